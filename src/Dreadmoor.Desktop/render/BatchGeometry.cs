using System.Numerics;
using Dreadmoor.Platform;

namespace Dreadmoor.Desktop;

/// <summary>
/// Many still meshes merged into one, already in raylib's world space: colours and texture layers per
/// vertex, texture coordinates worked out the way the shader maps a lone object's faces, winding fixed
/// for mirrored ones.
/// </summary>
public sealed class BatchGeometry
{
    /// <summary>
    /// Indices are 16-bit: a batch past this takes no more meshes. One box cut for its lamps adds at most
    /// 6 x 49 x 49 vertices, so a batch stays under 65536.
    /// </summary>
    public const int MaxVertices = 45000;

    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> TexCoords = new();
    public readonly List<uint> Colors = new();
    /// <summary>Per vertex: the surface texture's layer (0 plain) and its gain.</summary>
    public readonly List<Vector2> Surfaces = new();
    /// <summary>Per vertex: the steady lamps' light baked in (rgb; w unused).</summary>
    public readonly List<Vector4> Light = new();
    public readonly List<ushort> Indices = new();
    public Color Emission = Color.black;
    public Vector3 Min = new(float.MaxValue), Max = new(float.MinValue);

    public int VertexCount => Positions.Count;
    public Vector3 Centre => (Min + Max) * 0.5f;
    public float Radius => (Max - Min).Length() * 0.5f;

    /// <summary>Packs a display colour as the RGBA bytes raylib's vertex colours take (R in the low byte).</summary>
    public static uint Pack(Color c)
    {
        static uint B(float v) => (uint)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
        return B(c.r) | B(c.g) << 8 | B(c.b) << 16 | B(c.a) << 24;
    }

    /// <summary>
    /// Adds one unit mesh placed by our world matrix <paramref name="world"/>; <paramref name="surface"/> is
    /// the material texture's layer and gain; <paramref name="lamps"/> the steady lamps whose light is baked
    /// into its vertices (raylib space). A box or plane that a lamp reaches is cut into a grid first
    /// (see <see cref="LightBake"/>).
    /// </summary>
    public void Add(MeshData unit, in Matrix4x4 world, Material material, Vector2 surface = default, ReadOnlySpan<LightItem> lamps = default, Shape shape = Shape.Sphere)
    {
        var model = WorldSpace.Mirror(world);
        if (!Matrix4x4.Invert(model, out var inverse)) return;
        var place = new Placing
        {
            Model = model,
            Normals = Matrix4x4.Transpose(inverse),
            Flip = model.GetDeterminant() < 0,
            Scale = new Vector3(
                new Vector3(world.M11, world.M12, world.M13).Length(),
                new Vector3(world.M21, world.M22, world.M23).Length(),
                new Vector3(world.M31, world.M32, world.M33).Length()),
            Colour = Pack(material.color),
            Tiling = material.tiling,
            Surface = surface,
        };
        if (lamps.Length > 0 && shape is Shape.Box or Shape.Plane)
        {
            AddGrid(place, inverse, lamps, shape == Shape.Plane);
            return;
        }
        int first = Positions.Count;
        for (int i = 0; i < unit.Positions.Count; i++) Vertex(place, unit.Positions[i], unit.Normals[i], lamps);
        var ix = unit.Indices;
        for (int i = 0; i + 2 < ix.Count; i += 3) Triangle(place, first + ix[i], first + ix[i + 1], first + ix[i + 2]);
    }

    struct Placing
    {
        public Matrix4x4 Model, Normals;
        public bool Flip;
        public Vector3 Scale;
        public uint Colour;
        public float Tiling;
        public Vector2 Surface;
    }

