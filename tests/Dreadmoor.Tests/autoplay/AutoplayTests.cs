using Dreadmoor.Game;
using Dreadmoor.Platform;
using Xunit.Abstractions;
using Dreadmoor.Game.Autoplay;
using Dreadmoor.Game.LevelFlow;

namespace Dreadmoor.Tests.Autoplay;

public class AutoplayTests(ITestOutputHelper output)
{
    /// <summary>The levels whose chain can be finished with what the game has so far.</summary>
    public static readonly TheoryData<int> Finishable = new() { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 };

    [Theory]
    [MemberData(nameof(Finishable))]
    public void The_bot_plays_the_level_to_its_completion(int level)
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, level);
        var lines = new List<string>();
        var result = AutoplayRun.Play(game.Engine, l => { lines.Add(l); output.WriteLine(l); });
        output.WriteLine($"{result.Frames} frames, {result.WallSeconds:0.00} s of wall time");
        Assert.True(result.Completed, result.LastLine);
        Assert.Equal($"Level {level} complete in {result.PlaySeconds:0.0} s", lines[^1]);
        Assert.True(game.Script<ScriptManager>().levelcomplete);
    }
}
