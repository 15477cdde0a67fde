using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.Player;

namespace Dreadmoor.Game.Autoplay;

/// <summary>
/// Walks the player's body to a point the way a person would: plans a path on the level's walkable grid,
/// turns the view with the mouse towards the next corner and holds W (and Shift to run) once facing it.
/// </summary>
public sealed class BotSteering
{
    /// <summary>Heading error under which the bot walks rather than standing to turn.</summary>
    public const float WalkCone = 30f;
    const float CornerReach = 0.35f;
    const float ReplanSeconds = 1.5f;
    const float MaxTurnPerFrame = 25f;

    readonly List<Vector3> path = new();
    int next;
    Vector3 target;
    double plannedAt = double.NegativeInfinity;
    Vector3 lastCheck;
    double lastCheckAt;
    // Sliding round something the grid does not know of (a door leaf standing open): W with A or D.
    double unstickUntil = double.NegativeInfinity;
    int unstickTries;

    bool BackingOff => unstickTries % 3 == 0;

    public NavPathStatus Status { get; private set; } = NavPathStatus.Invalid;
    public float PathLength { get; private set; }
    /// <summary>Seconds the body has been trying to walk without getting anywhere.</summary>
    public float StuckSeconds { get; private set; }
    public bool Arrived { get; private set; }

    /// <summary>Forgets the present path (a new goal, or a door just opened).</summary>
    public void Replan() => plannedAt = double.NegativeInfinity;

    /// <summary>Plans to <paramref name="goal"/>; true when a path (or the nearest reachable part of one) exists.</summary>
    public bool Plan(Scene scene, Vector3 from, Vector3 goal, double now)
    {
        var grid = NavGrid.Of(scene);
        target = grid.TryNearestWalkable(goal, 3f, out var walkable) ? walkable : goal;
        Status = grid.CalculatePath(from, target, path);
        next = path.Count > 1 ? 1 : 0;
        plannedAt = now;
        PathLength = 0;
        for (int i = 1; i < path.Count; i++) PathLength += Vector3.Distance(path[i - 1], path[i]);
        return Status != NavPathStatus.Invalid;
    }

    /// <summary>
    /// One frame of walking towards <paramref name="goal"/>: writes the look and the movement keys into
    /// <paramref name="input"/>. <paramref name="hold"/> keeps the body standing (waiting for someone to pass).
    /// </summary>
    public void Drive(Engine engine, SceneObject body, SceneObject view, SmoothMouseLook look, Vector3 goal, bool run, bool hold, float arriveWithin)
    {
        var input = engine.Input;
        double now = engine.Time.realtimeSinceStartup;
        var feet = body.Position;
        if (now - plannedAt > ReplanSeconds || Vector3.DistanceSquared(Flat(goal), Flat(PlannedGoal)) > 0.25f)
        {
            PlannedGoal = goal;
            Plan(body.Scene, feet, goal, now);
        }
        while (next < path.Count - 1 && Vector3.Distance(Flat(feet), Flat(path[next])) < CornerReach) next++;
        var aim = next < path.Count ? path[next] : target;
        Arrived = Vector3.Distance(Flat(feet), Flat(target)) < arriveWithin;
        var dir = Flat(aim) - Flat(feet);
        if (Arrived || dir.LengthSquared() < 1e-4f)
        {
            Release(input);
            StuckSeconds = 0;
            return;
        }
        float want = Yaw(dir);
        TurnTowards(engine, look, want);
        float facing = Yaw(view.Forward);
        bool walk = !hold && MathF.Abs(MathX.DeltaAngle(facing, want)) < WalkCone;
        if (walk && StuckSeconds > 0.8f && now >= unstickUntil)
        {
            // Try one side, then the other, a little longer each time; every third try back off instead
            // (out of a door's reach, so walking up to it again offers its button once more).
            unstickTries++;
            unstickUntil = now + (BackingOff ? 0.9 : 0.5 + 0.3 * (unstickTries % 6));
            StuckSeconds = 0;
        }
        bool sliding = walk && now < unstickUntil;
        bool back = sliding && BackingOff;
        bool right = unstickTries % 2 == 1;
        BotControls.Hold(input, KitActions.Forward, walk && !back);
        BotControls.Hold(input, KitActions.Back, back);
        BotControls.Hold(input, KitActions.Right, sliding && !back && right);
        BotControls.Hold(input, KitActions.Left, sliding && !back && !right);
        BotControls.Hold(input, KitActions.Run, walk && run && !sliding);
        if (!sliding && unstickUntil > double.NegativeInfinity && now >= unstickUntil)
        {
            unstickUntil = double.NegativeInfinity;
            Replan();
        }
        TrackProgress(now, feet, walk, sliding);
    }

    public Vector3 PlannedGoal { get; private set; } = new(float.NaN);

    void TrackProgress(double now, Vector3 feet, bool walking, bool sliding)
    {
        if (!walking) { lastCheck = feet; lastCheckAt = now; StuckSeconds = 0; return; }
        if (now - lastCheckAt < 0.5) return;
        float moved = Vector3.Distance(Flat(feet), Flat(lastCheck));
        StuckSeconds = moved < 0.2f ? StuckSeconds + (float)(now - lastCheckAt) : 0;
        if (moved >= 0.4f && !sliding) unstickTries = 0;
        lastCheck = feet;
        lastCheckAt = now;
    }

    /// <summary>Whether the way ahead (the next few corners of the path) passes within <paramref name="within"/> of a point.</summary>
    public bool PassesNear(Vector3 from, Vector3 p, float within)
    {
        var a = Flat(from);
        var q = Flat(p);
        for (int i = next; i < path.Count && i < next + 4; i++)
        {
            var b = Flat(path[i]);
            if (ShapeDistance(q, a, b) < within) return true;
            a = b;
        }
        return false;
    }

    static float ShapeDistance(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() < 1e-8f ? 0 : Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector3.Distance(p, a + ab * t);
    }

    /// <summary>Moves the mouse so the look turns to <paramref name="yaw"/> and levels out.</summary>
    public static void TurnTowards(Engine engine, SmoothMouseLook look, float yaw)
    {
        var control = look.PlayerObject?.Get<FPSInputControl>();
        float ts = engine.Time.timeScale;
        float k = (control?.mouseScale ?? 0.12f) * look.sensitivityAmt * ts;
        if (k <= 1e-5f || !engine.Device.pointerLocked) return;
        float goalYaw = Yaw(Vector3.Transform(Vector3.UnitZ, look.originalRotation * MathX.AngleAxis(look.rotationX, Vector3.UnitY)));
        // Turning the look's angle one way turns the view that way on our axes (+Y up, yaw towards +X).
        float turn = Math.Clamp(MathX.DeltaAngle(goalYaw, yaw), -MaxTurnPerFrame, MaxTurnPerFrame);
        float pitch = Math.Clamp(look.rotationY, -MaxTurnPerFrame, MaxTurnPerFrame);
        engine.Input.MouseDelta = new Vector2(turn / k, pitch / k);
    }

    public static void Release(InputState input) => BotControls.ReleaseWalking(input);

    /// <summary>Heading in degrees: 0 towards +Z (north), 90 towards +X (east).</summary>
    public static float Yaw(Vector3 d) => MathF.Atan2(d.X, d.Z) * MathX.Rad2Deg;

    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
