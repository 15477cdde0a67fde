using System.Numerics;
using System.Runtime.InteropServices;
using Dreadmoor.Platform;

namespace Dreadmoor.Desktop;

/// <summary>One merged mesh ready to draw: its upload handle and bounds in raylib space.</summary>
/// <param name="Baked">Ids of the steady lamps whose light its vertices carry: they are not lit again per pixel.</param>
public readonly record struct BatchPart(int Handle, Color Emission, Vector3 Min, Vector3 Max, int[] Baked)
{
    public Vector3 Centre => (Min + Max) * 0.5f;
    public float Radius => (Max - Min).Length() * 0.5f;
}

/// <summary>
/// Merges the meshes that stay put into one mesh per patch of ground and glow, so the software
/// rasteriser sees a few dozen draws instead of several hundred. Nothing is marked static by hand: a
/// mesh joins once it has not moved or changed its look for <see cref="StillFrames"/> frames, and the
/// moment it moves, changes or goes inactive its patch stops drawing merged (its meshes are drawn one
/// by one) until the patch is rebuilt without it. Steady lamps (see <see cref="LightPool"/>) are baked
/// into a patch's vertices when it is built; when they change (one comes, goes, is switched off or on)
/// the patches they reach are built again. Patches are rebuilt one a frame, more while a frame's small
/// budget for it lasts.
/// </summary>
public sealed class StaticBatches
{
    public const int StillFrames = 30;
    public const float CellSize = 8f;

    sealed class Track
    {
        public required MeshRenderer Renderer;
        public Matrix4x4 World;
        public Color Colour, Emission;
        public string? Texture;
        public float Tiling;
        public Shape Shape;
        public int Still;
        public int LastSeen = -1;
        public Cell? Home;
        public Cell? BatchedIn;
        /// <summary>Its box in raylib space, for which lamps reach it.</summary>
        public Vector3 Min, Max;
    }

    sealed class Cell
    {
        public readonly List<Track> Home = new();
        public readonly List<Track> Members = new();
        public readonly List<BatchPart> Parts = new();
        public int Seen;
        public bool Broken, Wanted;
        /// <summary>The lamps baked into its parts, by id in ascending order, and the lamps' version then.</summary>
        public int[] Baked = [];
        public int BakedVersion = -1;
    }

    readonly Dictionary<MeshRenderer, Track> tracks = new();
    readonly Dictionary<(int, int), Cell> cells = new();
    readonly List<Cell> cellList = new();
    readonly List<(SceneObject obj, MeshRenderer renderer)> loose = new();
    readonly List<BatchPart> visible = new();
    readonly Dictionary<Color, BatchGeometry> building = new();
    readonly List<BatchGeometry> done = new();
    readonly IBatchUploader uploader;
    readonly Func<int, MeshData> unitMesh;
    readonly Func<string?, Vector2> surface;
    readonly List<LightItem> reaching = new();
    readonly List<int> ids = new();
    readonly List<int> retired = new();
    Scene? scene;
    int frame;

    /// <param name="unitMesh">The CPU copy of a cached unit mesh, by mesh id.</param>
    /// <param name="surface">A texture name's layer and gain (see <see cref="SurfaceTextures"/>).</param>
    public StaticBatches(IBatchUploader uploader, Func<int, MeshData> unitMesh, Func<string?, Vector2>? surface = null)
    {
        this.uploader = uploader;
        this.unitMesh = unitMesh;
        this.surface = surface ?? (_ => Vector2.Zero);
    }

    /// <summary>Merged meshes are off when false: everything is drawn one by one.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Meshes whose patch cannot draw merged this frame: draw each of these on its own.</summary>
    public IReadOnlyList<(SceneObject obj, MeshRenderer renderer)> Loose => loose;

    /// <summary>The merged meshes to draw this frame.</summary>
    public IReadOnlyList<BatchPart> Visible => visible;

    public int MergedCount { get; private set; }
    public int Rebuilds { get; private set; }

