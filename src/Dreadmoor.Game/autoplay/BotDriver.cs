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

    static readonly string[] Driving4 = [KitActions.Forward, KitActions.Back, KitActions.Left, KitActions.Right];

    /// <summary>What a frame at the wheel calls for besides the pedals and steering.</summary>
    public enum Note { None, BackingOff, Reset }

    /// <summary>
    /// One frame at the wheel towards <paramref name="goal"/>, on the walking controls (the car follows them);
    /// says when it starts backing off something it is stuck against, or when the car is to be reset.
    /// </summary>
    public Note Drive(Engine engine, SceneObject car, Vector3 goal)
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
            BotControls.Hold(input, KitActions.Forward, false);
            BotControls.Hold(input, KitActions.Back, true);
            BotControls.Hold(input, KitActions.Left, err < 0);
            BotControls.Hold(input, KitActions.Right, err >= 0);
            if (tight) { progressAt = now; lastProgress = car.Position; }
            return Note.None;
        }
        BotControls.Hold(input, KitActions.Back, false);
        BotControls.Hold(input, KitActions.Forward, true);
        BotControls.Hold(input, KitActions.Left, err < -TurnDeadZone);
        BotControls.Hold(input, KitActions.Right, err > TurnDeadZone);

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
                return Note.BackingOff;
            }
            backedOff = false;
            return Note.Reset;
        }
        return Note.None;
    }

    public void Stop(InputState input)
    {
        if (!Driving) return;
        Driving = false;
        foreach (var a in Driving4) BotControls.Hold(input, a, false);
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
    static float Yaw(Vector3 d) => MathF.Atan2(d.X, d.Z) * MathX.Rad2Deg;
}
