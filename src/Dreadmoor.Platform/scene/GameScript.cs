namespace Dreadmoor.Platform;

/// <summary>
/// Base of every behaviour. The engine calls the hooks: onSpawn once when the object first becomes
/// active, onActivate each time it does, onBegin once before the first tick, then onPhysicsTick,
/// onTick and onLateTick every frame while enabled on an active object.
/// </summary>
public abstract class GameScript : Component
{
    internal bool spawned;
    internal bool begun;
    internal bool registered;
    internal int sequenceCount;

    public virtual void onSpawn() { }
    public virtual void onActivate() { }
    public virtual void onBegin() { }
    public virtual void onTick() { }
    public virtual void onLateTick() { }
    public virtual void onPhysicsTick() { }
    public virtual void onZoneEnter(Collider other) { }
    public virtual void onZoneExit(Collider other) { }
    public virtual void onContact(Contact contact) { }
    public virtual void onDeactivate() { }
    public virtual void onAppPause(bool paused) { }
    public virtual void onIKPass() { }

    public bool HasBegun => begun;

    /// <summary>
    /// Where this script runs in each frame's hooks among the others: lower first, equal ones in the order they
    /// came. Only order that matters is given (the player's input is read before anything moves on it).
    /// </summary>
    public virtual int Order => 0;

    /// <summary>Starts a timed sequence; its first step runs at once, up to its first wait.</summary>
    public TimedSequence StartSequence(IEnumerator<Wait> routine) => Engine.Sequences.Start(this, routine);

    /// <summary>Ends every pending sequence this script started.</summary>
    public void StopAllSequences() => Engine.Sequences.StopAll(this);

    public void StopSequence(TimedSequence? sequence) => sequence?.Stop();

    /// <summary>Calls a parameterless operation of this script by name after a delay in scaled seconds.</summary>
    public void Invoke(string operation, float delaySeconds) => Engine.Sequences.Invoke(this, operation, delaySeconds);

    public void CancelInvoke() => Engine.Sequences.CancelInvokes(this, null);
    public void CancelInvoke(string operation) => Engine.Sequences.CancelInvokes(this, operation);
    public bool IsInvoking(string operation) => Engine.Sequences.IsInvoking(this, operation);

    public SceneObject Instantiate(SceneObject template) => Scene.Instantiate(template);
    public SceneObject Instantiate(SceneObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation)
    {
        var o = Scene.Instantiate(template);
        o.SetPositionAndRotation(position, rotation);
        return o;
    }

    /// <summary>Looks up an active object by name in the loaded scene or among the kept-alive ones.</summary>
    public SceneObject? Find(string objectName) => Engine.Find(objectName);

    public void Log(string line) => Engine.Log.Info(line);

    internal override void BecameActive()
    {
        if (!spawned)
        {
            spawned = true;
            Engine.Register(this);
            Engine.RunHook(this, static s => s.onSpawn());
            if (!IsAttached || gameObject.destroyed || !gameObject.ActiveInHierarchy) return;
        }
        if (enabled) Engine.RunHook(this, static s => s.onActivate());
    }

    internal override void BecameInactive()
    {
        if (!spawned) return;
        if (enabled) Engine.RunHook(this, static s => s.onDeactivate());
        if (sequenceCount > 0) StopAllSequences();
    }

    internal override void EnabledChanged(bool nowEnabled)
    {
        if (!spawned) return;
        if (nowEnabled) Engine.RunHook(this, static s => s.onActivate());
        else Engine.RunHook(this, static s => s.onDeactivate());
    }

    internal override void Destroyed()
    {
        if (sequenceCount > 0) StopAllSequences();
        owner?.RemoveComponent(this);
        registered = false;
    }

    internal override void ResetRuntimeState()
    {
        spawned = false; begun = false; registered = false; sequenceCount = 0;
    }
}
