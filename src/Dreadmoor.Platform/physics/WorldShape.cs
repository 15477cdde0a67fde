using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Dreadmoor.Platform;

internal enum ShapeKind : byte { Box, Sphere, Capsule }

/// <summary>
/// A collider's shape in world space, rebuilt from its object's matrix when that changes. Boxes are kept
/// as a centre and three half-edge vectors, so rotation and scale (even a sheared parent) come along.
/// Spheres are capsules with both ends at the centre. Doubles as a support map for GJK.
/// </summary>
internal struct WorldShape : ISupportMappable
{
    public ShapeKind kind;
    public Vector3 center;
    /// <summary>Box: half-edge vectors along the collider's local X, Y, Z.</summary>
    public Vector3 ex, ey, ez;
    /// <summary>Box: rows of the inverse of [ex ey ez]; a world offset dotted with them gives unit-cube coordinates.</summary>
    public Vector3 ix, iy, iz;
    /// <summary>Sphere and capsule: the core segment (a == b for a sphere).</summary>
    public Vector3 a, b;
    public float radius;
    public Vector3 min, max;
    /// <summary>World-unit dimensions for the simulation's shape: box edges, or (radius, full height, 0).</summary>
    public Vector3 dims;

    public readonly Bounds Bounds => new(min, max);

    public static WorldShape From(Collider c) => From(c, c.gameObject.WorldMatrix);

    public static WorldShape From(Collider c, in Matrix4x4 m)
    {
        var s = new WorldShape();
        var cx = new Vector3(m.M11, m.M12, m.M13);
        var cy = new Vector3(m.M21, m.M22, m.M23);
        var cz = new Vector3(m.M31, m.M32, m.M33);
        float sx = cx.Length(), sy = cy.Length(), sz = cz.Length();
        s.center = Vector3.Transform(c.center, m);
        switch (c)
        {
            case BoxCollider box:
            {
                s.kind = ShapeKind.Box;
                var h = box.size * 0.5f;
                s.ex = cx * h.X; s.ey = cy * h.Y; s.ez = cz * h.Z;
                var e = Vector3.Abs(s.ex) + Vector3.Abs(s.ey) + Vector3.Abs(s.ez);
                s.min = s.center - e; s.max = s.center + e;
                s.dims = Vector3.Abs(box.size * new Vector3(sx, sy, sz));
                var yz = Vector3.Cross(s.ey, s.ez);
                float det = Vector3.Dot(s.ex, yz);
                if (MathF.Abs(det) > 1e-12f)
                {
                    float inv = 1f / det;
                    s.ix = yz * inv;
                    s.iy = Vector3.Cross(s.ez, s.ex) * inv;
                    s.iz = Vector3.Cross(s.ex, s.ey) * inv;
                }
                break;
            }
            case SphereCollider sphere:
            {
                s.kind = ShapeKind.Sphere;
                s.radius = MathF.Abs(sphere.radius) * MathF.Max(sx, MathF.Max(sy, sz));
                s.a = s.b = s.center;
                var r = new Vector3(s.radius);
                s.min = s.center - r; s.max = s.center + r;
                s.dims = new Vector3(s.radius, 2 * s.radius, 0);
                break;
            }
            case CapsuleCollider capsule:
            {
                s.kind = ShapeKind.Capsule;
                s.radius = MathF.Abs(capsule.radius) * MathF.Max(sx, sz);
                float full = MathF.Max(MathF.Abs(capsule.height) * sy, 2 * s.radius);
                var up = sy > 1e-12f ? cy / sy : Vector3.UnitY;
                var half = up * (full * 0.5f - s.radius);
                s.a = s.center - half; s.b = s.center + half;
                var r = new Vector3(s.radius);
                s.min = Vector3.Min(s.a, s.b) - r; s.max = Vector3.Max(s.a, s.b) + r;
                s.dims = new Vector3(s.radius, full, 0);
                break;
            }
            default:
                s.kind = ShapeKind.Sphere;
                s.a = s.b = s.min = s.max = s.center;
                break;
        }
        return s;
    }

    public readonly bool Overlaps(in WorldShape o) =>
        min.X <= o.max.X && max.X >= o.min.X && min.Y <= o.max.Y && max.Y >= o.min.Y && min.Z <= o.max.Z && max.Z >= o.min.Z;

    public readonly bool OverlapsBox(Vector3 bmin, Vector3 bmax) =>
        min.X <= bmax.X && max.X >= bmin.X && min.Y <= bmax.Y && max.Y >= bmin.Y && min.Z <= bmax.Z && max.Z >= bmin.Z;

    /// <summary>Unit-cube coordinates of a world point (box only).</summary>
    public readonly Vector3 ToLocal(Vector3 p)
    {
        var d = p - center;
        return new Vector3(Vector3.Dot(ix, d), Vector3.Dot(iy, d), Vector3.Dot(iz, d));
    }

    public readonly void SupportMap(in JVector direction, out JVector result)
    {
        Vector3 d = direction;
        if (kind == ShapeKind.Box)
        {
            var p = center;
            p += Vector3.Dot(d, ex) >= 0 ? ex : -ex;
            p += Vector3.Dot(d, ey) >= 0 ? ey : -ey;
            p += Vector3.Dot(d, ez) >= 0 ? ez : -ez;
            result = p;
            return;
        }
        var end = Vector3.Dot(d, b - a) >= 0 ? b : a;
        float len = d.Length();
        result = len > 1e-12f ? end + d * (radius / len) : end;
    }

    public readonly void GetCenter(out JVector point) => point = center;
}

/// <summary>A bare segment (a capsule without its radius) as a support map.</summary>
internal readonly struct SegmentSupport(Vector3 a, Vector3 b) : ISupportMappable
{
    public readonly Vector3 A = a, B = b;

    public void SupportMap(in JVector direction, out JVector result)
    {
        Vector3 d = direction;
        result = Vector3.Dot(d, B - A) >= 0 ? B : A;
    }

    public void GetCenter(out JVector point) => point = (A + B) * 0.5f;
}
