/*
 * Sizes and builds the jointed body that FigurePose animates. A BodyPlan carries the measurements
 * and materials, and must be scaled before it goes to FigureRig.Build, which places everything
 * from the values it finds then. Build hangs the torso and legs from the body, and the neck and
 * arms from the torso, then puts an Animator and a FigurePose on the root and hands the pose its
 * joints and limb lengths. Limbs extend down -Y from their pivots, so an unrotated skeleton stands
 * straight with its arms at its sides.
 */
using System.Numerics;
using Dreadmoor.Platform;

namespace Dreadmoor.Game.Figures;

/// <summary>Proportions and cloth of a figure, in metres, feet at the origin.</summary>
internal sealed class BodyPlan
{
    /// <summary>
    /// These three stack from floor to hip: 0.05 + 0.25 + 0.27 = 0.57 m. FigurePose receives the
    /// same three, so the leg reach it computes matches the meshes.
    /// </summary>
    public float ankle = 0.05f, shin = 0.25f, thigh = 0.27f;
    /// <summary>
    /// Thicknesses and widths are full sizes, while hipHalf and shoulderHalf are offsets from the
    /// centre line to one joint.
    /// </summary>
    public float legThick = 0.1f, hipHalf = 0.075f;
    public float torsoHeight = 0.4f, torsoWidth = 0.3f, torsoDepth = 0.17f, waistWidth = 0.27f;
    public float shoulderHalf = 0.19f, upperArm = 0.22f, forearm = 0.2f, armThick = 0.075f, hand = 0.075f;
    public float neckLength = 0.05f, neckThick = 0.08f;
    public Vector3 head = new(0.23f, 0.26f, 0.24f);
    public float footLength = 0.17f, footWidth = 0.09f;

    public Material skin = new("Skin", new Color(0.9f, 0.72f, 0.6f));
    public Material top = new("Top", Color.gray);
    public Material bottom = new("Bottom", Color.gray);
    public Material shoes = new("Shoes", Color.black);
    public Material? sleeves;      // defaults to the top
    /// <summary>
    /// Short sleeves bare the whole arm and add a separate sleeve over its top; shorts bare only
    /// the shin, and the thigh keeps the bottom material.
    /// </summary>
    public bool shortSleeves, shorts;

    public float HipHeight => ankle + shin + thigh;

    /// <summary>Stretches lengths by <paramref name="height"/> and girths by <paramref name="width"/>.</summary>
    public void Scale(float height, float width)
    {
        // Multiplies in place, so a second call compounds with the first.
        ankle *= height; shin *= height; thigh *= height; torsoHeight *= height;
        upperArm *= height; forearm *= height; neckLength *= height; footLength *= height;
        // Joint offsets go with the girths, so arms and legs move outwards with a wider trunk
        // instead of sinking into it.
        legThick *= width; hipHalf *= width; torsoWidth *= width; torsoDepth *= width; waistWidth *= width;
        shoulderHalf *= width; armThick *= width; neckThick *= width; footWidth *= width;
        // Head and hands take the geometric mean of both factors and keep their shape: height 1.21
        // with width 1 enlarges them by 1.1 on each axis.
        head *= MathF.Sqrt(height * width);
        hand *= MathF.Sqrt(height * width);
    }
}

/// <summary>
/// The jointed skeleton of a figure, built from primitives. Pivots are unscaled objects that a pose
/// rotates; mesh parts hang under them. The figure's origin is at its feet and it faces +Z.
/// </summary>
internal sealed class FigureRig
{
    /// <summary>
    /// Build fills these in. The head and hand pivots are not passed to the pose; they simply
    /// follow the neck and elbows they hang from.
    /// </summary>
    public SceneObject root = null!, body = null!, torso = null!, neck = null!, head = null!;
    public SceneObject shoulderL = null!, shoulderR = null!, elbowL = null!, elbowR = null!, handL = null!, handR = null!;
    public SceneObject hipL = null!, hipR = null!, kneeL = null!, kneeR = null!;
    public BodyPlan plan = null!;
    public FigurePose pose = null!;

