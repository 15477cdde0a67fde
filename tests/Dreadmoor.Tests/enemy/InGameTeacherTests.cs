/*
 * Plays whole levels of the gameplay scene headless and checks hiding, being caught and being
 * chased through a door. The tests place the player and warp the teacher by hand, run frames, then
 * read the outcome from the ScriptManager and the scene objects. A catch shows as
 * cutscn_failed_caught going active, then levelfailed, then LevelFailedPanel, and tests that need
 * only the caught scene switch it on directly. Frames must run between an action and its check,
 * because the scripts react as the game steps.
 */
using Dreadmoor.Game.Session;
using System.Numerics;
using Dreadmoor.Game;
using Dreadmoor.Platform;
using Dreadmoor.Game.Enemy;
using Dreadmoor.Game.Interaction;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Game.Player;
using Dreadmoor.Game.Scenes.World;

namespace Dreadmoor.Tests.Enemy;

/// <summary>The teacher, the hiding places and the failure scene in the real gameplay scene.</summary>
[LongRunning(7)]
public class InGameTeacherTests
{
    /// <summary>
    /// The caller owns the returned game. A tuple cannot be disposed by a using declaration, so the
    /// tests take it apart and bind the game to a discard-like variable that disposes it at the
    /// end.
    /// </summary>
    static (HeadlessGame game, ScriptManager mgr) Play(int level, Action<HeadlessGame>? beforeLoad = null)
    {
        var game = HeadlessGame.Start(GameSetup.MainGame, level, beforeLoad: beforeLoad);
        game.ConfirmObjective();
        return (game, game.Script<ScriptManager>());
    }

    /// <summary>
    /// Takes the player through a full round trip, in and out of one locker, so every value changed
    /// on the way in is compared again on the way out.
    /// </summary>
    [Fact]
    public void Hiding_crouches_the_player_at_the_spot_and_coming_out_puts_everything_back()
    {
        var (game, mgr) = Play(6);
        using var _ = game;
        var zone = game.Find("Hide_locker_58_10");
        var button = game.Find("HideButton_6_locker_58_10");
        var player = mgr.player!;
        var stick = game.Find("Joystick");
        // One metre out from the locker's front. The same point is reused below as the place the
        // player must return to.
        var standAt = zone.Position + zone.Forward * 1.0f;
        player.Position = standAt;
        game.Step(3);
        Assert.True(button.ActiveSelf);

        game.Press(button.name);
        game.Run(0.3f);
        var walker = player.Get<FPSWalker>()!;
        Assert.True(Vector3.Distance(player.Position, zone.Child("HidingSpot")!.Position) < 1e-3f);
        Assert.True(walker.crouched);
        Assert.False(stick.ActiveSelf);
        Assert.Equal(0.2f, player.Get<CapsuleCollider>()!.radius);
        Assert.True(button.ActiveSelf);           // the spot is inside the volume: the way out stays at hand
        Assert.True(game.Find("HidingView").GetChild(0).ActiveSelf);

        // The movement keys are the hidden stick's: holding W does not walk out of the locker.
        var hidden = player.Position;
        // Exact equality is meant here: even a tiny drift would show that the key still reaches
        // the walker.
        game.Hold(Key.W, 20);
        Assert.Equal(hidden, player.Position);

        // She walks right up to the locker and sees nothing.
        var teacher = mgr.neighbour!;
        // One metre ahead and 0.8 m aside puts her about 1.3 m from the locker, so distance alone
        // cannot explain why there is no catch.
        teacher.Get<NavAgent>()!.Warp(standAt + zone.Right * 0.8f);
        game.Run(1.5f);
        Assert.False(mgr.cutscn_failed_caught!.ActiveSelf);
        Assert.False(teacher.Get<NeighbourController>()!.IsChasing);

        // She has to be sent away before the player comes out, or they would stand up 0.8 m from
        // her and the catch would spoil the checks that follow.
        teacher.Get<NavAgent>()!.Warp(game.Find("Level6").GetChild(1).Position);
        game.Press(button.name);
        game.Run(0.3f);
        Assert.True(Vector3.Distance(player.Position, standAt) < 1e-3f);
        Assert.False(walker.crouched);
        Assert.True(stick.ActiveSelf);
        Assert.Equal(0.4f, player.Get<CapsuleCollider>()!.radius);
        Assert.False(game.Find("HidingView").GetChild(0).ActiveSelf);

        // Four metres from the locker in all, where the button must be gone again.
        player.Position = standAt + zone.Forward * 3f;
        game.Step(3);
        Assert.False(button.ActiveSelf);
    }

