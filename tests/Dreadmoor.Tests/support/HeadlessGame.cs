using System.Numerics;
using Dreadmoor.Game;
using Dreadmoor.Game.Session;
using Dreadmoor.Platform;
using Dreadmoor.Game.Cutscenes;

namespace Dreadmoor.Tests;

/// <summary>
/// A player's session without a window: the real scenes on a fixed 1/60 s clock, with buttons pressed
/// by name and keys held, as a person at the desk would.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    public const float Frame = HeadlessRun.Frame;

    /// <summary>The run the game is stepped on, the one the host's --headless uses.</summary>
    public HeadlessRun Runner { get; }
    public Engine Engine => Runner.Engine;
    public SettingsStore Settings => Engine.Settings;
    /// <summary>What the engine may log as an error or warning without failing the test.</summary>
    public LogWatch Log { get; }

    HeadlessGame(SettingsStore settings, Device? device, IAudioOutput? audio)
    {
        Runner = HeadlessRun.Start(settings, device, audio);
        Engine.RethrowScriptErrors = true;
        Log = new LogWatch(Engine.Log);
        // Checked after every frame, so a test fails on the frame the engine complained.
        Runner.AfterEachFrame(Log.Check);
    }

    /// <summary>Starts a scene; for "MainGame" the level to play is set first, as level selection would.</summary>
    public static HeadlessGame Start(string scene, int level = 1, SettingsStore? settings = null, Device? device = null,
        Action<HeadlessGame>? beforeLoad = null, IAudioOutput? audio = null)
    {
        var g = new HeadlessGame(settings ?? SettingsStore.InMemory(), device, audio);
        LevelSession.Of(g.Engine).Level = level;
        beforeLoad?.Invoke(g);
        g.Engine.Scenes.LoadScene(scene);
        g.Step();
        return g;
    }

    public Scene Scene => Engine.ActiveScene ?? throw new InvalidOperationException("no scene loaded");

    /// <summary>Steps frames at the fixed delta.</summary>
    public void Step(int frames = 1) => Runner.Step(frames);

    /// <summary>Steps for a number of real seconds (scaled time follows the time scale).</summary>
    public void Run(float seconds) => Step((int)MathF.Ceiling(seconds / Frame - 1e-4f));

    /// <summary>Steps until a condition holds, failing after a limit.</summary>
    public void RunUntil(Func<bool> condition, float maxSeconds = 30f, string? what = null)
    {
        if (!Runner.RunUntil(condition, (int)(maxSeconds / Frame)))
            throw new Xunit.Sdk.XunitException($"timed out after {maxSeconds} s waiting for {what ?? "condition"}");
    }

    /// <summary>An object by name, active or not, in the loaded scene or among the kept-alive ones.</summary>
    public SceneObject Find(string name) =>
        Scene.FindAny(name) ?? Engine.PersistentScene.FindAny(name) ?? throw new Xunit.Sdk.XunitException($"no object named '{name}'");

    public T Get<T>(string objectName) where T : class =>
        Find(objectName).Get<T>() ?? throw new Xunit.Sdk.XunitException($"'{objectName}' has no {typeof(T).Name}");

    /// <summary>The first script of a type anywhere in the loaded scene.</summary>
    public T Script<T>() where T : class =>
        Scene.AllObjects().Select(o => o.Get<T>()).FirstOrDefault(s => s != null)
        ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} in scene");

    /// <summary>Clicks an on-screen button by its object name; fails if it is hidden or not interactable.</summary>
    public void Press(string buttonName)
    {
        var b = Get<Button>(buttonName);
        if (!b.Click()) throw new Xunit.Sdk.XunitException($"button '{buttonName}' is not clickable now");
        Step();
    }

    /// <summary>Ends a level's opening as its skip would, then waits for the objective to be typed and presses its OK button.</summary>
    public void ConfirmObjective()
    {
        SkipOpening();
        // Looked up once: a search of the whole scene every frame of the wait was a good part of the suite's time.
        var ok = Get<Button>("OkButton");
        RunUntil(() => ok.CanClick, 15, "the objective to be typed and shown");
        Press("OkButton");
    }

    /// <summary>
    /// Ends a level opening that is playing, as its skip does (tests about play do not sit through it).
    /// The last level's opening has no skip and is short: it is waited for.
    /// </summary>
    public void SkipOpening()
    {
        Step(); // an opening begins on the frame after the scene starts
        foreach (var o in Scene.AllObjects())
        {
            if (o.Get<Level1CutScene>() is { isActiveAndEnabled: true, Ended: false } street) street.Skip();
            if (o.Get<GameStartingCutScne>() is { isActiveAndEnabled: true, Ended: false } phone) phone.Skip();
        }
        Step();
    }

    /// <summary>Holds a key for a number of frames, then releases it.</summary>
    public void Hold(Key key, int frames)
    {
        Engine.Input.SetKey(key, true);
        Step(frames);
        Engine.Input.SetKey(key, false);
        Step();
    }

    public void Tap(Key key)
    {
        Engine.Input.SetKey(key, true);
        Step();
        Engine.Input.SetKey(key, false);
        Step();
    }

    public float TimeScale => Engine.Time.timeScale;

    public static float Distance(SceneObject a, SceneObject b) => Vector3.Distance(a.Position, b.Position);

    public void Dispose() => GameStatics.Reset();
}