    public void BeginFrame(Scene? active)
    {
        if (!ReferenceEquals(active, scene)) { Reset(); scene = active; }
        frame++;
        foreach (int h in retired) uploader.Release(h);
        retired.Clear();
        loose.Clear();
        visible.Clear();
        foreach (var c in cellList) { c.Seen = 0; c.Broken = false; }
    }

    /// <summary>
    /// Offers an active mesh this frame. True when its patch draws it merged; false means the caller draws
    /// it on its own now.
    /// </summary>
    public bool Offer(SceneObject o, MeshRenderer mr, in Matrix4x4 world)
    {
        if (!Enabled || !Mergeable(mr.material, mr.shape)) return false;
        if (!tracks.TryGetValue(mr, out var t))
        {
            t = new Track { Renderer = mr };
            Remember(t, world, mr);
            tracks.Add(mr, t);
        }
        else if (Same(t, world, mr)) t.Still++;
        else
        {
            Remember(t, world, mr);
            t.Still = 0;
            if (t.BatchedIn != null) t.BatchedIn.Broken = true;
        }
        t.LastSeen = frame;

        if (t.BatchedIn != null)
        {
            if (t.Still == 0) return false;
            t.BatchedIn.Seen++;
            return true;
        }
        if (t.Still >= StillFrames)
        {
            var home = CellAt(world.Translation);
            if (t.Home != home)
            {
                t.Home?.Home.Remove(t);
                home.Home.Add(t);
                t.Home = home;
            }
            home.Wanted = true;
        }
        return false;
    }

    /// <summary>Most of a frame's time given to building patches once the first is built, in milliseconds.</summary>
    public const double RebuildBudgetMs = 3.0;

    /// <summary>
    /// After the walk: which patches draw merged, which fall back to loose meshes; patches rebuilt where
    /// a member changed or the steady lamps of <paramref name="lamps"/> that reach them are not the ones baked in.
    /// </summary>
    public void EndFrame(LightPool? lamps = null)
    {
        MergedCount = 0;
        var steady = lamps?.SteadyLights;
        int version = lamps?.SteadyVersion ?? 0;
        foreach (var c in cellList)
        {
            bool whole = !c.Broken && c.Seen == c.Members.Count;
            if (whole)
            {
                visible.AddRange(c.Parts);
                MergedCount += c.Members.Count;
                if (c.BakedVersion != version && c.Members.Count > 0)
                {
                    c.BakedVersion = version;
                    if (!SameIds(c.Baked, Reaching(c.Members, steady))) c.Wanted = true;
                }
            }
            else
            {
                // Some member moved, changed or went away: this frame its still members are drawn loose.
                foreach (var m in c.Members)
                    if (m.LastSeen == frame && m.Still > 0 && m.Renderer.IsAttached) loose.Add((m.Renderer.gameObject, m.Renderer));
                c.Wanted = true;
            }
        }
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        foreach (var c in cellList)
        {
            if (!c.Wanted) continue;
            Rebuild(c, steady, version);
            if (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds > RebuildBudgetMs) break;
        }
    }

    /// <summary>The ids of the steady lamps that reach any of <paramref name="members"/>, ascending (into <see cref="ids"/>).</summary>
    List<int> Reaching(List<Track> members, IReadOnlyList<LightItem>? steady)
    {
        ids.Clear();
        if (steady == null) return ids;
        for (int i = 0; i < steady.Count; i++)
        {
            var l = steady[i];
            foreach (var m in members)
                if (LightPool.Reaches(l, m.Min, m.Max)) { ids.Add(l.Id); break; }
        }
        ids.Sort();
        return ids;
    }

    static bool SameIds(int[] a, List<int> b)
    {
        if (a.Length != b.Count) return false;
        for (int i = 0; i < a.Length; i++) if (a[i] != b[i]) return false;
        return true;
    }

    public void Reset()
    {
        foreach (var c in cellList) foreach (var p in c.Parts) uploader.Release(p.Handle);
        foreach (int h in retired) uploader.Release(h);
        retired.Clear();
        cells.Clear();
        cellList.Clear();
        tracks.Clear();
        loose.Clear();
        visible.Clear();
    }

