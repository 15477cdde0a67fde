/*
 * Plays level 5 without a window and checks the toy car's stretch: the hand-over, the driving, the
 * two ways it can end (the wreck or the snake scene) and a retry. Apart from the tests of the
 * hand-over and of the early hint, each test begins with HandedOver, which confirms the objective
 * and runs until the car's controls are up. A test then drives with simulated keys, or puts the
 * car or the teacher where it needs them, lets frames or seconds pass, and reads the scene's
 * objects and the ScriptManager's flags. Waits are mostly built from the game's own constants, to
 * look just before and just after a change.
 */
using Dreadmoor.Game.Session;
using System.Numerics;
using Dreadmoor.Game;
using Dreadmoor.Game.Car;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Game.Scenes.MainGame.Car;
using Dreadmoor.Platform;

namespace Dreadmoor.Tests.Car;

/// <summary>
/// Level 5's toy car in the real gameplay scene: the hand-over and driving with the keys here; the wreck and the
/// bench, and the same drive at three frame rates, in the classes after it (each plays the level again, so they
/// run side by side).
/// </summary>
[LongRunning(8)]
public class CarStretchTests
{
    /// <summary>
    /// The caller owns the game returned and has to dispose it. A tuple taken apart can't be
    /// declared with using, which is why the callers add a second variable, such as _g, for the
    /// same game.
    /// </summary>
    internal static (HeadlessGame game, ScriptManager mgr) HandedOver()
    {
        var game = HeadlessGame.Start(GameSetup.MainGame, 5);
        game.ConfirmObjective();
        var mgr = game.Script<ScriptManager>();
        game.RunUntil(() => game.Find("CarUI").ActiveSelf, 10f, "the car's controls");
        return (game, mgr);
    }

    [Fact]
    public void The_hand_over_takes_the_walking_view_away_and_gives_the_car_its_controls_map_and_camera_after_about_six_seconds()
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, 5);
        game.ConfirmObjective();
        var mgr = game.Script<ScriptManager>();
        game.Step(3);
        Assert.True(game.Find("CarHandOver").ActiveSelf);
        Assert.False(mgr.player!.ActiveSelf);
        Assert.False(mgr.gameUIContainer!.ActiveSelf);
        Assert.Equal("CarHandOverCamera", game.Scene.MainCamera!.gameObject.name);
        // Stops 0.2 s short of the hold, give or take the three frames already stepped, so the
        // controls must still be hidden. The next run makes up the 0.2 s, sits through the fade
        // and adds 0.1 s of margin.
        game.Run(CarDrop.HoldSeconds - 0.2f);
        Assert.False(game.Find("CarUI").ActiveSelf);
        game.Run(0.2f + CarDrop.FadeSeconds + 0.1f);
        Assert.True(game.Find("CarUI").ActiveSelf);
        Assert.True(mgr.carmap!.ActiveSelf);
        Assert.True(game.Find("TeacherBench").ActiveSelf);
        Assert.Equal("CarCamera", game.Scene.MainCamera!.gameObject.name);
        Assert.False(game.Find("CarHandOver").ActiveSelf);
    }

    [Fact]
    public void Holding_the_keys_drives_and_steers_the_car_and_letting_go_stops_it()
    {
        var (game, _) = HandedOver();
        using var _g = game;
        var car = game.Find("RcCar");
        var from = car.Position;
        float yaw = car.EulerAngles.Y;
        game.Hold(CarControls.ForwardKey, 60);
        float driven = Vector3.Distance(from, car.Position);
        Assert.InRange(driven, 1.5f, 4f);
        Assert.True(car.Get<RcCarScript>()!.IsGrounded);

        // Forward is set directly so that it stays down while Hold works the left key: steering
        // turns the car only while it is moving.
        game.Engine.Input.SetKey(CarControls.ForwardKey, true);
        game.Hold(CarControls.LeftKey, 20);
        game.Engine.Input.SetKey(CarControls.ForwardKey, false);
        // Left is negative. The difference is taken the short way round, so a turn from 10° to
        // 350° counts as -20° and not as 340°.
        Assert.True(MathX.DeltaAngle(yaw, car.EulerAngles.Y) < -15f, $"turned {MathX.DeltaAngle(yaw, car.EulerAngles.Y)}");
        game.Run(1.5f);
        Assert.True(car.Get<RigidBody>()!.velocity.Length() < 0.2f);
    }

    [Fact]
    public void The_pedals_follow_the_walking_keys_so_rebinding_walk_forward_rebinds_the_car_too()
    {
        var (game, _) = HandedOver();
        using var _g = game;
        game.Engine.Input.Bindings.Rebind(KitActions.Forward, 0, Binding.Of(Key.I));
        var car = game.Find("RcCar");
        // The distances below are all measured from this one point, so they are totals: under 0.1
        // after W, over 0.8 after I, over 1.6 once Up has been held as well.
        var from = car.Position;
        game.Hold(Key.W, 30);
        Assert.True(Vector3.Distance(from, car.Position) < 0.1f, "W drives no more");
        game.Hold(Key.I, 30);
        Assert.True(Vector3.Distance(from, car.Position) > 0.8f, "I drives now");
        game.Hold(Key.Up, 30);   // the walk's second key drives too
        Assert.True(Vector3.Distance(from, car.Position) > 1.6f);
    }

}

