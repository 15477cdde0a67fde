namespace Dreadmoor.Tests.Desktop;

/// <summary>The host keeps a new player's progress from one run to the next.</summary>
[LongRunning(12)]
public class HostProgressTests
{
    [Fact]
    public void On_an_empty_folder_the_bot_plays_night_one_and_the_next_run_plays_night_two()
    {
        var dir = Directory.CreateTempSubdirectory("dreadmoor-fresh-").FullName;
        try
        {
            var data = Path.Combine(dir, "data");   // not there yet: a fresh install
            foreach (int night in new[] { 1, 2 })
            {
                var (code, stdout, stderr) = HostProcess.Run(["--headless", "--autoplay", "--no-ads", "--data-dir", data], withDisplay: false, timeoutSeconds: 150);
                Assert.True(code == 0, $"run for night {night} exited {code}: {stderr}");
                Assert.Matches($@"Level {night} complete in [0-9.]+ s\s*$", stdout);
            }
        }
        finally { Directory.Delete(dir, true); }
    }
}
