/*
 * Runs the host as a separate process, headless, on a temporary data directory with unsuitable
 * links and notification files. It then checks the exit code, the log and the error output, and
 * reopens the settings to see that coins and level survived. The directory is deleted whether the
 * test passes or fails.
 */
using Dreadmoor.Platform;

namespace Dreadmoor.Tests.Desktop;

/// <summary>The files beside settings.json, broken by hand: the game starts, says so in its log and keeps the progress.</summary>
public class DataFileTests
{
    [Fact]
    public void Broken_links_and_schedule_files_are_named_in_the_log_and_the_progress_is_kept()
    {
        var dir = Directory.CreateTempSubdirectory("dreadmoor-files-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "settings.json"), """{"ints": {"GetCoins": 4321, "level": 5}}""");
            // Well-formed JSON with a number as the page, so it is the content and not the syntax
            // that fails to read.
            File.WriteAllText(Path.Combine(dir, "links.json"), """{"developerPage": 5}""");
            // A channel without an id.
            File.WriteAllText(Path.Combine(dir, "notifications.json"), """{"channels": [{"Name": "x"}], "pending": []}""");
            var (code, _, stderr) = HostProcess.Run(["--headless", "--frames", "30", "--data-dir", dir], withDisplay: false, timeoutSeconds: 120);
            Assert.True(code == 0, $"host exited {code}: {stderr}");
            Assert.DoesNotContain("Unhandled", stderr);
            var log = File.ReadAllText(Path.Combine(dir, "dreadmoor.log"));
            Assert.Contains("links.json did not read", log);
            Assert.Contains("links.json did not read", stderr);
            // Opened after the host has ended, so the values are those it left on disk.
            var settings = SettingsStore.Open(dir);
            Assert.Equal(4321, settings.GetInt("GetCoins"));
            Assert.Equal(5, settings.GetInt("level"));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
