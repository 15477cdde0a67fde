using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.Interaction;

namespace Dreadmoor.Tests.Enemy;

/// <summary>
/// Watches a walker's capsule against every door leaf and gate leaf of a scene, frame by frame, and
/// notes each frame in which it stands inside a leaf that is shut (at its closed heading). A leaf that
/// is swinging or open is not a wall, so it is not counted.
/// </summary>
sealed class ShutLeafWatch
{
    /// <summary>How deep into a leaf the capsule must reach to count (touching is not passing through).</summary>
    const float Depth = 0.03f;
    /// <summary>A leaf this close to its closed heading, in degrees, stands across its doorway.</summary>
    const float ShutWithin = 3f;

    sealed record Leaf(string Door, BoxCollider Box, SceneObject ClosedFrame, Quaternion ClosedLocal, bool IsGate);

    readonly List<Leaf> leaves = new();
    readonly SceneObject walker;
    readonly float radius;

    public List<string> Overlaps { get; } = new();
    /// <summary>Frames in which the walker stood inside a leaf, shut or not.</summary>
    public int FramesInsideAnyLeaf { get; private set; }

    public ShutLeafWatch(Scene scene, SceneObject walker)
    {
        this.walker = walker;
        radius = walker.Get<CapsuleCollider>()!.radius;
        foreach (var o in scene.AllObjects())
        {
            if (o.Get<RotatorMovement>() != null && o.FindDeep("DoorLeaf")?.Get<BoxCollider>() is { } box)
                // Shut when the leaf lines up with the hinge again (the leaf is laid out in the hinge's frame).
                leaves.Add(new Leaf(o.Parent!.name, box, o.Parent!, Quaternion.Identity, false));
            else if (o.name is "GateLeft" or "GateRight" && o.Child("Leaf")?.Get<BoxCollider>() is { } gate)
                leaves.Add(new Leaf(o.name, gate, o, o.LocalRotation, true));
        }
    }

    public int LeafCount => leaves.Count;

    public void Check(float time)
    {
        var p = walker.Position;
        foreach (var leaf in leaves)
        {
            var box = leaf.Box;
            if (!box.gameObject.ActiveInHierarchy || !box.enabled) continue;
            float inside = Penetration(box, p);
            if (inside <= Depth) continue;
            FramesInsideAnyLeaf++;
            float off = leaf.IsGate
                ? Angle(leaf.ClosedFrame.LocalRotation, leaf.ClosedLocal)
                : Angle(box.gameObject.Rotation, leaf.ClosedFrame.Rotation);
            if (off > ShutWithin) continue;
            if (Overlaps.Count < 40)
                Overlaps.Add($"t={time:0.00}s inside shut {leaf.Door} by {inside:0.00} m at ({p.X:0.00}, {p.Z:0.00})");
            else if (Overlaps.Count == 40) Overlaps.Add("...");
        }
    }

    /// <summary>How far the walker's upright capsule reaches into the box on the floor plane (≤ 0 when clear).</summary>
    float Penetration(BoxCollider box, Vector3 feet)
    {
        var o = box.gameObject;
        var local = o.InverseTransformPoint(feet + new Vector3(0, 1f, 0)) - box.center;
        var h = box.size * 0.5f;
        // The leaves stand upright: their local Y is up, so X and Z span the floor plane.
        float dx = MathF.Max(0, MathF.Abs(local.X) - h.X), dz = MathF.Max(0, MathF.Abs(local.Z) - h.Z);
        float outside = MathF.Sqrt(dx * dx + dz * dz);
        if (outside > 0) return radius - outside;
        return radius + MathF.Min(h.X - MathF.Abs(local.X), h.Z - MathF.Abs(local.Z));
    }

    static float Angle(Quaternion a, Quaternion b)
    {
        float d = MathF.Min(1, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2 * MathF.Acos(d) * MathX.Rad2Deg;
    }
}
