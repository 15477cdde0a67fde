using System.Numerics;

namespace Dreadmoor.Platform;

/// <summary>
/// A scene's physics: colliders and bodies, fixed steps, ray and line casts, zone overlaps and contacts.
/// Rigid bodies are simulated by Jitter2; casts, overlaps, zones and the walker's capsule run on our own
/// cached world shapes, so they always see colliders where their objects are now (a door a script just
/// swung, the player's body just moved) and need no simulation world for a level of plain walls.
/// </summary>
public sealed class PhysicsWorld
{
    readonly Scene scene;
    readonly List<Collider> colliders = new();
    readonly List<ColliderProxy> proxies = new();
    readonly List<ColliderProxy> watchedList = new();
    readonly List<BodyProxy> bodies = new();
    readonly JitterBridge sim = new();
    internal JitterBridge Bridge => sim;
    readonly ZoneTracker zones = new();
    int nextId;
    int lastBodyGroup;
    int liveBodies;
    /// <summary>Index of the next zone pass; a shape change made now counts for that pass.</summary>
    int nextPass = 1;

    readonly PhysicsQueries queries;
    readonly CapsuleWalker walker;

    internal PhysicsWorld(Scene scene)
    {
        this.scene = scene;
        queries = new PhysicsQueries(this, proxies);
        walker = new CapsuleWalker(this, proxies);
    }

    public Vector3 gravity = new(0, -9.81f, 0);

    /// <summary>Bodies at rest fall asleep and cost nothing until something touches or pushes them.</summary>
    public bool allowSleeping = true;

    /// <summary>Gravity of the 2D physics (read only; nothing in this game is 2D).</summary>
    public Vector2 gravity2D => new(0, -9.81f);

    public IReadOnlyList<Collider> Colliders => colliders;

    public Scene Scene => scene;

    /// <summary>Whether a Jitter world is currently alive (only while the scene has rigid bodies).</summary>
    internal bool SimulationAlive => sim.Exists;

    /// <summary>A number no other group of bodies in this world has (a ragdoll's limbs, which never collide with each other).</summary>
    internal int NewBodyGroup() => ++lastBodyGroup;

    // ---------- registration ----------

