using Dreadmoor.Game.Session;
using System.Numerics;
using Dreadmoor.Game;
using Dreadmoor.Game.Enemy;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Platform;

namespace Dreadmoor.Tests;

/// <summary>The failure screen tells how the level was lost: caught, beaten, out of time, the coffee, the car.</summary>
public class FailureScreenTests
{
    /// <summary>The failure screen's title and the line under it, as they stand.</summary>
    internal static (string title, string line) Shown(ScriptManager mgr) =>
        (mgr.levelFailedContainer!.Child("Title")!.Get<Text>()!.text, mgr.levelFailedContainer.Child("Subtitle")!.Get<Text>()!.text);

    [Fact]
    public void Each_way_of_losing_has_a_title_of_its_own_and_the_catch_and_the_beating_keep_their_words()
    {
        var causes = Enum.GetValues<FailCause>();
        var titles = causes.Select(c => FailureText.Of(c).title).ToList();
        Assert.Equal(titles.Count, titles.Distinct().Count());
        Assert.All(causes, c => Assert.False(string.IsNullOrWhiteSpace(FailureText.Of(c).line)));
        Assert.Equal(("YOU WERE CAUGHT", "Dreadmoor got you."), FailureText.Of(FailCause.Caught));
        Assert.Equal(("YOU WERE BEATEN", "Her men got you."), FailureText.Of(FailCause.Beaten));
        Assert.Equal(("TIME'S UP", "Time has run out!"), FailureText.Of(FailCause.TimeUp));
    }

    [Fact]
    public void A_countdown_card_that_fails_the_level_itself_says_time_is_up_not_a_catch()
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, 6);
        game.ConfirmObjective();
        var mgr = game.Script<ScriptManager>();
        mgr.neighbour!.Position += new Vector3(0, 0, 400);
        // Level 3's coffee scene takes the card over in the built scene; a countdown of its own fails the level.
        mgr.fail_cutscne!.Get<CutScnFailed>()!.isfailed = true;
        mgr.currCountdownValue = 0.3f;
        mgr.isTimer = true;
        game.RunUntil(() => mgr.levelFailedContainer!.ActiveSelf, 10f, "the failure screen");
        Assert.Equal(FailCause.TimeUp, mgr.failCause);
        Assert.Equal(FailureText.Of(FailCause.TimeUp), Shown(mgr));
    }

    [Fact]
    public void The_first_way_of_losing_stands_on_the_screen_and_a_later_one_changes_nothing()
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, 9);
        game.ConfirmObjective();
        var mgr = game.Script<ScriptManager>();
        mgr.LevelFailed(FailCause.Caught);
        mgr.LevelFailed(FailCause.Beaten);
        mgr.LevelFailed();
        game.Run(1.5f);
        Assert.True(mgr.levelFailedContainer!.ActiveSelf);
        Assert.Equal(FailCause.Caught, mgr.failCause);
        Assert.Equal(FailureText.Of(FailCause.Caught), Shown(mgr));
    }
}
