using System.Numerics;

namespace Dreadmoor.Desktop;

/// <summary>
/// Our world is left-handed (X right, Y up, Z forward); raylib's is right-handed. Everything handed to
/// raylib is mirrored in Z: points get z negated, a world matrix M becomes S*M*S with S = diag(1,1,-1),
/// and matrices are transposed into raylib's column order.
/// </summary>
public static class WorldSpace
{
    public static Vector3 ToRaylib(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>S*M*S of a row-vector matrix: negates the entries where exactly one index is Z.</summary>
    public static Matrix4x4 Mirror(in Matrix4x4 m) => new(
        m.M11, m.M12, -m.M13, m.M14,
        m.M21, m.M22, -m.M23, m.M24,
        -m.M31, -m.M32, m.M33, -m.M34,
        m.M41, m.M42, -m.M43, m.M44);

    /// <summary>Our world matrix as raylib takes it for DrawMesh.</summary>
    public static Matrix4x4 ModelToRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(Mirror(m));
}
