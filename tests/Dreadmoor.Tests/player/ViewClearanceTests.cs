using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.Player;
using Dreadmoor.Tests.Interaction;

namespace Dreadmoor.Tests.Player;

/// <summary>The eyes and what the hands hold stay out of walls, hedges and figures.</summary>
public class ViewClearanceTests
{
    /// <summary>The near plane's half diagonal at the widest window played (21:9), for the camera's field of view.</summary>
    static float NearHalfDiagonal(Camera cam)
    {
        float h = cam.nearClipPlane * MathF.Tan(cam.fieldOfView * 0.5f * MathX.Deg2Rad);
        return MathF.Sqrt(h * h + h * 21f / 9f * h * 21f / 9f);
    }

    [Fact]
    public void Walking_into_the_street_hedge_keeps_the_hands_and_the_torch_light_on_this_side_of_it()
    {
        using var play = new ChainPlay(1);
        var cam = play.Find("Main Camera");
        var hands = play.Get<HandsClearance>("FPSHands");
        // A lamp in hand a metre ahead, as the street's torch throws its light.
        var lamp = play.Game.Scene.Create("TestLamp", hands.gameObject, new Vector3(0.1f, -0.2f, 1f));
        lamp.Add(new Light { type = LightType.Point, range = 3f });
        var physics = play.Game.Scene.Physics;
        // The hedge along the south of the street, walked into head on.
        play.StandAt(new Vector3(30.5f, 0, 3f));
        var look = play.Get<SmoothMouseLook>("FPSCamera");
        var f = Vector3.Transform(Vector3.UnitZ, look.originalRotation);
        look.rotationX = (MathF.Atan2(0, -1) - MathF.Atan2(f.X, f.Z)) * MathX.Rad2Deg;
        look.rotationY = 0;
        play.Game.Run(0.5f);
        Assert.True(physics.Raycast(cam.Position, cam.Forward, out var hedge, 3f) && hedge.collider.gameObject.name.Contains("hedge"),
            "the hedge is not ahead");
        play.Game.Hold(Key.W, 90);
        play.Game.Run(0.3f);

        var eye = cam.Position;
        Assert.True(physics.Raycast(eye, cam.Forward, out var wall, 2f));
        Assert.True(wall.distance < 0.5f, $"the walk stopped {wall.distance} m short of the hedge");
        Assert.True(hands.Scale < 0.9f);
        // Nothing held sinks into the hedge: from the eyes each part and the lamp is reached with no hedge between.
        foreach (var part in hands.gameObject.GetAllInChildren<MeshRenderer>().Where(r => r.gameObject.ActiveInHierarchy).Cast<Component>().Append(lamp.Get<Light>()!))
        {
            var to = part.gameObject.Position - eye;
            Assert.False(physics.Raycast(eye, Vector3.Normalize(to), to.Length() + 0.03f), $"'{part.gameObject.name}' is in or behind the hedge (the hands at {hands.Scale} of their size)");
        }
        // The eyes keep more room than the near plane needs, walking and hidden.
        float need = NearHalfDiagonal(cam.Get<Camera>()!);
        Assert.True(play.Player.Get<CapsuleCollider>()!.radius - 0.03f > need);
        Assert.True(0.2f - 0.03f > need);

        // Stepping back, the hands come back to their size and the lamp to its place.
        play.Game.Hold(Key.S, 60);
        play.Game.Run(0.5f);
        Assert.Equal(1f, hands.Scale);
        Assert.Equal(new Vector3(0.1f, -0.2f, 1f), lamp.LocalPosition);
    }

    [Fact]
    public void She_passing_through_a_player_crouched_in_her_way_is_not_drawn_while_the_eyes_are_inside_her()
    {
        using var play = new ChainPlay(6);
        var teacher = play.Mgr.neighbour!;
        // Walked by hand, and blind: a catch would end the walk.
        teacher.Get<NavAgent>()!.enabled = false;
        teacher.Get<Dreadmoor.Game.Enemy.NeighbourController>()!.enabled = false;
        teacher.SetActive(true);
        var clear = teacher.Get<ClearOfEyes>()!;
        var body = teacher.GetAllInChildren<MeshRenderer>().Where(r => r.enabled).ToList();
        var cam = play.Find("Main Camera");
        var spot = Dreadmoor.Game.Scenes.MainGame.MainGameScene.Plan.CellCenter(30, 9);
        play.StandAt(spot);
        play.Tap(Key.C);
        bool wasHidden = false;
        for (int i = 0; i <= 100; i++)
        {
            teacher.Position = spot + new Vector3(-2f + i * 0.04f, 0, 0.05f);
            play.Game.Step();
            var d = cam.Position - teacher.Position;
            bool inside = new Vector2(d.X, d.Z).Length() < 0.3f;
            if (inside) Assert.All(body, r => Assert.False(r.enabled));
            wasHidden |= clear.Hidden;
        }
        Assert.True(wasHidden);
        // Gone by, she is whole again.
        Assert.All(body, r => Assert.True(r.enabled));
    }
}
