using Dreadmoor.Desktop;
using Dreadmoor.Game.Services;
using Dreadmoor.Platform;

namespace Dreadmoor.Tests;

/// <summary>
/// The space kept for the progress save, and the writers that must leave it alone: the log and analytics (capped
/// and started afresh, with one file before kept) and pictures, written whole or not at all.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class DiskRoomTests : IDisposable
{
    const long K = 1024, Reserve = DiskRoom.MinimumReserve, Block = DiskRoom.Block;

    readonly string dir = Directory.CreateTempSubdirectory("dreadmoor-room-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>Free bytes, a write, the settings file's size: whether the write may go ahead, and what the player is told.</summary>
    [Theory]
    [InlineData(100 * K * K, 1000, 100, true, "")]
    // Exactly the reserve left after the write's two blocks (its own, and one for the folder or a new block).
    [InlineData(Reserve + 2 * Block, 4096, 100, true, "")]
    [InlineData(Reserve + 2 * Block - 1, 4096, 100, false, DiskRoom.NearlyFull)]
    [InlineData(Reserve + 2 * Block, 4097, 100, false, DiskRoom.NearlyFull)]
    [InlineData(3000, 5000, 100, false, DiskRoom.Full)]
    // Progress that has grown past a quarter of the minimum keeps four times its size free.
    [InlineData(Reserve + 10 * Block, 1000, 100 * K, false, DiskRoom.NearlyFull)]
    [InlineData(400 * K + 2 * Block, 1000, 100 * K, true, "")]
    // Where the system cannot tell, the write goes ahead.
    [InlineData(-1, 1000, 100, true, "")]
    public void A_write_may_use_only_what_is_free_above_the_progress_reserve(long free, long bytes, int settingsBytes, bool can, string why)
    {
        File.WriteAllText(Path.Combine(dir, SettingsStore.FileName), new string('x', settingsBytes));
        var room = new DiskRoom(dir, _ => free < 0 ? null : free);
        Assert.Equal(can, room.CanSpare(bytes, out var said));
        Assert.Equal(why, said);
    }

    [SmallDiskFact]
    public void The_free_space_is_read_off_the_folders_own_disk()
    {
        using var disk = new SmallDisk(1 << 20);
        long before = DiskRoom.FreeBytes(disk.Data)!.Value;
        Assert.InRange(before, 900 * K, 1 << 20);
        disk.FillLeaving(300 * K);
        Assert.InRange(DiskRoom.FreeBytes(disk.Data)!.Value, 300 * K - Block, 300 * K);
    }

    /// <summary>The log or analytics, with the free space and the cap the test gives; writes one line or event.</summary>
    sealed class Writer : IDisposable
    {
        readonly FileLog? file;
        readonly JsonLinesAnalytics? events;
        public readonly Log Said = new() { Echo = false };

        public Writer(string kind, string dir, Func<long> free, long cap)
        {
            if (kind == "log") file = new FileLog(dir, cap, _ => free());
            else events = new JsonLinesAnalytics(Path.Combine(dir, JsonLinesAnalytics.FileName), Said, null, cap, _ => free());
            PathNow = file?.Path ?? events!.FilePath;
        }

        public string PathNow { get; }
        public string OldPath => PathNow + ".1";

        public void Write(int n)
        {
            if (file != null) file.Write($"line #{n:D4} of the log");
            else events!.LogEvent("LevelProgression", "Started", $"#{n:D4}");
        }

        public string Text => File.Exists(PathNow) ? File.ReadAllText(PathNow) : "";

        public void Dispose() => file?.Dispose();
    }

    [Theory]
    [InlineData("log")]
    [InlineData("analytics")]
    public void While_the_disk_is_nearly_full_the_log_and_analytics_write_nothing_and_go_on_once_there_is_room(string kind)
    {
        long free = Reserve;
        using var w = new Writer(kind, dir, () => free, 1 << 20);
        for (int n = 1; n <= 3; n++) w.Write(n);
        Assert.Equal("", w.Text);
        // Room again (a file deleted): the next line goes in, and what was missed is counted.
        free = 100 * K * K;
        w.Write(4);
        Assert.Contains("#0004", w.Text);
        Assert.DoesNotContain("#0003", w.Text);
        // The log's own "started" line was missed too.
        if (kind == "log") Assert.Contains("4 lines were left out", w.Text);
        else
        {
            Assert.Single(w.Said.Lines, l => l.Contains("analytics: " + DiskRoom.NearlyFull));
            Assert.Contains(w.Said.Lines, l => l.Contains("3 events were dropped"));
        }
    }

    [Theory]
    [InlineData("log")]
    [InlineData("analytics")]
    public void The_log_and_analytics_start_afresh_at_their_cap_keeping_one_file_before(string kind)
    {
        const long cap = 2000;
        using var w = new Writer(kind, dir, () => 100 * K * K, cap);
        for (int n = 1; n <= 200; n++) w.Write(n);
        Assert.InRange(new FileInfo(w.PathNow).Length, 1, cap);
        Assert.InRange(new FileInfo(w.OldPath).Length, cap / 2, cap);
        Assert.Contains("#0200", w.Text);
        // The oldest went with the file before the last one: two files at most, never more.
        Assert.DoesNotContain("#0001", File.ReadAllText(w.OldPath) + w.Text);
        Assert.Equal(2, Directory.GetFiles(dir, Path.GetFileName(w.PathNow) + "*").Length);
    }

    [Fact]
    public void A_new_file_never_goes_over_one_already_there_nor_through_a_link_at_its_name()
    {
        var picture = Path.Combine(dir, "Screenshot1.png");
        File.WriteAllText(picture, "the player's own picture");
        var outside = Path.Combine(dir, "outside.txt");
        File.WriteAllText(outside, "keep me");
        var link = Path.Combine(dir, "Screenshot2.png");
        File.CreateSymbolicLink(link, outside);
        foreach (var taken in new[] { picture, link })
            Assert.Throws<IOException>(() => DataFile.WriteNew(taken, "new"u8, replace: false));
        Assert.Equal("the player's own picture", File.ReadAllText(picture));
        Assert.Equal("keep me", File.ReadAllText(outside));
        // The developer's own --screenshot path is theirs to replace.
        DataFile.WriteNew(picture, "new"u8, replace: true);
        Assert.Equal("new", File.ReadAllText(picture));
        Assert.DoesNotContain(Directory.GetFiles(dir), f => f.Contains(".writing-", StringComparison.Ordinal));
    }

    [SmallDiskFact]
    public void A_file_the_disk_cuts_short_leaves_nothing_behind()
    {
        using var disk = new SmallDisk(256 * K);
        var path = Path.Combine(disk.Data, "Screenshot1.png");
        var e = Assert.Throws<IOException>(() => DataFile.WriteNew(path, new byte[400 * K], replace: false));
        Assert.Equal(28, e.HResult);
        Assert.Empty(Directory.GetFiles(disk.Data));
        // What fits is written whole and read back.
        var fits = Enumerable.Range(0, (int)(100 * K)).Select(i => (byte)i).ToArray();
        DataFile.WriteNew(path, fits, replace: false);
        Assert.Equal(fits, File.ReadAllBytes(path));
        Assert.Single(Directory.GetFiles(disk.Data));
    }

    [Fact]
    public void A_picture_is_written_whole_and_what_a_killed_game_left_half_written_goes()
    {
        // Hidden pictures of a game killed mid-write, in this version's naming and the one before.
        string[] left = [".Screenshot3.png.writing-99999", ".Screenshot2.writing-4242.png"];
        foreach (var f in left) File.WriteAllText(Path.Combine(dir, f), "half a picture");
        var image = Raylib_cs.Raylib.GenImageWhiteNoise(320, 180, 0.5f);
        try
        {
            var path = Path.Combine(dir, "Screenshot1.png");
            Assert.Null(FrameCapture.SavePng(image, path, false, _ => 1L << 40, out _));
            var back = Raylib_cs.Raylib.LoadImage(path);
            Assert.Equal((320, 180), (back.Width, back.Height));
            Raylib_cs.Raylib.UnloadImage(back);
            Assert.Equal(["Screenshot1.png"], Directory.GetFiles(dir).Select(Path.GetFileName));
            // Taken now: a second picture under the name is refused and the first stays.
            var first = File.ReadAllBytes(path);
            Assert.Equal("Screenshot1.png is already there", FrameCapture.SavePng(image, path, false, _ => 1L << 40, out _));
            Assert.Equal(first, File.ReadAllBytes(path));
        }
        finally { Raylib_cs.Raylib.UnloadImage(image); }
    }

    /// <summary>
    /// A picture made as PNG and written by the game itself: refused when it would take the progress reserve, and
    /// when the disk fills under it (raylib's own export said yes to such a file).
    /// </summary>
    [SmallDiskFact]
    public void A_picture_is_refused_above_the_reserve_and_a_short_one_is_never_kept()
    {
        using var disk = new SmallDisk(256 * K);
        var image = Raylib_cs.Raylib.GenImageWhiteNoise(640, 360, 0.5f);
        Raylib_cs.Raylib.ImageDrawRectangle(ref image, 10, 10, 300, 200, Raylib_cs.Color.Beige);
        try
        {
            var path = Path.Combine(disk.Data, "Screenshot1.png");
            // The disk as it is: the reserve is all there is.
            Assert.Equal(DiskRoom.NearlyFull, FrameCapture.SavePng(image, path, false, null, out _));
            // Told there is plenty (the disk filled by someone else meanwhile): the write runs into the full disk.
            disk.FillLeaving(8 * K);
            Assert.Equal(DiskRoom.Full, FrameCapture.SavePng(image, path, false, _ => 1L << 40, out var problem));
            Assert.False(string.IsNullOrEmpty(problem));
            Assert.Empty(Directory.GetFiles(disk.Data));
        }
        finally { Raylib_cs.Raylib.UnloadImage(image); }
    }
}
