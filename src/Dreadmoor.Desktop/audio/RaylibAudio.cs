using Dreadmoor.Platform;
using Raylib_cs;

namespace Dreadmoor.Desktop;

/// <summary>
/// Sound through raylib. Each clip is loaded once (kept on the clip) and played through aliases, so a
/// clip can sound several times at once; looping voices are restarted when they run out. Without a
/// sound device everything here is a quiet no-op, which is the normal case on a server.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioOutput, IDisposable
{
    sealed class ClipSound
    {
        public Sound Sound;
        public readonly List<Sound> Aliases = new();
    }

    struct Voice
    {
        public Sound Sound;
        public bool Loop;
    }

    readonly Dictionary<int, Voice> voices = new();
    readonly List<ClipSound> loaded = new();
    readonly List<int> finished = new();
    int next;

    public RaylibAudio()
    {
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
    }

    public bool Ready { get; }

    public int Play(AudioClip clip, float volume, bool loop, float pan)
    {
        int id = ++next;
        if (!Ready || clip.Samples.Length == 0) return id;
        var cs = Load(clip);
        var sound = FreeAlias(cs);
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPan(sound, RaylibPan(pan));
        Raylib.PlaySound(sound);
        voices[id] = new Voice { Sound = sound, Loop = loop };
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
        if (!Ready) return;
        finished.Clear();
        foreach (var (id, v) in voices)
        {
            if (Raylib.IsSoundPlaying(v.Sound)) continue;
            if (v.Loop) Raylib.PlaySound(v.Sound);
            else finished.Add(id);
        }
        foreach (var id in finished) voices.Remove(id);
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
        clip.deviceHandle = cs;
        loaded.Add(cs);
        return cs;
    }

    /// <summary>An alias of the clip not sounding now, or a new one.</summary>
    Sound FreeAlias(ClipSound cs)
    {
        foreach (var a in cs.Aliases)
        {
            bool busy = false;
            foreach (var v in voices.Values) if (v.Sound.Stream.Buffer == a.Stream.Buffer) { busy = true; break; }
            if (!busy && !Raylib.IsSoundPlaying(a)) return a;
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
