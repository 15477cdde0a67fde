using Dreadmoor.Platform;

namespace Dreadmoor.Game;

/// <summary>
/// The game's frame body: the engine's step, then the sound device, then whatever the host or test does after
/// each frame. Without a window every frame is a fixed step of game time, as fast as it goes; the window runs
/// the same body (<see cref="RunFrame"/>) with the real time of its frame and draws after it. The host's --headless,
/// its window and the tests' harness all run on it, so they cannot drift apart.
/// </summary>
public sealed class HeadlessRun
{
    public const float Frame = 1f / 60f;

    readonly List<Action> afterFrame = new();

    public HeadlessRun(Engine engine, float frameSeconds = Frame)
    {
        if (!(frameSeconds > 0)) throw new ArgumentOutOfRangeException(nameof(frameSeconds));
        Engine = engine;
        FrameSeconds = frameSeconds;
    }

    /// <summary>
    /// A fresh run of the whole game: the game's statics cleared as a launch has them (see <see cref="GameStatics"/>),
    /// then an engine with every scene registered (no scene is loaded yet).
    /// </summary>
    public static HeadlessRun Start(SettingsStore settings, Device? device = null, IAudioOutput? audio = null, bool ads = true)
    {
        GameStatics.Reset();
        return new HeadlessRun(GameSetup.CreateEngine(settings, device, audio, ads));
    }

    public Engine Engine { get; }
    public float FrameSeconds { get; }
    /// <summary>Frames stepped so far.</summary>
    public long Frames { get; private set; }

    /// <summary>The game time of the frame just run (the fixed step, or the window's own frame time).</summary>
    public float LastFrameSeconds { get; private set; }

    /// <summary>Runs after every frame, in the order added: a clock the host keeps, a check a test makes.</summary>
    public void AfterEachFrame(Action action) => afterFrame.Add(action);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) RunFrame(FrameSeconds);
    }

    /// <summary>One frame of <paramref name="seconds"/> real seconds.</summary>
    public void RunFrame(float seconds)
    {
        Engine.Step(seconds);
        Engine.Audio.Update();
        LastFrameSeconds = seconds;
        Frames++;
        for (int k = 0; k < afterFrame.Count; k++) afterFrame[k]();
    }

    /// <summary>Steps until <paramref name="done"/> holds (tested before each frame), at most <paramref name="maxFrames"/>; whether it came.</summary>
    public bool RunUntil(Func<bool> done, long maxFrames)
    {
        for (long i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            Step();
        }
        return done();
    }
}