/// <summary>Level 5's toy car caught by Dreadmoor (the wreck) or driven into her bench (the snake scene).</summary>
[LongRunning(10)]
public class CarWreckAndBenchTests
{
    static (HeadlessGame game, ScriptManager mgr) HandedOver() => CarStretchTests.HandedOver();

    /// <summary>Puts the patrolling teacher right by the car; the sight zone hears her at the next physics step.</summary>
    static void TeacherAtTheCar(HeadlessGame game, ScriptManager mgr)
    {
        var car = game.Find("RcCar");
        // Warping puts her 0.8 units to the car's right at once, so the test does not depend on
        // where her round has taken her.
        mgr.neighbour!.Get<NavAgent>()!.Warp(car.Position + car.Right * 0.8f);
    }

    [Fact]
    public void She_sits_on_her_bench_while_the_line_says_wait_then_leaves_and_a_car_there_before_is_wrecked()
    {
        var (game, mgr) = HandedOver();
        using var _g = game;
        var rest = game.Get<BenchRest>("BenchRest");
        var line = game.Get<Text>("CarHint");
        var seat = game.Find("BenchSeat");
        var teacher = mgr.neighbour!;
        Assert.Equal(BenchRest.WaitLine, line.text);
        // Paused, her rest waits too.
        game.Press(CarControls.Pause);
        // A whole rest's length goes by under the pause. If the pause did not hold her rest, she
        // would be gone before the check for Seated below.
        game.Run(BenchRest.RestSeconds);
        game.Press("ResumeButton");
        // One second of the rest is left here, so she must still be seated; the 1.1 s run further
        // down passes the end by 0.1 s.
        game.Run(BenchRest.RestSeconds - 1f);
        Assert.True(rest.Seated);
        Assert.True(Vector3.Distance(teacher.Position, seat.Position) < 0.05f, $"she is at {teacher.Position}, the seat at {seat.Position}");
        Assert.True(teacher.Get<Animator>()!.GetBool("sit"));
        game.Run(1.1f);
        Assert.False(rest.Seated);
        Assert.Equal(BenchRest.GoLine, line.text);
        game.Run(4f);
        Assert.True(Vector3.Distance(teacher.Position, seat.Position) > 5f, "she walked off her round");

        // Driven to the bench while she is still on it, the car is hers.
        var (again, mgr2) = HandedOver();
        // A second game is needed because in the first her rest is over and she has left. Both
        // stay alive until the test ends.
        using var _a = again;
        var car = again.Find("RcCar");
        // The car starts 4 units to the bench's negative x side, and the 90° yaw points it along
        // positive x, so holding forward takes it straight to the bench.
        car.Position = again.Find("TeacherBench").Position + new Vector3(-4f, 0.05f, 0);
        car.Rotation = MathX.Euler(0, 90f, 0);
        again.Engine.Input.SetKey(CarControls.ForwardKey, true);
        // Waits for either ending, so that the wrong one is reported by the assertions below
        // instead of by the time running out.
        again.RunUntil(() => again.Find("CarDamageScene").ActiveSelf || mgr2.levelcomplete, 4f, "the car to get to the bench");
        again.Engine.Input.SetKey(CarControls.ForwardKey, false);
        Assert.True(again.Find("CarDamageScene").ActiveSelf, "she was on her bench and let the car by");
        Assert.False(mgr2.levelcomplete);
    }

