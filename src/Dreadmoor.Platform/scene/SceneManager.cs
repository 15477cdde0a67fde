namespace Dreadmoor.Platform;

/// <summary>A scene the game can load: a name, a build index and the code that builds it.</summary>
public abstract class SceneDefinition
{
    public abstract string Name { get; }
    public abstract int BuildIndex { get; }

    /// <summary>
    /// Builds the scene's objects. Each yielded value is the progress so far (0..1); a background load
    /// runs one step per frame, so long builds should yield between chunks.
    /// </summary>
    public abstract IEnumerable<float> Build(Scene scene);
}

/// <summary>A background scene load: builds across frames, then replaces the current scene.</summary>
public sealed class SceneLoad : IAsyncOperation
{
    internal SceneLoad(SceneDefinition def, Scene scene)
    {
        Definition = def;
        Scene = scene;
        steps = def.Build(scene).GetEnumerator();
    }

    internal readonly SceneDefinition Definition;
    internal readonly Scene Scene;
    internal IEnumerator<float>? steps;
    internal bool built;

    public bool isDone { get; internal set; }
    public float progress { get; internal set; }
}

/// <summary>Registered scenes by name and build index; loads them at once or in the background.</summary>
public sealed class SceneManager
{
    readonly Engine engine;
    readonly Dictionary<string, SceneDefinition> byName = new(StringComparer.Ordinal);
    readonly Dictionary<int, SceneDefinition> byIndex = new();
    SceneDefinition? pendingLoad;
    SceneLoad? background;

    internal SceneManager(Engine engine) => this.engine = engine;

    public void Register(SceneDefinition def)
    {
        byName[def.Name] = def;
        byIndex[def.BuildIndex] = def;
    }

    public IEnumerable<SceneDefinition> Registered => byName.Values;

    public bool Has(string name) => byName.ContainsKey(name);

    public SceneDefinition Get(string name) =>
        byName.TryGetValue(name, out var d) ? d : throw new ArgumentException($"no scene named '{name}'");

    public SceneDefinition Get(int buildIndex) =>
        byIndex.TryGetValue(buildIndex, out var d) ? d : throw new ArgumentException($"no scene at build index {buildIndex}");

    public Scene? Active => engine.ActiveScene;

    /// <summary>Loads a scene at the end of this frame (at once when called between frames).</summary>
    public void LoadScene(string name) => Queue(Get(name));

    public void LoadScene(int buildIndex) => Queue(Get(buildIndex));

    void Queue(SceneDefinition def)
    {
        if (engine.InFrame) pendingLoad = def;
        else engine.SwitchTo(def, null);
    }

    /// <summary>Starts building a scene in the background; the current scene goes on until it is ready.</summary>
    public SceneLoad LoadSceneAsync(string name)
    {
        var def = Get(name);
        var scene = engine.NewScene(def);
        background = new SceneLoad(def, scene);
        return background;
    }

    public SceneLoad LoadSceneAsync(int buildIndex) => LoadSceneAsync(Get(buildIndex).Name);

    /// <summary>One build step of a background load, run at the start of a frame.</summary>
    internal void AdvanceBackground()
    {
        var load = background;
        if (load == null) return;
        if (!load.built)
        {
            if (load.steps!.MoveNext()) load.progress = Math.Clamp(load.steps.Current, 0f, 0.9f);
            else { load.built = true; load.progress = 0.9f; }
            return;
        }
        background = null;
        engine.SwitchTo(load.Definition, load.Scene);
        load.progress = 1f;
        load.isDone = true;
    }

    internal void RunPending()
    {
        if (pendingLoad == null) return;
        var def = pendingLoad;
        pendingLoad = null;
        background = null;
        engine.SwitchTo(def, null);
    }
}
