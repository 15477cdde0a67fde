using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Dreadmoor.Desktop;

/// <summary>
/// --bench-levels: the frame rate of each level in play beside a bare raylib scene measured in the same
/// run. Each level is played by the bot in a window of its own process (--autoplay --fast --bench, until
/// <see cref="PlayFrames"/> frames of play are measured), right after the bare scene in another, so both
/// see the machine as it is at that moment; a few rounds of that, then the medians per level. The ratio
/// of frame rates is what to compare between machines: the bare scene stands for what raylib alone does there.
/// </summary>
public static partial class LevelBench
{
    public const int PlayFrames = 600, BareFrames = 600;
    /// <summary>A level that never gets into play (or whose bot is stuck) gives up after this many frames.</summary>
    public const int MaxFrames = 12000;
    const int TimeoutSeconds = 300;

    /// <summary>What one level run measured in play; NaN where a figure was missing.</summary>
    public readonly record struct Play(double Fps, double World, double Interface, double Present, double Cpu, double MainCpu, double LampsPerPixel, double Draws);

    [GeneratedRegex(@"bench play: ([\d.]+) per second over \d+ frames in play .*?; ([\d.]+) ms of CPU per frame, ([\d.]+) ms of it on the main thread; split 3D median ([\d.]+) ms .*?interface ([\d.]+) ms, present ([\d.]+) ms")]
    private static partial Regex PlayLine();
    [GeneratedRegex(@"per frame in play: ([\d.]+) opaque draws, ([\d.]+) lamps lit per pixel")]
    private static partial Regex PictureLine();
    [GeneratedRegex(@"bench frames: ([\d.]+) per second")]
    private static partial Regex FramesLine();

    static double D(Group g) => double.Parse(g.Value, CultureInfo.InvariantCulture);

    /// <summary>A level run's figures from its output; null when it printed no frames of play.</summary>
    public static Play? ParsePlay(string output)
    {
        var m = PlayLine().Match(output);
        if (!m.Success) return null;
        var p = PictureLine().Match(output);
        return new Play(D(m.Groups[1]), D(m.Groups[4]), D(m.Groups[5]), D(m.Groups[6]), D(m.Groups[2]), D(m.Groups[3]),
            p.Success ? D(p.Groups[2]) : double.NaN, p.Success ? D(p.Groups[1]) : double.NaN);
    }

    /// <summary>The bare scene's frames per second from its output; null when missing.</summary>
    public static double? ParseBare(string output) => FramesLine().Match(output) is { Success: true } m ? D(m.Groups[1]) : null;

