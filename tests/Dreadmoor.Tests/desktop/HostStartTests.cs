/*
 * Starts the game as separate processes on a temporary data folder and checks how it behaves when
 * that folder is locked, read-only, moved away or on a full disk; one theory calls
 * DataFolder.TryResolve directly instead. Short runs go through Run, which waits for the exit and
 * returns the code and both outputs, and RunAsPlayer adds a step down from root. Tests that need a
 * live game start it themselves and act only after its error output says the scene is loaded. The
 * attributes skip cases the machine cannot stage, and Dispose clears the folder after each case.
 */
using System.Diagnostics;
using Dreadmoor.Platform;

namespace Dreadmoor.Tests.Desktop;

/// <summary>A test that needs root (to run the game as another user, or in a mount of its own); skipped, saying why, otherwise.</summary>
public sealed class RootFactAttribute : FactAttribute
{
    /// <summary>
    /// The reason is fitted into "needs root to ...", so it has to begin with a verb, as in "run
    /// the game as 'nobody'".
    /// </summary>
    public RootFactAttribute(string why)
    {
        if (Environment.UserName != "root") Skip = $"needs root to {why}; as a normal user the same case is met by a plain run";
    }
}

/// <summary>A test that needs a mount namespace of its own (root, and a system that allows unshare -m); skipped, saying why, otherwise.</summary>
public sealed class PrivateMountFactAttribute : FactAttribute
{
    public PrivateMountFactAttribute()
    {
        if (Environment.UserName != "root") { Skip = "needs root to give the game a small disk of its own in a private mount namespace"; return; }
        try
        {
            // The program true does nothing, so the exit code tells only whether the system let
            // unshare make the namespace. A refusal shows as a non-zero exit, and a missing
            // unshare as the Win32Exception caught below; both become a skip.
            using var p = Process.Start(new ProcessStartInfo("unshare", ["-m", "true"]) { UseShellExecute = false, RedirectStandardError = true })!;
            p.WaitForExit(10_000);
            if (p.ExitCode != 0) Skip = "this system does not allow a private mount namespace (unshare -m failed)";
        }
        catch (System.ComponentModel.Win32Exception) { Skip = "unshare is not installed"; }
    }
}

