using BenchmarkDotNet.Attributes;
using Dreadmoor.Platform;
using Dreadmoor.Game.Enemy;
using Dreadmoor.Game.LevelFlow;

namespace Dreadmoor.Bench;

/// <summary>
/// The teacher on her rounds in the house (level 2), the player still at the front door: her footfalls
/// sound all the while, mostly through walls, so a frame holds the look at the way from her steps to the
/// ears and the volume following it. She is made blind, so the rounds go on for ever.
/// </summary>
[MemoryDiagnoser]
public class TeacherWalkBench
{
    Engine engine = null!;
    AudioSource feet = null!;
    SceneObject ears = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = BenchLevel.Start(2, out var scene);
        var mgr = scene.FindAny("GameManager")!.Get<ScriptManager>()!;
        var ctl = mgr.neighbour!.Get<NeighbourController>()!;
        ctl.minFollowRange = ctl.maxFollowRange = 0f;
        feet = mgr.neighbour.Child("Feet")!.Get<AudioSource>()!;
        ears = scene.Listener?.gameObject ?? scene.MainCamera!.gameObject;
        for (int i = 0; i < 120; i++) engine.Step(1f / 60);
        if (ctl.IsChasing || !ctl.isPatrolling) throw new InvalidOperationException("she is not on her rounds");
    }

    /// <summary>A whole game frame (every script, physics, zones, the sound sources) while she walks.</summary>
    [Benchmark]
    public void GameFrameWhileWalking() => engine.Step(1f / 60);

    /// <summary>One look at whether anything solid stands between her steps and the ears.</summary>
    [Benchmark]
    public bool WayFromHerStepsToTheEars() =>
        engine.ActiveScene!.Physics.SegmentBlocked(feet.SoundPosition, ears.Position, feet.muffleMask, feet.gameObject);
}