    [Fact]
    public void Dreadmoor_reaching_the_car_during_a_pause_still_brings_up_the_wreck_a_real_second_later()
    {
        var (game, mgr) = HandedOver();
        using var _g = game;
        // Looked up while it is still inactive: Find returns switched-off objects too, which lets
        // the test watch this one come on.
        var damage = game.Find("CarDamageScene");
        TeacherAtTheCar(game, mgr);
        game.Step(4);   // a physics step finds her in the zone
        game.Press(CarControls.Pause);
        Assert.Equal(0f, game.TimeScale);
        Assert.False(damage.ActiveSelf);
        // With the time scale at zero no game time passes, so the wreck can appear only if its
        // fade counts real seconds.
        game.Run(isSeen.FadeSeconds + 0.1f);
        Assert.True(damage.ActiveSelf);
        // The levels are indexed from zero, so level 5 is entry 4.
        Assert.False(mgr.levels[4].ActiveSelf);
        Assert.False(game.Find("RcCar").ActiveInHierarchy);
        Assert.False(game.Find("CarUI").ActiveSelf);
        Assert.False(mgr.carmap!.ActiveSelf);
        Assert.Equal("CarDamageCamera", game.Scene.MainCamera!.gameObject.name);
        Assert.False(mgr.levelfailed);   // her clip runs on game time, held by the pause

        // Resuming brings back neither the car's screen nor the walking one over the wreck.
        game.Press("ResumeButton");
        Assert.False(game.Find("CarUI").ActiveSelf);
        Assert.False(mgr.carmap.ActiveSelf);
        Assert.False(mgr.gameUIContainer!.ActiveSelf);
    }

    [Fact]
    public void The_wreck_breaks_the_car_lets_the_snake_out_lets_go_over_a_second_and_fails_the_level_at_3_6_seconds()
    {
        var (game, mgr) = HandedOver();
        using var _g = game;
        TeacherAtTheCar(game, mgr);
        game.RunUntil(() => game.Find("CarDamageScene").ActiveSelf, 3f, "the wreck");
        var teacher = game.Find("CarWreckTeacher");
        var react = teacher.Get<Dreadmoor.Game.Enemy.animControl>()!;
        var hand = teacher.Get<Dreadmoor.Game.Cutscenes.Poses.IK_Snap1>()!;
        // The two runs straddle the break: the car is whole 0.05 s before it and in pieces 0.15 s
        // after it.
        game.Run(CarDamageScene.BreakAt - 0.05f);
        Assert.True(react.car_notDestroy!.ActiveSelf);
        game.Run(0.2f);
        Assert.False(react.car_notDestroy.ActiveSelf);
        Assert.True(react.car_Destroyed!.ActiveSelf);
        Assert.True(react.snake!.ActiveSelf);
        Assert.Equal(1f, hand.righthandIKWeight);
        var crash = game.Find("CarDamageScene").Get<AudioSource>()!;
        // No clip is set yet, so finding crashClip there after the next run shows that the crash
        // sound was given to the source in between.
        Assert.Null(crash.clip);
        game.Run(1.5f);   // 1.65 s after the break: halfway through letting go
        Assert.Same(game.Find("CarDamageScene").Get<CarSounds>()!.crashClip, crash.clip);   // 2 s after the scene came up
        Assert.InRange(hand.righthandIKWeight, 0.2f, 0.8f);
        Assert.False(react.car_Destroyed.GetChild(0).GetChild(0).ActiveSelf);
        // Now 2.65 s after the break: the hand has let go completely and its component is off, but
        // the level is not lost yet. That has to follow within the next 1.5 s.
        game.Run(1f);
        Assert.False(hand.enabled);
        Assert.False(mgr.levelfailed);
        game.RunUntil(() => mgr.levelfailed, 1.5f, "the level to be lost");
        Assert.True(mgr.levelFailedContainer!.ActiveInHierarchy || !mgr.levelcomplete);
        Assert.Equal(FailureText.Of(FailCause.CarWrecked), FailureScreenTests.Shown(mgr));
    }

