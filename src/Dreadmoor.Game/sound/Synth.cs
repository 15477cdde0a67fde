namespace Dreadmoor.Game.Sound;

/// <summary>
/// The building blocks of the game's synthesised sounds: a float buffer at 22050 Hz, a seeded noise
/// source, envelopes, oscillators and filters. Everything is deterministic: the same recipe always
/// gives the same samples.
/// </summary>
internal sealed class Synth
{
    public const int Rate = 22050;
    public const float Dt = 1f / Rate;
    const float Tau = MathF.PI * 2f;

    public readonly float[] buf;
    uint rng;

    public Synth(float seconds, uint seed)
    {
        buf = new float[Math.Max(1, (int)(seconds * Rate))];
        rng = seed == 0 ? 0x9E3779B9u : seed;
    }

    public int Length => buf.Length;
    public static int At(float seconds) => (int)(seconds * Rate);

    /// <summary>White noise in -1..1 (xorshift).</summary>
    public float Noise()
    {
        rng ^= rng << 13; rng ^= rng >> 17; rng ^= rng << 5;
        return (rng & 0xFFFFFF) / 8388608f - 1f;
    }

    /// <summary>A uniform number in [a, b).</summary>
    public float Range(float a, float b) => a + (b - a) * (Noise() * 0.5f + 0.5f);

    /// <summary>Attack then exponential decay: 0 before the start, peak 1 after <paramref name="attack"/> s.</summary>
    public static float Pluck(float t, float attack, float decay) =>
        t < 0f ? 0f : t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>Attack, hold, release, each in seconds; 0 outside.</summary>
    public static float Gate(float t, float attack, float hold, float release)
    {
        if (t < 0f) return 0f;
        if (t < attack) return t / attack;
        t -= attack;
        if (t < hold) return 1f;
        t -= hold;
        return t < release ? 1f - t / release : 0f;
    }

    public static float Sine(float phase) => MathF.Sin(phase * Tau);

    /// <summary>A band-limited-ish saw from a few partials, gentler than a raw ramp.</summary>
    public static float SoftSaw(float phase) =>
        MathF.Sin(phase * Tau) + 0.5f * MathF.Sin(phase * 2f * Tau) + 0.33f * MathF.Sin(phase * 3f * Tau) + 0.25f * MathF.Sin(phase * 4f * Tau);

    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>Adds a sine tone with an envelope, starting at <paramref name="start"/> s, pitch gliding from f0 to f1.</summary>
    public void Tone(float start, float seconds, float f0, float f1, float gain, Func<float, float> env, float partial2 = 0f, float partial3 = 0f)
    {
        int i0 = Math.Max(0, At(start)), n = Math.Min(At(seconds), buf.Length - i0);
        var osc = new Phasor();
        var e = new EnvelopeReader();
        for (int i = 0; i < n; i++)
        {
            if ((i & 31) == 0)
            {
                if (Faded(env, i)) break;
                osc.Tune(f0 + (f1 - f0) * (i * Dt / seconds));
            }
            osc.Step();
            float sn = (float)osc.sin, cs = (float)osc.cos;
            // The second and third harmonics from the first: sin 2x = 2 sin x cos x, sin 3x = 3 sin x - 4 sin^3 x.
            float v = sn + partial2 * 2f * sn * cs + partial3 * (3f * sn - 4f * sn * sn * sn);
            buf[i0 + i] += gain * e.Next(env, i) * v;
        }
    }

    /// <summary>Adds band-passed noise with an envelope; centre frequency glides from c0 to c1.</summary>
    public void NoiseBurst(float start, float seconds, float c0, float c1, float q, float gain, Func<float, float> env)
    {
        int i0 = Math.Max(0, At(start)), n = Math.Min(At(seconds), buf.Length - i0);
        var f = new Svf();
        var e = new EnvelopeReader();
        for (int i = 0; i < n; i++)
        {
            float t = i * Dt;
            if ((i & 15) == 0)
            {
                if (Faded(env, i)) break;
                f.Tune(c0 + (c1 - c0) * (t / seconds), q);
            }
            buf[i0 + i] += gain * e.Next(env, i) * f.Band(Noise());
        }
    }

