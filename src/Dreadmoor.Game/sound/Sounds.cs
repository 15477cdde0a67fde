using Dreadmoor.Platform;

namespace Dreadmoor.Game.Sound;

/// <summary>
/// Every sound of the game, synthesised in code on first use (or ahead of it on workers) and kept: mono 16-bit at 22050 Hz, the
/// same samples on every run. Looping clips (music, ringing, motors) join end to start without a click.
/// </summary>
public static class Sounds
{
    public const int SampleRate = Synth.Rate;

    static readonly Dictionary<string, Func<Synth>> Recipes = new(StringComparer.Ordinal);
    static readonly HashSet<string> LoopNames = new(StringComparer.Ordinal);
    static readonly HashSet<string> VoiceNames = new(StringComparer.Ordinal);
    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, AudioClip> Cache = new(StringComparer.Ordinal);
    static int prewarmed;

    static Sounds()
    {
        WorldSounds.Register(Add);
        VoiceSounds.Register((name, loop, recipe) => { Add(name, loop, recipe); VoiceNames.Add(name); });
        SignalSounds.Register(Add);
        MusicBeds.Register(Add);
        AmbienceSounds.Register(Add);
        CombatSounds.Register(Add);
        Names = Recipes.Keys.ToArray();
        Loops = LoopNames.ToArray();
    }

    static void Add(string name, bool loop, Func<Synth> recipe)
    {
        Recipes.Add(name, recipe);
        if (loop) LoopNames.Add(name);
    }

    /// <summary>Which volume a sound follows: the music beds, the voices, or (all the rest) the effects.</summary>
    public static AudioChannel ChannelOf(AudioClip clip) =>
        clip.name.StartsWith("music_", StringComparison.Ordinal) ? AudioChannel.Music
        : VoiceNames.Contains(clip.name) ? AudioChannel.Voice : AudioChannel.Effects;

    /// <summary>All sound names, in a fixed order.</summary>
    public static IReadOnlyList<string> Names { get; }

    /// <summary>The names of the sounds meant to be played with loop on.</summary>
    public static IReadOnlyList<string> Loops { get; }

    public static bool IsLoop(string name) => LoopNames.Contains(name);

    public static bool Has(string name) => Recipes.ContainsKey(name);

    /// <summary>
    /// The named clip, one per name for the whole run. Its samples are synthesised the first time they are
    /// needed (or waited for, if a worker is making them), not here: a scene that wires a sound costs nothing.
    /// </summary>
    public static AudioClip Get(string name)
    {
        if (!Recipes.ContainsKey(name)) throw new KeyNotFoundException($"no sound named '{name}'");
        return Cache.GetOrAdd(name, static n => new AudioClip(n, () => Recipes[n]().ToPcm(), SampleRate));
    }

    /// <summary>
    /// Once per run, makes every sound's samples on worker threads in the background, so a sound played
    /// later finds them made. Each recipe has its own seed and state: the samples are the same whoever makes them.
    /// </summary>
    /// <param name="threads">At most this many at once (-1: as many as there are cores).</param>
    public static Task Prewarm(int threads = -1)
    {
        if (Interlocked.Exchange(ref prewarmed, 1) == 1) return Task.CompletedTask;
        var options = new ParallelOptions { MaxDegreeOfParallelism = threads };
        return Task.Run(() => Parallel.ForEach(Names, options, name => _ = Get(name).Samples));
    }

    /// <summary>Synthesises the named sound afresh, bypassing the cache.</summary>
    public static short[] Rebuild(string name) => Recipes[name]().ToPcm();

    /// <summary>A seed for a recipe's noise, from its name, so each sound is its own but always the same.</summary>
    internal static uint Seed(string name)
    {
        uint h = 2166136261;
        foreach (char c in name) { h ^= c; h *= 16777619; }
        return h;
    }
}
