/*
 * Turns a KidLook into a finished figure by scaling a BodyPlan, having FigureRig build the
 * skeleton, and then dressing it. Face, glasses and hair hang from the head pivot, clothing and
 * backpack from the torso, and the skirt from the body, so each follows the joint it belongs to
 * without any code of its own. Placement follows the scaled plan, but many small details have
 * fixed sizes in metres and stay the same on a larger or smaller kid.
 */
using System.Numerics;
using Dreadmoor.Platform;
using static Dreadmoor.Game.Figures.FigureRig;

namespace Dreadmoor.Game.Figures;

/// <summary>Builds a kid of about 1.3 m from their look: body, face, hair and what they carry.</summary>
internal static class KidBuilder
{
    public static FigureRig Build(Scene scene, SceneObject? parent, string name, KidLook look)
    {
        var b = new BodyPlan
        {
            skin = new Material(look.Name + "Skin", look.Skin),
            top = new Material(look.Name + "Top", look.Top),
            bottom = new Material(look.Name + "Bottom", look.Bottom),
            shoes = new Material(look.Name + "Shoes", look.Shoes),
            shortSleeves = look.ShortSleeves,
            shorts = look.Shorts,
        };
        // Has to come before FigureRig.Build, and before b.head is passed to the face and hair, or
        // they would be placed for the unscaled body.
        b.Scale(look.Height, look.Width);
        var r = FigureRig.Build(scene, parent, name, b);
        var hair = new Material(look.Name + "Hair", look.Hair);
        var accent = new Material(look.Name + "Accent", look.Accent);

        Face(scene, r.head, b.head, look, hair);
        KidHair.Build(scene, r.head, b.head, look.Style, hair, accent);
        if (look.Glasses) Glasses(scene, r.head, b.head);
        // No stripe is added when the look has none. The box is 2% wider and 4% deeper than the
        // chest, so it shows as a band around it instead of being buried in it.
        if (look.Stripe is { } stripe)
            Part(scene, r.torso, "ChestStripe", Shape.Box, new Vector3(0, b.torsoHeight * 0.62f, 0),
                new Vector3(b.torsoWidth * 1.02f, b.torsoHeight * 0.1f, b.torsoDepth * 1.04f), new Material(look.Name + "Stripe", stripe));
        if (look.Hood) Hood(scene, r, b);
        if (look.Backpack) Backpack(scene, r, b, accent);
        // Hung from the body, so it stays level with the pelvis when the torso bends; the legs
        // swing inside it without moving it.
        if (look.Skirt)
            Part(scene, r.body, "Skirt", Shape.Cylinder, new Vector3(0, -0.1f, 0),
                new Vector3(b.waistWidth * 1.25f, 0.24f, b.torsoDepth * 1.5f), b.bottom);
        return r;
    }

    /// <summary>
    /// Features are set by depth against the head's ellipsoid, with hz as its front. On the default
    /// head (hz 0.12) the surface at an eye is near z 0.109; the eye reaches 0.118 and the pupil
    /// 0.122, so each layer shows in front of the last.
    /// </summary>
    static void Face(Scene scene, SceneObject head, Vector3 size, KidLook look, Material hair)
    {
        float hz = size.Z * 0.5f;
        var white = new Material(look.Name + "EyeWhite", new Color(0.95f, 0.95f, 0.92f));
        var iris = new Material(look.Name + "Eye", new Color(0.12f, 0.08f, 0.05f));
        var mouth = new Material(look.Name + "Mouth", new Color(0.55f, 0.2f, 0.2f));
        for (int side = -1; side <= 1; side += 2)
        {
            string s = side < 0 ? "L" : "R";
            float x = side * size.X * 0.2f;
            Part(scene, head, "Eye" + s, Shape.Sphere, new Vector3(x, 0.012f, hz * 0.86f), new Vector3(0.05f, 0.05f, 0.03f), white);
            Part(scene, head, "Pupil" + s, Shape.Sphere, new Vector3(x, 0.012f, hz * 0.86f + 0.013f), new Vector3(0.026f, 0.028f, 0.012f), iris);
            // Multiplying the tilt by side mirrors it, so both brows slant symmetrically.
            Part(scene, head, "Brow" + s, Shape.Box, new Vector3(x, 0.05f, hz * 0.84f), new Vector3(0.045f, 0.01f, 0.02f), hair,
                new Vector3(0, 0, side * -6f));
            Part(scene, head, "Ear" + s, Shape.Sphere, new Vector3(side * size.X * 0.49f, 0f, 0f), new Vector3(0.03f, 0.055f, 0.04f),
                new Material(look.Name + "Skin", look.Skin));
        }
        Part(scene, head, "Nose", Shape.Sphere, new Vector3(0, -0.02f, hz * 0.96f), new Vector3(0.03f, 0.035f, 0.03f),
            new Material(look.Name + "Nose", look.Skin * 0.92f));
        // Set less deep than the nose because the head curves back towards the chin.
        Part(scene, head, "Mouth", Shape.Box, new Vector3(0, -0.064f, hz * 0.84f), new Vector3(0.055f, 0.012f, 0.02f), mouth);
    }

