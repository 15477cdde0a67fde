using System.Numerics;

namespace Dreadmoor.Platform;

/// <summary>
/// A collision shape on an object, placed by the object's transform (rotation and scale included).
/// Triggers are zones: they report overlaps but do not block. A collider with no rigid body on its
/// object or above it is static; scripts may still move its object (a door on its hinge).
/// </summary>
public abstract class Collider : Component
{
    public bool isTrigger;
    public Vector3 center;

    /// <summary>The rigid body on this object or the nearest parent, if any.</summary>
    public RigidBody? attachedRigidbody => IsAttached ? gameObject.GetInParent<RigidBody>() : null;

    /// <summary>World-space box around the shape.</summary>
    public Bounds bounds => IsAttached ? WorldShape.From(this).Bounds : default;

    /// <summary>The shape's centre in world space.</summary>
    public Vector3 WorldCenter => gameObject.TransformPoint(center);

    internal override void BecameActive() { if (enabled) Scene.Physics.AddCollider(this); }
    internal override void BecameInactive() => WorldOf()?.RemoveCollider(this);
    internal override void EnabledChanged(bool nowEnabled)
    {
        if (nowEnabled) Scene.Physics.AddCollider(this); else WorldOf()?.RemoveCollider(this);
    }
    internal override void Destroyed() { if (IsAttached) WorldOf()?.RemoveCollider(this); }

    PhysicsWorld? WorldOf() => handle is ColliderProxy p ? p.world : IsAttached ? Scene.Physics : null;

    /// <summary>Physics-side handle, owned by <see cref="PhysicsWorld"/>.</summary>
    internal object? handle;
    internal override void ResetRuntimeState() => handle = null;
}

public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;
}

public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    /// <summary>Radius in world units: the largest scale axis wins, as a sphere stays round.</summary>
    public float WorldRadius => IsAttached ? WorldShape.From(this).radius : radius;
}

/// <summary>A capsule along the object's Y axis (upright unless the object is turned).</summary>
public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;
    public float height = 2f;

    public float WorldRadius => IsAttached ? WorldShape.From(this).radius : radius;
    public float WorldHeight => IsAttached ? WorldShape.From(this).dims.Y : MathF.Max(height, 2 * radius);
}
