using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Dreadmoor.Platform;

/// <summary>A solid collision that began during a step, held until the step is over.</summary>
internal readonly record struct PendingContact(ColliderProxy a, ColliderProxy b, Vector3 point, Vector3 normal, Vector3 relativeVelocity);

/// <summary>
/// Keeps a Jitter world in step with the scene: a static body per solid static collider, one body per
/// rigid body with its colliders as shapes. All changes to the Jitter world happen in <see cref="Sync"/>,
/// just before a step, so components can come and go at any time. The Jitter world exists only while
/// the scene has rigid bodies; a level of walls alone never pays for it.
/// </summary>
internal sealed class JitterBridge
{
    const float StaticFriction = 0.6f;
    const float TeleportDistance = 2f;

    World? world;
    readonly Dictionary<ulong, ColliderProxy> byShape = new();
    readonly Action<Arbiter> onBeginCollide;
    Arbiter? lastArbiter;
    ArbiterKey lastKey;

    public readonly List<PendingContact> contacts = new();

    public JitterBridge() => onBeginCollide = OnBeginCollide;

    public bool Exists => world != null;
    public World? World => world;

    public void EnsureWorld(Vector3 gravity)
    {
        if (world != null) return;
        world = new World { Gravity = gravity, SubstepCount = 2 };
    }

    /// <summary>Frees the Jitter world and forgets every handle into it.</summary>
    public void Dispose(List<ColliderProxy> proxies, List<BodyProxy> bodies)
    {
        if (world == null) return;
        world.Dispose();
        world = null;
        byShape.Clear();
        contacts.Clear();
        lastArbiter = null;
        foreach (var p in proxies) { p.staticBody = null; p.simShape = null; }
        foreach (var b in bodies)
        {
            b.sim = null;
            b.shapesDirty = true;
            b.appliedMotion = (MotionType)(-1);
        }
    }

    public void Sync(PhysicsWorld pw, List<ColliderProxy> proxies, List<BodyProxy> bodies, float dt)
    {
        var w = world!;
        Vector3 g = w.Gravity;
        if (g != pw.gravity) w.Gravity = pw.gravity;
        if (w.AllowDeactivation != pw.allowSleeping) w.AllowDeactivation = pw.allowSleeping;
        for (int i = 0; i < proxies.Count; i++) SyncStatic(proxies[i]);
        for (int i = 0; i < bodies.Count; i++) SyncBody(bodies[i], dt);
    }

    /// <summary>
    /// Makes static bodies for solid static colliders that have none yet, in the scene's order, until
    /// <paramref name="deadline"/> (a <see cref="System.Diagnostics.Stopwatch"/> timestamp) passes. Returns whether
    /// all are made. The first step makes the rest; bodies are made in the same order either way.
    /// </summary>
    public bool PrepareStatics(List<ColliderProxy> proxies, ref int cursor, long deadline)
    {
        for (; cursor < proxies.Count; cursor++)
        {
            var p = proxies[cursor];
            if (p.staticBody != null || p.removed || p.isTrigger || p.owner != null || !p.collider.IsAttached) continue;
            // Colliders on a rigid body become its shapes, not static bodies, once the step finds their owner.
            if (p.collider.attachedRigidbody != null) continue;
            SyncStatic(p);
            if (System.Diagnostics.Stopwatch.GetTimestamp() >= deadline) { cursor++; return cursor >= proxies.Count; }
        }
        return true;
    }

    static int codeWarmed;

    /// <summary>
    /// Runs a few steps of a small throwaway world on a worker once per process, so the solver and the collision
    /// code are compiled before a level's first step needs them (some 20 ms of a frame otherwise). Jitter numbers
    /// its bodies and shapes from one counter, so this is only for a window: headless runs leave it off to keep
    /// repeating each other exactly.
    /// </summary>
    public static void WarmCodeInBackground()
    {
        if (Interlocked.Exchange(ref codeWarmed, 1) != 0) return;
        ThreadPool.UnsafeQueueUserWorkItem(static _ =>
        {
            try
            {
                var w = new World { Gravity = new Vector3(0, -9.81f, 0), SubstepCount = 2 };
                var floor = w.CreateRigidBody();
                floor.AddShape(new BoxShape(20, 1, 20), MassInertiaUpdateMode.Preserve);
                floor.Position = new Vector3(0, -0.5f, 0);
                floor.MotionType = MotionType.Static;
                RigidBodyShape[] shapes =
                [
                    new BoxShape(0.5f, 0.5f, 0.5f), new SphereShape(0.3f), new CapsuleShape(0.3f, 1f),
                    new TransformedShape(new BoxShape(1, 2, 0.1f), new Vector3(0.5f, 0, 0), JMatrix.Identity),
                ];
                for (int i = 0; i < shapes.Length; i++)
                {
                    var b = w.CreateRigidBody();
                    b.AddShape(shapes[i]);
                    b.Position = new Vector3(i * 0.4f, 0.2f + i * 0.3f, 0);
                    if (i == shapes.Length - 1) { b.MotionType = MotionType.Kinematic; b.Velocity = new Vector3(1, 0, 0); }
                    b.BeginCollide += static _ => { };
                }
                for (int i = 0; i < 20; i++) w.Step(1f / 50, multiThread: false);
                w.Dispose();
            }
            catch (Exception)
            {
                // Only a head start is lost: the first step compiles what it needs, as it would without this.
            }
        }, null);
    }