    /// <summary>
    /// With false only the parent is switched off, so the place's own flag still reads active. A
    /// guard that looked at that flag alone would pass the first case and fail the second.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Hiding_does_nothing_while_the_hiding_place_or_its_group_is_switched_off(bool placeOff)
    {
        var (game, mgr) = Play(6);
        using var _ = game;
        var place = game.Find("Hide_locker_58_10");
        (placeOff ? place : place.Parent!).SetActive(false);
        var before = mgr.player!.Position;
        // Calls the toggle directly instead of pressing the button, so the refusal has to come
        // from the hiding script itself.
        place.Get<PLayerHiding>()!.HidingToggle();
        game.Step(10);
        Assert.False(place.Get<PLayerHiding>()!.isHiding);
        Assert.Equal(before, mgr.player.Position);
        Assert.Equal(0.4f, mgr.player.Get<CapsuleCollider>()!.radius);
        Assert.False(mgr.player.Get<FPSWalker>()!.crouched);
    }

    /// <summary>
    /// Follows a catch from first sight to the failure panel without touching the caught scene by
    /// hand.
    /// </summary>
    [Fact]
    public void Seen_in_the_corridor_the_player_is_run_down_and_the_failure_screen_follows()
    {
        var (game, mgr) = Play(6);
        using var _ = game;
        var teacher = mgr.neighbour!;
        // Her forward direction is flattened before it is normalised, so the player lands exactly
        // 7 m away at her own height.
        var ahead = teacher.Forward; ahead.Y = 0;
        mgr.player!.Position = teacher.Position + Vector3.Normalize(ahead) * 7f;
        game.RunUntil(() => mgr.cutscn_failed_caught!.ActiveSelf, 8, "the catch");
        game.Step(2);
        Assert.False(teacher.ActiveSelf);
        Assert.False(mgr.player.ActiveSelf);
        // The caught scene has the screen to itself: no control tutorial or weapon button over it.
        Assert.False(game.Find("TutorialOverlay").ActiveInHierarchy);
        Assert.False(game.Find("WeaponChangeButton").ActiveInHierarchy);
        game.RunUntil(() => game.Find("LevelFailedPanel").ActiveInHierarchy, 8, "the failure screen");
        Assert.True(mgr.levelfailed);
        // Comparing the text with the Caught cause makes the test fail if the level was lost for
        // some other reason.
        Assert.Equal(FailureText.Of(FailCause.Caught), FailureScreenTests.Shown(mgr));
        // The catch faded the screen to black; the failure screen must be drawn over that, not under it.
        game.Run(3f);
        var failed = game.Find("LevelFailedPanel");
        var order = new List<SceneObject>();
        // Lists active objects parent first, then children in order, which serves as the drawing
        // order: whatever comes later in the list is drawn over what came before.
        void Walk(SceneObject o) { if (!o.ActiveInHierarchy) return; order.Add(o); foreach (var c in o.Children) Walk(c); }
        Walk(game.Find("GameCanvas"));
        // Keeps what follows the panel and is not part of it. Images with an alpha of 0.3 or less
        // are let through as too faint to hide it.
        var covering = order.Skip(order.IndexOf(failed) + 1)
            .Where(o => !o.IsSelfOrUnder(failed) && o.Get<Image>() is { } img && img.enabled && img.color.a > 0.3f)
            .Select(o => o.name).ToList();
        Assert.True(covering.Count == 0, "drawn over the failure screen: " + string.Join(", ", covering));
    }

