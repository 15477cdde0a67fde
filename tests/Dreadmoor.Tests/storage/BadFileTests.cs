/*
 * Puts broken files into a temporary game folder and checks how the settings, links and schedule
 * loaders recover, then checks that the game's writes stay inside that folder. In the loading
 * tests a row names a kind of damage, Place creates it, Within runs the loader under a time limit,
 * and AssertSetAside compares the copy kept, the player's notice and the log. The later tests
 * plant links or a pipe where the game writes and look at what became of the target. The pipes,
 * links and file modes used here tie the tests to Linux.
 */
using System.Diagnostics;
using System.Text;
using Dreadmoor.Game.Services;
using Dreadmoor.Platform;

namespace Dreadmoor.Tests;

/// <summary>
/// Every file the game reads, broken as a hostile or unlucky player would break it: bad content, the wrong kind
/// of file, no permission. Each time the game starts within seconds (no hang, no exception), puts the file aside
/// as NAME.corrupt-&lt;time&gt;, starts on defaults for that file alone and has a sentence for the player.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class BadFileTests : IDisposable
{
    /// <summary>
    /// Plays the part of the game's data folder. xUnit creates the class anew for each test case,
    /// so no case sees another's files.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("dreadmoor-bad-").FullName;
    /// <summary>
    /// Where the planted links point. A file here that changes means a write left the game's
    /// folder.
    /// </summary>
    readonly string outside = Directory.CreateTempSubdirectory("dreadmoor-outside-").FullName;

    public void Dispose()
    {
        // The try sits inside the loop, so failing to delete one folder neither fails the test nor
        // keeps the other from being deleted. A recursive delete removes links without following
        // them.
        foreach (var d in new[] { dir, outside })
            try { Directory.Delete(d, true); } catch (IOException) { }
    }

    /// <summary>Kinds of file that are not a plain file of ours, the same for every file.</summary>
    public static readonly string[] Kinds = ["fifo", "link to /dev/zero", "link to a file outside", "dangling link", "folder", "unreadable"];

    /// <summary>Puts a bad file at <paramref name="path"/>: <paramref name="kind"/> from <see cref="Kinds"/>, else the content itself.</summary>
    void Place(string path, string kind, string? content = null)
    {
        // Rows whose kind is only a description, such as "not JSON", fall through to the default
        // case and have their content written as it is.
        switch (kind)
        {
            // Opening a pipe for reading normally blocks until somebody opens it for writing,
            // which nobody does here.
            case "fifo": Run("mkfifo", path); break;
            // This device never reaches an end, so a loader that reads to the end of the file
            // would not come back.
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "link to a file outside":
                var target = Path.Combine(outside, "elsewhere.json");
                // With no content given the target holds a valid empty object, so the link itself
                // is the reason to refuse it, not what it leads to.
                File.WriteAllText(target, content ?? "{}");
                File.CreateSymbolicLink(path, target);
                break;
            case "dangling link": File.CreateSymbolicLink(path, Path.Combine(outside, "gone")); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "unreadable":
                File.WriteAllText(path, content ?? "{}");
                // The mode is taken away after writing, since the content could not be put in
                // afterwards by a normal user.
                File.SetUnixFileMode(path, UnixFileMode.None);
                break;
            default: File.WriteAllBytes(path, Encoding.UTF8.GetBytes(content ?? kind)); break;
        }
    }

    static void Run(string program, params string[] args)
    {
        using var p = Process.Start(program, args)!;
        p.WaitForExit();
        // A command that fails stops the test here; otherwise the loader would find no file at all
        // and the case would test something else.
        Assert.Equal(0, p.ExitCode);
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "setfsuid")]
    static extern int setfsuid(uint fsuid);

    /// <summary>
    /// Runs a loader with a time limit (a pipe or a device must not hang the start). When the file was made
    /// unreadable and the tests run as root, who reads a mode-000 file anyway, the loader runs on a thread of its
    /// own whose file-system user is 'nobody' (setfsuid: that thread alone, and the kernel drops root's file
    /// capabilities with it), so the game meets the refusal a normal player's game would.
    /// </summary>
    T Within<T>(Func<T> load, string kind = "")
    {
        bool asNobody = kind == "unreadable" && Environment.UserName == "root";
        // 0x1FF is octal 777. The temporary folder is created for its owner alone, and 'nobody'
        // must be able to enter it and rename the bad file, or setting it aside would fail for a
        // reason that has nothing to do with the file.
        if (asNobody) File.SetUnixFileMode(dir, (UnixFileMode)0x1FF);
        T result = default!;
        Exception? failure = null;
        // An exception that escapes a thread ends the whole test process, so it is caught here and
        // raised again on the test's own thread after the join. The user is switched inside the
        // thread because the switch counts only for the thread that makes it.
        var thread = new Thread(() =>
        {
            if (asNobody) setfsuid(65534);
            try { result = load(); }
            catch (Exception e) { failure = e; }
            finally { if (asNobody) setfsuid(0); }
        });
        thread.Start();
        // The result and the failure are read only once the join has succeeded, when the thread
        // can no longer be writing them.
        Assert.True(thread.Join(TimeSpan.FromSeconds(20)), "reading the file hung");
        if (failure != null) throw new Xunit.Sdk.XunitException("reading the file threw: " + failure);
        return result;
    }

    /// <summary>
    /// Call this before anything saves again, because a save puts a new file under the old name and
    /// the check that the name is free would fail. The notice must name the copy, and one single
    /// log line must name both the file and its copy.
    /// </summary>
    void AssertSetAside(string name, string? notice, IEnumerable<string> log)
    {
        // Looks for entries of any type, not just files, since a folder or a pipe is set aside
        // under the same pattern.
        var kept = Directory.GetFileSystemEntries(dir, name + ".corrupt-*");
        Assert.True(kept.Length == 1, $"{name} was not kept aside: {string.Join(", ", Directory.GetFileSystemEntries(dir))}");
        Assert.False(DataFile.Exists(Path.Combine(dir, name)), $"{name} is still in the way");
        Assert.NotNull(notice);
        Assert.Contains(Path.GetFileName(kept[0]), notice);
        Assert.Contains(log, l => l.Contains(name) && l.Contains(Path.GetFileName(kept[0])));
    }

    /// <summary>
    /// The result is valid JSON, so only its size can be the reason to refuse it. The count is for
    /// the value alone; the text around it adds a few bytes: 5 &lt;&lt; 20 gives 5,242,880 plus
    /// those.
    /// </summary>
    static string Big(long bytes) => "{\"strings\": {\"note\": \"" + new string('x', (int)bytes) + "\"}}";

    // ---- settings.json: progress --------------------------------------------------------------------

    public static TheoryData<string, string?> SettingsBadWhole => new()
    {
        { "not JSON", "{\"ints\": {\"level\": 5" },
        { "not an object", "[1, 2]" },
        { "not UTF-8", null },
        { "over the size limit (a valid 5 MB value)", Big(5 << 20) },
        { "fifo", null }, { "link to /dev/zero", null }, { "link to a file outside", "{\"ints\": {\"level\": 9}}" },
        { "dangling link", null }, { "folder", null }, { "unreadable", "{\"ints\": {\"level\": 9}}" },
    };

    [Theory]
    [MemberData(nameof(SettingsBadWhole))]
    public void A_settings_file_that_cannot_be_read_is_set_aside_and_the_game_starts_on_defaults(string kind, string? content)
    {
        var path = Path.Combine(dir, "settings.json");
        // The bytes 0xff and 0xfe never occur in UTF-8, and Place encodes from a string and could
        // not produce them, so this row writes its bytes directly.
        if (kind == "not UTF-8") File.WriteAllBytes(path, [.. "{\"strings\": {\"a\": \""u8, 0xff, 0xfe, .. "\"}}"u8]);
        else Place(path, kind, content);
        var lines = new List<string>();
        var store = Within(() => SettingsStore.Open(dir, lines.Add), kind);
        // The linked and unreadable rows hold level 9, so a 0 shows that nothing was taken from
        // them.
        Assert.Equal(0, store.GetInt("level", 0));
        AssertSetAside("settings.json", store.RecoveryNotice, lines);
        Assert.StartsWith("Your saved progress could not be read; a copy was kept as settings.json.corrupt-", store.RecoveryNotice);
        // The next save writes a plain file of its own, never through whatever stood there.
        store.SetInt("level", 2);
        Assert.True(store.Save());
        // LinkTarget is null for a file that is not a link, so the save has not left or made a
        // link under this name.
        Assert.Null(new FileInfo(path).LinkTarget);
        if (kind == "link to a file outside") Assert.Equal("{\"ints\": {\"level\": 9}}", File.ReadAllText(Path.Combine(outside, "elsewhere.json")));
    }

    [Theory]
    [InlineData("a lone surrogate in a value", "{\"ints\": {\"level\": 5}, \"strings\": {\"name\": \"\\ud800\"}}")]
    [InlineData("a lone surrogate in a key", "{\"ints\": {\"level\": 5, \"\\udc00x\": 1}}")]
    [InlineData("a section of the wrong type", "{\"ints\": [[\"GetCoins\", 7]], \"strings\": {\"x\": \"y\"}, \"floats\": {\"level\": 5}}")]
    [InlineData("a section the game does not know", "{\"ints\": {\"level\": 5}, \"extras\": {\"a\": 1}}")]
    public void A_settings_file_with_one_bad_part_keeps_the_rest_and_a_copy_as_it_was(string what, string content)
    {
        var path = Path.Combine(dir, "settings.json");
        File.WriteAllText(path, content);
        var lines = new List<string>();
        var store = Within(() => SettingsStore.Open(dir, lines.Add));
        // The row with the wrong section type has its level under floats, the others under ints;
        // either way 5 must survive the part that is dropped.
        Assert.True(store.GetInt("level", 0) == 5 || store.GetFloat("level", 0) == 5, what);
        var copy = Assert.Single(Directory.GetFiles(dir, "settings.json.corrupt-*"));
        // The copy has to hold the text as it stood, bad part included, since the next save writes
        // only what the store kept.
        Assert.Equal(content, File.ReadAllText(copy));
        Assert.StartsWith("Part of your saved progress could not be read; a copy was kept as settings.json.corrupt-", store.RecoveryNotice);
        Assert.Contains(lines, l => l.StartsWith("settings: ignored"));
        Assert.True(store.Save());
    }

    // ---- links.json: the outside addresses -----------------------------------------------------------

    public static TheoryData<string, string?> LinksBad => new()
    {
        { "not JSON", "{\"developerPage\": " },
        { "a lone surrogate", "{\"developerPage\": \"https://a.example/\\ud800\"}" },
        { "a value of the wrong type", "{\"developerPage\": [1]}" },
        { "over the size limit", "{\"developerPage\": \"https://a.example/" + new string('a', 70_000) + "\"}" },
        { "fifo", null }, { "link to /dev/zero", null }, { "link to a file outside", null }, { "dangling link", null }, { "folder", null },
        { "unreadable", "{}" },
    };

    [Theory]
    [MemberData(nameof(LinksBad))]
    public void A_links_file_that_cannot_be_read_is_set_aside_and_the_built_in_addresses_are_used(string kind, string? content)
    {
        Place(Path.Combine(dir, OutsideLinks.FileName), kind, content);
        var log = new Log();
        string? notice = null;
        var links = Within(() => OutsideLinks.Load(dir, log, n => notice = n), kind);
        // A new OutsideLinks carries the built-in address, so the test does not have to repeat it.
        Assert.Equal(new OutsideLinks().DeveloperPage, links.DeveloperPage);
        AssertSetAside(OutsideLinks.FileName, notice, log.Lines);
    }

    [Theory]
    [InlineData(" https://a.example/dev", "https://a.example/dev")]
    [InlineData("\thttps://a.example/dev\r\n", "https://a.example/dev")]
    [InlineData("https://a.example/d\u0000ev", null)]
    [InlineData("https://a.example/d\nev", null)]
    [InlineData("https://a.example/\u007f", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("LONG", null)]
    public void An_outside_address_is_trimmed_and_refused_with_a_control_character_or_past_the_limit(string given, string? used)
    {
        // Attribute arguments must be constants, so the long address is built here: 130,018
        // characters with its start.
        if (given == "LONG") given = "https://a.example/" + new string('a', 130_000);
        // The serializer escapes control characters, which keeps the file valid JSON and leaves
        // the address as the only thing that can be refused.
        File.WriteAllText(Path.Combine(dir, OutsideLinks.FileName), System.Text.Json.JsonSerializer.Serialize(new { developerPage = given }));
        var links = OutsideLinks.Load(dir, new Log());
        // A null in the row means the built-in address is expected. The check on the browser side
        // does not trim: an address with a space in front is accepted from the file but refused
        // there. No row is equal to its trimmed form, so that check expects a refusal each time,
        // and the test below covers acceptance.
        Assert.Equal(used ?? new OutsideLinks().DeveloperPage, links.DeveloperPage);
        // The same rules where an address is handed to the browser.
        Assert.Equal(used != null && given == used, Device.IsWebAddress(given));
    }

    [Fact]
    public void An_address_exactly_at_the_limit_passes_and_one_past_it_does_not()
    {
        var at = "https://a.example/" + new string('a', Device.MaxWebAddress - 18);
        Assert.Equal(Device.MaxWebAddress, at.Length);
        Assert.True(Device.IsWebAddress(at));
        Assert.False(Device.IsWebAddress(at + "a"));
    }

    // ---- notifications.json: the daily reminder's schedule -------------------------------------------

    public static TheoryData<string, string?> ScheduleBad => new()
    {
        { "a repeated key", "{\"channels\":[],\"channels\":[],\"pending\":[]}" },
        { "not JSON", "{\"channels\": [" },
        { "a lone surrogate", "{\"channels\":[{\"Id\":\"\\ud800\",\"Name\":\"n\",\"Description\":\"d\",\"Importance\":3}],\"pending\":[]}" },
        { "a section of the wrong type", "{\"channels\": {}, \"pending\": []}" },
        { "not an object", "\"hello\"" },
        { "over the size limit", "{\"channels\": [], \"pending\": [], \"x\": \"" + new string('a', 1_100_000) + "\"}" },
        { "fifo", null }, { "link to /dev/zero", null }, { "link to a file outside", null }, { "dangling link", null }, { "folder", null },
        { "unreadable", "{\"channels\":[],\"pending\":[]}" },
    };

    [Theory]
    [MemberData(nameof(ScheduleBad))]
    public void A_schedule_that_cannot_be_read_is_set_aside_and_the_reminders_start_afresh(string kind, string? content)
    {
        var path = Path.Combine(dir, ScheduleFileNotifications.FileName);
        Place(path, kind, content);
        var log = new Log();
        string? notice = null;
        // The constructor itself reads the file, so it is what has to run under the time limit.
        var schedule = Within(() => new ScheduleFileNotifications(path, log, tell: n => notice = n), kind);
        // The lone surrogate row describes a whole channel with one bad value, so an empty list
        // shows that the channel was not kept in part.
        Assert.Empty(schedule.Channels);
        AssertSetAside(ScheduleFileNotifications.FileName, notice, log.Lines);
    }

    // ---- what the game writes: never through a link out of the folder --------------------------------

    [Theory]
    [InlineData("settings.json.tmp")]
    [InlineData("notifications.json.tmp")]
    [InlineData("analytics.jsonl")]
    [InlineData("dreadmoor.log")]
    public void A_link_placed_where_the_game_writes_never_carries_the_write_outside(string name)
    {
        // The row names the path where the link is planted: for settings and the schedule the
        // temporary name used while saving, for analytics and the log the file itself.
        var target = Path.Combine(outside, "precious.txt");
        File.WriteAllText(target, "keep me");
        File.CreateSymbolicLink(Path.Combine(dir, name), target);
        var log = new Log();
        if (name.StartsWith("settings", StringComparison.Ordinal))
        {
            var store = SettingsStore.Open(dir);
            store.SetInt("level", 3);
            // The save must succeed although its temporary name is taken; refusing to write would
            // cost the player the progress.
            Assert.True(store.Save());
            Assert.Null(new FileInfo(Path.Combine(dir, "settings.json")).LinkTarget);
            // Opening the folder again shows that the value landed in the game's own file, not
            // merely in memory.
            Assert.Equal(3, SettingsStore.Open(dir).GetInt("level"));
        }
        else if (name.StartsWith("notifications", StringComparison.Ordinal))
        {
            var schedule = new ScheduleFileNotifications(Path.Combine(dir, ScheduleFileNotifications.FileName), log);
            schedule.RegisterChannel(new NotificationChannel("c", "n", "d", 3));
            Assert.Null(new FileInfo(Path.Combine(dir, ScheduleFileNotifications.FileName)).LinkTarget);
        }
        else if (name == "dreadmoor.log")
        {
            // The log is disposed at the end of this block, before the target is read below, so a
            // line still held in a buffer would have been written out by then.
            using var file = new Dreadmoor.Desktop.FileLog(dir);
            file.Write("a line for the log");
        }
        else
        {
            // Analytics has no other place to write to, so here the event is given up and the log
            // says so, without an exception reaching the game.
            new JsonLinesAnalytics(Path.Combine(dir, name), log).LogEvent("e", "p", "v");
            Assert.Contains(log.Lines, l => l.Contains("analytics: could not write"));
        }
        Assert.Equal("keep me", File.ReadAllText(target));
        // The planted link matches this pattern too in the first two rows, so it must be gone as
        // well as any temporary file of the save.
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }

    [Fact]
    public void A_pipe_in_place_of_the_analytics_file_does_not_hang_the_game()
    {
        var path = Path.Combine(dir, JsonLinesAnalytics.FileName);
        Run("mkfifo", path);
        var log = new Log();
        // Somebody reading the pipe: opening it would succeed, and it is still no file of ours.
        using var reader = DataFile.Open(path, DataFile.Flags.ReadOnly | DataFile.Flags.NonBlocking, out _);
        // Opened without blocking, the read end succeeds even with no writer. It has to be open,
        // because without a reader a non-blocking open for writing fails by itself and the refusal
        // below would prove nothing about the file's type.
        Assert.NotNull(reader);
        // Within needs a function with a result, hence the 0. The time limit is the point here,
        // since a write to a pipe can wait for its reader.
        Within(() => { new JsonLinesAnalytics(path, log).LogEvent("e", "p", "v"); return 0; });
        Assert.Contains(log.Lines, l => l.Contains("analytics: could not write") && l.Contains("pipe"));
    }
}
