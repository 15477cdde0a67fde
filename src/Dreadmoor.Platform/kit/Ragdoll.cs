using System.Numerics;

namespace Dreadmoor.Platform;

/// <summary>One limb of a ragdoll: the pivot it moves, the limb it hangs from, and its box.</summary>
public sealed class RagdollBone
{
    public SceneObject? pivot;
    /// <summary>Index of the bone this one hangs from; -1 for the root (the hips).</summary>
    public int parent = -1;
    /// <summary>The box, in the pivot's frame.</summary>
    public Vector3 size = new(0.2f);
    public Vector3 center;
    public float mass = 5f;
    /// <summary>How far the limb may swing away from where it hung when the figure fell.</summary>
    public float swingDegrees = 60f;
}

/// <summary>
/// A figure's fall: on <see cref="Activate"/> each bone gets a box and a rigid body of its own, jointed to
/// its parent's at the pivot, and the pivots follow the bodies every frame. Once the heap has lain still
/// for a while the bodies are taken away and the figure stays as it fell.
/// </summary>
public sealed class Ragdoll : GameScript
{
    public readonly List<RagdollBone> bones = new();
    /// <summary>The script that poses the figure while it lives; switched off for the fall.</summary>
    public GameScript? poseDriver;
    /// <summary>The limbs keep out of casts and of the walkers' way.</summary>
    public int layer = Layers.IgnoreRaycast;
    /// <summary>Seconds after which a fallen heap is frozen as it lies (bodies removed).</summary>
    public float settleSeconds = 6f;

    static int lastGroup;

    readonly List<SceneObject> parts = new();
    readonly List<RigidBody> bodies = new();
    readonly List<JointHandle?> joints = new();
    double activatedAt;
    bool frozen;
    Vector3 pendingPush;
    int pushBone = -1;

    public bool IsActive => parts.Count > 0;
    public bool IsFrozen => frozen;
    /// <summary>How many rigid bodies the fall is made of.</summary>
    public int BodyCount => bones.Count;
    public IReadOnlyList<RigidBody> Bodies => bodies;

    /// <summary>The figure goes limp: <paramref name="push"/> (metres per second) is given to bone <paramref name="pushedBone"/>.</summary>
    public void Activate(Vector3 push, int pushedBone = 1)
    {
        if (IsActive || bones.Count == 0) return;
        if (poseDriver != null) poseDriver.enabled = false;
        int group = Interlocked.Increment(ref lastGroup);
        var owner = gameObject;
        for (int i = 0; i < bones.Count; i++)
        {
            var bone = bones[i];
            var pivot = bone.pivot!;
            var part = Scene.Create(owner.name + "_Limb" + i, owner);
            part.layer = layer;
            part.Position = pivot.Position;
            part.Rotation = pivot.Rotation;
            part.Add(new BoxCollider { size = bone.size, center = bone.center });
            var rb = part.Add(new RigidBody
            {
                mass = bone.mass, useGravity = true, drag = 0.05f, angularDrag = 0.6f, bounciness = 0.05f, friction = 0.9f,
                collisionGroup = group, continuousCollision = false,
            });
            parts.Add(part);
            bodies.Add(rb);
            joints.Add(null);
        }
        pendingPush = push;
        pushBone = Math.Clamp(pushedBone, 0, bones.Count - 1);
        activatedAt = Time.time;
    }

    public override void onPhysicsTick()
    {
        if (!IsActive || frozen) return;
        var physics = Scene.Physics;
        bool all = true;
        for (int i = 0; i < bones.Count; i++)
        {
            int p = bones[i].parent;
            if (p < 0) continue;
            if (joints[i] is { } j && j.Holds(bodies[p], bodies[i])) continue;
            var pivot = parts[i];
            var axis = pivot.Position - parts[p].Position;
            joints[i] = physics.TryJoin(bodies[p], bodies[i], pivot.Position, axis.LengthSquared() > 1e-6f ? axis : -pivot.Up, bones[i].swingDegrees);
            all &= joints[i] != null;
        }
        if (all && pushBone >= 0)
        {
            bodies[pushBone].velocity += pendingPush;
            for (int i = 0; i < bodies.Count; i++) bodies[i].velocity += pendingPush * 0.35f;
            pushBone = -1;
        }
    }

    public override void onLateTick()
    {
        if (!IsActive || frozen) return;
        for (int i = 0; i < bones.Count; i++)
        {
            var pivot = bones[i].pivot!;
            if (bones[i].parent < 0) pivot.Position = parts[i].Position;
            pivot.Rotation = parts[i].Rotation;
        }
        if (Time.time - activatedAt >= settleSeconds) Freeze();
    }

    /// <summary>Leaves the figure as it lies and takes its bodies out of the simulation.</summary>
    public void Freeze()
    {
        if (!IsActive || frozen) return;
        frozen = true;
        for (int i = 0; i < joints.Count; i++) { Scene.Physics.Unjoin(joints[i]); joints[i] = null; }
        foreach (var part in parts) part.Destroy();
    }
}
