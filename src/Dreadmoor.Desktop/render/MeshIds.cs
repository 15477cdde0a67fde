using Dreadmoor.Platform;

namespace Dreadmoor.Desktop;

/// <summary>
/// Which cached mesh draws a shape. Every shape fills the unit cube; capsules come in a few cap heights
/// so that their ends stay round once the object's scale stretches them.
/// </summary>
public static class MeshIds
{
    public const int Box = 0, Sphere = 1, Cylinder = 2, Plane = 3, Cone = 4, CapsuleFirst = 5;
    public const int CapsuleSteps = 16;
    public const int Count = CapsuleFirst + CapsuleSteps;

    public static int For(Shape shape, float sx, float sy, float sz) => shape switch
    {
        Shape.Box => Box,
        Shape.Sphere => Sphere,
        Shape.Cylinder => Cylinder,
        Shape.Plane => Plane,
        Shape.Cone => Cone,
        Shape.Capsule => CapsuleFirst + CapsuleStep(sx, sy, sz),
        _ => Box,
    };

    /// <summary>Cap height in the unit cube for a capsule mesh step: 1/(2*steps) .. 1/2.</summary>
    public static float CapHeight(int step) => 0.5f * (step + 1) / CapsuleSteps;

    static int CapsuleStep(float sx, float sy, float sz)
    {
        // World radius is half the wider of x and z; in unit-cube terms a cap is radius / height tall.
        float radius = 0.5f * MathF.Max(sx, sz);
        float k = sy > 1e-5f ? MathF.Min(radius / sy, 0.5f) : 0.5f;
        int step = (int)MathF.Round(k / 0.5f * CapsuleSteps) - 1;
        return Math.Clamp(step, 0, CapsuleSteps - 1);
    }
}
