using Dreadmoor.Platform;

namespace Dreadmoor.Game;

/// <summary>
/// The front end's two sounds, synthesised: a slow music-box loop in a minor key over a low drone, and
/// the button tap. Made once per run.
/// </summary>
public static class MenuSounds
{
    const int Rate = 22050;
    static AudioClip? music, tap;

    public static AudioClip Music => music ??= MakeMusic();
    public static AudioClip Tap => tap ??= MakeTap();

    static AudioClip MakeMusic()
    {
        // A minor, one note every half second: a lullaby that does not quite resolve.
        int[] melody = [69, 72, 76, 72, 71, 74, 77, 74, 69, 72, 76, 81, 80, 76, 71, 68];
        const float step = 0.5f;
        int n = (int)(melody.Length * step * Rate);
        var buffer = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            // Drone: A1 and E2, breathing slowly.
            float swell = 0.6f + 0.4f * MathF.Sin(2 * MathF.PI * t / (melody.Length * step));
            buffer[i] = 0.10f * swell * (MathF.Sin(2 * MathF.PI * 55f * t) + 0.6f * MathF.Sin(2 * MathF.PI * 82.41f * t));
        }
        for (int k = 0; k < melody.Length; k++)
        {
            float f = 440f * MathF.Pow(2f, (melody[k] - 69) / 12f);
            int start = (int)(k * step * Rate);
            int len = Math.Min((int)(1.4f * Rate), n - start);
            for (int j = 0; j < len; j++)
            {
                float t = j / (float)Rate;
                float env = MathF.Exp(-3.2f * t) * MathF.Min(1f, t * 400f);
                float tone = MathF.Sin(2 * MathF.PI * f * t) + 0.3f * MathF.Sin(2 * MathF.PI * 2 * f * t) + 0.12f * MathF.Sin(2 * MathF.PI * 3.01f * f * t);
                buffer[(start + j) % n] += 0.22f * env * tone;
            }
        }
        return new AudioClip("menu_music", ToPcm(buffer), Rate);
    }

    static AudioClip MakeTap()
    {
        int n = Rate / 16;
        var buffer = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            buffer[i] = 0.5f * MathF.Exp(-60f * t) * MathF.Sin(2 * MathF.PI * (900f - 3000f * t) * t);
        }
        return new AudioClip("tap", ToPcm(buffer), Rate);
    }

    static short[] ToPcm(float[] buffer)
    {
        var pcm = new short[buffer.Length];
        for (int i = 0; i < buffer.Length; i++) pcm[i] = (short)(Math.Clamp(buffer[i], -1f, 1f) * 32000);
        return pcm;
    }
}
