using System.Numerics;
using Dreadmoor.Game;
using Dreadmoor.Game.Car;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Game.Scenes.MainGame.Car;
using Dreadmoor.Platform;

namespace Dreadmoor.Tests.Car;

/// <summary>Level 5's toy car in the real gameplay scene: the hand-over, driving with the keys, the bench, the wreck.</summary>
public class CarStretchTests
{
    static (HeadlessGame game, ScriptManager mgr) HandedOver()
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

        game.Engine.Input.SetKey(CarControls.ForwardKey, true);
        game.Hold(CarControls.LeftKey, 20);
        game.Engine.Input.SetKey(CarControls.ForwardKey, false);
        Assert.True(MathX.DeltaAngle(yaw, car.EulerAngles.Y) < -15f, $"turned {MathX.DeltaAngle(yaw, car.EulerAngles.Y)}");
        game.Run(1.5f);
        Assert.True(car.Get<RigidBody>()!.velocity.Length() < 0.2f);
    }
}
