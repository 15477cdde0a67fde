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
    /// <summary>Indices are 16-bit; a batch that would pass this is split.</summary>
    public const int MaxVertices = 60000;

    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> TexCoords = new();
    public readonly List<uint> Colors = new();
    /// <summary>Per vertex: the surface texture's layer (0 plain) and its gain.</summary>
    public readonly List<Vector2> Surfaces = new();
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
    /// the material texture's layer and gain.
    /// </summary>
    public void Add(MeshData unit, in Matrix4x4 world, Material material, Vector2 surface = default)
    {
        var model = WorldSpace.Mirror(world);
        if (!Matrix4x4.Invert(model, out var inverse)) return;
        var normalMatrix = Matrix4x4.Transpose(inverse);
        bool flip = model.GetDeterminant() < 0;
        var scale = new Vector3(
            new Vector3(world.M11, world.M12, world.M13).Length(),
            new Vector3(world.M21, world.M22, world.M23).Length(),
            new Vector3(world.M31, world.M32, world.M33).Length());
        uint colour = Pack(material.color);
        int first = Positions.Count;
        for (int i = 0; i < unit.Positions.Count; i++)
        {
            var local = unit.Positions[i];
            var p = Vector3.Transform(local, model);
            Positions.Add(p);
            var n = Vector3.TransformNormal(unit.Normals[i], normalMatrix);
            Normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
            TexCoords.Add(FaceUv(local * scale, unit.Normals[i]) * material.tiling);
            Colors.Add(colour);
            Surfaces.Add(surface);
            Min = Vector3.Min(Min, p);
            Max = Vector3.Max(Max, p);
        }
        var ix = unit.Indices;
        for (int i = 0; i + 2 < ix.Count; i += 3)
        {
            Indices.Add((ushort)(first + ix[i]));
            Indices.Add((ushort)(first + (flip ? ix[i + 2] : ix[i + 1])));
            Indices.Add((ushort)(first + (flip ? ix[i + 1] : ix[i + 2])));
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
