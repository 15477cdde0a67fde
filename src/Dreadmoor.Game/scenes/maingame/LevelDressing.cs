using System.Numerics;
using Dreadmoor.Platform;
using static Dreadmoor.Game.Scenes.World.Shapes;
using static Dreadmoor.Platform.UiBuild;
using Dreadmoor.Game.Cutscenes;
using Dreadmoor.Game.Interaction;
using Dreadmoor.Game.Player;
using Dreadmoor.Game.Scenes.MainGame.Chains;
using Dreadmoor.Game.Scenes.MainGame.Story.Calls;
using Dreadmoor.Game.Scenes.World;

namespace Dreadmoor.Game.Scenes.MainGame;

/// <summary>
/// What makes the levels' places feel lived in and watched, beyond their chains: the living-room fan and the
/// rag doll that snags on it (2, 3), the dropped torch and the office wing's lights going out (8), the
/// storeroom's swinging bulb (9, 10), her coming back down the corridor (9), the exit signs and the blackout
/// as she vanishes with the katana (10). Nothing here is solid or stands on a route.
/// </summary>
public static class LevelDressing
{
    /// <summary>Degrees per second about the fan's own vertical.</summary>
    public static readonly Vector3 FanSpeed = new(0, 150f, 0);
    /// <summary>How fast the storeroom bulb swings: a slow, uneasy sway.</summary>
    public const float SwaySpeed = 0.45f;
    public const string SwayClip = "Sway";

    public static void Build(GameSceneParts parts)
    {
        foreach (int level in new[] { 2, 3 }) CeilingFan(parts, level, snagDoll: level == 3);
        Torch(parts);
        OfficeWingLights(parts);
        foreach (int level in new[] { 9, 10 }) SwingingBulb(parts, level);
        TeacherReturns(parts);
        ExitSigns(parts);
        Blackout(parts);
    }

    static SceneObject Effects(GameSceneParts parts, int level) =>
        parts.Levels[level - 1].Child("Effects") ?? parts.Scene.Create("Effects", parts.Levels[level - 1]);

    static SceneObject TriggerZone(SceneObject parent, string name, Vector3 at, float width, float depth)
    {
        var o = parent.Scene.Create(name, parent);
        o.Position = at;
        ChainKit.Volume(o, width, depth);
        return o;
    }

    static readonly Material FanWood = new("fan blade", new Color(0.32f, 0.22f, 0.14f), "wood");
    static readonly Material Rag = new("rag", new Color(0.42f, 0.36f, 0.3f), "carpet");
    static readonly Material Button = new("doll eyes", new Color(0.02f, 0.02f, 0.02f)) { emission = new Color(0.05f, 0, 0) };
    static readonly Material Cord = new("cord", new Color(0.1f, 0.09f, 0.08f));

