using System.Numerics;
using Dreadmoor.Platform;
using static Dreadmoor.Game.Scenes.World.Shapes;
using Dreadmoor.Game.Interaction;

namespace Dreadmoor.Game.Scenes.World;

/// <summary>Door leaves and the garden gate: a hinge object (kinematic body) with the swinging leaf under it.</summary>
public static class Doors
{
    public const float OpenAngle = 95f;

    /// <summary>True when the walls run west-east through this cell, so the leaf spans X.</summary>
    static bool SpansX(FloorPlan p, int c, int r) =>
        FloorPlan.IsWallKind(p.KindAt(c - 1, r)) || FloorPlan.IsWallKind(p.KindAt(c + 1, r)) ||
        FloorPlan.IsOpeningKind(p.KindAt(c - 1, r)) || FloorPlan.IsOpeningKind(p.KindAt(c + 1, r));

    public static SceneObject Build(BuiltWorld world, int col, int row, string name, bool closed)
    {
        var plan = world.Plan;
        var at = plan.CellCenter(col, row);
        float half = plan.Cell / 2;
        bool alongX = SpansX(plan, col, row);
        var hingePos = alongX ? at + new Vector3(-half, 0, 0) : at + new Vector3(0, 0, -half);
        float baseYaw = alongX ? 0f : -90f;

        WorldBuilder.Lintel(world, world.Root, col, row);
        var hinge = world.Root.Scene.Create(name, world.Root, hingePos);
        hinge.tag = "Door";
        hinge.LocalEulerAngles = new Vector3(0, baseYaw - (closed ? 0 : OpenAngle), 0);
        hinge.Add(new RigidBody { isKinematic = true, useGravity = false });
        // The swinging part turns about its own X axis, so it is stood on end: its X runs up the hinge.
        // "Frame" turns it back, so the leaf below is laid out in the hinge's own frame.
        var swing = world.Root.Scene.Create(SwingName, hinge);
        swing.LocalEulerAngles = new Vector3(0, 0, 90);
        float h = WorldBuilder.DoorHeight;
        // A volume over the doorway on both sides of the leaf, in the swing's frame (its X is up, its -Y
        // runs along the leaf): whoever walks up to the door from either side is in it.
        swing.Add(new BoxCollider { isTrigger = true, center = new Vector3(h / 2, -half, 0), size = new Vector3(h, plan.Cell - 0.1f, 2 * TriggerReach) });
        // Its creak comes from the middle of the leaf (in the swing's frame), not from the hinge in the wall's end.
        swing.Add(new AudioSource { spatialBlend = 1f, maxDistance = 20f, volume = 0.8f, center = new Vector3(h / 2, -half, 0) });
        swing.Add(new RotatorMovement { speed = OpenAngle / SwingSeconds, timeForRotation = SwingSeconds, currentTime = SwingSeconds });
        var frame = world.Root.Scene.Create("Frame", swing);
        frame.LocalEulerAngles = new Vector3(0, 0, -90);
        var leaf = SolidBox(frame, "DoorLeaf", new Vector3(half, h / 2 - 0.02f, 0),
            new Vector3(plan.Cell - 0.04f, h - 0.04f, 0.07f), Palette.DoorWood);
        // Shut, it hides the room behind it; the moment it swings, it does not.
        world.Root.Get<SightGrid>()?.AddDoor(col, plan.Height - 1 - row, leaf);
        Box(leaf, "Knob", new Vector3(0.38f, -0.04f, 0.9f), new Vector3(0.07f, 0.03f, 1.6f), Palette.Gold);
        hinge.Add(new DoorLeafInfo { closedYaw = baseYaw, openYaw = baseYaw - OpenAngle });
        return hinge;
    }

    /// <summary>The middle of a door's leaf in its hinge's own frame: where a sound of the door comes from.</summary>
    public static Vector3 LeafMiddle(FloorPlan plan) => new(plan.Cell / 2, WorldBuilder.DoorHeight / 2, 0);

    public const string SwingName = DoorLeafInfo.SwingName;

    /// <summary>How far the door's volume reaches out from the leaf on each side.</summary>
    public const float TriggerReach = 1.2f;

    public const float SwingSeconds = DoorLeafInfo.SwingSeconds;

    /// <summary>One leaf of the garden gate; the west leaf swings one way, the east leaf the other.</summary>
    public static void Gate(BuiltWorld world, int col, int row)
    {
        var plan = world.Plan;
        bool west = plan.KindAt(col + 1, row) == "gate";
        var at = plan.CellCenter(col, row);
        float half = plan.Cell / 2;
        var hinge = world.Root.Scene.Create(west ? "GateLeft" : "GateRight", world.Root, at + new Vector3(west ? -half : half, 0, 0));
        hinge.Add(new RigidBody { isKinematic = true, useGravity = false });
        float dir = west ? 1f : -1f;
        var leaf = hinge.Scene.Create("Leaf", hinge, new Vector3(dir * half, 0, 0));
        leaf.Add(new BoxCollider { center = new Vector3(0, 0.8f, 0), size = new Vector3(plan.Cell, 1.6f, 0.1f) });
        for (int i = 0; i < 5; i++)
            Box(leaf, "Bar", new Vector3(dir * (-0.4f + i * 0.2f), 0.85f, 0), new Vector3(0.05f, 1.5f, 0.05f), Palette.DarkMetal);
        Box(leaf, "Rail", new Vector3(0, 1.55f, 0), new Vector3(plan.Cell, 0.08f, 0.07f), Palette.DarkMetal);
        Box(leaf, "Rail", new Vector3(0, 0.25f, 0), new Vector3(plan.Cell, 0.08f, 0.07f), Palette.DarkMetal);
        SolidBox(world.Root, "GatePost", hinge.LocalPosition + new Vector3(0, 0.95f, 0), new Vector3(0.22f, 1.9f, 0.22f), Palette.Brick);
        // Opens inwards (north), swinging on its post; switching the tween on plays it.
        hinge.Add(new TweenRotation { from = Vector3.Zero, to = new Vector3(0, -dir * OpenAngle, 0), duration = 1.6f, enabled = false, ignoreTimeScale = false });
        if (west) world.GateLeft = hinge; else world.GateRight = hinge;
    }
}
