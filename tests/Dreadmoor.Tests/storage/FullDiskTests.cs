using System.Text;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Platform;
using Dreadmoor.Tests.Desktop;

namespace Dreadmoor.Tests;

/// <summary>
/// The game on a real, nearly full disk (a small tmpfs), started as a player starts it, from an empty data folder
/// and from one that holds an evening's files: the last of the disk goes to the progress save, never to a
/// screenshot, the log or analytics, and a picture that does not fit is said on screen and leaves nothing behind.
/// </summary>
[LongRunning(20)]
public sealed class FullDiskTests
{
    const int Coins = 4321;
    static readonly byte[] OldPicture = Encoding.ASCII.GetBytes("the player's own first picture");

    /// <summary>An evening's files: progress whose screenshot number was lost (its file once set aside), an older picture, a log and events.</summary>
    static void Evening(string data, int logBytes, int eventBytes)
    {
        File.WriteAllText(Path.Combine(data, SettingsStore.FileName), $"{{\"ints\": {{\"GetCoins\": {Coins}, \"level\": 5}}}}");
        File.WriteAllBytes(Path.Combine(data, "Screenshot1.png"), OldPicture);
        File.WriteAllText(Path.Combine(data, DataFolderLock.FileName), "1\n");
        File.WriteAllText(Path.Combine(data, "dreadmoor.log"), Padded("--- an earlier evening\n", logBytes));
        File.WriteAllText(Path.Combine(data, "analytics.jsonl"), Padded("{\"event\": \"LevelProgression\"}\n", eventBytes));
    }

    static string Padded(string line, int bytes)
    {
        var b = new StringBuilder();
        while (b.Length + line.Length <= bytes) b.Append(line);
        return b.Append('x', bytes - b.Length).ToString();
    }

    static void AssertProgressSaved(string data, string stderr, bool filled)
    {
        Assert.True(stderr.Contains("settings saved; goodbye"), "the quit's save did not reach the disk:\n" + stderr);
        var lines = new List<string>();
        var store = SettingsStore.Open(data, lines.Add);
        Assert.True(store.RecoveredFrom == null, string.Join("\n", lines));
        if (filled) Assert.Equal(Coins, store.GetInt("GetCoins"));
    }

    static void AssertNoHalfFiles(string data) =>
        Assert.DoesNotContain(Directory.GetFiles(data), f => f.Contains(".writing-", StringComparison.Ordinal) || f.EndsWith(".tmp", StringComparison.Ordinal));

    [SmallDiskTheory(window: true)]
    [InlineData("empty")]
    [InlineData("filled")]
    public void A_screenshot_the_disk_has_no_room_for_leaves_no_file_is_said_on_screen_and_progress_still_saves(string folder)
    {
        // The boot screen's picture at four times the window is some 900 KB of PNG.
        bool filled = folder == "filled";
        using var disk = new SmallDisk(filled ? 4 << 20 : 768 << 10);
        if (filled)
        {
            Evening(disk.Data, 2000, 2000);
            disk.FillLeaving(700 << 10);
        }
        // K on the boot screen; then real-time frames for the picture to be made and tried on its worker (about 1.5 s).
        var (code, _, stderr) = HostProcess.Run(["--frames", "420", "--data-dir", disk.Data, "--dev-key", "K@30"]);
        Assert.True(code == 0, $"host exited {code}: {stderr}");
        Assert.Contains("toast: " + Dreadmoor.Game.Frontend.CaptureScreen.NotSaved, stderr);
        Assert.DoesNotContain("screenshot saved", stderr);
        AssertNoHalfFiles(disk.Data);
        if (filled)
        {
            Assert.Equal(OldPicture, File.ReadAllBytes(Path.Combine(disk.Data, "Screenshot1.png")));
            Assert.False(File.Exists(Path.Combine(disk.Data, "Screenshot2.png")));
        }
        else Assert.False(File.Exists(Path.Combine(disk.Data, "Screenshot1.png")));
        AssertProgressSaved(disk.Data, stderr, filled);
        Assert.True(SettingsStore.Open(disk.Data).HasKey(SettingsKeys.Screenshot), "the screenshot number written in play did not reach the disk");
    }

    [SmallDiskTheory]
    [InlineData("empty")]
    [InlineData("filled")]
    public void On_a_nearly_full_disk_the_log_and_analytics_leave_the_last_of_it_to_the_progress_save(string folder)
    {
        bool filled = folder == "filled";
        // A tmpfs hands out whole 4 KiB pages: the empty one has three (the folder's lock, and two more), the filled
        // one is left one, with a log and events that each fill their last page exactly.
        using var disk = new SmallDisk(filled ? 1 << 20 : 3 * DiskRoom.Block);
        if (filled)
        {
            Evening(disk.Data, (int)DiskRoom.Block, (int)DiskRoom.Block);
            disk.FillLeaving(DiskRoom.Block);
        }
        var (code, _, stderr) = HostProcess.Run(["--headless", "--level", "1", "--frames", "120", "--no-ads", "--data-dir", disk.Data], withDisplay: false);
        Assert.True(code == 0, $"host exited {code}: {stderr}");
        AssertProgressSaved(disk.Data, stderr, filled);
        AssertNoHalfFiles(disk.Data);
        long Size(string name) => File.Exists(Path.Combine(disk.Data, name)) ? new FileInfo(Path.Combine(disk.Data, name)).Length : 0;
        Assert.Equal(filled ? DiskRoom.Block : 0, Size("dreadmoor.log"));
        Assert.Equal(filled ? DiskRoom.Block : 0, Size("analytics.jsonl"));
    }
}
