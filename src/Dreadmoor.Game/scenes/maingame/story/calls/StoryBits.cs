using System.Numerics;
using Dreadmoor.Platform;
using static Dreadmoor.Game.Scenes.World.Shapes;
using Dreadmoor.Game.Cutscenes;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Game.Scenes.World;

namespace Dreadmoor.Game.Scenes.MainGame.Story.Calls;

/// <summary>Small pieces the story scenes are made of: cameras, waypoint chains, staged figures, a car.</summary>
public static class StoryBits
{
    /// <summary>A scene camera at a world point looking at another.</summary>
    public static SceneObject Camera(SceneObject parent, string name, Vector3 at, Vector3 lookAt, float fov = 55f)
    {
        var cam = parent.Scene.Create(name, parent);
        cam.Position = at;
        cam.LookAt(lookAt);
        cam.Add(new Camera { fieldOfView = fov, nearClipPlane = 0.05f, farClipPlane = 90f });
        return cam;
    }

    /// <summary>A chain of waypoints a story walker follows: each a small zone tagged "target".</summary>
    public static SceneObject Waypoints(SceneObject parent, string name, params Vector3[] points)
    {
        var chain = parent.Scene.Create(name, parent);
        for (int i = 0; i < points.Length; i++)
        {
            var p = parent.Scene.Create("Waypoint" + (i + 1), chain);
            p.Position = points[i];
            p.tag = "target";
            p.layer = Layers.IgnoreRaycast;
            p.Add(new BoxCollider { isTrigger = true, center = new Vector3(0, 1f, 0), size = new Vector3(0.6f, 2f, 0.6f) });
        }
        return chain;
    }

    /// <summary>A figure standing at a world point, facing a heading (degrees, 0 = north).</summary>
    public static SceneObject Place(SceneObject figure, Vector3 at, float yaw)
    {
        figure.Position = at;
        figure.LocalEulerAngles = new Vector3(0, yaw, 0);
        return figure;
    }

    /// <summary>
    /// A figure that walks a scene: a slim solid body (waypoint zones notice solid colliders only), kept out
    /// of sight lines and ray casts, and a voice.
    /// </summary>
    public static SceneObject Walker(SceneObject figure, AudioClip? voice)
    {
        figure.layer = Layers.IgnoreRaycast;
        figure.Add(new CapsuleCollider { radius = 0.2f, height = 1.6f, center = new Vector3(0, 0.8f, 0) });
        figure.Add(new RigidBody { isKinematic = true, useGravity = false, constraints = RigidbodyConstraints.FreezeRotation });
        figure.Add(new AudioSource { clip = voice, spatialBlend = 0.6f, maxDistance = 30f, center = new Vector3(0, 1.5f, 0) });
        return figure;
    }

    /// <summary>Makes a figure walk a waypoint chain once, switched off until its scene starts it.</summary>
    public static FollowList Follow(SceneObject figure, ScriptManager mgr, SceneObject chain, float speed) =>
        figure.Add(new FollowList
        {
            enabled = false, Targets = new List<SceneObject>(chain.Children), speed = speed, _walkType = WalkType.Once, sc = mgr,
        });

    static readonly Material Headlight = new("headlight", new Color(1f, 0.95f, 0.8f)) { emission = new Color(1f, 0.95f, 0.75f) };
    static readonly Material Taillight = new("taillight", new Color(0.8f, 0.05f, 0.05f)) { emission = new Color(0.7f, 0.02f, 0.02f) };

    static readonly Material CarGlass = new("car glass", new Color(0.06f, 0.08f, 0.11f));

    /// <summary>A car without a collider (it only drives through a scene), facing +Z, its lights on.</summary>
    public static SceneObject Car(SceneObject parent, string name, Material paint, bool lightsOn = true)
    {
        var car = parent.Scene.Create(name, parent);
        Box(car, "Body", V(0, 0.55f, 0), V(1.8f, 0.7f, 4.2f), paint);
        // Dark glass: the house windows' lit glass made the cabin a flat glowing slab in the crash shots.
        Box(car, "Cabin", V(0, 1.15f, -0.2f), V(1.6f, 0.6f, 2.2f), CarGlass);
        foreach (var (x, z) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
            Part(car, "Wheel", Shape.Cylinder, V(x * 0.85f, 0.32f, z * 1.35f), V(0.64f, 0.25f, 0.64f), Palette.DarkMetal).LocalEulerAngles = V(0, 0, 90);
        if (!lightsOn) return car;
        foreach (int x in new[] { -1, 1 })
        {
            Box(car, "Headlight", V(x * 0.6f, 0.65f, 2.11f), V(0.35f, 0.14f, 0.03f), Headlight);
            Box(car, "Taillight", V(x * 0.65f, 0.7f, -2.11f), V(0.3f, 0.1f, 0.03f), Taillight);
        }
        Lamp(car, "Beam", V(0, 0.9f, 5f), new Color(1f, 0.95f, 0.8f), 11f, 1.4f);
        return car;
    }
}
