using Dreadmoor.Desktop;

namespace Dreadmoor.Tests.Desktop;

[LongRunning(25)]
public class WindowSmokeTests
{
    [DisplayFact]
    public void Level_2_draws_a_picture_that_is_not_blank()
    {
        var dir = Directory.CreateTempSubdirectory("dreadmoor-smoke-").FullName;
        try
        {
            // Neither "shots" nor "data" exists yet, so the host has to make both.
            var shot = Path.Combine(dir, "shots", "level2.png");
            var (code, _, stderr) = HostProcess.Run(["--level", "2", "--frames", "60", "--data-dir", Path.Combine(dir, "data"), "--screenshot", shot]);
            Assert.True(code == 0, $"host exited {code}: {stderr}");
            Assert.True(File.Exists(shot), "no screenshot was saved");
            var said = new StringWriter();
            Assert.True(ImageCheck.Run(shot, said) == 0, said.ToString());
            // The quit path ran: settings were written where --data-dir said.
            Assert.True(File.Exists(Path.Combine(dir, "data", "settings.json")), "settings were not saved on quit");
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [DisplayFact]
    public void The_brightness_setting_darkens_and_lightens_the_world()
    {
        var dir = Directory.CreateTempSubdirectory("dreadmoor-brightness-").FullName;
        try
        {
            // Writes the settings file before the host starts, in a data folder of its own for
            // each value, so one run's save on quit cannot reach the other. The brightness stays a
            // string because it goes unchanged into the JSON, the folder name and the picture's
            // name.
            double Luma(string brightness)
            {
                var data = Path.Combine(dir, "data" + brightness);
                Directory.CreateDirectory(data);
                File.WriteAllText(Path.Combine(data, "settings.json"), "{\"ints\":{},\"floats\":{\"Brightness\":" + brightness + "},\"strings\":{}}");
                var shot = Path.Combine(dir, $"level2-{brightness}.png");
                // --fast: the same frames of play in both runs, whatever the machine's speed.
                var (code, _, stderr) = HostProcess.Run(["--level", "2", "--fast", "--render-scale", "1", "--frames", "90", "--data-dir", data, "--screenshot", shot]);
                Assert.True(code == 0, $"host exited {code}: {stderr}");
                return ImageCheck.MeasureFile(shot, out var why)?.MeanLuma ?? throw new Xunit.Sdk.XunitException($"{shot}: {why}");
            }
            // 1.5 over 0.5 is a ratio of 3 for the world alone, and widgets pull the mean's ratio
            // down, so the test asks for 1.8. A setting that was ignored would give about 1.
            double dim = Luma("0.5"), bright = Luma("1.5");
            // Three times as bright on screen where the world shows, less where the widgets cover it.
            Assert.True(bright > 1.8 * dim, $"mean brightness {dim:0.0} at 50% and {bright:0.0} at 150%");
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void Without_a_display_the_host_says_so_and_exits_2()
    {
        // withDisplay: false makes the result the same on a machine that has a display.
        var (code, _, stderr) = HostProcess.Run(["--level", "2", "--frames", "1"], withDisplay: false, timeoutSeconds: 60);
        Assert.Equal(2, code);
        Assert.Contains("No display found: run under a desktop session or xvfb-run, or pass --headless", stderr);
    }

    [Fact]
    public void Headless_runs_its_frames_and_saves_on_quit()
    {
        var dir = Directory.CreateTempSubdirectory("dreadmoor-headless-").FullName;
        try
        {
            var (code, stdout, stderr) = HostProcess.Run(["--headless", "--level", "3", "--frames", "30", "--bench", "--data-dir", dir], withDisplay: false, timeoutSeconds: 120);
            Assert.True(code == 0, $"host exited {code}: {stderr}");
            Assert.Contains("bench update: median", stdout);
            // Ties the report to --frames 30: the host neither stopped early nor ran on.
            Assert.Contains("over 30 frames", stdout);
            Assert.True(File.Exists(Path.Combine(dir, "settings.json")));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}

/// <summary>Level 5 in the real window: the car wrecked, "Try again", and the level played again on the window's own clock.</summary>
[LongRunning(55)]
public class CarRetryWindowTests
{
    [DisplayFact]
    public void Level_5_lost_with_the_car_wrecked_and_tried_again_draws_on_with_only_the_car_controls_up()
    {
        var dir = Directory.CreateTempSubdirectory("dreadmoor-carretry-").FullName;
        try
        {
            var shot = Path.Combine(dir, "retry.png");
            // Paced frames: the frame the reloaded level comes in is as long as the window makes it (the build of
            // the scene), as a player's is. The stage puts Dreadmoor by the car in each run of the level.
            // After "Try again" the player reads the objective for a while and presses the car's "?" if it is there
            // (it was: the hand-over had run ahead behind the objective, and its hint pop-up, given no text, took
            // the window down as it was drawn); then the level again, the car's hint looked at while driving.
            var (code, stdout, stderr) = HostProcess.Run(["--level", "5", "--stage", "carwreck",
                "--dev-press", "OkButton,RestartButton,wait:8,CarHintButton?,OkButton,CarHintButton",
                "--frames", "3000", "--data-dir", Path.Combine(dir, "data"), "--screenshot", shot], timeoutSeconds: 300);
            Assert.True(code == 0, $"host exited {code}: {stderr}\n{stdout}");
            // The game's log goes to the error stream.
            var caught = (stdout + "\n" + stderr).Split('\n').Where(l => l.Contains("stage carwreck: the car is caught")).ToList();
            Assert.True(caught.Count >= 2, $"the car was caught {caught.Count} times:\n{stderr}");
            Assert.Contains("--dev-press: CarHintButton could not be clicked; passed over", stderr);
            foreach (var line in caught.Take(2))
                Assert.Contains("car controls True, car map True, walking screen False, walking map False", line);
            var said = new StringWriter();
            Assert.True(ImageCheck.Run(shot, said) == 0, said.ToString());
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
