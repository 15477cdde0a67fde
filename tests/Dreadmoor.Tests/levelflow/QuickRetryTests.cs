using Xunit.Abstractions;
using Dreadmoor.Game;
using Dreadmoor.Platform;
using Dreadmoor.Game.Cutscenes;
using Dreadmoor.Game.LevelFlow;

namespace Dreadmoor.Tests;

/// <summary>
/// "Try again" puts a player who just lost back into play quickly: the level reloads, an opening already
/// seen can be skipped on its first frame and the objective already read can be confirmed while it types.
/// </summary>
[LongRunning(8)]
public class QuickRetryTests(ITestOutputHelper output)
{
    /// <summary>Under two seconds of game time from the press to play, the player pressing each button as soon as it answers.</summary>
    const double Budget = 2.0;

    [Theory]
    [InlineData(1, "Level1SkipButton")]      // the street's opening (37 s on a first viewing)
    [InlineData(6, "PhoneOpeningSkipButton")] // the phone opening (its skip 7 s in on a first viewing)
    [InlineData(3, "RetrySkipButton")]       // the coffee opening (about 10 s), run through fast
    [InlineData(4, "RetrySkipButton")]       // the sleeping teacher (6.35 s)
    [InlineData(10, "RetrySkipButton")]      // the phone knocked away (6.2 s)
    [InlineData(2, null)]                    // the house: straight to the objective
    [InlineData(9, null)]                    // the longest objective to type again (about 3 s)
    public void From_try_again_to_play_takes_under_two_seconds(int level, string? skipName)
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, level);
        // A first viewing has no retry's skip: the opening is seen whole once.
        Assert.False(game.Find("RetrySkipButton").ActiveInHierarchy);
        game.ConfirmObjective();
        var old = game.Script<ScriptManager>();
        old.LevelFailed();
        game.RunUntil(() => old.levelFailedContainer!.ActiveSelf, 5, "the failure screen");

        game.Press("RestartButton");
        double pressed = game.Engine.Time.realtimeSinceStartup - HeadlessGame.Frame;
        ScriptManager? mgr = null;
        bool skipped = false;
        int okPresses = 0;
        game.RunUntil(() =>
        {
            if (mgr == null && game.Scene.FindAny("GameManager")?.Get<ScriptManager>() is { } m && m != old) mgr = m;
            if (mgr == null) return false;
            // As a player would: the skip, then OK, each pressed on the first frame it can be.
            if (skipName != null && !skipped && game.Scene.FindAny(skipName)?.Get<Button>() is { CanClick: true } skip)
            {
                skip.Click();
                skipped = true;
            }
            if (game.Scene.FindAny("OkButton")?.Get<Button>() is { CanClick: true } ok && ok.Click()) okPresses++;
            return InPlay(mgr);
        }, 10, "play to start again");

        double took = game.Engine.Time.realtimeSinceStartup - pressed;
        output.WriteLine($"level {level}: {took:0.000} s of game time from Try again to play");
        Assert.True(took < Budget, $"level {level}: {took:0.00} s from Try again to play");
        Assert.Equal(skipName != null, skipped);
        // One OK: it never answers on a frame an opening is about to take its panel down (and ask again after).
        Assert.Equal(1, okPresses);
        Assert.True(mgr!.IsRetry);
        Assert.Equal(level, mgr.level);
    }

    static bool InPlay(ScriptManager mgr) =>
        !CutSceneWatch.Running(mgr.Engine.ActiveScene) && mgr.gameUIContainer is { ActiveSelf: true } && mgr.Engine.Time.timeScale == 1f && mgr.player is { ActiveInHierarchy: true }
        && mgr.Engine.ActiveScene?.FindAny("ObjectivePanel") is not { ActiveInHierarchy: true };

    [Fact]
    public void A_first_try_types_the_objective_before_ok_answers_and_a_retry_does_not_wait()
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, 2);
        var ok = game.Get<Button>("OkButton");
        game.Run(1f);
        Assert.False(ok.CanClick);
        game.ConfirmObjective();
        var old = game.Script<ScriptManager>();
        Assert.False(old.IsRetry);
        old.LevelFailed();
        game.RunUntil(() => old.levelFailedContainer!.ActiveSelf, 5, "the failure screen");
        game.Press("RestartButton");
        game.RunUntil(() => game.Scene.FindAny("GameManager")?.Get<ScriptManager>() is { } m && m != old, 5, "the reload");
        var again = game.Get<Button>("OkButton");
        game.RunUntil(() => again.CanClick, 0.1f, "the retry's OK");
        // Still typed out for the reader, as the first time.
        Assert.NotEqual(ScriptManager.ObjectiveTexts[1], game.Get<Text>("ObjectiveText").text);
    }
}
