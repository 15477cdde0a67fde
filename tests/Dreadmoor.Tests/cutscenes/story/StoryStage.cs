using Dreadmoor.Game.Session;
using System.Numerics;
using Dreadmoor.Game;
using Dreadmoor.Platform;
using Dreadmoor.Game.LevelFlow;

namespace Dreadmoor.Tests.Cutscenes.Story;

/// <summary>
/// A bare floor with a level manager playing <c>level</c>, for staging a story scene's scripts by hand.
/// Nothing has run when it is made; <see cref="Start"/> runs the first frame. A watch notes the scaled
/// time at which each named condition first holds, so a test reads a scene's timeline.
/// </summary>
sealed class StoryStage : IDisposable
{
    public const float Frame = 1f / 60f;

    public Engine Engine { get; }
    public Scene Scene { get; }
    public ScriptManager Mgr { get; private set; } = null!;
    public SceneObject Gm { get; private set; } = null!;

    readonly List<(string name, Func<bool> holds)> watched = new();
    readonly Dictionary<string, double> seen = new();
    double startedAt;

    public StoryStage(int level, Action<StoryStage, Scene>? build = null)
    {
        GameSetup.ResetStatics();
        Engine = new Engine(SettingsStore.InMemory()) { RethrowScriptErrors = true };
        LevelSession.Of(Engine).Level = level;
        Engine.Scenes.Register(new TestScene("Stage", scene =>
        {
            var floor = scene.Create("Floor", null, new Vector3(0, -0.5f, 0));
            floor.Add(new BoxCollider { size = new Vector3(60, 1, 60) });
            Gm = scene.Create("GameManager");
            Mgr = Gm.Add(new ScriptManager());
            for (int i = 0; i < 10; i++)
            {
                Mgr.levels[i] = scene.Create("Level" + (i + 1));
                Mgr.levels[i].SetActive(false);
            }
            build?.Invoke(this, scene);
        }));
        Engine.Scenes.LoadScene("Stage");
        Scene = Engine.ActiveScene!;
    }

    public double Now => Engine.Time.time - startedAt;

    /// <summary>Starts the clock of the timeline here.</summary>
    public void MarkStart()
    {
        startedAt = Engine.Time.time;
        seen.Clear();
        Check();
    }

    public void Watch(string name, Func<bool> holds) => watched.Add((name, holds));

    /// <summary>Seconds from the mark to when the condition first held, or null.</summary>
    public double? When(string name) => seen.TryGetValue(name, out var t) ? t : null;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Engine.Step(Frame);
            Check();
        }
    }

    public void Run(float seconds) => Step((int)MathF.Ceiling(seconds / Frame - 1e-4f));

    void Check()
    {
        foreach (var (name, holds) in watched)
            if (!seen.ContainsKey(name) && holds()) seen[name] = Now;
    }

    /// <summary>Level completions so far (each pays 1000 coins).</summary>
    public int Completions => Engine.Settings.GetInt(SettingsKeys.Coins, 0) / 1000;

    /// <summary>An audio source that notes when it starts to play, and which clip.</summary>
    public static AudioClip Clip(string name) => new(name, new short[441]);

    public void Dispose() => GameSetup.ResetStatics();
}

static class TimelineAssert
{
    /// <summary>The condition first held within two frames after <paramref name="expected"/> seconds.</summary>
    public static void At(StoryStage s, string name, double expected)
    {
        var t = s.When(name);
        Xunit.Assert.True(t.HasValue, $"'{name}' never happened");
        Xunit.Assert.InRange(t!.Value, expected - 1e-3, expected + 2.5 * StoryStage.Frame);
    }

    public static void Never(StoryStage s, string name) => Xunit.Assert.Null(s.When(name));
}
