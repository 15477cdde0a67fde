using System.Reflection;

namespace Dreadmoor.Platform;

/// <summary>Anything attached to a <see cref="SceneObject"/>: colliders, renderers, widgets, scripts.</summary>
public abstract class Component
{
    internal SceneObject? owner;
    bool isEnabled = true;

    public SceneObject gameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached");
    public SceneObject transform => gameObject;
    public Scene Scene => gameObject.Scene;
    public Engine Engine => gameObject.Scene.Engine;
    public GameTime Time => Engine.Time;
    public bool IsAttached => owner != null;

    /// <summary>Switched-off components keep their state but get no per-frame work.</summary>
    public bool enabled
    {
        get => isEnabled;
        set
        {
            if (isEnabled == value) return;
            isEnabled = value;
            if (owner != null && owner.ActiveInHierarchy) EnabledChanged(value);
        }
    }

    /// <summary>Enabled, attached and on an active object.</summary>
    public bool isActiveAndEnabled => isEnabled && owner != null && owner.ActiveInHierarchy && !owner.destroyed;

    public T? Get<T>() where T : class => gameObject.Get<T>();

    /// <summary>Removes this component from its object at the end of the frame.</summary>
    public void DestroySelf() => Engine.QueueDestroy(this);

    internal virtual void Attached() { }
    internal virtual void BecameActive() { }
    internal virtual void BecameInactive() { }
    internal virtual void EnabledChanged(bool nowEnabled) { }
    internal virtual void Destroyed() { }

    /// <summary>Copy for a new object made from a template; references are remapped by the caller.</summary>
    internal virtual Component CloneFor(SceneObject newOwner)
    {
        var c = (Component)MemberwiseClone();
        c.owner = null;
        c.ResetRuntimeState();
        return c;
    }

    /// <summary>Clears per-instance runtime bookkeeping after a clone.</summary>
    internal virtual void ResetRuntimeState() { }

    /// <summary>
    /// After cloning a hierarchy: point every field that referenced something inside the template
    /// at the matching part of the copy, as an engine user expects from instantiating a template.
    /// </summary>
    internal void RemapReferences(Dictionary<object, object> map)
    {
        for (var t = GetType(); t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly && f.FieldType.IsValueType) continue;
                var v = f.GetValue(this);
                if (v == null) continue;
                if (v is SceneObject or Component)
                {
                    if (map.TryGetValue(v, out var nv)) f.SetValue(this, nv);
                }
                else if (v is Array arr && (typeof(SceneObject).IsAssignableFrom(f.FieldType.GetElementType()) ||
                                            typeof(Component).IsAssignableFrom(f.FieldType.GetElementType())))
                {
                    var copy = (Array)arr.Clone();
                    for (int i = 0; i < copy.Length; i++)
                        if (copy.GetValue(i) is { } e && map.TryGetValue(e, out var ne)) copy.SetValue(ne, i);
                    f.SetValue(this, copy);
                }
                else if (v is System.Collections.IList list && f.FieldType.IsGenericType &&
                         f.FieldType.GetGenericTypeDefinition() == typeof(List<>) &&
                         (typeof(SceneObject).IsAssignableFrom(f.FieldType.GetGenericArguments()[0]) ||
                          typeof(Component).IsAssignableFrom(f.FieldType.GetGenericArguments()[0])))
                {
                    var copy = (System.Collections.IList)Activator.CreateInstance(f.FieldType)!;
                    foreach (var e in list) copy.Add(e != null && map.TryGetValue(e, out var ne) ? ne : e);
                    f.SetValue(this, copy);
                }
            }
        }
    }
}
