using System.Numerics;

namespace Dreadmoor.Platform;

/// <summary>A sound: mono 16-bit samples at a sample rate. The game synthesises most of its own.</summary>
public sealed class AudioClip
{
    readonly Lazy<short[]> samples;

    public AudioClip(string name, short[] samples, int sampleRate = 22050)
    {
        this.name = name;
        this.samples = new Lazy<short[]>(samples);
        SampleRate = sampleRate;
    }

    /// <summary>
    /// A clip whose samples are made the first time anything needs them (their length included), once,
    /// whichever thread asks first; any other thread asking meanwhile waits for that one.
    /// </summary>
    public AudioClip(string name, Func<short[]> make, int sampleRate = 22050)
    {
        this.name = name;
        samples = new Lazy<short[]>(make, LazyThreadSafetyMode.ExecutionAndPublication);
        SampleRate = sampleRate;
    }

    public readonly string name;
    public short[] Samples => samples.Value;
    /// <summary>Whether the samples are made (a clip made from them always is).</summary>
    public bool IsMade => samples.IsValueCreated;

    int makingAhead;

    /// <summary>Starts making the samples on a worker thread, if they are not made and nobody has asked yet.</summary>
    public void MakeAhead()
    {
        if (IsMade || Interlocked.Exchange(ref makingAhead, 1) == 1) return;
        Task.Run(() => _ = samples.Value);
    }
    public int SampleRate { get; }
    public float length => Samples.Length / (float)SampleRate;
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

/// <summary>What a sound is, for the player's volume settings.</summary>
public enum AudioChannel { Effects, Music, Voice }

/// <summary>
/// The player's mix, kept as an engine service: how loud each channel is, which channel a clip is on, and
/// word of every sound that starts (captions listen to it). Without one every sound plays as authored.
/// </summary>
public sealed class AudioMix
{
    public Func<AudioClip, AudioChannel> channelOf = static _ => AudioChannel.Effects;
    public Func<AudioChannel, float> gain = static _ => 1f;
    /// <summary>True while every sound is to be heard alike in both ears (no panning).</summary>
    public Func<bool> mono = static () => false;

    /// <summary>A source started a clip (a one-shot too).</summary>
    public event Action<AudioSource, AudioClip>? SoundStarted;

    public float GainOf(AudioClip clip) => Math.Clamp(gain(channelOf(clip)), 0f, 1f);

    internal void Started(AudioSource source, AudioClip clip) => SoundStarted?.Invoke(source, clip);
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
/// A placed sound (<see cref="spatialBlend"/> above 0) fades with distance, pans to its side, and is heard
/// quieter with a wall or a closed door between it and the ears: a line from the sound to the listener is
/// cast a few times a second, and the muffling follows it over a fraction of a second, never in one step.
/// </summary>
public sealed class AudioSource : GameScript
{
    [OptionalField] public AudioClip? clip;
    public float volume = 1f;
    public bool loop;
    public bool playOnAwake;
    /// <summary>0 = heard everywhere the same; 1 = fades with distance to the listener.</summary>
    public float spatialBlend;
    public float maxDistance = 25f;
    public bool mute;
    /// <summary>Where in its object the sound comes from, in the object's own frame (a door's leaf, not its hinge).</summary>
    public Vector3 center;
    /// <summary>How loud a placed sound is, of its open-air level, with something solid between it and the ears.</summary>
    public float muffledVolume = 0.3f;
    /// <summary>
    /// What stands between a sound and the ears: the world's solids. Not the player's own body, the teacher, the
    /// things thrown, zones or layer 2 (story walkers, waypoints); the colliders of the source's own object and
    /// its children never count either (a door's leaf does not muffle its own creak).
    /// </summary>
    public int muffleMask = DefaultMuffleMask;

    public const int DefaultMuffleMask =
        Layers.DefaultRaycastLayers & ~(1 << Layers.Player) & ~(1 << Layers.Enemy) & ~(1 << Layers.TransparentFX);
    /// <summary>Seconds between two looks at whether the way to the ears is blocked.</summary>
    public const float MuffleCheckSeconds = 0.1f;
    /// <summary>Seconds the muffling takes to come fully on or off.</summary>
    public const float MuffleSeconds = 0.3f;
    /// <summary>A source that has not sounded for this long takes the muffling as it finds it on its next sound.</summary>
    const float MuffleStaleSeconds = 1f;

    int voice;
    double endsAt;
    bool playing;
    /// <summary>Asked to play before its clip's samples were made (see <see cref="Engine.DeferUnmadeSounds"/>): it sounds once they are.</summary>
    bool pending, pendingFromQuiet;
    float sentVolume, sentPan;
    /// <summary>0 clear, 1 behind a wall; where the muffling has got to, and where it is going.</summary>
    float muffle, muffleTarget;
    float untilCheck;
    /// <summary>Until when the muffling is kept up to date though nothing loops (a one-shot still ringing).</summary>
    double heardUntil = double.NegativeInfinity;

    public bool isPlaying => playing && (pending || loop || Engine.Time.realtimeSinceStartup < endsAt);

    /// <summary>0 with the way to the ears clear, 1 with it blocked; between the two while it changes.</summary>
    public float Muffle => muffle;

    public void Play()
    {
        if (!IsAttached) return;
        StopVoice();
        pending = false;
        if (clip == null) return;
        if (Engine.DeferUnmadeSounds && !clip.IsMade)
        {
            pendingFromQuiet = !playing;
            playing = pending = true;
            clip.MakeAhead();
            return;
        }
        Start(clip);
    }

