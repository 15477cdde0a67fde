using Dreadmoor.Platform;
using Raylib_cs;

namespace Dreadmoor.Desktop;

/// <summary>
/// Sound through raylib. Each clip is loaded once (kept here by the clip) and played through aliases, so a
/// clip can sound several times at once; the loading (the conversion to the device's format) is done ahead
/// on a worker thread for every clip the game has (<see cref="Prepare"/>), so a sound's first play costs the
/// frame nothing. When a one-shot runs out is timed by our own clock from the
/// clip's length, never read back from raylib (which says "not playing" for everything on a machine
/// without a sound card). Looping voices (music beds, place sounds, motors) are streams instead:
/// restarting a sound when it ends leaves a gap of up to a frame at every turn, a click the ear catches,
/// while a stream reads on from the start of the clip inside the same buffer. Without a sound device
/// everything here is a quiet no-op, which is the normal case on a server.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioOutput, IDisposable
{
    /// <summary>What a clip needs to sound, each part made once by whichever thread first asks for it.</summary>
    sealed class ClipSound
    {
        public readonly double Length;
        /// <summary>The samples converted to the device's format, which one-shots play through aliases.</summary>
        public readonly Lazy<Sound> Sound;
        /// <summary>The clip as a WAV file in unmanaged memory, which the loop streams read from.</summary>
        public readonly Lazy<(nint data, int length)> Wav;
        public readonly List<Sound> Aliases = new();

        public ClipSound(AudioClip clip)
        {
            Length = clip.length;
            Sound = new Lazy<Sound>(() => Convert(clip), LazyThreadSafetyMode.ExecutionAndPublication);
            Wav = new Lazy<(nint, int)>(() => WavImage(clip), LazyThreadSafetyMode.ExecutionAndPublication);
        }

        public bool Made(bool loop) => loop ? Wav.IsValueCreated : Sound.IsValueCreated;
    }

    /// <summary>Frames per half of a loop stream's buffer: about 0.74 s at 22 kHz, so even a long frame (a scene being built) does not run it dry.</summary>
    const int LoopBufferFrames = 16384;

    readonly VoiceClock<Sound> voices = new();
    readonly Dictionary<int, Music> loops = new();
    // Each clip's sound, by the clip itself (clips are shared and never change). raylib guards its list of
    // sounds with its own lock, so a worker may load them while the main thread plays others.
    readonly System.Collections.Concurrent.ConcurrentDictionary<AudioClip, Lazy<ClipSound>> loaded = new(ReferenceEqualityComparer.Instance);
    readonly Func<double> clock;
    int next;

    readonly Task<bool> opening;
    Task? preparing;
    volatile bool closing;
    int prepared;
    long preparedBytes;

    /// <summary>
    /// Starts opening the sound device on a worker thread (looking for one and connecting to the sound
    /// server takes tens of milliseconds), so it can open while the window does; the first use waits for it.
    /// </summary>
    /// <param name="clock">Seconds, for when voices end; real time by default.</param>
    public RaylibAudio(Func<double>? clock = null)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        this.clock = clock ?? (() => watch.Elapsed.TotalSeconds);
        opening = Task.Run(() =>
        {
            AlsaQuiet.Apply();
            Raylib.InitAudioDevice();
            bool ready = Raylib.IsAudioDeviceReady();
            if (ready) Raylib.SetAudioStreamBufferSizeDefault(LoopBufferFrames);
            return ready;
        });
    }

    /// <summary>Whether a device is there to play on (waits for it to have opened, the first time).</summary>
    public bool Ready => opening.Result;

    bool muted;

    /// <summary>Silences everything at once (the window lost focus), and brings it back as it was.</summary>
    public bool Muted
    {
        get => muted;
        set
        {
            if (muted == value) return;
            muted = value;
            if (Ready) Raylib.SetMasterVolume(value ? 0f : 1f);
        }
    }

    /// <summary>
    /// Loads the given clips on one worker thread, in order (loops as the WAV image their streams read,
    /// one-shots converted to the device's format), so none is loaded by the frame that first plays it.
    /// A clip played before the worker reaches it is loaded then, as without this. Nothing without a device.
    /// </summary>
    /// <param name="log">Where a failure to load ahead is told (the clips left are then loaded when first played).</param>
    public void Prepare(IEnumerable<(AudioClip clip, bool loop)> clips, Action<string>? log = null) => preparing ??= Task.Run(() =>
    {
        if (!Ready) return;
        try
        {
            foreach (var (clip, loop) in clips)
            {
                if (closing) return;
                var cs = Entry(clip);
                // Frames of 32-bit float stereo once converted; a WAV image is the samples as they are.
                long bytes = loop ? cs.Wav.Value.length : cs.Sound.Value.FrameCount * 8L;
                Interlocked.Add(ref preparedBytes, bytes);
                Interlocked.Increment(ref prepared);
            }
        }
        catch (Exception e)
        {
            log?.Invoke($"sound: loading the sounds ahead stopped ({e.GetType().Name}: {e.Message}); the rest load when first played");
        }
    });

    public int Play(AudioClip clip, float volume, bool loop, float pan)
    {
        int id = ++next;
        if (!Ready) return id;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        bool first = !(loaded.TryGetValue(clip, out var known) && known.IsValueCreated && known.Value.Made(loop));
        if (clip.Samples.Length == 0) return id;
        var cs = Entry(clip);
        if (loop)
        {
            var music = LoopStream(cs);
            if (Raylib.IsMusicValid(music))
            {
                music.Looping = true;
                Raylib.SetMusicVolume(music, Math.Clamp(volume, 0f, 1f));
                Raylib.SetMusicPan(music, RaylibPan(pan));
                Raylib.PlayMusicStream(music);
                Raylib.UpdateMusicStream(music);
                loops[id] = music;
                Timed(clip, t0, first);
                return id;
            }
        }
        var sound = FreeAlias(cs);
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPan(sound, RaylibPan(pan));
        Raylib.PlaySound(sound);
        voices.Start(id, sound, cs.Length, loop, clock());
        Timed(clip, t0, first);
        return id;
    }
    /// <summary>Ours: -1 left, +1 right. raylib's: 0.5 centre, and 1 is the left side.</summary>
    static float RaylibPan(float pan) => Math.Clamp(0.5f - 0.5f * pan, 0f, 1f);

    public void Stop(int voice)
    {
        if (loops.Remove(voice, out var music))
        {
            Raylib.StopMusicStream(music);
            Raylib.UnloadMusicStream(music);
        }
        else if (voices.Remove(voice, out var sound)) Raylib.StopSound(sound);
    }

    public void SetVolume(int voice, float volume, float pan)
    {
        if (loops.TryGetValue(voice, out var music))
        {
            Raylib.SetMusicVolume(music, Math.Clamp(volume, 0f, 1f));
            Raylib.SetMusicPan(music, RaylibPan(pan));
            return;
        }
        if (!voices.TryGet(voice, out var sound)) return;
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPan(sound, RaylibPan(pan));
    }

    public void Update()
    {
        if (!Ready) return;
        foreach (var music in loops.Values) Raylib.UpdateMusicStream(music);
        if (voices.Count == 0) return;
        var again = voices.Advance(clock());
        for (int i = 0; i < again.Count; i++) Raylib.PlaySound(again[i]);
    }

    int firstUses;
    double firstUseMs, longestPlayMs;
    string? longestPlay;

    /// <summary>
    /// What starting sounds cost the main thread, for --bench: loading the clips the worker had not reached
    /// when they first played (their samples too, if not made yet), and the longest start of any one sound.
    /// </summary>
    public string Summary() => !Ready ? "bench sound: no audio device" : FormattableString.Invariant(
        $"bench sound: {prepared} clips loaded ahead on a worker ({preparedBytes / 1e6:0.0} MB); {firstUses} loaded on their first play, {firstUseMs:0.0} ms in all; longest start of a sound {longestPlayMs:0.0} ms ({longestPlay ?? "none"})");

    void Timed(AudioClip clip, long since, bool first)
    {
        double ms = System.Diagnostics.Stopwatch.GetElapsedTime(since).TotalMilliseconds;
        if (first) { firstUses++; firstUseMs += ms; }
        if (ms > longestPlayMs) { longestPlayMs = ms; longestPlay = clip.name; }
    }

    ClipSound Entry(AudioClip clip) =>
        loaded.GetOrAdd(clip, static c => new Lazy<ClipSound>(() => new ClipSound(c), LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    static Sound Convert(AudioClip clip)
    {
        fixed (short* p = clip.Samples)
        {
            var wave = new Wave { SampleCount = (uint)clip.Samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = p };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    static (nint, int) WavImage(AudioClip clip)
    {
        var wav = WavFile.Mono16(clip.Samples, clip.SampleRate);
        var data = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>(data, wav.Length));
        return ((nint)data, wav.Length);
    }

    /// <summary>A new stream over the clip's WAV image (made once and kept until the device closes).</summary>
    static Music LoopStream(ClipSound cs)
    {
        var (data, length) = cs.Wav.Value;
        sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
        return Raylib.LoadMusicStreamFromMemory(type, (byte*)data, length);
    }

    /// <summary>An alias of the clip no voice is using now, or a new one.</summary>
    Sound FreeAlias(ClipSound cs)
    {
        foreach (var a in cs.Aliases)
            if (!voices.Uses(s => s.Stream.Buffer == a.Stream.Buffer)) return a;
        var alias = Raylib.LoadSoundAlias(cs.Sound.Value);
        cs.Aliases.Add(alias);
        return alias;
    }

    public void Dispose()
    {
        closing = true;
        preparing?.Wait();
        foreach (var music in loops.Values)
        {
            Raylib.StopMusicStream(music);
            Raylib.UnloadMusicStream(music);
        }
        loops.Clear();
        foreach (var entry in loaded.Values)
        {
            if (!entry.IsValueCreated) continue;
            var cs = entry.Value;
            foreach (var a in cs.Aliases) Raylib.UnloadSoundAlias(a);
            if (cs.Sound.IsValueCreated) Raylib.UnloadSound(cs.Sound.Value);
            if (cs.Wav.IsValueCreated) System.Runtime.InteropServices.NativeMemory.Free((void*)cs.Wav.Value.data);
        }
        loaded.Clear();
        voices.Clear();
        if (Ready) Raylib.CloseAudioDevice();
    }
}
