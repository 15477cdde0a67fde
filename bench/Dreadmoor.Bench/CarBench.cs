using System.Numerics;
using BenchmarkDotNet.Attributes;
using Dreadmoor.Platform;
using Dreadmoor.Game.Car;

namespace Dreadmoor.Bench;

/// <summary>
/// Level 5's toy car in the real gameplay scene, handed over and driven: the driving step alone (two ground
/// probes against the level's colliders, the steering and the lean), and a whole game frame while it drives.
/// </summary>
[MemoryDiagnoser]
public class CarBench
{
    Engine engine = null!;
    SceneObject car = null!;
    RcCarScript rc = null!;
    RigidBody rb = null!;
    Vector3 start;
    Quaternion startRot;
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        engine = BenchLevel.Start(5, out var scene);
        var ui = scene.FindAny("CarUI")!;
        for (int i = 0; i < 60 * 10 && !ui.ActiveSelf; i++) engine.Step(1f / 60);
        if (!ui.ActiveSelf) throw new InvalidOperationException("the car was never handed over");
        car = scene.FindAny("RcCar")!;
        rc = car.Get<RcCarScript>()!;
        rb = car.Get<RigidBody>()!;
        // Keep Dreadmoor off: a wreck would end the run.
        scene.FindAny("GameManager")!.Get<Dreadmoor.Game.LevelFlow.ScriptManager>()!.neighbour!.SetActive(false);
        start = car.Position;
        startRot = car.Rotation;
        rc.moveForward(true);
        rc.moveleft(true);
        for (int i = 0; i < 30; i++) engine.Step(1f / 60);
    }

    /// <summary>One driving step with forward and left held, at speed on the front room's floor.</summary>
    [Benchmark]
    public bool DrivingStep()
    {
        rc.onPhysicsTick();
        return rc.IsGrounded;
    }

    /// <summary>A whole game frame (every script, physics with the car's body, zones) while the car drives round in circles.</summary>
    [Benchmark]
    public void GameFrameWhileDriving()
    {
        if (++frame % 90 == 0)
        {
            car.Position = start;
            car.Rotation = startRot;
            rb.velocity = Vector3.Zero;
        }
        engine.Step(1f / 60);
    }
}
