/*
 * Sets up a level so that it will be lost in one particular way, listens to the level session,
 * lets the game run into the loss and checks what was told before, at and after it. Stage builds
 * the running game and returns the expected cause and earlier moments; Heard then records the
 * session's events in one list. The listener must be attached before the loss happens, so Stage
 * only arranges the conditions and leaves the ending to the later run. A last test wins a level
 * first and then tries further endings on it.
 */
using System.Numerics;
using Dreadmoor.Game;
using Dreadmoor.Game.Cutscenes;
using Dreadmoor.Game.Enemy;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Game.Session;
using Dreadmoor.Platform;
using Dreadmoor.Tests.Car;
using Dreadmoor.Tests.Interaction;

namespace Dreadmoor.Tests.Session;

/// <summary>
/// Every way of losing a level is told once: the level session raises one loss with its cause, and after it
/// nothing more (no second loss, no win, no catch), while the failure screen and its wait play out.
/// </summary>
public class EndingEventTests
{
    /// <summary>Everything the session raised, in order, as short lines.</summary>
    sealed class Heard
    {
        public readonly List<string> Lines = new();
        /// <summary>
        /// Hears only what is raised after it is built. The events share one list, so a test can
        /// check their order across kinds, such as "caught" coming before "lost Caught".
        /// </summary>
        public Heard(LevelSession s)
        {
            s.Spotted.Subscribe(null, _ => Lines.Add("spotted"));
            s.Caught.Subscribe(null, _ => Lines.Add("caught"));
            s.TimeUp.Subscribe(null, _ => Lines.Add("time up"));
            s.Won.Subscribe(null, l => Lines.Add($"won {l}"));
            s.Lost.Subscribe(null, c => Lines.Add($"lost {c}"));
            s.PlayerDied.Subscribe(null, _ => Lines.Add("player died"));
        }
        /// <summary>
        /// Keeps everything from the first ending on, not just endings: "caught", "lost Caught",
        /// "spotted" gives "lost Caught", "spotted", which a test expecting a single line rejects.
        /// </summary>
        public List<string> FromFirstEnding() => Lines.SkipWhile(l => !l.StartsWith("lost") && !l.StartsWith("won")).ToList();
    }