    internal void AddCollider(Collider c)
    {
        if (c.handle is ColliderProxy old && old.world == this)
        {
            if (!old.removed) return;
            old.removed = false;
            old.ForceRefresh();
            old.Refresh(nextPass);
            old.changedAt = nextPass;
            colliders.Add(c);
            Watch(old);
            return;
        }
        var p = new ColliderProxy(c, this, ++nextId);
        c.handle = p;
        proxies.Add(p);
        colliders.Add(c);
        p.Refresh(nextPass);
        Watch(p);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.handle is not ColliderProxy p || p.world != this || p.removed) return;
        p.removed = true;
        colliders.Remove(c);
        if (p.owner != null)
        {
            p.owner.members.Remove(p);
            p.owner.MarkShapesDirty();
            p.owner = null;
        }
    }

    internal void AddBody(RigidBody b)
    {
        if (b.handle is BodyProxy old && old.world == this && !old.removed) return;
        if (b.handle is BodyProxy again && again.world == this && bodies.Contains(again))
        {
            again.removed = false;
            again.shapesDirty = true;
        }
        else
        {
            var bp = new BodyProxy(b, this);
            b.handle = bp;
            bodies.Add(bp);
        }
        liveBodies++;
    }

    internal void RemoveBody(RigidBody b)
    {
        if (b.handle is not BodyProxy bp || bp.world != this || bp.removed) return;
        if (bp.sim != null)
        {
            b.pendingVelocity = bp.sim.Velocity;
            b.pendingAngularVelocity = bp.sim.AngularVelocity;
        }
        bp.removed = true;
        foreach (var m in bp.members) { m.owner = null; m.ownerObject = null; m.simShape = null; m.changedAt = nextPass; }
        bp.members.Clear();
        liveBodies--;
        // The last body gone (a level unloading, usually): free the simulation's unmanaged memory now,
        // since an unloaded scene is never stepped again.
        if (liveBodies == 0) DisposeSimulation();
    }

    void DisposeSimulation()
    {
        prepared = false;
        prepareCursor = 0;
        sim.Dispose(proxies, bodies);
        bodies.RemoveAll(static b => b.removed);
    }

    void Watch(ColliderProxy p)
    {
        if (p.watched) return;
        p.watched = true;
        watchedList.Add(p);
    }

    // ---------- stepping ----------

    int prepareCursor;
    bool prepared;

    /// <summary>
    /// Work the first step would do, done ahead while no step is due (time frozen under a level's objective
    /// panel): makes the simulation world and the static bodies, a slice at a time until <paramref name="deadline"/>
    /// (a <see cref="System.Diagnostics.Stopwatch"/> timestamp). It changes nothing a step would not: the same
    /// bodies in the same order, so runs stay alike with or without it.
    /// </summary>
    internal void PrepareAhead(long deadline)
    {
        if (prepared || liveBodies == 0) return;
        if (!sim.Exists)
        {
            sim.EnsureWorld(gravity);
            if (System.Diagnostics.Stopwatch.GetTimestamp() >= deadline) return;
        }
        prepared = sim.PrepareStatics(proxies, ref prepareCursor, deadline);
    }

    internal void Step(float dt)
    {
        int pass = nextPass;
        RefreshAll(pass);
        if (liveBodies > 0)
        {
            sim.EnsureWorld(gravity);
            sim.Sync(this, proxies, bodies, dt);
            prepared = true;
            bodies.RemoveAll(static b => b.removed);
            sim.Step(dt);
            sim.WriteBack(bodies);
            RefreshWatched(pass);
        }
        zones.Compute(proxies, pass);
        nextPass = pass + 1;
        Compact();
        zones.Dispatch();
        DispatchContacts();
    }

    /// <summary>Every live collider's shape and owner; rebuilds the list refreshed before queries.</summary>
    void RefreshAll(int pass)
    {
        watchedList.Clear();
        for (int i = 0; i < proxies.Count; i++)
        {
            var p = proxies[i];
            p.watched = false;
            if (p.removed || !p.collider.IsAttached) continue;
            p.Refresh(pass);
            ResolveOwner(p, pass);
            if (p.owner != null || p.moved) { p.watched = true; watchedList.Add(p); }
        }
    }

    void ResolveOwner(ColliderProxy p, int pass)
    {
        var rb = p.collider.attachedRigidbody;
        var bp = rb?.handle as BodyProxy;
        if (bp != null && bp.removed) bp = null;
        if (bp == p.owner) return;
        if (p.owner != null) { p.owner.members.Remove(p); p.owner.MarkShapesDirty(); }
        p.owner = bp;
        p.ownerObject = bp != null ? rb!.gameObject : null;
        p.simShape = null;
        if (bp != null) { bp.members.Add(p); bp.MarkShapesDirty(); }
        p.changedAt = pass;
    }

    /// <summary>Brings moving and new colliders up to date; called before every query.</summary>
    void RefreshWatched(int pass)
    {
        for (int i = 0; i < watchedList.Count; i++)
        {
            var p = watchedList[i];
            if (!p.removed && p.collider.IsAttached) p.Refresh(pass);
        }
    }

    internal void RefreshForQuery() => RefreshWatched(nextPass);

    /// <summary>Drops removed colliders once their zone exits are known.</summary>
    void Compact()
    {
        bool any = false;
        for (int i = 0; i < proxies.Count; i++)
        {
            var p = proxies[i];
            if (!p.removed) continue;
            any = true;
            sim.DetachStatic(p);
            if (ReferenceEquals(p.collider.handle, p)) p.collider.handle = null;
            p.watched = false;
        }
        if (!any) return;
        proxies.RemoveAll(static p => p.removed);
        watchedList.RemoveAll(static p => p.removed);
    }

    // ---------- queries (see PhysicsQueries and CapsuleWalker) ----------

    /// <summary>
    /// Nearest hit along a ray within <paramref name="maxDistance"/>. Colliders the ray starts inside are
    /// not hit. By default layer 2 (<see cref="Layers.IgnoreRaycast"/>) and triggers are left out.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Ignore) =>
        queries.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Ignore) =>
        queries.Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>First hit on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = Layers.DefaultRaycastLayers,
        QueryTriggers triggers = QueryTriggers.Ignore) => queries.Linecast(start, end, out hit, layerMask, triggers);

    public bool Linecast(Vector3 start, Vector3 end, int layerMask = Layers.DefaultRaycastLayers,
        QueryTriggers triggers = QueryTriggers.Ignore) => queries.Linecast(start, end, out _, layerMask, triggers);

    /// <summary>
    /// Whether any solid collider in the mask lies on the segment from <paramref name="start"/> to
    /// <paramref name="end"/>, leaving out those on <paramref name="ignore"/> and its children. Stops at the first
    /// one found, so it is cheaper than a line cast when which one does not matter. Colliders the segment starts
    /// inside do not count.
    /// </summary>
    public bool SegmentBlocked(Vector3 start, Vector3 end, int layerMask = Layers.DefaultRaycastLayers, SceneObject? ignore = null) =>
        queries.SegmentBlocked(start, end, layerMask, ignore);

    /// <summary>Every hit along a ray into <paramref name="results"/> (cleared first), nearest first.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Ignore) =>
        queries.RaycastAll(origin, direction, results, maxDistance, layerMask, triggers);

    /// <summary>Colliders touching a sphere, into <paramref name="results"/> (cleared first). All layers and no triggers unless asked.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.All,
        QueryTriggers triggers = QueryTriggers.Ignore) => queries.OverlapSphere(center, radius, results, layerMask, triggers);

    /// <summary>Whether anything (solid, in the mask) touches the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = Layers.DefaultRaycastLayers,
        QueryTriggers triggers = QueryTriggers.Ignore) => queries.CheckSphere(center, radius, layerMask, triggers);

    /// <summary>Obstacles lower than this above the feet are stepped over (the floor itself, a dropped book).</summary>
    public const float WalkerClearance = CapsuleWalker.Clearance;

    /// <summary>
    /// Moves an upright capsule whose feet are at <paramref name="feet"/> by <paramref name="delta"/>, sliding
    /// along solid colliders in <paramref name="mask"/>; returns the new feet position (see <see cref="CapsuleWalker"/>).
    /// </summary>
    public Vector3 MoveCapsule(Component mover, Vector3 feet, Vector3 delta, float radius, float height, int mask) =>
        walker.Move(mover, feet, delta, radius, height, mask);

    /// <summary>Pushes a standing capsule out of the moving bodies that came into it (see <see cref="CapsuleWalker.Settle"/>).</summary>
    public Vector3 SettleCapsule(Component mover, Vector3 feet, float radius, float height, int mask) =>
        walker.Settle(mover, feet, radius, height, mask);

    // ---------- zones and contacts ----------

    /// <summary>Whether the zone <paramref name="trigger"/> held <paramref name="other"/> at the last step.</summary>
    public bool IsInZone(Collider trigger, Collider other) =>
        trigger.handle is ColliderProxy z && other.handle is ColliderProxy o && z.world == this && zones.Holds(z, o);

    void DispatchContacts()
    {
        var list = sim.contacts;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.a.collider.IsAttached || !c.b.collider.IsAttached) continue;
            PhysicsEvents.Touch(c.a, new Contact(c.b.collider, c.point, c.normal, c.relativeVelocity));
            PhysicsEvents.Touch(c.b, new Contact(c.a.collider, c.point, -c.normal, -c.relativeVelocity));
        }
        list.Clear();
    }
}
