/*
 * Runs a GenerateEnemies spawner on simulated time and checks how many enemies are live at chosen
 * moments, where they stand and whether they hunt. Arena builds the scene and hands back the
 * engine with the spawner. Each test then steps that engine in 10 ms frames and counts the active
 * spawned objects through Live.
 */
using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.Enemy;

namespace Dreadmoor.Tests.Combat;

/// <summary>The spawner's waves on a bare floor: when each enemy comes on, and where.</summary>
public class WaveTests
{
    /// <summary>
    /// The places lie apart, the points at x = 0, 2 and 4 with z = 5 and the second spawn at x =
    /// 20, so a position tells where an enemy came on.
    /// </summary>
    static (Engine engine, GenerateEnemies spawner) Arena(int totalStreak, float timeforNext, bool canHunt)
    {
        GenerateEnemies spawner = null!;
        var engine = TestScene.Run(scene =>
        {
            var template = scene.Create("Man");
            template.Add(new EnemyAI());
            template.SetActive(false);
            var o = scene.Create("Spawner");
            spawner = o.Add(new GenerateEnemies
            {
                ObjectToGenerate = template, totalStreak = totalStreak, timeforNext = timeforNext, canHunt = canHunt,
                secondSpawn = scene.Create("Second", null, new Vector3(20, 0, 0)),
            });
            for (int i = 0; i < 3; i++) spawner.spawnPoints.Add(scene.Create("P" + i, null, new Vector3(i * 2, 0, 5)));
        });
        return (engine, spawner);
    }

    /// <summary>
    /// The caller's clock t carries over between calls, so until is an absolute time. The 1e-9
    /// absorbs rounding from adding 0.01 repeatedly, which could otherwise drop the last frame.
    /// </summary>
    static void RunTo(Engine engine, ref double t, double until)
    {
        // Fixed 10 ms frames, so each instant below falls just either side of a frame.
        while (t + 0.01 <= until + 1e-9) { engine.Step(0.01f); t += 0.01; }
    }

    static int Live(GenerateEnemies s) => s.Spawned.Count(o => o.ActiveSelf);

    [Fact]
    public void With_two_later_waves_sixteen_seconds_apart_men_come_at_half_a_second_steps_then_three_at_a_time_at_the_second_spawn()
    {
        var (engine, spawner) = Arena(totalStreak: 2, timeforNext: 16f, canHunt: true);
        // Three single arrivals and two waves of three make 3 + 2 * 3 = 9; the entry at 60 s shows
        // that no further wave follows.
        double t = 0;
        (double at, int live)[] expected = [(0.48, 0), (0.52, 1), (0.98, 1), (1.02, 2), (1.48, 2), (1.52, 3), (15.98, 3), (16.02, 6), (31.98, 6), (32.02, 9), (60, 9)];
        foreach (var (at, live) in expected)
        {
            RunTo(engine, ref t, at);
            Assert.True(live == Live(spawner), $"at {at} s: {Live(spawner)} live, expected {live}");
        }
        Assert.Equal(9, spawner.TotalEnemies);
        for (int i = 0; i < 3; i++) Assert.Equal(spawner.spawnPoints[i].Position, spawner.Spawned[i].Position);
        Assert.All(spawner.Spawned.Skip(3), o => Assert.Equal(new Vector3(20, 0, 0), o.Position));
        Assert.All(spawner.Spawned, o => Assert.True(o.Get<EnemyAI>()!.huntPlayer));
        Assert.All(spawner.Spawned, o => Assert.Equal(Quaternion.Identity, o.Rotation));
    }

    [Fact]
    public void Without_hunting_the_men_stand_guard_and_the_waves_freeze_with_the_game()
    {
        var (engine, spawner) = Arena(totalStreak: 1, timeforNext: 16f, canHunt: false);
        engine.Step(0.01f);
        engine.Time.timeScale = 0;
        // These 200 frames last 2 s, longer than the 1.5 s the first three arrivals need, so a
        // count of zero shows that the spawner waits on scaled time.
        for (int i = 0; i < 200; i++) engine.Step(0.01f);
        Assert.Equal(0, Live(spawner));
        engine.Time.timeScale = 1;
        for (int i = 0; i < 200; i++) engine.Step(0.01f);
        Assert.Equal(3, Live(spawner));
        Assert.All(spawner.Spawned, o => Assert.False(o.Get<EnemyAI>()!.huntPlayer));
    }
}
