namespace Dreadmoor.Desktop;

/// <summary>Per-frame timings in milliseconds, kept without allocating once the buffer is big enough.</summary>
public sealed class FrameStats
{
    float[] samples;
    public int Count { get; private set; }

    public FrameStats(int capacity = 8192) => samples = new float[capacity];

    public void Add(float ms)
    {
        if (Count == samples.Length) Array.Resize(ref samples, samples.Length * 2);
        samples[Count++] = ms;
    }

    /// <summary>The value below which <paramref name="fraction"/> of the samples lie (nearest rank).</summary>
    public float Percentile(float fraction)
    {
        if (Count == 0) return 0;
        var sorted = new float[Count];
        Array.Copy(samples, sorted, Count);
        Array.Sort(sorted);
        int rank = (int)MathF.Ceiling(Math.Clamp(fraction, 0f, 1f) * Count) - 1;
        return sorted[Math.Clamp(rank, 0, Count - 1)];
    }

    public float Mean
    {
        get
        {
            double sum = 0;
            for (int i = 0; i < Count; i++) sum += samples[i];
            return Count == 0 ? 0 : (float)(sum / Count);
        }
    }

    public string Summary(string what) =>
        FormattableString.Invariant($"bench {what}: median {Percentile(0.5f):0.00} ms, p95 {Percentile(0.95f):0.00} ms over {Count} frames");
}