    void Start(AudioClip clip)
    {
        MuffleOnStart(clip.length);
        playing = true;
        endsAt = Engine.Time.realtimeSinceStartup + clip.length;
        var mix = Engine.Services.Get<AudioMix>();
        sentVolume = EffectiveVolume(out sentPan) * (mix?.GainOf(clip) ?? 1f);
        voice = Engine.Audio.Play(clip, sentVolume, loop, sentPan);
        mix?.Started(this, clip);
    }

    public void PlayOneShot(AudioClip oneShot, float scale = 1f)
    {
        if (!IsAttached) return;
        MuffleOnStart(oneShot.length);
        var mix = Engine.Services.Get<AudioMix>();
        Engine.Audio.Play(oneShot, EffectiveVolume(out float pan) * scale * (mix?.GainOf(oneShot) ?? 1f), false, pan);
        mix?.Started(this, oneShot);
    }

    public void Stop()
    {
        StopVoice();
        playing = false;
        pending = false;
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
        if (pending)
        {
            if (clip == null) { Stop(); return; }
            if (!clip.IsMade) return;
            pending = false;
            // Starting from quiet, the muffling is looked at afresh, as for any sound that starts.
            if (pendingFromQuiet) playing = false;
            Start(clip);
        }
        if (spatialBlend > 0 && (playing || Engine.Time.realtimeSinceStartup < heardUntil)) FollowMuffle();
        if (!playing) return;
        if (!loop && Engine.Time.realtimeSinceStartup >= endsAt) { playing = false; voice = 0; return; }
        if (voice == 0) return;
        // A fade or the listener moving: the device hears of it only when something changed.
        float v = EffectiveVolume(out float pan);
        if (clip != null && Engine.Services.Get<AudioMix>() is { } mix) v *= mix.GainOf(clip);
        if (v == sentVolume && pan == sentPan) return;
        sentVolume = v;
        sentPan = pan;
        Engine.Audio.SetVolume(voice, v, pan);
    }

    /// <summary>Where the sound comes from in the world.</summary>
    public Vector3 SoundPosition => center == Vector3.Zero ? gameObject.Position : gameObject.TransformPoint(center);

    /// <summary>Without ears of its own (a story camera), the scene is heard from where it is seen.</summary>
    SceneObject? Ears() => (Scene.listener ?? Engine.PersistentScene.listener)?.gameObject ?? Scene.MainCamera?.gameObject;

    /// <summary>
    /// A sound starting: if this source has been quiet a while, what it knew of the way to the ears is old,
    /// so it looks now and starts at that (nothing was sounding to jump). The muffling is then kept up for
    /// as long as the sound lasts, and a little after, so footsteps in a row change smoothly.
    /// </summary>
    void MuffleOnStart(float length)
    {
        if (spatialBlend <= 0) return;
        double now = Engine.Time.realtimeSinceStartup;
        if (!playing && now >= heardUntil)
        {
            muffleTarget = muffle = Blocked() ? 1f : 0f;
            untilCheck = MuffleCheckSeconds * (1 + (Scene.muffleCheckPhase++ & 3) * 0.25f);
        }
        heardUntil = Math.Max(heardUntil, now + length + MuffleStaleSeconds);
    }

    void FollowMuffle()
    {
        float dt = Time.unscaledDeltaTime;
        untilCheck -= dt;
        if (untilCheck <= 0f)
        {
            untilCheck += MuffleCheckSeconds;
            if (untilCheck <= 0f) untilCheck = MuffleCheckSeconds;
            muffleTarget = Blocked() ? 1f : 0f;
        }
        muffle = MathX.MoveTowards(muffle, muffleTarget, dt / MuffleSeconds);
    }

    /// <summary>Whether something solid lies on the straight line between the sound and the ears.</summary>
    bool Blocked()
    {
        var ears = Ears();
        if (ears == null) return false;
        var from = SoundPosition;
        var to = ears.Position;
        float d = Vector3.Distance(from, to);
        // Out of reach it is not heard at all, so there is no need to look; close by, a wall is not between.
        if (d > maxDistance) return muffleTarget > 0.5f;
        if (d < 0.25f) return false;
        // From the sound towards the ears: a sound inside something (a fridge's hum) is not muffled by its own box.
        return Scene.Physics.SegmentBlocked(from, to, muffleMask, gameObject);
    }

    float EffectiveVolume(out float pan)
    {
        pan = 0;
        float v = mute ? 0 : volume;
        if (spatialBlend <= 0) return v;
        var listener = Ears();
        if (listener == null) return v;
        var toSource = SoundPosition - listener.Position;
        float d = toSource.Length();
        float fall = Math.Clamp(1f - d / MathF.Max(maxDistance, 0.01f), 0f, 1f);
        bool mono = Engine.Services.Get<AudioMix>()?.mono() ?? false;
        if (d > 0.01f && !mono) pan = Math.Clamp(Vector3.Dot(toSource / d, listener.Right), -1f, 1f) * spatialBlend;
        float open = MathX.Lerp(1f, fall * fall, spatialBlend);
        // Smoothstepped, so the change eases in and out rather than starting and stopping on a corner.
        float m = muffle * muffle * (3f - 2f * muffle);
        return v * open * MathX.Lerp(1f, muffledVolume, m * spatialBlend);
    }
}
