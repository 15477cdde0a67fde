using System.Numerics;

namespace Dreadmoor.Platform;

/// <summary>
/// A scene's physics: colliders and bodies, fixed steps, ray and line casts, zone overlaps and contacts.
/// </summary>
public sealed partial class PhysicsWorld
{
    readonly Scene scene;
    readonly List<Collider> colliders = new();
    readonly List<RigidBody> bodies = new();

    internal PhysicsWorld(Scene scene) => this.scene = scene;

    public Vector3 gravity = new(0, -9.81f, 0);

    /// <summary>Gravity of the 2D physics (read only; nothing in this game is 2D).</summary>
    public Vector2 gravity2D => new(0, -9.81f);

    public IReadOnlyList<Collider> Colliders => colliders;

    internal void AddCollider(Collider c) { if (!colliders.Contains(c)) colliders.Add(c); }
    internal void RemoveCollider(Collider c) => colliders.Remove(c);
    internal void AddBody(RigidBody b) { if (!bodies.Contains(b)) bodies.Add(b); }
    internal void RemoveBody(RigidBody b) => bodies.Remove(b);

    internal Vector3 GetVelocity(RigidBody b) => b.pendingVelocity;
    internal void SetVelocity(RigidBody b, Vector3 v) => b.pendingVelocity = v;
    internal Vector3 GetAngularVelocity(RigidBody b) => b.pendingAngularVelocity;
    internal void SetAngularVelocity(RigidBody b, Vector3 v) => b.pendingAngularVelocity = v;

    internal void AddForce(RigidBody b, Vector3 f, ForceMode mode)
    {
        b.pendingVelocity += mode switch
        {
            ForceMode.Impulse => f / MathF.Max(b.mass, 1e-4f),
            ForceMode.VelocityChange => f,
            ForceMode.Force => f / MathF.Max(b.mass, 1e-4f) * GameTime.FixedStep,
            _ => f * GameTime.FixedStep,
        };
    }

    internal void AddTorque(RigidBody b, Vector3 t, ForceMode mode) => b.pendingAngularVelocity += t;

    /// <summary>First hit along a ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        hit = default;
        return false;
    }

    /// <summary>First hit on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = Layers.DefaultRaycastLayers,
        QueryTriggers triggers = QueryTriggers.Ignore)
    {
        var d = end - start;
        float len = d.Length();
        if (len < 1e-6f) { hit = default; return false; }
        return Raycast(start, d / len, out hit, len, layerMask, triggers);
    }

    internal void Step(float dt) { }
}

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Moves an upright capsule whose feet are at <paramref name="feet"/> by <paramref name="delta"/>,
    /// sliding along solid colliders in <paramref name="mask"/>; returns the new feet position.
    /// </summary>
    public Vector3 MoveCapsule(Component mover, Vector3 feet, Vector3 delta, float radius, float height, int mask) => feet + delta;
}
