namespace Dreadmoor.Desktop;

/// <summary>
/// Keeps the frame rate by sizing the 3D picture: when the median frame of the last half second costs
/// more than a 60 Hz frame, the world is drawn a step smaller (stretched over the window, the widgets
/// stay sharp), but a step is kept only when it measurably helped: the median of the half second after
/// it (once a half second has settled) must be at least <see cref="MinGain"/> cheaper than the one
/// before. A step that did not help is taken back at once and no step down is tried again for a long
/// while; after <see cref="GiveUpAfter"/> such steps it stops trying (on a software rasteriser the cost
/// often follows the triangles and the stretch, not the pixels). When frames have room to spare again it
/// steps back up, waiting a few seconds after a step down first, and twice as long each time a step up
/// had to be taken back, so it does not see-saw between two sizes.
/// </summary>
public sealed class ResolutionGovernor
{
    public const float Min = 0.6f, Step = 0.1f;
    public const int Window = 30;
    /// <summary>Over this the frame misses 60 Hz; under the lower mark there is room for a bigger picture.</summary>
    public const float HighMs = 16.0f, LowMs = 11.0f;
    /// <summary>How much cheaper frames must get after a step down for it to stay.</summary>
    public const float MinGain = 0.1f;
    /// <summary>Frames before another step down is tried, after one that did not help.</summary>
    public const int HoldAfterUseless = 60 * 60;
    public const int GiveUpAfter = 2;
    int holdAfterDrop = 300;
    /// <summary>A drop this soon after a step up means the step up did not hold.</summary>
    const int FailedRise = 120;
    int sinceRise = int.MaxValue;

    readonly float[] recent = new float[Window];
    readonly float[] sorted = new float[Window];
    int count, hold, downHold, useless;
    /// <summary>After a step down: windows still to wait before judging it, and the median it must beat.</summary>
    int judging;
    float before;

    public ResolutionGovernor(float start = 1f) => Scale = Math.Clamp(start, 0.5f, 1f);

    public float Scale { get; private set; }

    /// <summary>Lowest scale used so far, for the bench report.</summary>
    public float Lowest { get; private set; } = 1f;

    /// <summary>Steps down kept because they helped, and taken back because they did not (for the bench report).</summary>
    public int Helped { get; private set; }
    public int TakenBack { get; private set; }

    /// <summary>One frame's work in milliseconds (update and drawing, not the wait for the next frame).</summary>
    public void Observe(float workMs)
    {
        if (hold > 0) hold--;
        if (downHold > 0) downHold--;
        if (sinceRise < int.MaxValue) sinceRise++;
        recent[count++] = workMs;
        if (count < Window) return;
        count = 0;
        Array.Copy(recent, sorted, Window);
        Array.Sort(sorted);
        float median = sorted[Window / 2];
        if (judging > 0)
        {
            // The first window after a step still carries the old size's frames: judge on the next.
            if (--judging > 0) return;
            if (median <= before * (1 - MinGain)) Helped++;
            else
            {
                Scale = MathF.Min(1f, MathF.Round((Scale + Step) * 10) / 10);
                TakenBack++;
                useless++;
                downHold = HoldAfterUseless;
                hold = 0;
                return;
            }
        }
        if (median > HighMs && Scale > Min + 1e-3f && downHold == 0 && useless < GiveUpAfter)
        {
            before = median;
            judging = 2;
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
