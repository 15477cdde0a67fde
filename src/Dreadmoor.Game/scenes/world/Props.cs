/*
 * Builds one prop for a kind word: Build creates a root object, turns it, then a switch adds
 * invisible blockers to the root and hangs visible parts under it through the Shapes helpers.
 * Positions and sizes are in the root's own frame, so a prop is laid out once and its yaw turns
 * the whole of it. Blockers are coarser than what is drawn, and parts carry no collider, so a part
 * outside its prop's blocker can be walked through. Desks and cars pass on to Chair and Car for
 * their details.
 */
using System.Numerics;
using Dreadmoor.Platform;
using static Dreadmoor.Game.Scenes.World.Shapes;

namespace Dreadmoor.Game.Scenes.World;

/// <summary>Furniture and outdoor things from primitives. Each faces +Z before its yaw; origin on the floor.</summary>
public static class Props
{
    static readonly Color Warm = new(1f, 0.78f, 0.5f);
    static readonly Color Sodium = new(1f, 0.62f, 0.3f);

    /// <summary>Height of the top of a cupboard's shelf above its floor.</summary>
    public const float CupboardShelf = 1f;

    /// <summary>How far a locker stands back from its cell's centre: half a cell less half its depth, less a hair.</summary>
    const float LockerSetBack = 0.24f;