    /// <summary>Adds low-passed noise (a thud or rumble) with an envelope.</summary>
    public void Rumble(float start, float seconds, float cutoff, float gain, Func<float, float> env)
    {
        int i0 = Math.Max(0, At(start)), n = Math.Min(At(seconds), buf.Length - i0);
        var f = new Svf();
        f.Tune(cutoff, 0.7f);
        var e = new EnvelopeReader();
        for (int i = 0; i < n; i++)
        {
            if ((i & 31) == 0 && Faded(env, i)) break;
            buf[i0 + i] += gain * e.Next(env, i) * f.Low(Noise());
        }
    }

    /// <summary>
    /// True once an envelope past its attack has died away: our envelopes only fall after their peak,
    /// so the rest of the note would add nothing.
    /// </summary>
    static bool Faded(Func<float, float> env, int i) => i > 1024 && env(i * Dt) < 1e-4f;

    /// <summary>Soft saturation: <paramref name="drive"/> above 1 roughens the sound.</summary>
    public void Drive(float drive)
    {
        float norm = 1f / MathF.Tanh(drive);
        for (int i = 0; i < buf.Length; i++) buf[i] = MathF.Tanh(buf[i] * drive) * norm;
    }

    public void LowPass(float cutoff)
    {
        var f = new Svf();
        f.Tune(cutoff, 0.7f);
        for (int i = 0; i < buf.Length; i++) buf[i] = f.Low(buf[i]);
    }

    /// <summary>A single echo tap mixed back in, as off a hard wall.</summary>
    public void Echo(float delay, float feedback, float mix)
    {
        int d = At(delay);
        if (d <= 0) return;
        var line = new float[buf.Length];
        for (int i = 0; i < buf.Length; i++)
        {
            float wet = i >= d ? line[i - d] : 0f;
            line[i] = buf[i] + wet * feedback;
            buf[i] += wet * mix;
        }
    }

    /// <summary>Scales the peak to <paramref name="peak"/> and fades the first and last few milliseconds so nothing clicks.</summary>
    public void Finish(float peak = 0.9f, float fadeIn = 0.002f, float fadeOut = 0.01f)
    {
        float max = 0f;
        foreach (var v in buf) max = MathF.Max(max, MathF.Abs(v));
        float k = max > 1e-6f ? peak / max : 0f;
        int fi = At(fadeIn), fo = At(fadeOut);
        for (int i = 0; i < buf.Length; i++)
        {
            float e = 1f;
            if (i < fi) e = i / (float)fi;
            int fromEnd = buf.Length - 1 - i;
            if (fromEnd < fo) e = MathF.Min(e, fromEnd / (float)fo);
            buf[i] *= k * e;
        }
    }

    /// <summary>
    /// Folds everything past <paramref name="loopSeconds"/> back onto the start, so notes ringing over
    /// the loop point carry on into the next pass and the loop is seamless.
    /// </summary>
    public Synth Fold(float loopSeconds)
    {
        var loop = new Synth(loopSeconds, rng);
        for (int i = 0; i < buf.Length; i++) loop.buf[i % loop.Length] += buf[i];
        return loop;
    }

    /// <summary>
    /// The first <paramref name="loopSeconds"/> as a loop for sounds that never repeat on their own (noise,
    /// wind): the part past the loop point is faded in over the start while the start fades up, at equal
    /// power, so the end runs on into the start as if the recording had carried on.
    /// </summary>
    public Synth Crossfaded(float loopSeconds, float fadeSeconds)
    {
        var loop = new Synth(loopSeconds, rng);
        int n = loop.Length, x = Math.Clamp(At(fadeSeconds), 0, buf.Length - n);
        Array.Copy(buf, loop.buf, n);
        for (int i = 0; i < x; i++)
        {
            float u = (i + 0.5f) / x * (MathF.PI / 2f);
            loop.buf[i] = buf[i] * MathF.Sin(u) + buf[n + i] * MathF.Cos(u);
        }
        return loop;
    }

