using System.Numerics;

namespace Dreadmoor.Platform;

/// <summary>
/// Walks its object over the scene's walkable grid: give it a destination and it plans a path and
/// follows it at its speed, turning to face where it goes, keeping its height, waiting at closed doors.
/// Setting the destination every frame is cheap: a target that barely moved only bends the last leg.
/// </summary>
public sealed class NavAgent : GameScript
{
    public float speed = 3.5f;
    /// <summary>Degrees per second the agent turns to face its way.</summary>
    public float angularSpeed = 360f;
    /// <summary>Metres per second squared, for speeding up and for braking at the end.</summary>
    public float acceleration = 8f;
    /// <summary>The agent counts as arrived this far short of its destination.</summary>
    public float stoppingDistance;
    /// <summary>The agent keeps this far from walls (the grid for this radius is baked on first use).</summary>
    public float radius = 0.35f;
    /// <summary>Turns the object to face its movement (heading only).</summary>
    public bool updateRotation = true;
    /// <summary>Slows down before the end of the path instead of stopping dead on it.</summary>
    public bool autoBraking = true;

    /// <summary>A destination that moved less than this from the planned one is not planned again.</summary>
    internal const float ReplanDistance = 0.3f;
    /// <summary>Fewest frames between two plans while a path is still being walked.</summary>
    internal const int ReplanIntervalFrames = 6;
    /// <summary>A move bigger than this between two ticks was somebody else's teleport.</summary>
    const float TeleportDistance = 0.75f;

    NavRoute route = new();
    NavPathStatus status = NavPathStatus.Invalid;
    bool planned;                      // a plan exists for plannedTarget, whatever its status
    bool planWanted;                   // the destination moved on and wants a new plan
    Vector3 target, plannedTarget;
    bool hasTarget;
    long lastPlanFrame = long.MinValue / 2;

    bool stopped;
    float currentSpeed;
    Vector3 currentVelocity;
    float baseY;
    bool baseYKnown;
    Vector3 lastWritten;
    bool wrote;

    /// <summary>Layers whose moving bodies (door leaves) the agent waits for.</summary>
    public int obstacleMask = Layers.DefaultRaycastLayers & ~(1 << Layers.Player);
    /// <summary>How far beyond its radius the agent looks ahead for a closed door.</summary>
    public float obstacleLookAhead = 0.5f;
    /// <summary>Height above the feet of the look-ahead line: about a door handle.</summary>
    public float obstacleProbeHeight = 1.0f;

    /// <summary>
    /// Seconds the agent waits for a body in its way that is no door (it may move on) before it looks for
    /// a way round it, and gives up its path when there is none. It never walks through a body.
    /// </summary>
    public float maxObstacleWait = 4f;
    /// <summary>
    /// Seconds the agent waits at a door that says it is opening: long enough for a door held open by
    /// somebody else to swing shut and open again for it.
    /// </summary>
    public float maxDoorWait = 12f;
    /// <summary>Seconds a body the agent went round is kept out of its plans.</summary>
    public float avoidSeconds = 8f;

    float waitedFor;
    Collider? avoiding;
    float avoidLeft;

    /// <summary>The body that stopped the agent last (for its reply and for going round it).</summary>
    Collider? blocker;

    /// <summary>
    /// True when the agent gave up its path because a body stood in the way that would not open and could
    /// not be gone round; it stands until given a destination it can reach.
    /// </summary>
    public bool wayBlocked { get; private set; }

    /// <summary>Stands in for the physics look-ahead in tests: (from, to) → blocked.</summary>
    internal Func<Vector3, Vector3, bool>? obstacleProbe;

    /// <summary>How many times a path was planned from scratch.</summary>
    internal int ReplanCount { get; private set; }

    /// <summary>The last destination given.</summary>
    public Vector3 destination
    {
        get => target;
        set => SetDestination(value);
    }

    /// <summary>While true the agent keeps its path but does not move.</summary>
    public bool isStopped
    {
        get => stopped;
        set
        {
            stopped = value;
            if (value) { currentSpeed = 0; currentVelocity = Vector3.Zero; }
        }
    }

    public void Stop() => isStopped = true;
    public void Resume() => isStopped = false;

    /// <summary>True while there is path left to walk; false once arrived, and for a destination nothing leads to.</summary>
    public bool hasPath => planned && status != NavPathStatus.Invalid && route.HasLeft;

    /// <summary>True while a new plan for a moved destination is waiting for its frame.</summary>
    public bool pathPending => planWanted;

    public NavPathStatus pathStatus => status;

