using System.Numerics;
using Dreadmoor.Platform;
using static Dreadmoor.Game.Scenes.World.Shapes;
using Dreadmoor.Game.Cutscenes;
using Dreadmoor.Game.Figures;

namespace Dreadmoor.Game.Scenes.MainGame;

/// <summary>
/// Small night life that walks the waypoint walker's other modes: a moth battering at the storeroom's
/// swinging bulb (levels 9 and 10, the walker always heading for the one point it started nearest), and a
/// pair of bats crossing the garden sky over and over (levels 1 and 5: its flight taken from the children of a
/// holder, and at the far end it is back at the start and off again).
/// </summary>
public static class Critters
{
    /// <summary>Height of the bats' flight, over the roofs and low enough to be made out against the sky.</summary>
    public const float BatHeight = 5.5f;

    static readonly Material MothWing = new("moth wing", new Color(0.78f, 0.74f, 0.62f)) { emission = new Color(0.12f, 0.11f, 0.08f) };
    // Moonlit grey-brown, lit a little from within: a black bat is lost against the night sky, and fog and
    // the street lamps' orange swallowed the dimmer one that flew here before.
    static readonly Material BatWing = new("bat wing", new Color(0.36f, 0.32f, 0.34f)) { emission = new Color(0.24f, 0.22f, 0.25f) };

    public static void Build(GameSceneParts parts)
    {
        foreach (int level in new[] { 9, 10 }) Moth(parts, level);
        Bat(parts, 1, [(4, 53), (30, 53), (60, 53)]);
        Bat(parts, 5, [(6, 52), (30, 40), (58, 30)]);
    }

    static void Moth(GameSceneParts parts, int level)
    {
        var bulb = parts.Levels[level - 1].FindDeep("SwingingBulb")?.Child("Bulb");
        if (bulb == null) return;
        var moth = parts.Scene.Create("Moth", bulb.Parent!.Parent);
        moth.Position = bulb.Position + new Vector3(0.25f, -0.08f, 0.1f);
        Box(moth, "WingL", V(-0.02f, 0, 0), V(0.035f, 0.004f, 0.025f), MothWing).LocalEulerAngles = V(0, 0, 25);
        Box(moth, "WingR", V(0.02f, 0, 0), V(0.035f, 0.004f, 0.025f), MothWing).LocalEulerAngles = V(0, 0, -25);
        moth.Add(new FollowList { Targets = [bulb], speed = 0.7f, _walkType = WalkType.ReverseSequence, sc = parts.Manager });
    }

    static void Bat(GameSceneParts parts, int level, (int col, int row)[] flight)
    {
        var root = parts.Levels[level - 1];
        // Its own group: the bat has a (harmless, high) solid body, which the level's dressing never has.
        var fx = root.Child("Critters") ?? parts.Scene.Create("Critters", root);
        var path = parts.Scene.Create("BatFlight", fx);
        for (int i = 0; i < flight.Length; i++)
        {
            var wp = parts.Scene.Create("BatWaypoint" + (i + 1), path);
            wp.Position = parts.World.At(flight[i].col, flight[i].row) + new Vector3(0, BatHeight, 0);
            wp.tag = FollowList.WaypointTag;
            wp.layer = Layers.IgnoreRaycast;
            wp.Add(new BoxCollider { isTrigger = true, size = new Vector3(1.2f, 1.2f, 1.2f) });
        }
        // A pair: the second flies just beside and above the first and beats out of step with it.
        FlyingBat(parts, fx, path, "Bat", Vector3.Zero, 0f);
        FlyingBat(parts, fx, path, "Bat2", new Vector3(1.4f, 0.6f, 0f), 0.9f);
    }

    static void FlyingBat(GameSceneParts parts, SceneObject fx, SceneObject path, string name, Vector3 offset, float phase)
    {
        var bat = parts.Scene.Create(name, fx);
        bat.Position = path.GetChild(0).Position;
        bat.layer = Layers.IgnoreRaycast;
        // What is drawn hangs off the flying body, so the beat can lift it without moving the walker.
        var holder = parts.Scene.Create("Flyer", bat, offset);
        var flyer = parts.Scene.Create("Beat", holder);
        Box(flyer, "Body", V(0, 0, 0), V(0.14f, 0.12f, 0.3f), BatWing);
        Box(flyer, "Head", V(0, 0.03f, 0.19f), V(0.1f, 0.09f, 0.1f), BatWing);
        Box(flyer, "EarL", V(-0.03f, 0.1f, 0.2f), V(0.025f, 0.06f, 0.02f), BatWing);
        Box(flyer, "EarR", V(0.03f, 0.1f, 0.2f), V(0.025f, 0.06f, 0.02f), BatWing);
        var wings = new SceneObject[2];
        for (int side = 0; side < 2; side++)
        {
            float s = side == 0 ? -1f : 1f;
            // Pivot at the shoulder; an inner panel and a swept-back, narrower outer one: a bat, not a plank.
            var wing = parts.Scene.Create(side == 0 ? "WingL" : "WingR", flyer, V(s * 0.06f, 0.02f, 0.04f));
            Box(wing, "Inner", V(s * 0.26f, 0, -0.02f), V(0.5f, 0.015f, 0.34f), BatWing);
            Box(wing, "Outer", V(s * 0.66f, 0, -0.1f), V(0.4f, 0.012f, 0.22f), BatWing).LocalEulerAngles = V(0, s * 18f, 0);
            wings[side] = wing;
        }
        flyer.Add(new WingBeat { left = wings[0], right = wings[1], phase = phase });
        // A body the waypoints feel, kept out of every ray.
        bat.Add(new SphereCollider { radius = 0.2f });
        bat.Add(new RigidBody { isKinematic = true, useGravity = false, constraints = RigidbodyConstraints.FreezeRotation });
        var walker = bat.Add(new FollowList { WP_Manager = path, speed = 3.5f, _walkType = WalkType.RestartAgain, sc = parts.Manager });
        walker.KidsFill();
    }
}
