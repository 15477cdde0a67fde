using Dreadmoor.Platform;

namespace Dreadmoor.Game.Cutscenes.Poses;

/// <summary>
/// A figure's clip told as a timeline: when the animator's bool <see cref="state"/> comes on, each key
/// runs at its moment (seconds into the clip, scaled time), as animation events at fixed frames would:
/// a reaction handler, a prop switched, the next pose set. The clip plays again each time the bool comes
/// on anew; turning it off stops what is left of it.
/// </summary>
public sealed class ClipEvents : GameScript
{
    public readonly record struct Key(float at, string what, Action run);

    /// <summary>The animator bool that plays this clip.</summary>
    public string state = "";
    public readonly List<Key> keys = new();
    /// <summary>Plays on real time (for scenes that run while the game is stopped).</summary>
    public bool realTime;
    /// <summary>When off, the clip stops where it is if its bool goes off.</summary>
    public bool stopWhenOff = true;
    /// <summary>A further cue the clip waits for with its bool on (a figure that has walked into place), when set.</summary>
    public Func<bool>? startWhen;

    Animator? anim;
    bool wasOn;
    TimedSequence? playing;

    /// <summary>What the clip has run so far, in order (for the scene's log and its tests).</summary>
    public readonly List<string> ran = new();

    public ClipEvents At(float seconds, string what, Action run)
    {
        keys.Add(new Key(seconds, what, run));
        return this;
    }

    /// <summary>The clip's own motion: a pose bool switched at a moment of it.</summary>
    public ClipEvents Pose(float seconds, string boolName, bool on) =>
        At(seconds, $"{boolName} {(on ? "on" : "off")}", () => (anim ?? gameObject.Get<Animator>())?.SetBool(boolName, on));

    public override void onBegin() => anim = gameObject.Get<Animator>();

    public override void onLateTick()
    {
        bool on = anim != null && anim.GetBool(state) && (startWhen?.Invoke() ?? true);
        if (on && !wasOn) playing = StartSequence(Play());
        else if (!on && wasOn && stopWhenOff && playing != null) { StopSequence(playing); playing = null; }
        wasOn = on;
    }

    IEnumerator<Wait> Play()
    {
        var ordered = keys.OrderBy(k => k.at).ToList();
        float t = 0f;
        foreach (var key in ordered)
        {
            if (key.at > t) yield return realTime ? Wait.RealSeconds(key.at - t) : Wait.Seconds(key.at - t);
            t = MathF.Max(t, key.at);
            ran.Add(key.what);
            key.run();
        }
        playing = null;
    }
}
