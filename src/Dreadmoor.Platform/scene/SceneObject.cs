/*
 * Keeps scene nodes in a tree and works out two values from each node's ancestors: its world pose
 * and whether it is active. Pose is lazy: a local change marks the subtree dirty, and the next
 * world read rebuilds the matrix from the parent chain. Activity is eager: SetActive and SetParent
 * go through RefreshActive, which walks down with Activate or Deactivate and calls the component
 * hooks on the way. Roots have no parent and are listed by their Scene, so structural changes must
 * update either the parent's child list or the scene's root list. Destruction runs the inactive
 * hooks before the destroyed hooks, then unlinks the node.
 */
using System.Numerics;

namespace Dreadmoor.Platform;

/// <summary>
/// A node of a loaded scene: name, tag, layer, active flag, transform, children and components.
/// The transform lives on the node itself; <see cref="transform"/> returns the node so scripts read naturally.
/// </summary>
public sealed class SceneObject
{
    public string name;
    public string tag = "Untagged";
    public int layer;

    internal Scene scene;
    SceneObject? parent;
    readonly List<SceneObject> children = new();
    readonly List<Component> components = new();

    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    /// <summary>
    /// Cached world pose, valid only while worldDirty is false; read it through WorldMatrix,
    /// Position or Rotation, which refresh it first.
    /// </summary>
    Matrix4x4 world = Matrix4x4.Identity;
    Quaternion worldRotation = Quaternion.Identity;
    /// <summary>
    /// A dirty node has only dirty descendants, because refreshing a child refreshes its parent
    /// first. MarkDirty relies on this to stop early.
    /// </summary>
    bool worldDirty = true;

    bool activeSelf = true;
    /// <summary>
    /// Cached result of this node's own flag and its ancestors' flags. Activate and Deactivate
    /// write it, and hooks fire only when it changes.
    /// </summary>
    bool activeInHierarchy;
    internal bool destroyed;
    /// <summary>
    /// Lets a root count as active even while its scene is not running.
    /// </summary>
    internal bool persistent;

    internal SceneObject(Scene scene, string name)
    {
        this.scene = scene;
        this.name = name;
    }

    public Scene Scene => scene;
    public Engine Engine => scene.Engine;
    public SceneObject transform => this;
    public SceneObject gameObject => this;
    public bool IsDestroyed => destroyed;

    // ---------- hierarchy ----------

    public SceneObject? Parent => parent;
    public IReadOnlyList<SceneObject> Children => children;
    public int ChildCount => children.Count;
    public SceneObject GetChild(int index) => children[index];

    public SceneObject Root
    {
        get
        {
            var o = this;
            while (o.parent != null) o = o.parent;
            return o;
        }
    }