    /// <summary>
    /// <paramref name="loopSeconds"/> taken from <paramref name="fromSeconds"/> on: for a sound that already
    /// repeats, run long enough first for its echoes and filters to settle into the repeat.
    /// </summary>
    public Synth Window(float fromSeconds, float loopSeconds)
    {
        var loop = new Synth(loopSeconds, rng);
        Array.Copy(buf, At(fromSeconds), loop.buf, 0, loop.Length);
        return loop;
    }

    /// <summary>Adds another buffer's samples on top of these from <paramref name="atSeconds"/> on, as far as both go.</summary>
    public void Mix(Synth other, float gain, float atSeconds = 0f)
    {
        int i0 = At(atSeconds), n = Math.Min(other.buf.Length, buf.Length - i0);
        for (int i = 0; i < n; i++) buf[i0 + i] += other.buf[i] * gain;
    }

    /// <summary>The nearest frequency that repeats a whole number of times in <paramref name="loopSeconds"/>.</summary>
    public static float Periodic(float frequency, float loopSeconds) => MathF.Max(1f, MathF.Round(frequency * loopSeconds)) / loopSeconds;

    public short[] ToPcm()
    {
        var s = new short[buf.Length];
        for (int i = 0; i < buf.Length; i++) s[i] = (short)Math.Clamp(MathF.Round(buf[i] * 32767f), -32767f, 32767f);
        return s;
    }
}

/// <summary>A state-variable filter (trapezoidal form, stable at any tuning) with low, band and high outputs.</summary>
internal struct Svf
{
    float a1, a2, a3, k, ic1, ic2;

    public void Tune(float cutoff, float q)
    {
        cutoff = Math.Clamp(cutoff, 10f, Synth.Rate * 0.45f);
        float g = MathF.Tan(MathF.PI * cutoff / Synth.Rate);
        k = 1f / MathF.Max(0.05f, q);
        a1 = 1f / (1f + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    void Run(float v0, out float band, out float low)
    {
        float v3 = v0 - ic2;
        band = a1 * ic1 + a2 * v3;
        low = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2f * band - ic1;
        ic2 = 2f * low - ic2;
    }

    public float Band(float x) { Run(x, out float b, out _); return b; }
    public float Low(float x) { Run(x, out _, out float l); return l; }
    public float High(float x) { Run(x, out float b, out float l); return x - k * b - l; }
}

/// <summary>A sine oscillator kept as a rotating unit vector: two multiplies a sample, no drift worth the name.</summary>
internal struct Phasor
{
    public double cos, sin;
    double cr, ci;
    int sinceNormal;

    /// <summary>Starts at phase zero; each <see cref="Step"/> moves on one sample.</summary>
    public Phasor() { cos = 1; sin = 0; cr = 1; ci = 0; }

    public void Tune(double frequency)
    {
        double w = 2.0 * Math.PI * frequency / Synth.Rate;
        cr = Math.Cos(w);
        ci = Math.Sin(w);
    }

    public void Step()
    {
        double c = cos * cr - sin * ci;
        double s = cos * ci + sin * cr;
        if (++sinceNormal == 4096)
        {
            double m = 1.0 / Math.Sqrt(c * c + s * s);
            c *= m; s *= m;
            sinceNormal = 0;
        }
        cos = c; sin = s;
    }
}

/// <summary>Reads an envelope every eighth sample and draws straight lines between, a sixth of the cost.</summary>
internal struct EnvelopeReader
{
    float value, step;

    public float Next(Func<float, float> env, int i)
    {
        if ((i & 7) == 0)
        {
            value = env(i * Synth.Dt);
            step = (env((i + 8) * Synth.Dt) - value) / 8f;
            return value;
        }
        return value += step;
    }
}