    static void Glasses(Scene scene, SceneObject head, Vector3 size)
    {
        var frame = new Material("GlassesFrame", new Color(0.08f, 0.08f, 0.1f));
        // Eye depth plus 3 cm. The pupil's front is 1.9 cm ahead of the eye's centre and the
        // frame's back 2.4 cm, leaving 5 mm between them.
        float z = size.Z * 0.5f * 0.86f + 0.03f;
        for (int side = -1; side <= 1; side += 2)
        {
            string s = side < 0 ? "L" : "R";
            float x = side * size.X * 0.2f;
            // Four bars make an open square centred on the eye's height of 0.012, so the eye stays
            // visible. Outer and inner bars differ only in the sign of the 0.033 offset.
            Part(scene, head, "GlassTop" + s, Shape.Box, new Vector3(x, 0.04f, z), new Vector3(0.066f, 0.011f, 0.012f), frame);
            Part(scene, head, "GlassBottom" + s, Shape.Box, new Vector3(x, -0.016f, z), new Vector3(0.066f, 0.011f, 0.012f), frame);
            Part(scene, head, "GlassOuter" + s, Shape.Box, new Vector3(x + side * 0.033f, 0.012f, z), new Vector3(0.011f, 0.066f, 0.012f), frame);
            Part(scene, head, "GlassInner" + s, Shape.Box, new Vector3(x - side * 0.033f, 0.012f, z), new Vector3(0.011f, 0.066f, 0.012f), frame);
            Part(scene, head, "GlassArm" + s, Shape.Box, new Vector3(side * size.X * 0.5f, 0.03f, z * 0.45f),
                new Vector3(0.01f, 0.01f, z * 1.05f), frame);
        }
        Part(scene, head, "GlassBridge", Shape.Box, new Vector3(0, 0.03f, z), new Vector3(0.03f, 0.01f, 0.012f), frame);
    }

    static void Hood(Scene scene, FigureRig r, BodyPlan b)
    {
        // Rests behind the shoulders on the torso, so it stays put when the head turns.
        Part(scene, r.torso, "Hood", Shape.Sphere, new Vector3(0, b.torsoHeight - 0.02f, -b.torsoDepth * 0.55f),
            new Vector3(b.torsoWidth * 0.75f, 0.12f, 0.12f), b.top);
        Part(scene, r.torso, "HoodiePocket", Shape.Box, new Vector3(0, b.torsoHeight * 0.3f, b.torsoDepth * 0.5f),
            new Vector3(b.torsoWidth * 0.6f, b.torsoHeight * 0.2f, 0.015f), new Material("HoodiePocket", b.top.color * 0.8f));
        var lace = new Material("HoodieLace", new Color(0.95f, 0.95f, 0.95f));
        for (int side = -1; side <= 1; side += 2)
            Part(scene, r.torso, side < 0 ? "LaceL" : "LaceR", Shape.Box, new Vector3(side * 0.03f, b.torsoHeight * 0.82f, b.torsoDepth * 0.51f),
                new Vector3(0.012f, 0.09f, 0.01f), lace);
    }

    static void Backpack(Scene scene, FigureRig r, BodyPlan b, Material colour)
    {
        // Rear face of the chest. The pack is 0.12 deep and centred 0.06 behind it, so it touches
        // the back exactly; the pocket then stands out a little over 2 cm further.
        float back = -b.torsoDepth * 0.5f;
        Part(scene, r.torso, "Backpack", Shape.Box, new Vector3(0, b.torsoHeight * 0.52f, back - 0.06f),
            new Vector3(b.torsoWidth * 0.85f, b.torsoHeight * 0.72f, 0.12f), colour);
        Part(scene, r.torso, "BackpackPocket", Shape.Box, new Vector3(0, b.torsoHeight * 0.35f, back - 0.125f),
            new Vector3(b.torsoWidth * 0.6f, b.torsoHeight * 0.3f, 0.035f), new Material("BackpackPocket", colour.color * 0.75f));
        var strap = new Material("BackpackStrap", new Color(0.2f, 0.2f, 0.22f));
        // Straps run down the chest front only. At the default depth their front is at 0.093
        // against 0.088 for a chest stripe, so they lie over it.
        for (int side = -1; side <= 1; side += 2)
            Part(scene, r.torso, side < 0 ? "StrapL" : "StrapR", Shape.Box,
                new Vector3(side * b.torsoWidth * 0.28f, b.torsoHeight * 0.6f, b.torsoDepth * 0.51f),
                new Vector3(0.035f, b.torsoHeight * 0.75f, 0.012f), strap);
    }
}
