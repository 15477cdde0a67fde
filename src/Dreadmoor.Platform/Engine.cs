namespace Dreadmoor.Platform;

/// <summary>
/// One running game: its clock, scenes, scripts, settings and services. Several engines can run side
/// by side (tests do), because scripts reach everything through their own object's scene.
/// </summary>
public sealed class Engine
{
    readonly List<GameScript> scripts = new();
    readonly List<SceneObject> destroyQueue = new();
    readonly List<Component> componentDestroyQueue = new();
    readonly List<GameScript> beginQueue = new();

    public Engine(SettingsStore settings, Device? device = null, IAudioOutput? audio = null)
    {
        Settings = settings;
        Device = device ?? new Device();
        Audio = audio ?? new SilentAudio();
        Time = new GameTime();
        Sequences = new SequenceRunner(this);
        Scenes = new SceneManager(this);
        PersistentScene = new Scene(this, "KeptAcrossLoads", -1);
        PersistentScene.Start();
        Ui = new UiSystem(this);
    }

    public GameTime Time { get; }
    public SequenceRunner Sequences { get; }
    public SceneManager Scenes { get; }
    public SettingsStore Settings { get; }
    public Device Device { get; }
    public IAudioOutput Audio { get; }
    public InputState Input { get; } = new();
    public Log Log { get; } = new();
    public UiSystem Ui { get; }

    /// <summary>Named services the game registers (ads, analytics, notifications...).</summary>
    public ServiceRegistry Services { get; } = new();

    public Scene? ActiveScene { get; private set; }
    public Scene PersistentScene { get; }

    /// <summary>Tests want script faults to fail loudly; the game logs them and plays on.</summary>
    public bool RethrowScriptErrors { get; set; }

    /// <summary>
    /// A sound asked for before its samples are made starts once a worker has made them, a few frames late,
    /// instead of the frame making them (tens of milliseconds for a music bed). A window sets it; headless runs
    /// leave it off, so when a sound ends never depends on how fast a worker was and two runs repeat each other.
    /// </summary>
    public bool DeferUnmadeSounds { get; set; }

    public bool InFrame { get; private set; }

    /// <summary>How long a frame with no physics step due may spend on the first step's work ahead of it.</summary>
    const double PrepareAheadMs = 3;

    /// <summary>
    /// Has the physics code compiled on a worker before a level first needs it. For a window only: the worker's
    /// throwaway bodies take numbers from the counter the scene's bodies use too, and headless runs must repeat.
    /// </summary>
    public static void WarmPhysicsCode() => JitterBridge.WarmCodeInBackground();

    public IReadOnlyList<GameScript> Scripts => scripts;

    /// <summary>
    /// Real seconds between saves of changed settings, so a crash loses at most that much of what the game
    /// wrote without saving (the look sensitivity, the chosen kid, the tutorial seen); 0 or less switches it off.
    /// </summary>
    public float AutoSaveSeconds { get; set; } = 2f;

    /// <summary>After a failed save, how long the automatic save waits before trying again.</summary>
    const float AutoSaveRetrySeconds = 30f;
    float sinceAutoSave;

