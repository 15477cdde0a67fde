/*
 * Builds the teacher and the gunmen from primitive shapes, in the same order for both: fill a
 * BodyPlan, let FigureRig.Build turn it into a jointed rig, hang clothes and features on the
 * joints, then tune the rig's pose. The plan is read again after Build to size and place the
 * clothing, so its numbers have to be final before Build runs. Teacher dresses its figure here,
 * while Enemy hands the rig to EnemyLook. FigureFactory calls both and passes on the rig's root.
 */
using System.Numerics;
using Dreadmoor.Platform;
using static Dreadmoor.Game.Figures.FigureRig;

namespace Dreadmoor.Game.Figures;

/// <summary>The grown-ups: Dreadmoor the teacher and the armed thugs of the later levels.</summary>
internal static class AdultBuilder
{
    public static FigureRig Teacher(Scene scene, SceneObject? parent, string name)
    {
        var dress = new Material("TeacherDress", new Color(0.11f, 0.07f, 0.1f));
        // Ankle, shin and thigh add up to 0.96. The skirt's height and offset are fixed numbers
        // fitted to that length, so a change to the legs needs new skirt and hem numbers too.
        var b = new BodyPlan
        {
            ankle = 0.06f, shin = 0.44f, thigh = 0.46f, legThick = 0.085f, hipHalf = 0.075f,
            torsoHeight = 0.6f, torsoWidth = 0.33f, torsoDepth = 0.19f, waistWidth = 0.25f,
            shoulderHalf = 0.2f, upperArm = 0.37f, forearm = 0.35f, armThick = 0.062f, hand = 0.12f,
            neckLength = 0.1f, neckThick = 0.06f, head = new Vector3(0.18f, 0.25f, 0.21f),
            footLength = 0.26f, footWidth = 0.08f,
            skin = new Material("TeacherSkin", new Color(0.8f, 0.79f, 0.72f)),
            top = new Material("TeacherCoat", new Color(0.13f, 0.13f, 0.15f)),
            bottom = new Material("TeacherStockings", new Color(0.06f, 0.05f, 0.06f)),
            shoes = new Material("TeacherShoes", new Color(0.03f, 0.03f, 0.03f)),
        };
        var r = FigureRig.Build(scene, parent, name, b);

        // A long A-line skirt: a cone whose tip hides inside the coat, flaring from the hips almost to the ankles.
        Part(scene, r.body, "Skirt", Shape.Cone, new Vector3(0, -0.25f, 0), new Vector3(0.54f, 1.2f, 0.42f), dress);
        var trim = new Material("TeacherTrim", new Color(0.05f, 0.03f, 0.05f));
        // The cone is centred at -0.25 and 1.2 tall, so its rim lies at -0.25 - 0.6 = -0.85. The
        // hem sits just above that and is 0.01 wider and deeper, which lets it show as a band.
        // Both hang from the body, not the legs, so a swinging leg doesn't carry them along.
        Part(scene, r.body, "DressHem", Shape.Cylinder, new Vector3(0, -0.84f, 0), new Vector3(0.55f, 0.025f, 0.43f), trim);

        // Coat: high stiff collar, pointed shoulders, a belt and a row of dull buttons.
        float th = b.torsoHeight;
        // Heights on the torso count up from its lower end, so th is its top and the collar is
        // centred 0.03 above that.
        Part(scene, r.torso, "Collar", Shape.Box, new Vector3(0, th + 0.03f, -0.05f), new Vector3(0.2f, 0.16f, 0.04f), trim, new Vector3(-10f, 0, 0));
        // The side is -1 for left and 1 for right; multiplying the x offset, yaw and roll by it
        // makes the two halves mirror images.
        for (int side = -1; side <= 1; side += 2)
        {
            Part(scene, r.torso, side < 0 ? "CollarWingL" : "CollarWingR", Shape.Box, new Vector3(side * 0.085f, th + 0.02f, 0.0f),
                new Vector3(0.03f, 0.14f, 0.12f), trim, new Vector3(0, side * -25f, side * 12f));
            Part(scene, r.torso, side < 0 ? "ShoulderPadL" : "ShoulderPadR", Shape.Box, new Vector3(side * 0.16f, th - 0.015f, 0),
                new Vector3(0.11f, 0.04f, 0.17f), b.top, new Vector3(0, 0, side * -14f));
        }
        // Four percent larger than the waist and torso depth, so the belt stands proud of the coat
        // instead of sharing its surface.
        Part(scene, r.torso, "Belt", Shape.Box, new Vector3(0, 0.08f, 0), new Vector3(b.waistWidth * 1.04f, 0.04f, b.torsoDepth * 1.04f), trim);
        var brass = new Material("TeacherButtons", new Color(0.42f, 0.36f, 0.22f));
        // With a torso of 0.6 the buttons land at 0.18, 0.282, 0.384 and 0.486. Their centres lie
        // on the front face, so half of each sphere is sunk in the coat.
        for (int i = 0; i < 4; i++)
            Part(scene, r.torso, "Button" + i, Shape.Sphere, new Vector3(0, th * (0.3f + 0.17f * i), b.torsoDepth * 0.5f), new Vector3(0.022f), brass);

        TeacherHead(scene, r.head, b.head, b.skin);
        Fingers(scene, r.handL, b, "L");
        Fingers(scene, r.handR, b, "R");

        var pose = r.pose;
        // These go on the pose that Build made, so they can't be set earlier.
        pose.stoop = 10f;
        pose.strideScale = 0.65f;
        pose.walkCycleRate = 0.85f;
        pose.runCycleRate = 1.3f;
        return r;
    }