    /// <summary>A mesh part: a primitive filling the unit cube, scaled to <paramref name="size"/>.</summary>
    public static SceneObject Part(Scene scene, SceneObject parent, string name, Shape shape, Vector3 at, Vector3 size,
        Material material, Vector3 euler = default)
    {
        // The scale sits on the part itself and would stretch its children, so attach further
        // objects to a pivot, not to a part.
        var o = scene.Create(name, parent, at);
        o.LocalScale = size;
        if (euler != default) o.LocalRotation = MathX.Euler(euler);
        o.Add<MeshRenderer>(m => { m.shape = shape; m.material = material; });
        return o;
    }

    public static SceneObject Pivot(Scene scene, SceneObject parent, string name, Vector3 at) => scene.Create(name, parent, at);

    public static FigureRig Build(Scene scene, SceneObject? parent, string name, BodyPlan b)
    {
        var r = new FigureRig { plan = b };
        r.root = scene.Create(name, parent);
        float hip = b.HipHeight;
        // FigurePose takes this position as the body's rest and raises or lowers the hips relative
        // to it.
        r.body = Pivot(scene, r.root, "Body", new Vector3(0, hip, 0));
        Part(scene, r.body, "Pelvis", Shape.Box, new Vector3(0, -0.02f, 0),
            new Vector3(b.waistWidth, 0.15f, b.torsoDepth * 0.95f), b.bottom);

        // Shares the body's origin but turns separately, so bending at the waist leaves the pelvis
        // and legs in place.
        r.torso = Pivot(scene, r.body, "Torso", Vector3.Zero);
        // Belly and chest overlap to hide the seam. With the default 0.4 m torso, chestH is 0.36:
        // the belly spans 0.04 to 0.22 and the chest 0.184 to 0.4, ending exactly at the neck
        // pivot.
        float chestH = b.torsoHeight - 0.04f;
        Part(scene, r.torso, "Belly", Shape.Box, new Vector3(0, 0.04f + chestH * 0.25f, 0),
            new Vector3(b.waistWidth, chestH * 0.5f, b.torsoDepth * 0.98f), b.top);
        Part(scene, r.torso, "Chest", Shape.Box, new Vector3(0, 0.04f + chestH * 0.7f, 0),
            new Vector3(b.torsoWidth, chestH * 0.6f, b.torsoDepth), b.top);

        r.neck = Pivot(scene, r.torso, "Neck", new Vector3(0, b.torsoHeight, 0));
        // The extra 0.04 m sinks the neck 2 cm into both torso and head, so no gap opens when it
        // tilts.
        Part(scene, r.neck, "NeckMesh", Shape.Cylinder, new Vector3(0, b.neckLength * 0.5f, 0),
            new Vector3(b.neckThick, b.neckLength + 0.04f, b.neckThick), b.skin);
        r.head = Pivot(scene, r.neck, "HeadCentre", new Vector3(0, b.neckLength + b.head.Y * 0.5f, 0));
        Part(scene, r.head, "Head", Shape.Sphere, Vector3.Zero, b.head, b.skin);

        BuildArm(scene, r, b, -1);
        BuildArm(scene, r, b, +1);
        BuildLeg(scene, r, b, -1);
        BuildLeg(scene, r, b, +1);

        // FigurePose looks for the Animator on its own object when it begins; without one the
        // figure would only idle.
        r.root.Add<Animator>();
        // The arms and legs must already be built, because their joints are copied from r here.
        // Lengths are copied too, so later changes to the plan do not reach the pose.
        r.pose = r.root.Add<FigurePose>(p =>
        {
            p.body = r.body; p.torso = r.torso; p.neck = r.neck;
            p.shoulderL = r.shoulderL; p.shoulderR = r.shoulderR; p.elbowL = r.elbowL; p.elbowR = r.elbowR;
            p.hipL = r.hipL; p.hipR = r.hipR; p.kneeL = r.kneeL; p.kneeR = r.kneeR;
            p.thighLength = b.thigh; p.shinLength = b.shin; p.ankleHeight = b.ankle;
            p.bodyThickness = b.torsoDepth;
        });
        return r;
    }

