using System.Numerics;
using Dreadmoor.Platform;

namespace Dreadmoor.Desktop;

/// <summary>One mesh to draw this frame.</summary>
public struct DrawItem
{
    /// <summary>Ready for raylib: mirrored and transposed.</summary>
    public Matrix4x4 Model;
    /// <summary>The object's world size, for texture tiling.</summary>
    public Vector3 Scale;
    public Material Material;
    public int Mesh;
    /// <summary>Negative scale flips the triangles' winding.</summary>
    public bool FlipsWinding;
}

/// <summary>One light as the shader takes it (raylib space).</summary>
public struct LightItem
{
    public Vector3 Position;
    public Vector3 Direction;
    public Vector3 Color;
    public float Range;
    public LightType Type;
    public float Distance;
}

/// <summary>
/// Walks the active objects of the scenes and gathers what the camera can see: mesh renderers inside the
/// view and the far plane, opaque ones front to back, see-through ones back to front, and the lights
/// nearest the camera. Buffers are kept between frames so a frame allocates nothing.
/// </summary>
public sealed class DrawList
{
    public const int MaxLights = 8;

    DrawItem[] opaque = new DrawItem[512];
    float[] opaqueKeys = new float[512];
    DrawItem[] clear = new DrawItem[64];
    float[] clearKeys = new float[64];
    LightItem[] lights = new LightItem[32];
    readonly LightItem[] chosen = new LightItem[MaxLights];

    public int OpaqueCount { get; private set; }
    public int ClearCount { get; private set; }
    public int LightCount { get; private set; }
    public int Culled { get; private set; }

    public ReadOnlySpan<DrawItem> Opaque => opaque.AsSpan(0, OpaqueCount);
    public ReadOnlySpan<DrawItem> SeeThrough => clear.AsSpan(0, ClearCount);
    public ReadOnlySpan<LightItem> Lights => chosen.AsSpan(0, LightCount);

    Vector3 camPos, camFwd, camRight, camUp;
    float far, tanV, tanH, secV, secH;
    int allLights, cullingMask;

    /// <summary>Gathers a frame. <paramref name="aspect"/> is width / height of the picture.</summary>
    public void Collect(Scene? active, Scene? persistent, Camera camera, float aspect)
    {
        OpaqueCount = ClearCount = LightCount = Culled = 0;
        allLights = 0;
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

        Array.Sort(opaqueKeys, opaque, 0, OpaqueCount);
        Array.Sort(clearKeys, clear, 0, ClearCount);
        ChooseLights();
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
                case MeshRenderer mr when mr.enabled && (cullingMask & (1 << o.layer)) != 0: AddMesh(o, mr); break;
                case Light l when l.enabled: AddLight(o, l); break;
                case Canvas: return; // widgets are drawn by the widget pass
            }
        }
        for (int i = 0; i < o.ChildCount; i++) Visit(o.GetChild(i));
    }

    void AddMesh(SceneObject o, MeshRenderer mr)
    {
        var m = o.WorldMatrix;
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
            FlipsWinding = m.GetDeterminant() < 0,
        };
        if (mr.material.color.a < 0.999f)
        {
            if (ClearCount == clear.Length) { Array.Resize(ref clear, clear.Length * 2); Array.Resize(ref clearKeys, clear.Length); }
            clearKeys[ClearCount] = -z;
            clear[ClearCount++] = item;
        }
        else
        {
            if (OpaqueCount == opaque.Length) { Array.Resize(ref opaque, opaque.Length * 2); Array.Resize(ref opaqueKeys, opaque.Length); }
            opaqueKeys[OpaqueCount] = z;
            opaque[OpaqueCount++] = item;
        }
    }

    bool InsideSides(Vector3 d, float z, float r)
    {
        float x = Vector3.Dot(d, camRight), y = Vector3.Dot(d, camUp);
        return MathF.Abs(x) <= z * tanH + r * secH && MathF.Abs(y) <= z * tanV + r * secV;
    }

    void AddLight(SceneObject o, Light l)
    {
        if (l.intensity <= 0) return;
        if (allLights == lights.Length) Array.Resize(ref lights, lights.Length * 2);
        var p = o.Position;
        lights[allLights++] = new LightItem
        {
            Position = WorldSpace.ToRaylib(p),
            Direction = WorldSpace.ToRaylib(o.Forward),
            Color = new Vector3(Linear(l.color.r), Linear(l.color.g), Linear(l.color.b)) * l.intensity,
            Range = MathF.Max(l.range, 0.01f),
            Type = l.type,
            Distance = l.type == LightType.Directional ? 0 : Vector3.Distance(p, camPos),
        };
    }

    static float Linear(float c) => MathF.Pow(MathF.Max(c, 0), 2.2f);

    void ChooseLights()
    {
        // Partial selection of the nearest few; the list is short.
        for (int n = 0; n < MaxLights && n < allLights; n++)
        {
            int best = n;
            for (int i = n + 1; i < allLights; i++) if (lights[i].Distance < lights[best].Distance) best = i;
            (lights[n], lights[best]) = (lights[best], lights[n]);
            chosen[n] = lights[n];
            LightCount = n + 1;
        }
    }
}
