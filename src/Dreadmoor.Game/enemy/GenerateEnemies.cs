using System.Numerics;
using Dreadmoor.Platform;

namespace Dreadmoor.Game.Enemy;

/// <summary>
/// Sends waves of the kit's armed enemies: one at each spawn point, half a second apart, as it starts,
/// then every <see cref="timeforNext"/> seconds a wave of as many again, all at <see cref="secondSpawn"/>.
/// </summary>
public class GenerateEnemies : GameScript
{
    public List<SceneObject> spawnPoints = new();
    public SceneObject? ObjectToGenerate;
    public SceneObject? secondSpawn;
    public int totalStreak = 1;
    public float timeforNext = 16f;
    public bool canHunt;

    /// <summary>Every enemy this spawner has made so far, in the order made.</summary>
    public IReadOnlyList<SceneObject> Spawned => spawned;
    readonly List<SceneObject> spawned = new();

    /// <summary>How many enemies all its waves bring: the first wave and <see cref="totalStreak"/> more.</summary>
    public int TotalEnemies => spawnPoints.Count * (1 + Math.Max(totalStreak, 0));

    public override void onBegin()
    {
        StartSequence(GenerateObjects());
        for (int k = 1; k <= totalStreak; k++) StartSequence(WaitForNextStreak(timeforNext * k));
    }

    public IEnumerator<Wait> GenerateObjects()
    {
        foreach (var point in spawnPoints)
        {
            var copy = Copy(point.Position);
            yield return Wait.Seconds(0.5f);
            Release(copy);
        }
    }

    public IEnumerator<Wait> WaitForNextStreak(float time)
    {
        yield return Wait.Seconds(time);
        GenerateObjects(true);
    }

    public void GenerateObjects(bool next)
    {
        if (!next || secondSpawn == null) return;
        for (int p = 0; p < spawnPoints.Count; p++) InstantiateObject(secondSpawn.Position, p);
    }

    public void InstantiateObject(Vector3 spawn, int p) => Release(Copy(spawn));

    SceneObject Copy(Vector3 at)
    {
        var copy = Scene.Instantiate(ObjectToGenerate!);
        copy.name = ObjectToGenerate!.name + " " + (spawned.Count + 1);
        copy.Position = at;
        copy.Rotation = Quaternion.Identity;
        spawned.Add(copy);
        return copy;
    }

    void Release(SceneObject copy)
    {
        copy.SetActive(true);
        if (canHunt && copy.Get<EnemyAI>() is { } ai) ai.huntPlayer = true;
    }
}
