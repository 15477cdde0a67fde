using Dreadmoor.Game.Session;
using Dreadmoor.Game;
using Dreadmoor.Platform;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Game.Cutscenes;
using Dreadmoor.Game.Cutscenes.Poses;
using Dreadmoor.Game.Scenes.MainGame.Story.Scenes;

namespace Dreadmoor.Tests.Cutscenes.Story;

/// <summary>
/// The story scenes as built into the game scene: started the way their chain starts them, each plays
/// through on its own and ends the level as complete, never as failed.
/// </summary>
[LongRunning(16)]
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
        game.Step(2);
        Assert.False(mgr.gameUIContainer!.ActiveSelf);
        // The scene's camera stands a few steps back from what it frames: on its own focus, or off at the
        // world's origin, it shows nothing of the scene.
        var frame = game.Find(stage).GetAllInChildren<StageCamera>().Single();
        var focus = frame.gameObject.Parent!.TransformPoint(frame.focus);
        float back = System.Numerics.Vector3.Distance(frame.transform.Position, focus);
        Assert.True(back is >= 0.8f and <= 6f, $"the {stage} camera stands {back:0.00} m from what it frames, at {frame.transform.Position}");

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

    [Fact]
    public void Level_3_left_to_the_clock_ends_with_her_drinking_the_plain_coffee_and_the_level_failed()
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, 3);
        var mgr = game.Script<ScriptManager>();
        mgr.levels[2].GetChild(8).Get<CallCutScene>()!.timerValue = 4f;
        game.ConfirmObjective();
        mgr.neighbour!.Position += new System.Numerics.Vector3(0, 0, 400);
        var stage = game.Find("SpoiledCoffee");
        var tableCup = game.Find("TableCup");
        Assert.False(stage.ActiveSelf);

        // The player never gets the salt in: the clock runs out and the time-up card plays, failing nothing yet.
        game.RunUntil(() => mgr.fail_cutscne!.ActiveSelf, 8f, "the countdown to run out");
        game.RunUntil(() => stage.ActiveSelf, 6f, "the coffee scene after the card");
        Assert.False(mgr.levelfailed);
        Assert.False(mgr.neighbour.ActiveSelf);
        Assert.True(game.Find("SpoiledCoffeeKid0").ActiveSelf);
        // The card's fade is taken off under the scene's own black, which clears in its eleven steps.
        Assert.False(mgr.fade!.isOpen);
        var black = game.Find("SpoiledCoffeeFadeIn").FindDeep("Black")!.Get<Image>()!;
        game.Run(0.8f);
        Assert.Equal(0f, black.color.a);

        var teacher = game.Find("SpoiledCoffeeTeacher");
        var voice = teacher.Get<AudioSource>()!;
        var heard = new List<string>();
        game.RunUntil(() =>
        {
            if (voice.isPlaying && voice.clip is { } c && (heard.Count == 0 || heard[^1] != c.name)) heard.Add(c.name);
            return mgr.levelfailed;
        }, 25f, "the level to fail");
        // She drank at the table of this level's own living room, said it was good, and turned on the kid.
        var table = game.Find("smalltable_41_41").Position;
        Assert.InRange(System.Numerics.Vector2.Distance(new(teacher.Position.X, teacher.Position.Z), new(table.X, table.Z - 0.7f)), 0f, 0.05f);
        Assert.Equal(["teacher_sip", "teacher_yummy", "teacher_cough"], heard);
        Assert.False(mgr.levelcomplete);
        Assert.False(mgr.fail_cutscne!.ActiveSelf);
        Assert.Equal(0, game.Settings.GetInt("GetCoins"));
        game.Run(1.5f);
        Assert.True(mgr.levelFailedContainer!.ActiveSelf);
        // Nobody caught anyone: the screen says what went wrong.
        Assert.Equal(FailureText.Of(FailCause.CoffeeDrunk), FailureScreenTests.Shown(mgr));
    }

    [Theory]
    [InlineData(2, "GiftScene", "GiftSceneKid0", "stunts")]
    [InlineData(3, "CoffeeScene", "CoffeeSceneKid0", "stunts2")]
    [InlineData(5, "SnakeScene", "SnakeSceneKid0", "stunts3")]
    public void The_watching_kid_cheers_leaps_lands_where_it_stood_and_ends_on_a_stunt(int level, string stage, string kidName, string stunt)
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, level);
        game.ConfirmObjective();
        game.Find(stage).SetActive(true);
        var kid = game.Find(kidName);
        var ik = kid.Get<IK_Snap1>()!;
        var clip = kid.Get<ClipEvents>()!;
        game.RunUntil(() => kid.ActiveInHierarchy, 10f, "the kid of the scene");
        game.Step(2);
        var stood = kid.LocalPosition;
        Assert.True(ik.headLookat);
        double? highest = null;
        game.RunUntil(() =>
        {
            if (clip.ran.Contains("leap")) highest = Math.Max(highest ?? 0, kid.LocalPosition.Y - stood.Y);
            return clip.ran.Contains("stunt done");
        }, 45f, "the kid's cheer to end");
        game.Run(1.2f);
        // The celebration let go of the watch, the leap went up and eased back down, the stunt ran and ended.
        Assert.False(ik.headLookat);
        Assert.True(kid.Get<Animator>()!.GetBool("cele"));
        Assert.InRange(highest ?? 0, StoryKit.LeapHeight * 0.8, StoryKit.LeapHeight + 0.01);
        Assert.InRange(System.Numerics.Vector3.Distance(kid.LocalPosition, stood), 0f, 0.02f);
        Assert.False(ik.FlyActive);
        Assert.False(kid.Get<Animator>()!.GetBool(stunt));
        Assert.True(ik.useIK);
        Assert.Equal(["leap", "land", stunt, "stunt done"], clip.ran);
    }
}
