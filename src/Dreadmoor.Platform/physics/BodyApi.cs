/*
 * Routes velocity, force and torque calls to the simulated body when there is one, and otherwise
 * to the component's pending velocities, which JitterBridge.ApplySettings hands over when a
 * dynamic body gets its first settings. Impulses and velocity changes act at once, while Force and
 * Acceleration pushes gather on the BodyProxy until the next step scales them by its length.
 * Writes go through Ready first, so changed settings are in place before the new velocity.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Dreadmoor.Platform;

/// <summary>What a <see cref="RigidBody"/>'s velocity, force and torque calls do, with or without a simulated body.</summary>
internal static class BodyApi
{
    public static PhysicsWorld? WorldOf(RigidBody rb) =>
        rb.handle is BodyProxy bp ? bp.world : rb.IsAttached ? rb.Scene.Physics : null;

    /// <summary>A setting changed since the last step (kinematic switched off, say) applies before a push.</summary>
    static Jitter2.Dynamics.RigidBody? Ready(BodyProxy? bp)
    {
        var sim = bp?.sim;
        if (sim == null || bp!.shapesDirty) return sim;
        // Must precede the caller's write: a kinematic/dynamic switch zeroes the velocities and
        // gathered pushes, so applying it later would wipe the new value.
        JitterBridge.ApplySettings(bp, GameTime.FixedStep);
        return sim;
    }

    public static Vector3 GetVelocity(RigidBody rb, BodyProxy? bp) => bp?.sim is { } s ? s.Velocity : rb.pendingVelocity;

    public static void SetVelocity(RigidBody rb, BodyProxy? bp, Vector3 v)
    {
        var sim = Ready(bp);
        if (sim == null) { rb.pendingVelocity = v; return; }
        // A kinematic body's velocity is recomputed each step from its object's movement.
        if (rb.isKinematic) return;
        sim.Velocity = v;
        sim.SetActivationState(true);
    }

    public static Vector3 GetAngularVelocity(RigidBody rb, BodyProxy? bp) => bp?.sim is { } s ? s.AngularVelocity : rb.pendingAngularVelocity;

    public static void SetAngularVelocity(RigidBody rb, BodyProxy? bp, Vector3 w)
    {
        var sim = Ready(bp);
        if (sim == null) { rb.pendingAngularVelocity = w; return; }
        if (rb.isKinematic) return;
        sim.AngularVelocity = w;
        sim.SetActivationState(true);
    }

    public static void AddForce(RigidBody rb, BodyProxy? bp, Vector3 f, ForceMode mode)
    {
        if (rb.isKinematic) return;
        float invMass = 1f / MathF.Max(rb.mass, 1e-4f);
        switch (mode)
        {
            // Without a proxy the push is dropped. Force 10 on mass 2 over a 0.02 s step adds 0.1
            // to the velocity.
            case ForceMode.Force: if (bp != null) bp.force += f; return;
            case ForceMode.Acceleration: if (bp != null) bp.acceleration += f; return;
        }
        // Impulse 6 on mass 2 adds 3; a velocity change ignores mass.
        var dv = mode == ForceMode.Impulse ? f * invMass : f;
        var sim = Ready(bp);
        if (sim == null) { rb.pendingVelocity += dv; return; }
        Vector3 v = sim.Velocity;
        sim.Velocity = v + dv;
        sim.SetActivationState(true);
    }

    public static void AddTorque(RigidBody rb, BodyProxy? bp, Vector3 t, ForceMode mode)
    {
        if (rb.isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: if (bp != null) bp.torque += t; return;
            case ForceMode.Acceleration: if (bp != null) bp.angularAcceleration += t; return;
        }
        var sim = Ready(bp);
        if (sim == null)
        {
            // Without a body yet there is no inertia to hand; treat it as a unit sphere's.
            rb.pendingAngularVelocity += mode == ForceMode.Impulse ? t / MathF.Max(rb.mass, 1e-4f) : t;
            return;
        }
        Vector3 dw = t;
        if (mode == ForceMode.Impulse)
        {
            JVector jt = t;
            // Inertia depends on the body's current orientation, so the same impulse can spin it
            // differently once turned.
            dw = JVector.Transform(jt, sim.Data.InverseInertiaWorld);
        }
        Vector3 w = sim.AngularVelocity;
        sim.AngularVelocity = w + dw;
        sim.SetActivationState(true);
    }
}
