using System.Numerics;

namespace Dreadmoor.Platform;

/// <summary>A collision shape on an object. Triggers are zones: they report overlaps but do not block.</summary>
public abstract class Collider : Component
{
    public bool isTrigger;
    public Vector3 center;

    /// <summary>The rigid body on this object or the nearest parent, if any.</summary>
    public RigidBody? attachedRigidbody => IsAttached ? gameObject.GetInParent<RigidBody>() : null;

    /// <summary>World-space box around the shape.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>The shape's centre in world space.</summary>
    public Vector3 WorldCenter => gameObject.TransformPoint(center);

    internal override void BecameActive() { if (enabled) Scene.Physics.AddCollider(this); }
    internal override void BecameInactive() => Scene.Physics.RemoveCollider(this);
    internal override void EnabledChanged(bool nowEnabled)
    {
        if (nowEnabled) Scene.Physics.AddCollider(this); else Scene.Physics.RemoveCollider(this);
    }
    internal override void Destroyed() { if (IsAttached) Scene.Physics.RemoveCollider(this); }

    /// <summary>Physics-side handle, owned by <see cref="PhysicsWorld"/>.</summary>
    internal object? handle;
    internal override void ResetRuntimeState() => handle = null;
}

public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;

    public override Bounds bounds
    {
        get
        {
            var m = gameObject.WorldMatrix;
            var h = size * 0.5f;
            var c = Vector3.Transform(center, m);
            // Extents of a rotated, scaled box along the world axes.
            var ax = new Vector3(m.M11, m.M12, m.M13) * h.X;
            var ay = new Vector3(m.M21, m.M22, m.M23) * h.Y;
            var az = new Vector3(m.M31, m.M32, m.M33) * h.Z;
            var e = Vector3.Abs(ax) + Vector3.Abs(ay) + Vector3.Abs(az);
            return new Bounds(c - e, c + e);
        }
    }
}

public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    public float WorldRadius
    {
        get { var s = gameObject.LossyScale; return radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z))); }
    }

    public override Bounds bounds
    {
        get { var c = WorldCenter; var r = new Vector3(WorldRadius); return new Bounds(c - r, c + r); }
    }
}

/// <summary>An upright capsule (along the object's Y axis).</summary>
public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;
    public float height = 2f;

    public float WorldRadius { get { var s = gameObject.LossyScale; return radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z)); } }
    public float WorldHeight => MathF.Max(height * MathF.Abs(gameObject.LossyScale.Y), 2 * WorldRadius);

    public override Bounds bounds
    {
        get
        {
            var c = WorldCenter; float r = WorldRadius; float hh = WorldHeight * 0.5f;
            return new Bounds(c - new Vector3(r, hh, r), c + new Vector3(r, hh, r));
        }
    }
}
