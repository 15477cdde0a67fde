namespace Dreadmoor.Platform;

/// <summary>A running routine of a script, resumed by the engine once its current wait is over.</summary>
public sealed class TimedSequence
{
    internal readonly GameScript owner;
    internal IEnumerator<Wait>? routine;
    internal Wait wait;
    internal long waitFrame;
    internal double resumeAt;
    internal bool resumedOnTime;
    internal string? invokeName;

    internal TimedSequence(GameScript owner, IEnumerator<Wait>? routine)
    {
        this.owner = owner;
        this.routine = routine;
    }

    public bool IsDone { get; internal set; }

    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        owner.sequenceCount--;
        routine = null;
    }
}

/// <summary>The engine's list of timed sequences and delayed invocations.</summary>
public sealed class SequenceRunner
{
    readonly Engine engine;
    readonly List<TimedSequence> running = new();

    internal SequenceRunner(Engine engine) => this.engine = engine;

    public int Count => running.Count;

    internal TimedSequence Start(GameScript owner, IEnumerator<Wait> routine)
    {
        var seq = new TimedSequence(owner, routine);
        if (!owner.IsAttached || !owner.gameObject.ActiveInHierarchy)
        {
            engine.Log.Warn($"sequence on inactive '{(owner.IsAttached ? owner.gameObject.name : "?")}' not started");
            seq.IsDone = true;
            return seq;
        }
        owner.sequenceCount++;
        running.Add(seq);
        Advance(seq);
        return seq;
    }

    internal void Invoke(GameScript owner, string operation, float delay)
    {
        var method = owner.GetType().GetMethod(operation,
            System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public |
            System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
        if (method == null)
        {
            engine.Log.Warn($"{owner.GetType().Name} has no operation '{operation}' to invoke");
            return;
        }
        var seq = Start(owner, Delayed(owner, method, delay));
        seq.invokeName = operation;
    }

    static IEnumerator<Wait> Delayed(GameScript owner, System.Reflection.MethodInfo method, float delay)
    {
        yield return Wait.Seconds(delay);
        method.Invoke(owner, null);
    }

    internal void CancelInvokes(GameScript owner, string? operation)
    {
        foreach (var s in running)
            if (s.owner == owner && s.invokeName != null && (operation == null || s.invokeName == operation))
                s.Stop();
    }

    internal bool IsInvoking(GameScript owner, string operation)
    {
        foreach (var s in running)
            if (!s.IsDone && s.owner == owner && s.invokeName == operation) return true;
        return false;
    }

    internal void StopAll(GameScript owner)
    {
        for (int i = 0; i < running.Count; i++)
            if (running[i].owner == owner) running[i].Stop();
    }

    /// <summary>Resumes every sequence whose wait is over. Sequences started during this pass wait for the next frame.</summary>
    internal void Resume()
    {
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var s = running[i];
            if (s.IsDone || !Ready(s)) continue;
            s.resumedOnTime = s.wait.Kind is WaitKind.Seconds or WaitKind.RealSeconds;
            Advance(s);
        }
        running.RemoveAll(static s => s.IsDone);
    }

    bool Ready(TimedSequence s)
    {
        var t = engine.Time;
        if (t.frameCount <= s.waitFrame) return false;
        return s.wait.Kind switch
        {
            WaitKind.NextFrame => true,
            WaitKind.Seconds => t.time >= s.resumeAt,
            WaitKind.RealSeconds => t.realtimeSinceStartup >= s.resumeAt,
            WaitKind.Until => s.wait.Condition!(),
            _ => true,
        };
    }

    void Advance(TimedSequence s)
    {
        bool more;
        try
        {
            more = s.routine!.MoveNext();
        }
        catch (Exception e)
        {
            engine.ReportScriptError(s.owner, e);
            more = false;
        }
        if (s.IsDone) return; // stopped from inside its own step
        if (!more) { s.Stop(); return; }
        var w = s.routine!.Current;
        var t = engine.Time;
        // A timed wait that follows another of the same clock starts when the last one was due, not
        // when the frame happened to resume it, so a run of short waits keeps its total length.
        bool chained = s.resumedOnTime && w.Kind == s.wait.Kind;
        s.resumedOnTime = false;
        s.wait = w;
        s.waitFrame = t.frameCount;
        s.resumeAt = w.Kind switch
        {
            WaitKind.Seconds => (chained ? s.resumeAt : t.time) + w.Duration,
            WaitKind.RealSeconds => (chained ? s.resumeAt : t.realtimeSinceStartup) + w.Duration,
            _ => 0,
        };
        // A condition already true still waits one frame, like every other wait.
    }

    internal void Clear()
    {
        foreach (var s in running) s.Stop();
        running.Clear();
    }
}