    static void TeacherHead(Scene scene, SceneObject head, Vector3 size, Material skin)
    {
        // Offsets are taken from the head's centre, and the half extents express many of them as a
        // share of the way to its surface: hz * 0.98 is almost at the front of the face.
        float hx = size.X * 0.5f, hy = size.Y * 0.5f, hz = size.Z * 0.5f;
        var hair = new Material("TeacherHair", new Color(0.07f, 0.06f, 0.07f));
        var socket = new Material("TeacherEyeSockets", new Color(0.09f, 0.05f, 0.06f));
        var glint = new Material("TeacherEyes", new Color(0.5f, 0.1f, 0.05f)) { emission = new Color(0.55f, 0.06f, 0.02f) };
        var hollow = new Material("TeacherHollows", new Color(0.55f, 0.54f, 0.5f));
        // Hair scraped tight over the skull into a bun high at the back.
        Part(scene, head, "HairCap", Shape.Sphere, new Vector3(0, 0.03f, -0.028f), new Vector3(size.X * 1.06f, size.Y * 0.98f, size.Z), hair);
        Part(scene, head, "Bun", Shape.Sphere, new Vector3(0, hy * 0.95f, -hz * 0.8f), new Vector3(0.11f, 0.1f, 0.1f), hair);
        Part(scene, head, "BunPin", Shape.Cylinder, new Vector3(0, hy * 0.95f, -hz * 0.8f), new Vector3(0.008f, 0.16f, 0.008f),
            new Material("TeacherPin", new Color(0.5f, 0.48f, 0.44f)), new Vector3(0, 0, 70f));
        for (int side = -1; side <= 1; side += 2)
        {
            string s = side < 0 ? "L" : "R";
            float x = side * hx * 0.42f;
            Part(scene, head, "EyeSocket" + s, Shape.Sphere, new Vector3(x, 0.012f, hz * 0.8f), new Vector3(0.055f, 0.04f, 0.04f), socket);
            // The socket's front reaches 0.084 + 0.02 = 0.104 and the eye's 0.1 + 0.005 = 0.105,
            // so the glowing eye peeks out by 0.001. A smaller offset than 0.016 would bury it in
            // the socket.
            Part(scene, head, "Eye" + s, Shape.Sphere, new Vector3(x, 0.01f, hz * 0.8f + 0.016f), new Vector3(0.012f, 0.01f, 0.01f), glint);
            // Brows drawn down towards the nose.
            Part(scene, head, "Brow" + s, Shape.Box, new Vector3(x, 0.045f, hz * 0.86f), new Vector3(0.055f, 0.012f, 0.02f), hair,
                new Vector3(0, 0, side * 22f));
            Part(scene, head, "Cheek" + s, Shape.Sphere, new Vector3(side * hx * 0.62f, -0.045f, hz * 0.62f), new Vector3(0.03f, 0.05f, 0.03f), hollow);
        }
        Part(scene, head, "Nose", Shape.Box, new Vector3(0, -0.018f, hz * 0.98f), new Vector3(0.022f, 0.06f, 0.035f), skin, new Vector3(-12f, 0, 0));
        Part(scene, head, "Mouth", Shape.Box, new Vector3(0, -0.075f, hz * 0.8f), new Vector3(0.05f, 0.008f, 0.02f),
            new Material("TeacherLips", new Color(0.3f, 0.1f, 0.12f)), new Vector3(0, 0, 0));
        Part(scene, head, "Chin", Shape.Sphere, new Vector3(0, -hy * 0.86f, hz * 0.45f), new Vector3(0.06f, 0.05f, 0.06f), skin);
    }

