/*
 * Holds the shared vocabulary of physics calls: layer numbers and masks, query options, hit and
 * contact results, and world boxes. A layer number becomes a mask by shifting 1 left by it, and a
 * query skips a collider whose layer bit is missing from its mask. Hits and contacts keep a
 * reference to the collider, so their object and body are looked up through it at each read.
 */
using System.Numerics;

namespace Dreadmoor.Platform;

/// <summary>Collision layers by number. Layer 2 is left out of sight lines and other default casts.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;
    public const int Player = 8;
    public const int Enemy = 9;
    public const int Trigger = 10;
    public const int Props = 11;

    public const int All = ~0;
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);

    /// <summary>
    /// Layers must be 0 to 31, since an int shift uses only the low five bits of its count. Player
    /// and Enemy give 256 | 512 = 768; no arguments give 0, which matches no layer.
    /// </summary>
    public static int Mask(params int[] layers)
    {
        int m = 0;
        foreach (var l in layers) m |= 1 << l;
        return m;
    }

    static readonly Dictionary<string, int> names = new()
    {
        ["Default"] = Default, ["TransparentFX"] = TransparentFX, ["Ignore Raycast"] = IgnoreRaycast,
        ["UI"] = UI, ["Player"] = Player, ["Enemy"] = Enemy, ["Trigger"] = Trigger, ["Props"] = Props,
    };

    /// <summary>
    /// Matches case and spaces exactly. Check for -1 before building a mask, because 1 &lt;&lt; -1
    /// sets bit 31.
    /// </summary>
    public static int NameToLayer(string name) => names.TryGetValue(name, out var l) ? l : -1;
}

public enum QueryTriggers { Ignore, Collide }

/// <summary>
/// Bit 0 is unused, so position flags sum to 14, rotation flags to 112 and FreezeAll to 126.
/// </summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 1 << 1, FreezePositionY = 1 << 2, FreezePositionZ = 1 << 3,
    FreezeRotationX = 1 << 4, FreezeRotationY = 1 << 5, FreezeRotationZ = 1 << 6,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

public enum ForceMode { Force, Impulse, VelocityChange, Acceleration }

/// <summary>What a ray or line cast hit.</summary>
public readonly record struct RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
{
    public SceneObject gameObject => collider.gameObject;
    public SceneObject transform => collider.gameObject;
    public RigidBody? rigidbody => collider.attachedRigidbody;
}

/// <summary>A solid collision that began: the other collider and where they met.</summary>
public readonly record struct Contact(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
{
    public SceneObject gameObject => collider.gameObject;
    public SceneObject transform => collider.gameObject;
    public RigidBody? rigidbody => collider.attachedRigidbody;
}

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct Bounds(Vector3 min, Vector3 max)
{
    public Vector3 center => (min + max) * 0.5f;
    public Vector3 size => max - min;
    public Vector3 extents => (max - min) * 0.5f;

    /// <summary>
    /// Boxes must overlap on all three axes; shared faces count, so 0..1 meets 1..2.
    /// </summary>
    public bool Intersects(Bounds o) =>
        min.X <= o.max.X && max.X >= o.min.X && min.Y <= o.max.Y && max.Y >= o.min.Y && min.Z <= o.max.Z && max.Z >= o.min.Z;

    public bool Contains(Vector3 p) =>
        p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;

    /// <summary>
    /// Sizes should not be negative: min would then exceed max and Contains would reject every
    /// point.
    /// </summary>
    public static Bounds FromCenterSize(Vector3 c, Vector3 s) => new(c - s * 0.5f, c + s * 0.5f);
}
