using System.Numerics;

namespace Dreadmoor.Platform;

/// <summary>
/// Makes an object move under physics (dynamic) or be moved by script and push others (kinematic).
/// Settings are plain fields and take effect at the next physics step (or at once when a velocity, force
/// or torque call needs them). Colliders on this object and on its children are the body's shape.
/// </summary>
public sealed class RigidBody : Component
{
    public float mass = 1f;
    public bool useGravity = true;
    public bool isKinematic;
    public float drag;
    public float angularDrag = 0.05f;
    public RigidbodyConstraints constraints;
    /// <summary>How much of its speed the body keeps when it hits something head on (0..1).</summary>
    public float bounciness = 0.3f;
    public float friction = 0.6f;
    /// <summary>Sweeps fast bodies so a thrown object cannot skip through a thin wall between steps.</summary>
    public bool continuousCollision = true;
    /// <summary>Bodies sharing a non-zero group never collide with each other (the jointed limbs of a ragdoll).</summary>
    public int collisionGroup;

    // Kept while the body is not in a simulation (object inactive, or before the first step).
    internal Vector3 pendingVelocity;
    internal Vector3 pendingAngularVelocity;
    internal object? handle;

    BodyProxy? Proxy => handle as BodyProxy is { removed: false } bp ? bp : null;

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector3 velocity
    {
        get => BodyApi.GetVelocity(this, Proxy);
        set => BodyApi.SetVelocity(this, Proxy, value);
    }

    /// <summary>Angular velocity in radians per second, world axes.</summary>
    public Vector3 angularVelocity
    {
        get => BodyApi.GetAngularVelocity(this, Proxy);
        set => BodyApi.SetAngularVelocity(this, Proxy, value);
    }

    public Vector3 position { get => gameObject.Position; set => gameObject.Position = value; }
    public Quaternion rotation { get => gameObject.Rotation; set => gameObject.Rotation = value; }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => BodyApi.AddForce(this, Proxy, force, mode);

    /// <summary>A force given in the body's own frame.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(gameObject.TransformDirection(force), mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => BodyApi.AddTorque(this, Proxy, torque, mode);

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(gameObject.TransformDirection(torque), mode);

    public void MovePosition(Vector3 p) => gameObject.Position = p;
    public void MoveRotation(Quaternion q) => gameObject.Rotation = q;

    /// <summary>True while the simulation has put the body to rest.</summary>
    public bool IsSleeping() => Proxy?.sim is { } s && !s.IsActive;
    public void WakeUp() => Proxy?.sim?.SetActivationState(true);
    public void Sleep() => Proxy?.sim?.SetActivationState(false);

    internal override void BecameActive() => Scene.Physics.AddBody(this);
    internal override void BecameInactive() => BodyApi.WorldOf(this)?.RemoveBody(this);
    internal override void Destroyed() { if (IsAttached) BodyApi.WorldOf(this)?.RemoveBody(this); }
    internal override void ResetRuntimeState() { handle = null; }
}
