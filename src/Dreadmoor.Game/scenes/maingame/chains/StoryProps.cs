/*
 * Puts together the looks of the story objects from boxes, cylinders and spheres, added as
 * children of the object the caller passes in. The caller decides that object's place, turn and
 * visibility, while the parts are laid out upwards from its origin, so the origin goes on the
 * floor or table top. Where a builder takes a scale, the same shape serves both in the world and,
 * smaller, in the hand. Two builders differ: SnakeCrate returns the hinge that opens its lid, and
 * BloodTrail takes scene positions instead of local ones.
 */
using System.Numerics;
using Dreadmoor.Platform;
using static Dreadmoor.Game.Scenes.World.Shapes;
using Dreadmoor.Game.Scenes.World;

namespace Dreadmoor.Game.Scenes.MainGame.Chains;

/// <summary>The looks of the levels' story objects, from primitives (no colliders: they never block).</summary>
public static class StoryProps
{
    /// <summary>
    /// The emission is a faint glow in the paper's own red, so the box does not go fully black
    /// where no light falls on it.
    /// </summary>
    static readonly Material GiftPaper = new("gift paper", new Color(0.7f, 0.1f, 0.15f)) { emission = new Color(0.12f, 0.01f, 0.02f) };
    static readonly Material Ribbon = new("ribbon", new Color(0.95f, 0.8f, 0.3f)) { emission = new Color(0.2f, 0.15f, 0.03f) };
    /// <summary>
    /// The fourth colour value is alpha: 0.7 leaves the glass partly see-through, for the salt
    /// inside the jar.
    /// </summary>
    static readonly Material Glass = new("glass", new Color(0.75f, 0.82f, 0.85f, 0.7f));
    static readonly Material Salt = new("salt", new Color(0.95f, 0.95f, 0.92f));
    static readonly Material ClockFace = new("clock face", new Color(0.92f, 0.9f, 0.8f)) { emission = new Color(0.1f, 0.1f, 0.08f) };
    static readonly Material Scales = new("snake", new Color(0.2f, 0.45f, 0.12f), "grass");
    static readonly Material Steel = new("steel", new Color(0.75f, 0.78f, 0.8f), "metal") { emission = new Color(0.05f, 0.05f, 0.06f) };
    static readonly Material Screen = new("cracked screen", new Color(0.05f, 0.07f, 0.1f)) { emission = new Color(0.05f, 0.12f, 0.2f) };
    static readonly Material Leather = new("leather", new Color(0.3f, 0.16f, 0.08f));

    static readonly Material TorchBody = new("torch", new Color(0.12f, 0.13f, 0.16f), "metal");
    static readonly Material TorchLens = new("torch lens", new Color(0.95f, 0.95f, 0.85f)) { emission = new Color(0.9f, 0.9f, 0.75f) };

    /// <summary>A torch lying on its side, lens forward (+Z), switched on.</summary>
    public static void Torch(SceneObject o, float scale = 1f)
    {
        // The cylinder's length runs along Y, so a quarter turn about X lays it along Z. Its 0.22
        // length then ends at z = 0.11, which is where the lens sits. LevelChains puts the light
        // beam at a fixed z of 0.14, just ahead of the lens at its scale of 1.1 (0.121), so a much
        // larger scale would push the lens past the beam.
        Shapes.Part(o, "Body", Shape.Cylinder, new Vector3(0, 0.03f, 0) * scale, new Vector3(0.05f, 0.22f, 0.05f) * scale, TorchBody).LocalEulerAngles = new Vector3(90, 0, 0);
        Shapes.Part(o, "Lens", Shape.Sphere, new Vector3(0, 0.03f, 0.11f) * scale, new Vector3(0.055f, 0.055f, 0.015f) * scale, TorchLens);
    }

