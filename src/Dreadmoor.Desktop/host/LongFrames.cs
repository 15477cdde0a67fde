namespace Dreadmoor.Desktop;

/// <summary>
/// The few longest frames of a run with where they happened (frame number and scene), for --bench: a hitch
/// is one long frame, which a median or even a 95th percentile hides. Adding a frame allocates nothing.
/// </summary>
public sealed class LongFrames
{
    readonly float[] ms, update;
    readonly int[] frame;
    readonly string?[] scene;
    int count;

    public LongFrames(int keep = 5)
    {
        ms = new float[keep];
        update = new float[keep];
        frame = new int[keep];
        scene = new string?[keep];
    }

    /// <summary>Frames over this many milliseconds, counted: 25 ms is a frame and a half missed at 60 per second.</summary>
    public const float HitchMs = 25f;

    public int Over { get; private set; }
    public int Frames { get; private set; }

    /// <param name="updateMs">The part of it spent stepping the game (the rest is drawing).</param>
    public void Add(float milliseconds, float updateMs, int frameNumber, string? sceneName)
    {
        Frames++;
        if (milliseconds > HitchMs) Over++;
        if (count == ms.Length && milliseconds <= ms[count - 1]) return;
        int i = count < ms.Length ? count++ : count - 1;
        // Kept longest first: shift the shorter ones down one place.
        while (i > 0 && ms[i - 1] < milliseconds)
        {
            ms[i] = ms[i - 1]; update[i] = update[i - 1]; frame[i] = frame[i - 1]; scene[i] = scene[i - 1];
            i--;
        }
        ms[i] = milliseconds; update[i] = updateMs; frame[i] = frameNumber; scene[i] = sceneName;
    }

    /// <summary>The longest frames, longest first, as (milliseconds, of them stepping the game, frame, scene).</summary>
    public IEnumerable<(float ms, float update, int frame, string? scene)> Longest()
    {
        for (int i = 0; i < count; i++) yield return (ms[i], update[i], frame[i], scene[i]);
    }

    public string Summary() => FormattableString.Invariant(
        $"bench long frames: {Over} of {Frames} over {HitchMs:0} ms after the first; longest ") +
        string.Join(", ", Longest().Select(f => FormattableString.Invariant($"{f.ms:0.0} ms (update {f.update:0.0}; frame {f.frame}, {f.scene ?? "no scene"})")));
}
