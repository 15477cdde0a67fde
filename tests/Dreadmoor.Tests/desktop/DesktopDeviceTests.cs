/*
 * Exercises DesktopDevice without a window, passing in a log callback, a file path or a clock
 * value so that each result can be checked directly.
 */
using Dreadmoor.Desktop;

namespace Dreadmoor.Tests.Desktop;

public class DesktopDeviceTests
{
    /// <summary>
    /// The cases cover other schemes, a command-line option and plain text. Each must return false
    /// and give the reason through the log callback.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("--help")]
    [InlineData("ftp://example.org/x")]
    [InlineData("not a url; rm -rf ~")]
    public void Only_web_addresses_are_handed_to_the_browser(string address)
    {
        var said = new List<string>();
        var device = new DesktopDevice(hasWindow: false, said.Add);
        Assert.False(device.OpenUrl(address));
        Assert.Contains(said, line => line.Contains("only http and https"));
    }

    [Fact]
    public void Memory_comes_from_meminfo_and_a_missing_file_keeps_the_default()
    {
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, "MemTotal:        3145728 kB\nMemFree:          100 kB\n");
            // The file counts in kB, so 3145728 / 1024 gives 3072 MB; the MemFree line must not
            // affect it.
            Assert.Equal(3072, DesktopDevice.ReadSystemMemoryMB(file));
            Assert.Null(DesktopDevice.ReadSystemMemoryMB(file + ".missing"));
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void Headless_there_is_no_picture_to_capture_and_toasts_are_timed()
    {
        var device = new DesktopDevice(hasWindow: false, _ => { });
        Assert.False(device.CaptureScreenshot("/tmp/x.png"));
        // The clock is set before the toast because the time is recorded with the message.
        device.Clock = 4.5;
        device.Toast("Saved");
        Assert.Equal(["Saved"], device.toasts);
        Assert.Equal([4.5], device.toastTimes);
    }
}
