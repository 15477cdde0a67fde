using System.Numerics;

namespace Dreadmoor.Platform;

/// <summary>
/// A scene's physics: colliders and bodies, fixed steps, ray and line casts, zone overlaps and contacts.
/// Rigid bodies are simulated by Jitter2; casts, overlaps, zones and the walker's capsule run on our own
/// cached world shapes, so they always see colliders where their objects are now (a door a script just
/// swung, the player's body just moved) and need no simulation world for a level of plain walls.
/// </summary>
public sealed partial class PhysicsWorld
{
    readonly Scene scene;
    readonly List<Collider> colliders = new();
    readonly List<ColliderProxy> proxies = new();
    readonly List<ColliderProxy> watchedList = new();
    readonly List<BodyProxy> bodies = new();
    readonly JitterBridge sim = new();
    readonly ZoneTracker zones = new();
    int nextId;
    int liveBodies;
    /// <summary>Index of the next zone pass; a shape change made now counts for that pass.</summary>
    int nextPass = 1;

    internal PhysicsWorld(Scene scene) => this.scene = scene;

    public Vector3 gravity = new(0, -9.81f, 0);

    /// <summary>Bodies at rest fall asleep and cost nothing until something touches or pushes them.</summary>
    public bool allowSleeping = true;

    /// <summary>Gravity of the 2D physics (read only; nothing in this game is 2D).</summary>
    public Vector2 gravity2D => new(0, -9.81f);

    public IReadOnlyList<Collider> Colliders => colliders;

    public Scene Scene => scene;

    /// <summary>Whether a Jitter world is currently alive (only while the scene has rigid bodies).</summary>
    internal bool SimulationAlive => sim.Exists;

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

    internal void Step(float dt)
    {
        int pass = nextPass;
        RefreshAll(pass);
        if (liveBodies > 0)
        {
            sim.EnsureWorld(gravity);
            sim.Sync(this, proxies, bodies, dt);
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

    void RefreshForQuery() => RefreshWatched(nextPass);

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
}