    /// <summary>Opaque surfaces merge; see-through ones are drawn one by one, back to front.</summary>
    static bool Mergeable(Material m, Shape shape) => m.color.a >= 0.999f;

    static void Remember(Track t, in Matrix4x4 world, MeshRenderer mr)
    {
        var m = mr.material;
        t.World = world; t.Colour = m.color; t.Emission = m.emission; t.Texture = m.texture; t.Tiling = m.tiling; t.Shape = mr.shape;
        // The unit cube's box after the world matrix, in raylib space.
        var model = WorldSpace.Mirror(world);
        var centre = model.Translation;
        var reach = new Vector3(
            MathF.Abs(model.M11) + MathF.Abs(model.M21) + MathF.Abs(model.M31),
            MathF.Abs(model.M12) + MathF.Abs(model.M22) + MathF.Abs(model.M32),
            MathF.Abs(model.M13) + MathF.Abs(model.M23) + MathF.Abs(model.M33)) * 0.5f;
        t.Min = centre - reach;
        t.Max = centre + reach;
    }

    static bool Same(Track t, in Matrix4x4 world, MeshRenderer mr)
    {
        var m = mr.material;
        return t.World == world && t.Shape == mr.shape && t.Colour == m.color && t.Emission == m.emission &&
               t.Tiling == m.tiling && string.Equals(t.Texture, m.texture, StringComparison.Ordinal);
    }

    Cell CellAt(Vector3 p)
    {
        var key = ((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize));
        if (!cells.TryGetValue(key, out var c))
        {
            c = new Cell();
            cells.Add(key, c);
            cellList.Add(c);
        }
        return c;
    }

    void Rebuild(Cell c, IReadOnlyList<LightItem>? steady, int version)
    {
        Rebuilds++;
        c.Wanted = false;
        // This frame may still draw the old parts: they are let go at the start of the next.
        foreach (var p in c.Parts) retired.Add(p.Handle);
        c.Parts.Clear();
        foreach (var m in c.Members) m.BatchedIn = null;
        c.Members.Clear();
        building.Clear();
        done.Clear();
        for (int i = c.Home.Count - 1; i >= 0; i--)
        {
            var t = c.Home[i];
            if (!t.Renderer.IsAttached) { c.Home.RemoveAt(i); tracks.Remove(t.Renderer); continue; }
            if (t.LastSeen != frame || t.Still < StillFrames) continue;
            var unit = unitMesh(MeshIds.For(t.Shape, Scale(t.World, 0), Scale(t.World, 1), Scale(t.World, 2)));
            if (!building.TryGetValue(t.Emission, out var g) || g.VertexCount > BatchGeometry.MaxVertices)
            {
                if (g != null) done.Add(g);
                g = new BatchGeometry { Emission = t.Emission };
                building[t.Emission] = g;
            }
            reaching.Clear();
            if (steady != null)
                for (int k = 0; k < steady.Count; k++)
                    if (LightPool.Reaches(steady[k], t.Min, t.Max)) reaching.Add(steady[k]);
            g.Add(unit, t.World, t.Renderer.material, surface(t.Texture), CollectionsMarshal.AsSpan(reaching), t.Shape);
            c.Members.Add(t);
            t.BatchedIn = c;
        }
        c.Baked = [.. Reaching(c.Members, steady)];
        c.BakedVersion = version;
        done.AddRange(building.Values);
        foreach (var g in done)
            if (g.VertexCount > 0) c.Parts.Add(new BatchPart(uploader.Upload(g), g.Emission, g.Min, g.Max, c.Baked));
        building.Clear();
        done.Clear();
    }

    static float Scale(in Matrix4x4 m, int row) => row switch
    {
        0 => new Vector3(m.M11, m.M12, m.M13).Length(),
        1 => new Vector3(m.M21, m.M22, m.M23).Length(),
        _ => new Vector3(m.M31, m.M32, m.M33).Length(),
    };
}