    /// <summary>Metres per second the agent moved last frame (zero while stopped, waiting or arrived).</summary>
    public Vector3 velocity => currentVelocity;

    /// <summary>Along the path to its end; 0 once arrived, infinite when no path leads to the destination.</summary>
    public float remainingDistance
    {
        get
        {
            if (hasPath) return route.Remaining(transform.Position);
            return planned && status != NavPathStatus.Invalid ? 0f : float.PositiveInfinity;
        }
    }

    /// <summary>The corner the agent is walking to (its own position when there is none).</summary>
    public Vector3 steeringTarget => hasPath ? route.Current : transform.Position;

    /// <summary>The corners of the current path, starting where it was planned from.</summary>
    public IReadOnlyList<Vector3> pathCorners => route.Corners;

    /// <summary>True while a closed door or other moving body stands in the way.</summary>
    public bool isWaitingForObstacle { get; private set; }

    /// <summary>Sets the destination; false when nothing leads there or near it.</summary>
    public bool SetDestination(Vector3 value)
    {
        target = value;
        hasTarget = true;
        if (planned && XzDistance(value, plannedTarget) < ReplanDistance)
        {
            BendLastLeg(value);
            return status != NavPathStatus.Invalid;
        }
        planWanted = true;
        if (CanPlan() && (!hasPath || Time.frameCount - lastPlanFrame >= ReplanIntervalFrames)) Plan();
        return status != NavPathStatus.Invalid || planWanted;
    }

    /// <summary>Forgets the destination and the path; the agent stands.</summary>
    public void ResetPath()
    {
        route.Clear();
        status = NavPathStatus.Invalid;
        planned = planWanted = hasTarget = false;
        currentSpeed = 0; currentVelocity = Vector3.Zero;
        wayBlocked = false; avoiding = null; avoidLeft = 0;
    }

    /// <summary>Puts the agent somewhere at once (its new height included) and plans from there.</summary>
    public void Warp(Vector3 position)
    {
        transform.Position = position;
        baseY = position.Y; baseYKnown = true;
        lastWritten = position; wrote = true;
        currentSpeed = 0; currentVelocity = Vector3.Zero;
        if (hasTarget) { planWanted = true; if (CanPlan()) Plan(); }
    }

    bool CanPlan() => IsAttached && gameObject.ActiveInHierarchy && Scene.Running;

    NavGrid Grid => NavGrid.Of(Scene, radius);

    void Plan()
    {
        var pos = transform.Position;
        status = Grid.CalculatePath(pos, target, route.Corners, avoiding);
        wayBlocked = status == NavPathStatus.Invalid && avoiding != null;
        if (status == NavPathStatus.Invalid) route.Corners.Clear();
        route.Begin(pos);
        planned = true;
        planWanted = false;
        plannedTarget = target;
        lastPlanFrame = Time.frameCount;
        ReplanCount++;
    }

    /// <summary>
    /// Follows a target that moved only a little by moving the path's end, when the last leg can still
    /// reach it in a straight walkable line; otherwise the old end stands until the target moves further.
    /// </summary>
    void BendLastLeg(Vector3 value)
    {
        if (status != NavPathStatus.Complete || route.Count == 0) return;
        if (XzDistance(route.Corners[^1], value) < 0.02f) return;
        if (!CanPlan()) return;
        var legStart = route.LastLegStart(transform.Position);
        var grid = Grid;
        if (!grid.IsWalkable(value) || !grid.Raycast(legStart, value)) return;
        route.MoveEnd(value);
    }

    public override void onBegin()
    {
        if (!baseYKnown) { baseY = transform.Position.Y; baseYKnown = true; }
    }

    public override void onDeactivate()
    {
        currentSpeed = 0;
        currentVelocity = Vector3.Zero;
        isWaitingForObstacle = false;
    }

