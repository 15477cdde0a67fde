using Dreadmoor.Platform;

namespace Dreadmoor.Tests;

/// <summary>A sound device that keeps the voices it is asked to play, with their last volume, until they are stopped.</summary>
public sealed class RecordingAudio : IAudioOutput
{
    public sealed record Voice(AudioClip Clip, bool Loop)
    {
        public float Volume { get; set; }
        public float Pan { get; set; }
    }

    readonly Dictionary<int, Voice> live = new();
    int next;

    public bool Ready => true;

    public int Play(AudioClip clip, float volume, bool loop, float pan)
    {
        live[++next] = new Voice(clip, loop) { Volume = volume, Pan = pan };
        return next;
    }

    public void Stop(int voice) => live.Remove(voice);

    public void SetVolume(int voice, float volume, float pan)
    {
        if (!live.TryGetValue(voice, out var v)) return;
        v.Volume = volume;
        v.Pan = pan;
    }

    public void Update() { }

    /// <summary>Every voice started and not stopped, one-shots included, oldest first.</summary>
    public IEnumerable<Voice> All => live.OrderBy(kv => kv.Key).Select(kv => kv.Value);

    /// <summary>The looping voices of a clip still on (one-shots are not tracked to their end).</summary>
    public IEnumerable<Voice> Looping(string clip) => live.Values.Where(v => v.Loop && v.Clip.name == clip);

    /// <summary>The loudest looping voice of a clip, 0 when none is on.</summary>
    public float LoudestLoop(string clip) => Looping(clip).Select(v => v.Volume).DefaultIfEmpty(0f).Max();
}
