using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics.Constraints;

namespace Dreadmoor.Platform;

/// <summary>A ball joint between two simulated bodies with a swing limit; made by <see cref="PhysicsJoints.TryJoin"/>.</summary>
public sealed class JointHandle
{
    internal Jitter2.Dynamics.RigidBody? a, b;
    internal BallSocket? socket;
    internal ConeLimit? cone;
    internal Jitter2.World? world;

    /// <summary>True while both bodies are still the simulated ones the joint was made between.</summary>
    internal bool Holds(RigidBody ra, RigidBody rb) =>
        socket != null && world is { IsDisposed: false } && SimOf(ra) == a && SimOf(rb) == b;

    internal static Jitter2.Dynamics.RigidBody? SimOf(RigidBody r) => r.handle is BodyProxy { removed: false } bp ? bp.sim : null;
}

/// <summary>Joints between a scene's simulated bodies (a ragdoll's limbs).</summary>
public static class PhysicsJoints
{
    /// <summary>
    /// Joins two bodies at a world point with a ball joint whose swing away from <paramref name="axis"/> is
    /// held within <paramref name="swingDegrees"/>. Null while either body has no simulated body yet (they
    /// get one at the next step); a handle that no longer <c>Holds</c> is to be asked for again.
    /// </summary>
    public static JointHandle? TryJoin(this PhysicsWorld physics, RigidBody a, RigidBody b, Vector3 anchor, Vector3 axis, float swingDegrees)
    {
        var sa = JointHandle.SimOf(a);
        var sb = JointHandle.SimOf(b);
        var w = physics.Bridge.World;
        if (sa == null || sb == null || w == null) return null;
        EnsureGroupFilter(w);
        var socket = w.CreateConstraint<BallSocket>(sa, sb);
        socket.Initialize(anchor);
        ConeLimit? cone = null;
        if (swingDegrees > 0 && axis.LengthSquared() > 1e-8f)
        {
            cone = w.CreateConstraint<ConeLimit>(sa, sb);
            cone.Initialize(Vector3.Normalize(axis), AngularLimit.FromDegree(0, swingDegrees));
        }
        return new JointHandle { a = sa, b = sb, socket = socket, cone = cone, world = w };
    }

    /// <summary>Takes a joint out of the simulation (nothing happens when the simulation already dropped it).</summary>
    public static void Unjoin(this PhysicsWorld physics, JointHandle? j)
    {
        if (j?.world == null || j.world.IsDisposed || j.world != physics.Bridge.World) return;
        // Removing a body removes its joints too; only remove what is still there.
        if (j.socket != null && j.a != null && j.b != null && BodyLive(j.a) && BodyLive(j.b))
        {
            j.world.Remove(j.socket);
            if (j.cone != null) j.world.Remove(j.cone);
        }
        j.socket = null; j.cone = null;
    }

    static bool BodyLive(Jitter2.Dynamics.RigidBody body) => body.Tag is BodyProxy { removed: false } bp && bp.sim == body;

    static void EnsureGroupFilter(Jitter2.World w)
    {
        if (w.BroadPhaseFilter is CollisionGroupFilter) return;
        w.BroadPhaseFilter = new CollisionGroupFilter(w.BroadPhaseFilter);
    }

    /// <summary>Bodies that share a non-zero <see cref="RigidBody.collisionGroup"/> never touch (a ragdoll's limbs).</summary>
    sealed class CollisionGroupFilter(IBroadPhaseFilter? inner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is RigidBodyShape sa && proxyB is RigidBodyShape sb &&
                sa.RigidBody?.Tag is BodyProxy ba && sb.RigidBody?.Tag is BodyProxy bb &&
                ba.rb.collisionGroup != 0 && ba.rb.collisionGroup == bb.rb.collisionGroup)
                return false;
            return inner?.Filter(proxyA, proxyB) ?? true;
        }
    }
}
