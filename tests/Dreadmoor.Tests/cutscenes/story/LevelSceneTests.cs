using Dreadmoor.Game;
using Dreadmoor.Platform;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Game.Scenes.MainGame.Story.Scenes;

namespace Dreadmoor.Tests.Cutscenes.Story;

/// <summary>
/// The story scenes as built into the game scene: started the way their chain starts them, each plays
/// through on its own and ends the level as complete, never as failed.
/// </summary>
public class LevelSceneTests
{
    public static TheoryData<int, string, float> Scenes => new()
    {
        { 2, "GiftScene", 40f },
        { 3, "CoffeeScene", 30f },
        { 5, "SnakeScene", 40f },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_scene_plays_through_and_completes_its_level(int level, string stage, float limit)
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, level);
        game.ConfirmObjective();
        var mgr = game.Script<ScriptManager>();
        game.Find(stage).SetActive(true);
        game.Step();
        Assert.False(mgr.gameUIContainer!.ActiveSelf);

        game.RunUntil(() => mgr.levelcomplete || mgr.levelfailed, limit, $"level {level} to end");
        Assert.True(mgr.levelcomplete);
        Assert.False(mgr.levelfailed);
    }

    [Fact]
    public void Level_3_tips_the_salt_in_then_she_drinks_with_the_countdown_stopped()
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, 3);
        game.ConfirmObjective();
        var mgr = game.Script<ScriptManager>();
        Assert.True(mgr.isTimer);
        var salty = game.Find("SaltyCoffee");
        var drink = game.Find("DrinkScene");

        game.Find("CoffeeScene").SetActive(true);
        game.Run(1.5f);
        // The jar is tipped well over the cup and salt is running from it.
        var tilt = game.Find("TippingJar").LocalRotation;
        Assert.True(2f * MathF.Acos(MathF.Min(1f, MathF.Abs(tilt.W))) * MathX.Rad2Deg > 60f);
        Assert.True(game.Find("Grain0").ActiveInHierarchy);
        Assert.False(drink.ActiveSelf);

        // The salt scene ends after 4 s of its own, hands the player back and opens the drinking.
        game.RunUntil(() => drink.ActiveSelf, 6f, "the drinking scene");
        Assert.True(salty.ActiveInHierarchy);
        game.Step(2);
        Assert.False(mgr.isTimer);
        Assert.True(game.Find("CoffeeSceneTeacher").Get<Animator>()!.GetBool("Isdrink"));

        // With the countdown stopped, running past its length cannot fail the level.
        game.RunUntil(() => mgr.levelcomplete, 30f, "the level to complete");
        game.Run(2f);
        Assert.False(mgr.levelfailed);
    }
}
