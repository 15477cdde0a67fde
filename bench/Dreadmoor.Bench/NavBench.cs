/*
 * Times navigation on the level from NavBenchLevel at three depths: baking the grid, planning on
 * it and moving agents. Setup adds two agents and checks that one test path gets through and the
 * other doesn't, so a changed layout stops the run instead of giving misleading times. The
 * planning benchmarks refill one shared list, and the agents carry their positions from one call
 * to the next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Dreadmoor.Platform;

namespace Dreadmoor.Bench;

/// <summary>Baking, planning across the level, and an agent's frame while patrolling and chasing.</summary>
[MemoryDiagnoser]
public class NavBench
{
    Engine engine = null!;
    Scene scene = null!;
    NavGrid grid = null!;
    readonly List<Vector3> path = new();
    NavAgent patroller = null!, chaser = null!;
    readonly Vector3[] route = { new(5, 0, 5), new(55, 0, 55), new(55, 0, 5), new(5, 0, 55) };
    int waypoint;
    Vector3 runner;
    float runnerT;

    static readonly Vector3 CornerA = new(3, 0, 3), CornerB = new(57, 0, 57);

    [GlobalSetup]
    public void Setup()
    {
        engine = NavBenchLevel.CreateEngine(out scene);
        grid = NavGrid.Of(scene);
        // The route points are room centres, where a random crate may stand, so each is moved to a
        // walkable spot.
        for (int i = 0; i < route.Length; i++) route[i] = grid.NearestWalkable(route[i], 3);
        patroller = scene.Create("Teacher", null, route[0]).Add(new NavAgent());
        chaser = scene.Create("Chaser", null, new Vector3(25, 0, 25)).Add(new NavAgent { speed = 5 });
        engine.Step(1 / 60f);
        if (!grid.FindPath(CornerA, CornerB, path)) throw new InvalidOperationException("level has no path across");
        if (grid.CalculatePath(CornerA, NavBenchLevel.WalledOff, path) != NavPathStatus.Partial) throw new InvalidOperationException("store room is open");
        // This planner is made only to read its count of expanded cells for the printed line.
        var planner = new NavPlanner(grid);
        planner.FindPath(CornerA, CornerB, path);
        Console.WriteLine($"// grid {grid.Width}x{grid.Depth}, {grid.BakedColliders} colliders, {path.Count} corners across, " +
                          $"{planner.LastExpandedCells} cells expanded");
    }

    [Benchmark(Description = "bake 60x60 m level")]
    public NavGrid Bake() => NavGrid.Bake(scene);

    [Benchmark(Description = "plan corner to corner")]
    public int PlanAcross()
    {
        grid.CalculatePath(CornerA, CornerB, path);
        return path.Count;
    }

    [Benchmark(Description = "plan into a walled-off spot (partial)")]
    public int PlanPartial()
    {
        grid.CalculatePath(CornerA, NavBenchLevel.WalledOff, path);
        return path.Count;
    }

    /// <summary>What the teacher does each frame on its route: set the waypoint again, then the agent's tick.</summary>
    [Benchmark(Description = "agent tick, patrolling")]
    public void PatrolTick()
    {
        var at = patroller.transform.Position;
        // Within half a metre the next point is taken, and after index 3 the route returns to 0.
        if (Vector3.Distance(at, route[waypoint]) < 0.5f) waypoint = (waypoint + 1) % route.Length;
        patroller.destination = route[waypoint];
        patroller.onTick();
    }

    /// <summary>A whole engine frame with one agent chasing a target running circles (plans every few frames).</summary>
    [Benchmark(Description = "engine frame, agent chasing")]
    public void ChaseFrame()
    {
        runnerT += 1 / 60f;
        // The target circles at one radian a second, 3 m out, so it runs at 3 m/s against the
        // chaser's speed of 5 and laps in about 377 frames.
        runner = new Vector3(25 + 3 * MathF.Cos(runnerT), 0, 25 + 3 * MathF.Sin(runnerT));
        chaser.destination = runner;
        engine.Step(1 / 60f);
    }
}