    [Fact]
    public void Driving_into_the_bench_closes_the_controls_at_once_and_opens_the_snake_scene_a_second_later()
    {
        var (game, mgr) = HandedOver();
        using var _g = game;
        var car = game.Find("RcCar");
        var bench = game.Find("TeacherBench");
        // While she sits there a car at the bench is wrecked, so the snake scene can be reached
        // only after she has left. The three further seconds let her walk clear.
        game.RunUntil(() => !game.Get<BenchRest>("BenchRest").Seated, BenchRest.RestSeconds + 1, "her to leave her bench");
        game.Run(3f);
        // At 2.5 units from the bench the controls must stay up; at 0.3 units, further down, they
        // must close. Placing the car tests the trigger's reach without depending on the driving.
        car.Position = bench.Position + new Vector3(0, 0.05f, 2.5f);
        game.Step(3);
        Assert.True(game.Find("CarUI").ActiveSelf);
        car.Position = bench.Position + new Vector3(0, 0.05f, 0.3f);
        game.Step(4);
        Assert.False(game.Find("CarUI").ActiveSelf);
        Assert.False(mgr.carmap!.ActiveSelf);
        Assert.True(game.Find("CarControlScene").ActiveSelf);
        // Looks about 0.15 s before the swap, then about 0.1 s after it; the four frames already
        // stepped shift both a little later.
        game.Run(triggerEnable.SwapSeconds - 0.15f);
        Assert.True(game.Find("CarControlScene").ActiveSelf);
        game.Run(0.25f);
        Assert.False(game.Find("CarControlScene").ActiveSelf);
        Assert.True(game.Find("SnakeScene").ActiveSelf);
        Assert.False(bench.ActiveSelf);
        game.RunUntil(() => mgr.levelcomplete, 30f, "the snake scene to complete the level");
        Assert.False(mgr.levelfailed);
    }

}

/// <summary>Level 5's toy car driven with the same presses at three frame rates.</summary>
[LongRunning(4)]
public class CarFrameRateTests
{
    static (HeadlessGame game, ScriptManager mgr) HandedOver() => CarStretchTests.HandedOver();

    /// <summary>A second of forward and half a second of right, then a second of coasting, drawn at <paramref name="fps"/>.</summary>
    static (float driven, float turned, Vector3 euler) DriveAt(int fps)
    {
        // Each frame rate gets a new game, so that every run starts from the same place and state.
        var (game, _) = HandedOver();
        using var _g = game;
        var car = game.Find("RcCar");
        var from = car.Position;
        float yaw = car.EulerAngles.Y;
        var input = game.Engine.Input;
        input.SetKey(CarControls.ForwardKey, true);
        // As many steps of 1/fps as there are frames in a second make one second at any rate. The
        // half second of steering takes fps / 2 steps, which is exact for the even rates used: 15,
        // 30 and 72.
        for (int i = 0; i < fps; i++) game.Engine.Step(1f / fps);
        input.SetKey(CarControls.RightKey, true);
        for (int i = 0; i < fps / 2; i++) game.Engine.Step(1f / fps);
        input.SetKey(CarControls.RightKey, false);
        input.SetKey(CarControls.ForwardKey, false);
        for (int i = 0; i < fps; i++) game.Engine.Step(1f / fps);
        // The distance is the straight line from start to finish, not the length of the curved
        // path.
        return (Vector3.Distance(from, car.Position), MathX.DeltaAngle(yaw, car.EulerAngles.Y), car.EulerAngles);
    }

