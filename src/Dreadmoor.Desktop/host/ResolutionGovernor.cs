namespace Dreadmoor.Desktop;

/// <summary>
/// Keeps the frame rate by sizing the 3D picture: when the median frame of the last half second costs
/// more than a 60 Hz frame, the world is drawn a step smaller (stretched over the window, the widgets
/// stay sharp); when frames have room to spare again it steps back up. After a step down it waits a
/// few seconds before trying a step up, and twice as long each time a step up had to be taken back,
/// so it does not see-saw between two sizes.
/// </summary>
public sealed class ResolutionGovernor
{
    public const float Min = 0.6f, Step = 0.1f;
    public const int Window = 30;
    /// <summary>Over this the frame misses 60 Hz; under the lower mark there is room for a bigger picture.</summary>
    public const float HighMs = 16.0f, LowMs = 11.0f;
    int holdAfterDrop = 300;
    /// <summary>A drop this soon after a step up means the step up did not hold.</summary>
    const int FailedRise = 120;
    int sinceRise = int.MaxValue;

    readonly float[] recent = new float[Window];
    readonly float[] sorted = new float[Window];
    int count, hold;

    public ResolutionGovernor(float start = 1f) => Scale = Math.Clamp(start, 0.5f, 1f);

    public float Scale { get; private set; }

    /// <summary>Lowest scale used so far, for the bench report.</summary>
    public float Lowest { get; private set; } = 1f;

    /// <summary>One frame's work in milliseconds (update and drawing, not the wait for the next frame).</summary>
    public void Observe(float workMs)
    {
        if (hold > 0) hold--;
        if (sinceRise < int.MaxValue) sinceRise++;
        recent[count++] = workMs;
        if (count < Window) return;
        count = 0;
        Array.Copy(recent, sorted, Window);
        Array.Sort(sorted);
        float median = sorted[Window / 2];
        if (median > HighMs && Scale > Min + 1e-3f)
        {
            Scale = MathF.Max(Min, MathF.Round((Scale - Step) * 10) / 10);
            // Stepping up did not hold: wait twice as long before the next try.
            if (sinceRise < FailedRise) holdAfterDrop = Math.Min(holdAfterDrop * 2, 60 * 60);
            hold = holdAfterDrop;
            sinceRise = int.MaxValue;
        }
        else if (median < LowMs && Scale < 1f && hold == 0)
        {
            Scale = MathF.Min(1f, MathF.Round((Scale + Step) * 10) / 10);
            sinceRise = 0;
        }
        Lowest = MathF.Min(Lowest, Scale);
    }
}