    /// <summary>
    /// Each name must have a case in Stage, which throws on one it does not know.
    /// </summary>
    public static TheoryData<string> Endings => new() { "caught", "time up", "coffee", "car wrecked", "beaten" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void Each_ending_raises_one_loss_with_its_cause_and_nothing_after_it(string ending)
    {
        var (game, cause, before) = Stage(ending);
        // Stage hands over a running game that the test now owns; a deconstructed variable cannot
        // itself be declared with `using`, so this second one disposes of it.
        using var _ = game;
        var mgr = game.Script<ScriptManager>();
        var heard = new Heard(mgr.Session);
        game.RunUntil(() => mgr.levelfailed, 40f, "the level to be lost");
        game.Run(4f);   // the failure screen, its sound and ads come up; nothing more may be told
        Assert.True(mgr.levelFailedContainer!.ActiveInHierarchy);
        Assert.Equal([$"lost {cause}"], heard.FromFirstEnding());
        // Shouts are left out because their number is not part of the expectation. For "caught",
        // the lines "spotted", "caught", "lost Caught" reduce to "caught"; a win told before the
        // loss would stay in and fail.
        Assert.Equal(before, heard.Lines.TakeWhile(l => !l.StartsWith("lost")).Where(l => l != "spotted").ToList());
        Assert.Equal(LevelPhase.Lost, mgr.Session.Phase);
        Assert.Equal(cause, mgr.Session.LostCause);
        // A player object without PlayerControls passes, as there are no controls to take away.
        Assert.True(mgr.player!.Get<Dreadmoor.Game.Player.PlayerControls>()?.TakenAway ?? true);
        // The play screen put itself away at the loss.
        Assert.False(mgr.gameUIContainer!.ActiveSelf);
        Assert.False(mgr.map!.ActiveSelf);
        Assert.False(mgr.joystick!.ActiveSelf);
    }

    /// <summary>A level set up to be lost one way; the moments expected before the loss (besides her shouts).</summary>
    static (HeadlessGame game, FailCause cause, List<string> before) Stage(string ending)
    {
        switch (ending)
        {
            case "caught":
            {
                var game = HeadlessGame.Start(GameSetup.MainGame, 6);
                game.ConfirmObjective();
                var mgr = game.Script<ScriptManager>();
                // Flattened before normalising, so the player stands exactly 7 units in front of
                // her at her own height, even if she looks up or down.
                var ahead = mgr.neighbour!.Forward; ahead.Y = 0;
                mgr.player!.Position = mgr.neighbour.Position + Vector3.Normalize(ahead) * 7f;
                return (game, FailCause.Caught, ["caught"]);
            }
            case "time up":
            {
                var game = HeadlessGame.Start(GameSetup.MainGame, 6);
                game.ConfirmObjective();
                var mgr = game.Script<ScriptManager>();
                // Puts her 400 units further off, so that a catch does not come before the clock
                // runs out.
                mgr.neighbour!.Position += new Vector3(0, 0, 400);
                mgr.fail_cutscne!.Get<CutScnFailed>()!.isfailed = true;
                // Leaves 0.3 seconds on the clock, so the loss comes soon after the run begins.
                mgr.currCountdownValue = 0.3f;
                mgr.isTimer = true;
                return (game, FailCause.TimeUp, ["time up"]);
            }
            case "coffee":
            {
                var game = HeadlessGame.Start(GameSetup.MainGame, 3);
                var mgr = game.Script<ScriptManager>();
                // Level 3 sits at index 2, and the child is found by position, so reordering the
                // level's children breaks this. The time is cut to 4 seconds to end well within
                // the test's 40.
                mgr.levels[2].GetChild(8).Get<CallCutScene>()!.timerValue = 4f;
                game.ConfirmObjective();
                mgr.neighbour!.Position += new Vector3(0, 0, 400);
                // The session tells "time up" here as well, but the loss must carry its own cause
                // and not TimeUp.
                return (game, FailCause.CoffeeDrunk, ["time up"]);
            }
            case "car wrecked":
            {
                var (game, mgr) = CarStretchTests.HandedOver();
                var car = game.Find("RcCar");
                mgr.neighbour!.Get<NavAgent>()!.Warp(car.Position + car.Right * 0.8f);
                return (game, FailCause.CarWrecked, new List<string>());
            }
            case "beaten":
            {
                var play = new ChainPlay(9);
                var health = play.Player.Get<PlayerHealth>()!;
                // The blow is left to a sequence: struck here, it would raise "player died" before
                // Heard is listening.
                play.Game.Engine.Sequences.Start(play.Mgr, Beat(health));
                return (play.Game, FailCause.Beaten, ["player died"]);
            }
        }
        throw new ArgumentException(ending);
    }

    /// <summary>
    /// Yields before striking, so the damage falls in a later frame than the one that starts it.
    /// One blow of 200 has to be enough to kill, as the case expects.
    /// </summary>
    static IEnumerator<Wait> Beat(PlayerHealth health)
    {
        yield return Wait.NextFrame;
        health.ApplyDamage(200f, Vector3.Zero);
    }

    [Fact]
    public void A_win_after_a_loss_and_a_loss_after_a_win_are_not_told()
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, 9);
        game.ConfirmObjective();
        var mgr = game.Script<ScriptManager>();
        Assert.Equal(LevelPhase.Playing, mgr.Session.Phase);
        // Attached while the level is still in play, so the win is heard; the loss, catch and
        // second win that follow must add no line.
        var heard = new Heard(mgr.Session);
        mgr.LevelComplete();
        mgr.LevelFailed(FailCause.Caught);
        mgr.Session.RaiseCaught(mgr.neighbour!);
        mgr.LevelComplete();
        // Gives anything told with a delay time to show up before the list is checked.
        game.Run(2f);
        Assert.Equal(["won 9"], heard.Lines);
        Assert.Equal(LevelPhase.Won, mgr.Session.Phase);
    }
}
