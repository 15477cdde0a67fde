using System.Numerics;

namespace Dreadmoor.Desktop;

/// <summary>
/// The primitive shapes, each filling the unit cube centred on the origin (the plane is the 1x1 square
/// in XZ facing +Y). Round shapes stand along Y.
/// </summary>
public static class MeshFactory
{
    // Low enough that the software rasteriser's vertex stage stays cheap, round enough under the fog.
    const int Segments = 12;
    const int Rings = 8;

    public static MeshData Build(int meshId) => meshId switch
    {
        MeshIds.Box => Box(),
        MeshIds.Sphere => Ellipsoid(0.5f, 0f),
        MeshIds.Cylinder => Cylinder(),
        MeshIds.Plane => Plane(),
        MeshIds.Cone => Cone(),
        _ => Capsule(MeshIds.CapHeight(meshId - MeshIds.CapsuleFirst)),
    };

    public static MeshData Box()
    {
        var m = new MeshData();
        Span<Vector3> axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        for (int a = 0; a < 3; a++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                var n = axes[a] * sign;
                var u = axes[(a + 1) % 3] * 0.5f;
                var v = axes[(a + 2) % 3] * 0.5f;
                var c = n * 0.5f;
                int i0 = m.Vertex(c - u - v, n, new(0, 0));
                int i1 = m.Vertex(c + u - v, n, new(1, 0));
                int i2 = m.Vertex(c + u + v, n, new(1, 1));
                int i3 = m.Vertex(c - u + v, n, new(0, 1));
                m.Quad(i0, i1, i2, i3);
            }
        }
        return m;
    }

    public static MeshData Plane()
    {
        var m = new MeshData();
        var n = Vector3.UnitY;
        int a = m.Vertex(new(-0.5f, 0, -0.5f), n, new(0, 0));
        int b = m.Vertex(new(0.5f, 0, -0.5f), n, new(1, 0));
        int c = m.Vertex(new(0.5f, 0, 0.5f), n, new(1, 1));
        int d = m.Vertex(new(-0.5f, 0, 0.5f), n, new(0, 1));
        m.Quad(a, b, c, d);
        return m;
    }

    public static MeshData Cylinder()
    {
        var m = new MeshData();
        Side(m, 0.5f, 0.5f, -0.5f, 0.5f);
        Cap(m, -0.5f, 0.5f, -1);
        Cap(m, 0.5f, 0.5f, 1);
        return m;
    }

    public static MeshData Cone()
    {
        var m = new MeshData();
        // Side normals lean up by the slope: radius 0.5 over height 1.
        for (int i = 0; i < Segments; i++)
        {
            float a0 = i * MathF.Tau / Segments, a1 = (i + 1) * MathF.Tau / Segments, am = (a0 + a1) / 2;
            Vector3 N(float a) => new(MathF.Cos(a), 0.5f, MathF.Sin(a));
            int p0 = m.Vertex(new(0.5f * MathF.Cos(a0), -0.5f, 0.5f * MathF.Sin(a0)), N(a0), new(i / (float)Segments, 0));
            int p1 = m.Vertex(new(0.5f * MathF.Cos(a1), -0.5f, 0.5f * MathF.Sin(a1)), N(a1), new((i + 1) / (float)Segments, 0));
            int tip = m.Vertex(new(0, 0.5f, 0), N(am), new((i + 0.5f) / Segments, 1));
            m.Triangle(p0, p1, tip);
        }
        Cap(m, -0.5f, 0.5f, -1);
        return m;
    }

    /// <summary>A capsule whose round ends are <paramref name="cap"/> tall in the unit cube.</summary>
    public static MeshData Capsule(float cap) => Ellipsoid(cap, 0.5f - cap);

    /// <summary>
    /// An upright round shape: half-ellipsoid ends of radius 0.5 across and <paramref name="capY"/> tall,
    /// pulled apart by a straight middle of half-height <paramref name="half"/>. A sphere has no middle.
    /// </summary>
    static MeshData Ellipsoid(float capY, float half)
    {
        var m = new MeshData();
        const float r = 0.5f;
        var grid = new int[Rings + 2, Segments + 1];
        int row = 0;
        for (int ring = 0; ring <= Rings; ring++)
        {
            // Upper cap rings, then (for capsules) the lower cap repeats the equator shifted down.
            float t = ring / (float)Rings * MathF.PI;             // 0 at the top pole
            float sy = MathF.Cos(t), sr = MathF.Sin(t);
            float offset = sy >= 0 ? half : -half;
            void AddRow(float off)
            {
                for (int s = 0; s <= Segments; s++)
                {
                    float a = s * MathF.Tau / Segments;
                    var p = new Vector3(r * sr * MathF.Cos(a), capY * sy + off, r * sr * MathF.Sin(a));
                    // Normal of an ellipsoid: gradient of (x/r)^2 + (y/capY)^2 + (z/r)^2.
                    var n = new Vector3(sr * MathF.Cos(a) / r, capY > 0 ? sy / capY : 0, sr * MathF.Sin(a) / r);
                    grid[row, s] = m.Vertex(p, n, new(s / (float)Segments, 0.5f + p.Y));
                }
                row++;
            }
            if (ring == Rings / 2 && half > 0) { AddRow(half); AddRow(-half); }
            else AddRow(offset);
        }
        for (int y = 0; y < row - 1; y++)
            for (int s = 0; s < Segments; s++)
                m.Quad(grid[y, s], grid[y, s + 1], grid[y + 1, s + 1], grid[y + 1, s]);
        return m;
    }

    static void Side(MeshData m, float r0, float r1, float y0, float y1)
    {
        var bottom = new int[Segments + 1];
        var top = new int[Segments + 1];
        for (int s = 0; s <= Segments; s++)
        {
            float a = s * MathF.Tau / Segments;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            bottom[s] = m.Vertex(dir * r0 + new Vector3(0, y0, 0), dir, new(s / (float)Segments, 0));
            top[s] = m.Vertex(dir * r1 + new Vector3(0, y1, 0), dir, new(s / (float)Segments, 1));
        }
        for (int s = 0; s < Segments; s++) m.Quad(bottom[s], bottom[s + 1], top[s + 1], top[s]);
    }

    static void Cap(MeshData m, float y, float r, int facing)
    {
        var n = new Vector3(0, facing, 0);
        int centre = m.Vertex(new(0, y, 0), n, new(0.5f, 0.5f));
        var rim = new int[Segments + 1];
        for (int s = 0; s <= Segments; s++)
        {
            float a = s * MathF.Tau / Segments;
            rim[s] = m.Vertex(new(r * MathF.Cos(a), y, r * MathF.Sin(a)), n, new(0.5f + 0.5f * MathF.Cos(a), 0.5f + 0.5f * MathF.Sin(a)));
        }
        for (int s = 0; s < Segments; s++) m.Triangle(centre, rim[s], rim[s + 1]);
    }
}