    /// <summary>
    /// A ceiling fan turning over the living room. In level 3 a rag doll hangs by a cord just off its blades;
    /// walking in through the hall door, it catches and goes round and round with them.
    /// </summary>
    static void CeilingFan(GameSceneParts parts, int level, bool snagDoll)
    {
        var w = parts.World;
        var at = w.At(44, 41);
        var fan = parts.Scene.Create("CeilingFan", Effects(parts, level));
        fan.Position = at;
        Part(fan, "Rod", Shape.Cylinder, V(0, 2.9f, 0), V(0.04f, 0.2f, 0.04f), Palette.DarkMetal);
        var rotor = parts.Scene.Create("FanRotor", fan, V(0, 2.78f, 0));
        Part(rotor, "Hub", Shape.Cylinder, Vector3.Zero, V(0.22f, 0.1f, 0.22f), Palette.DarkMetal);
        for (int i = 0; i < 4; i++)
        {
            var arm = parts.Scene.Create("Blade" + i, rotor);
            arm.LocalEulerAngles = V(0, i * 90f, 0);
            Box(arm, "Board", V(0, 0, 0.6f), V(0.16f, 0.02f, 0.9f), FanWood).LocalEulerAngles = V(0, 0, 8f);
        }
        rotor.Add(new fanRotate { rotationSpeed = FanSpeed });
        if (!snagDoll) return;

        // Hung from the ceiling a hand's width beyond a blade's tip, low enough to be caught.
        var doll = parts.Scene.Create("RagDoll", Effects(parts, level));
        doll.Position = at + V(1.1f, 0, 0);
        Box(doll, "Cord", V(0, 2.55f, 0), V(0.01f, 0.9f, 0.01f), Cord);
        Part(doll, "Head", Shape.Sphere, V(0, 1.98f, 0), V(0.16f, 0.17f, 0.15f), Rag);
        Part(doll, "EyeL", Shape.Sphere, V(-0.035f, 2f, 0.07f), V(0.025f, 0.025f, 0.02f), Button);
        Part(doll, "EyeR", Shape.Sphere, V(0.035f, 2f, 0.07f), V(0.025f, 0.025f, 0.02f), Button);
        Box(doll, "Body", V(0, 1.8f, 0), V(0.14f, 0.22f, 0.08f), Rag);
        Box(doll, "ArmL", V(-0.1f, 1.8f, 0), V(0.04f, 0.18f, 0.04f), Rag).LocalEulerAngles = V(0, 0, -20);
        Box(doll, "ArmR", V(0.1f, 1.8f, 0), V(0.04f, 0.18f, 0.04f), Rag).LocalEulerAngles = V(0, 0, 20);
        Box(doll, "LegL", V(-0.04f, 1.6f, 0), V(0.045f, 0.2f, 0.045f), Rag);
        Box(doll, "LegR", V(0.04f, 1.6f, 0), V(0.045f, 0.2f, 0.045f), Rag);
        var snag = TriggerZone(Effects(parts, level), "FanSnagZone", w.At(42, 40), 2f, 2f);
        snag.Add(new setParentOnZoneEnter { parentObject = doll, parentTo = rotor });
    }

    static readonly Material TorchBody = new("torch", new Color(0.12f, 0.13f, 0.16f), "metal");
    static readonly Material Lens = new("torch lens", new Color(0.95f, 0.95f, 0.85f)) { emission = new Color(0.9f, 0.9f, 0.75f) };
    static readonly Color TorchLight = new(0.92f, 0.93f, 0.85f);

    /// <summary>
    /// Level 8: a torch left lit on the corridor floor. Walking over it takes it up: it leaves the floor and
    /// is in the left hand, its beam where the player looks; F switches it off and on.
    /// </summary>
    static void Torch(GameSceneParts parts)
    {
        var w = parts.World;
        var fx = Effects(parts, 8);
        var onFloor = parts.Scene.Create("TorchOnFloor", fx);
        onFloor.Position = w.At(17, 10) + V(0.2f, 0, 0.3f);
        onFloor.LocalEulerAngles = V(0, 35f, 0);
        Part(onFloor, "Body", Shape.Cylinder, V(0, 0.04f, 0), V(0.06f, 0.26f, 0.06f), TorchBody).LocalEulerAngles = V(90, 0, 0);
        Part(onFloor, "Lens", Shape.Sphere, V(0, 0.04f, 0.13f), V(0.065f, 0.065f, 0.02f), Lens);
        Lamp(onFloor, "Spill", V(0, 0.2f, 0.6f), TorchLight, 2.2f, 0.9f);

        var hands = parts.Player.Hands;
        var inHand = parts.Scene.Create("TorchInHand", hands, V(-0.2f, -0.27f, 0.42f));
        inHand.LocalEulerAngles = V(-4, 4, 0);
        Part(inHand, "Body", Shape.Cylinder, Vector3.Zero, V(0.05f, 0.22f, 0.05f), TorchBody).LocalEulerAngles = V(90, 0, 0);
        Part(inHand, "Lens", Shape.Sphere, V(0, 0, 0.11f), V(0.055f, 0.055f, 0.015f), Lens);
        var beam = parts.Scene.Create("TorchBeam", inHand, V(0, 0, 0.14f));
        beam.Add(new Light { type = LightType.Spot, color = TorchLight, range = 16f, intensity = 1.8f });
        beam.Add(new flashLight());
        inHand.SetActive(false);

        var pickup = TriggerZone(fx, "TorchPickupZone", (w.At(17, 9) + w.At(17, 10)) / 2, 1.6f, 2.4f);
        pickup.Add(new setActiveOnZoneEnter { objectsToSet = [inHand], active = true, selfDestroy = false });
        pickup.Add(new setActiveOnZoneEnter { objectsToSet = [onFloor], active = false });
    }