    /// <summary>
    /// Side -1 builds the left arm at negative X, +1 the right; BuildLeg uses the same convention.
    /// </summary>
    static void BuildArm(Scene scene, FigureRig r, BodyPlan b, int side)
    {
        string s = side < 0 ? "L" : "R";
        var sleeve = b.sleeves ?? b.top;
        var shoulder = Pivot(scene, r.torso, "Shoulder" + s,
            new Vector3(side * b.shoulderHalf, b.torsoHeight - b.armThick * 0.6f, 0));
        Part(scene, shoulder, "ShoulderCap" + s, Shape.Sphere, Vector3.Zero, new Vector3(b.armThick * 1.25f), sleeve);
        // Half a thickness of extra length pushes the capsule past both joints, which keeps a bent
        // elbow closed.
        Part(scene, shoulder, "UpperArm" + s, Shape.Capsule, new Vector3(0, -b.upperArm * 0.5f, 0),
            new Vector3(b.armThick, b.upperArm + b.armThick * 0.5f, b.armThick), b.shortSleeves ? b.skin : sleeve);
        // Wider than the arm so it encloses the skin, reaching from just above the shoulder to 47%
        // of the way down the upper arm.
        if (b.shortSleeves)
            Part(scene, shoulder, "Sleeve" + s, Shape.Cylinder, new Vector3(0, -b.upperArm * 0.22f, 0),
                new Vector3(b.armThick * 1.3f, b.upperArm * 0.5f, b.armThick * 1.3f), sleeve);
        var elbow = Pivot(scene, shoulder, "Elbow" + s, new Vector3(0, -b.upperArm, 0));
        Part(scene, elbow, "Forearm" + s, Shape.Capsule, new Vector3(0, -b.forearm * 0.5f, 0),
            new Vector3(b.armThick * 0.9f, b.forearm + b.armThick * 0.45f, b.armThick * 0.9f), b.shortSleeves ? b.skin : sleeve);
        var hand = Pivot(scene, elbow, "Hand" + s, new Vector3(0, -b.forearm - b.hand * 0.45f, 0));
        Part(scene, hand, "HandMesh" + s, Shape.Sphere, Vector3.Zero, new Vector3(b.hand * 0.85f, b.hand * 1.2f, b.hand * 0.6f), b.skin);
        if (side < 0) { r.shoulderL = shoulder; r.elbowL = elbow; r.handL = hand; }
        else { r.shoulderR = shoulder; r.elbowR = elbow; r.handR = hand; }
    }

    static void BuildLeg(Scene scene, FigureRig r, BodyPlan b, int side)
    {
        string s = side < 0 ? "L" : "R";
        // Hung from the body rather than the torso, so leaning the torso does not swing the legs.
        var hipJoint = Pivot(scene, r.body, "Hip" + s, new Vector3(side * b.hipHalf, 0, 0));
        Part(scene, hipJoint, "Thigh" + s, Shape.Capsule, new Vector3(0, -b.thigh * 0.5f, 0),
            new Vector3(b.legThick, b.thigh + b.legThick * 0.5f, b.legThick), b.bottom);
        var knee = Pivot(scene, hipJoint, "Knee" + s, new Vector3(0, -b.thigh, 0));
        Part(scene, knee, "Shin" + s, Shape.Capsule, new Vector3(0, -b.shin * 0.5f, 0),
            new Vector3(b.legThick * 0.88f, b.shin + b.legThick * 0.4f, b.legThick * 0.88f), b.shorts ? b.skin : b.bottom);
        // There is no ankle joint, so the foot turns with the shin. Its sole lies shin + ankle
        // below the knee, which puts it at the root's height when the leg is straight.
        Part(scene, knee, "Foot" + s, Shape.Box, new Vector3(0, -b.shin - b.ankle * 0.5f, b.footLength * 0.22f),
            new Vector3(b.footWidth, b.ankle, b.footLength), b.shoes);
        if (side < 0) { r.hipL = hipJoint; r.kneeL = knee; } else { r.hipR = hipJoint; r.kneeR = knee; }
    }
}
