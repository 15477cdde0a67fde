namespace Dreadmoor.Desktop;

/// <summary>
/// Where a frame's drawing goes, for --bench: the world, the widgets and toasts, and the present (the
/// swap), each timed up to a point where the GL has finished it. Kept from the frames that wait for it.
/// </summary>
public sealed class DrawSplit
{
    readonly FrameStats world = new(1024), widgets = new(1024), present = new(1024), gather = new(1024);

    /// <param name="start">When drawing began.</param>
    /// <param name="marks">When the world, then the widgets, were finished.</param>
    /// <param name="end">When the frame had been presented.</param>
    public void Add(long start, long[] marks, long end, float gatherMs)
    {
        gather.Add(gatherMs);
        world.Add(GameHost.Ms(start, marks[0]));
        widgets.Add(GameHost.Ms(marks[0], marks[1]));
        present.Add(GameHost.Ms(marks[1], end));
    }

    public string Summary() => FormattableString.Invariant(
        $"bench split: 3D median {world.Percentile(0.5f):0.00} ms (gathering {gather.Percentile(0.5f):0.00} ms of it), interface {widgets.Percentile(0.5f):0.00} ms, present {present.Percentile(0.5f):0.00} ms over {world.Count} frames");
}
