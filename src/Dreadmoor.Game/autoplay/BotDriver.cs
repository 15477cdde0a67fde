using System.Numerics;
using Dreadmoor.Platform;

namespace Dreadmoor.Game.Autoplay;

/// <summary>
/// Drives the toy car as a player would, with the keys shown on its buttons: W held, A or D to turn
/// towards the next corner of a path planned on the level's walkable grid, R when it is stuck.
/// </summary>
public sealed class BotDriver
{
    const float TurnDeadZone = 7f;
    const float CornerReach = 0.6f;
    const float StuckSeconds = 2.5f;

    readonly List<Vector3> path = new();
    int next;
    double plannedAt = double.NegativeInfinity, progressAt;
    Vector3 lastProgress;
    public bool Driving { get; private set; }

    public static readonly Key[] Keys = [Key.W, Key.S, Key.A, Key.D];

    /// <summary>One frame at the wheel towards <paramref name="goal"/>; returns the key tapped for a reset, if any.</summary>
    public Key Drive(Engine engine, SceneObject car, Vector3 goal)
    {
        var input = engine.Input;
        double now = engine.Time.realtimeSinceStartup;
        if (!Driving) { Driving = true; progressAt = now; lastProgress = car.Position; }
        if (now - plannedAt > 1.0)
        {
            var grid = NavGrid.Of(car.Scene);
            var to = grid.TryNearestWalkable(goal, 3f, out var w) ? w : goal;
            grid.CalculatePath(car.Position, to, path);
            if (path.Count == 0) path.Add(goal);
            next = path.Count > 1 ? 1 : 0;
            plannedAt = now;
        }
        var at = Flat(car.Position);
        while (next < path.Count - 1 && Vector3.Distance(at, Flat(path[next])) < CornerReach) next++;
        var aim = Flat(next < path.Count ? path[next] : goal) - at;
        var fw = Flat(car.Forward);
        float err = MathX.DeltaAngle(Yaw(fw), Yaw(aim));
        input.SetKey(Key.W, true);
        input.SetKey(Key.A, err < -TurnDeadZone);
        input.SetKey(Key.D, err > TurnDeadZone);

        if (Vector3.Distance(at, Flat(lastProgress)) > 0.3f) { lastProgress = car.Position; progressAt = now; }
        if (now - progressAt > StuckSeconds)
        {
            progressAt = now;
            lastProgress = car.Position;
            plannedAt = double.NegativeInfinity;
            return Key.R;
        }
        return Key.None;
    }

    public void Stop(InputState input)
    {
        if (!Driving) return;
        Driving = false;
        foreach (var k in Keys) input.SetKey(k, false);
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
    static float Yaw(Vector3 d) => MathF.Atan2(d.X, d.Z) * MathX.Rad2Deg;
}
