namespace Dreadmoor.Game.Sound;

/// <summary>
/// The sounds of the places, quiet loops but for the dog: night air outside (wind, crickets, a dog streets away), the
/// house (its creaks, a clock, the fridge), the school (the lights' hum, a drip in the washroom), and the
/// police siren. Each loop is built one of three ways so it joins end to start: tones tuned to repeat a whole
/// number of times per loop, noise crossfaded from its own continuation, and events (ticks, chirps, barks)
/// folded back from past the loop point with their echoes. Loops of different lengths layered together
/// drift against each other, so a place does not audibly repeat.
/// </summary>
internal static class AmbienceSounds
{
    const float Tau = MathF.PI * 2f;

    public static void Register(Action<string, bool, Func<Synth>> add)
    {
        add("amb_night_wind", true, NightWind);
        add("amb_crickets", true, Crickets);
        // Not a loop: the place plays a volley now and then, at gaps of its own choosing, so the barking keeps no beat.
        add("amb_far_dog", false, FarDog);
        add("amb_house", true, House);
        add("amb_clock", true, Clock);
        add("amb_fridge", true, Fridge);
        add("amb_school_hum", true, SchoolHum);
        add("amb_drip", true, Drip);
        add("police_siren", true, PoliceSiren);
    }

    static Synth New(string name, float seconds) => new(seconds, Sounds.Seed(name));