    static readonly Material LampGreen = new("bankers lamp", new Color(0.08f, 0.3f, 0.14f), "metal") { emission = new Color(0.02f, 0.08f, 0.03f) };

    /// <summary>The school corridor's ceiling lamps (bulbs and lights), gathered so a level can switch them together.</summary>
    public static SceneObject CorridorLamps(GameSceneParts parts)
    {
        var existing = parts.World.Root.Child("CorridorLamps");
        if (existing != null) return existing;
        var group = parts.Scene.Create("CorridorLamps", parts.World.Root);
        var plan = parts.World.Plan;
        for (int row = 9; row <= 10; row++)
            for (int col = 0; col < plan.Width; col++)
            {
                if (plan.KindAt(col, row) != "lamp") continue;
                var lamp = parts.World.Thing($"lamp_{col}_{row}");
                foreach (var part in new[] { "Bulb", "Light" })
                    lamp.Child(part)?.SetParent(group);
            }
        return group;
    }

    /// <summary>
    /// Level 8: stepping into the knife office, the corridor behind goes dark and the desk lamp comes on;
    /// the blood trail is followed back through the dark with the torch, and reaching the far office brings
    /// the corridor's lights back (and the desk lamp off). Each switch acts on every entry.
    /// </summary>
    static void OfficeWingLights(GameSceneParts parts)
    {
        var w = parts.World;
        var fx = Effects(parts, 8);
        var corridor = CorridorLamps(parts);
        var desk = w.Thing("desk_40_4");
        var lamp = parts.Scene.Create("DeskLamp", fx);
        lamp.Position = desk.TransformPoint(V(-0.38f, 0.75f, 0.05f));
        Part(lamp, "Base", Shape.Cylinder, V(0, 0.015f, 0), V(0.14f, 0.03f, 0.14f), Palette.Gold);
        Part(lamp, "Stem", Shape.Cylinder, V(0, 0.16f, 0), V(0.02f, 0.28f, 0.02f), Palette.Gold);
        Box(lamp, "Shade", V(0, 0.31f, 0.04f), V(0.26f, 0.07f, 0.12f), LampGreen);
        Lamp(lamp, "Light", V(0, 0.24f, 0.05f), new Color(1f, 0.82f, 0.55f), 5f, 1.3f);
        // Dark until the player steps into the office.
        lamp.Add(new setActiveOnBegin { active = false });

        var office = TriggerZone(fx, "OfficeLightsZone", w.At(40, 7), 2.2f, 1.4f);
        office.Add(new toggleFloorLights { floorToActivate = lamp, floorToDeactivate = corridor });
        var farOffice = TriggerZone(fx, "CorridorLightsZone", w.At(54, 7), 2.2f, 1.4f);
        farOffice.Add(new toggleFloorLights { floorToActivate = corridor, floorToDeactivate = lamp });
    }

    /// <summary>The storeroom's bare bulb on its flex, swinging slowly back and forth with its light.</summary>
    static void SwingingBulb(GameSceneParts parts, int level)
    {
        var pivot = parts.Scene.Create("SwingingBulb", Effects(parts, level));
        pivot.Position = parts.World.At(51, 5) + V(0, 2.98f, 0);
        Box(pivot, "Flex", V(0, -0.35f, 0), V(0.012f, 0.7f, 0.012f), Cord);
        Part(pivot, "Bulb", Shape.Sphere, V(0, -0.74f, 0), V(0.1f, 0.12f, 0.1f), Palette.LampGlow);
        Lamp(pivot, "Light", V(0, -0.85f, 0), new Color(1f, 0.75f, 0.45f), 6.5f, 1.1f);
        var clips = pivot.Add(new ClipPlayer { playAutomatically = SwayClip });
        clips.clips.Add(new ClipPlayer.Clip(SwayClip, 2.4f, t => new Vector3(0, 0, 24f * MathF.Sin(t * MathF.Tau)), Loop: true));
        pivot.Add(new animSpeed { clipName = SwayClip, s = SwaySpeed });
    }

