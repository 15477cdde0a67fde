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
    const float BackOffSeconds = 0.8f;
    /// <summary>Nearer than this (metres) and further round than this (degrees), a corner is inside the car's turning circle.</summary>
    const float TightReach = 2.2f, TightAngle = 55f;

    readonly List<Vector3> path = new();
    int next;
    double plannedAt = double.NegativeInfinity, progressAt;
    Vector3 lastProgress;
    double backingUntil = double.NegativeInfinity;
    bool backedOff;
    public bool Driving { get; private set; }

    public static readonly Key[] Keys = [Key.W, Key.S, Key.A, Key.D];

    /// <summary>
    /// One frame at the wheel towards <paramref name="goal"/>; returns <see cref="Key.S"/> when it starts backing
    /// off something it is stuck against, <see cref="Key.R"/> when the car is to be reset, else none.
    /// </summary>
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
        // The car turns on a circle of one size at any speed: a corner inside that circle is never reached
        // driving forward (the car goes round it). It backs off instead, as it does from what it ran into (a
        // lamp post, a wall): the steering turns the nose the same way backwards, so the wheel goes towards
        // the corner and the car comes out of it facing it.
        bool tight = aim.Length() < TightReach && MathF.Abs(err) > TightAngle;
        if (tight || now < backingUntil)
        {
            input.SetKey(Key.W, false);
            input.SetKey(Key.S, true);
            input.SetKey(Key.A, err < 0);
            input.SetKey(Key.D, err >= 0);
            if (tight) { progressAt = now; lastProgress = car.Position; }
            return Key.None;
        }
        input.SetKey(Key.S, false);
        input.SetKey(Key.W, true);
        input.SetKey(Key.A, err < -TurnDeadZone);
        input.SetKey(Key.D, err > TurnDeadZone);

        if (Vector3.Distance(at, Flat(lastProgress)) > 0.3f) { lastProgress = car.Position; progressAt = now; backedOff = false; }
        if (now - progressAt > StuckSeconds)
        {
            progressAt = now;
            lastProgress = car.Position;
            plannedAt = double.NegativeInfinity;
            // Nosed into something, a player backs off first; still stuck after that (on its side, say), reset.
            if (!backedOff)
            {
                backedOff = true;
                backingUntil = now + BackOffSeconds;
                return Key.S;
            }
            backedOff = false;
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
