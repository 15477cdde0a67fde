using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Dreadmoor.Game;
using Dreadmoor.Platform;
using Dreadmoor.Game.Autoplay;

namespace Dreadmoor.Bench;

/// <summary>
/// The bot playing a whole finishable level headless, from loading the gameplay scene to the completion,
/// as fast as the frames go. Target: under 5 s of wall time a level.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class AutoplayBench
{
    [Params(1, 2, 3, 4, 5, 6, 7, 8, 9, 10)]
    public int Level;

    [Benchmark(Description = "autoplay a level headless")]
    public bool Play()
    {
        var run = HeadlessRun.Start(SettingsStore.InMemory());
        run.Engine.Log.Echo = false;
        GameSetup.Begin(run.Engine, Level);
        var result = AutoplayRun.Play(run, _ => { });
        if (!result.Completed) throw new InvalidOperationException($"level {Level} not completed: {result.LastLine}");
        return result.Completed;
    }
}
