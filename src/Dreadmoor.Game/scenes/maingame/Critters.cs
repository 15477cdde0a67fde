using System.Numerics;
using Dreadmoor.Platform;
using static Dreadmoor.Game.Scenes.World.Shapes;
using Dreadmoor.Game.Cutscenes;
using Dreadmoor.Game.Scenes.World;

namespace Dreadmoor.Game.Scenes.MainGame;

/// <summary>
/// Small night life that walks the waypoint walker's other modes: a moth battering at the storeroom's
/// swinging bulb (levels 9 and 10, the walker always heading for the one point it started nearest), and a
/// bat crossing the garden sky over and over (levels 1 and 5: its flight taken from the children of a
/// holder, and at the far end it is back at the start and off again).
/// </summary>
public static class Critters
{
    /// <summary>Height of the bats' flight, over the roofs and low enough to be made out against the sky.</summary>
    public const float BatHeight = 5.5f;

    static readonly Material MothWing = new("moth wing", new Color(0.78f, 0.74f, 0.62f)) { emission = new Color(0.12f, 0.11f, 0.08f) };
    // Moonlit grey-brown: a black bat is lost against the night sky.
    static readonly Material BatWing = new("bat wing", new Color(0.3f, 0.26f, 0.27f)) { emission = new Color(0.14f, 0.12f, 0.13f) };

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
        var bat = parts.Scene.Create("Bat", fx);
        bat.Position = path.GetChild(0).Position;
        bat.layer = Layers.IgnoreRaycast;
        Box(bat, "Body", V(0, 0, 0), V(0.12f, 0.1f, 0.24f), BatWing);
        Box(bat, "WingL", V(-0.34f, 0.02f, 0), V(0.58f, 0.015f, 0.26f), BatWing).LocalEulerAngles = V(0, 0, 14);
        Box(bat, "WingR", V(0.34f, 0.02f, 0), V(0.58f, 0.015f, 0.26f), BatWing).LocalEulerAngles = V(0, 0, -14);
        // A body the waypoints feel, kept out of every ray.
        bat.Add(new SphereCollider { radius = 0.2f });
        bat.Add(new RigidBody { isKinematic = true, useGravity = false, constraints = RigidbodyConstraints.FreezeRotation });
        var walker = bat.Add(new FollowList { WP_Manager = path, speed = 3.5f, _walkType = WalkType.RestartAgain, sc = parts.Manager });
        walker.KidsFill();
    }
}
