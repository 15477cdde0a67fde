/*
 * Builds a kid's hair and headwear from primitives hung on the head pivot, so it turns rigidly
 * with the head. Build lays down a base cap of hair for all styles but the afro, then the switch
 * adds the pieces that set a style apart. Positions are mostly fractions of the head's half sizes,
 * with 1 being the head's surface along that axis, while many thicknesses are fixed in metres.
 * Negative Z is the back of the head.
 */
using System.Numerics;
using Dreadmoor.Platform;
using static Dreadmoor.Game.Figures.FigureRig;

namespace Dreadmoor.Game.Figures;

/// <summary>The kids' hair styles, built around the head centre from the head's size.</summary>
internal static class KidHair
{
    public static void Build(Scene scene, SceneObject head, Vector3 size, HairStyle style, Material hair, Material accent)
    {
        float hx = size.X * 0.5f, hy = size.Y * 0.5f, hz = size.Z * 0.5f;
        // The afro's single large sphere replaces the cap. A style without a case below would get
        // the cap alone.
        if (style != HairStyle.Afro)
        {
            // The cap of hair sits up and back so the face stays clear of it.
            float back = style == HairStyle.Cap ? -0.04f : -0.03f;
            // On the default head the cap's front is at z 0.09 against 0.12 for the face, and its
            // top rises 3.5 cm above the skull.
            Part(scene, head, "HairCap", Shape.Sphere, new Vector3(0, 0.035f, back), new Vector3(size.X * 1.08f, size.Y, size.Z), hair);
        }
        switch (style)
        {
            case HairStyle.Spiky:
                for (int i = 0; i < 7; i++)
                {
                    // Fans seven spikes from -72 to 72 degrees in steps of 24; the angle sets both
                    // the sideways position and the outward roll.
                    float a = (i - 3) * 24f;
                    // Even spikes lean further and stand forward, odd ones sit 6 cm behind, giving
                    // staggered rows of four and three.
                    float lean = i % 2 == 0 ? -28f : -12f;
                    Part(scene, head, "Spike" + i, Shape.Box,
                        new Vector3(MathF.Sin(a * MathX.Deg2Rad) * hx * 0.6f, hy * 0.95f, (i % 2 == 0 ? 0.02f : -0.04f)),
                        new Vector3(0.045f, 0.1f, 0.045f), hair, new Vector3(lean, 45f, -a * 0.9f));
                }
                Part(scene, head, "Fringe", Shape.Box, new Vector3(0, hy * 0.72f, hz * 0.72f), new Vector3(size.X * 0.7f, 0.05f, 0.05f),
                    hair, new Vector3(-35f, 0, 0));
                break;
            case HairStyle.Ponytail:
                Part(scene, head, "HairTie", Shape.Sphere, new Vector3(0, hy * 0.45f, -hz * 1.05f), new Vector3(0.06f), accent);
                Part(scene, head, "Ponytail", Shape.Capsule, new Vector3(0, hy * 0.05f, -hz * 1.3f), new Vector3(0.07f, 0.24f, 0.07f),
                    hair, new Vector3(28f, 0, 0));
                break;
            case HairStyle.Cap:
                Part(scene, head, "CapCrown", Shape.Sphere, new Vector3(0, hy * 0.7f, -0.01f), new Vector3(size.X * 1.12f, size.Y * 0.55f, size.Z * 1.1f), accent);
                // Negative Z puts the brim at the back, so the cap is worn backwards.
                Part(scene, head, "CapBrim", Shape.Box, new Vector3(0, hy * 0.62f, -hz * 1.25f), new Vector3(size.X * 0.8f, 0.016f, 0.11f),
                    accent, new Vector3(-12f, 0, 0));
                // The crown is centred at 0.7 hy and is 0.55 hy tall from centre to top, so 1.25
                // hy is exactly its peak. Move the button if either changes.
                Part(scene, head, "CapButton", Shape.Sphere, new Vector3(0, hy * 1.25f, -0.01f), new Vector3(0.03f), accent);
                break;
            case HairStyle.Bob:
                // The side panels end at 0.65 hz, short of the eyes at 0.86 hz, so they frame the
                // face without covering it. The back panel shares their height and centre, which
                // keeps the hem level.
                for (int side = -1; side <= 1; side += 2)
                    Part(scene, head, side < 0 ? "BobL" : "BobR", Shape.Box, new Vector3(side * hx * 1.02f, -hy * 0.2f, -hz * 0.15f),
                        new Vector3(0.05f, size.Y * 0.72f, size.Z * 0.8f), hair);
                Part(scene, head, "BobBack", Shape.Box, new Vector3(0, -hy * 0.2f, -hz * 0.85f), new Vector3(size.X * 1.05f, size.Y * 0.72f, 0.07f), hair);
                Part(scene, head, "Fringe", Shape.Box, new Vector3(0, hy * 0.66f, hz * 0.76f), new Vector3(size.X * 0.86f, 0.06f, 0.05f),
                    hair, new Vector3(-25f, 0, 0));
                Part(scene, head, "HairBand", Shape.Box, new Vector3(0, hy * 0.88f, 0), new Vector3(size.X * 1.1f, 0.02f, 0.06f), accent,
                    new Vector3(-20f, 0, 0));
                break;
            case HairStyle.Curly:
                for (int i = 0; i < 11; i++)
                {
                    // Steps of 33 degrees carry the eleven curls from 0 to 330, nearly a full
                    // ring.
                    float a = i * 33f * MathX.Deg2Rad;
                    // Cycles through five heights without randomness, so the hair comes out the
                    // same each time: i = 0 to 4 gives 0.55, 0.775, 1, 0.6625 and 0.8875 of hy.
                    float up = 0.55f + 0.45f * ((i * 7) % 5) / 4f;
                    // The 3.5 cm shift backwards keeps the front curls off the forehead.
                    var at = new Vector3(MathF.Sin(a) * hx * 0.8f, hy * up, MathF.Cos(a) * hz * 0.7f - 0.035f);
                    Part(scene, head, "Curl" + i, Shape.Sphere, at, new Vector3(0.085f), hair);
                }
                break;
            case HairStyle.Buns:
                for (int side = -1; side <= 1; side += 2)
                {
                    Part(scene, head, side < 0 ? "BunL" : "BunR", Shape.Sphere, new Vector3(side * hx * 0.68f, hy * 1.0f, -0.02f), new Vector3(0.095f), hair);
                    // Sits lower and further in than the bun, so it shows as a band between bun
                    // and head, tilted to match on each side.
                    Part(scene, head, side < 0 ? "BunTieL" : "BunTieR", Shape.Cylinder, new Vector3(side * hx * 0.6f, hy * 0.85f, -0.02f),
                        new Vector3(0.07f, 0.02f, 0.07f), accent, new Vector3(0, 0, side * -30f));
                }
                Part(scene, head, "Fringe", Shape.Box, new Vector3(0, hy * 0.7f, hz * 0.74f), new Vector3(size.X * 0.85f, 0.05f, 0.05f),
                    hair, new Vector3(-28f, 0, 0));
                break;
            case HairStyle.Afro:
                // Raised and set back so that, though wider than the head, its front stays near z
                // 0.09 and leaves the face clear.
                Part(scene, head, "Afro", Shape.Sphere, new Vector3(0, 0.075f, -0.045f), new Vector3(size.X * 1.32f, size.Y * 0.98f, size.Z * 1.12f), hair);
                break;
            case HairStyle.Braids:
                for (int side = -1; side <= 1; side += 2)
                {
                    string s = side < 0 ? "L" : "R";
                    Part(scene, head, "Braid" + s, Shape.Capsule, new Vector3(side * hx * 0.95f, -hy * 0.75f, -hz * 0.35f),
                        new Vector3(0.055f, 0.25f, 0.055f), hair, new Vector3(0, 0, side * 8f));
                    // Placed at the braid's lower end: on the default head the braid reaches about
                    // 0.22 below centre and the ribbon sits at 0.21. Change the two together.
                    Part(scene, head, "Ribbon" + s, Shape.Sphere, new Vector3(side * hx * 1.02f, -hy * 1.65f, -hz * 0.35f), new Vector3(0.045f), accent);
                }
                Part(scene, head, "Fringe", Shape.Box, new Vector3(0, hy * 0.68f, hz * 0.74f), new Vector3(size.X * 0.8f, 0.05f, 0.05f),
                    hair, new Vector3(-28f, 0, 0));
                break;
        }
    }
}
