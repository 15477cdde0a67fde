/*
 * Checks how a command line becomes an Options value and how a refused start ends the program. Two
 * table-driven theories split a line into arguments and hand it to Options.TryParse: one judges
 * the parsed value with a predicate, the other looks for the culprit's name in the error. The
 * remaining tests call Program.Main inside the test process and expect it to return 2.
 * Console.Error is shared by the whole process, so each of these swaps it and puts the old writer
 * back in a finally block.
 */
using Dreadmoor.Desktop;

namespace Dreadmoor.Tests.Desktop;

[Collection(Serial.Name)] // takes over standard error
public class OptionsTests
{
    /// <summary>
    /// Each row pairs a line with a predicate over the result. An optional value falls back when
    /// another option follows: "--autoplay --level 3" gives the Careful style and still reads the
    /// level. Level lists keep the order given and drop repeats, so "1-3,9,2-3" becomes 1, 2, 3, 9,
    /// while "9,2" is not sorted.
    /// </summary>
    public static TheoryData<string, Func<Options, bool>> Good => new()
    {
        { "", o => o.Level == null && !o.Headless && o.Frames == null && o.Screenshot == null },
        { "--level 1", o => o.Level == 1 },
        { "--level 10 --headless --frames 5", o => o.Level == 10 && o.Headless && o.Frames == 5 },
        { "--data-dir /tmp/x --screenshot /tmp/s/a.png", o => o.DataDir == "/tmp/x" && o.Screenshot == "/tmp/s/a.png" },
        { "--bench --msaa --fast --autoplay", o => o.Bench && o.Msaa && o.Fast && o.Autoplay },
        { "--autoplay --level 3", o => o.Autoplay && o.AutoplayStyle == Dreadmoor.Game.Autoplay.BotStyle.Careful && o.Level == 3 },
        { "--autoplay still --level 9", o => o.Autoplay && o.AutoplayStyle == Dreadmoor.Game.Autoplay.BotStyle.Still && o.Level == 9 },
        { "--no-ads", o => o.NoAds },
        { "--check-image shot.png", o => o.CheckImage == "shot.png" },
        { "--render-scale 0.7", o => o.RenderScale == 0.7f },
        { "", o => o.RenderScale == null },
        { "--help", o => o.Help },
        { "--dev-key K@240 --dev-key Escape@0", o => o.DevKeys.SequenceEqual([(Dreadmoor.Platform.Key.K, 240), (Dreadmoor.Platform.Key.Escape, 0)]) },
        { "--dev-max-picture 3000", o => o.DevMaxPicture == 3000 },
        { "--bench-levels", o => o.BenchLevels!.SequenceEqual(Enumerable.Range(1, 10)) && o.BenchRounds == 3 },
        { "--bench-levels --bench-rounds 1", o => o.BenchLevels!.Count == 10 && o.BenchRounds == 1 },
        { "--bench-levels 9,2", o => o.BenchLevels!.SequenceEqual([9, 2]) },
        { "--bench-levels 1-3,9,2-3", o => o.BenchLevels!.SequenceEqual([1, 2, 3, 9]) },
        { "", o => o.BenchLevels == null },
    };

    [Theory, MemberData(nameof(Good))]
    public void Good_command_lines_set_what_they_say(string line, Func<Options, bool> holds)
    {
        // The parser's error doubles as the assertion message, so a line refused by mistake
        // reports why.
        Assert.True(Options.TryParse(Split(line), out var o, out var error), error);
        Assert.True(holds(o), $"'{line}' gave {o}");
    }