    /// <summary>
    /// The shaft runs from z = 0.025 to 0.155, starting inside the bow (which ends at 0.035) so
    /// that no gap shows. The bit ends level with the shaft's tip and sticks out on the +X side.
    /// </summary>
    public static void Key(SceneObject o, float scale = 1f)
    {
        var s = scale;
        Box(o, "Bow", V(0, 0.04f * s, 0), V(0.07f * s, 0.02f * s, 0.07f * s), Palette.Gold);
        Box(o, "Shaft", V(0, 0.04f * s, 0.09f * s), V(0.02f * s, 0.02f * s, 0.13f * s), Palette.Gold);
        Box(o, "Bit", V(0.02f * s, 0.04f * s, 0.14f * s), V(0.03f * s, 0.02f * s, 0.03f * s), Palette.Gold);
    }

    public static void Gift(SceneObject o, float scale = 1f)
    {
        // The edge length of the whole cube, from which the other parts are sized: 0.34 at full
        // scale, 0.136 at the in-hand scale of 0.4.
        float s = 0.34f * scale;
        Box(o, "Box", V(0, s / 2, 0), V(s, s, s), GiftPaper);
        // The extra 0.01 is not scaled, so the ribbons stand 0.005 proud of the paper at any size
        // and never share a plane with it.
        Box(o, "RibbonX", V(0, s / 2, 0), V(s + 0.01f, s + 0.01f, s * 0.18f), Ribbon);
        Box(o, "RibbonZ", V(0, s / 2, 0), V(s * 0.18f, s + 0.01f, s + 0.01f), Ribbon);
        Part(o, "Bow", Shape.Sphere, V(0, s + 0.03f * scale, 0), V(s * 0.4f, s * 0.2f, s * 0.4f), Ribbon);
    }

    public static void SaltJar(SceneObject o, float scale = 1f)
    {
        float s = scale;
        Part(o, "Jar", Shape.Cylinder, V(0, 0.09f * s, 0), V(0.11f * s, 0.18f * s, 0.11f * s), Glass);
        // Narrower than the jar and reaching 0.115 of its 0.18 height, so the salt stays inside
        // the glass with empty space above.
        Part(o, "Salt", Shape.Cylinder, V(0, 0.06f * s, 0), V(0.1f * s, 0.11f * s, 0.1f * s), Salt);
        Part(o, "Lid", Shape.Cylinder, V(0, 0.19f * s, 0), V(0.12f * s, 0.03f * s, 0.12f * s), Palette.Metal);
    }

    public static void Clock(SceneObject o, float scale = 1f)
    {
        float s = scale;
        Box(o, "Case", V(0, 0.11f * s, 0), V(0.22f * s, 0.22f * s, 0.08f * s), Palette.Wood);
        // The front is +Z. The case ends at z = 0.04, the face disc, turned to look forward,
        // covers 0.036 to 0.046, and the hand lies in front of it from 0.0475. Keep that order
        // when changing depths, or the nearer part disappears into the one behind.
        Part(o, "Face", Shape.Cylinder, V(0, 0.12f * s, 0.041f * s), V(0.16f * s, 0.01f * s, 0.16f * s), ClockFace).LocalEulerAngles = V(90, 0, 0);
        Box(o, "Hand", V(0, 0.15f * s, 0.05f * s), V(0.01f * s, 0.06f * s, 0.005f * s), Palette.DarkMetal);
        Part(o, "BellL", Shape.Sphere, V(-0.07f * s, 0.24f * s, 0), V(0.06f * s, 0.05f * s, 0.06f * s), Palette.Metal);
        Part(o, "BellR", Shape.Sphere, V(0.07f * s, 0.24f * s, 0), V(0.06f * s, 0.05f * s, 0.06f * s), Palette.Metal);
    }

