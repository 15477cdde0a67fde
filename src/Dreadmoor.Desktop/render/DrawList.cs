using System.Numerics;
using Dreadmoor.Platform;

namespace Dreadmoor.Desktop;

/// <summary>One mesh to draw this frame: a lone object's, or a merged batch.</summary>
public struct DrawItem
{
    /// <summary>Ready for raylib: mirrored and transposed (identity for a batch, already in place).</summary>
    public Matrix4x4 Model;
    /// <summary>The object's world size, for texture tiling.</summary>
    public Vector3 Scale;
    /// <summary>Null for a batch, whose colours are in its vertices.</summary>
    public Material? Material;
    public int Mesh;
    /// <summary>Upload handle of a merged batch; -1 for a lone object.</summary>
    public int Batch;
    public Color BatchEmission;
    /// <summary>Negative scale flips the triangles' winding.</summary>
    public bool FlipsWinding;
    /// <summary>Bounds in raylib space, for choosing its lights.</summary>
    public Vector3 Centre;
    public float Radius;
    public Vector3 Min, Max;
    /// <summary>A batch's baked lamps (see <see cref="BatchPart.Baked"/>); null for a lone object.</summary>
    public int[]? Baked;
}

/// <summary>
/// Walks the active objects of the scenes and gathers what the camera can see: mesh renderers inside the
/// view and the far plane, opaque ones front to back, see-through ones back to front, and the lights
/// nearest the camera. Buffers are kept between frames so a frame allocates nothing.
/// </summary>
public sealed class DrawList
{
    public const int MaxLights = LightPool.MaxPerDraw;

    readonly StaticBatches? batches;

    public DrawList(StaticBatches? batches = null) => this.batches = batches;

    DrawItem[] opaque = new DrawItem[512];
    float[] opaqueKeys = new float[512];
    DrawItem[] clear = new DrawItem[64];
    float[] clearKeys = new float[64];
    public LightPool Lights { get; } = new();

    public int OpaqueCount { get; private set; }
    public int ClearCount { get; private set; }
    public int Culled { get; private set; }
    /// <summary>Of the draws in view, those left out because walls hide them (see <see cref="SightGrid"/>).</summary>
    public int Hidden { get; private set; }
    /// <summary>Leave out what the walls hide (on unless a developer compares the picture without it).</summary>
    public bool UseSight { get; set; } = true;
    /// <summary>The floor-plan cells the eye could see in the last frame (0 without a grid to test).</summary>
    public int SeenCells { get; private set; }

    public ReadOnlySpan<DrawItem> Opaque => opaque.AsSpan(0, OpaqueCount);
    public ReadOnlySpan<DrawItem> SeeThrough => clear.AsSpan(0, ClearCount);

    Vector3 camPos, camFwd, camRight, camUp;
    float far, tanV, tanH, secV, secH;
    int cullingMask;
    Scene? scene;
    SightGrid? sight;

    /// <summary>Gathers a frame. <paramref name="aspect"/> is width / height of the picture.</summary>
    public void Collect(Scene? active, Scene? persistent, Camera camera, float aspect)
    {
        OpaqueCount = ClearCount = Culled = Hidden = SeenCells = 0;
        sight = null;
        if (!ReferenceEquals(active, scene)) { Lights.Reset(); scene = active; }
        Lights.Clear();
        batches?.BeginFrame(active);
        var co = camera.gameObject;
        camPos = co.Position;
        camFwd = co.Forward; camRight = co.Right; camUp = co.Up;
        far = camera.farClipPlane;
        cullingMask = camera.cullingMask;
        tanV = MathF.Tan(camera.fieldOfView * 0.5f * MathX.Deg2Rad);
        tanH = tanV * aspect;
        secV = MathF.Sqrt(1 + tanV * tanV);
        secH = MathF.Sqrt(1 + tanH * tanH);

        Walk(active);
        Walk(persistent);
        Lights.EndFrame();
        if (batches != null)
        {
            batches.EndFrame(Lights);
            var loose = batches.Loose;
            for (int i = 0; i < loose.Count; i++) AddMesh(loose[i].obj, loose[i].renderer, loose[i].obj.WorldMatrix);
            var parts = batches.Visible;
            for (int i = 0; i < parts.Count; i++) AddBatch(parts[i]);
        }
        if (sight != null && UseSight && sight.Look(camPos, camFwd, camUp, tanV, tanH))
        {
            SeenCells = sight.SeenCells;
            OpaqueCount = KeepSeen(opaque, opaqueKeys, OpaqueCount);
            ClearCount = KeepSeen(clear, clearKeys, ClearCount);
        }

        Array.Sort(opaqueKeys, opaque, 0, OpaqueCount);
        Array.Sort(clearKeys, clear, 0, ClearCount);
        Lights.Sort();
    }

