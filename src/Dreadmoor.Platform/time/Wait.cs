namespace Dreadmoor.Platform;

public enum WaitKind { NextFrame, Seconds, RealSeconds, Until }

/// <summary>What a timed sequence waits for before its next step.</summary>
public readonly struct Wait
{
    public readonly WaitKind Kind;
    public readonly float Duration;
    public readonly Func<bool>? Condition;

    Wait(WaitKind kind, float duration, Func<bool>? condition)
    {
        Kind = kind; Duration = duration; Condition = condition;
    }

    /// <summary>Scaled seconds: frozen while the time scale is 0.</summary>
    public static Wait Seconds(float s) => new(WaitKind.Seconds, s, null);

    /// <summary>Real seconds: run on while the game is frozen.</summary>
    public static Wait RealSeconds(float s) => new(WaitKind.RealSeconds, s, null);

    public static Wait NextFrame => new(WaitKind.NextFrame, 0, null);

    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0, condition);

    public static Wait Until(IAsyncOperation operation) => new(WaitKind.Until, 0, () => operation.isDone);
}

/// <summary>Something that finishes over several frames, such as a background scene load.</summary>
public interface IAsyncOperation
{
    bool isDone { get; }
    float progress { get; }
}