    static void Fingers(Scene scene, SceneObject hand, BodyPlan b, string s)
    {
        // The fingers sit at x -0.022, 0 and 0.022 and are 0.017 thick, which leaves a gap of
        // 0.005 between neighbours. As children of the hand they follow its rotation.
        for (int i = 0; i < 3; i++)
            Part(scene, hand, "Finger" + s + i, Shape.Capsule, new Vector3((i - 1) * 0.022f, -b.hand * 0.75f, 0.005f),
                new Vector3(0.017f, 0.085f, 0.017f), b.skin);
    }

    public static FigureRig Enemy(Scene scene, SceneObject? parent, string name, bool boss)
    {
        var b = new BodyPlan
        {
            ankle = 0.07f, shin = 0.42f, thigh = 0.44f, legThick = 0.14f, hipHalf = 0.105f,
            torsoHeight = 0.58f, torsoWidth = 0.48f, torsoDepth = 0.26f, waistWidth = 0.4f,
            shoulderHalf = 0.28f, upperArm = 0.31f, forearm = 0.29f, armThick = 0.11f, hand = 0.11f,
            neckLength = 0.07f, neckThick = 0.13f, head = new Vector3(0.22f, 0.25f, 0.24f),
            footLength = 0.28f, footWidth = 0.12f,
            skin = new Material(boss ? "BossSkin" : "ThugSkin", boss ? new Color(0.78f, 0.6f, 0.48f) : new Color(0.65f, 0.5f, 0.4f)),
            top = new Material(boss ? "BossJacket" : "ThugJacket", boss ? new Color(0.06f, 0.06f, 0.07f) : new Color(0.22f, 0.24f, 0.17f)),
            bottom = new Material(boss ? "BossTrousers" : "ThugTrousers", boss ? new Color(0.2f, 0.2f, 0.24f) : new Color(0.12f, 0.12f, 0.14f)),
            shoes = new Material("Boots", new Color(0.1f, 0.07f, 0.05f)),
        };
        // Scaling changes the plan in place and must come before Build: the rig and the clothes in
        // EnemyLook.Dress both take their sizes from it, and would no longer fit each other if it
        // came later.
        if (boss) b.Scale(1.07f, 1.15f);
        var r = FigureRig.Build(scene, parent, name, b);
        EnemyLook.Dress(scene, r, b, boss);
        EnemyLook.Gun(scene, r.handR, boss);
        // EnemyLook.Gun just hangs the model on the hand; the pose learns about the weapon through
        // this flag.
        r.pose.holdsGun = true;
        r.pose.walkCycleRate = 0.95f;
        return r;
    }
}
