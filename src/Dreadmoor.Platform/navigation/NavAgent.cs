using System.Numerics;

namespace Dreadmoor.Platform;

/// <summary>
/// Walks its object over the scene's walkable grid: give it a destination and it plans a path and
/// follows it at its speed, turning to face where it goes, keeping its height, waiting at closed doors.
/// Setting the destination every frame is cheap: a target that barely moved only bends the last leg.
/// </summary>
public sealed partial class NavAgent : GameScript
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

    List<Vector3> corners = new();
    List<float> tail = new();          // path length from each corner to the end
    int next;                          // corner being walked to; corners.Count once arrived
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
    public bool hasPath => planned && status != NavPathStatus.Invalid && next < corners.Count;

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
            if (hasPath) return XzDistance(transform.Position, corners[next]) + tail[next];
            return planned && status != NavPathStatus.Invalid ? 0f : float.PositiveInfinity;
        }
    }

    /// <summary>The corner the agent is walking to (its own position when there is none).</summary>
    public Vector3 steeringTarget => hasPath ? corners[next] : transform.Position;

    /// <summary>The corners of the current path, starting where it was planned from.</summary>
    public IReadOnlyList<Vector3> pathCorners => corners;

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
        corners.Clear(); tail.Clear();
        next = 0; status = NavPathStatus.Invalid;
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
        status = Grid.CalculatePath(pos, target, corners, avoiding);
        wayBlocked = status == NavPathStatus.Invalid && avoiding != null;
        if (status == NavPathStatus.Invalid) corners.Clear();
        next = Math.Min(1, corners.Count);
        SkipReachedCorners(pos);
        RecomputeTail();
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
        if (status != NavPathStatus.Complete || corners.Count == 0) return;
        int last = corners.Count - 1;
        var end = corners[last];
        if (XzDistance(end, value) < 0.02f) return;
        if (!CanPlan()) return;
        var legStart = next >= last ? transform.Position : corners[last - 1];
        var grid = Grid;
        if (!grid.IsWalkable(value) || !grid.Raycast(legStart, value)) return;
        corners[last] = new Vector3(value.X, end.Y, value.Z);
        if (next > last) next = last;
        RecomputeTail();
    }

    void RecomputeTail()
    {
        tail.Clear();
        for (int i = 0; i < corners.Count; i++) tail.Add(0);
        for (int i = corners.Count - 2; i >= 0; i--) tail[i] = tail[i + 1] + XzDistance(corners[i], corners[i + 1]);
    }

    void SkipReachedCorners(Vector3 pos)
    {
        while (next < corners.Count && XzDistance(pos, corners[next]) < 1e-4f) next++;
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

    internal static float XzDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        // A copy made from a template walks its own path.
        corners = new List<Vector3>(); tail = new List<float>();
        next = 0; status = NavPathStatus.Invalid; planned = planWanted = false;
        lastPlanFrame = long.MinValue / 2; ReplanCount = 0;
        baseYKnown = wrote = false; currentSpeed = 0; currentVelocity = Vector3.Zero;
        waitedFor = avoidLeft = 0; avoiding = blocker = null; wayBlocked = false;
    }
}
