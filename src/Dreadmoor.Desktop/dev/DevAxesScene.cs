using System.Numerics;
using Dreadmoor.Platform;
using static Dreadmoor.Desktop.Dev.DevBuild;

namespace Dreadmoor.Desktop.Dev;

/// <summary>
/// Which way is which: a camera at the origin looking along +Z, a red box to its right (+X), a blue box
/// to its left and a green one above. A screenshot of this shows the handedness is right.
/// </summary>
public sealed class DevAxesScene : SceneDefinition
{
    public const string SceneName = "DevAxes";
    public override string Name => SceneName;
    public override int BuildIndex => 901;

    public override IEnumerable<float> Build(Scene scene)
    {
        var env = scene.Environment;
        env.background = new Color(0.5f, 0.5f, 0.5f);
        env.ambient = new Color(1f, 1f, 1f);
        env.fogDensity = 0;
        var cam = scene.Create("Main Camera", null, Vector3.Zero);
        cam.Add(new Camera { fieldOfView = 60 });
        Solid(scene, null, "PlusX", new(2.5f, 0, 8), new(1.5f, 1.5f, 1.5f), Glow("red", Color.red, Color.red));
        Solid(scene, null, "MinusX", new(-2.5f, 0, 8), new(1.5f, 1.5f, 1.5f), Glow("blue", Color.blue, Color.blue));
        Solid(scene, null, "PlusY", new(0, 2.2f, 8), new(1.5f, 1.5f, 1.5f), Glow("green", Color.green, Color.green));
        // Behind the camera: must not be seen.
        Solid(scene, null, "Behind", new(0, 0, -8), new(6, 6, 1), Glow("white", Color.white, Color.white));
        yield return 1f;
    }
}
