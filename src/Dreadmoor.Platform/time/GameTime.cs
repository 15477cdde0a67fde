namespace Dreadmoor.Platform;

/// <summary>
/// The engine's clock. Scaled time follows the global time scale; real time follows the host's frames.
/// Names follow what script writers expect (deltaTime, timeScale, ...).
/// </summary>
public sealed class GameTime
{
    public const float FixedStep = 0.02f;
    const int MaxStepsPerFrame = 8;

    float scale = 1f;
    double fixedAccumulator;

    /// <summary>Global time scale: 0 freezes play, 1 is normal speed.</summary>
    public float timeScale
    {
        get => scale;
        set => scale = value < 0 ? 0 : value;
    }

    float speed = 1f;

    /// <summary>
    /// The player's chosen pace of play, on top of the time scale: 0.5 runs the game at half speed. Scaled
    /// time only; real-time waits keep their length. Back to 1 with every scene load.
    /// </summary>
    public float playSpeed
    {
        get => speed;
        set => speed = float.IsFinite(value) ? Math.Clamp(value, 0.1f, 1f) : 1f;
    }

    /// <summary>Scaled seconds of this frame.</summary>
    public float deltaTime { get; private set; }

    /// <summary>Real seconds of this frame.</summary>
    public float unscaledDeltaTime { get; private set; }

    /// <summary>Scaled frame time, eased over recent frames.</summary>
    public float smoothDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the engine started.</summary>
    public double time { get; private set; }

    /// <summary>Real seconds since the engine started.</summary>
    public double realtimeSinceStartup { get; private set; }

    public float fixedDeltaTime => FixedStep;

    /// <summary>Scaled seconds since the current scene was loaded.</summary>
    public double timeSinceLevelLoad => time - sceneStart;
    double sceneStart;

    public long frameCount { get; private set; }

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0 || float.IsNaN(realDelta)) realDelta = 0;
        // A stalled frame (debugger, window drag) must not fire a burst of physics.
        if (realDelta > 0.25f) realDelta = 0.25f;
        frameCount++;
        unscaledDeltaTime = realDelta;
        deltaTime = realDelta * scale * speed;
        realtimeSinceStartup += realDelta;
        time += deltaTime;
        smoothDeltaTime = smoothDeltaTime <= 0 && deltaTime > 0 ? deltaTime : smoothDeltaTime + (deltaTime - smoothDeltaTime) * 0.2f;
        if (deltaTime <= 0) smoothDeltaTime = 0;
        fixedAccumulator += deltaTime;
    }

    /// <summary>Takes one fixed physics step off the accumulator if one is due.</summary>
    internal bool TakeFixedStep(ref int taken)
    {
        if (fixedAccumulator < FixedStep) return false;
        if (taken >= MaxStepsPerFrame) { fixedAccumulator = 0; return false; }
        fixedAccumulator -= FixedStep;
        taken++;
        return true;
    }

    internal void MarkSceneStart() => sceneStart = time;
}
