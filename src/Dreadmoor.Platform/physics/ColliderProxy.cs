using System.Numerics;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Dreadmoor.Platform;

/// <summary>
/// The physics world's record of one live collider: its cached world shape, the body it belongs to and
/// its parts in the simulation. A removed proxy lingers until the next step so zones can report the exit.
/// </summary>
internal sealed class ColliderProxy
{
    public readonly Collider collider;
    public readonly PhysicsWorld world;
    public readonly int id;

    public WorldShape shape;
    public bool isTrigger;
    public bool removed;
    /// <summary>Refreshed before every query, not only each step: attached to a body, seen moving, or new.</summary>
    public bool watched;
    /// <summary>Static collider that has moved at least once (a door on a hinge, the player's body).</summary>
    public bool moved;
    /// <summary>Index of the zone pass by which this shape last changed.</summary>
    public int changedAt;

    public BodyProxy? owner;
    /// <summary>The object whose scripts hear about this collider besides its own: the rigid body's object.</summary>
    public SceneObject? ownerObject;

    // Simulation side (see JitterBridge).
    public JBody? staticBody;
    public RigidBodyShape? simShape;
    public Vector3 simPos;
    public Quaternion simRot = Quaternion.Identity;
    public Vector3 simDims;

    Matrix4x4 lastMatrix;
    Vector3 lastCenter;
    Vector3 lastParams;
    bool fresh = true;

    public ColliderProxy(Collider collider, PhysicsWorld world, int id)
    {
        this.collider = collider;
        this.world = world;
        this.id = id;
    }

    public bool Live => !removed;

    /// <summary>Rebuilds the cached shape if the object moved or the collider's settings changed.</summary>
    public bool Refresh(int pass)
    {
        var go = collider.gameObject;
        var m = go.WorldMatrix;
        var p = Params(collider);
        bool trigger = collider.isTrigger;
        if (!fresh && m == lastMatrix && collider.center == lastCenter && p == lastParams && trigger == isTrigger) return false;
        if (!fresh && m != lastMatrix && owner == null && !moved) { moved = true; watched = true; }
        fresh = false;
        lastMatrix = m;
        lastCenter = collider.center;
        lastParams = p;
        if (trigger != isTrigger) { isTrigger = trigger; owner?.MarkShapesDirty(); }
        shape = WorldShape.From(collider, m);
        changedAt = pass;
        return true;
    }

    public void ForceRefresh() => fresh = true;

    static Vector3 Params(Collider c) => c switch
    {
        BoxCollider b => b.size,
        SphereCollider s => new Vector3(s.radius, 0, 0),
        CapsuleCollider k => new Vector3(k.radius, k.height, 0),
        _ => default,
    };

    /// <summary>Whether this collider's object is <paramref name="ancestor"/> or lies under it.</summary>
    public bool IsUnder(SceneObject ancestor)
    {
        if (!collider.IsAttached) return false;
        for (var o = collider.gameObject; o != null; o = o.Parent)
            if (o == ancestor) return true;
        return false;
    }
}
