using Dreadmoor.Desktop;
using Dreadmoor.Platform;

namespace Dreadmoor.Tests.Desktop;

/// <summary>
/// A window start the game refuses shows why in a window of its own, as well as on stderr, and exits 2 once
/// the player quits it: a player who starts the game from a desktop never sees stderr.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
[LongRunning(15)]
public sealed class RefusedStartWindowTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("dreadmoor-refused-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [DisplayFact]
    public void The_reason_is_shown_in_a_window_and_on_stderr_with_exit_code_2()
    {
        // A folder with progress in it and a folder where the lock file should be; an empty folder another game holds.
        var odd = Path.Combine(dir, "odd");
        Directory.CreateDirectory(Path.Combine(odd, DataFolderLock.FileName));
        File.WriteAllText(Path.Combine(odd, "settings.json"), "{\"ints\": {\"level\": 4}}");
        var busy = Path.Combine(dir, "busy");
        Directory.CreateDirectory(busy);
        Assert.True(DataFolderLock.TryAcquire(busy, out var other, out var why), why);
        using (other)
        {
            foreach (var (folder, reason) in new[]
            {
                (odd, "is a folder, not a file. It only marks a game in play: if no other Dreadmoor is running, remove it and start again."),
                (busy, $"another Dreadmoor (process {Environment.ProcessId}) is already playing with this data folder"),
            })
            {
                var shot = Path.Combine(dir, Path.GetFileName(folder) + ".png");
                var (code, _, stderr) = HostProcess.Run(["--data-dir", folder, "--frames", "20", "--screenshot", shot], timeoutSeconds: 60);
                Assert.True(code == 2, $"exit {code}: {stderr}");
                Assert.Contains(reason, stderr);
                Assert.True(File.Exists(shot), $"no window was shown for: {stderr}");
                var said = new StringWriter();
                Assert.True(ImageCheck.Run(shot, said) == 0, said.ToString());
                Assert.DoesNotContain("scene", stderr);
            }
        }
        Assert.Equal("{\"ints\": {\"level\": 4}}", File.ReadAllText(Path.Combine(odd, "settings.json")));
    }

    [DisplayFact]
    public void Enter_or_Escape_quits_the_refusal_window()
    {
        Directory.CreateDirectory(Path.Combine(dir, DataFolderLock.FileName));
        foreach (var key in new[] { "Enter", "Escape" })
        {
            // No --frames: only the key ends it (else the run times out).
            var (code, _, stderr) = HostProcess.Run(["--data-dir", dir, "--dev-key", $"{key}@5"], timeoutSeconds: 60);
            Assert.True(code == 2, $"{key}: exit {code}: {stderr}");
        }
    }
}
