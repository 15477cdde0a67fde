using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using Dreadmoor.Platform;
using Dreadmoor.Game.Enemy;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Game.Scenes.MainGame;

namespace Dreadmoor.Bench;

/// <summary>Median and 95th percentile next to the mean, for the per-frame targets.</summary>
public sealed class FrameConfig : ManualConfig
{
    public FrameConfig()
    {
        AddColumn(StatisticColumn.Median, StatisticColumn.P95);
    }
}

/// <summary>
/// Level 9 of the real gameplay scene with twenty of Dreadmoor's men hunting the player through the school
/// and ten more lying as ragdolls (seventy jointed bodies, kept awake: they are never frozen here). One
/// whole game frame (every script, physics, zones, the men's sight and steering), and the men's own update.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FrameConfig))]
public class CombatBench
{
    Engine engine = null!;
    readonly List<EnemyAI> live = new();
    readonly List<NavAgent> agents = new();
    SceneObject player = null!;
    Vector3 playerBase;
    int tick;

    [GlobalSetup]
    public void Setup()
    {
        engine = BenchLevel.Start(9, out var scene);
        var mgr = scene.FindAny("GameManager")!.Get<ScriptManager>()!;
        // The teacher and the level's own waves out of the way: the men below are the whole fight.
        mgr.neighbour!.SetActive(false);
        var root = mgr.levels[8];
        foreach (var s in root.GetAllInChildren<GenerateEnemies>()) { s.StopAllSequences(); s.enabled = false; }
        player = mgr.player!;
        var health = player.Get<PlayerHealth>()!;
        health.maxHitPoints = health.hitPoints = float.MaxValue;
        playerBase = MainGameScene.Plan.CellCenter(44, 9);
        player.Position = playerBase;
        var template = root.FindDeep("Henchman")!;
        var plan = MainGameScene.Plan;
        for (int i = 0; i < 30; i++)
        {
            var man = scene.Instantiate(template);
            // Along the corridor and in the rooms either side, a metre or more apart.
            int col = 4 + (i % 15) * 3, row = i < 15 ? 9 : (i % 2 == 0 ? 13 : 5);
            man.Position = plan.CellCenter(col, row);
            var ai = man.Get<EnemyAI>()!;
            ai.huntPlayer = true;
            ai.ragdoll!.settleSeconds = float.MaxValue;
            man.SetActive(true);
            if (i >= 20) continue;
            live.Add(ai);
            agents.Add(man.Get<NavAgent>()!);
        }
        for (int i = 0; i < 3; i++) engine.Step(1f / 60);
        int dead = 0;
        foreach (var o in scene.AllObjects())
            if (o.Get<EnemyAI>() is { IsDead: false } ai && !live.Contains(ai) && o.ActiveInHierarchy && dead < 10)
            {
                ai.TakeHit(10000, o.Position, Vector3.UnitX);
                dead++;
            }
        // Let the falls begin and the hunt settle into its steady state.
        for (int i = 0; i < 240; i++) Frame();
        int bodies = 0;
        foreach (var o in scene.AllObjects()) if (o.Get<RigidBody>() is { isKinematic: false }) bodies++;
        Console.WriteLine($"// {live.Count(a => !a.IsDead)} men hunting, {dead} fallen, {bodies} dynamic bodies");
    }

    void Frame()
    {
        tick++;
        player.Position = playerBase + new Vector3(0, 0, MathF.Sin(tick * 0.05f) * 0.25f);
        engine.Step(1f / 60);
    }

    /// <summary>A whole game frame with the twenty men hunting and the ten falls.</summary>
    [Benchmark]
    public void GameFrameWithTwentyMenAndTenFalls() => Frame();

    /// <summary>The twenty men's own update: their AI and their walk on the grid.</summary>
    [Benchmark]
    public void TwentyMenUpdate()
    {
        tick++;
        player.Position = playerBase + new Vector3(0, 0, MathF.Sin(tick * 0.05f) * 0.25f);
        for (int i = 0; i < live.Count; i++)
        {
            live[i].onTick();
            agents[i].onTick();
        }
    }
}
