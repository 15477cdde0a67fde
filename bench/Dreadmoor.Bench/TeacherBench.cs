using System.Numerics;
using BenchmarkDotNet.Attributes;
using Dreadmoor.Platform;
using Dreadmoor.Game.Enemy;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Game.Scenes.MainGame;

namespace Dreadmoor.Bench;

/// <summary>
/// The teacher in the real gameplay scene (level 6, the school): one frame of her own work while she
/// chases a player she can see down the corridor (notice check, sight cast, movement step), a path
/// across the whole world, and a whole game frame during the chase.
/// </summary>
[MemoryDiagnoser]
public class TeacherBench
{
    Engine engine = null!;
    SceneObject player = null!, teacher = null!;
    NeighbourController ctl = null!;
    NavAgent agent = null!;
    NavGrid grid = null!;
    readonly List<Vector3> path = new();
    Vector3 playerBase;
    int tick;
    Vector3 schoolEnd, streetEnd, schoolOtherEnd, gardenFarSide;

    [GlobalSetup]
    public void Setup()
    {
        engine = BenchLevel.Start(6, out var scene);
        engine.Step(1f / 60);

        var mgr = scene.FindAny("GameManager")!.Get<ScriptManager>()!;
        teacher = mgr.neighbour!;
        player = mgr.player!;
        ctl = teacher.Get<NeighbourController>()!;
        agent = teacher.Get<NavAgent>()!;
        ctl.caughtRange = 0;         // she chases for ever and never catches
        ctl.runSpeed = 0.01f;        // and hardly gains, so the player stays in sight beyond 3 m
        var ahead = teacher.Forward; ahead.Y = 0;
        playerBase = teacher.Position + Vector3.Normalize(ahead) * 7f;
        player.Position = playerBase;
        for (int i = 0; i < 10; i++) engine.Step(1f / 60);
        if (!ctl.IsChasing) throw new InvalidOperationException("the staged chase did not start");

        grid = NavGrid.Of(scene, agent.radius);
        schoolEnd = grid.NearestWalkable(MainGameScene.Plan.CellCenter(3, 9), 2);
        streetEnd = grid.NearestWalkable(MainGameScene.Plan.CellCenter(60, 55), 2);
        // The largest level: the school, from the far corner of one end room to the far corner of the other.
        schoolOtherEnd = grid.NearestWalkable(MainGameScene.Plan.CellCenter(59, 14), 2);
        gardenFarSide = grid.NearestWalkable(MainGameScene.Plan.CellCenter(53, 48), 2);
        var planner = new NavPlanner(grid);
        foreach (var (a, b, what) in new[] { (schoolEnd, streetEnd, "world"), (schoolEnd, schoolOtherEnd, "school"), (MainGameScene.Plan.CellCenter(9, 30), gardenFarSide, "garden") })
        {
            var status = planner.CalculatePath(a, b, path);
            Console.WriteLine($"// path across the {what}: {status}, {path.Count} corners, {planner.LastExpandedCells} cells opened");
        }
    }

    /// <summary>Her frame: notice check and movement step, then the agent's walk, with a player who sways.</summary>
    [Benchmark]
    public bool TeacherFrameWhileChasing()
    {
        tick++;
        player.Position = playerBase + new Vector3(0, 0, MathF.Sin(tick * 0.05f) * 0.25f);
        ctl.onTick();
        agent.onTick();
        return ctl.IsChasing;
    }

    /// <summary>Across the largest level: one end room of the school to the other.</summary>
    [Benchmark]
    public NavPathStatus PathAcrossTheSchool() => grid.CalculatePath(schoolEnd, schoolOtherEnd, path);

    /// <summary>Round the house, from the corner behind the shed to the far corner of the garden.</summary>
    [Benchmark]
    public NavPathStatus PathAroundTheGarden() => grid.CalculatePath(MainGameScene.Plan.CellCenter(9, 30), gardenFarSide, path);

    /// <summary>From the far end of the school corridor to the far end of the street.</summary>
    [Benchmark]
    public NavPathStatus PathAcrossTheWorld() => grid.CalculatePath(schoolEnd, streetEnd, path);

    /// <summary>A whole game frame (every script, physics, zones) during the chase.</summary>
    [Benchmark]
    public void GameFrameWhileChasing()
    {
        tick++;
        player.Position = playerBase + new Vector3(0, 0, MathF.Sin(tick * 0.05f) * 0.25f);
        engine.Step(1f / 60);
    }
}