    public static double Median(IEnumerable<double> values)
    {
        var v = values.Where(x => !double.IsNaN(x)).OrderBy(x => x).ToArray();
        if (v.Length == 0) return double.NaN;
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    public static int Run(Options options, TextWriter output)
    {
        var levels = options.BenchLevels ?? Enumerable.Range(1, 10).ToArray();
        var runs = levels.ToDictionary(l => l, _ => new List<(Play? play, double? bare)>());
        var (width, height) = options.Window ?? (1280, 720);
        float scale = options.RenderScale ?? 1f;
        string threads = Environment.GetEnvironmentVariable("LP_NUM_THREADS") is { Length: > 0 } t ? t + " rasteriser threads" : $"rasteriser threads on all {Environment.ProcessorCount} cores";
        // Both runs of a round get the same window, picture size and threads (the thread count through the environment they inherit).
        string[] shared = ["--window", FormattableString.Invariant($"{width}x{height}"), "--render-scale", scale.ToString(CultureInfo.InvariantCulture)];
        output.WriteLine(FormattableString.Invariant($"bench levels: {string.Join(",", levels)}, {options.BenchRounds} rounds, {PlayFrames} frames of play each beside {BareFrames} of the bare scene ({width}x{height}, render scale {scale:0.0#}, {threads}; load average {LoadAverage()} at the start; the machine's other load counts too)"));
        int failed = 0;
        for (int round = 1; round <= options.BenchRounds; round++)
            foreach (int level in levels)
            {
                var bare = ParseBare(Child(["--dev-scene=bare", "--bench", "--frames", BareFrames.ToString(CultureInfo.InvariantCulture), .. shared]));
                var data = Directory.CreateTempSubdirectory("dreadmoor-bench-").FullName;
                string said;
                try
                {
                    said = Child(["--level", level.ToString(CultureInfo.InvariantCulture), "--autoplay", "--fast", "--bench", "--no-ads",
                        "--bench-play", PlayFrames.ToString(CultureInfo.InvariantCulture), "--frames", MaxFrames.ToString(CultureInfo.InvariantCulture), "--data-dir", data, .. shared]);
                }
                finally { try { Directory.Delete(data, recursive: true); } catch (IOException) { } }
                var play = ParsePlay(said);
                runs[level].Add((play, bare));
                if (play == null) failed++;
                if (bare == null) failed++;
                output.WriteLine(FormattableString.Invariant(
                    $"  round {round} level {level}: {(play is { } q ? $"{q.Fps:0.0} fps in play, 3D {q.World:0.00} ms, interface {q.Interface:0.00} ms, present {q.Present:0.00} ms, CPU {q.Cpu:0.0} ms ({q.MainCpu:0.0} main)" : "no frames of play")}; bare {(bare is { } c ? $"{c:0.0} fps" : "failed")}"));
            }
        output.WriteLine("bench levels: medians over the rounds (fps in play; draw split of one frame in eight, each part waited for; CPU per frame, all threads and the main thread; bare scene fps; ratio of the two frame rates; opaque draws and lamps lit per pixel summed over them, means over the frames in play)");
        output.WriteLine("level   fps   3D ms  iface ms  present ms  CPU ms (main)  bare fps  ratio  draws  lamps/px");
        foreach (int level in levels)
        {
            var p = runs[level].Where(r => r.play != null).Select(r => r.play!.Value).ToList();
            var b = runs[level].Where(r => r.bare != null).Select(r => r.bare!.Value).ToList();
            // The ratio within each round (the same moment's load), then the median of those.
            var ratios = runs[level].Where(r => r.play != null && r.bare > 0).Select(r => r.play!.Value.Fps / r.bare!.Value);
            output.WriteLine(FormattableString.Invariant(
                $"{level,5} {Median(p.Select(x => x.Fps)),6:0.0} {Median(p.Select(x => x.World)),7:0.00} {Median(p.Select(x => x.Interface)),9:0.00} {Median(p.Select(x => x.Present)),11:0.00} {Median(p.Select(x => x.Cpu)),8:0.0} ({Median(p.Select(x => x.MainCpu)),4:0.0}) {Median(b),9:0.0} {Median(ratios),6:0.00} {Median(p.Select(x => x.Draws)),6:0} {Median(p.Select(x => x.LampsPerPixel)),9:0.0}"));
        }
        output.WriteLine($"bench levels: load average {LoadAverage()} at the end");
        if (failed > 0) output.WriteLine($"bench levels: {failed} runs gave no figures");
        return failed == 0 ? 0 : 1;
    }

    /// <summary>The machine's load averages over 1, 5 and 15 minutes, as the system gives them ("?" where it does not).</summary>
    static string LoadAverage()
    {
        try { return string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "?"; }
        catch (UnauthorizedAccessException) { return "?"; }
    }

    /// <summary>Runs this same game with <paramref name="args"/> and returns what it printed (empty when it did not finish in time).</summary>
    static string Child(IReadOnlyList<string> args)
    {
        var self = Environment.ProcessPath ?? "dotnet";
        var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Started as `dotnet dreadmoor.dll`: the child is started the same way.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(LevelBench).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi);
        if (p == null) return "";
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            return "";
        }
        return stdout.Result;
    }
}
