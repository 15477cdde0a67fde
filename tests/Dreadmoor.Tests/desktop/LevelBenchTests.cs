/*
 * Checks that LevelBench reads its figures back from the text PlayBench prints, gives null when a
 * run has none, and takes medians that leave out missing values.
 */
using Dreadmoor.Desktop;

namespace Dreadmoor.Tests.Desktop;

public class LevelBenchTests
{
    [Fact]
    public void A_level_runs_figures_are_read_back_from_the_lines_the_game_prints()
    {
        // The line is made by the game's own report, so the two cannot drift apart unseen.
        var play = new PlayBench();
        // Two frames of 20 ms make 50 per second, kept different from the 48.0 of the unpaced line
        // so that the two parsers cannot be confused.
        play.AddFrame(20f);
        play.AddFrame(20f);
        play.AddCpu(70, 8);
        play.AddCpu(90, 10);
        long t = System.Diagnostics.Stopwatch.Frequency / 1000;
        // The times are running totals, with t as one millisecond in Stopwatch ticks: world ends
        // at 12, interface at 15 and the frame at 16, which gives parts of 12, 3 and 1 ms.
        play.AddSplit(0, [12 * t, 15 * t], 16 * t, 0.2f);
        play.AddDrawn(6, 10, 2);
        play.AddDrawn(8, 14, 4);
        var said = "bench frames: 48.0 per second over 700 frames (update and draw, unpaced)\n" + play.Summary() + "\n" +
                   "bench picture: 3D at 1.0 of the window, 1280x720; last frame 10 triangles (8 merged) in 7 opaque draws, 0 see-through, 3 culled, " +
                   "2 hidden by walls (40 floor-plan cells seen), 5 meshes merged, 1 batch rebuilds, 3 lamps (2 baked), 12 lamps lit per pixel over all draws";

        var p = LevelBench.ParsePlay(said)!.Value;

        Assert.Equal(50.0, p.Fps, 1);
        Assert.Equal((80.0, 9.0), (p.Cpu, p.MainCpu));
        Assert.Equal((12.0, 3.0, 1.0), (p.World, p.Interface, p.Present));
        Assert.Equal((7.0, 12.0), (p.Draws, p.LampsPerPixel));   // means over the frames in play
        Assert.Equal(48.0, LevelBench.ParseBare(said));
    }

    [Fact]
    public void A_run_that_never_got_into_play_gives_no_figures()
    {
        Assert.Null(LevelBench.ParsePlay(new PlayBench().Summary()));
        Assert.Null(LevelBench.ParseBare("dreadmoor: cannot start"));
    }

    /// <summary>
    /// An even count takes the mean of the middle two: 1, 2, 3, 4 gives 2.5. Dropping NaN leaves 1
    /// and 5, so 3.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 3, 1, 2 }, 2)]
    [InlineData(new double[] { 4, 1, 3, 2 }, 2.5)]
    [InlineData(new double[] { 5, double.NaN, 1 }, 3)]
    public void Medians_skip_missing_figures(double[] values, double median) => Assert.Equal(median, LevelBench.Median(values));
}