    /// <summary>
    /// The character is written to the settings before the scene loads, and index 2 must then light
    /// the third kid only.
    /// </summary>
    [Fact]
    public void The_caught_scene_plays_on_time_with_the_chosen_kid_while_the_clock_is_stopped()
    {
        var (game, mgr) = Play(6, g => g.Settings.SetInt(SettingsKeys.SelectedChar, 2));
        using var _ = game;
        // With game time frozen, the scene can only reach its later stages if its timers ignore
        // timeScale.
        game.Engine.Time.timeScale = 0;
        var scene = mgr.cutscn_failed_caught!;
        var script = scene.Get<CutScnFailed>()!;
        var teacherAt = mgr.neighbour!.Position;
        scene.SetActive(true);
        game.Step();
        Assert.Equal([false, false, true, false, false, false, false, false], script.kids.Select(k => k.ActiveSelf));
        Assert.True(Vector3.Distance(scene.Position, teacherAt) < 1e-3f);
        // The bedroom's alarm clock is no part of a catch anywhere else.
        Assert.False(script.clock!.ActiveSelf);
        Assert.False(mgr.player!.ActiveSelf);
        Assert.False(mgr.gameUIContainer!.ActiveSelf);
        game.Run(0.3f);
        Assert.False(mgr.fade!.isOpen);
        game.Run(0.2f);
        Assert.True(mgr.fade.isOpen);
        // 0.3 + 0.2 + (time - 0.6) comes to time - 0.1, so the level must not have failed yet. The
        // next 0.2 s reaches time + 0.1, when it must have. The scene itself stays up then and is
        // gone by time + 1.2.
        game.Run(script.time - 0.6f);
        Assert.False(mgr.levelfailed);
        game.Run(0.2f);
        Assert.True(mgr.levelfailed);
        Assert.True(scene.ActiveSelf);
        game.Run(1.1f);
        Assert.False(scene.ActiveSelf);
    }

    /// <summary>
    /// Here isValue is false, so no kid appears and the level does not fail, yet the bedroom's own
    /// sequence must still run.
    /// </summary>
    [Fact]
    public void In_the_bedroom_a_scene_set_to_stage_nothing_still_rings_the_alarm_and_wakes_her()
    {
        var (game, mgr) = Play(4);
        using var _ = game;
        var scene = mgr.cutscn_failed_caught!;
        var script = scene.Get<CutScnFailed>()!;
        script.isValue = false;
        var clock = script.clock!;
        var woken = script.teacher!.Get<Animator>()!;
        // Switched on first, so that finding her off afterwards proves the scene did it.
        mgr.teacher_sleep!.SetActive(true);
        scene.SetActive(true);
        game.Step();
        Assert.False(mgr.teacher_sleep.ActiveSelf);
        Assert.True(script.teacher.ActiveSelf);
        // The checks bracket each stage: the clock's animator starts between 1.9 and 2.1 s, and
        // its sound is playing by 2.6 s.
        game.Run(1.9f);
        Assert.False(clock.Get<Animator>()!.enabled);
        game.Run(0.2f);
        Assert.True(clock.Get<Animator>()!.enabled);
        Assert.False(clock.Get<AudioSource>()!.enabled);
        game.Run(0.5f);
        Assert.True(clock.Get<AudioSource>()!.isPlaying);
        Assert.True(woken.GetBool("lying"));
        Assert.False(woken.GetBool("Direction"));
        Assert.False(mgr.player!.ActiveSelf);
        // 2.6 + 3.2 = 5.8 s, just before Direction turns true; it must have turned by 6.0 s.
        game.Run(3.2f);
        Assert.False(woken.GetBool("Direction"));
        game.Run(0.2f);
        Assert.True(woken.GetBool("Direction"));
        Assert.True(scene.ActiveSelf);
        Assert.False(mgr.levelfailed);
        Assert.All(script.kids, k => Assert.False(k.ActiveSelf));
    }