    /// <summary>
    /// Levels 0 and 11 sit just outside the accepted 1 to 10, and "--level --headless" shows that
    /// an option is not swallowed as a value. NaN needs rows of its own because it compares false
    /// with both ends of a range.
    /// </summary>
    [Theory]
    [InlineData("--level", "--level")]
    [InlineData("--level 0", "--level")]
    [InlineData("--level 11", "--level")]
    [InlineData("--level two", "--level")]
    [InlineData("--level --headless", "--level")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--frames -3", "--frames")]
    [InlineData("--screenshot", "--screenshot")]
    [InlineData("--data-dir", "--data-dir")]
    [InlineData("--check-image", "--check-image")]
    [InlineData("--render-scale 0.2", "--render-scale")]
    [InlineData("--render-scale big", "--render-scale")]
    [InlineData("--render-scale NaN", "--render-scale")]
    [InlineData("--dev-look NaN", "--dev-look")]
    [InlineData("--dev-look -Infinity", "--dev-look")]
    [InlineData("--dev-key K", "--dev-key")]
    [InlineData("--dev-key K@-1", "--dev-key")]
    [InlineData("--dev-key None@3", "--dev-key")]
    [InlineData("--dev-key 11@3", "--dev-key")]
    [InlineData("--dev-key Kay@3", "--dev-key")]
    [InlineData("--dev-max-picture 0", "--dev-max-picture")]
    [InlineData("--bench-levels 0-3", "--bench-levels")]
    [InlineData("--bench-levels 3-1", "--bench-levels")]
    [InlineData("--bench-levels 2,,9", "--bench-levels")]
    [InlineData("--bench-levels 11", "--bench-levels")]
    [InlineData("--bench-rounds 0", "--bench-rounds")]
    [InlineData("--bench-play 0", "--bench-play")]
    [InlineData("--autoplay lazy", "--autoplay")]
    [InlineData("--levle 2", "--levle")]
    [InlineData("level 2", "level")]
    public void Bad_command_lines_say_which_option_is_wrong(string line, string named)
    {
        Assert.False(Options.TryParse(Split(line), out _, out var error));
        Assert.Contains(named, error);
    }

    [Fact]
    public void A_bad_option_exits_with_code_2()
    {
        var err = Console.Error;
        try
        {
            Console.SetError(TextWriter.Null);
            Assert.Equal(2, Program.Main(["--frames", "none"]));
        }
        finally { Console.SetError(err); }
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_is_named_and_exits_with_code_2()
    {
        // A folder cannot be created beneath a regular file, whatever rights the user running the
        // tests has, so this blocks the path more surely than permissions would.
        var blocker = Path.Combine(Path.GetTempPath(), "dreadmoor-blocker-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(blocker, "");
        var err = Console.Error;
        var said = new StringWriter();
        try
        {
            Console.SetError(said);
            Assert.Equal(2, Program.Main(["--headless", "--frames", "1", "--data-dir", Path.Combine(blocker, "data")]));
        }
        finally { Console.SetError(err); File.Delete(blocker); }
        Assert.Contains("cannot keep progress in", said.ToString());
        Assert.Contains("--data-dir", said.ToString());
    }

    [Theory]
    [InlineData("file")]
    [InlineData("folder")]
    public void A_screenshot_that_cannot_be_saved_is_refused_before_the_window_opens_with_code_2(string blockedBy)
    {
        var dir = Directory.CreateTempSubdirectory("dreadmoor-shot-").FullName;
        // A file where its folder should be, or a folder where the picture should go.
        File.WriteAllText(Path.Combine(dir, "file"), "");
        var target = blockedBy == "file" ? Path.Combine(dir, "file", "x.png") : dir;
        var err = Console.Error;
        var said = new StringWriter();
        try
        {
            Console.SetError(said);
            // The data folder here can be made, which leaves the screenshot path as the thing to
            // refuse.
            Assert.Equal(2, Program.Main(["--frames", "1", "--data-dir", Path.Combine(dir, "data"), "--screenshot", target]));
        }
        finally { Console.SetError(err); Directory.Delete(dir, true); }
        // A missing display also exits with 2, so the code alone would not prove which refusal
        // happened.
        Assert.Contains("cannot save --screenshot", said.ToString());
        // Trim removes the final line break, which would otherwise count as a second, empty entry.
        Assert.Single(said.ToString().Trim().Split('\n'));
    }

    /// <summary>
    /// Dropping empty entries turns "" into no arguments instead of one empty argument. Quotes are
    /// not understood, so a value in the tables cannot contain a space.
    /// </summary>
    static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
