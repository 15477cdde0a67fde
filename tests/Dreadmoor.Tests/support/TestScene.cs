using Dreadmoor.Platform;

namespace Dreadmoor.Tests;

/// <summary>A scene built by a test: register it, load it, step the engine.</summary>
public sealed class TestScene(string name, Action<Scene> build) : SceneDefinition
{
    public override string Name => name;
    public override int BuildIndex => 100;

    public override IEnumerable<float> Build(Scene scene)
    {
        build(scene);
        yield return 1f;
    }

    /// <summary>An engine with one scene loaded from <paramref name="build"/>.</summary>
    public static Engine Run(Action<Scene> build, SettingsStore? settings = null, IAudioOutput? audio = null)
    {
        var engine = new Engine(settings ?? SettingsStore.InMemory(), audio: audio) { RethrowScriptErrors = true };
        engine.Scenes.Register(new TestScene("Test", build));
        engine.Scenes.LoadScene("Test");
        return engine;
    }
}
