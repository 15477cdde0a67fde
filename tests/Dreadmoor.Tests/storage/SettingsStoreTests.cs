/*
 * Checks that the player's settings and progress outlast restarts, damaged files, failed writes
 * and a killed process, and that the data folder is chosen in a fixed order. The store cases share
 * one pattern: put the folder in some state, open a store on it, change values and save, then open
 * a second store on the same folder. Only that second store shows what reached the disk, because
 * the first still holds its values in memory. The log lines collected from a store show whether it
 * reported trouble, and RecoveredFrom gives the path of a file it set aside.
 */
using System.Diagnostics;
using Dreadmoor.Platform;

namespace Dreadmoor.Tests;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so each gets its own folder name. Nothing is
    /// created here: cases that plant a file first must create the folder themselves.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "dreadmoor-store-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException, so a case that never made the folder, or
        // removed it, still ends cleanly.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Values_persist_across_opens_with_readers_defaults_for_missing_keys()
    {
        var store = SettingsStore.Open(dir);
        Assert.Equal(1, store.GetInt("level", 1));
        Assert.Equal(3f, store.GetFloat("MouseSensitivity", 3f));
        store.SetInt("level", 4);
        store.SetInt("GetCoins", 3000);
        store.SetFloat("MouseSensitivity", 2f);
        // Quotes and a non-ASCII letter have to come back unchanged through the JSON escaping.
        store.SetString("name", "Ada \"Q\" ü");
        Assert.True(store.Save());

        var again = SettingsStore.Open(dir);
        Assert.Equal(4, again.GetInt("level", 1));
        Assert.Equal(3000, again.GetInt("GetCoins"));
        Assert.Equal(2f, again.GetFloat("MouseSensitivity", 3f));
        Assert.Equal("Ada \"Q\" ü", again.GetString("name"));
        Assert.Equal(0, again.GetInt("char3"));
    }

    /// <summary>
    /// The four contents fail differently: a broken token, valid JSON whose root is an array, an
    /// object cut off before its closing braces, and an empty file. All must be treated alike, as
    /// unusable but worth keeping.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"ints\": {\"level\": 4")]
    [InlineData("")]
    public void A_file_that_does_not_parse_is_kept_aside_and_the_store_starts_on_defaults(string content)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "settings.json"), content);
        var lines = new List<string>();
        var store = SettingsStore.Open(dir, lines.Add);
        Assert.Equal(1, store.GetInt("level", 1));
        Assert.NotNull(store.RecoveredFrom);
        Assert.Equal(content, File.ReadAllText(store.RecoveredFrom!));
        Assert.Single(lines);
        Assert.Contains("did not parse", lines[0]);
        // Setting the file aside must leave the store usable, so a new save has to take the old
        // name and read back.
        store.SetInt("level", 2);
        store.Save();
        Assert.Equal(2, SettingsStore.Open(dir).GetInt("level"));
    }

    // One value of the wrong kind costs that value, never the level and coins beside it.
    [Theory]
    [InlineData("\"SelectedChar\": \"two\"", "SelectedChar", null)]
    [InlineData("\"SelectedChar\": null", "SelectedChar", null)]
    [InlineData("\"SelectedChar\": [1]", "SelectedChar", null)]
    [InlineData("\"SelectedChar\": 99999999999", "SelectedChar", int.MaxValue)]
    [InlineData("\"SelectedChar\": -99999999999", "SelectedChar", int.MinValue)]
    [InlineData("\"SelectedChar\": 2.7", "SelectedChar", 2)]
    [InlineData("\"GetCoins\": 1, \"GetCoins\": 2", "GetCoins", 2)]
    public void A_bad_entry_is_dropped_or_clamped_and_the_rest_of_the_progress_kept(string entry, string key, int? expected)
    {
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, "settings.json");
        // The entry goes after the good ones, so the duplicate case holds GetCoins three times,
        // 5000, 1 and 2, and the last wins. The floats and strings carry a bad value in each case:
        // 1e39 is beyond the largest float (about 3.4e38), and LastRewardTime is a number where
        // text is needed.
        var content = "{\"ints\": {\"level\": 4, \"GetCoins\": 5000, " + entry + "}, " +
            "\"floats\": {\"MouseSensitivity\": 2, \"Gamma\": 1e39}, \"strings\": {\"LastRewardTime\": 7, \"name\": \"Ada\"}}";
        File.WriteAllText(path, content);
        var lines = new List<string>();
        var store = SettingsStore.Open(dir, lines.Add);

        Assert.Equal(4, store.GetInt("level"));
        if (key != "GetCoins") Assert.Equal(5000, store.GetInt("GetCoins"));
        // A null expectation means the key must be gone altogether, which a plain GetInt could not
        // tell from a stored 0.
        Assert.Equal(expected, store.HasKey(key) ? store.GetInt(key) : null);
        Assert.Equal(2f, store.GetFloat("MouseSensitivity"));
        Assert.False(store.HasKey("Gamma"));
        Assert.False(store.HasKey("LastRewardTime"));
        Assert.Equal("Ada", store.GetString("name"));
        Assert.Contains(lines, l => l.Contains("ignored floats entry 'Gamma'"));
        // The file as it was stays beside the one the next save writes.
        Assert.Equal(content, File.ReadAllText(store.RecoveredFrom!));
        Assert.True(store.Save());
        // After the save the clamped or dropped result is what the file holds, so a second load
        // must agree with the first.
        var again = SettingsStore.Open(dir);
        Assert.Equal(4, again.GetInt("level"));
        Assert.Equal(expected, again.HasKey(key) ? again.GetInt(key) : null);
    }

    [Fact]
    public void A_save_survives_a_float_json_cannot_hold_and_a_folder_where_its_temporary_file_goes()
    {
        var store = SettingsStore.Open(dir);
        store.SetInt("GetCoins", 700);
        store.SetFloat("MouseSensitivity", float.NaN);
        store.SetFloat("Gamma", float.PositiveInfinity);
        Assert.True(store.Save());
        var again = SettingsStore.Open(dir);
        Assert.Equal(700, again.GetInt("GetCoins"));
        Assert.Equal(3f, again.GetFloat("MouseSensitivity", 3f));

        // A folder at the temporary file's name makes the save fail before settings.json is
        // touched, so the 700 saved earlier must still be there.
        Directory.CreateDirectory(Path.Combine(dir, "settings.json.tmp"));
        var lines = new List<string>();
        var blocked = SettingsStore.Open(dir, lines.Add);
        blocked.SetInt("GetCoins", 800);
        Assert.False(blocked.Save());
        Assert.Contains(lines, l => l.StartsWith("settings: could not save"));
        Assert.Equal(700, SettingsStore.Open(dir).GetInt("GetCoins"));
    }

    /// <summary>
    /// What the game writes without saving (the look sensitivity, the chosen kid, the tutorial seen) reaches the
    /// disk within the engine's interval, so a crash cannot lose it; an unchanged store is not written again, and
    /// a save that fails is tried again later, not every frame.
    /// </summary>
    [Fact]
    public void The_engine_saves_changed_values_within_its_interval_and_only_when_changed()
    {
        var lines = new List<string>();
        var store = SettingsStore.Open(dir, lines.Add);
        var engine = new Engine(store);
        string file = Path.Combine(dir, "settings.json");
        // Time here is only the sum of the steps passed to the engine, so 30 seconds of play needs
        // no waiting.
        void Frames(float seconds) { for (float t = 0; t < seconds; t += 1 / 60f) engine.Step(1 / 60f); }

        store.SetFloat("MouseSensitivity", 7f);
        Assert.True(store.Dirty);
        // One second is too early for the save and 2.1 seconds in total is enough, so the interval
        // must lie between them.
        Frames(1f);
        Assert.Equal(3f, SettingsStore.Open(dir).GetFloat("MouseSensitivity", 3f));
        Frames(1.1f);
        Assert.Equal(7f, SettingsStore.Open(dir).GetFloat("MouseSensitivity", 3f));
        Assert.False(store.Dirty);

        var written = File.GetLastWriteTimeUtc(file);
        // Backdating the file by five minutes makes any rewrite show in its timestamp, however
        // coarse the disk's clock.
        File.SetLastWriteTimeUtc(file, written.AddMinutes(-5));
        store.SetFloat("MouseSensitivity", 7f); // the same value: nothing to write
        Frames(3f);
        Assert.Equal(written.AddMinutes(-5), File.GetLastWriteTimeUtc(file));

        Directory.CreateDirectory(file + ".tmp");
        store.SetInt("SelectedChar", 3);
        // Some 600 frames pass with the save blocked, yet one failure line is allowed. The store
        // must stay dirty, or nothing would prompt the later try that succeeds once the folder is
        // gone.
        Frames(10f);
        Assert.Single(lines, l => l.StartsWith("settings: could not save"));
        Assert.True(store.Dirty);
        Directory.Delete(file + ".tmp");
        Frames(30f);
        Assert.Equal(3, SettingsStore.Open(dir).GetInt("SelectedChar"));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_moved_aside_and_not_saved_over()
    {
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, "settings.json");
        // A link to itself: it exists, and reading it fails (as a file the player cannot read would).
        File.CreateSymbolicLink(path, path);
        var lines = new List<string>();
        var store = SettingsStore.Open(dir, lines.Add);
        Assert.Contains(lines, l => l.StartsWith("settings: could not read") && l.Contains("kept it as"));
        store.SetInt("level", 2);
        Assert.True(store.Save());
        // The link itself was moved, not what it points to. Its content cannot be read, so its
        // target is compared instead.
        Assert.Equal(path, new FileInfo(store.RecoveredFrom!).LinkTarget);
    }

    [Fact]
    public void Killing_the_process_mid_save_leaves_a_whole_file()
    {
        var program = Path.Combine(AppContext.BaseDirectory, "Dreadmoor.SaveStress.dll");
        var rng = new Random(7);
        // The rounds share one folder, so each helper starts from whatever the killed one before
        // it left.
        for (int round = 0; round < 12; round++)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            psi.ArgumentList.Add(program);
            psi.ArgumentList.Add(dir);
            using var p = Process.Start(psi)!;
            // Waiting for this line keeps the kill from landing while the runtime is still
            // starting, when there would be no save to interrupt.
            Assert.Equal("ready", p.StandardOutput.ReadLine());
            Thread.Sleep(rng.Next(5, 120));
            p.Kill();
            p.WaitForExit();
            var lines = new List<string>();
            var store = SettingsStore.Open(dir, lines.Add);
            // No file set aside and no line logged means the file parsed with no entry dropped.
            Assert.Null(store.RecoveredFrom);
            Assert.Empty(lines);
        }
        // The default of -1 tells a missing key from round 0, so this fails if no save ever landed
        // and the loop proved nothing.
        Assert.True(SettingsStore.Open(dir).GetInt("round", -1) >= 0);
    }

    [Fact]
    public void A_save_that_cannot_be_written_says_so_and_the_quit_does_not_claim_it_saved()
    {
        var lines = new List<string>();
        var store = SettingsStore.Open(dir, lines.Add);
        // The engine is built while the folder still exists, so the failure comes from saving and
        // not from starting up.
        var engine = Dreadmoor.Game.GameSetup.CreateEngine(store);
        store.SetInt("level", 5);
        // The data folder goes and a file stands in its place: nothing can be written there any more.
        Directory.Delete(dir, true);
        File.WriteAllText(dir, "");
        try
        {
            Assert.False(store.Save());
            Assert.Contains(lines, l => l.StartsWith("settings: could not save"));
            // A failed save must not cost the value in memory.
            Assert.Equal(5, store.GetInt("level"));

            Dreadmoor.Game.GameSetup.Shutdown(engine);
            Assert.DoesNotContain(engine.Log.Lines, l => l.Contains("settings saved"));
            Assert.Contains(engine.Log.Lines, l => l.Contains("NOT saved"));
        }
        finally { File.Delete(dir); }
    }

    /// <summary>
    /// The option and the game's own variable are used as given, while XDG_DATA_HOME gets
    /// "dreadmoor" appended. A relative XDG_DATA_HOME is passed over, and the folder under HOME is
    /// used.
    /// </summary>
    [Theory]
    [InlineData("/from/option", "/env/dir", "/xdg", "/from/option")]
    [InlineData(null, "/env/dir", "/xdg", "/env/dir")]
    [InlineData(null, null, "/xdg", "/xdg/dreadmoor")]
    [InlineData(null, null, null, "/home/kid/.local/share/dreadmoor")]
    [InlineData(null, null, "relative/xdg", "/home/kid/.local/share/dreadmoor")]
    public void The_data_folder_follows_the_option_then_the_variables(string? option, string? own, string? xdg, string expected)
    {
        var env = new Dictionary<string, string?> { ["DREADMOOR_DATA_DIR"] = own, ["XDG_DATA_HOME"] = xdg, ["HOME"] = "/home/kid" };
        // The variables come from a dictionary, so the case neither depends on nor changes the
        // real environment.
        Assert.Equal(expected, DataFolder.Resolve(option, k => env.GetValueOrDefault(k)));
    }
}
