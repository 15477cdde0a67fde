namespace Dreadmoor.Platform;

/// <summary>
/// Named bool, float and trigger parameters that a figure's pose script reads each frame.
/// Triggers stay set until a pose consumes them.
/// </summary>
public sealed class Animator : Component
{
    readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    readonly HashSet<string> triggers = new(StringComparer.Ordinal);

    public float speed = 1f;

    /// <summary>The last trigger fired, with the engine time it fired at (for one-shot reactions).</summary>
    public string? lastTrigger;
    public double lastTriggerTime;

    readonly Dictionary<string, int> boolWrites = new(StringComparer.Ordinal);

    public void SetBool(string name, bool value)
    {
        bools[name] = value;
        boolWrites[name] = boolWrites.GetValueOrDefault(name) + 1;
    }

    /// <summary>How many times a bool parameter was written, changed or not (for tests of who writes it when).</summary>
    internal int WritesOf(string name) => boolWrites.GetValueOrDefault(name);
    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;
    public void SetFloat(string name, float value) => floats[name] = value;
    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetTrigger(string name)
    {
        triggers.Add(name);
        lastTrigger = name;
        lastTriggerTime = IsAttached ? Engine.Time.time : 0;
    }

    public void ResetTrigger(string name) => triggers.Remove(name);
    public bool IsTriggerSet(string name) => triggers.Contains(name);

    /// <summary>Reads and clears a trigger.</summary>
    public bool ConsumeTrigger(string name) => triggers.Remove(name);

    /// <summary>Poses at once rather than on the next frame (our poses are computed every frame anyway).</summary>
    public void Update(float dt) { }

    internal override Component CloneFor(SceneObject newOwner)
    {
        var a = new Animator { speed = speed };
        foreach (var kv in bools) a.bools[kv.Key] = kv.Value;
        foreach (var kv in floats) a.floats[kv.Key] = kv.Value;
        return a;
    }
}
