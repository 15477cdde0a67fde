using Dreadmoor.Game;
using Dreadmoor.Platform;
using Xunit.Abstractions;

namespace Dreadmoor.Tests.Autoplay;

public class AutoplayTests(ITestOutputHelper output)
{
    /// <summary>The levels whose chain can be finished with what the game has so far.</summary>
    public static readonly TheoryData<int> Finishable = new() { 1, 4, 6, 7, 8, 9, 10 };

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

    /// <summary>Levels whose chain hands over to a scripted scene that is built later, and that scene's start.</summary>
    public static readonly TheoryData<int, string> StopAtScene = new()
    {
        { 2, "GiftScene" }, { 3, "CoffeeScene" }, { 5, "SnakeScene" },
    };

    [Theory]
    [MemberData(nameof(StopAtScene))]
    public void The_bot_walks_the_chain_up_to_the_scene_that_will_take_over(int level, string sceneStart)
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, level);
        var lines = new List<string>();
        var result = AutoplayRun.Play(game.Engine, l => { lines.Add(l); output.WriteLine(l); });
        Assert.False(result.Completed);
        Assert.StartsWith($"Level {level} failed: the chain stops at ", lines[^1]);
        Assert.Contains($"({sceneStart})", lines[^1]);
        Assert.True(game.Find(sceneStart).ActiveInHierarchy);
    }
}
