/*
 * Builds a furnished test room from primitive shapes, in stages, and starts a slowly swaying
 * camera in it. Build creates the shell, the desks and props, the lights, and then the figure,
 * camera and minimap items, handing back a rising progress fraction after each stage. The canvas
 * comes last because it is given the finished player object. Nearly everything hangs under the
 * room object, so positions are local to a parent: a chair to its desk, a bulb to its lamp.
 * DevSway takes over the camera's yaw once the scene runs, starting from the angle Build gave it.
 */
using System.Numerics;
using Dreadmoor.Platform;
using static Dreadmoor.Desktop.Dev.DevBuild;

namespace Dreadmoor.Desktop.Dev;

/// <summary>
/// The host's own test room: a dim classroom of about 300 boxes under one hanging lamp, a figure made
/// of boxes, and a canvas with buttons, text, a slider, fills, the sprites and a minimap. Reached with
/// the hidden --dev-scene option, so the renderer can be worked on without the game's scenes.
/// </summary>
public sealed class DevRoomScene : SceneDefinition
{
    public const string SceneName = "DevRoom";
    public override string Name => SceneName;
    public override int BuildIndex => 900;

    /// <summary>
    /// An iterator: nothing is created until the caller enumerates it, and each stage runs only
    /// when the next value is asked for. Stopping early leaves the room partly built.
    /// </summary>
    public override IEnumerable<float> Build(Scene scene)
    {
        var env = scene.Environment;
        env.background = new Color(0.015f, 0.015f, 0.025f);
        env.ambient = new Color(0.16f, 0.16f, 0.21f);
        env.fogColor = new Color(0.03f, 0.03f, 0.05f);
        env.fogDensity = 0.07f;

        var room = scene.Create("Room");
        // Width runs along x, depth along z, and the room is centred on the origin, so the walls
        // stand at x = ±7 and z = ±6. The floor slab is 0.1 thick and centred at -0.05, which puts
        // its top at y = 0, the level all the furniture is measured from.
        const float w = 14, d = 12, h = 3.2f;
        Solid(scene, room, "Floor", new(0, -0.05f, 0), new(w, 0.1f, d), Mat("floor", 0.9f, 0.85f, 0.8f, "planks", 0.5f));
        Solid(scene, room, "Ceiling", new(0, h + 0.05f, 0), new(w, 0.1f, d), Mat("ceiling", 0.8f, 0.8f, 0.78f, "concrete", 0.5f));
        var wallpaper = Mat("wallpaper", 0.9f, 0.9f, 0.85f, "wallpaper", 0.6f);
        var brick = Mat("brick", 1f, 1f, 1f, "brick", 0.8f);
        Solid(scene, room, "WallNorth", new(0, h / 2, d / 2), new(w, h, 0.2f), wallpaper);
        Solid(scene, room, "WallSouth", new(0, h / 2, -d / 2), new(w, h, 0.2f), brick);
        Solid(scene, room, "WallEast", new(w / 2, h / 2, 0), new(0.2f, h, d), brick);
        Solid(scene, room, "WallWest", new(-w / 2, h / 2, 0), new(0.2f, h, d), wallpaper);
        // The north wall is 0.2 thick around z = 6, so its inner face is at 5.9. At 5.88 and 0.05
        // deep, this strip and the blackboard sink 0.005 into the wall and leave no gap behind
        // them.
        Solid(scene, room, "Skirting", new(0, 0.1f, d / 2 - 0.12f), new(w, 0.2f, 0.05f), Mat("skirting", 0.35f, 0.25f, 0.18f, "wood"));
        Solid(scene, room, "Blackboard", new(0, 1.6f, d / 2 - 0.12f), new(4.5f, 1.4f, 0.05f), Mat("board", 0.12f, 0.2f, 0.16f));
        // Two windows of faint moonlight on the east wall.
        for (int i = 0; i < 2; i++)
            Solid(scene, room, "Window", new(w / 2 - 0.11f, 1.7f, -2.5f + i * 5), new(0.02f, 1.3f, 1.6f),
                Glow("moon", new Color(0.1f, 0.12f, 0.18f), new Color(0.16f, 0.2f, 0.3f)), collider: false);
        yield return 0.3f;

        var wood = Mat("desk", 0.75f, 0.6f, 0.45f, "wood", 1.5f);
        var metal = Mat("metal", 0.6f, 0.6f, 0.65f, "metal", 2f);
        // Thirty desks of nine boxes each (a top, four legs, four chair parts) make 270 boxes, the
        // bulk of the room's drawing load.
        for (int row = 0; row < 5; row++)
            for (int col = 0; col < 6; col++)
            {
                // Columns run from x = -5 to 5 and rows from z = -3.5 to 3.7; Desk45, for example,
                // stands at (5, 0, 3.7).
                var desk = scene.Create($"Desk{row}{col}", room, new(-5f + col * 2f, 0, -3.5f + row * 1.8f));
                Solid(scene, desk, "Top", new(0, 0.74f, 0), new(1.1f, 0.05f, 0.6f), wood);
                // The lowest bit of the index picks the side and the upper half picks the far
                // edge: 0 is (-0.5, -0.25), 1 is (0.5, -0.25), 2 is (-0.5, 0.25), 3 is (0.5,
                // 0.25).
                for (int leg = 0; leg < 4; leg++)
                    Solid(scene, desk, "Leg", new(leg % 2 == 0 ? -0.5f : 0.5f, 0.36f, leg < 2 ? -0.25f : 0.25f), new(0.05f, 0.72f, 0.05f), metal, collider: false);
                var chair = scene.Create("Chair", desk, new(0, 0, -0.55f));
                Solid(scene, chair, "Seat", new(0, 0.45f, 0), new(0.42f, 0.04f, 0.42f), wood, collider: false);
                Solid(scene, chair, "Back", new(0, 0.72f, -0.2f), new(0.42f, 0.5f, 0.03f), wood, collider: false);
                // Each side is one panel 0.4 deep instead of a front and a back leg, which saves
                // two boxes a chair.
                Solid(scene, chair, "LegL", new(-0.18f, 0.22f, 0), new(0.04f, 0.44f, 0.4f), metal, collider: false);
                Solid(scene, chair, "LegR", new(0.18f, 0.22f, 0), new(0.04f, 0.44f, 0.4f), metal, collider: false);
            }
        Solid(scene, room, "TeacherDesk", new(0, 0.4f, 4.2f), new(2.2f, 0.8f, 0.9f), Mat("tdesk", 0.55f, 0.38f, 0.26f, "wood"));
        Solid(scene, room, "Crate", new(5.6f, 0.4f, 4.6f), new(0.8f, 0.8f, 0.8f), Mat("crate", 0.8f, 0.7f, 0.55f, "planks", 1.25f), euler: new(0, 20, 0));
        Solid(scene, room, "Bin", new(-5.8f, 0.3f, 4.8f), new(0.45f, 0.6f, 0.45f), Mat("bin", 0.3f, 0.35f, 0.3f, "metal"), Shape.Cylinder);
        Solid(scene, room, "Globe", new(-0.6f, 1.0f, 4.2f), new(0.35f, 0.35f, 0.35f), Mat("globe", 0.2f, 0.4f, 0.6f), Shape.Sphere);
        Solid(scene, room, "Cone", new(0.7f, 0.95f, 4.2f), new(0.25f, 0.3f, 0.25f), Mat("cone", 0.9f, 0.5f, 0.1f), Shape.Cone);
        // Raised 0.005 above the floor's top, since two surfaces at the same height would flicker
        // against each other.
        Solid(scene, room, "Rug", new(0, 0.005f, 1.5f), new(5f, 1, 3f), Mat("rug", 1, 1, 1, "carpet", 1f), Shape.Plane);
        yield return 0.6f;

        // The lamp: a cord, a shade, a glowing bulb and the light itself.
        var lamp = scene.Create("Lamp", room, new(0, h, 1.2f));
        Solid(scene, lamp, "Cord", new(0, -0.35f, 0), new(0.02f, 0.7f, 0.02f), Mat("cord", 0.05f, 0.05f, 0.05f), Shape.Cylinder);
        Solid(scene, lamp, "Shade", new(0, -0.8f, 0), new(0.55f, 0.3f, 0.55f), Mat("shade", 0.25f, 0.3f, 0.25f, "metal"), Shape.Cone);
        Solid(scene, lamp, "Bulb", new(0, -0.98f, 0), new(0.16f, 0.16f, 0.16f),
            Glow("bulb", new Color(1f, 0.9f, 0.7f), new Color(1f, 0.85f, 0.55f)), Shape.Sphere);
        // The bulb's underside is at -1.06, so the light sits just outside it, 2.1 above the
        // floor.
        var bulbLight = scene.Create("LampLight", lamp, new(0, -1.1f, 0));
        bulbLight.Add(new Light { type = LightType.Point, color = new Color(1f, 0.82f, 0.55f), intensity = 2.2f, range = 9f });
        var corner = scene.Create("CornerLight", room, new(5.5f, 2.4f, 5f));
        corner.Add(new Light { type = LightType.Point, color = new Color(0.4f, 0.5f, 0.9f), intensity = 0.8f, range = 5f });
        yield return 0.75f;

        // The figure's face is on its +z side. From (2.6, 3.4) to the camera at (-0.5, -5.2) is a
        // heading of about 199.8 degrees, so a yaw of 200 makes it look at the player.
        var teacher = Figure(scene, room, new(2.6f, 0, 3.4f), 200);
        var player = scene.Create("Player", null, new(-0.5f, 1.6f, -5.2f));
        // This yaw of 12 becomes the centre of DevSway's swing, so it has to be set before that
        // script begins.
        player.LocalEulerAngles = new(8, 12, 0);
        player.Add(new Camera { fieldOfView = 62, nearClipPlane = 0.05f, farClipPlane = 60 });
        player.Add(new AudioListener());
        player.Add(new DevSway());

        teacher.Add(new MinimapItem { enabled = true, iconColor = new Color(0.9f, 0.1f, 0.1f), icon = MinimapIcon.Dot, iconSize = 1.1f });
        // Shares the crate's x and z, so the marker points at something visible.
        var goal = scene.Create("Destination", room, new(5.6f, 0.5f, 4.6f));
        goal.Add(new MinimapItem { enabled = true, icon = MinimapIcon.Circle });
        // Far beyond the east wall at x = 7, which gives the minimap a distant item, this one with
        // showMarker on.
        var far = scene.Create("FarDestination", null, new(30f, 0, 10f));
        far.Add(new MinimapItem { enabled = true, icon = MinimapIcon.Circle, showMarker = true });

        DevCanvas.Build(scene, player);
        yield return 1f;
    }

