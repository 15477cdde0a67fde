/*
 * Adds clothing, face details and a pistol to a rig that AdultBuilder.Enemy has already built.
 * Dress takes its sizes from the same BodyPlan as the rig, so the clothes grow with a scaled boss,
 * while Gun uses fixed sizes. Pieces are layered by small offsets along +Z, the way the figure
 * faces, and those offsets decide which layer is seen.
 */
using System.Numerics;
using Dreadmoor.Platform;
using static Dreadmoor.Game.Figures.FigureRig;

namespace Dreadmoor.Game.Figures;

/// <summary>What the armed men wear and carry: a balaclava or a shaved head, a vest, and a pistol.</summary>
internal static class EnemyLook
{
    public static void Dress(Scene scene, FigureRig r, BodyPlan b, bool boss)
    {
        var dark = new Material(boss ? "BossTrim" : "ThugTrim", new Color(0.05f, 0.05f, 0.06f));
        var vest = new Material(boss ? "BossShirt" : "ThugVest", boss ? new Color(0.55f, 0.08f, 0.08f) : new Color(0.16f, 0.17f, 0.12f));
        float th = b.torsoHeight, td = b.torsoDepth;

        if (boss)
        {
            // Open jacket over a red shirt, a tie and dark glasses.
            Part(scene, r.torso, "Shirt", Shape.Box, new Vector3(0, th * 0.6f, td * 0.5f), new Vector3(b.torsoWidth * 0.36f, th * 0.75f, 0.01f), vest);
            // The shirt's front is 0.005 ahead of the chest and the tie's is 0.008 + 0.004 =
            // 0.012, so the tie lies on top.
            Part(scene, r.torso, "Tie", Shape.Box, new Vector3(0, th * 0.6f, td * 0.5f + 0.008f), new Vector3(0.04f, th * 0.55f, 0.008f), dark);
            Part(scene, r.head, "Shades", Shape.Box, new Vector3(0, 0.015f, b.head.Z * 0.46f), new Vector3(b.head.X * 0.85f, 0.045f, 0.02f), dark);
            // Shifted up and back, so the darker scalp covers the crown and leaves the face bare.
            Part(scene, r.head, "Scalp", Shape.Sphere, new Vector3(0, 0.03f, -0.02f), new Vector3(b.head.X * 1.02f, b.head.Y * 0.9f, b.head.Z * 0.98f),
                new Material("BossScalp", b.skin.color * 0.85f));
        }
        else
        {
            // Padded vest with pouches, a balaclava with an eye slit, a belt.
            Part(scene, r.torso, "Vest", Shape.Box, new Vector3(0, th * 0.58f, 0), new Vector3(b.torsoWidth * 1.06f, th * 0.7f, td * 1.12f), vest);
            // The vest's front is at td * 0.56 and the pouches are centred at td * 0.6, so their
            // backs sink into it and no gap shows.
            for (int i = -1; i <= 1; i++)
                Part(scene, r.torso, "Pouch" + (i + 1), Shape.Box, new Vector3(i * b.torsoWidth * 0.3f, th * 0.38f, td * 0.6f),
                    new Vector3(0.08f, 0.09f, 0.05f), dark);
            Part(scene, r.head, "Balaclava", Shape.Sphere, Vector3.Zero, b.head * 1.04f, dark);
            var slit = new Material("ThugEyes", b.skin.color);
            // The slit is a skin-coloured box laid over the mask, not a hole. With a head depth of
            // 0.24 its front is at 0.1276 against the mask's 0.1248, so moving it back by 0.003
            // would hide it.
            Part(scene, r.head, "EyeSlit", Shape.Box, new Vector3(0, 0.02f, b.head.Z * 0.49f), new Vector3(b.head.X * 0.7f, 0.04f, 0.02f), slit);
            var eye = new Material("ThugPupils", new Color(0.08f, 0.06f, 0.05f));
            for (int side = -1; side <= 1; side += 2)
                Part(scene, r.head, side < 0 ? "EyeL" : "EyeR", Shape.Sphere, new Vector3(side * b.head.X * 0.18f, 0.02f, b.head.Z * 0.5f + 0.008f),
                    new Vector3(0.025f, 0.025f, 0.01f), eye);
        }
        Part(scene, r.body, "Belt", Shape.Box, new Vector3(0, 0.04f, 0), new Vector3(b.waistWidth * 1.05f, 0.05f, td * 1.05f), dark);
        // Hangs at +X, the side the loop above names right, which is also the gun hand's side.
        // Thug and boss both get belt and holster.
        Part(scene, r.body, "Holster", Shape.Box, new Vector3(b.waistWidth * 0.55f, -0.06f, 0), new Vector3(0.05f, 0.14f, 0.1f), dark);
    }

    /// <summary>A pistol in the right hand, barrel along the forearm's pointing direction (down the hanging arm).</summary>
    public static void Gun(Scene scene, SceneObject hand, bool boss)
    {
        var metal = new Material(boss ? "BossGun" : "ThugGun", boss ? new Color(0.6f, 0.55f, 0.3f) : new Color(0.12f, 0.12f, 0.13f));
        var grip = new Material("GunGrip", new Color(0.2f, 0.13f, 0.08f));
        var gun = scene.Create("Gun", hand, new Vector3(0, -0.03f, 0.02f));
        // The slide runs along Y from 0.025 to -0.165; the muzzle ends at -0.18, so its tip sticks
        // out by 0.015.
        Part(scene, gun, "Slide", Shape.Box, new Vector3(0, -0.07f, 0.035f), new Vector3(0.035f, 0.19f, 0.045f), metal);
        Part(scene, gun, "Grip", Shape.Box, new Vector3(0, 0f, -0.01f), new Vector3(0.03f, 0.05f, 0.09f), grip, new Vector3(-15f, 0, 0));
        Part(scene, gun, "Muzzle", Shape.Cylinder, new Vector3(0, -0.17f, 0.035f), new Vector3(0.02f, 0.02f, 0.02f),
            new Material("Muzzle", new Color(0.02f, 0.02f, 0.02f)));
    }
}