    /// <summary>
    /// Level 9: stepping into the storeroom, she is back at the middle of the corridor, awake and watching
    /// its whole length.
    /// </summary>
    static void TeacherReturns(GameSceneParts parts)
    {
        var fx = Effects(parts, 9);
        var point = parts.Scene.Create("ReturnPoint", fx);
        point.Position = parts.World.At(30, 9);
        var returns = parts.Scene.Create("TeacherReturns", fx);
        returns.Add(new ActivateObjectAtPosition { spawnPoint = point, ObjectToOpen = parts.Teacher });
        returns.SetActive(false);
        var door = TriggerZone(fx, "StoreroomZone", parts.World.At(54, 7), 2.2f, 1.4f);
        door.Add(new setActiveOnZoneEnter { objectsToSet = [returns], active = true });
    }

    static readonly Material SignGreen = new("exit sign", new Color(0.1f, 0.6f, 0.25f)) { emission = new Color(0.1f, 0.75f, 0.3f) };
    static readonly Material SignWhite = new("exit arrow", new Color(0.9f, 1f, 0.92f)) { emission = new Color(0.7f, 0.85f, 0.7f) };

    /// <summary>Level 10: green exit signs along the corridor, each arrow turned to the way out.</summary>
    static void ExitSigns(GameSceneParts parts)
    {
        var w = parts.World;
        var fx = Effects(parts, 10);
        var exit = parts.Levels[9].Child("SchoolExit")!;
        foreach (var (col, row) in new[] { (54, 9), (40, 10), (24, 9), (9, 10) })
        {
            var sign = parts.Scene.Create($"ExitSign_{col}_{row}", fx);
            sign.Position = w.At(col, row) + V(0, 2.55f, 0);
            Box(sign, "Plate", Vector3.Zero, V(0.06f, 0.22f, 0.5f), SignGreen);
            Box(sign, "Shaft", V(0.035f, 0, -0.04f), V(0.012f, 0.05f, 0.24f), SignWhite);
            Part(sign, "Head", Shape.Cone, V(0.035f, 0, 0.13f), V(0.1f, 0.1f, 0.012f), SignWhite).LocalEulerAngles = V(90, 0, 0);
            Lamp(sign, "Glow", V(0, -0.2f, 0), new Color(0.2f, 0.9f, 0.35f), 2.5f, 0.6f);
            sign.Add(new ArrowFollow()).arrowSet(exit);
        }
    }

    /// <summary>
    /// Level 10: as the katana swing knocks the phone away, the opening arms a blackout: when the objective
    /// comes up she is gone and the storeroom has faded to black behind it, until the objective is confirmed.
    /// The loose phone is what arms it (the player stands still through the opening), so it cannot start
    /// before the opening has put the objective away.
    /// </summary>
    static void Blackout(GameSceneParts parts)
    {
        var objective = parts.Hud.Objective;
        var overlay = Widget(objective, "ObjectiveBlackout", Center, Vector2.Zero, V(4000, 3000));
        overlay.Add(new Image { color = Color.black.WithAlpha(0f), raycastTarget = false });
        overlay.Add(new IncreaseAlpha());
        overlay.SetActive(false);
        // Under the panel's own text and buttons.
        foreach (var child in objective.Children.Where(c => c != overlay).ToList())
        {
            child.SetParent(null, keepWorld: false);
            child.SetParent(objective, keepWorld: false);
        }

        var fx = Effects(parts, 10);
        var spawn = parts.Levels[9].FindDeep("OpeningSpawn")!;
        var arm = TriggerZone(fx, "BlackoutZone", spawn.Position, 1.6f, 1.6f);
        arm.Get<BoxCollider>()!.enabled = false;
        arm.Add(new setActiveOnZoneEnter { objectsToSet = [overlay], active = true });
        var phone = parts.Levels[9].FindDeep(LastLevelOpening.PhoneName)!;
        var knock = parts.Scene.Create("PhoneKnockZone", fx);
        knock.Position = phone.Position + phone.Forward * 0.45f;
        knock.Add(new BoxCollider { isTrigger = true, size = V(0.3f, 0.3f, 0.3f) });
        knock.Add(new EdgeClimbTriggerActivate { triggerToActivate = arm.Get<BoxCollider>() });
    }
}
