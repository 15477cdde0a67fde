using Dreadmoor.Platform;
using Dreadmoor.Game.Sound;

namespace Dreadmoor.Game.LevelFlow;

/// <summary>
/// A sound of the place (wind, a clock, the fridge, a siren; the far dog now and then) on this object's source: it fades in
/// as its object comes up with the level, goes quiet while the game is paused (the pause switches the ears
/// off) and once the level is over, and comes back on resume. Fades run on real time, so they go on while
/// the objective panel or the pause holds time still.
/// </summary>
public class AmbientSound : GameScript
{
    public ScriptManager? sc;
    /// <summary>The ears the pause switches off.</summary>
    public AudioListener? listener;
    /// <summary>The source's volume at full level.</summary>
    public float volume = 0.2f;
    public float fadeInSeconds = 2f;
    public float fadeOutSeconds = 0.4f;

    /// <summary>
    /// For a sound that is not a loop: seconds of quiet before it plays again, picked anew between these each
    /// time (the first wait too), so it keeps no beat. Both 0 for a loop.
    /// </summary>
    public float quietMin, quietMax;

    AudioSource? source;
    float level;
    float quietLeft = -1f;
    Random? pick;

    /// <summary>Whether this plays now and then rather than on and on.</summary>
    public bool Intermittent => quietMax > 0f;

    /// <summary>0 (silent) to 1 (full), where the fade has got to.</summary>
    public float Level => level;

    public bool Hushed => listener is { enabled: false } || sc is { levelcomplete: true } || sc is { levelfailed: true };

    public override void onActivate()
    {
        level = 0f;
        source ??= gameObject.Get<AudioSource>();
        if (source != null) source.volume = 0f;
    }

    public override void onDeactivate()
    {
        level = 0f;
        quietLeft = -1f;
    }

    public override void onTick()
    {
        source ??= gameObject.Get<AudioSource>();
        if (source == null) return;
        float target = Hushed ? 0f : 1f;
        float seconds = target > level ? fadeInSeconds : fadeOutSeconds;
        level = seconds > 0f ? MathX.MoveTowards(level, target, Time.unscaledDeltaTime / seconds) : target;
        // Squared, so a fade in starts gently, as something coming from far off does.
        source.volume = volume * level * level;
        if (Intermittent) { NowAndThen(); return; }
        if (level > 0f && !source.isPlaying) source.Play();
        else if (level <= 0f && source.isPlaying) source.Stop();
    }

    void NowAndThen()
    {
        if (level <= 0f)
        {
            if (source!.isPlaying) source.Stop();
            return;
        }
        if (source!.isPlaying) return;
        // Seeded by name, so a run plays the same; a new gap after each volley, and before the first.
        pick ??= new Random((int)(Sounds.Seed(gameObject.name) & 0x7fffffff));
        if (quietLeft < 0f) quietLeft = quietMin + (float)pick.NextDouble() * (quietMax - quietMin);
        quietLeft -= Time.unscaledDeltaTime;
        if (quietLeft > 0f) return;
        quietLeft = -1f;
        source.Play();
    }
}