    int Vertex(in Placing at, Vector3 local, Vector3 localNormal, ReadOnlySpan<LightItem> lamps)
    {
        var p = Vector3.Transform(local, at.Model);
        var n = Vector3.TransformNormal(localNormal, at.Normals);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        Positions.Add(p);
        Normals.Add(n);
        TexCoords.Add(FaceUv(local * at.Scale, localNormal) * at.Tiling);
        Colors.Add(at.Colour);
        Surfaces.Add(at.Surface);
        Light.Add(new Vector4(lamps.Length > 0 ? LightBake.At(p, n, lamps) : Vector3.Zero, 0));
        Min = Vector3.Min(Min, p);
        Max = Vector3.Max(Max, p);
        return Positions.Count - 1;
    }

    void Triangle(in Placing at, int a, int b, int c)
    {
        Indices.Add((ushort)a);
        Indices.Add((ushort)(at.Flip ? c : b));
        Indices.Add((ushort)(at.Flip ? b : c));
    }

    readonly List<float>[] cuts = [new(), new(), new()];
    Vector3[] localLamps = new Vector3[8];

    /// <summary>The faces of a unit box (or the unit plane) as grids cut by <see cref="LightBake.Cuts"/>.</summary>
    void AddGrid(in Placing at, in Matrix4x4 inverse, ReadOnlySpan<LightItem> lamps, bool plane)
    {
        if (localLamps.Length < lamps.Length) localLamps = new Vector3[lamps.Length * 2];
        var half = at.Scale * 0.5f;
        for (int i = 0; i < lamps.Length; i++) localLamps[i] = Vector3.Transform(lamps[i].Position, inverse) * at.Scale;
        var local = localLamps.AsSpan(0, lamps.Length);
        for (int k = 0; k < 3; k++) LightBake.Cuts(cuts[k], k, half, local);
        if (plane)
        {
            Face(at, 1, +1, lamps, local, half, 0f);
            return;
        }
        for (int a = 0; a < 3; a++)
            for (int sign = -1; sign <= 1; sign += 2) Face(at, a, sign, lamps, local, half, 0.5f);
    }

    static readonly List<float> Whole = [-0.5f, 0.5f];

    void Face(in Placing at, int a, int sign, ReadOnlySpan<LightItem> lamps, ReadOnlySpan<Vector3> local, Vector3 half, float offset)
    {
        int b = (a + 1) % 3, c = (a + 2) % 3;
        // A face no lamp stands in front of gets no light from them: no need to cut it.
        bool lit = false;
        foreach (var l in local) if (sign * l[a] > half[a] * offset * 2f - 1e-4f) { lit = true; break; }
        var cb = lit ? cuts[b] : Whole;
        var cc = lit ? cuts[c] : Whole;
        var normal = Vector3.Zero;
        normal[a] = sign;
        int first = Positions.Count;
        foreach (var v in cc)
            foreach (var u in cb)
            {
                var p = Vector3.Zero;
                p[a] = sign * offset;
                p[b] = u;
                p[c] = v;
                Vertex(at, p, normal, lamps);
            }
        int row = cb.Count;
        for (int j = 0; j + 1 < cc.Count; j++)
            for (int i = 0; i + 1 < row; i++)
            {
                int i0 = first + j * row + i, i1 = i0 + 1, i2 = i1 + row, i3 = i0 + row;
                // b x c is a, so this order faces +a; turned round for the face on the minus side.
                if (sign > 0) { Triangle(at, i0, i1, i2); Triangle(at, i0, i2, i3); }
                else { Triangle(at, i0, i2, i1); Triangle(at, i0, i3, i2); }
            }
    }

    /// <summary>The lit shader's face mapping, per vertex: the surface point seen along the normal's main axis.</summary>
    public static Vector2 FaceUv(Vector3 surface, Vector3 normal)
    {
        var a = Vector3.Abs(normal);
        if (a.X > a.Y && a.X > a.Z) return new Vector2(surface.Z, surface.Y);
        if (a.Y > a.Z) return new Vector2(surface.X, surface.Z);
        return new Vector2(surface.X, surface.Y);
    }
}

/// <summary>Where batches go on the graphics card; the renderer uploads, tests count.</summary>
public interface IBatchUploader
{
    /// <summary>Uploads a batch and returns a handle for drawing it.</summary>
    int Upload(BatchGeometry geometry);
    void Release(int handle);
}
