using System.Numerics;
using Dreadmoor.Platform;
using static Dreadmoor.Game.Scenes.World.Shapes;
using Dreadmoor.Game.Frontend;
using Dreadmoor.Game.Scenes.World;

namespace Dreadmoor.Game.Scenes.Frontend;

/// <summary>
/// The front end's world behind the widgets: the old school at night seen from the lane, its gate lamps
/// lit, a few windows burning and one window where someone stands watching. The moon is the screens' own
/// (<see cref="NightSkyline.Moon"/>), painted over the sky's: fog greys anything that far away.
/// </summary>
public static class NightBackdrop
{
    static readonly Material Stone = new("menu stone", new Color(0.3f, 0.29f, 0.3f), "concrete") { tiling = 0.5f };
    static readonly Material Slate = new("menu slate", new Color(0.12f, 0.11f, 0.14f), "tiles") { tiling = 0.6f };
    static readonly Material DarkGlass = new("menu dark glass", new Color(0.04f, 0.05f, 0.08f));
    static readonly Material RedGlass = new("menu red glass", new Color(0.3f, 0.05f, 0.04f)) { emission = new Color(0.75f, 0.12f, 0.06f) };
    static readonly Material Shadow = new("menu silhouette", new Color(0.01f, 0.01f, 0.012f));
    static readonly Material ClockFace = new("menu clock", new Color(0.8f, 0.78f, 0.62f)) { emission = new Color(0.5f, 0.47f, 0.3f) };
    static readonly Material Plinth = new("menu plinth", new Color(0.16f, 0.15f, 0.16f), "concrete");

    /// <summary>The screens' camera's vertical field of view, degrees.</summary>
    public const float FieldOfView = 60f;

    /// <summary>
    /// Builds the world and a camera at <paramref name="eye"/> looking at <paramref name="target"/>. The sky
    /// draws its own moon where the moonlight comes from; the light is set to come from behind the screen's
    /// painted moon, given as its offset from the view's centre in the 720-high reference pixels of a
    /// top-centred canvas, so at every window shape the one moon is seen.
    /// </summary>
    public static SceneObject Build(Scene scene, Vector3 eye, Vector3 target, Vector2 paintedMoon)
    {
        var env = scene.Environment;
        env.background = new Color(0.025f, 0.03f, 0.06f);
        env.ambient = new Color(0.27f, 0.28f, 0.38f);
        env.fogColor = new Color(0.035f, 0.04f, 0.075f);
        env.fogDensity = 0.022f;

        var root = scene.Create("Backdrop");
        Box(root, "Ground", V(0, -0.1f, 10), V(90, 0.2f, 90), Palette.Grass);
        Box(root, "Lane", V(0, 0.01f, 6), V(2.4f, 0.02f, 14), Palette.Path);
        Box(root, "Road", V(0, 0.005f, -4), V(90, 0.02f, 5), Palette.Road);

        Fence(root);
        School(root);
        Trees(root);

        var cam = scene.Create("Main Camera", null, eye);
        cam.LookAt(target);
        cam.Add(new Camera { fieldOfView = FieldOfView, farClipPlane = 120f });

        var moonlight = scene.Create("Moonlight", root, 40f * MoonDirection(cam, paintedMoon));
        moonlight.LookAt(V(0, 0, 0));
        moonlight.Add(new Light { type = LightType.Directional, color = new Color(0.45f, 0.5f, 0.75f), intensity = 0.8f });

        cam.Add(new AudioListener());
        cam.Add(new CameraDrift());
        return cam;
    }

