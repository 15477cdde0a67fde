using System.Numerics;
using Dreadmoor.Game;
using Dreadmoor.Platform;
using Dreadmoor.Game.Cutscenes;
using Dreadmoor.Game.LevelFlow;

namespace Dreadmoor.Tests.Enemy;

/// <summary>Where the caught scene's camera and kid end up when she catches the player in the real house.</summary>
public class CaughtViewTests
{
    const int Solid = Layers.All & ~(1 << Layers.IgnoreRaycast) & ~(1 << Layers.Player) & ~(1 << Layers.Enemy);

    [Theory]
    // In the hall, facing the wall of the room the player is in (she catches within reach through walls):
    // straight at it, and at a slant into the corner by the room's door.
    [InlineData(35.5f, 20.6f, 35.5f, 22.6f, false)]
    [InlineData(38.5f, 20.7f, 40.2f, 22.4f, false)]
    // In the middle of the lobby: the first viewpoint is free and taken whole.
    [InlineData(29.5f, 15.5f, 31.5f, 15.5f, true)]
    public void The_caught_view_stays_in_the_room_where_she_stands(float tx, float tz, float px, float pz, bool open)
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, 2);
        game.ConfirmObjective();
        var mgr = game.Script<ScriptManager>();
        var teacher = mgr.neighbour!;
        teacher.Get<NavAgent>()!.Warp(new Vector3(tx, 0, tz));
        mgr.player!.Position = new Vector3(px, 0, pz);
        game.RunUntil(() => mgr.cutscn_failed_caught!.ActiveSelf, 3f, "the catch");
        game.Step(2);

        var scene = mgr.cutscn_failed_caught!;
        var cam = game.Find("CaughtCutSceneCamera").Position;
        var chest = scene.Position + new Vector3(0, 1.1f, 0);
        var physics = game.Scene.Physics;
        Assert.False(physics.CheckSphere(cam, 0.2f, Solid), $"the camera at {cam} is in a wall");
        Assert.False(physics.SegmentBlocked(chest, cam, Solid), $"a wall stands between her at {scene.Position} and the camera at {cam}");
        var kid = scene.Children.First(c => c.name.StartsWith("CaughtCutSceneKid") && c.ActiveSelf);
        Assert.False(physics.SegmentBlocked(chest, kid.Position + new Vector3(0, 1.1f, 0), Solid), $"the kid at {kid.Position} is behind a wall");
        var first = scene.TransformPoint(game.Find("CaughtCutSceneCamera").Get<StageCamera>()!.viewpoints[0]);
        if (open) Assert.True(Vector3.Distance(cam, first) < 0.05f, $"the camera at {cam} was pulled in from {first}, in the open");
        Assert.True(Vector3.Distance(cam, chest) > 0.6f, "the camera is pressed into her");
    }
}
