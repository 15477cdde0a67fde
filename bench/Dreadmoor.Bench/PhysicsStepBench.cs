using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Dreadmoor.Bench;

/// <summary>
/// The same heap as <see cref="PhysicsBench"/>, but every single step timed: a mean over an iteration hides
/// the few long steps that cost a frame. Each invocation is one whole drop (200 steps: falling, tumbling,
/// settling); the steps of all the measured invocations are gathered and their median, 95th percentile and
/// longest step go into the table (the runner writes them where the host process reads them back).
/// </summary>
[MemoryDiagnoser]
[Config(typeof(StepConfig))]
public class PhysicsStepBench
{
    public const int StepsPerDrop = 200;

    [Params(64, 256)]
    public int Bodies;

    readonly PhysicsBench heap = new();
    readonly List<double> steps = new();
    int iterations;

    [GlobalSetup]
    public void Setup()
    {
        heap.Bodies = Bodies;
        heap.Setup();
    }

    // One drop per iteration; the first one's steps (the code still being compiled) are left out.
    [IterationSetup]
    public void Iteration() => iterations++;

    [Benchmark(OperationsPerInvoke = StepsPerDrop)]
    public void Drop()
    {
        for (int i = 0; i < StepsPerDrop; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            heap.Frame();
            if (iterations > 1) steps.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (steps.Count == 0) return;
        steps.Sort();
        double P(double q) => steps[Math.Min(steps.Count - 1, (int)(q * steps.Count))];
        var line = string.Create(CultureInfo.InvariantCulture, $"{P(0.5):0.000} {P(0.95):0.000} {steps[^1]:0.000} {steps.Count}");
        File.WriteAllText(StepColumn.FileFor(Bodies), line);
        Console.WriteLine($"// physics steps, {Bodies} bodies: median {P(0.5):0.000} ms, p95 {P(0.95):0.000} ms, longest {steps[^1]:0.000} ms over {steps.Count} steps");
    }
}

public sealed class StepConfig : ManualConfig
{
    public StepConfig()
    {
        AddColumn(new StepColumn("Step median", 0), new StepColumn("Step p95", 1), new StepColumn("Step max", 2), new StepColumn("Steps timed", 3));
    }
}

/// <summary>A per-step figure the benchmark's own process wrote at its end, read back into the host's table.</summary>
public sealed class StepColumn(string name, int index) : IColumn
{
    public static string FileFor(int bodies) => Path.Combine(Path.GetTempPath(), $"dreadmoor-physics-steps-{bodies}.txt");

    public string Id => "PhysicsStep" + index;
    public string ColumnName => name;
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => index;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => "each physics step timed on its own, over all measured invocations (ms; the last column a count)";
    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public bool IsAvailable(Summary summary) => true;
    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var bodies = benchmarkCase.Parameters["Bodies"] is int b ? b : 0;
        var file = FileFor(bodies);
        if (!File.Exists(file)) return "?";
        var parts = File.ReadAllText(file).Split(' ');
        return index < parts.Length ? parts[index] + (index < 3 ? " ms" : "") : "?";
    }
}