    public void Step(float dt)
    {
        lastArbiter = null;
        world!.Step(dt, multiThread: false);
    }

    // ---------- static colliders ----------

    void SyncStatic(ColliderProxy p)
    {
        bool want = !p.removed && !p.isTrigger && p.owner == null && p.collider.IsAttached;
        if (!want)
        {
            DetachStatic(p);
            return;
        }
        var pos = p.shape.center;
        var rot = p.collider.gameObject.Rotation;
        var body = p.staticBody;
        if (body == null)
        {
            body = world!.CreateRigidBody();
            body.Tag = p;
            body.BeginCollide += onBeginCollide;
            body.Friction = StaticFriction;
            body.Restitution = 0;
            p.staticBody = body;
            SetStaticShape(p, body);
            body.Position = pos;
            body.Orientation = rot;
            body.MotionType = MotionType.Static;
        }
        else if (!SameDims(p.simDims, p.shape.dims)) SetStaticShape(p, body);
        if (pos != p.simPos || rot != p.simRot)
        {
            body.Position = pos;
            body.Orientation = rot;
        }
        p.simPos = pos;
        p.simRot = rot;
    }

    void SetStaticShape(ColliderProxy p, JBody body)
    {
        if (p.simShape != null) { byShape.Remove(p.simShape.ShapeId); body.ClearShapes(MassInertiaUpdateMode.Preserve); }
        var shape = MakeShape(p.shape.kind, p.shape.dims);
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        byShape[shape.ShapeId] = p;
        p.simShape = shape;
        p.simDims = p.shape.dims;
    }

    public void DetachStatic(ColliderProxy p)
    {
        if (p.staticBody == null) return;
        if (p.simShape != null) byShape.Remove(p.simShape.ShapeId);
        if (world != null) world.Remove(p.staticBody);
        p.staticBody = null;
        p.simShape = null;
    }

    // ---------- rigid bodies ----------

    void SyncBody(BodyProxy bp, float dt)
    {
        if (bp.removed) { RemoveBody(bp); return; }
        var go = bp.rb.gameObject;
        if (bp.sim == null)
        {
            var sim = world!.CreateRigidBody();
            sim.Tag = bp;
            sim.BeginCollide += onBeginCollide;
            bp.sim = sim;
            bp.shapesDirty = true;
            bp.written = false;
        }
        if (!bp.shapesDirty) CheckMembers(bp, go, bp.rb.isKinematic);
        if (bp.shapesDirty) RebuildShapes(bp, go);
        ApplySettings(bp, dt);
        var s = bp.sim!;
        if (bp.rb.isKinematic) { Drive(bp, go, dt); return; }
        var pos = go.Position;
        var rot = go.Rotation;
        if (!bp.written || pos != bp.writtenPos || rot != bp.writtenRot)
        {
            // A script placed the object: the body jumps there, keeping its velocity.
            s.Position = pos + Vector3.Transform(bp.com, rot);
            s.Orientation = rot;
            s.SetActivationState(true);
            bp.writtenPos = pos;
            bp.writtenRot = rot;
            bp.written = true;
        }
        ApplyPushes(bp, s, dt);
    }

    void RemoveBody(BodyProxy bp)
    {
        if (bp.sim == null) return;
        var shapes = bp.sim.Shapes;
        for (int i = 0; i < shapes.Count; i++) byShape.Remove(shapes[i].ShapeId);
        world!.Remove(bp.sim);
        bp.sim = null;
        foreach (var m in bp.members) m.simShape = null;
    }