    /// <summary>Drops the draws the walls hide, keeping the rest in order; returns how many are left.</summary>
    int KeepSeen(DrawItem[] items, float[] keys, int count)
    {
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            ref readonly var it = ref items[i];
            // Bounds are in raylib space: Z turned back to ours.
            if (!sight!.Seen(new Vector3(it.Min.X, it.Min.Y, -it.Max.Z), new Vector3(it.Max.X, it.Max.Y, -it.Min.Z))) { Hidden++; continue; }
            items[kept] = items[i];
            keys[kept++] = keys[i];
        }
        return kept;
    }

    void Walk(Scene? scene)
    {
        if (scene == null) return;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i]);
    }

    void Visit(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                // The camera's mask is per object: the player's body (layer 8) stays out of the first-person view.
                case MeshRenderer mr when mr.enabled && (cullingMask & (1 << o.layer)) != 0:
                {
                    var m = o.WorldMatrix;
                    if (batches == null || !batches.Offer(o, mr, m)) AddMesh(o, mr, m);
                    break;
                }
                case Light l when l.enabled: Lights.Add(o, l, camPos); break;
                case SightGrid g when g.enabled: sight ??= g; break;
                case Canvas: return; // widgets are drawn by the widget pass
            }
        }
        for (int i = 0; i < o.ChildCount; i++) Visit(o.GetChild(i));
    }

    void AddMesh(SceneObject o, MeshRenderer mr, in Matrix4x4 m)
    {
        // Size of the unit cube after the world matrix, axis by axis.
        var sx = new Vector3(m.M11, m.M12, m.M13).Length();
        var sy = new Vector3(m.M21, m.M22, m.M23).Length();
        var sz = new Vector3(m.M31, m.M32, m.M33).Length();
        float radius = 0.87f * MathF.Max(sx, MathF.Max(sy, sz));
        var d = m.Translation - camPos;
        float z = Vector3.Dot(d, camFwd);
        if (z < -radius || z - radius > far || !InsideSides(d, z, radius)) { Culled++; return; }

        var item = new DrawItem
        {
            Model = WorldSpace.ModelToRaylib(m),
            Scale = new Vector3(sx, sy, sz),
            Material = mr.material,
            Mesh = MeshIds.For(mr.shape, sx, sy, sz),
            Batch = -1,
            FlipsWinding = m.GetDeterminant() < 0,
            Centre = WorldSpace.ToRaylib(m.Translation),
            Radius = radius,
        };
        // The unit cube's box after the world matrix: every shape fits in it, and a lamp reaches the box
        // it lights, not the sphere round it.
        var reach = new Vector3(
            MathF.Abs(m.M11) + MathF.Abs(m.M21) + MathF.Abs(m.M31),
            MathF.Abs(m.M12) + MathF.Abs(m.M22) + MathF.Abs(m.M32),
            MathF.Abs(m.M13) + MathF.Abs(m.M23) + MathF.Abs(m.M33)) * 0.5f;
        item.Min = item.Centre - reach;
        item.Max = item.Centre + reach;
        if (mr.material.color.a < 0.999f)
        {
            if (ClearCount == clear.Length) { Array.Resize(ref clear, clear.Length * 2); Array.Resize(ref clearKeys, clear.Length); }
            clearKeys[ClearCount] = -z;
            clear[ClearCount++] = item;
        }
        else AddOpaque(item, z);
    }

    void AddOpaque(in DrawItem item, float z)
    {
        if (OpaqueCount == opaque.Length) { Array.Resize(ref opaque, opaque.Length * 2); Array.Resize(ref opaqueKeys, opaque.Length); }
        opaqueKeys[OpaqueCount] = z;
        opaque[OpaqueCount++] = item;
    }

    void AddBatch(in BatchPart part)
    {
        var centre = WorldSpace.ToRaylib(part.Centre); // back to our space for the view test
        var d = centre - camPos;
        float z = Vector3.Dot(d, camFwd);
        if (z < -part.Radius || z - part.Radius > far || !InsideSides(d, z, part.Radius)) { Culled++; return; }
        AddOpaque(new DrawItem
        {
            Model = Matrix4x4.Identity,
            Scale = Vector3.One,
            Mesh = -1,
            Batch = part.Handle,
            BatchEmission = part.Emission,
            Centre = part.Centre,
            Radius = part.Radius,
            Min = part.Min,
            Max = part.Max,
            Baked = part.Baked,
        }, z - part.Radius); // nearest point first: the patch around the camera draws before what it hides
    }

    bool InsideSides(Vector3 d, float z, float r)
    {
        float x = Vector3.Dot(d, camRight), y = Vector3.Dot(d, camUp);
        return MathF.Abs(x) <= z * tanH + r * secH && MathF.Abs(y) <= z * tanV + r * secV;
    }
}