    /// <summary>
    /// The counterpart of the bedroom test: the same flag on level 6 must leave the player, the
    /// interface and the level's state alone.
    /// </summary>
    [Fact]
    public void A_scene_set_to_stage_nothing_does_nothing_outside_the_bedroom()
    {
        var (game, mgr) = Play(6);
        using var _ = game;
        var scene = mgr.cutscn_failed_caught!;
        scene.Get<CutScnFailed>()!.isValue = false;
        scene.SetActive(true);
        game.Run(4f);
        Assert.True(mgr.player!.ActiveSelf);
        Assert.True(mgr.gameUIContainer!.ActiveSelf);
        Assert.False(mgr.levelfailed);
        Assert.All(scene.Get<CutScnFailed>()!.kids, k => Assert.False(k.ActiveSelf));
    }
}

/// <summary>The chase through a classroom door of the school that the player has just gone through.</summary>
public class ChaseThroughDoorTests
{
    /// <summary>
    /// The number is how many seconds pass between the player opening the door and her arrival
    /// beside them.
    /// </summary>
    [Theory]
    [InlineData(0f)]    // the door stands open as she comes
    [InlineData(6f)]    // it swings shut as she comes: she waits, it opens for her again
    public void She_runs_after_the_player_through_the_door_they_opened_and_never_through_a_shut_leaf(float openedAgo)
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, 8);
        game.ConfirmObjective();
        var mgr = game.Script<ScriptManager>();
        var teacher = mgr.neighbour!;
        var ctl = teacher.Get<NeighbourController>()!;
        var agent = teacher.Get<NavAgent>()!;
        ctl.caughtRange = 0;   // she runs after them for as long as the test likes
        var player = mgr.player!;
        player.Get<FPSInputControl>()!.scripted = true;
        var door = game.Find("Door_40_8");
        var swing = door.Child(Doors.SwingName)!;
        var rotator = swing.Get<RotatorMovement>()!;
        // The leaf runs along X at z 49.5: the corridor is south of it, the classroom north.
        float leafZ = door.Position.Z;
        var corridorSide = new Vector3(40.5f, 0, leafZ - 0.7f);
        // They stop a step inside, near enough that she goes on chasing while the door swings between them.
        var classroom = new Vector3(40.5f, 0, leafZ + 1.8f);

        // Parked 10.5 m down the corridor while the door is opened.
        agent.Warp(new Vector3(30f, 0, leafZ - 1.5f));
        player.Position = corridorSide;
        player.LocalEulerAngles = Vector3.Zero;
        game.Step(3);
        // Opens the door through the pick-up script, since the rotator must record that the player
        // opened it.
        var pick = game.Get<PickUpItems>("PickButton");
        pick.currentObject = swing;
        pick.Pick();
        Assert.True(rotator.IsPlayerOpened);
        game.Run(openedAgo);
        // She comes up behind them in the corridor, then they go through into the classroom.
        agent.Warp(corridorSide - new Vector3(2.4f, 0, 0));
        game.Step();
        // The chase has to be running before the player steps through; otherwise the loop would
        // test nothing about following.
        Assert.True(ctl.IsChasing);

        var leaves = new ShutLeafWatch(game.Scene, teacher);
        bool through = false;
        for (int f = 0; f < 60 * 14 && !through; f++)
        {
            // 3 m/s at 60 frames a second is 0.05 m a frame, so the 2.5 m from corridor to
            // classroom takes about 50 of the 840 frames allowed.
            if (player.Position.Z < classroom.Z) player.Position += new Vector3(0, 0, 3f / 60);
            game.Step();
            leaves.Check(f / 60f);
            // Half a metre beyond the leaf's plane counts as through, so standing in the doorway
            // is not enough.
            through = teacher.Position.Z > leafZ + 0.5f;
        }
        Assert.True(through, $"she stands at {teacher.Position}, waiting {agent.isWaitingForObstacle}, chasing {ctl.IsChasing}");
        Assert.True(leaves.Overlaps.Count == 0, string.Join("; ", leaves.Overlaps));
        // Waiting for the door along the way is allowed, but she must not end with her way marked
        // as blocked.
        Assert.False(agent.wayBlocked);
    }
}