    /// <summary>Wind over the gardens: a low roar and a hollow whistle above it, swelling and easing; leaves at the gusts' peaks.</summary>
    static Synth NightWind()
    {
        const float loop = 10f, fade = 1.2f;
        var s = New("amb_night_wind", loop + fade);
        Svf roar = default, whistle = default, leaves = default;
        leaves.Tune(4200f, 0.9f);
        float gust = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            if ((i & 31) == 0)
            {
                // The swells repeat with the loop, so where the crossfade joins, the wind is as strong.
                float w = Tau * (i * Synth.Dt) / loop;
                gust = 0.55f + 0.25f * MathF.Sin(w + 0.4f) + 0.14f * MathF.Sin(3f * w + 1.7f) + 0.06f * MathF.Sin(7f * w + 0.2f);
                roar.Tune(150f + 130f * gust, 0.7f);
                whistle.Tune(330f + 420f * gust, 5f);
            }
            float n = s.Noise();
            float g2 = gust * gust;
            s.buf[i] = gust * roar.Low(n) + 0.5f * g2 * whistle.Band(n) + 0.12f * g2 * gust * leaves.Band(n);
        }
        var looped = s.Crossfaded(loop, fade);
        looped.Finish(0.6f, 0f, 0f);
        return looped;
    }

    /// <summary>Five crickets in the grass, near and far, each chirping its own few pulses at its own pace.</summary>
    static Synth Crickets()
    {
        const float loop = 7f;
        var s = New("amb_crickets", loop + 0.3f);
        (float pitch, float period, float gain)[] crickets =
            [(4400f, 0.62f, 1f), (4750f, 0.81f, 0.55f), (4100f, 1.07f, 0.4f), (4900f, 0.47f, 0.2f), (3900f, 0.93f, 0.15f)];
        foreach (var (pitch, period, gain) in crickets)
        {
            for (float at = s.Range(0f, period); at < loop; at += period * s.Range(0.92f, 1.08f))
            {
                int pulses = s.Range(0f, 1f) < 0.3f ? 4 : 3;
                float f = pitch * s.Range(0.99f, 1.01f), g = gain * s.Range(0.8f, 1f);
                for (int p = 0; p < pulses; p++)
                    s.Tone(at + p * 0.034f, 0.03f, f, f * 0.985f, g, t => Synth.Gate(t, 0.004f, 0.01f, 0.012f), 0.12f);
            }
        }
        var looped = s.Fold(loop);
        looped.Finish(0.5f, 0f, 0f);
        return looped;
    }

    /// <summary>A dog a few streets off, one volley: a double bark, a breath, three more; dulled by distance, thrown back by the houses.</summary>
    static Synth FarDog()
    {
        var s = New("amb_far_dog", 4.6f);
        Volley(s, 0f, [0f, 0.42f]);
        Volley(s, 1.6f, [0f, 0.45f, 0.95f]);
        s.Finish(0.7f, 0f, 0.3f);
        return s;
    }

    static void Volley(Synth into, float at, float[] barks)
    {
        var v = new Synth(barks[^1] + 1.6f, Sounds.Seed("amb_far_dog") + (uint)(at * 10f));
        for (int i = 0; i < barks.Length; i++)
        {
            var dog = new Voice(v) { formantScale = 0.78f, breath = 0.3f, jitter = 0.45f, vibrato = 0f };
            float pitch = v.Range(420f, 500f), loud = i == barks.Length - 1 ? 0.8f : 1f;
            dog.Say(barks[i], loud,
                new Syllable('g', 'o', 0.04f, pitch * 0.85f, pitch, 0.8f),
                new Syllable(' ', 'a', 0.1f, pitch, pitch * 0.62f, 1.1f));
        }
        v.LowPass(1600f);
        v.Echo(0.23f, 0.3f, 0.4f);
        into.Mix(v, 1f, at);
    }

    /// <summary>The house at night: the hush of a closed room, floorboards giving, a beam ticking as it cools.</summary>
    static Synth House()
    {
        const float loop = 11f;
        var looped = New("amb_house", loop);
        var creaks = New("amb_house_creaks", 7.8f);
        SlowCreak(creaks, 0f, 1.1f, 1f, 1f);
        creaks.Rumble(3.8f, 0.15f, 380f, 1.2f, t => Synth.Pluck(t, 0.002f, 0.03f));
        creaks.NoiseBurst(3.8f, 0.03f, 1900f, 1700f, 3f, 0.35f, t => Synth.Pluck(t, 0.0008f, 0.006f));
        SlowCreak(creaks, 6.1f, 0.55f, 1.25f, 0.6f);
        creaks.Echo(0.06f, 0.3f, 0.3f);
        looped.Mix(creaks, 1f, 2.6f);

        var hush = New("amb_house_hush", loop + 1f);
        Svf low = default;
        low.Tune(110f, 0.7f);
        for (int i = 0; i < hush.Length; i++) hush.buf[i] = low.Low(hush.Noise());
        looped.Mix(hush.Crossfaded(loop, 1f), 0.3f);
        looped.Finish(0.55f, 0f, 0f);
        return looped;
    }

    /// <summary>A board under weight: slow stick-slip pulses through the wood's two resonances, swelling and fading.</summary>
    static void SlowCreak(Synth s, float at, float seconds, float pitch, float gain)
    {
        Svf body = default, grain = default;
        float next = 0f;
        int i0 = Synth.At(at), n = Math.Min(Synth.At(seconds), s.Length - i0);
        for (int i = 0; i < n; i++)
        {
            float t = i * Synth.Dt, u = t / seconds;
            if ((i & 31) == 0)
            {
                body.Tune(430f * pitch * (1f + 0.12f * MathF.Sin(u * 5f)), 8f);
                grain.Tune(1150f * pitch, 11f);
            }
            float x = 0f;
            if (t >= next)
            {
                x = 1f + s.Noise() * 0.4f;
                float rate = 14f + 26f * MathF.Sin(u * MathF.PI) + 6f * MathF.Sin(u * 17f);
                next = t + 1f / rate;
            }
            float env = MathF.Pow(MathF.Sin(u * MathF.PI), 1.5f);
            s.buf[i0 + i] += gain * env * (body.Band(x) + 0.45f * grain.Band(x));
        }
    }

    /// <summary>A wall clock: tick, and a second later a lower tock, each a click and the ring of its wooden case.</summary>
    static Synth Clock()
    {
        const float loop = 2f;
        var s = New("amb_clock", loop + 0.3f);
        ClockBeat(s, 0.3f, 4300f, 2350f, 840f, 1f);
        ClockBeat(s, 1.3f, 3600f, 1950f, 700f, 0.85f);
        s.Echo(0.021f, 0.25f, 0.2f);
        var looped = s.Fold(loop);
        looped.Finish(0.8f, 0f, 0f);
        return looped;
    }

    static void ClockBeat(Synth s, float at, float click, float ring, float wood, float gain)
    {
        s.NoiseBurst(at, 0.012f, click, click, 4f, 0.9f * gain, t => Synth.Pluck(t, 0.0003f, 0.0015f));
        s.Tone(at, 0.05f, ring, ring, 0.35f * gain, t => Synth.Pluck(t, 0.0005f, 0.006f));
        s.Tone(at, 0.2f, wood, wood * 0.99f, 0.3f * gain, t => Synth.Pluck(t, 0.001f, 0.04f), 0.3f);
    }

    /// <summary>The fridge's compressor: a mains hum rich in its second harmonic, a slow beat in it, and a faint rattle of air.</summary>
    static Synth Fridge()
    {
        const float loop = 4f;
        var s = New("amb_fridge", loop);
        (float f, float gain)[] hum = [(50f, 0.5f), (100f, 1f), (150f, 0.35f), (200f, 0.3f), (300f, 0.12f), (400f, 0.06f)];
        var osc = new Phasor[hum.Length];
        for (int k = 0; k < hum.Length; k++) osc[k] = Osc(Synth.Periodic(hum[k].f, loop));
        var beat = Osc(2.0 / loop);
        for (int i = 0; i < s.Length; i++)
        {
            double v = 0;
            for (int k = 0; k < osc.Length; k++) { osc[k].Step(); v += hum[k].gain * osc[k].sin; }
            beat.Step();
            s.buf[i] = (float)v * (0.9f + 0.1f * (float)beat.sin);
        }

        var air = New("amb_fridge_air", loop + 0.5f);
        Svf low = default;
        low.Tune(260f, 0.8f);
        var rattle = Osc(100.0);
        for (int i = 0; i < air.Length; i++)
        {
            rattle.Step();
            air.buf[i] = low.Low(air.Noise()) * (0.6f + 0.4f * (float)rattle.sin);
        }
        s.Mix(air.Crossfaded(loop, 0.5f), 0.5f);
        s.Finish(0.5f, 0f, 0f);
        return s;
    }

    /// <summary>The school's tube lights: a low, buzzy 100 Hz hum, and the ventilation's breath under it.</summary>
    static Synth SchoolHum()
    {
        const float loop = 3f;
        var s = New("amb_school_hum", loop);
        var osc = Osc(Synth.Periodic(100f, loop));
        var sway = Osc(1.0 / loop);
        for (int i = 0; i < s.Length; i++)
        {
            osc.Step(); sway.Step();
            // The harmonics from the fundamental: sin(kx) = 2 cos(x) sin((k-1)x) - sin((k-2)x).
            float c2 = 2f * (float)osc.cos, prev = 0f, cur = (float)osc.sin, v = cur;
            for (int k = 2; k <= 10; k++)
            {
                float next = c2 * cur - prev;
                prev = cur;
                cur = next;
                v += cur * (k % 2 == 0 ? 0.9f : 0.35f) / k;
            }
            s.buf[i] = v * (0.92f + 0.08f * (float)sway.sin);
        }

        var vent = New("amb_school_vent", loop + 0.6f);
        Svf low = default, band = default;
        low.Tune(420f, 0.7f);
        band.Tune(1300f, 0.9f);
        for (int i = 0; i < vent.Length; i++)
        {
            float n = vent.Noise();
            vent.buf[i] = low.Low(n) + 0.25f * band.Band(n);
        }
        s.Mix(vent.Crossfaded(loop, 0.6f), 0.6f);
        s.Finish(0.5f, 0f, 0f);
        return s;
    }

    /// <summary>A tap dripping into a basin in a tiled room: three drops at uneven gaps, each ringing off the tiles.</summary>
    static Synth Drip()
    {
        const float loop = 5.5f;
        var s = New("amb_drip", loop + 1.2f);
        float[] drops = [0.9f, 2.75f, 4.4f];
        foreach (var at in drops)
        {
            float f = s.Range(650f, 900f);
            s.Tone(at, 0.09f, f, f * 2.3f, 0.7f, t => Synth.Pluck(t, 0.001f, 0.016f));
            s.NoiseBurst(at, 0.012f, 2600f, 2600f, 2f, 0.25f, t => Synth.Pluck(t, 0.0005f, 0.003f));
        }
        s.Echo(0.043f, 0.5f, 0.45f);
        s.Echo(0.131f, 0.35f, 0.3f);
        s.LowPass(5000f);
        var looped = s.Fold(loop);
        looped.Finish(0.6f, 0f, 0f);
        return looped;
    }

    /// <summary>
    /// Two police cars coming: one wailing up and down over four seconds, one yelping ten times as fast,
    /// quieter, further off; horn-rough, dulled a little and thrown back by the buildings.
    /// </summary>
    static Synth PoliceSiren()
    {
        const float loop = 4f, settle = 1f;
        var s = New("police_siren", settle + loop);
        Siren(s, loop, 1f, 650f, 800f, 0.45f, 1f);
        Siren(s, loop, 10f, 720f, 620f, 0.5f, 0.35f);
        s.Drive(1.4f);
        s.LowPass(3200f);
        s.Echo(0.17f, 0.35f, 0.35f);
        // The buffer repeats every loop from the start; past the first second the echo has settled into the repeat too.
        var looped = s.Window(settle, loop);
        looped.Finish(0.7f, 0f, 0f);
        return looped;
    }

    /// <summary>
    /// Adds a siren sweeping <paramref name="sweeps"/> times a loop from <paramref name="low"/> Hz up by
    /// <paramref name="span"/> Hz and back, rising for <paramref name="rise"/> of each sweep. Its pitch is
    /// scaled (by far less than a cent) so each loop holds a whole number of cycles and the wave repeats.
    /// </summary>
    static void Siren(Synth s, float loop, float sweeps, float low, float span, float rise, float gain)
    {
        // The pitch is worked out every 16 samples and held between, the same steps in both passes.
        int n = Synth.At(loop);
        double cycles = 0;
        for (int i = 0; i < n; i += 16) cycles += SirenPitch(i, n, sweeps, low, span, rise) * Math.Min(16, n - i);
        double k = Math.Max(1, Math.Round(cycles * Synth.Dt)) / (cycles * Synth.Dt);
        var osc = new Phasor();
        for (int i = 0; i < s.Length; i++)
        {
            int j = i % n;
            if ((j & 15) == 0) osc.Tune(SirenPitch(j, n, sweeps, low, span, rise) * k);
            float sn = (float)osc.sin, cs = (float)osc.cos;
            osc.Step();
            // A horn-driven square-ish wave: the odd harmonics strong, a little of the even.
            float c2 = 2f * cs, h2 = c2 * sn, h3 = c2 * h2 - sn, h4 = c2 * h3 - h2, h5 = c2 * h4 - h3;
            s.buf[i] += gain * (sn + 0.25f * h2 + 0.42f * h3 + 0.1f * h4 + 0.2f * h5);
        }
    }

    static float SirenPitch(int i, int n, float sweeps, float low, float span, float rise)
    {
        float u = i * sweeps / n;
        u -= MathF.Floor(u);
        float shape = u < rise
            ? 0.5f - 0.5f * MathF.Cos(MathF.PI * u / rise)
            : 0.5f + 0.5f * MathF.Cos(MathF.PI * (u - rise) / (1f - rise));
        return low + span * shape;
    }

    static Phasor Osc(double frequency)
    {
        var p = new Phasor();
        p.Tune(frequency);
        return p;
    }
}
