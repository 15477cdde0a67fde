using System.Buffers.Binary;
using Dreadmoor.Desktop;
using Dreadmoor.Platform;
using Dreadmoor.Game.LevelFlow;

namespace Dreadmoor.Tests.Desktop;

[LongRunning(30)]
public class FrameCaptureTests
{
    [Theory]
    [InlineData(4, 1280, 720, 16384, 4)]
    [InlineData(4, 1920, 1080, 8192, 4)]   // 7680x4320 fits exactly within 8192
    [InlineData(4, 1920, 1080, 4096, 2)]   // 3840x2160 is the largest that fits
    [InlineData(4, 1280, 720, 5119, 3)]    // one pixel short of 4x wide
    [InlineData(4, 720, 1280, 4000, 3)]    // a tall window is held by its height
    [InlineData(4, 2560, 1440, 4096, 1)]   // not even 2x: the window's own size
    [InlineData(4, 5000, 3000, 4096, 1)]   // the window itself is over the limit
    [InlineData(1, 1280, 720, 16384, 1)]
    [InlineData(0, 1280, 720, 16384, 1)]
    [InlineData(4, 0, 720, 16384, 1)]      // a minimised window
    public void The_factor_is_the_largest_that_fits_the_gpu_and_never_more_than_asked(int asked, int w, int h, int max, int expected) =>
        Assert.Equal(expected, FrameCapture.FitFactor(asked, w, h, max));

    [Fact]
    public void A_window_queues_each_asked_capture_with_its_factor()
    {
        var device = new DesktopDevice(hasWindow: true, _ => { });
        Assert.True(device.CaptureScreenshot("/tmp/a.png", 4));
        Assert.True(device.CaptureScreenshot("/tmp/b.png", 0));
        Assert.False(device.CaptureScreenshot(" ", 4));
        Assert.Equal([new ShotRequest("/tmp/a.png", 4), new ShotRequest("/tmp/b.png", 1)], device.PendingScreenshots);
    }

    /// <summary>
    /// From the boot screen to the main menu, where K is pressed twice, the second time on the last frame,
    /// which --screenshot also saves at the window's size (as last.png).
    /// </summary>
    static (string stderr, string data) PressKTwice(string dir, params string[] more)
    {
        var data = Path.Combine(dir, "data");
        string[] args = ["--frames", "300", "--fast", "--data-dir", data, "--dev-key", "K@250", "--dev-key", "K@299",
            "--screenshot", Path.Combine(data, "last.png"), .. more];
        var (code, _, stderr) = HostProcess.Run(args);
        Assert.True(code == 0, $"host exited {code}: {stderr}");
        return (stderr, data);
    }

    static (int w, int h) PngSize(string path)
    {
        var head = new byte[24];
        using (var f = File.OpenRead(path)) f.ReadExactly(head);
        // The IHDR chunk comes first: width and height, big-endian, after the signature and chunk header.
        return (BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(20)));
    }

    static void AssertDrawn(string path)
    {
        var said = new StringWriter();
        Assert.True(ImageCheck.Run(path, said) == 0, said.ToString());
    }

    /// <summary>How far apart two pictures are once the larger is shrunk to the smaller's size: mean difference per channel, 0 to 255.</summary>
    static unsafe double Difference(string larger, string smaller)
    {
        var a = Raylib_cs.Raylib.LoadImage(larger);
        var b = Raylib_cs.Raylib.LoadImage(smaller);
        try
        {
            Raylib_cs.Raylib.ImageFormat(ref a, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
            Raylib_cs.Raylib.ImageFormat(ref b, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
            Raylib_cs.Raylib.ImageResize(ref a, b.Width, b.Height);
            var pa = new ReadOnlySpan<byte>(a.Data, b.Width * b.Height * 4);
            var pb = new ReadOnlySpan<byte>(b.Data, b.Width * b.Height * 4);
            long sum = 0;
            for (int i = 0; i < pa.Length; i++) if (i % 4 != 3) sum += Math.Abs(pa[i] - pb[i]);
            return sum / (b.Width * b.Height * 3.0);
        }
        finally { Raylib_cs.Raylib.UnloadImage(a); Raylib_cs.Raylib.UnloadImage(b); }
    }

    [DisplayFact]
    public void K_saves_numbered_pictures_at_four_times_the_window()
    {
        var dir = Directory.CreateTempSubdirectory("dreadmoor-capture-").FullName;
        try
        {
            var (stderr, data) = PressKTwice(dir);
            foreach (var name in new[] { "Screenshot1.png", "Screenshot2.png" })
            {
                var shot = Path.Combine(data, name);
                Assert.True(File.Exists(shot), $"no {name}: {stderr}");
                Assert.Equal((1280 * 4, 720 * 4), PngSize(shot));
                AssertDrawn(shot);
            }
            Assert.Equal(3, SettingsStore.Open(data).GetInt(SettingsKeys.Screenshot, 0));
            Assert.Contains("4x the window", stderr);
            // The same frame as the player saw it: shrunk back, the larger picture matches the window's,
            // widgets and text included (drawn small in a corner, they would not).
            double apart = Difference(Path.Combine(data, "Screenshot2.png"), Path.Combine(data, "last.png"));
            Assert.True(apart < 4, $"the 4x picture shrunk back differs from the window's by {apart:0.0} a channel");
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [DisplayFact]
    public void Over_the_largest_picture_the_capture_is_drawn_at_the_largest_factor_that_fits_and_says_so()
    {
        var dir = Directory.CreateTempSubdirectory("dreadmoor-capture-").FullName;
        try
        {
            var (stderr, data) = PressKTwice(dir, "--dev-max-picture", "3000");
            var shot = Path.Combine(data, "Screenshot1.png");
            Assert.True(File.Exists(shot), stderr);
            Assert.Equal((2560, 1440), PngSize(shot));
            AssertDrawn(shot);
            Assert.Equal(2, stderr.Split('\n').Count(l => l.Contains("drawing it at 2x")));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(4, 2)]
    [InlineData(1, 5)]
    public unsafe void Turning_a_read_back_picture_in_its_own_memory_gives_what_raylibs_copies_gave(int w, int h)
    {
        var image = Raylib_cs.Raylib.GenImageColor(w, h, Raylib_cs.Color.Black);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                Raylib_cs.Raylib.ImageDrawPixel(ref image, x, y, new Raylib_cs.Color(x * 40 + 1, y * 40 + 2, x + y * w + 3, 100 + x));
        var expected = Raylib_cs.Raylib.ImageCopy(image);
        Raylib_cs.Raylib.ImageFlipVertical(ref expected);
        Raylib_cs.Raylib.ImageFormat(ref expected, Raylib_cs.PixelFormat.UncompressedR8G8B8);

        FrameCapture.FlipAndDropAlpha(ref image);

        Assert.Equal(Raylib_cs.PixelFormat.UncompressedR8G8B8, image.Format);
        Assert.Equal(new ReadOnlySpan<byte>(expected.Data, w * h * 3).ToArray(), new ReadOnlySpan<byte>(image.Data, w * h * 3).ToArray());
        Raylib_cs.Raylib.UnloadImage(expected);
        Raylib_cs.Raylib.UnloadImage(image);
    }
}