    /// <summary>
    /// Marks the body for a rebuild when a member collider moved on it or changed size. On a kinematic body a
    /// member that only moved (a door's leaf swinging on its hinge's body) is moved in place instead: a rebuild
    /// makes new shapes and tree entries every step it moves, some 400 bytes of garbage a step.
    /// </summary>
    static void CheckMembers(BodyProxy bp, SceneObject go, bool moveInPlace)
    {
        var bodyRot = go.Rotation;
        var inv = Quaternion.Conjugate(bodyRot);
        var bodyPos = go.Position;
        bool movedAny = false;
        foreach (var m in bp.members)
        {
            if (m.removed || m.isTrigger) continue;
            if (m.simShape == null || !SameDims(m.simDims, m.shape.dims)) { bp.shapesDirty = true; return; }
            var relPos = Vector3.Transform(m.shape.center - bodyPos, inv);
            var relRot = inv * m.collider.gameObject.Rotation;
            if (Vector3.DistanceSquared(relPos, m.simPos) <= 1e-8f && MathF.Abs(Quaternion.Dot(relRot, m.simRot)) >= 1 - 1e-6f) continue;
            if (!moveInPlace || m.simShape is not TransformedShape placed) { bp.shapesDirty = true; return; }
            // The body's origin stays where the last rebuild put it (its centre of mass then): the shape is placed from there.
            placed.Translation = relPos - bp.com;
            placed.Transformation = JMatrix.CreateFromQuaternion(relRot);
            m.simPos = relPos;
            m.simRot = relRot;
            movedAny = true;
        }
        // A body at rest may be asleep, and only an awake one has its shapes' bounds brought up to date.
        if (movedAny && !bp.sim!.IsActive) bp.sim.SetActivationState(true);
    }

    void RebuildShapes(BodyProxy bp, SceneObject go)
    {
        var sim = bp.sim!;
        var shapes = sim.Shapes;
        for (int i = 0; i < shapes.Count; i++) byShape.Remove(shapes[i].ShapeId);
        sim.ClearShapes(MassInertiaUpdateMode.Preserve);
        var bodyRot = go.Rotation;
        var inv = Quaternion.Conjugate(bodyRot);
        var bodyPos = go.Position;
        Vector3 com = default;
        float volume = 0;
        float thinnest = float.MaxValue;
        foreach (var m in bp.members)
        {
            m.simShape = null;
            if (m.removed || m.isTrigger) continue;
            thinnest = MathF.Min(thinnest, HalfThickness(m.shape.kind, m.shape.dims));
            m.simPos = Vector3.Transform(m.shape.center - bodyPos, inv);
            m.simRot = inv * m.collider.gameObject.Rotation;
            m.simDims = m.shape.dims;
            float v = MathF.Max(Volume(m.shape.kind, m.shape.dims), 1e-9f);
            com += m.simPos * v;
            volume += v;
        }
        if (volume > 0) com /= volume;
        foreach (var m in bp.members)
        {
            if (m.removed || m.isTrigger) continue;
            RigidBodyShape shape = MakeShape(m.shape.kind, m.simDims);
            var offset = m.simPos - com;
            bool rotated = MathF.Abs(m.simRot.W) < 1 - 1e-6f;
            // A kinematic body's members are always placed shapes, so one that moves on it can be moved in place.
            if (offset.LengthSquared() > 1e-12f || rotated || bp.rb.isKinematic)
                shape = new TransformedShape(shape, offset, JMatrix.CreateFromQuaternion(m.simRot));
            sim.AddShape(shape, MassInertiaUpdateMode.Preserve);
            byShape[shape.ShapeId] = m;
            m.simShape = shape;
        }
        bp.com = com;
        bp.thinnest = thinnest < float.MaxValue ? MathF.Max(thinnest, 1e-3f) : 0.05f;
        bp.appliedMass = -1;
        bp.shapesDirty = false;
        sim.Position = bodyPos + Vector3.Transform(com, bodyRot);
        sim.Orientation = bodyRot;
        bp.writtenPos = bodyPos;
        bp.writtenRot = bodyRot;
        bp.written = true;
    }

