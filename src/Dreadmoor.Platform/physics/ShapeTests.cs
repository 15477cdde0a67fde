/*
 * Answers the geometric questions of physics on shapes already placed in the world: what a ray
 * hits, whether two shapes touch, and how far a capsule is sunk into one. Rays and overlaps pass a
 * cheap bounds check first, then split by kind. Spheres and capsules are both a core segment with
 * a radius, so tests between them come down to segment distances, while boxes use their inverse
 * rows or Jitter's NarrowPhase. No state is kept between calls.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Dreadmoor.Platform;

/// <summary>Ray, overlap and distance tests on <see cref="WorldShape"/>s. Nothing here allocates.</summary>
internal static class ShapeTests
{
    /// <summary>
    /// Ray against a shape. A ray that starts inside the shape does not hit it (so an eye inside its own
    /// body sees out). <paramref name="dir"/> must be unit length.
    /// </summary>
    public static bool Ray(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float t, out Vector3 normal)
    {
        t = 0; normal = default;
        if (!RayHitsBox(origin, dir, s.min, s.max, maxDistance)) return false;
        return s.kind == ShapeKind.Box
            ? RayBox(s, origin, dir, maxDistance, out t, out normal)
            : RayCapsule(s.a, s.b, s.radius, origin, dir, maxDistance, out t, out normal);
    }

    /// <summary>Slab test of a ray against an axis-aligned box, for culling.</summary>
    public static bool RayHitsBox(Vector3 o, Vector3 d, Vector3 min, Vector3 max, float maxDistance)
    {
        // The interval starts at 0, so a box wholly behind the origin fails and one that contains
        // the origin passes; the exact tests turn the second case away.
        float t0 = 0, t1 = maxDistance;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i], di = d[i], lo = min[i], hi = max[i];
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < lo || oi > hi) return false;
                continue;
            }
            float inv = 1f / di;
            float a = (lo - oi) * inv, b = (hi - oi) * inv;
            if (a > b) (a, b) = (b, a);
            if (a > t0) t0 = a;
            if (b < t1) t1 = b;
            if (t0 > t1) return false;
        }
        return true;
    }

    /// <summary>
    /// Works in unit-cube coordinates, where the faces lie at -1 and 1. The mapped direction is not
    /// normalised again, so t stays a world distance: with half-edge 2, an origin 10 before the
    /// centre becomes -5 and the direction 0.5, giving entry at (-1 + 5) / 0.5 = 8.
    /// </summary>
    static bool RayBox(in WorldShape s, Vector3 o, Vector3 d, float maxDistance, out float t, out Vector3 normal)
    {
        t = 0; normal = default;
        var lo = s.ToLocal(o);
        var ld = new Vector3(Vector3.Dot(s.ix, d), Vector3.Dot(s.iy, d), Vector3.Dot(s.iz, d));
        float tEnter = float.NegativeInfinity, tExit = float.PositiveInfinity;
        int axis = -1; float sign = 0;
        for (int i = 0; i < 3; i++)
        {
            float oi = lo[i], di = ld[i];
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -1f || oi > 1f) return false;
                continue;
            }
            float a = (-1f - oi) / di, b = (1f - oi) / di;
            float faceSign = -1f;
            // Travelling down the axis meets the +1 face first, so the outward normal there takes
            // a plus sign.
            if (a > b) { (a, b) = (b, a); faceSign = 1f; }
            if (a > tEnter) { tEnter = a; axis = i; sign = faceSign; }
            if (b < tExit) tExit = b;
            if (tEnter > tExit) return false;
        }
        // No axis is found when the mapped direction is zero, as for a box without volume, whose
        // inverse rows stay zero. A negative entry means the box is behind or holds the origin.
        if (axis < 0 || tEnter < 0 || tEnter > maxDistance) return false;
        t = tEnter;
        // Inverse rows, unlike half-edges, stay perpendicular to the faces of a sheared box.
        var n = axis == 0 ? s.ix : axis == 1 ? s.iy : s.iz;
        normal = Vector3.Normalize(n * sign);
        return true;
    }

    static bool RayCapsule(Vector3 pa, Vector3 pb, float r, Vector3 ro, Vector3 rd, float maxDistance, out float t, out Vector3 normal)
    {
        t = 0; normal = default;
        var ba = pb - pa;
        var oa = ro - pa;
        // Starting inside or on the surface is a miss; from outside, the smaller root below is the
        // way in.
        if (DistanceSqPointSegment(ro, pa, pb) <= r * r) return false;
        float baba = Vector3.Dot(ba, ba), bard = Vector3.Dot(ba, rd), baoa = Vector3.Dot(ba, oa);
        float rdoa = Vector3.Dot(rd, oa), oaoa = Vector3.Dot(oa, oa);
        float hit = float.PositiveInfinity;
        if (baba > 1e-12f)
        {
            // Quadratic for the endless cylinder around the core, scaled by the squared core
            // length to avoid a division; it relies on rd being unit length. qa drops to zero when
            // the ray runs along the axis, leaving just the end spheres to hit.
            float qa = baba - bard * bard;
            float qb = baba * rdoa - baoa * bard;
            float qc = baba * oaoa - baoa * baoa - r * r * baba;
            float h = qb * qb - qa * qc;
            if (qa > 1e-12f && h >= 0)
            {
                float tc = (-qb - MathF.Sqrt(h)) / qa;
                float y = baoa + tc * bard;
                // y is the fraction along the core times baba, so 0 to baba is the side wall; a
                // hit past either end is left to the spheres.
                if (y > 0 && y < baba && tc >= 0) hit = tc;
            }
        }
        if (float.IsPositiveInfinity(hit))
        {
            hit = MathF.Min(RaySphere(ro, rd, pa, r), RaySphere(ro, rd, pb, r));
            if (float.IsPositiveInfinity(hit)) return false;
        }
        if (hit > maxDistance) return false;
        t = hit;
        var p = ro + rd * t;
        var q = ClosestOnSegment(p, pa, pb);
        var n = p - q;
        normal = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -rd;
        return true;
    }

    /// <summary>
    /// Distance to the near side, or infinity for a miss so that the caller can take a minimum. A
    /// centre 10 ahead with radius 2 gives b = -10, cc = 96, h = 4 and t = 10 - 2 = 8.
    /// </summary>
    static float RaySphere(Vector3 ro, Vector3 rd, Vector3 c, float r)
    {
        var oc = ro - c;
        float b = Vector3.Dot(oc, rd);
        float cc = Vector3.Dot(oc, oc) - r * r;
        float h = b * b - cc;
        if (h < 0) return float.PositiveInfinity;
        float t = -b - MathF.Sqrt(h);
        return t >= 0 ? t : float.PositiveInfinity;
    }

    /// <summary>Whether two shapes touch or intersect.</summary>
    public static bool Overlap(in WorldShape x, in WorldShape y)
    {
        if (!x.Overlaps(y)) return false;
        if (x.kind != ShapeKind.Box && y.kind != ShapeKind.Box)
        {
            float rr = x.radius + y.radius;
            return DistanceSqSegmentSegment(x.a, x.b, y.a, y.b, out _, out _) <= rr * rr;
        }
        // For two axis-aligned boxes the bounds are the shapes, so the check above has already
        // decided.
        if (x.kind == ShapeKind.Box && y.kind == ShapeKind.Box && IsAxisAligned(x) && IsAxisAligned(y)) return true;
        var identity = JQuaternion.Identity;
        var zero = JVector.Zero;
        return NarrowPhase.Overlap(x, y, identity, zero);
    }

    /// <summary>
    /// Compares exactly with zero, so a box turned by a quarter fails too and takes the general
    /// test.
    /// </summary>
    static bool IsAxisAligned(in WorldShape s) =>
        s.ex.Y == 0 && s.ex.Z == 0 && s.ey.X == 0 && s.ey.Z == 0 && s.ez.X == 0 && s.ez.Y == 0;

    /// <summary>Whether a sphere touches a shape.</summary>
    public static bool OverlapSphere(in WorldShape s, Vector3 c, float r)
    {
        var probe = new WorldShape { kind = ShapeKind.Sphere, center = c, a = c, b = c, radius = r, min = c - new Vector3(r), max = c + new Vector3(r) };
        return Overlap(s, probe);
    }

    /// <summary>
    /// How a capsule (core segment a-b, radius r) penetrates a shape: the unit direction that pushes the
    /// capsule out and the depth. False when they do not touch.
    /// </summary>
    public static bool CapsulePenetration(Vector3 a, Vector3 b, float r, in WorldShape s, out Vector3 pushDir, out float depth)
    {
        pushDir = default; depth = 0;
        if (s.kind != ShapeKind.Box)
        {
            float rr = r + s.radius;
            float d2 = DistanceSqSegmentSegment(a, b, s.a, s.b, out var p, out var q);
            // Mere contact is no penetration here, though Overlap counts it.
            if (d2 >= rr * rr) return false;
            float d = MathF.Sqrt(d2);
            var n = p - q;
            if (d > 1e-6f) pushDir = n / d;
            else
            {
                // Core lines cross: push away from the shape's centre, sideways.
                var side = (a + b) * 0.5f - s.center; side.Y = 0;
                pushDir = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : Vector3.UnitX;
            }
            depth = rr - d;
            return true;
        }
        // Just the core segment is measured and the radius is taken into account afterwards: r =
        // 0.5 at distance 0.3 gives depth 0.2.
        var seg = new SegmentSupport(a, b);
        var identity = JQuaternion.Identity;
        var zero = JVector.Zero;
        if (NarrowPhase.Distance(seg, s, identity, zero, out JVector pa, out JVector pb, out JVector normal, out float dist))
        {
            if (dist >= r) return false;
            Vector3 n = normal; // from the segment toward the box
            if (n.LengthSquared() < 1e-12f) n = (Vector3)pb - (Vector3)pa;
            if (n.LengthSquared() < 1e-12f) return false;
            pushDir = -Vector3.Normalize(n);
            depth = r - dist;
            return true;
        }
        // The core itself is inside the box (spawned or shut in there): take the way out MPR finds.
        if (NarrowPhase.MprEpa(seg, s, identity, zero, out _, out _, out JVector mn, out float pen, 0.01f))
        {
            Vector3 n = mn;
            if (n.LengthSquared() < 1e-12f) return false;
            pushDir = -Vector3.Normalize(n);
            // pen brings the core to the surface and r brings the rest of the capsule out: 0.2 +
            // 0.5 = 0.7.
            depth = pen + r;
            return true;
        }
        return false;
    }

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float l2 = ab.LengthSquared();
        if (l2 < 1e-12f) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / l2, 0f, 1f);
        return a + ab * t;
    }

    public static float DistanceSqPointSegment(Vector3 p, Vector3 a, Vector3 b) =>
        Vector3.DistanceSquared(p, ClosestOnSegment(p, a, b));

    /// <summary>Closest points between segments p1-q1 and p2-q2 (Ericson, Real-Time Collision Detection 5.1.9).</summary>
    public static float DistanceSqSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1; var d2 = q2 - p2; var r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        const float eps = 1e-12f;
        if (a <= eps && e <= eps) { c1 = p1; c2 = p2; return Vector3.DistanceSquared(c1, c2); }
        if (a <= eps) { s = 0; t = Math.Clamp(f / e, 0f, 1f); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= eps) { t = 0; s = Math.Clamp(-c / a, 0f, 1f); }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // Parallel segments have a zero denominator; s = 0 serves as a start and t follows
                // from it.
                s = denom > eps ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // When the closest point falls past an end of the second segment, t is pinned to
                // that end and s is worked out again, since the old s matched the unpinned t.
                if (t < 0) { t = 0; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1) { t = 1; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s; c2 = p2 + d2 * t;
        return Vector3.DistanceSquared(c1, c2);
    }
}
