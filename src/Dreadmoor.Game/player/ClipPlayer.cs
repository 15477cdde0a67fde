using System.Numerics;
using Dreadmoor.Platform;

namespace Dreadmoor.Game.Player;

/// <summary>
/// Plays named clips on an object, one at a time, with a cross-fade: each clip offsets the object's local
/// rotation over its length (a first-person arm's swing). Clips are poses of time, authored in code.
/// </summary>
public class ClipPlayer : GameScript
{
    /// <summary>A clip: its length in seconds and the rotation offset (Euler degrees) at a time.</summary>
    public sealed record Clip(string Name, float Length, Func<float, Vector3> Offset, bool Loop = false);

    public readonly List<Clip> clips = new();
    /// <summary>A clip started as the object first comes up (a prop that moves by itself), or null.</summary>
    public string? playAutomatically;
    readonly Dictionary<string, float> speeds = new(StringComparer.Ordinal);

    Quaternion rest = Quaternion.Identity;
    bool restTaken;
    Clip? playing;
    float clipTime;
    Vector3 fadeFrom;
    float fadeLength;
    float fadeTime;
    Vector3 applied;

    public string? Playing => playing?.Name;
    public bool IsPlaying(string name) => playing?.Name == name;

    public void Play(string name) => Start(name, 0f);

    /// <summary>How fast a clip plays: 2 plays it in half its length. 1 unless set.</summary>
    public void SetSpeed(string name, float speed) => speeds[name] = speed;

    public float SpeedOf(string name) => speeds.TryGetValue(name, out var s) ? s : 1f;

    /// <summary>Blends from the present pose into the clip over <paramref name="fade"/> seconds; the others stop.</summary>
    public void CrossFade(string name, float fade) => Start(name, fade);

    public void Stop()
    {
        playing = null;
        fadeLength = 0;
    }

    void Start(string name, float fade)
    {
        var clip = clips.Find(c => c.Name == name);
        if (clip == null) return;
        TakeRest();
        fadeFrom = applied;
        fadeLength = fade;
        fadeTime = 0;
        playing = clip;
        clipTime = 0;
    }

    void TakeRest()
    {
        if (restTaken) return;
        rest = gameObject.LocalRotation;
        restTaken = true;
    }

    public override void onBegin()
    {
        if (playAutomatically != null) Play(playAutomatically);
    }

    public override void onTick()
    {
        if (playing == null && applied == Vector3.Zero) return;
        TakeRest();
        var offset = Vector3.Zero;
        if (playing != null)
        {
            clipTime += Time.deltaTime * SpeedOf(playing.Name);
            offset = playing.Offset(Math.Clamp(clipTime / MathF.Max(playing.Length, 1e-4f), 0f, 1f));
            if (fadeLength > 0 && fadeTime < fadeLength)
            {
                fadeTime += Time.deltaTime;
                offset = Vector3.Lerp(fadeFrom, offset, Math.Clamp(fadeTime / fadeLength, 0f, 1f));
            }
            if (clipTime >= playing.Length)
            {
                if (playing.Loop) clipTime %= MathF.Max(playing.Length, 1e-4f);
                else playing = null;
            }
        }
        applied = offset;
        gameObject.LocalRotation = rest * MathX.Euler(offset);
    }
}