    /// <summary>Hands the component's plain fields to the simulated body where they changed.</summary>
    public static void ApplySettings(BodyProxy bp, float dt)
    {
        var rb = bp.rb;
        var sim = bp.sim!;
        var motion = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (motion != bp.appliedMotion)
        {
            bool first = (int)bp.appliedMotion < 0;
            sim.MotionType = motion;
            // Switching either way starts still, as a script writer expects; the first time takes what was set early.
            sim.Velocity = first && motion == MotionType.Dynamic ? rb.pendingVelocity : Vector3.Zero;
            sim.AngularVelocity = first && motion == MotionType.Dynamic ? rb.pendingAngularVelocity : Vector3.Zero;
            rb.pendingVelocity = rb.pendingAngularVelocity = default;
            bp.appliedMotion = motion;
            bp.appliedConstraints = (RigidbodyConstraints)(-1);
            bp.appliedMass = -1;
            bp.appliedCcd = !rb.continuousCollision;
            // A new Jitter body falls by default, whatever flag we last wrote: hand it ours afresh.
            if (first) bp.appliedGravity = !rb.useGravity;
            bp.force = bp.acceleration = bp.torque = bp.angularAcceleration = default;
            sim.SetActivationState(true);
        }
        if (rb.useGravity != bp.appliedGravity) { sim.AffectedByGravity = rb.useGravity; bp.appliedGravity = rb.useGravity; }
        if (motion == MotionType.Dynamic && rb.mass != bp.appliedMass)
        {
            sim.SetMassInertia(MathF.Max(rb.mass, 1e-4f));
            bp.appliedMass = rb.mass;
        }
        if (rb.drag != bp.appliedDrag || rb.angularDrag != bp.appliedAngularDrag)
        {
            sim.Damping = (DampingPerStep(rb.drag, dt), DampingPerStep(rb.angularDrag, dt));
            bp.appliedDrag = rb.drag;
            bp.appliedAngularDrag = rb.angularDrag;
        }
        if (rb.constraints != bp.appliedConstraints)
        {
            sim.AllowedMotion = motion == MotionType.Dynamic ? AllowedAxes(rb.constraints) : MotionAxes.All;
            bp.appliedConstraints = rb.constraints;
        }
        if (rb.friction != bp.appliedFriction) { sim.Friction = MathF.Max(rb.friction, 0); bp.appliedFriction = rb.friction; }
        if (rb.bounciness != bp.appliedBounciness) { sim.Restitution = Math.Clamp(rb.bounciness, 0f, 1f); bp.appliedBounciness = rb.bounciness; }
        // Sweeping every body every step was most of the cost of a heap of them at rest (about 2.8 times a heap
        // of 256 boxes without it). A body only needs it while one step could carry it past half its own
        // thickness: then, and not before, it could pass through a wall between two steps.
        Vector3 v = sim.Velocity;
        bool fast = v.LengthSquared() * dt * dt > bp.thinnest * bp.thinnest;
        bool ccd = rb.continuousCollision && motion == MotionType.Dynamic && fast;
        if (ccd != bp.appliedCcd) { sim.EnableCcd = ccd; bp.appliedCcd = ccd; }
    }

    /// <summary>Unity-style drag (v /= 1 + drag dt) as Jitter's per-step damping factor.</summary>
    static float DampingPerStep(float drag, float dt) => drag <= 0 ? 0 : Math.Clamp(1f - 1f / (1f + drag * dt), 0f, 1f);

