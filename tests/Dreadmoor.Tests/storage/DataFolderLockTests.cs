using System.Diagnostics;
using Dreadmoor.Platform;

namespace Dreadmoor.Tests;

/// <summary>
/// One game per data folder. flock locks belong to an open file, so a second lock taken in this process is
/// refused just as a second game's would be: the cases run in one process.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class DataFolderLockTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("dreadmoor-lock-").FullName;
    readonly List<IDisposable> held = [];

    string Folder => Path.Combine(root, "data");
    string LockFile => Path.Combine(Folder, DataFolderLock.FileName);

    public void Dispose()
    {
        foreach (var h in held) h.Dispose();
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    /// <summary>A folder as a first start finds it (nothing in it), or as a player's who has played (progress, and the last game's lock file).</summary>
    void Prepare(bool filled)
    {
        Assert.True(DataFolder.TryPrepare(Folder, out var why), why);
        if (!filled) return;
        File.WriteAllText(Path.Combine(Folder, "settings.json"), "{\"ints\": {\"level\": 6}}");
        File.WriteAllText(LockFile, "999999\n");
    }

    DataFolderLock Acquire()
    {
        Assert.True(DataFolderLock.TryAcquire(Folder, out var l, out var why), why);
        held.Add(l!);
        return l!;
    }

    static void Run(string program, params string[] args)
    {
        using var p = Process.Start(program, args)!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    [Theory]
    [InlineData(false, "deleted")]
    [InlineData(true, "deleted")]
    [InlineData(false, "replaced by a new file")]
    [InlineData(true, "replaced by a new file")]
    [InlineData(true, "replaced by a folder")]
    public void The_lock_holds_when_its_file_is_deleted_or_replaced_during_play(bool filled, string what)
    {
        Prepare(filled);
        var first = Acquire();
        File.Delete(LockFile);
        if (what == "replaced by a new file") File.WriteAllText(LockFile, "");
        if (what == "replaced by a folder") Directory.CreateDirectory(LockFile);

        Assert.False(DataFolderLock.TryAcquire(Folder, out var second, out var why));
        Assert.Null(second);
        Assert.Contains("another Dreadmoor is already playing with this data folder", why);
        // The folder is still the one locked: the first game keeps saving.
        Assert.Null(first.Lost());
    }

    [Theory]
    [InlineData("a link")]
    [InlineData("a folder")]
    [InlineData("a pipe (FIFO)")]
    public void An_odd_lock_file_with_no_game_running_is_named_with_what_is_wrong_and_what_to_do(string kind)
    {
        Prepare(filled: true);
        File.Delete(LockFile);
        switch (kind)
        {
            case "a link": File.CreateSymbolicLink(LockFile, Path.Combine(root, "elsewhere")); break;
            case "a folder": Directory.CreateDirectory(LockFile); break;
            default: Run("mkfifo", LockFile); break;
        }
        Assert.False(DataFolderLock.TryAcquire(Folder, out _, out var why));
        Assert.Equal($"the lock file '{LockFile}' is {kind}, not a file. It only marks a game in play: if no other Dreadmoor is running, remove it and start again.", why);
        Assert.DoesNotContain("Quit that game", why);
        Assert.False(File.Exists(Path.Combine(root, "elsewhere")), "the link was followed");

        // What the message says to do works.
        if (kind == "a folder") Directory.Delete(LockFile); else File.Delete(LockFile);
        Acquire();
    }

    [Theory]
    [InlineData(false, "replaced")]
    [InlineData(true, "replaced")]
    [InlineData(true, "removed")]
    public void A_folder_taken_from_under_the_game_stops_its_saves_and_leaves_the_new_folder_alone(bool filled, string what)
    {
        Prepare(filled);
        var store = SettingsStore.Open(Folder);
        var lines = new List<string>();
        store.Logged += lines.Add;
        store.SaveGuard = Acquire().Lost;
        store.SetInt("level", 7);
        Assert.True(store.Save());

        Directory.Move(Folder, Folder + ".old");
        if (what == "replaced")
        {
            // A second game starts on the path, makes a fresh folder and locks it.
            Assert.True(DataFolder.TryPrepare(Folder, out _));
            Acquire();
        }
        store.SetInt("level", 8);
        var outcomes = new List<bool>();
        store.Saved += outcomes.Add;
        Assert.False(store.Save());
        Assert.False(store.Save());

        Assert.Equal([false, false], outcomes);
        Assert.True(store.SaveFailing);
        Assert.True(store.Dirty);
        Assert.Equal($"the data folder '{Folder}' was {what} while the game played", store.StoppedSaving);
        Assert.Single(lines, l => l.Contains("stopped saving"));
        Assert.False(File.Exists(Path.Combine(Folder, "settings.json")), "the first game wrote into the second game's folder");
        // Once stopped, a folder put back does not start the saves again: the lock on it was lost.
        if (what == "removed") { Directory.Move(Folder + ".old", Folder); Assert.False(store.Save()); }
    }
}