/// <summary>The host's start and exit with a data folder it cannot use: refused before play with exit code 2, never a crash.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
[LongRunning(20)]
public sealed class HostStartTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no two cases share this folder. On Linux
    /// it is created with mode 0700, which keeps other users out until a test changes the mode.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("dreadmoor-start-").FullName;

    public void Dispose()
    {
        // 0x1C0 is mode 0700. The owner gets write access back first, because a test may leave the
        // folder read-only and a normal user could not then delete the files in it.
        try { File.SetUnixFileMode(dir, (UnixFileMode)0x1C0); Directory.Delete(dir, true); } catch (IOException) { }
    }

    static string Host => Path.Combine(AppContext.BaseDirectory, "dreadmoor.dll");

    /// <summary>Runs a program with its own environment changes and returns its exit code and output.</summary>
    static (int code, string stdout, string stderr) Run(string program, IEnumerable<string> args, Action<ProcessStartInfo>? env = null, int timeoutSeconds = 120)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        // Without DISPLAY the child cannot open an X window, and DOTNET_CLI_HOME gives the dotnet
        // command a place for its own files even when the user has no home. The caller's changes
        // come last, so they win over these.
        psi.Environment.Remove("DISPLAY");
        psi.Environment["DOTNET_CLI_HOME"] = Path.GetTempPath();
        env?.Invoke(psi);
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the child runs. If they were read only after the wait, a
        // child that filled one would block on its next write and run into the timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000)) { p.Kill(true); Assert.Fail($"{program} did not finish within {timeoutSeconds} s"); }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>The game as user 'nobody' when the tests run as root (who may write anywhere), else as ourselves.</summary>
    static (int code, string stdout, string stderr) RunAsPlayer(params string[] args)
    {
        // Root passes permission checks whatever a folder's mode says, so a run as root would
        // never meet the refusal. setpriv therefore switches to user and group 65534 and drops the
        // extra groups before it starts dotnet.
        bool root = Environment.UserName == "root";
        var all = root ? new[] { "--reuid=65534", "--regid=65534", "--clear-groups", "dotnet", OtherUsersBuild.HostFor(65534) }.Concat(args) : new[] { Host }.Concat(args);
        return Run(root ? "setpriv" : "dotnet", all, psi => psi.Environment["HOME"] = Path.GetTempPath());
    }

    [Fact]
    public void A_second_game_on_the_same_folder_is_refused_and_the_lock_dies_with_the_first()
    {
        // Run returns only once its program has ended, so the first game is started by hand and
        // stays alive, holding the folder, while the second one tries it.
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { Host, "--headless", "--level", "2", "--data-dir", dir }) psi.ArgumentList.Add(a);
        using var first = Process.Start(psi)!;
        var loaded = new ManualResetEventSlim();
        first.ErrorDataReceived += (_, e) => { if (e.Data?.Contains("scene 'MainGame' loaded") == true) loaded.Set(); };
        first.BeginErrorReadLine();
        _ = first.StandardOutput.ReadToEndAsync();
        try
        {
            Assert.True(loaded.Wait(60_000), "the first game did not start");
            var (code, _, stderr) = Run("dotnet", [Host, "--headless", "--frames", "5", "--data-dir", dir]);
            Assert.Equal(2, code);
            Assert.Contains($"another Dreadmoor (process {first.Id}) is already playing with this data folder", stderr);
            Assert.DoesNotContain("scene", stderr);
        }
        finally
        {
            // kill -9: no goodbye, no unlock by hand. The system lets go of the lock.
            first.Kill();
            // Kill only sends the signal. The lock is let go when the process is really gone, so
            // the next run on this folder must wait for that.
            first.WaitForExit();
        }
        var again = Run("dotnet", [Host, "--headless", "--frames", "5", "--data-dir", dir]);
        Assert.True(again.code == 0, again.stderr);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_deleted_lock_file_still_keeps_a_second_game_out_and_a_folder_moved_away_stops_the_saves(bool filled)
    {
        if (filled) File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"ints\": {\"level\": 4}}");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { Host, "--headless", "--level", "2", "--data-dir", dir }) psi.ArgumentList.Add(a);
        using var first = Process.Start(psi)!;
        var loaded = new ManualResetEventSlim();
        var said = new System.Text.StringBuilder();
        first.ErrorDataReceived += (_, e) =>
        {
            // Output events arrive on other threads while the test goes on, so writing and reading
            // the text both take this lock. The last event carries null, which AppendLine accepts
            // and the ?. below passes over.
            lock (said) said.AppendLine(e.Data);
            if (e.Data?.Contains("scene 'MainGame' loaded") == true) loaded.Set();
        };
        first.BeginErrorReadLine();
        _ = first.StandardOutput.ReadToEndAsync();
        var moved = dir + ".moved";
        try
        {
            Assert.True(loaded.Wait(60_000), "the first game did not start");
            // Only the name goes; the first game is still running. The refusal expected below
            // names no process, unlike the one met while the lock file is in place.
            File.Delete(Path.Combine(dir, DataFolderLock.FileName));
            var (code, _, stderr) = Run("dotnet", [Host, "--headless", "--frames", "5", "--data-dir", dir]);
            Assert.True(code == 2, stderr);
            Assert.Contains("another Dreadmoor is already playing with this data folder", stderr);

            // The folder is moved away and a fresh one stands in its place: not the folder this game locked.
            Directory.Move(dir, moved);
            Directory.CreateDirectory(dir);
            // SIGTERM asks the game to quit, so its quit-time save is attempted and must notice
            // the changed folder. Process.Kill would end it with no chance to save.
            Assert.Equal(0, Run("kill", ["-TERM", first.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]).code);
            Assert.True(first.WaitForExit(60_000), "the first game did not quit");
            // The wait with a time limit can return before the last output events are handled.
            // This one, without a limit, also waits for the end of the redirected error output, so
            // the log read below is complete.
            first.WaitForExit();
            Assert.Equal(0, first.ExitCode);
            string log;
            lock (said) log = said.ToString();
            Assert.Contains("toast: " + Dreadmoor.Game.Services.DataNotices.SavingStopped, log);
            Assert.Contains("settings NOT saved", log);
            // The pattern also matches names with something after settings.json, so neither the
            // settings nor a set-aside copy may appear in the new folder.
            Assert.Empty(Directory.GetFiles(dir, "settings.json*"));
        }
        finally
        {
            if (!first.HasExited) first.Kill();
            if (Directory.Exists(moved)) Directory.Delete(moved, true);
        }
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_refused_before_any_play()
    {
        // The file has to be written before the mode changes, since a normal user could not create
        // it afterwards.
        File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"ints\": {\"level\": 4}}");
        File.SetUnixFileMode(dir, (UnixFileMode)0x16D); // r-xr-xr-x
        var (code, _, stderr) = RunAsPlayer("--headless", "--frames", "5", "--data-dir", dir);
        Assert.Equal(2, code);
        Assert.Contains($"cannot keep progress in '{dir}': nothing can be written there (permission denied)", stderr);
        Assert.DoesNotContain("scene", stderr);
    }

    [RootFact("run the game as 'nobody', whom a mode-000 file keeps out")]
    public void An_unreadable_settings_file_is_set_aside_and_the_player_is_told()
    {
        var path = Path.Combine(dir, "settings.json");
        File.WriteAllText(path, "{\"ints\": {\"level\": 4}}");
        File.SetUnixFileMode(path, UnixFileMode.None);
        // 0x1FF is mode 0777, so 'nobody' can enter the folder and create or rename files there.
        // Those rights come from the folder, not from the file, whose own mode of 000 stops only
        // the reading.
        File.SetUnixFileMode(dir, (UnixFileMode)0x1FF);
        var (code, _, stderr) = RunAsPlayer("--headless", "--frames", "30", "--data-dir", dir);
        Assert.True(code == 0, stderr);
        Assert.Contains("toast: Your saved progress could not be read; a copy was kept as settings.json.corrupt-", stderr);
        Assert.Single(Directory.GetFiles(dir, "settings.json.corrupt-*"));
    }

    [RootFact("run the game as a user with no password entry")]
    public void With_no_home_anywhere_the_game_refuses_rather_than_use_the_working_folder()
    {
        // Each variable that could name a folder is taken out, and user 54321 is expected to have
        // no password entry, so the game has only its working folder left to fall back on.
        var (code, _, stderr) = Run("setpriv", ["--reuid=54321", "--regid=54321", "--clear-groups", "dotnet", OtherUsersBuild.HostFor(54321), "--headless", "--frames", "5"],
            psi => { psi.Environment.Remove("HOME"); psi.Environment.Remove("XDG_DATA_HOME"); psi.Environment.Remove("DREADMOOR_DATA_DIR"); psi.WorkingDirectory = dir; });
        Assert.Equal(2, code);
        Assert.Contains("no home folder: HOME is not set and the user's password entry names none", stderr);
        Assert.Empty(Directory.GetFileSystemEntries(dir));
    }

    [Theory]
    [InlineData(null, "/from/passwd/.local/share/dreadmoor")]
    [InlineData("", "/from/passwd/.local/share/dreadmoor")]
    [InlineData("relative/home", "/from/passwd/.local/share/dreadmoor")]
    [InlineData("/home/kid", "/home/kid/.local/share/dreadmoor")]
    public void A_missing_empty_or_relative_home_is_taken_from_the_password_entry(string? home, string expected)
    {
        // Any variable other than HOME reads as null here, so the machine's own settings cannot
        // change the result. With "relative/home" the value is not absolute, so the answer is
        // built on "/from/passwd".
        var env = new Dictionary<string, string?> { ["HOME"] = home };
        Assert.True(DataFolder.TryResolve(null, out var folder, out _, k => env.GetValueOrDefault(k), () => "/from/passwd"));
        Assert.Equal(expected, folder);
        // Now the password lookup gives nothing either, so with HOME missing there is no source
        // left and resolving must fail.
        Assert.False(DataFolder.TryResolve(null, out _, out var why, k => env.GetValueOrDefault(k), () => null) && home == null);
    }

    [PrivateMountFact]
    public void A_disk_that_fills_during_play_tells_the_player_and_the_quit_does_not_crash()
    {
        // The game starts on a 1 MB disk; once it plays, the disk is filled to the last byte; then it is asked to quit,
        // and its quit-time save meets the full disk.
        var err = dir + ".err";
        // Doubled braces are filled in by C#, while single ones and $ are left to the shell. The
        // error log lies outside the small disk so that it can still grow once that is full. dd is
        // meant to fail for lack of space, hence "|| true" under set -e, and set +e lets the
        // game's own exit code be printed even when it is not 0. The loop waits up to about 90 s,
        // inside the 150 s limit.
        var script = $$"""
            set -e
            mount -t tmpfs -o size=1m tmpfs "{{dir}}"
            dotnet "{{Host}}" --headless --level 2 --data-dir "{{dir}}" 2>"{{err}}" &
            pid=$!
            for i in $(seq 1 900); do grep -q "scene 'MainGame' loaded" "{{err}}" 2>/dev/null && break; sleep 0.1; done
            dd if=/dev/zero of="{{dir}}/filler" bs=4k 2>/dev/null || true
            sleep 1
            kill -TERM $pid
            set +e
            wait $pid
            echo "exit $?"
            cat "{{err}}" >&2
            rm -f "{{err}}"
            """;
        var (code, stdout, stderr) = Run("unshare", ["-m", "sh", "-c", script], timeoutSeconds: 150);
        Assert.True(code == 0, stderr);
        // The script's exit code is not the game's; that one is printed by the echo after wait.
        Assert.Contains("exit 0", stdout);
        Assert.Contains("toast: " + Dreadmoor.Game.Services.DataNotices.NotSaving, stderr);
        Assert.Contains("settings NOT saved", stderr);
        Assert.DoesNotContain("Unhandled", stderr);
    }

    [DisplayFact]
    public void A_link_placed_at_the_next_screenshot_name_is_passed_over_never_written_through()
    {
        // The file sits beside the data folder, out of reach of Dispose, so the finally block
        // removes it.
        var outside = Path.Combine(dir + "-outside.txt");
        File.WriteAllText(outside, "keep me");
        try
        {
            var data = Path.Combine(dir, "data");
            Directory.CreateDirectory(data);
            File.CreateSymbolicLink(Path.Combine(data, "Screenshot1.png"), outside);
            var (code, _, stderr) = HostProcess.Run(["--frames", "300", "--fast", "--data-dir", data, "--dev-key", "K@250"]);
            Assert.True(code == 0, stderr);
            Assert.Equal("keep me", File.ReadAllText(outside));
            // The name is taken, as by an older picture: the link stays as it was and the picture takes the next number.
            Assert.Equal(outside, new FileInfo(Path.Combine(data, "Screenshot1.png")).LinkTarget);
            var shot = new FileInfo(Path.Combine(data, "Screenshot2.png"));
            Assert.Null(shot.LinkTarget);
            Assert.True(shot.Length > 1000, "no picture was saved");
            // No hidden file with "writing" in its name may be left once the picture is saved.
            Assert.Empty(Directory.GetFiles(data, ".*writing*"));
        }
        finally { File.Delete(outside); }
    }
}