    static float XzDistance(Vector3 a, Vector3 b) => NavRoute.XzDistance(a, b);

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        // A copy made from a template walks its own path.
        route = new NavRoute();
        status = NavPathStatus.Invalid; planned = planWanted = false;
        lastPlanFrame = long.MinValue / 2; ReplanCount = 0;
        baseYKnown = wrote = false; currentSpeed = 0; currentVelocity = Vector3.Zero;
        waitedFor = avoidLeft = 0; avoiding = blocker = null; wayBlocked = false;
    }

    public override void onTick()
    {
        var pos = transform.Position;
        if (!baseYKnown) { baseY = pos.Y; baseYKnown = true; }
        else if (wrote && Vector3.DistanceSquared(pos, lastWritten) > TeleportDistance * TeleportDistance)
        {
            // Placed somewhere else by another script: stand at the new height and plan from there.
            baseY = pos.Y;
            if (hasTarget) { planWanted = true; lastPlanFrame = long.MinValue / 2; }
        }
        if (planWanted && hasTarget && (!hasPath || Time.frameCount - lastPlanFrame >= ReplanIntervalFrames)) Plan();

        float dt = Time.deltaTime;
        if (dt <= 0) return;
        if (avoidLeft > 0 && (avoidLeft -= dt) <= 0) avoiding = null;
        if (stopped || !hasPath)
        {
            Halt();
            isWaitingForObstacle = false;
            waitedFor = 0;
            return;
        }

        route.SkipReached(pos);
        float toStop = (hasPath ? route.Remaining(pos) : 0) - stoppingDistance;
        if (toStop <= 1e-3f) { Arrive(); return; }

        var c = route.Current;
        var dir = new Vector3(c.X - pos.X, 0, c.Z - pos.Z);
        dir /= dir.Length();
        if (NavObstacles.BlockedAhead(this, new Vector3(pos.X, baseY + obstacleProbeHeight, pos.Z), dir,
                radius + MathF.Min(obstacleLookAhead, toStop), XzDistance(pos, c), avoiding, out blocker))
        {
            waitedFor += dt;
            var reply = AskToPass(blocker);
            float limit = reply == NavPassage.Opening ? maxDoorWait : reply == null ? maxObstacleWait : 0f;
            // Going round a body happens once: still in the way after that, it closes the way.
            if (waitedFor >= limit) GoRound(blocker != avoiding ? blocker : null);
            isWaitingForObstacle = hasPath;
            Halt();
            Face(dir, dt);
            return;
        }
        waitedFor = 0;
        isWaitingForObstacle = false;

        float want = speed;
        if (autoBraking && acceleration > 0) want = MathF.Min(want, MathF.Sqrt(2 * acceleration * toStop));
        currentSpeed = acceleration > 0 ? MoveTowards(currentSpeed, want, acceleration * dt) : want;
        float step = MathF.Min(MathF.Max(0, currentSpeed) * dt, toStop);

        float x = pos.X, z = pos.Z;
        route.Advance(ref x, ref z, step);
        var now = new Vector3(x, baseY, z);
        transform.Position = now;
        lastWritten = now;
        wrote = true;
        var moved = new Vector3(now.X - pos.X, 0, now.Z - pos.Z);
        currentVelocity = moved / dt;
        float movedLen = moved.Length();
        if (movedLen > 1e-6f) Face(moved / movedLen, dt);

        if (!route.HasLeft || toStop - movedLen <= 1e-3f) Arrive();
    }

    /// <summary>The door (or gate) that <paramref name="c"/> belongs to, asked to let this agent by; null for a body that is no door.</summary>
    NavPassage? AskToPass(Collider? c)
    {
        for (var o = c?.gameObject; o != null; o = o.Parent)
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is INavDoor door) return door.AskToPass(gameObject);
        }
        return null;
    }

    /// <summary>
    /// Plans again round the body in the way (the agent walks on next frame, when the new way is looked
    /// along). When the body closes the only way, or there is no body to go round, the path is given up
    /// and the agent stands, as it does where a path ends short of an unreachable destination.
    /// </summary>
    void GoRound(Collider? body)
    {
        waitedFor = 0;
        if (body != null)
        {
            avoiding = body;
            avoidLeft = avoidSeconds;
            Plan();
            if (status != NavPathStatus.Invalid && hasPath) return;
        }
        route.Clear();
        status = NavPathStatus.Invalid;
        wayBlocked = true;
    }

    void Halt()
    {
        currentSpeed = 0;
        currentVelocity = Vector3.Zero;
    }

    void Arrive()
    {
        route.Arrive();
        Halt();
    }

    static float MoveTowards(float from, float to, float maxDelta) =>
        MathF.Abs(to - from) <= maxDelta ? to : from + MathF.Sign(to - from) * maxDelta;

    /// <summary>Turns the heading towards <paramref name="dir"/> at the angular speed; pitch and roll go flat.</summary>
    void Face(Vector3 dir, float dt)
    {
        if (!updateRotation) return;
        float want = MathF.Atan2(dir.X, dir.Z) * MathX.Rad2Deg;
        var f = transform.Forward;
        float have = f.X * f.X + f.Z * f.Z > 1e-8f ? MathF.Atan2(f.X, f.Z) * MathX.Rad2Deg : want;
        float turn = MathX.DeltaAngle(have, want);
        float max = angularSpeed * dt;
        float yaw = have + Math.Clamp(turn, -max, max);
        transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathX.Deg2Rad);
    }
}