    /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds.</summary>
    public void Step(float realDelta)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        Scenes.AdvanceBackground();
        InFrame = true;
        try
        {
            // A scene's first frame begins its scripts before the clock is read: a time scale one of them sets (a
            // level frozen under its objective) holds for that frame already. After them, the scale the last scene
            // left (1, from the button that reloaded) gave the new scene a physics step of play before it had started.
            if (freshScene) RunBeginQueue();
            freshScene = false;
            Time.BeginFrame(realDelta);
            Input.Bindings.LatchToggles();
            RunBeginQueue();
            Ui.Update();

            int steps = 0;
            while (Time.TakeFixedStep(ref steps))
            {
                for (int i = 0; i < scripts.Count; i++)
                {
                    var s = scripts[i];
                    if (s.begun && s.isActiveAndEnabled) RunHook(s, static x => x.onPhysicsTick());
                }
                ActiveScene?.Physics.Step(GameTime.FixedStep);
            }
            // Time frozen (a level's objective panel): the first step's set-up is done now, in slices, rather than
            // all in the frame play starts.
            if (steps == 0) ActiveScene?.Physics.PrepareAhead(start + (long)(PrepareAheadMs * System.Diagnostics.Stopwatch.Frequency / 1000));

            for (int i = 0; i < scripts.Count; i++)
            {
                var s = scripts[i];
                if (s.begun && s.isActiveAndEnabled) RunHook(s, static x => x.onTick());
            }
            Sequences.Resume();
            for (int i = 0; i < scripts.Count; i++)
            {
                var s = scripts[i];
                if (s.begun && s.isActiveAndEnabled) RunHook(s, static x => x.onLateTick());
            }
            for (int i = 0; i < scripts.Count; i++)
            {
                var s = scripts[i];
                if (s.begun && s.isActiveAndEnabled) RunHook(s, static x => x.onIKPass());
            }
            FlushDestroyed();
        }
        finally
        {
            InFrame = false;
            PlaceArrived();
            Input.EndFrame();
        }
        Scenes.RunPending();
        AutoSave(realDelta);
    }

    void AutoSave(float realDelta)
    {
        if (AutoSaveSeconds <= 0) return;
        sinceAutoSave += realDelta;
        if (!Settings.Dirty || sinceAutoSave < AutoSaveSeconds) return;
        sinceAutoSave = Settings.Save() ? 0 : AutoSaveSeconds - AutoSaveRetrySeconds;
    }

    /// <summary>Tells every live script the window lost or regained focus.</summary>
    public void AppPause(bool paused)
    {
        foreach (var s in scripts.ToArray())
            if (s.isActiveAndEnabled) RunHook(s, x => x.onAppPause(paused));
    }

    void RunBeginQueue()
    {
        // onBegin may activate more objects; those begin next frame, as an engine user expects.
        int n = beginQueue.Count;
        for (int i = 0; i < n; i++)
        {
            var s = beginQueue[i];
            if (s.begun || !s.registered) continue;
            if (!s.isActiveAndEnabled) continue;
            s.begun = true;
            RunHook(s, static x => x.onBegin());
        }
        beginQueue.RemoveAll(static s => s.begun || !s.registered);
    }

    internal void Register(GameScript s)
    {
        if (s.registered) return;
        s.registered = true;
        // A script that comes during a frame takes its place once the frame is done (it has no hook to run
        // before it begins next frame anyway), so the scripts the frame is going through never shift under it.
        if (InFrame) arriving.Add(s);
        else Place(s);
        beginQueue.Add(s);
    }

    readonly List<GameScript> arriving = new();

    /// <summary>Each hook runs the scripts by their order, then by when they came (most are order 0 and simply join the end).</summary>
    void Place(GameScript s)
    {
        int at = scripts.Count;
        while (at > 0 && scripts[at - 1].Order > s.Order) at--;
        scripts.Insert(at, s);
    }

    void PlaceArrived()
    {
        if (arriving.Count == 0) return;
        foreach (var s in arriving)
            if (s.registered && s.IsAttached && !s.gameObject.destroyed) Place(s);
        arriving.Clear();
    }

    internal void RunHook(GameScript s, Action<GameScript> hook)
    {
        try { hook(s); }
        catch (Exception e) { ReportScriptError(s, e); }
    }

    internal void ReportScriptError(GameScript s, Exception e)
    {
        string where = s.IsAttached ? s.gameObject.name : "?";
        Log.Error($"{s.GetType().Name} on '{where}': {e.GetType().Name}: {e.Message}");
        if (RethrowScriptErrors) throw new ScriptException($"{s.GetType().Name} on '{where}' failed", e);
    }

    public SceneObject? Find(string name) => ActiveScene?.Find(name) ?? PersistentScene.Find(name);

    internal void QueueDestroy(SceneObject o) { if (!o.destroyed && !destroyQueue.Contains(o)) destroyQueue.Add(o); }
    internal void QueueDestroy(Component c) { if (!componentDestroyQueue.Contains(c)) componentDestroyQueue.Add(c); }

    void FlushDestroyed()
    {
        if (destroyQueue.Count == 0 && componentDestroyQueue.Count == 0) return;
        foreach (var c in componentDestroyQueue)
        {
            if (!c.IsAttached) continue;
            if (c.gameObject.ActiveInHierarchy) c.BecameInactive();
            c.Destroyed();
            c.gameObject.RemoveComponent(c);
            c.owner = null;
        }
        componentDestroyQueue.Clear();
        foreach (var o in destroyQueue) o.DestroyNow();
        destroyQueue.Clear();
        scripts.RemoveAll(static s => !s.registered || !s.IsAttached || s.gameObject.destroyed);
    }

    internal void MakePersistent(SceneObject o)
    {
        if (o.persistent) return;
        var root = o.Root;
        root.MoveToSceneAsRoot(PersistentScene);
        bool was = root.ActiveInHierarchy;
        foreach (var x in root.SelfAndDescendants()) x.persistent = true;
        root.RefreshActive(was);
    }

    internal Scene NewScene(SceneDefinition def) => new(this, def.Name, def.BuildIndex);

    /// <summary>Replaces the loaded scene: the old one's objects go, the new one's wake up.</summary>
    /// <summary>A scene came in since the last frame began.</summary>
    bool freshScene;

    internal void SwitchTo(SceneDefinition def, Scene? prebuilt)
    {
        var scene = prebuilt;
        if (scene == null)
        {
            scene = NewScene(def);
            foreach (var _ in def.Build(scene)) { }
        }
        var old = ActiveScene;
        if (old != null)
        {
            old.Unload();
            scripts.RemoveAll(s => !s.IsAttached || s.gameObject.destroyed || s.gameObject.Scene == old);
            beginQueue.RemoveAll(s => !s.IsAttached || s.gameObject.Scene == old);
        }
        ActiveScene = scene;
        freshScene = true;
        Time.MarkSceneStart();
        // A new scene starts at full speed with nothing toggled on; its own scripts set what they need.
        Time.playSpeed = 1f;
        Input.Bindings.ReleaseToggles();
        Log.Info($"scene '{def.Name}' loaded");
        scene.Start();
    }
}

public sealed class ScriptException(string message, Exception inner) : Exception(message, inner);

/// <summary>Services by type, so the game can swap the desktop stand-ins for fakes in tests.</summary>
public sealed class ServiceRegistry
{
    readonly Dictionary<Type, object> services = new();
    public void Set<T>(T service) where T : class => services[typeof(T)] = service;
    public T? Get<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;
    public void Remove<T>() where T : class => services.Remove(typeof(T));
}
