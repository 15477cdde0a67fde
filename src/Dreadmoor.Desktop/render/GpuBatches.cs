/*
 * Copies merged geometry into raylib meshes, uploads them and keeps them in slots, where a handle
 * is the index shared by the meshes and live lists. Released slots wait on a stack, and the next
 * upload takes one before the lists grow, so a handle must be dropped once released: it may later
 * name another batch. Unit meshes go up by a separate path that takes no slot, leaving the
 * returned mesh to the caller.
 */
using System.Numerics;
using Raylib_cs;

namespace Dreadmoor.Desktop;

/// <summary>Merged batches on the graphics card, by handle; freed handles are reused.</summary>
public sealed unsafe class GpuBatches : IBatchUploader
{
    readonly List<Mesh> meshes = new();
    readonly List<bool> live = new();
    readonly Stack<int> free = new();

    public int Upload(BatchGeometry g)
    {
        var mesh = new Mesh(g.VertexCount, g.Indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        // Second texture coordinates carry each vertex's texture layer and gain, and tangents its
        // baked light, so the shader must read them that way.
        mesh.AllocTexCoords2();
        mesh.AllocTangents();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var t = mesh.TexCoordsAs<Vector2>();
        var c = mesh.ColorsAs<uint>();
        var s = mesh.TexCoords2As<Vector2>();
        var light = mesh.TangentsAs<Vector4>();
        var ix = mesh.IndicesAs<ushort>();
        for (int i = 0; i < g.VertexCount; i++)
        {
            v[i] = g.Positions[i]; n[i] = g.Normals[i]; t[i] = g.TexCoords[i]; c[i] = g.Colors[i]; s[i] = g.Surfaces[i]; light[i] = g.Light[i];
        }
        for (int i = 0; i < g.Indices.Count; i++) ix[i] = g.Indices[i];
        // Fills in the buffer ids on this local struct, so it has to run before the struct is
        // copied into the list.
        Raylib.UploadMesh(&mesh, false);
        int handle;
        if (free.Count > 0) { handle = free.Pop(); meshes[handle] = mesh; live[handle] = true; }
        else { handle = meshes.Count; meshes.Add(mesh); live.Add(true); }
        return handle;
    }

    public Mesh Get(int handle) => meshes[handle];

    public void Release(int handle)
    {
        // Without the live test a repeated release would push the handle twice, and two later
        // uploads would share one slot.
        if (handle < 0 || handle >= meshes.Count || !live[handle]) return;
        Raylib.UnloadMesh(meshes[handle]);
        live[handle] = false;
        free.Push(handle);
    }

    /// <summary>Uploads one of the cached unit meshes (no colours: raylib then feeds white).</summary>
    public static Mesh UploadUnit(MeshData d)
    {
        var mesh = new Mesh(d.Positions.Count, d.Indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var t = mesh.TexCoordsAs<Vector2>();
        var ix = mesh.IndicesAs<ushort>();
        for (int i = 0; i < d.Positions.Count; i++) { v[i] = d.Positions[i]; n[i] = d.Normals[i]; t[i] = d.TexCoords[i]; }
        for (int i = 0; i < d.Indices.Count; i++) ix[i] = d.Indices[i];
        Raylib.UploadMesh(&mesh, false);
        return mesh;
    }
}