    /// <summary>A tall figure of boxes with a pale face and faintly glowing eyes.</summary>
    public static SceneObject Figure(Scene scene, SceneObject parent, Vector3 at, float yaw)
    {
        var f = scene.Create("Teacher", parent, at);
        f.LocalEulerAngles = new(0, yaw, 0);
        var dress = Mat("dress", 0.25f, 0.12f, 0.14f);
        var skin = Mat("skin", 0.85f, 0.75f, 0.68f);
        var hair = Mat("hair", 0.08f, 0.06f, 0.05f);
        Solid(scene, f, "LegL", new(-0.12f, 0.45f, 0), new(0.14f, 0.9f, 0.16f), Mat("stocking", 0.2f, 0.18f, 0.18f), collider: false);
        Solid(scene, f, "LegR", new(0.12f, 0.45f, 0), new(0.14f, 0.9f, 0.16f), Mat("stocking", 0.2f, 0.18f, 0.18f), collider: false);
        // Neighbouring parts overlap so no gaps show: legs end at 0.9, the skirt spans 0.6 to 1.1,
        // and the torso starts at 1.05.
        Solid(scene, f, "Skirt", new(0, 0.85f, 0), new(0.5f, 0.5f, 0.36f), dress, collider: false);
        Solid(scene, f, "Torso", new(0, 1.35f, 0), new(0.48f, 0.6f, 0.28f), dress, collider: false);
        Solid(scene, f, "ArmL", new(-0.32f, 1.3f, 0.05f), new(0.12f, 0.62f, 0.12f), dress, collider: false, euler: new(-20, 0, -8));
        Solid(scene, f, "ArmR", new(0.32f, 1.3f, 0.05f), new(0.12f, 0.62f, 0.12f), dress, collider: false, euler: new(-35, 0, 8));
        Solid(scene, f, "Neck", new(0, 1.7f, 0), new(0.1f, 0.12f, 0.1f), skin, Shape.Cylinder, collider: false);
        Solid(scene, f, "Head", new(0, 1.88f, 0), new(0.3f, 0.34f, 0.3f), skin, Shape.Sphere, collider: false);
        Solid(scene, f, "Hair", new(0, 1.98f, -0.04f), new(0.33f, 0.22f, 0.3f), hair, Shape.Sphere, collider: false);
        Solid(scene, f, "Bun", new(0, 2.08f, -0.14f), new(0.14f, 0.14f, 0.14f), hair, Shape.Sphere, collider: false);
        var eye = Glow("eye", new Color(0.9f, 0.2f, 0.1f), new Color(0.9f, 0.15f, 0.05f));
        // At this offset the head's surface lies near z = 0.134, so the eyes are about half sunk
        // into it.
        Solid(scene, f, "EyeL", new(-0.065f, 1.9f, 0.135f), new(0.05f, 0.03f, 0.03f), eye, Shape.Sphere, collider: false);
        Solid(scene, f, "EyeR", new(0.065f, 1.9f, 0.135f), new(0.05f, 0.03f, 0.03f), eye, Shape.Sphere, collider: false);
        Solid(scene, f, "Ruler", new(0.38f, 1.0f, 0.25f), new(0.04f, 0.5f, 0.02f), Mat("ruler", 0.8f, 0.7f, 0.4f, "wood"), collider: false, euler: new(60, 0, 0));
        // One capsule from y = 0 to 2 stands for the whole body, as the visible parts are made
        // without colliders.
        var body = scene.Create("Body", f, new(0, 1, 0));
        body.Add(new CapsuleCollider { radius = 0.3f, height = 2 });
        return f;
    }
}

/// <summary>Turns the dev camera slowly from side to side so a window shows something moving.</summary>
public sealed class DevSway : GameScript
{
    float baseYaw;
    public override void onBegin() => baseYaw = transform.LocalEulerAngles.Y;
    public override void onTick()
    {
        var e = transform.LocalEulerAngles;
        // Worked out from the clock and the starting yaw, not added up, so it cannot drift. A
        // start of 12 swings between 2 and 22 degrees, once in about 15.7 seconds. Pitch is kept,
        // roll is forced to 0, and a yaw set elsewhere is overwritten on the next tick.
        transform.LocalEulerAngles = new Vector3(e.X, baseYaw + 10f * MathF.Sin((float)Time.time * 0.4f), 0);
    }
}
