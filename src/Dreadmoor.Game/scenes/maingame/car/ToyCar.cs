using System.Numerics;
using Dreadmoor.Platform;
using static Dreadmoor.Game.Scenes.World.Shapes;
using Dreadmoor.Game.Scenes.MainGame.Chains;
using Dreadmoor.Game.Scenes.World;

namespace Dreadmoor.Game.Scenes.MainGame.Car;

/// <summary>The toy remote-control car's looks: a red body on four fat wheels, an aerial, the snake's box strapped on.</summary>
public static class ToyCar
{
    public const float Length = 0.46f, Width = 0.3f, WheelRadius = 0.065f;

    public static readonly Material Paint = new("toy car paint", new Color(0.75f, 0.1f, 0.08f)) { emission = new Color(0.12f, 0.01f, 0.01f) };
    public static readonly Material Rubber = new("tyre", new Color(0.05f, 0.05f, 0.06f));
    static readonly Material Chrome = new("toy chrome", new Color(0.8f, 0.8f, 0.85f), "metal") { emission = new Color(0.08f, 0.08f, 0.09f) };
    static readonly Material Screen = new("toy windscreen", new Color(0.15f, 0.25f, 0.35f)) { emission = new Color(0.03f, 0.06f, 0.1f) };
    static readonly Material HeadLamp = new("toy headlamp", new Color(1f, 0.95f, 0.7f)) { emission = new Color(0.9f, 0.85f, 0.5f) };

    /// <summary>The looks under <paramref name="o"/> (origin on the floor under its middle, +Z forward); the four wheels returned.</summary>
    public static SceneObject[] Looks(SceneObject o, bool withBox = true)
    {
        float r = WheelRadius;
        Box(o, "Chassis", V(0, r + 0.015f, 0), V(Width - 0.06f, 0.05f, Length), Palette.DarkMetal);
        Box(o, "Body", V(0, r + 0.06f, -0.02f), V(Width - 0.02f, 0.06f, Length - 0.08f), Paint);
        Box(o, "Nose", V(0, r + 0.05f, Length / 2 - 0.04f), V(Width - 0.08f, 0.05f, 0.1f), Paint);
        Box(o, "Cabin", V(0, r + 0.115f, -0.05f), V(Width - 0.1f, 0.06f, 0.16f), Screen);
        Box(o, "Spoiler", V(0, r + 0.12f, -Length / 2 + 0.03f), V(Width - 0.04f, 0.015f, 0.05f), Paint);
        Box(o, "Bumper", V(0, r + 0.02f, Length / 2), V(Width - 0.05f, 0.03f, 0.02f), Chrome);
        foreach (float x in new[] { -0.08f, 0.08f })
            Part(o, "Headlamp", Shape.Sphere, V(x, r + 0.05f, Length / 2 + 0.005f), V(0.035f, 0.025f, 0.02f), HeadLamp);
        Part(o, "Aerial", Shape.Cylinder, V(Width / 2 - 0.05f, r + 0.2f, -0.15f), V(0.006f, 0.2f, 0.006f), Chrome);
        Part(o, "AerialTip", Shape.Sphere, V(Width / 2 - 0.05f, r + 0.3f, -0.15f), V(0.018f, 0.018f, 0.018f), Paint);
        if (withBox)
        {
            // The snake's box, strapped on behind the cabin.
            var box = o.Scene.Create("SnakeBox", o, V(0, r + 0.09f, -0.13f));
            StoryProps.Gift(box, 0.4f);
        }
        var wheels = new SceneObject[4];
        int i = 0;
        foreach (float z in new[] { Length / 2 - 0.09f, -Length / 2 + 0.09f })
            foreach (float x in new[] { -Width / 2 + 0.015f, Width / 2 - 0.015f })
            {
                // The wheel's pivot keeps the car's axes, so it spins about its own X; the tyre inside is laid on its side.
                var pivot = o.Scene.Create("Tyre" + (i + 1), o, V(x, r, z));
                Part(pivot, "Rubber", Shape.Cylinder, Vector3.Zero, V(2 * r, 0.05f, 2 * r), Rubber).LocalEulerAngles = V(0, 0, 90);
                Box(pivot, "Hub", V(x < 0 ? -0.026f : 0.026f, 0, 0), V(0.005f, r * 0.9f, r * 0.35f), Chrome);
                wheels[i++] = pivot;
            }
        return wheels;
    }
}