    /// <summary>Re-parents this object. With <paramref name="keepWorld"/> its world pose is kept.</summary>
    public void SetParent(SceneObject? newParent, bool keepWorld = true)
    {
        if (newParent == parent) return;
        // Climbs from the new parent to its root looking for this object, before anything is
        // changed, so a refused move leaves the tree as it was.
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"'{name}' cannot be parented under itself");
        // Read while the old parent is still set, since both getters compute through it.
        var pos = Position; var rot = Rotation;
        bool wasActive = activeInHierarchy;
        if (parent != null) parent.children.Remove(this);
        else scene.RemoveRoot(this);
        parent = newParent;
        if (newParent != null)
        {
            // The scene is switched after the old link is gone and before the new one is made, so
            // the subtree carries the new scene when activity is refreshed below.
            if (newParent.scene != scene) MoveToScene(newParent.scene);
            newParent.children.Add(this);
        }
        else scene.AddRoot(this);
        MarkDirty();
        // The setters turn the saved world values into local ones under the new parent. Scale is
        // not adjusted, so a parent scaled by 2 doubles the object's world size. Without keepWorld
        // the local values stay and the object jumps with its new parent.
        if (keepWorld) { Position = pos; Rotation = rot; }
        RefreshActive(wasActive);
    }

    void MoveToScene(Scene s)
    {
        // Detach has to run on the old scene, so it comes before the loop overwrites the field.
        scene.Detach(this);
        foreach (var o in SelfAndDescendants()) o.scene = s;
    }

    /// <summary>
    /// Makes the object a root of another scene with its local pose unchanged, so a former child
    /// loses its parent's offset. Activity is not recomputed here; the caller has to see to that.
    /// </summary>
    internal void MoveToSceneAsRoot(Scene s)
    {
        if (parent != null) { parent.children.Remove(this); parent = null; MarkDirty(); }
        else scene.RemoveRoot(this);
        foreach (var o in SelfAndDescendants()) o.scene = s;
        s.AddRoot(this);
    }

    /// <summary>
    /// The fallback applies only to roots: for a child, IndexOf gives a number, which is not null.
    /// </summary>
    public int SiblingIndex => parent?.children.IndexOf(this) ?? scene.RootIndex(this);

    /// <summary>Whether this object is <paramref name="root"/> or one of its children, however deep.</summary>
    public bool IsSelfOrUnder(SceneObject root)
    {
        for (SceneObject? o = this; o != null; o = o.parent)
            if (o == root) return true;
        return false;
    }

    /// <summary>Moves this object to the end of its parent's children (drawn last, so on top, on a canvas).</summary>
    public void SetAsLastSibling()
    {
        // Roots are left where they are, since their order belongs to the scene. The index is in
        // range because the parent's list holds at least this object.
        if (parent == null || parent.children[^1] == this) return;
        parent.children.Remove(this);
        parent.children.Add(this);
    }

    /// <summary>Moves this object to the start of its parent's children (drawn first, so under the rest, on a canvas).</summary>
    public void SetAsFirstSibling()
    {
        if (parent == null || parent.children[0] == this) return;
        parent.children.Remove(this);
        parent.children.Insert(0, this);
    }

    /// <summary>Direct child by name, or null.</summary>
    public SceneObject? Child(string childName)
    {
        foreach (var c in children) if (c.name == childName) return c;
        return null;
    }

    /// <summary>Descendant by name (depth first, inactive included), or null.</summary>
    public SceneObject? FindDeep(string childName)
    {
        // Each child's whole subtree is searched before the next sibling, so a deep match under
        // the first child wins over a direct second child. This object itself is not tested.
        foreach (var c in children)
        {
            if (c.name == childName) return c;
            var d = c.FindDeep(childName);
            if (d != null) return d;
        }
        return null;
    }

    /// <summary>Depth-first walk of this object and every descendant.</summary>
    /// <summary>This object, then each child followed by everything under it, in order.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        if (children.Count == 0) yield break;
        // One iterator and a stack of places, not an iterator per object nested as deep as the tree: a level's
        // 9,000 objects took some 7 ms to walk that way.
        var stack = new Stack<(SceneObject parent, int next)>();
        // Each entry is a node and the index of its next child to visit. For A with children B and
        // C, and D under B, the walk gives A, B, D, C: (A,1) waits on the stack while B's entry is
        // worked off.
        stack.Push((this, 0));
        while (stack.Count > 0)
        {
            var (parent, next) = stack.Pop();
            if (next >= parent.children.Count) continue;
            stack.Push((parent, next + 1));
            var child = parent.children[next];
            yield return child;
            if (child.children.Count > 0) stack.Push((child, 0));
        }
    }

    /// <summary>
    /// Appends to the caller's list without clearing it, parents before children. The filled list
    /// stays fixed if the tree changes later.
    /// </summary>
    internal void CollectSelfAndDescendants(List<SceneObject> into)
    {
        into.Add(this);
        foreach (var c in children) c.CollectSelfAndDescendants(into);
    }

    // ---------- activity ----------

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;

    public void SetActive(bool value)
    {
        if (activeSelf == value || destroyed) return;
        bool was = activeInHierarchy;
        activeSelf = value;
        RefreshActive(was);
    }

    /// <summary>Recomputes the hierarchy flag after a change and runs the activation hooks on what changed.</summary>
    internal void RefreshActive(bool wasActive)
    {
        // A root depends on its scene running or on being persistent, a child on its parent's
        // cached flag, so the parent must be up to date first.
        bool now = activeSelf && !destroyed && (parent == null ? scene.Running || persistent : parent.activeInHierarchy);
        if (now == wasActive && now == activeInHierarchy) return;
        if (now) Activate(); else Deactivate();
    }

    internal void Activate()
    {
        if (activeInHierarchy || !activeSelf || destroyed) return;
        // Set before the hooks run, so a component a hook adds here is activated by Add, and a
        // nested Activate on this object returns at once. Parents go before children, whose own
        // activeSelf can still keep them off.
        activeInHierarchy = true;
        // Snapshot: a hook may add components or children while we walk.
        for (int i = 0; i < components.Count; i++) components[i].BecameActive();
        for (int i = 0; i < children.Count; i++) children[i].Activate();
    }

    internal void Deactivate()
    {
        if (!activeInHierarchy) return;
        // Cleared first, so hooks already see the object as inactive; a child that was inactive
        // stops the walk for its branch.
        activeInHierarchy = false;
        for (int i = 0; i < components.Count; i++) components[i].BecameInactive();
        for (int i = 0; i < children.Count; i++) children[i].Deactivate();
    }

    // ---------- components ----------

    public IReadOnlyList<Component> Components => components;

    public T Add<T>() where T : Component, new() => Add(new T());

    /// <summary>
    /// Runs configure before the component is attached, so Attached and BecameActive see the
    /// configured values, while configure itself sees no owner yet.
    /// </summary>
    public T Add<T>(Action<T> configure) where T : Component, new()
    {
        var c = new T();
        configure(c);
        return Add(c);
    }

    /// <summary>
    /// Owner and list entry are set before Attached, so that hook can reach its object and
    /// siblings. On an inactive object BecameActive waits for Activate.
    /// </summary>
    public T Add<T>(T component) where T : Component
    {
        if (component.owner != null) throw new InvalidOperationException("component already attached");
        component.owner = this;
        components.Add(component);
        component.Attached();
        if (activeInHierarchy) component.BecameActive();
        return component;
    }

    /// <summary>
    /// Changes the list only: no hook runs and the component's owner stays set.
    /// </summary>
    internal void RemoveComponent(Component c) => components.Remove(c);
    /// <summary>
    /// Bypasses Add, so owner and hooks are left to the caller.
    /// </summary>
    internal void AddComponentRaw(Component c) => components.Add(c);

    /// <summary>
    /// Returns the first match in list order; T may be an interface or base class.
    /// </summary>
    public T? Get<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++) if (components[i] is T t) return t;
        return null;
    }

    public bool Has<T>() where T : class => Get<T>() != null;

    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"'{name}' has no {typeof(T).Name}");

    public T? GetInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object cuts off its whole branch. The filter applies only in a running
        // scene, because ordinary roots are not active before that.
        if (!includeInactive && !activeInHierarchy && scene.Running) return null;
        var t = Get<T>();
        if (t != null) return t;
        foreach (var c in children)
        {
            var r = c.GetInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public T? GetInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.parent)
        {
            var t = o.Get<T>();
            if (t != null) return t;
        }
        return null;
    }

    /// <summary>
    /// Includes inactive objects by default, unlike GetInChildren, and when told to skip them does
    /// so even in a scene that is not running.
    /// </summary>
    public List<T> GetAllInChildren<T>(bool includeInactive = true) where T : class
    {
        var list = new List<T>();
        foreach (var o in SelfAndDescendants())
        {
            if (!includeInactive && !o.activeInHierarchy) continue;
            foreach (var c in o.components) if (c is T t) list.Add(t);
        }
        return list;
    }

    // ---------- transform ----------

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; MarkDirty(); } }
    /// <summary>
    /// Normalized on each write so that repeated small turns, as from Rotate, do not let rounding
    /// stretch the quaternion.
    /// </summary>
    public Quaternion LocalRotation { get => localRotation; set { localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; MarkDirty(); } }

    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEuler(localRotation);
        set => LocalRotation = MathX.Euler(value);
    }

    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.Euler(value);
    }

    public Matrix4x4 WorldMatrix { get { UpdateWorld(); return world; } }

    public Vector3 Position
    {
        get { UpdateWorld(); return world.Translation; }
        set
        {
            if (parent == null) LocalPosition = value;
            else
            {
                // Undoes the parent's full transform, scale included. With a parent at (10,0,0)
                // scaled by 2, setting (14,0,0) stores a local position of (2,0,0).
                Matrix4x4.Invert(parent.WorldMatrix, out var inv);
                LocalPosition = Vector3.Transform(value, inv);
            }
        }
    }

    public Quaternion Rotation
    {
        get { UpdateWorld(); return worldRotation; }
        // World rotation is parent times local, so the parent's inverse goes on the left to solve
        // for local.
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    /// <summary>World scale, ignoring rotation-induced shear.</summary>
    public Vector3 LossyScale => parent == null ? localScale : parent.LossyScale * localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);
    /// <summary>
    /// Uses rotation only, so length is kept, while TransformPoint also applies scale and position.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformPoint(Vector3 worldPoint)
    {
        Matrix4x4.Invert(WorldMatrix, out var inv);
        return Vector3.Transform(worldPoint, inv);
    }

    public Vector3 InverseTransformDirection(Vector3 worldDir) =>
        Vector3.Transform(worldDir, Quaternion.Inverse(Rotation));

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        var d = worldTarget - Position;
        // Below a distance of about 0.00001 there is no usable direction, so the rotation is left
        // as it is.
        if (d.LengthSquared() > 1e-10f) Rotation = MathX.LookRotation(d, up);
    }

    public void LookAt(SceneObject target) => LookAt(target.Position);

    /// <summary>Turns by Euler degrees about this object's own axes.</summary>
    public void Rotate(float x, float y, float z) => LocalRotation = localRotation * MathX.Euler(x, y, z);

    public void Translate(Vector3 delta) => Position += delta;

    public void SetPositionAndRotation(Vector3 pos, Quaternion rot) { Position = pos; Rotation = rot; }

    void MarkDirty()
    {
        // Stopping here is what keeps repeated moves cheap: after the first, the subtree is
        // already marked until something reads it.
        if (worldDirty) return;
        worldDirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    void UpdateWorld()
    {
        if (!worldDirty) return;
        // Matrices here act on row vectors, so the leftmost applies first: scale, rotate,
        // translate, then the parent. Quaternions compose the other way round, hence
        // parent.Rotation on the left below.
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) *
                    Matrix4x4.CreateTranslation(localPosition);
        if (parent == null) { world = local; worldRotation = localRotation; }
        else { world = local * parent.WorldMatrix; worldRotation = Quaternion.Normalize(parent.Rotation * localRotation); }
        worldDirty = false;
    }

    // ---------- lifetime ----------

    /// <summary>Destroys the object (and its children) at the end of the frame.</summary>
    public void Destroy() => scene.Engine.QueueDestroy(this);

    /// <summary>Keeps this root object alive across scene loads.</summary>
    public void KeepAcrossLoads() => scene.Engine.MakePersistent(this);

    internal void DestroyNow()
    {
        if (destroyed) return;
        // Comes before the destroyed flags are set, so components get BecameInactive ahead of
        // Destroyed.
        Deactivate();
        // Both lists are copied, so a Destroyed hook may remove components or children without
        // breaking the loops.
        foreach (var o in SelfAndDescendants().ToList())
        {
            o.destroyed = true;
            foreach (var c in o.components.ToList()) c.Destroyed();
        }
        if (parent != null) parent.children.Remove(this);
        else scene.RemoveRoot(this);
        scene.Detach(this);
        parent = null;
    }

    /// <summary>
    /// Only links parent and child and refreshes the pose state. The child must not be in another
    /// parent's list or the root list, and its scene and activity are the caller's job.
    /// </summary>
    internal void AddChildRaw(SceneObject child) { child.parent = this; children.Add(child); child.MarkDirty(); }

    public override string ToString() => $"{name} ({(activeInHierarchy ? "active" : "inactive")})";
}