    static MotionAxes AllowedAxes(RigidbodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    /// <summary>A kinematic body follows its object: the velocity that gets it there in one step.</summary>
    static void Drive(BodyProxy bp, SceneObject go, float dt)
    {
        var sim = bp.sim!;
        var rot = go.Rotation;
        Vector3 target = go.Position + Vector3.Transform(bp.com, rot);
        Vector3 cur = sim.Position;
        var d = target - cur;
        if (d.LengthSquared() > TeleportDistance * TeleportDistance)
        {
            sim.Position = target;
            sim.Orientation = rot;
            sim.Velocity = Vector3.Zero;
            sim.AngularVelocity = Vector3.Zero;
            return;
        }
        Quaternion curRot = sim.Orientation;
        var dq = rot * Quaternion.Conjugate(curRot);
        if (dq.W < 0) dq = -dq;
        var axis = new Vector3(dq.X, dq.Y, dq.Z);
        float s = axis.Length();
        var w = s < 1e-7f ? Vector3.Zero : axis / s * (2f * MathF.Atan2(s, dq.W) / dt);
        var v = d.LengthSquared() < 1e-14f ? Vector3.Zero : d / dt;
        sim.Velocity = v;
        sim.AngularVelocity = w;
        if ((v != Vector3.Zero || w != Vector3.Zero) && !sim.IsActive) sim.SetActivationState(true);
    }

    static void ApplyPushes(BodyProxy bp, JBody sim, float dt)
    {
        if (bp.force == Vector3.Zero && bp.acceleration == Vector3.Zero && bp.torque == Vector3.Zero && bp.angularAcceleration == Vector3.Zero)
            return;
        float invMass = 1f / MathF.Max(bp.rb.mass, 1e-4f);
        Vector3 v = sim.Velocity;
        sim.Velocity = v + (bp.force * invMass + bp.acceleration) * dt;
        JVector torque = bp.torque;
        Vector3 dw = JVector.Transform(torque, sim.Data.InverseInertiaWorld);
        Vector3 w = sim.AngularVelocity;
        sim.AngularVelocity = w + (dw + bp.angularAcceleration) * dt;
        bp.force = bp.acceleration = bp.torque = bp.angularAcceleration = default;
        sim.SetActivationState(true);
    }

    /// <summary>Body-frame write-back: dynamic bodies that moved this step move their objects.</summary>
    public void WriteBack(List<BodyProxy> bodies)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var bp = bodies[i];
            var sim = bp.sim;
            if (bp.removed || sim == null || bp.rb.isKinematic || !sim.IsActive) continue;
            var go = bp.rb.gameObject;
            Quaternion rot = sim.Orientation;
            Vector3 pos = sim.Position;
            go.Rotation = rot;
            go.Position = pos - Vector3.Transform(bp.com, rot);
            bp.writtenPos = go.Position;
            bp.writtenRot = go.Rotation;
            bp.written = true;
        }
    }

    // ---------- contacts ----------

    void OnBeginCollide(Arbiter arb)
    {
        ref var cd = ref arb.Handle.Data;
        // Jitter tells both bodies; take the first telling only.
        if (ReferenceEquals(arb, lastArbiter) && cd.Key.Equals(lastKey)) return;
        lastArbiter = arb;
        lastKey = cd.Key;
        var b1 = arb.Body1; var b2 = arb.Body2;
        if (b1.MotionType != MotionType.Dynamic && b2.MotionType != MotionType.Dynamic) return;
        if (!byShape.TryGetValue(cd.Key.Key1, out var pa) || !byShape.TryGetValue(cd.Key.Key2, out var pb)) return;
        if (!ReferenceEquals(SimBodyOf(pa), b1)) (pa, pb) = (pb, pa);
        Vector3 p1 = b1.Position;
        Vector3 point = p1;
        Vector3 normal = Vector3.UnitY;
        if ((cd.UsageMask & ContactData.MaskContact0) != 0) { point = p1 + (Vector3)cd.Contact0.RelativePosition1; normal = cd.Contact0.Normal; }
        else if ((cd.UsageMask & ContactData.MaskContact1) != 0) { point = p1 + (Vector3)cd.Contact1.RelativePosition1; normal = cd.Contact1.Normal; }
        else if ((cd.UsageMask & ContactData.MaskContact2) != 0) { point = p1 + (Vector3)cd.Contact2.RelativePosition1; normal = cd.Contact2.Normal; }
        else if ((cd.UsageMask & ContactData.MaskContact3) != 0) { point = p1 + (Vector3)cd.Contact3.RelativePosition1; normal = cd.Contact3.Normal; }
        Vector3 v1 = b1.Velocity, v2 = b2.Velocity;
        contacts.Add(new PendingContact(pa, pb, point, normal, v1 - v2));
    }

    static JBody? SimBodyOf(ColliderProxy p) => p.staticBody ?? p.owner?.sim;

    // ---------- shapes ----------

    static RigidBodyShape MakeShape(ShapeKind kind, Vector3 dims)
    {
        const float min = 1e-3f;
        switch (kind)
        {
            case ShapeKind.Box:
                return new BoxShape(MathF.Max(dims.X, min), MathF.Max(dims.Y, min), MathF.Max(dims.Z, min));
            case ShapeKind.Capsule:
            {
                float r = MathF.Max(dims.X, min);
                float length = dims.Y - 2 * r;
                return length > min ? new CapsuleShape(r, length) : new SphereShape(r);
            }
            default:
                return new SphereShape(MathF.Max(dims.X, min));
        }
    }

    static float HalfThickness(ShapeKind kind, Vector3 dims) => kind switch
    {
        ShapeKind.Box => MathF.Min(dims.X, MathF.Min(dims.Y, dims.Z)) * 0.5f,
        _ => dims.X,
    };

    static float Volume(ShapeKind kind, Vector3 dims) => kind switch
    {
        ShapeKind.Box => dims.X * dims.Y * dims.Z,
        ShapeKind.Capsule => MathF.PI * dims.X * dims.X * (MathF.Max(dims.Y - 2 * dims.X, 0) + 4f / 3f * dims.X),
        _ => 4f / 3f * MathF.PI * dims.X * dims.X * dims.X,
    };

    static bool SameDims(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) <= 1e-10f * MathF.Max(1f, b.LengthSquared());
}
