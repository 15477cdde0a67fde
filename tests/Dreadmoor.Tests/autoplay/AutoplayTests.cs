using Dreadmoor.Game;
using Dreadmoor.Platform;
using Xunit.Abstractions;
using Dreadmoor.Game.Autoplay;
using Dreadmoor.Game.LevelFlow;

namespace Dreadmoor.Tests.Autoplay;

/// <summary>
/// The bot plays a level to its completion. The ten levels are the longest tests there are, so they are split
/// over three classes, which run side by side.
/// </summary>
public abstract class AutoplayTests(ITestOutputHelper output)
{
    protected void PlaysToCompletion(int level)
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, level);
        var lines = new List<string>();
        var result = AutoplayRun.Play(game.Runner, l => { lines.Add(l); output.WriteLine(l); });
        output.WriteLine($"{result.Frames} frames, {result.WallSeconds:0.00} s of wall time");
        Assert.True(result.Completed, result.LastLine);
        Assert.Equal($"Level {level} complete in {result.PlaySeconds:0.0} s", lines[^1]);
        Assert.True(game.Script<ScriptManager>().levelcomplete);
    }
}

public sealed class AutoplayLevelsOneToFour(ITestOutputHelper output) : AutoplayTests(output)
{
    [Theory, InlineData(1), InlineData(2), InlineData(3), InlineData(4)]
    public void The_bot_plays_the_level_to_its_completion(int level) => PlaysToCompletion(level);
}

public sealed class AutoplayLevelsFiveToSeven(ITestOutputHelper output) : AutoplayTests(output)
{
    [Theory, InlineData(5), InlineData(6), InlineData(7)]
    public void The_bot_plays_the_level_to_its_completion(int level) => PlaysToCompletion(level);
}

public sealed class AutoplayLevelsEightToTen(ITestOutputHelper output) : AutoplayTests(output)
{
    [Theory, InlineData(8), InlineData(9), InlineData(10)]
    public void The_bot_plays_the_level_to_its_completion(int level) => PlaysToCompletion(level);
}
