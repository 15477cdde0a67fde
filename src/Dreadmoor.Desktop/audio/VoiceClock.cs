namespace Dreadmoor.Desktop;

/// <summary>
/// When each sounding voice runs out, by our own clock and the clip's length: a one-shot is over once its
/// length has passed, a loop starts again at each repeat. Nothing is asked of the sound device, which
/// on a machine without a sound card answers "not playing" for everything.
/// </summary>
public sealed class VoiceClock<TSound>
{
    struct Voice
    {
        public TSound Sound;
        public bool Loop;
        public double Length;
        public double EndsAt;
    }

    readonly Dictionary<int, Voice> voices = new();
    readonly List<int> ended = new();
    readonly List<TSound> restart = new();
    readonly List<(int id, double endsAt)> moved = new();

    public int Count => voices.Count;

    public void Start(int id, TSound sound, double length, bool loop, double now) =>
        voices[id] = new Voice { Sound = sound, Loop = loop, Length = length, EndsAt = now + length };

    public bool TryGet(int id, out TSound sound)
    {
        bool found = voices.TryGetValue(id, out var v);
        sound = v.Sound;
        return found;
    }

    public bool Remove(int id, out TSound sound)
    {
        bool found = voices.Remove(id, out var v);
        sound = v.Sound;
        return found;
    }

    /// <summary>True when some voice is playing this sound (so it cannot be handed to a new one).</summary>
    public bool Uses(Func<TSound, bool> isSame)
    {
        foreach (var v in voices.Values) if (isSame(v.Sound)) return true;
        return false;
    }

    /// <summary>
    /// Moves the clock to <paramref name="now"/>: finished one-shots are dropped; returns the loops that
    /// ran out and must be started again (a long stall skips whole repeats rather than replaying them).
    /// </summary>
    public IReadOnlyList<TSound> Advance(double now)
    {
        ended.Clear();
        restart.Clear();
        moved.Clear();
        foreach (var (id, v) in voices)
        {
            if (now < v.EndsAt) continue;
            if (!v.Loop) { ended.Add(id); continue; }
            double next = v.EndsAt;
            double step = Math.Max(v.Length, 1e-3);
            while (next <= now) next += step;
            moved.Add((id, next));
            restart.Add(v.Sound);
        }
        foreach (var id in ended) voices.Remove(id);
        foreach (var (id, endsAt) in moved)
        {
            var v = voices[id];
            v.EndsAt = endsAt;
            voices[id] = v;
        }
        return restart;
    }

    public void Clear() => voices.Clear();
}
