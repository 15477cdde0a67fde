using System.Numerics;

namespace Dreadmoor.Platform;

/// <summary>Makes an object move under physics (dynamic) or be moved by script and push others (kinematic).</summary>
public sealed class RigidBody : Component
{
    public float mass = 1f;
    public bool useGravity = true;
    public bool isKinematic;
    public float drag;
    public float angularDrag = 0.05f;
    public RigidbodyConstraints constraints;

    internal Vector3 pendingVelocity;
    internal Vector3 pendingAngularVelocity;
    internal bool velocityDirty;
    internal object? handle;

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector3 velocity
    {
        get => IsAttached ? Scene.Physics.GetVelocity(this) : pendingVelocity;
        set { pendingVelocity = value; velocityDirty = true; if (IsAttached) Scene.Physics.SetVelocity(this, value); }
    }

    public Vector3 angularVelocity
    {
        get => IsAttached ? Scene.Physics.GetAngularVelocity(this) : pendingAngularVelocity;
        set { pendingAngularVelocity = value; if (IsAttached) Scene.Physics.SetAngularVelocity(this, value); }
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => Scene.Physics.AddForce(this, force, mode);

    /// <summary>A force given in the body's own frame.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(gameObject.TransformDirection(force), mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => Scene.Physics.AddTorque(this, torque, mode);

    public void MovePosition(Vector3 p) => gameObject.Position = p;

    internal override void BecameActive() => Scene.Physics.AddBody(this);
    internal override void BecameInactive() => Scene.Physics.RemoveBody(this);
    internal override void Destroyed() { if (IsAttached) Scene.Physics.RemoveBody(this); }
    internal override void ResetRuntimeState() => handle = null;
}