    /// <summary>The world direction the camera sees at a point offset from the view's centre (reference pixels, y down).</summary>
    public static Vector3 MoonDirection(SceneObject cam, Vector2 offset)
    {
        float t = MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad) / 360f;
        return Vector3.Normalize(cam.Forward + cam.Right * (offset.X * t) - cam.Up * (offset.Y * t));
    }

    static void Fence(SceneObject root)
    {
        for (float x = -14; x <= 14.01f; x += 1.4f)
        {
            if (MathF.Abs(x) < 1.6f) continue;
            Box(root, "FencePost", V(x, 0.65f, 8), V(0.12f, 1.3f, 0.12f), Palette.Fence);
        }
        foreach (float side in new[] { -1f, 1f })
        {
            Box(root, "FenceRail", V(side * 8.3f, 0.55f, 8), V(13.2f, 0.1f, 0.06f), Palette.Fence);
            Box(root, "FenceRail", V(side * 8.3f, 1.1f, 8), V(13.2f, 0.1f, 0.06f), Palette.Fence);
            var pillar = Box(root, "GatePillar", V(side * 1.5f, 1.0f, 8), V(0.55f, 2.0f, 0.55f), Palette.Brick);
            Part(root, "GateLamp", Shape.Sphere, V(side * 1.5f, 2.25f, 8), V(0.3f, 0.3f, 0.3f), Palette.LampGlow);
            Lamp(root, "GateLight", V(side * 1.5f, 2.35f, 7.7f), new Color(1f, 0.7f, 0.38f), 7f, 1.4f).gameObject.Add(new LampFlicker { seed = side > 0 ? 7 : 3 });
            // The gate stands half open, one leaf swung in.
            var leaf = Box(root, "GateLeaf", V(side * 1.25f, 0.7f, 8.45f), V(0.06f, 1.2f, 1.0f), Palette.DarkMetal);
            leaf.LocalEulerAngles = V(0, side * 25f, 0);
            _ = pillar;
        }
    }

    static void School(SceneObject root)
    {
        const float front = 12f;
        Box(root, "SchoolHall", V(0, 2.75f, front + 3), V(14, 5.5f, 6), Palette.Brick);
        foreach (float side in new[] { -1f, 1f })
        {
            var roof = Box(root, "SchoolRoof", V(0, 6.55f, front + 3 + side * 1.6f), V(14.6f, 0.25f, 4.1f), Slate);
            roof.LocalEulerAngles = V(side * -38f, 0, 0);
        }
        Box(root, "Chimney", V(4.8f, 7.6f, front + 3.8f), V(0.8f, 2.2f, 0.8f), Palette.Brick);

        // The bell tower over the door, with its clock.
        Box(root, "Tower", V(0, 4.3f, front - 0.4f), V(3.2f, 8.6f, 3.2f), Stone);
        Part(root, "TowerSpire", Shape.Cone, V(0, 10.1f, front - 0.4f), V(3.6f, 3.0f, 3.6f), Slate);
        var clock = Part(root, "TowerClock", Shape.Cylinder, V(0, 7.1f, front - 2.02f), V(1.3f, 0.05f, 1.3f), ClockFace);
        clock.LocalEulerAngles = V(90, 0, 0);
        Box(root, "ClockHand", V(0, 7.3f, front - 2.07f), V(0.06f, 0.45f, 0.02f), Shadow);
        Box(root, "Door", V(0, 1.2f, front - 2.02f), V(1.5f, 2.4f, 0.06f), Palette.DoorWood);
        Box(root, "DoorStep", V(0, 0.1f, front - 2.4f), V(2.4f, 0.2f, 0.8f), Plinth);
        Lamp(root, "DoorLight", V(0, 2.9f, front - 2.6f), new Color(1f, 0.62f, 0.3f), 5f, 1.1f);
        Part(root, "DoorLamp", Shape.Sphere, V(0, 2.75f, front - 2.1f), V(0.22f, 0.22f, 0.22f), Palette.LampGlow);

        // Two rows of windows; some burn, most are dark, one is red with her standing in it.
        float[] xs = [-6f, -4.4f, -2.8f, 2.8f, 4.4f, 6f];
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < xs.Length; i++)
            {
                bool lit = (row * 7 + i * 3) % 5 == 1;
                bool red = row == 1 && i == 4;
                var glass = red ? RedGlass : lit ? Palette.Window : DarkGlass;
                float y = row == 0 ? 1.6f : 3.9f;
                Box(root, "Window", V(xs[i], y, front - 0.02f), V(0.9f, 1.3f, 0.06f), glass);
                Box(root, "WindowSill", V(xs[i], y - 0.72f, front - 0.08f), V(1.05f, 0.08f, 0.16f), Stone);
                if (red) Watcher(root, V(xs[i], y - 0.6f, front + 0.05f));
            }
        Box(root, "TowerWindow", V(0, 4.9f, front - 2.02f), V(0.7f, 1.1f, 0.06f), Palette.Window);
    }

    /// <summary>A tall figure behind the red window, her shoulders and head against the light.</summary>
    static void Watcher(SceneObject root, Vector3 at)
    {
        Box(root, "WatcherBody", at + V(0, 0.45f, 0), V(0.42f, 0.9f, 0.02f), Shadow);
        Part(root, "WatcherHead", Shape.Sphere, at + V(0, 1.05f, 0), V(0.26f, 0.3f, 0.02f), Shadow);
    }

    static void Trees(SceneObject root)
    {
        (float x, float z, float h, bool bare)[] trees =
        [
            (-5.5f, 5f, 4.2f, true), (-8f, 9.5f, 5.5f, false), (-11f, 4f, 5f, false), (6f, 4.5f, 4.6f, false),
            (8.6f, 10f, 5.8f, true), (11.5f, 5.5f, 4.8f, false), (-15f, 12f, 6f, false), (18f, 16f, 6.5f, false),
        ];
        foreach (var (x, z, h, bare) in trees)
        {
            Part(root, "Trunk", Shape.Cylinder, V(x, h * 0.35f, z), V(0.34f, h * 0.7f, 0.34f), Palette.Bark);
            if (bare)
            {
                for (int k = 0; k < 4; k++)
                {
                    float a = k * 90f + x * 13f;
                    var branch = Box(root, "Branch", V(x + MathF.Cos(a * MathX.Deg2Rad) * 0.5f, h * (0.55f + k * 0.08f), z + MathF.Sin(a * MathX.Deg2Rad) * 0.5f),
                        V(0.08f, 1.5f, 0.08f), Palette.Bark);
                    branch.LocalEulerAngles = V(MathF.Sin(a * MathX.Deg2Rad) * 40f, 0, -MathF.Cos(a * MathX.Deg2Rad) * 40f);
                }
            }
            else Part(root, "Crown", Shape.Sphere, V(x, h * 0.8f, z), V(h * 0.6f, h * 0.7f, h * 0.6f), Palette.Leaves);
        }
    }
}
