using System.Numerics;

namespace Dreadmoor.Platform;

/// <summary>One limb of a ragdoll: the limb it hangs from, its box in its pivot's frame, its weight and swing.</summary>
/// <param name="parent">Index of the bone this one hangs from; -1 for the root (the hips).</param>
/// <param name="swingDegrees">How far the limb may swing away from where it hung when the figure fell.</param>
public readonly record struct RagdollBone(int parent, Vector3 size, Vector3 center, float mass, float swingDegrees);

/// <summary>
/// A figure's fall: on <see cref="Activate"/> each bone gets a box and a rigid body of its own, jointed to
/// its parent's at the pivot, and the pivots follow the bodies every frame. Once the heap has lain still
/// for a while the bodies are taken away and the figure stays as it fell.
/// </summary>
public sealed class Ragdoll : GameScript
{
    /// <summary>The pivot each bone moves (a copy of the figure gets its own pivots).</summary>
    public List<SceneObject> pivots = new();
    public List<RagdollBone> bones = new();
    /// <summary>The script that poses the figure while it lives; switched off for the fall.</summary>
    public GameScript? poseDriver;
    /// <summary>The limbs keep out of casts and of the walkers' way.</summary>
    public int layer = Layers.IgnoreRaycast;
    /// <summary>Seconds after which a fallen heap is frozen as it lies (bodies removed).</summary>
    public float settleSeconds = 6f;

    List<SceneObject> parts = new();
    List<RigidBody> bodies = new();
    List<JointHandle?> joints = new();
    double activatedAt;
    bool frozen;
    Vector3 pendingPush;
    int pushBone = -1;

    public void AddBone(SceneObject pivot, int parent, Vector3 size, Vector3 center, float mass, float swingDegrees = 60f)
    {
        pivots.Add(pivot);
        bones.Add(new RagdollBone(parent, size, center, mass, swingDegrees));
    }

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        // A copy of the figure falls on its own.
        parts = new(); bodies = new(); joints = new();
        frozen = false; pushBone = -1;
    }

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
        int group = Scene.Physics.NewBodyGroup();
        var owner = gameObject;
        for (int i = 0; i < bones.Count; i++)
        {
            var bone = bones[i];
            var pivot = pivots[i];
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
            var part = parts[i];
            // The swing is measured from the way the limb hung when the figure fell.
            var along = bones[i].center;
            var axis = along.LengthSquared() > 1e-6f ? part.TransformDirection(along) : part.Up;
            joints[i] = physics.TryJoin(bodies[p], bodies[i], part.Position, axis, bones[i].swingDegrees);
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
            var pivot = pivots[i];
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