    /// <summary>A crate with a lid hinged at the back; the lid turns open through its rotation tween.</summary>
    public static SceneObject SnakeCrate(SceneObject o)
    {
        Box(o, "Crate", V(0, 0.18f, 0), V(0.6f, 0.36f, 0.45f), Palette.Fence);
        // The crate is one solid box, so the coils sit partly sunk in its top instead of inside
        // it. Five spheres, each 0.1 wide and 0.1 apart, touch in a row from x = -0.2 to 0.2, and
        // the sine bends the row.
        for (int i = 0; i < 5; i++)
            Part(o, "Coil", Shape.Sphere, V(-0.2f + i * 0.1f, 0.38f, MathF.Sin(i * 1.3f) * 0.08f), V(0.1f, 0.07f, 0.1f), Scales);
        // The hinge sits on the crate's back edge (half of the 0.45 depth) and the lid hangs 0.225
        // in front of it, so turning the hinge swings the lid about that edge and not about its
        // own middle.
        var hinge = o.Scene.Create("LidHinge", o, V(0, 0.37f, -0.225f));
        Box(hinge, "Lid", V(0, 0.015f, 0.225f), V(0.62f, 0.03f, 0.47f), Palette.Fence);
        // Built shut, with the tween disabled so that the lid stays closed until something enables
        // it. At -110 degrees the front edge has risen and gone 20 degrees past upright.
        hinge.Add(new TweenRotation { from = Vector3.Zero, to = V(-110, 0, 0), duration = 0.8f, enabled = false, ignoreTimeScale = false });
        return hinge;
    }

    /// <summary>A kitchen knife in a smear of blood, big and bright enough to catch the eye on a desk across the office.</summary>
    public static void Knife(SceneObject o)
    {
        Box(o, "Blade", V(0.1f, 0.012f, 0), V(0.26f, 0.012f, 0.05f), Blade);
        Box(o, "Handle", V(-0.09f, 0.016f, 0), V(0.13f, 0.028f, 0.036f), Palette.DarkMetal);
        // The stain's top, at 0.0055, stays just below the blade's underside at 0.006, so the
        // blade lies on the blood and is not buried in it.
        Box(o, "Stain", V(0.12f, 0.003f, 0.04f), V(0.34f, 0.005f, 0.26f), Palette.Blood);
    }

    static readonly Material Blade = new("blade", new Color(0.8f, 0.82f, 0.85f), "metal") { emission = new Color(0.22f, 0.22f, 0.24f) };

    /// <summary>Dark smears on the floor from one point to another.</summary>
    public static void BloodTrail(SceneObject parent, Vector3 from, Vector3 to, int drops)
    {
        // Both ends get a smear, so drops = 4 makes five, at fractions 0, 0.25, 0.5, 0.75 and 1.
        // drops must be at least 1, since it is the divisor.
        for (int i = 0; i <= drops; i++)
        {
            // The scatter comes from the index, not from a random source, so a trail looks the
            // same on each run. It stays within 0.15 on either axis, and the 0.012 lift keeps the
            // smears clear of the floor.
            var p = Vector3.Lerp(from, to, i / (float)drops) + new Vector3(MathF.Sin(i * 2.1f) * 0.15f, 0.012f, MathF.Cos(i * 1.7f) * 0.15f);
            // The points are scene positions, so each is turned into the parent's space before the
            // box is placed. Lengths repeat as 0.35, 0.45, 0.55.
            var smear = Box(parent, "BloodDrop", parent.InverseTransformPoint(p), V(0.35f + 0.1f * (i % 3), 0.01f, 0.18f), Palette.Blood);
            smear.LocalEulerAngles = V(0, i * 37f, 0);
        }
    }

    public static void BrokenPhone(SceneObject o)
    {
        Box(o, "Body", V(0, 0.008f, 0), V(0.08f, 0.012f, 0.15f), Palette.DarkMetal);
        // Rests exactly on the body's top at 0.014, so the phone lies face up.
        Box(o, "Screen", V(0, 0.015f, 0), V(0.07f, 0.002f, 0.13f), Screen);
    }

    /// <summary>
    /// Laid out flat with the cover facing up. The cupboard chain tilts the parent 80 degrees to
    /// stand the book up, so keep the cover on +Y here.
    /// </summary>
    public static void WatchAndBook(SceneObject o)
    {
        Box(o, "Book", V(0, 0.03f, 0), V(0.2f, 0.05f, 0.27f), Leather);
        Box(o, "Pages", V(0.005f, 0.03f, 0), V(0.19f, 0.04f, 0.26f), Palette.Paper);
        Part(o, "Watch", Shape.Cylinder, V(0.16f, 0.01f, 0.05f), V(0.05f, 0.015f, 0.05f), Palette.Gold);
        Box(o, "Strap", V(0.16f, 0.005f, 0.05f), V(0.02f, 0.008f, 0.14f), Leather);
    }
}
