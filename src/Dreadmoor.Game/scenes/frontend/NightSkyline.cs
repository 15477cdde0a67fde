using Dreadmoor.Platform;
using static Dreadmoor.Platform.UiBuild;

namespace Dreadmoor.Game.Scenes.Frontend;

/// <summary>
/// A flat picture of the night for the 2D screens: stars, the moon in its haze, and the school's black
/// outline along the bottom with a few windows still lit.
/// </summary>
public static class NightSkyline
{
    static readonly Color Sky = new(0.02f, 0.022f, 0.04f, 1f);
    static readonly Color Ink = new(0.004f, 0.004f, 0.008f, 1f);

    public static SceneObject Build(SceneObject parent, string name)
    {
        var root = Fill(parent, name);
        root.Add(new Image { color = Sky });
        var rng = new Random(7);
        for (int i = 0; i < 60; i++)
        {
            float s = 1.5f + (float)rng.NextDouble() * 2.5f;
            Dot(root, "Star", V((float)rng.NextDouble() * 1280, (float)rng.NextDouble() * 420), s, new Color(0.8f, 0.82f, 0.95f, 0.2f + (float)rng.NextDouble() * 0.5f));
        }
        Moon(root, V(1135, 108), 104);

        // The school: a long hall, a bell tower with a stepped spire, a chimney; trees at both ends.
        Block(root, "Hall", 250, 560, 780, 160);
        Block(root, "HallRoof", 270, 530, 740, 30);
        Block(root, "Tower", 565, 430, 150, 290);
        for (int k = 0; k < 5; k++) Block(root, "Spire", 580 + k * 12, 430 - (k + 1) * 14, 120 - k * 24, 14);
        Block(root, "Chimney", 860, 490, 34, 50);
        Block(root, "Ground", 0, 650, 1280, 70);
        foreach (var (x, w, h) in new[] { (60f, 150f, 230f), (150f, 110f, 170f), (1040f, 170f, 250f), (1160f, 130f, 190f) })
        {
            var crown = Widget(root, "Tree", TopLeft, V(x + w / 2, 650 - h / 2), V(w, h));
            crown.Add(new Image { color = Ink, roundness = 1f, raycastTarget = false });
        }
        float[] windows = [300, 380, 460, 790, 870, 950];
        for (int i = 0; i < windows.Length; i++)
        {
            bool lit = i % 3 == 1 || i == 4;
            var color = i == 4 ? new Color(0.8f, 0.14f, 0.08f, 0.9f) : lit ? new Color(0.95f, 0.66f, 0.25f, 0.85f) : new Color(0.05f, 0.05f, 0.08f, 1f);
            Block(root, "Window", windows[i], 590, 30, 42, color);
        }
        Block(root, "TowerWindow", 625, 480, 30, 44, new Color(0.95f, 0.66f, 0.25f, 0.75f));
        Block(root, "Door", 615, 615, 50, 35, new Color(0.06f, 0.03f, 0.02f, 1f));
        return root;
    }

    /// <summary>The moon in its haze, centred at <paramref name="centre"/> (reference pixels from the top left).</summary>
    /// <summary>
    /// The moon in its haze at <paramref name="centre"/>, from the parent's top left corner, or from its top
    /// centre with <paramref name="fromTopCentre"/> (over a 3D sky, which widens about the middle of the view).
    /// </summary>
    public static void Moon(SceneObject parent, System.Numerics.Vector2 centre, float size, bool fromTopCentre = false)
    {
        var at = fromTopCentre ? Top : TopLeft;
        for (int k = 8; k >= 1; k--) Dot(parent, "MoonHaze", centre, size + k * size / 4, new Color(0.45f, 0.5f, 0.75f, 0.022f), at);
        Dot(parent, "Moon", centre, size, new Color(0.88f, 0.88f, 0.8f, 0.95f), at);
        Dot(parent, "MoonShade", centre + V(size * 0.13f, -size * 0.09f), size * 0.79f, new Color(0.8f, 0.8f, 0.72f, 0.5f), at);
    }

    static void Dot(SceneObject parent, string name, System.Numerics.Vector2 centre, float size, Color color, System.Numerics.Vector2? anchor = null)
    {
        var o = Widget(parent, name, anchor ?? TopLeft, centre, V(size, size));
        o.Add(new Image { color = color, roundness = 1f, raycastTarget = false });
    }

    static void Block(SceneObject parent, string name, float x, float y, float w, float h, Color? color = null)
    {
        var o = Widget(parent, name, TopLeft, V(x + w / 2, y + h / 2), V(w, h));
        o.Add(new Image { color = color ?? Ink, raycastTarget = false });
    }
}
