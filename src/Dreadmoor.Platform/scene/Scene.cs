using System.Numerics;

namespace Dreadmoor.Platform;

/// <summary>Look of a scene: background, ambient light and fog.</summary>
public sealed class SceneEnvironment
{
    public Color background = new(0.02f, 0.02f, 0.04f);
    public Color ambient = new(0.25f, 0.25f, 0.3f);
    public Color fogColor = new(0.05f, 0.05f, 0.08f);
    public float fogDensity = 0.04f;
}

/// <summary>One loaded scene: its root objects, its physics world and its look.</summary>
public sealed class Scene
{
    readonly List<SceneObject> roots = new();

    internal Scene(Engine engine, string name, int buildIndex)
    {
        Engine = engine;
        Name = name;
        BuildIndex = buildIndex;
        Physics = new PhysicsWorld(this);
    }

    public Engine Engine { get; }
    public string Name { get; }
    public int BuildIndex { get; }
    public PhysicsWorld Physics { get; }
    public SceneEnvironment Environment { get; } = new();

    /// <summary>The walkable grids, baked on first use (see <see cref="NavGrid.Of(Scene)"/>).</summary>
    internal NavGrid.SceneGrids? Navigation { get; set; }

    /// <summary>True once loading has finished and the objects are live.</summary>
    public bool Running { get; private set; }

    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>The enabled audio listener, if any.</summary>
    public AudioListener? Listener => listener;
    internal AudioListener? listener;
    /// <summary>Spreads the sources' looks at the way to the ears over frames, so they do not all cast at once.</summary>
    internal int muffleCheckPhase;

    readonly List<Camera> cameras = new();

    /// <summary>The camera the host draws from: the most recently switched-on camera still on.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in cameras)
                if (best == null || c.depth >= best.depth) best = c;
            return best;
        }
    }

    internal void PushCamera(Camera c) { cameras.Remove(c); cameras.Add(c); }
    internal void PopCamera(Camera c) => cameras.Remove(c);

    public SceneObject Create(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(this, name);
        if (parent == null) roots.Add(o);
        else
        {
            if (parent.Scene != this) throw new InvalidOperationException("parent belongs to another scene");
            parent.AddChildRaw(o);
        }
        o.RefreshActive(false);
        return o;
    }

    public SceneObject Create(string name, SceneObject? parent, Vector3 localPosition)
    {
        var o = Create(name, parent);
        o.LocalPosition = localPosition;
        return o;
    }

    /// <summary>First active object with this name, in hierarchy order.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var r in roots)
        {
            var f = FindActive(r, name);
            if (f != null) return f;
        }
        return null;
    }

    static SceneObject? FindActive(SceneObject o, string name)
    {
        if (!o.ActiveInHierarchy) return null;
        if (o.name == name) return o;
        foreach (var c in o.Children)
        {
            var f = FindActive(c, name);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>First object with this name, active or not.</summary>
    public SceneObject? FindAny(string name)
    {
        foreach (var r in roots)
        {
            if (r.name == name) return r;
            var f = r.FindDeep(name);
            if (f != null) return f;
        }
        return null;
    }

    public IEnumerable<SceneObject> AllObjects()
    {
        foreach (var r in roots.ToArray())
            foreach (var o in r.SelfAndDescendants())
                yield return o;
    }

    /// <summary>Copies a template object (and everything under it) into this scene as a new root.</summary>
    public SceneObject Instantiate(SceneObject template, SceneObject? parent = null)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CloneTree(template, parent, map, true);
        foreach (var o in copy.SelfAndDescendants())
            foreach (var c in o.Components)
                c.RemapReferences(map);
        if (parent == null) { copy.Position = template.Position; copy.Rotation = template.Rotation; }
        foreach (var o in copy.SelfAndDescendants().ToList())
            foreach (var c in o.Components.ToList())
                c.Attached();
        copy.RefreshActive(false);
        return copy;
    }

    SceneObject CloneTree(SceneObject src, SceneObject? parent, Dictionary<object, object> map, bool isRoot)
    {
        var o = new SceneObject(this, isRoot ? src.name + "(Clone)" : src.name) { tag = src.tag, layer = src.layer };
        if (!src.ActiveSelf) o.SetActive(false);
        map[src] = o;
        if (parent == null) roots.Add(o); else parent.AddChildRaw(o);
        o.LocalPosition = src.LocalPosition;
        o.LocalRotation = src.LocalRotation;
        o.LocalScale = src.LocalScale;
        foreach (var c in src.Components)
        {
            var cc = c.CloneFor(o);
            cc.owner = o;
            map[c] = cc;
            o.AddComponentRaw(cc);
        }
        foreach (var child in src.Children) CloneTree(child, o, map, false);
        return o;
    }

    internal void AddRoot(SceneObject o) { if (!roots.Contains(o)) roots.Add(o); }
    internal void RemoveRoot(SceneObject o) => roots.Remove(o);
    internal int RootIndex(SceneObject o) => roots.IndexOf(o);
    internal void Detach(SceneObject o) { }

    internal void Start()
    {
        Running = true;
        foreach (var r in roots.ToArray()) r.RefreshActive(false);
    }

    internal void Unload()
    {
        foreach (var r in roots.ToArray()) r.Deactivate();
        foreach (var r in roots.ToArray()) r.DestroyNow();
        Running = false;
        roots.Clear();
    }
}
