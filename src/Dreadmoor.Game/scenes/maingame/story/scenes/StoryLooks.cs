/*
 * Builds two props from coloured primitives, a burst gift box and a coiled snake, by hanging parts
 * under an object the caller supplies. Positions are local to that object, with its origin at
 * floor level and the prop's front towards +Z. The materials are static, so repeated builds share
 * the same instances. The gift needs nothing more once built, while the snake hands back a joint
 * for the caller to move.
 */
using Dreadmoor.Platform;
using static Dreadmoor.Game.Scenes.World.Shapes;

namespace Dreadmoor.Game.Scenes.MainGame.Story.Scenes;

/// <summary>The looks of the story scenes' own props, from primitives (no colliders).</summary>
public static class StoryLooks
{
    public static readonly Material Smoke = new("smoke", new Color(0.16f, 0.15f, 0.15f, 0.85f));
    /// <summary>
    /// The clown's nose uses this material too, so a new colour here also changes the gift.
    /// </summary>
    public static readonly Material Spark = new("spark", new Color(1f, 0.6f, 0.15f)) { emission = new Color(1f, 0.45f, 0.1f) };
    static readonly Material Cardboard = new("burst box", new Color(0.62f, 0.1f, 0.14f)) { emission = new Color(0.08f, 0.01f, 0.02f) };
    static readonly Material Spring = new("spring", new Color(0.7f, 0.72f, 0.75f), "metal");
    static readonly Material Clown = new("clown", new Color(0.9f, 0.15f, 0.1f)) { emission = new Color(0.2f, 0.02f, 0.01f) };
    static readonly Material Scales = new("scales", new Color(0.22f, 0.42f, 0.12f), "grass") { emission = new Color(0.02f, 0.05f, 0.01f) };
    static readonly Material Belly = new("snake belly", new Color(0.75f, 0.7f, 0.35f));
    static readonly Material Tongue = new("tongue", new Color(0.8f, 0.05f, 0.1f)) { emission = new Color(0.3f, 0f, 0.02f) };
    static readonly Material Eye = new("snake eye", new Color(1f, 0.85f, 0.1f)) { emission = new Color(0.8f, 0.6f, 0.05f) };

    /// <summary>The prank gift burst open on the floor: the box with its lid blown off and a clown on a spring.</summary>
    public static void BurstGift(SceneObject o)
    {
        // The walls and the lid's size follow this edge length, but the lid's place, the coils and
        // the clown are fixed numbers and must be moved by hand if it changes.
        const float s = 0.3f;
        Box(o, "Bottom", V(0, 0.01f, 0), V(s, 0.02f, s), Cardboard);
        // Each wall is 0.24 high and tilts about its centre, so the top leans out as the foot
        // moves in: at 25 degrees, about 0.05 each way.
        Box(o, "SideL", V(-s / 2, s * 0.4f, 0), V(0.015f, s * 0.8f, s), Cardboard).LocalEulerAngles = V(0, 0, 25);
        Box(o, "SideR", V(s / 2, s * 0.4f, 0), V(0.015f, s * 0.8f, s), Cardboard).LocalEulerAngles = V(0, 0, -25);
        Box(o, "SideF", V(0, s * 0.4f, s / 2), V(s, s * 0.8f, 0.015f), Cardboard).LocalEulerAngles = V(30, 0, 0);
        Box(o, "SideB", V(0, s * 0.4f, -s / 2), V(s, s * 0.8f, 0.015f), Cardboard).LocalEulerAngles = V(-20, 0, 0);
        Box(o, "Lid", V(0.35f, 0.01f, 0.3f), V(s + 0.02f, 0.02f, s + 0.02f), Cardboard).LocalEulerAngles = V(0, 35, 8);
        for (int i = 0; i < 6; i++)
            Part(o, "Coil" + i, Shape.Cylinder, V(0.02f * MathF.Sin(i * 1.1f), 0.08f + i * 0.07f, 0.02f * MathF.Cos(i * 1.1f)), V(0.12f, 0.015f, 0.12f), Spring);
        Part(o, "Clown", Shape.Sphere, V(0, 0.55f, 0), V(0.16f, 0.16f, 0.16f), Clown);
        Part(o, "Nose", Shape.Sphere, V(0, 0.55f, 0.085f), V(0.04f, 0.04f, 0.04f), Spark);
    }

    /// <summary>A snake curled on itself, its head and neck under <paramref name="neck"/> so they can rear and strike.</summary>
    public static SceneObject Snake(SceneObject o)
    {
        // Ten beads at 0.75 radians apart span 6.75 radians, just over one turn, while the radius
        // shrinks from 0.16 to 0.088 and the height climbs from 0.035 to 0.089, so the end lies
        // inside and above the start.
        for (int i = 0; i < 10; i++)
        {
            float a = i * 0.75f, r = 0.16f - i * 0.008f;
            Part(o, "Coil" + i, Shape.Sphere, V(MathF.Cos(a) * r, 0.035f + i * 0.006f, MathF.Sin(a) * r), V(0.075f, 0.06f, 0.075f), Scales);
        }
        // The pivot sits at the foot of the neck, so turning it swings the neck and head together
        // and leaves the coils still.
        var neck = o.Scene.Create("Neck", o, V(0, 0.08f, 0));
        for (int i = 0; i < 5; i++)
            Part(neck, "NeckBit" + i, Shape.Sphere, V(0, 0.04f * i, 0.03f * i), V(0.065f, 0.065f, 0.065f), i % 2 == 0 ? Scales : Belly);
        var head = o.Scene.Create("Head", neck, V(0, 0.2f, 0.14f));
        Part(head, "Skull", Shape.Sphere, V(0, 0, 0.03f), V(0.09f, 0.06f, 0.12f), Scales);
        Part(head, "EyeL", Shape.Sphere, V(-0.03f, 0.02f, 0.06f), V(0.018f, 0.018f, 0.018f), Eye);
        Part(head, "EyeR", Shape.Sphere, V(0.03f, 0.02f, 0.06f), V(0.018f, 0.018f, 0.018f), Eye);
        // Spans z 0.08 to 0.14 and the skull ends at 0.09, so the root stays hidden and 0.05
        // shows.
        Box(head, "Tongue", V(0, -0.01f, 0.11f), V(0.008f, 0.004f, 0.06f), Tongue);
        return neck;
    }
}
