using Dreadmoor.Platform;

namespace Dreadmoor.Game.Scenes.MainGame.Chains;

/// <summary>The little sounds of the hands-on actions, made from a few tones and some noise.</summary>
public static class ChainSounds
{
    const int Rate = 22050;

    /// <summary>Keys on a ring: two bright chimes.</summary>
    public static AudioClip KeyJingle() => Make("key jingle", 0.35f, t =>
        Chime(t, 2600f, 0f) * 0.5f + Chime(t, 3400f, 0.09f) * 0.4f + Chime(t, 2900f, 0.17f) * 0.3f);

    /// <summary>A hinge creaking: a wavering low tone with a rasp.</summary>
    public static AudioClip DoorCreak() => Make("door creak", 0.8f, t =>
    {
        float f = 180f + 60f * MathF.Sin(t * 9f);
        return MathF.Sin(2 * MathF.PI * f * t) * 0.35f * Fade(t, 0.8f) + Noise(t) * 0.06f;
    });

    /// <summary>A door shutting: a short thump.</summary>
    public static AudioClip DoorShut() => Make("door shut", 0.3f, t =>
        (MathF.Sin(2 * MathF.PI * 70f * t) * 0.8f + Noise(t) * 0.3f) * MathF.Exp(-t * 18f));

    /// <summary>Something bumping into a door.</summary>
    public static AudioClip Bump() => Make("bump", 0.2f, t =>
        (MathF.Sin(2 * MathF.PI * 110f * t) * 0.7f + Noise(t) * 0.2f) * MathF.Exp(-t * 25f));

    static float Chime(float t, float f, float start)
    {
        if (t < start) return 0f;
        float u = t - start;
        return MathF.Sin(2 * MathF.PI * f * u) * MathF.Exp(-u * 22f);
    }

    static float Fade(float t, float length) => MathF.Min(1f, t * 20f) * MathF.Min(1f, (length - t) * 5f);

    static float Noise(float t)
    {
        uint x = (uint)(t * Rate) * 2654435761u;
        x ^= x >> 13;
        return (x & 0xFFFF) / 32768f - 1f;
    }

    static AudioClip Make(string name, float seconds, Func<float, float> wave)
    {
        var samples = new short[(int)(seconds * Rate)];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = (short)(Math.Clamp(wave(i / (float)Rate), -1f, 1f) * 30000);
        return new AudioClip(name, samples, Rate);
    }
}
