using System.Numerics;

namespace Dreadmoor.Platform;

public sealed partial class NavAgent
{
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

        SkipReachedCorners(pos);
        float toStop = (hasPath ? XzDistance(pos, corners[next]) + tail[next] : 0) - stoppingDistance;
        if (toStop <= 1e-3f) { Arrive(); return; }

        var c = corners[next];
        var dir = new Vector3(c.X - pos.X, 0, c.Z - pos.Z);
        dir /= dir.Length();
        if (BlockedAhead(pos, dir, radius + MathF.Min(obstacleLookAhead, toStop), XzDistance(pos, c)))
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
        while (step > 1e-7f && next < corners.Count)
        {
            var corner = corners[next];
            float lx = corner.X - x, lz = corner.Z - z;
            float len = MathF.Sqrt(lx * lx + lz * lz);
            if (len <= step) { x = corner.X; z = corner.Z; step -= len; next++; }
            else { x += lx / len * step; z += lz / len * step; step = 0; }
        }
        var now = new Vector3(x, baseY, z);
        transform.Position = now;
        lastWritten = now;
        wrote = true;
        var moved = new Vector3(now.X - pos.X, 0, now.Z - pos.Z);
        currentVelocity = moved / dt;
        float movedLen = moved.Length();
        if (movedLen > 1e-6f) Face(moved / movedLen, dt);

        if (next >= corners.Count || toStop - movedLen <= 1e-3f) Arrive();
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
        corners.Clear(); tail.Clear();
        next = 0;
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
        next = corners.Count;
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

    /// <summary>
    /// True when a solid moving body (a closed door leaf) stands across the next stretch of the way.
    /// Walls are the grid's business and walkers (the player, other agents) are walked up to, not waited for.
    /// </summary>
    bool BlockedAhead(Vector3 pos, Vector3 dir, float length, float toCorner)
    {
        var from = new Vector3(pos.X, baseY + obstacleProbeHeight, pos.Z);
        var to = from + dir * length;
        if (obstacleProbe != null) { blocker = null; return obstacleProbe(from, to); }
        var physics = Scene.Physics;
        for (int tries = 0; tries < 3; tries++)
        {
            if (!physics.Linecast(from, to, out var hit, obstacleMask, QueryTriggers.Ignore)) return false;
            var c = hit.collider;
            if (IsOwn(c))
            {
                // Our own body: look on from just past where the line left it.
                from = hit.point + dir * 0.02f;
                if (Vector3.Dot(to - from, dir) <= 0) return false;
                continue;
            }
            if (c.attachedRigidbody == null) return false;
            // The body being gone round lies beyond the corner where the path turns away from it.
            if (c == avoiding && XzDistance(hit.point, pos) > toCorner) return false;
            var o = c.gameObject;
            if (o.GetInParent<NavAgent>() != null || o.GetInParent<FPSWalker>() != null) return false;
            blocker = c;
            return true;
        }
        return false;
    }

    bool IsOwn(Collider c)
    {
        var me = gameObject;
        for (var o = c.gameObject; o != null; o = o.Parent)
            if (o == me) return true;
        var body = c.attachedRigidbody;
        return body != null && body == me.GetInParent<RigidBody>();
    }
}
