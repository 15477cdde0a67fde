using Dreadmoor.Platform;

namespace Dreadmoor.Game;

/// <summary>
/// A looping sound of the place (wind, a clock, the fridge, a siren) on this object's source: it fades in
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

    AudioSource? source;
    float level;

    /// <summary>0 (silent) to 1 (full), where the fade has got to.</summary>
    public float Level => level;

    public bool Hushed => listener is { enabled: false } || sc is { levelcomplete: true } || sc is { levelfailed: true };

    public override void onActivate()
    {
        level = 0f;
        source ??= gameObject.Get<AudioSource>();
        if (source != null) source.volume = 0f;
    }

    public override void onDeactivate() => level = 0f;

    public override void onTick()
    {
        source ??= gameObject.Get<AudioSource>();
        if (source == null) return;
        float target = Hushed ? 0f : 1f;
        float seconds = target > level ? fadeInSeconds : fadeOutSeconds;
        level = seconds > 0f ? MathX.MoveTowards(level, target, Time.unscaledDeltaTime / seconds) : target;
        // Squared, so a fade in starts gently, as something coming from far off does.
        source.volume = volume * level * level;
        if (level > 0f && !source.isPlaying) source.Play();
        else if (level <= 0f && source.isPlaying) source.Stop();
    }
}