    /// <summary>
    /// A kind with no case raises no error: the result is a bare, turned object with nothing to see
    /// or bump into. The returned root need not stand at the given place or yaw, since a locker is
    /// moved back and a car is turned a further 90 degrees.
    /// </summary>
    public static SceneObject Build(SceneObject parent, string kind, Vector3 at, float yaw, string name)
    {
        var o = parent.Scene.Create(name, parent, at);
        // Must come before the switch: the locker steps back along Forward, which depends on this
        // yaw.
        o.LocalEulerAngles = new Vector3(0, yaw, 0);
        switch (kind)
        {
            case "bed":
                // Centred 0.2 forward, so the bed reaches 0.8 behind its origin and 1.2 in front.
                Blocker(o, V(0, 0.3f, 0.2f), V(1.3f, 0.6f, 2f));
                Box(o, "Frame", V(0, 0.2f, 0.2f), V(1.3f, 0.4f, 2f), Palette.Wood);
                Box(o, "Mattress", V(0, 0.5f, 0.2f), V(1.2f, 0.2f, 1.9f), Palette.Linen);
                Box(o, "Blanket", V(0, 0.62f, 0.45f), V(1.24f, 0.08f, 1.4f), Palette.Fabric);
                Box(o, "Pillow", V(0, 0.66f, -0.55f), V(0.7f, 0.14f, 0.35f), Palette.Linen);
                Box(o, "Head", V(0, 0.6f, -0.82f), V(1.3f, 1.2f, 0.08f), Palette.Wood);
                break;
            case "wardrobe":
                Blocker(o, V(0, 1.05f, 0), V(1.1f, 2.1f, 0.6f));
                Box(o, "Body", V(0, 1.05f, 0), V(1.1f, 2.1f, 0.6f), Palette.Wood);
                Box(o, "DoorL", V(-0.27f, 1.05f, 0.31f), V(0.52f, 1.95f, 0.03f), Palette.DoorWood);
                Box(o, "DoorR", V(0.27f, 1.05f, 0.31f), V(0.52f, 1.95f, 0.03f), Palette.DoorWood);
                break;
            case "cupboard":
                Blocker(o, V(0, 0.95f, 0), V(0.95f, 1.9f, 0.55f));
                // Hollow, with a shelf at chest height, so an opened door shows what is inside.
                Box(o, "Back", V(0, 0.95f, -0.26f), V(0.95f, 1.9f, 0.03f), Palette.Wood);
                // The sides start where the back panel ends: 0.015 - 0.26 = -0.245, and the back's
                // front face is -0.26 + 0.015 = -0.245. Their inner faces at x = ±0.445 leave the
                // 0.89 that the top, bottom and shelf fill.
                Box(o, "SideL", V(-0.46f, 0.95f, 0.015f), V(0.03f, 1.9f, 0.52f), Palette.Wood);
                Box(o, "SideR", V(0.46f, 0.95f, 0.015f), V(0.03f, 1.9f, 0.52f), Palette.Wood);
                Box(o, "Top", V(0, 1.885f, 0.015f), V(0.89f, 0.03f, 0.52f), Palette.Wood);
                Box(o, "Bottom", V(0, 0.06f, 0.015f), V(0.89f, 0.12f, 0.52f), Palette.Wood);
                // The centre is lowered by half the board's thickness, so the upper face lies
                // exactly at CupboardShelf. Change the thickness and this offset together.
                Box(o, "Shelf", V(0, CupboardShelf - 0.015f, 0.015f), V(0.89f, 0.03f, 0.5f), Palette.Wood);
                // The door turns on its hinge at the left edge; the leaf hangs from it.
                var door = o.Scene.Create("Door", o, V(-0.425f, 0.95f, 0.285f));
                // Offset by half its width from the hinge: closed, it spans x from -0.425 to
                // 0.425, and turning the Door object about Y swings it. The blocker is on the
                // cupboard, so it stays put when the door moves.
                Box(door, "Leaf", V(0.425f, 0, 0), V(0.85f, 1.75f, 0.03f), Palette.DoorWood);
                break;
            case "locker":
                // Back to the wall, not in the middle of its cell: a locker standing out into a corridor was
                // in the way of anyone walking down it.
                o.Position -= o.Forward * LockerSetBack;
                // Blocker and body are in the moved frame and follow the step back. In a cell of
                // size 1 the rear face ends 0.24 + 0.25 = 0.49 behind the centre, 0.01 short of
                // the edge; the set-back is a fixed distance and does not grow with
                // FloorPlan.Cell.
                Blocker(o, V(0, 0.95f, 0), V(0.6f, 1.9f, 0.5f));
                Box(o, "Body", V(0, 0.95f, 0), V(0.6f, 1.9f, 0.5f), Palette.Metal);
                for (int i = 0; i < 3; i++) Box(o, "Vent", V(0, 1.6f - i * 0.06f, 0.255f), V(0.35f, 0.02f, 0.01f), Palette.DarkMetal);
                break;
            case "stall":
                // Two thin blockers instead of one solid box keep the stall open to walk into,
                // with 0.92 between the walls. The bowl has no blocker.
                Blocker(o, V(-0.48f, 1f, 0), V(0.04f, 2f, 1f));
                Blocker(o, V(0.48f, 1f, 0), V(0.04f, 2f, 1f));
                Box(o, "WallL", V(-0.48f, 1f, 0), V(0.04f, 2f, 1f), Palette.Metal);
                Box(o, "WallR", V(0.48f, 1f, 0), V(0.04f, 2f, 1f), Palette.Metal);
                Box(o, "Bowl", V(0, 0.2f, -0.2f), V(0.4f, 0.4f, 0.5f), Palette.Porcelain);
                break;
            case "nightstand":
                Blocker(o, V(0, 0.3f, 0), V(0.5f, 0.6f, 0.45f));
                Box(o, "Body", V(0, 0.3f, 0), V(0.5f, 0.6f, 0.45f), Palette.Wood);
                break;
            case "bathtub":
                Blocker(o, V(0, 0.3f, 0.3f), V(0.8f, 0.6f, 1.7f));
                Box(o, "Tub", V(0, 0.3f, 0.3f), V(0.8f, 0.6f, 1.7f), Palette.Porcelain);
                break;
            case "counter":
                Blocker(o, V(0, 0.45f, 0), V(1f, 0.9f, 0.6f));
                Box(o, "Base", V(0, 0.43f, 0), V(1f, 0.86f, 0.6f), Palette.Wood);
                // The worktop is flush with the base at the back (z = -0.3) and overhangs it by
                // 0.04 at the front.
                Box(o, "Top", V(0, 0.88f, 0.02f), V(1.02f, 0.05f, 0.64f), Palette.Tiles);
                break;
            case "fridge":
                Blocker(o, V(0, 0.9f, 0), V(0.7f, 1.8f, 0.7f));
                Box(o, "Body", V(0, 0.9f, 0), V(0.7f, 1.8f, 0.7f), Palette.Porcelain);
                break;
            case "table":
            case "smalltable":
            case "desk":
                // Width, depth and height come out as 1.6 × 0.9 × 0.75 for a table, 1.1 × 0.6 ×
                // 0.75 for a desk and 0.9 × 0.6 × 0.55 for a small table.
                float w = kind == "table" ? 1.6f : kind == "desk" ? 1.1f : 0.9f, d = kind == "table" ? 0.9f : 0.6f;
                float h = kind == "smalltable" ? 0.55f : 0.75f;
                // Solid down to the floor, so the space between the legs is closed too.
                Blocker(o, V(0, h / 2, 0), V(w, h, d));
                Box(o, "Top", V(0, h - 0.03f, 0), V(w, 0.06f, d), Palette.Wood);
                // The pairs are corner signs. Legs stop at the underside of the 0.06 top and stand
                // 0.06 in from the edges: for a table, centres at x = ±0.74 and a height of 0.69.
                foreach (var (x, z) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
                    Box(o, "Leg", V(x * (w / 2 - 0.06f), (h - 0.06f) / 2, z * (d / 2 - 0.06f)), V(0.06f, h - 0.06f, 0.06f), Palette.Wood);
                // Behind the desk and facing it: the seat's front edge is at z = -0.35, just clear
                // of the desk's edge at -0.3.
                if (kind == "desk") Chair(o, V(0, 0, -0.55f));
                break;
            case "sofa":
                Blocker(o, V(0, 0.4f, 0), V(2f, 0.8f, 0.85f));
                Box(o, "Seat", V(0, 0.22f, 0.05f), V(2f, 0.44f, 0.8f), Palette.Fabric);
                Box(o, "Back", V(0, 0.55f, -0.35f), V(2f, 0.7f, 0.18f), Palette.Fabric);
                break;
            case "armchair":
                Blocker(o, V(0, 0.4f, 0), V(0.9f, 0.8f, 0.85f));
                Box(o, "Seat", V(0, 0.22f, 0.05f), V(0.9f, 0.44f, 0.8f), Palette.Carpet);
                Box(o, "Back", V(0, 0.6f, -0.35f), V(0.9f, 0.8f, 0.16f), Palette.Carpet);
                break;
            case "shelf":
                Blocker(o, V(0, 1f, 0), V(1f, 2f, 0.4f));
                Box(o, "Body", V(0, 1f, 0), V(1f, 2f, 0.4f), Palette.Wood);
                for (int i = 0; i < 4; i++) Box(o, "Books", V(0, 0.35f + i * 0.45f, 0.05f), V(0.85f, 0.28f, 0.3f), i % 2 == 0 ? Palette.Carpet : Palette.Fabric);
                break;
            case "bench":
                Blocker(o, V(0, 0.25f, 0), V(1.6f, 0.5f, 0.45f));
                Box(o, "Seat", V(0, 0.45f, 0), V(1.6f, 0.06f, 0.45f), Palette.Fence);
                Box(o, "LegL", V(-0.7f, 0.21f, 0), V(0.06f, 0.42f, 0.4f), Palette.DarkMetal);
                Box(o, "LegR", V(0.7f, 0.21f, 0), V(0.06f, 0.42f, 0.4f), Palette.DarkMetal);
                break;
            case "tree":
                // Covers the trunk alone, so one can pass under the crown, which starts at 4.2 -
                // 1.8 = 2.4.
                Blocker(o, V(0, 1.5f, 0), V(0.45f, 3f, 0.45f));
                Part(o, "Trunk", Shape.Cylinder, V(0, 1.5f, 0), V(0.4f, 3f, 0.4f), Palette.Bark);
                Part(o, "Crown", Shape.Cone, V(0, 4.2f, 0), V(2.8f, 3.6f, 2.8f), Palette.Leaves);
                Part(o, "Crown2", Shape.Cone, V(0, 5.4f, 0), V(2f, 2.6f, 2f), Palette.Leaves);
                break;
            case "car":
                // Parked along the street, not across it.
                o.LocalEulerAngles = new Vector3(0, yaw + 90f, 0);
                // Measured in the frame turned just above, so at yaw 0 the 4.2 length lies along
                // the parent's X.
                Blocker(o, V(0, 0.7f, 0), V(1.8f, 1.4f, 4.2f));
                Car(o);
                break;
            case "lamp":
                // Hung from the ceiling on its flex (which runs on up into it under a high ceiling).
                Part(o, "Flex", Shape.Cylinder, V(0, CeilingDrop + 0.45f, 0), V(0.02f, 0.7f, 0.02f), Palette.DarkMetal);
                // No blocker in this case: FloorPlan counts a lamp cell as walkable.
                Part(o, "Shade", Shape.Cone, V(0, CeilingDrop + 0.12f, 0), V(0.5f, 0.25f, 0.5f), Palette.DarkMetal);
                Part(o, "Bulb", Shape.Sphere, V(0, CeilingDrop, 0), V(0.16f, 0.16f, 0.16f), Palette.LampGlow);
                // Placed at 2.5, below the bulb and the shade, whose lower edge is at about 2.7.
                Lamp(o, "Light", V(0, CeilingDrop - 0.2f, 0), Warm, 8f, 1.1f);
                break;
            case "streetlamp":
                // Unlike a ceiling lamp, the post stands on the floor and has to block.
                Blocker(o, V(0, 2f, 0), V(0.18f, 4f, 0.18f));
                Part(o, "Post", Shape.Cylinder, V(0, 2f, 0), V(0.14f, 4f, 0.14f), Palette.DarkMetal);
                Part(o, "Head", Shape.Sphere, V(0, 4.05f, 0), V(0.35f, 0.25f, 0.35f), Palette.LampGlow);
                Lamp(o, "Light", V(0, 3.8f, 0), Sodium, 11f, 1.9f);
                break;
        }
        return o;
    }

    /// <summary>
    /// A height above the floor, despite the name, not a distance down from the ceiling; the bulb's
    /// centre hangs here whatever the ceiling's height.
    /// </summary>
    const float CeilingDrop = 2.7f;

    /// <summary>
    /// Static, so every car built shares these three instances instead of making its own.
    /// </summary>
    static readonly Material CarGlass = new("car glass", new Color(0.05f, 0.07f, 0.1f), "metal");
    static readonly Material HeadLamp = new("head lamp", new Color(0.75f, 0.75f, 0.7f)) { emission = new Color(0.12f, 0.12f, 0.1f) };
    static readonly Material TailLamp = new("tail lamp", new Color(0.5f, 0.04f, 0.03f)) { emission = new Color(0.18f, 0.01f, 0.01f) };

    /// <summary>A parked car along +Z: a body on its wheels, bonnet and boot, dark glass under the roof, lamps and bumpers.</summary>
    static void Car(SceneObject o)
    {
        // Adds only visible parts; the blocker comes from Build, so a change to the car's outline
        // has to be matched there.
        Box(o, "Body", V(0, 0.52f, 0), V(1.76f, 0.5f, 4.1f), Palette.CarPaint);
        Box(o, "Bonnet", V(0, 0.8f, 1.35f), V(1.72f, 0.1f, 1.35f), Palette.CarPaint).LocalEulerAngles = V(4, 0, 0);
        Box(o, "Boot", V(0, 0.8f, -1.6f), V(1.72f, 0.1f, 0.85f), Palette.CarPaint);
        Box(o, "Sill", V(0, 0.84f, -0.2f), V(1.74f, 0.16f, 1.9f), Palette.CarPaint);
        Box(o, "Roof", V(0, 1.4f, -0.25f), V(1.46f, 0.07f, 1.35f), Palette.CarPaint);
        // The windscreen and the rear window lean in to the roof; the side windows run between.
        Box(o, "Windscreen", V(0, 1.14f, 0.62f), V(1.5f, 0.62f, 0.04f), CarGlass).LocalEulerAngles = V(-38, 0, 0);
        // Tilted opposite to the windscreen. Half its height times sin 38° is about 0.18, which
        // brings the top edge from z = -1.12 to about -0.94, near the roof's rear edge at -0.925.
        Box(o, "RearWindow", V(0, 1.14f, -1.12f), V(1.5f, 0.6f, 0.04f), CarGlass).LocalEulerAngles = V(38, 0, 0);
        foreach (int x in new[] { -1, 1 })
        {
            Box(o, "SideWindow", V(x * 0.74f, 1.13f, -0.25f), V(0.04f, 0.44f, 1.45f), CarGlass);
            // A hair thicker than the glass (0.05 against 0.04), so it shows on both faces instead
            // of vanishing inside the window.
            Box(o, "Pillar", V(x * 0.74f, 1.13f, -0.25f), V(0.05f, 0.46f, 0.07f), Palette.CarPaint);
            // Centred on the body's end face at z = 2.05, so half of its 0.03 depth stands out;
            // the tail lamps do the same at the rear.
            Box(o, "HeadLamp", V(x * 0.6f, 0.62f, 2.05f), V(0.34f, 0.13f, 0.03f), HeadLamp);
            Box(o, "TailLamp", V(x * 0.64f, 0.64f, -2.05f), V(0.3f, 0.12f, 0.03f), TailLamp);
        }
        Box(o, "FrontBumper", V(0, 0.36f, 2.08f), V(1.8f, 0.16f, 0.1f), Palette.DarkMetal);
        Box(o, "RearBumper", V(0, 0.36f, -2.08f), V(1.8f, 0.16f, 0.1f), Palette.DarkMetal);
        // A cylinder stands along Y, so each wheel is rolled 90° about Z to point its axle across
        // the car. The size is given before that turn: 0.64 is the diameter and 0.24 the tread.
        // The centre height equals the radius, 0.32, which rests the wheel on the ground.
        foreach (var (x, z) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
            Part(o, "Wheel", Shape.Cylinder, V(x * 0.8f, 0.32f, z * 1.3f), V(0.64f, 0.24f, 0.64f), Palette.DarkMetal).LocalEulerAngles = V(0, 0, 90);
    }

    /// <summary>A plain chair facing +Z: seat on four legs, and a back.</summary>
    static void Chair(SceneObject parent, Vector3 at)
    {
        // Has its own object, so the chair is laid out around its own origin and turns with the
        // desk. It adds no blocker.
        var c = parent.Scene.Create("Chair", parent, at);
        Box(c, "Seat", V(0, 0.44f, 0), V(0.42f, 0.04f, 0.4f), Palette.Wood);
        Box(c, "Back", V(0, 0.7f, -0.19f), V(0.4f, 0.36f, 0.03f), Palette.Wood);
        foreach (var (x, z) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
            Box(c, "Leg", V(x * 0.18f, 0.21f, z * 0.17f), V(0.03f, 0.42f, 0.03f), Palette.Metal);
    }
}
