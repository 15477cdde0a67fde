using Dreadmoor.Platform;
using Raylib_cs;

namespace Dreadmoor.Desktop;

/// <summary>
/// Sound through raylib. Each clip is loaded once (kept here by the clip) and played through aliases, so a
/// clip can sound several times at once. When a one-shot runs out is timed by our own clock from the
/// clip's length, never read back from raylib (which says "not playing" for everything on a machine
/// without a sound card). Looping voices (music beds, place sounds, the heartbeat) are streams instead:
/// restarting a sound when it ends leaves a gap of up to a frame at every turn, a click the ear catches,
/// while a stream reads on from the start of the clip inside the same buffer. Without a sound device
/// everything here is a quiet no-op, which is the normal case on a server.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioOutput, IDisposable
{
    sealed class ClipSound
    {
        public Sound Sound;
        public readonly List<Sound> Aliases = new();
        public double Length;
        /// <summary>The clip as a WAV file in unmanaged memory, which the loop streams read from (loops only).</summary>
        public byte* Wav;
        public int WavLength;
    }

    /// <summary>Frames per half of a loop stream's buffer: about 0.74 s at 22 kHz, so even a long frame (a scene being built) does not run it dry.</summary>
    const int LoopBufferFrames = 16384;

    readonly VoiceClock<Sound> voices = new();
    readonly Dictionary<int, Music> loops = new();
    // Each clip's loaded sound, by the clip itself (clips are shared and never change).
    readonly Dictionary<AudioClip, ClipSound> loaded = new(ReferenceEqualityComparer.Instance);
    readonly Func<double> clock;
    int next;

    readonly Task<bool> opening;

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

    public int Play(AudioClip clip, float volume, bool loop, float pan)
    {
        int id = ++next;
        if (!Ready || clip.Samples.Length == 0) return id;
        var cs = Load(clip);
        if (loop)
        {
            var music = LoopStream(cs, clip);
            if (Raylib.IsMusicValid(music))
            {
                music.Looping = true;
                Raylib.SetMusicVolume(music, Math.Clamp(volume, 0f, 1f));
                Raylib.SetMusicPan(music, RaylibPan(pan));
                Raylib.PlayMusicStream(music);
                Raylib.UpdateMusicStream(music);
                loops[id] = music;
                return id;
            }
        }
        var sound = FreeAlias(cs);
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPan(sound, RaylibPan(pan));
        Raylib.PlaySound(sound);
        voices.Start(id, sound, cs.Length, loop, clock());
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

    ClipSound Load(AudioClip clip)
    {
        if (loaded.TryGetValue(clip, out var cs)) return cs;
        cs = new ClipSound();
        fixed (short* p = clip.Samples)
        {
            var wave = new Wave { SampleCount = (uint)clip.Samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = p };
            cs.Sound = Raylib.LoadSoundFromWave(wave);
        }
        cs.Length = clip.length;
        loaded.Add(clip, cs);
        return cs;
    }

    /// <summary>A new stream over the clip; the clip's WAV image is made once and kept until the device closes.</summary>
    static Music LoopStream(ClipSound cs, AudioClip clip)
    {
        if (cs.Wav == null)
        {
            var wav = WavFile.Mono16(clip.Samples, clip.SampleRate);
            cs.Wav = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)wav.Length);
            wav.CopyTo(new Span<byte>(cs.Wav, wav.Length));
            cs.WavLength = wav.Length;
        }
        sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
        return Raylib.LoadMusicStreamFromMemory(type, cs.Wav, cs.WavLength);
    }

    /// <summary>An alias of the clip no voice is using now, or a new one.</summary>
    Sound FreeAlias(ClipSound cs)
    {
        foreach (var a in cs.Aliases)
            if (!voices.Uses(s => s.Stream.Buffer == a.Stream.Buffer)) return a;
        var alias = Raylib.LoadSoundAlias(cs.Sound);
        cs.Aliases.Add(alias);
        return alias;
    }

    public void Dispose()
    {
        foreach (var music in loops.Values)
        {
            Raylib.StopMusicStream(music);
            Raylib.UnloadMusicStream(music);
        }
        loops.Clear();
        foreach (var cs in loaded.Values)
        {
            foreach (var a in cs.Aliases) Raylib.UnloadSoundAlias(a);
            Raylib.UnloadSound(cs.Sound);
            if (cs.Wav != null) System.Runtime.InteropServices.NativeMemory.Free(cs.Wav);
            cs.Wav = null;
        }
        loaded.Clear();
        voices.Clear();
        if (Ready) Raylib.CloseAudioDevice();
    }
}
