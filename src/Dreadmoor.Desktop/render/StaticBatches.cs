using System.Numerics;
using Dreadmoor.Platform;

namespace Dreadmoor.Desktop;

/// <summary>One merged mesh ready to draw: its upload handle and bounds in raylib space.</summary>
public readonly record struct BatchPart(int Handle, Color Emission, Vector3 Min, Vector3 Max)
{
    public Vector3 Centre => (Min + Max) * 0.5f;
    public float Radius => (Max - Min).Length() * 0.5f;
}

/// <summary>
/// Merges the meshes that stay put into one mesh per patch of ground and glow, so the software
/// rasteriser sees a few dozen draws instead of several hundred. Nothing is marked static by hand: a
/// mesh joins once it has not moved or changed its look for <see cref="StillFrames"/> frames, and the
/// moment it moves, changes or goes inactive its patch stops drawing merged (its meshes are drawn one
/// by one) until the patch is rebuilt without it. At most one patch is rebuilt per frame.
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
    }

    sealed class Cell
    {
        public readonly List<Track> Home = new();
        public readonly List<Track> Members = new();
        public readonly List<BatchPart> Parts = new();
        public int Seen;
        public bool Broken, Wanted;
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

    /// <summary>After the walk: which patches draw merged, which fall back to loose meshes; one patch rebuilt.</summary>
    public void EndFrame()
    {
        MergedCount = 0;
        Cell? rebuild = null;
        foreach (var c in cellList)
        {
            bool whole = !c.Broken && c.Seen == c.Members.Count;
            if (whole)
            {
                visible.AddRange(c.Parts);
                MergedCount += c.Members.Count;
            }
            else
            {
                // Some member moved, changed or went away: this frame its still members are drawn loose.
                foreach (var m in c.Members)
                    if (m.LastSeen == frame && m.Still > 0 && m.Renderer.IsAttached) loose.Add((m.Renderer.gameObject, m.Renderer));
                c.Wanted = true;
            }
            if (c.Wanted && rebuild == null) rebuild = c;
        }
        if (rebuild != null) Rebuild(rebuild);
    }

    public void Reset()
    {
        foreach (var c in cellList) foreach (var p in c.Parts) uploader.Release(p.Handle);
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

    void Rebuild(Cell c)
    {
        Rebuilds++;
        c.Wanted = false;
        foreach (var p in c.Parts) uploader.Release(p.Handle);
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
            if (!building.TryGetValue(t.Emission, out var g) || g.VertexCount + unit.Positions.Count > BatchGeometry.MaxVertices)
            {
                if (g != null) done.Add(g);
                g = new BatchGeometry { Emission = t.Emission };
                building[t.Emission] = g;
            }
            g.Add(unit, t.World, t.Renderer.material, surface(t.Texture));
            c.Members.Add(t);
            t.BatchedIn = c;
        }
        done.AddRange(building.Values);
        foreach (var g in done)
            if (g.VertexCount > 0) c.Parts.Add(new BatchPart(uploader.Upload(g), g.Emission, g.Min, g.Max));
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
