using Dreadmoor.Platform;
using static Dreadmoor.Game.Scenes.World.Shapes;

namespace Dreadmoor.Game.Scenes.MainGame.Combat;

/// <summary>The two weapons a kid finds in a school at night: a wooden slingshot and a cricket bat, held in the right hand.</summary>
internal static class WeaponModels
{
    static readonly Material Wood = new("SlingWood", new Color(0.55f, 0.36f, 0.2f), "wood");
    static readonly Material Rubber = new("SlingRubber", new Color(0.55f, 0.1f, 0.08f));
    static readonly Material Leather = new("SlingPouch", new Color(0.3f, 0.2f, 0.12f));
    static readonly Material Willow = new("BatWillow", new Color(0.86f, 0.74f, 0.52f), "wood");
    static readonly Material Grip = new("BatGrip", new Color(0.12f, 0.25f, 0.5f));

    /// <summary>A Y of wood held upright ahead of the hand, the band pulled back to the pouch; returns the part the shot animates.</summary>
    public static SceneObject Slingshot(SceneObject slot)
    {
        var held = slot.Scene.Create("SlingModel", slot, V(-0.06f, 0.03f, 0.12f));
        held.LocalEulerAngles = V(-8, -6, 0);
        Part(held, "Handle", Shape.Cylinder, V(0, 0, 0), V(0.035f, 0.12f, 0.035f), Wood);
        var fork = Part(held, "ForkL", Shape.Box, V(-0.035f, 0.1f, 0), V(0.025f, 0.1f, 0.025f), Wood);
        fork.LocalEulerAngles = V(0, 0, 22);
        var fork2 = Part(held, "ForkR", Shape.Box, V(0.035f, 0.1f, 0), V(0.025f, 0.1f, 0.025f), Wood);
        fork2.LocalEulerAngles = V(0, 0, -22);
        var pull = slot.Scene.Create("Band", held, V(0, 0.14f, 0));
        var bandL = Part(pull, "BandL", Shape.Box, V(-0.035f, 0, -0.06f), V(0.008f, 0.008f, 0.13f), Rubber);
        bandL.LocalEulerAngles = V(0, -18, 0);
        var bandR = Part(pull, "BandR", Shape.Box, V(0.035f, 0, -0.06f), V(0.008f, 0.008f, 0.13f), Rubber);
        bandR.LocalEulerAngles = V(0, 18, 0);
        Part(pull, "Pouch", Shape.Box, V(0, 0, -0.125f), V(0.03f, 0.018f, 0.03f), Leather);
        return held;
    }

    /// <summary>A cricket bat over the shoulder of the right hand, blade up and back; returns the part the swing animates.</summary>
    public static SceneObject Bat(SceneObject slot)
    {
        // Held low and leaning out to the right, the blade over the shoulder: in view, not in the way.
        var held = slot.Scene.Create("BatModel", slot, V(0.07f, -0.1f, 0.02f));
        held.LocalEulerAngles = V(-8, -10, -42);
        held.LocalScale = V(0.7f, 0.7f, 0.7f);
        Part(held, "Handle", Shape.Cylinder, V(0, 0.12f, 0), V(0.035f, 0.24f, 0.035f), Grip);
        Part(held, "Shoulder", Shape.Box, V(0, 0.27f, 0), V(0.07f, 0.06f, 0.03f), Willow);
        Part(held, "Blade", Shape.Box, V(0, 0.52f, 0.005f), V(0.1f, 0.48f, 0.04f), Willow);
        Part(held, "Toe", Shape.Box, V(0, 0.77f, 0.005f), V(0.09f, 0.03f, 0.035f), Willow);
        return held;
    }
}