    [Fact]
    public void The_car_drives_alike_at_30_60_and_144_frames_a_second()
    {
        // The run at 60 is the yardstick for the others, so it is checked against fixed ranges
        // first; otherwise cars that never moved would agree with each other and pass.
        var at60 = DriveAt(60);
        Assert.InRange(at60.driven, 3.5f, 5.5f);
        Assert.InRange(at60.turned, 40f, 120f);
        foreach (int fps in new[] { 30, 144 })
        {
            var run = DriveAt(fps);
            // Physics runs on its own step: the same presses come out the same whatever the drawing rate.
            Assert.True(MathF.Abs(run.driven - at60.driven) < 0.15f, $"{fps} fps drove {run.driven:0.00} m, 60 fps {at60.driven:0.00} m");
            Assert.True(MathF.Abs(run.turned - at60.turned) < 5f, $"{fps} fps turned {run.turned:0.0}°, 60 fps {at60.turned:0.0}°");
            // Measuring from 0 the short way round makes a tilt read as 358° count as 2°, so
            // leaning either way is held to the same 8°.
            Assert.True(MathF.Abs(MathX.DeltaAngle(0, run.euler.X)) < 8f && MathF.Abs(MathX.DeltaAngle(0, run.euler.Z)) < 8f, $"tipped to {run.euler}");
        }
    }
}

/// <summary>Level 5 lost (the car wrecked) and tried again: the new scene starts as the first one did.</summary>
[LongRunning(12)]
public class CarRetryTests
{
    [Fact]
    public void The_car_hint_pressed_before_the_walking_screen_ever_showed_puts_up_the_level_hint()
    {
        // HandedOver won't do here, since it confirms the objective, and this test needs the state
        // before that.
        using var game = HeadlessGame.Start(GameSetup.MainGame, 5);
        game.Step(2);
        // As after a "Try again" whose hand-over ran ahead of the objective: the car's screen up, the walking one never.
        game.Find("CarUI").SetActive(true);
        game.Step();
        game.Press(CarControls.Hint);
        Assert.True(game.Find("HintPopup").ActiveSelf);
        // The hint texts are indexed from zero, so a level's hint stands one place below its
        // number.
        Assert.Equal(SetHints.HintTexts[CarStretch.Level - 1], game.Get<Text>("HintText").text);
    }

    [Theory]
    [InlineData("RestartButton")]
    [InlineData("PauseRestartButton")]
    public void After_trying_again_the_hand_over_waits_for_the_objective_and_only_the_car_controls_show(string restart)
    {
        var (game, mgr) = CarStretchTests.HandedOver();
        using var _g = game;
        // The failure screen's button exists to be pressed only once the level is lost, so the
        // teacher is put by the car first. The other button needs just the pause.
        if (restart == "RestartButton")
        {
            var car = game.Find("RcCar");
            mgr.neighbour!.Get<NavAgent>()!.Warp(car.Position + car.Right * 0.8f);
            game.RunUntil(() => mgr.levelfailed && game.Find("RestartButton").ActiveInHierarchy, 10f, "the failure screen");
        }
        else game.Press(CarControls.Pause);
        // Kept so that the reload can be recognised: the level has loaded again once the game's
        // scene is a different object.
        var old = game.Scene;
        game.Press(restart);
        if (restart == "PauseRestartButton") game.Press("ConfirmYesButton");   // the pause screen asks first
        game.RunUntil(() => !ReferenceEquals(game.Scene, old), 10f, "the level to load again");
        // Whatever time the frame the new scene came in carried, play has not begun: no hand-over behind the objective.
        for (int i = 0; i < 30; i++)
        {
            Assert.False(game.Find("CarHandOver").ActiveSelf, $"the hand-over started {i} frames into the new scene, before the objective was confirmed");
            game.Step();
        }
        // The clock is still held after thirty frames; only confirming the objective lets play
        // begin.
        Assert.Equal(0f, game.TimeScale);
        // Fetched again because the earlier manager belongs to the scene that was replaced, and
        // its fields would point at the old objects.
        mgr = game.Script<ScriptManager>();
        game.ConfirmObjective();
        game.RunUntil(() => game.Find("CarUI").ActiveSelf, 10f, "the car's controls");
        // Another second gives a walking screen that comes up late the chance to show itself
        // before the checks.
        game.Run(1f);
        Assert.True(mgr.carmap!.ActiveSelf, "the car's map");
        Assert.False(mgr.gameUIContainer!.ActiveSelf, "the walking screen (its pause and hint buttons, the level number) is up over the car's");
        Assert.False(mgr.joystick!.ActiveSelf);
        Assert.False(mgr.map!.ActiveSelf);
        Assert.Equal("CarCamera", game.Scene.MainCamera!.gameObject.name);
    }
}
