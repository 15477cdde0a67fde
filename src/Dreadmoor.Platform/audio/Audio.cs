namespace Dreadmoor.Platform;

/// <summary>A sound: mono 16-bit samples at a sample rate. The game synthesises most of its own.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int sampleRate = 22050)
    {
        this.name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public readonly string name;
    public short[] Samples { get; }
    public int SampleRate { get; }
    public float length => Samples.Length / (float)SampleRate;

    /// <summary>Host-side handle (a loaded sound); null without a sound device.</summary>
    internal object? deviceHandle;
}

/// <summary>Where sounds go. The desktop host plays them; without a sound device nothing is heard.</summary>
public interface IAudioOutput
{
    bool Ready { get; }
    /// <summary>Starts a voice and returns its id.</summary>
    int Play(AudioClip clip, float volume, bool loop, float pan);
    void Stop(int voice);
    void SetVolume(int voice, float volume, float pan);
    /// <summary>Once per frame: loops restart, finished voices are released.</summary>
    void Update();
}

public sealed class SilentAudio : IAudioOutput
{
    int next;
    public bool Ready => false;
    public int Play(AudioClip clip, float volume, bool loop, float pan) => ++next;
    public void Stop(int voice) { }
    public void SetVolume(int voice, float volume, float pan) { }
    public void Update() { }
}

/// <summary>The ears: sources are heard relative to this object. The host uses the first enabled one.</summary>
public sealed class AudioListener : Component
{
    internal override void BecameActive() { if (enabled) Scene.listener = this; }
    internal override void BecameInactive() { if (Scene.listener == this) Scene.listener = null; }
    internal override void EnabledChanged(bool nowEnabled) { if (nowEnabled) BecameActive(); else BecameInactive(); }
    internal override void Destroyed() { if (IsAttached) BecameInactive(); }
}

/// <summary>
/// Plays a clip. Whether it is playing is timed by the engine's own clock (real seconds since start),
/// never read back from the sound device, so it behaves the same with no sound card.
/// </summary>
public sealed class AudioSource : GameScript
{
    public AudioClip? clip;
    public float volume = 1f;
    public bool loop;
    public bool playOnAwake;
    /// <summary>0 = heard everywhere the same; 1 = fades with distance to the listener.</summary>
    public float spatialBlend;
    public float maxDistance = 25f;
    public bool mute;

    int voice;
    double endsAt;
    bool playing;
    float sentVolume, sentPan;

    public bool isPlaying => playing && (loop || Engine.Time.realtimeSinceStartup < endsAt);

    public void Play()
    {
        if (!IsAttached) return;
        StopVoice();
        if (clip == null) return;
        playing = true;
        endsAt = Engine.Time.realtimeSinceStartup + clip.length;
        sentVolume = EffectiveVolume(out sentPan);
        voice = Engine.Audio.Play(clip, sentVolume, loop, sentPan);
    }

    public void PlayOneShot(AudioClip oneShot, float scale = 1f)
    {
        if (!IsAttached) return;
        Engine.Audio.Play(oneShot, EffectiveVolume(out float pan) * scale, false, pan);
    }

    public void Stop()
    {
        StopVoice();
        playing = false;
    }

    void StopVoice()
    {
        if (voice != 0 && IsAttached) Engine.Audio.Stop(voice);
        voice = 0;
    }

    public override void onActivate()
    {
        if (playOnAwake) Play();
    }

    public override void onDeactivate() => Stop();

    public override void onTick()
    {
        if (!playing) return;
        if (!loop && Engine.Time.realtimeSinceStartup >= endsAt) { playing = false; voice = 0; return; }
        if (voice == 0) return;
        // A fade or the listener moving: the device hears of it only when something changed.
        float v = EffectiveVolume(out float pan);
        if (v == sentVolume && pan == sentPan) return;
        sentVolume = v;
        sentPan = pan;
        Engine.Audio.SetVolume(voice, v, pan);
    }

    float EffectiveVolume(out float pan)
    {
        pan = 0;
        float v = mute ? 0 : volume;
        if (spatialBlend <= 0) return v;
        // Without ears of its own (a story camera), the scene is heard from where it is seen.
        var listener = (Scene.listener ?? Engine.PersistentScene.listener)?.gameObject ?? Scene.MainCamera?.gameObject;
        if (listener == null) return v;
        var toSource = gameObject.Position - listener.Position;
        float d = toSource.Length();
        float fall = Math.Clamp(1f - d / MathF.Max(maxDistance, 0.01f), 0f, 1f);
        if (d > 0.01f) pan = Math.Clamp(System.Numerics.Vector3.Dot(toSource / d, listener.Right), -1f, 1f) * spatialBlend;
        return v * MathX.Lerp(1f, fall * fall, spatialBlend);
    }
}

