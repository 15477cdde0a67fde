using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Platform;

namespace Dreadmoor.Desktop;

/// <summary>
/// The --bench figures of the frames in which a level is being played (its HUD and first-person view up,
/// or the toy car's controls while it is driven; time running): openings, objective panels and result
/// screens draw other things and are left out.
/// </summary>
public sealed class PlayBench
{
    readonly FrameStats frames = new();
    readonly DrawSplit split = new();
    double cpuMs, mainMs;
    int cpuFrames;
    Scene? scene;
    ScriptManager? manager;
    SceneObject? carControls;

    /// <summary>Whether the active scene's level is in play this frame.</summary>
    public bool InPlay(Engine engine)
    {
        var active = engine.ActiveScene;
        if (!ReferenceEquals(active, scene))
        {
            scene = active;
            manager = active?.FindAny("GameManager")?.Get<ScriptManager>();
            carControls = active?.FindAny("CarUI");
        }
        if (manager == null) return false;
        return manager.InPlay || carControls is { ActiveInHierarchy: true } && engine.Time.timeScale > 0 && !manager.levelcomplete && !manager.levelfailed;
    }

    public void AddFrame(float ms) => frames.Add(ms);

    double draws, lamps, hidden;
    int drawn;

    /// <summary>What one frame in play drew: its opaque draws, the lamps lit per pixel summed over its draws, and the draws the walls hid.</summary>
    public void AddDrawn(int opaqueDraws, int lampsPerPixel, int hiddenByWalls)
    {
        draws += opaqueDraws;
        lamps += lampsPerPixel;
        hidden += hiddenByWalls;
        drawn++;
    }

    /// <summary>Frames of play measured so far.</summary>
    public int Frames => frames.Count;

    public void AddSplit(long start, long[] marks, long end, float gatherMs) => split.Add(start, marks, end, gatherMs);

    /// <summary>One frame's CPU: all threads' and the main thread's, in milliseconds.</summary>
    public void AddCpu(double allMs, double mainThreadMs)
    {
        cpuMs += allMs;
        mainMs += mainThreadMs;
        cpuFrames++;
    }

    public string Summary()
    {
        if (frames.Count == 0) return "bench play: no frames in play";
        float mean = frames.Mean;
        return FormattableString.Invariant(
            $"bench play: {(mean > 0 ? 1000 / mean : 0):0.0} per second over {frames.Count} frames in play (median {frames.Percentile(0.5f):0.00} ms, p95 {frames.Percentile(0.95f):0.00} ms); ") +
            FormattableString.Invariant($"{cpuMs / Math.Max(cpuFrames, 1):0.0} ms of CPU per frame, {mainMs / Math.Max(cpuFrames, 1):0.0} ms of it on the main thread; ") +
            split.Summary().Replace("bench split: ", "split ") +
            FormattableString.Invariant($"; per frame in play: {draws / Math.Max(drawn, 1):0.0} opaque draws, {lamps / Math.Max(drawn, 1):0.0} lamps lit per pixel, {hidden / Math.Max(drawn, 1):0.0} draws hidden by walls");
    }

    /// <summary>The process's CPU time so far over all threads, in milliseconds.</summary>
    public static double ProcessCpuMs() => Environment.CpuUsage.TotalTime.TotalMilliseconds;
}
