using Dreadmoor.Platform;

namespace Dreadmoor.Game;

/// <summary>
/// Every sound of the game, synthesised in code on first use and kept: mono 16-bit at 22050 Hz, the
/// same samples on every run. Looping clips (music, ringing, motors) join end to start without a click.
/// </summary>
public static class Sounds
{
    public const int SampleRate = Synth.Rate;

    static readonly Dictionary<string, Func<Synth>> Recipes = new(StringComparer.Ordinal);
    static readonly HashSet<string> LoopNames = new(StringComparer.Ordinal);
    static readonly Dictionary<string, AudioClip> Cache = new(StringComparer.Ordinal);
    static readonly object Gate = new();

    static Sounds()
    {
        WorldSounds.Register(Add);
        VoiceSounds.Register(Add);
        SignalSounds.Register(Add);
        MusicBeds.Register(Add);
        AmbienceSounds.Register(Add);
        Names = Recipes.Keys.ToArray();
        Loops = LoopNames.ToArray();
    }

    static void Add(string name, bool loop, Func<Synth> recipe)
    {
        Recipes.Add(name, recipe);
        if (loop) LoopNames.Add(name);
    }

    /// <summary>All sound names, in a fixed order.</summary>
    public static IReadOnlyList<string> Names { get; }

    /// <summary>The names of the sounds meant to be played with loop on.</summary>
    public static IReadOnlyList<string> Loops { get; }

    public static bool IsLoop(string name) => LoopNames.Contains(name);

    public static bool Has(string name) => Recipes.ContainsKey(name);

    /// <summary>The named clip, built the first time it is asked for.</summary>
    public static AudioClip Get(string name)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(name, out var clip)) return clip;
            if (!Recipes.TryGetValue(name, out var recipe))
                throw new KeyNotFoundException($"no sound named '{name}'");
            clip = new AudioClip(name, recipe().ToPcm(), SampleRate);
            Cache[name] = clip;
            return clip;
        }
    }

    /// <summary>Synthesises the named sound afresh, bypassing the cache.</summary>
    internal static short[] Rebuild(string name) => Recipes[name]().ToPcm();

    /// <summary>A seed for a recipe's noise, from its name, so each sound is its own but always the same.</summary>
    internal static uint Seed(string name)
    {
        uint h = 2166136261;
        foreach (char c in name) { h ^= c; h *= 16777619; }
        return h;
    }
}
