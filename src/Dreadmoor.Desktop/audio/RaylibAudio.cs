using Dreadmoor.Platform;
using Raylib_cs;

namespace Dreadmoor.Desktop;

/// <summary>
/// Sound through raylib. Each clip is loaded once (kept on the clip) and played through aliases, so a
/// clip can sound several times at once; looping voices are restarted when they run out. When a voice
/// runs out is timed by our own clock from the clip's length, never read back from raylib (which says
/// "not playing" for everything on a machine without a sound card). Without a sound device everything
/// here is a quiet no-op, which is the normal case on a server.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioOutput, IDisposable
{
    sealed class ClipSound
    {
        public Sound Sound;
        public readonly List<Sound> Aliases = new();
        public double Length;
    }

    struct Voice
    {
        public Sound Sound;
        public bool Loop;
        public double EndsAt;
        public double Length;
    }

    readonly Dictionary<int, Voice> voices = new();
    readonly List<ClipSound> loaded = new();
    readonly List<int> finished = new();
    readonly List<(int id, Voice voice)> restarted = new();
    readonly Func<double> clock;
    int next;

    /// <param name="clock">Seconds, for when voices end; real time by default.</param>
    public RaylibAudio(Func<double>? clock = null)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        this.clock = clock ?? (() => watch.Elapsed.TotalSeconds);
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
    }

    public bool Ready { get; }

    /// <summary>Voices sounding now, by our clock.</summary>
    public int VoiceCount => voices.Count;

    public int Play(AudioClip clip, float volume, bool loop, float pan)
    {
        int id = ++next;
        if (!Ready || clip.Samples.Length == 0) return id;
        var cs = Load(clip);
        var sound = FreeAlias(cs);
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPan(sound, RaylibPan(pan));
        Raylib.PlaySound(sound);
        voices[id] = new Voice { Sound = sound, Loop = loop, Length = cs.Length, EndsAt = clock() + cs.Length };
        return id;
    }

    /// <summary>Ours: -1 left, +1 right. raylib's: 0.5 centre, and 1 is the left side.</summary>
    static float RaylibPan(float pan) => Math.Clamp(0.5f - 0.5f * pan, 0f, 1f);

    public void Stop(int voice)
    {
        if (voices.Remove(voice, out var v)) Raylib.StopSound(v.Sound);
    }

    public void SetVolume(int voice, float volume, float pan)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        Raylib.SetSoundVolume(v.Sound, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPan(v.Sound, RaylibPan(pan));
    }

    public void Update()
    {
        if (!Ready || voices.Count == 0) return;
        double now = clock();
        finished.Clear();
        restarted.Clear();
        foreach (var (id, v) in voices)
        {
            if (now < v.EndsAt) continue;
            if (!v.Loop) { finished.Add(id); continue; }
            var again = v;
            // A long stall skips whole repeats rather than replaying them back to back.
            while (again.EndsAt <= now) again.EndsAt += Math.Max(again.Length, 1e-3);
            Raylib.PlaySound(again.Sound);
            restarted.Add((id, again));
        }
        foreach (var id in finished) voices.Remove(id);
        foreach (var (id, v) in restarted) voices[id] = v;
    }

    ClipSound Load(AudioClip clip)
    {
        if (clip.deviceHandle is ClipSound cs) return cs;
        cs = new ClipSound();
        fixed (short* p = clip.Samples)
        {
            var wave = new Wave { SampleCount = (uint)clip.Samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = p };
            cs.Sound = Raylib.LoadSoundFromWave(wave);
        }
        cs.Length = clip.length;
        clip.deviceHandle = cs;
        loaded.Add(cs);
        return cs;
    }

    /// <summary>An alias of the clip no voice is using now, or a new one.</summary>
    Sound FreeAlias(ClipSound cs)
    {
        foreach (var a in cs.Aliases)
        {
            bool busy = false;
            foreach (var v in voices.Values) if (v.Sound.Stream.Buffer == a.Stream.Buffer) { busy = true; break; }
            if (!busy) return a;
        }
        var alias = Raylib.LoadSoundAlias(cs.Sound);
        cs.Aliases.Add(alias);
        return alias;
    }

    public void Dispose()
    {
        foreach (var cs in loaded)
        {
            foreach (var a in cs.Aliases) Raylib.UnloadSoundAlias(a);
            Raylib.UnloadSound(cs.Sound);
        }
        loaded.Clear();
        voices.Clear();
        if (Ready) Raylib.CloseAudioDevice();
    }
}
