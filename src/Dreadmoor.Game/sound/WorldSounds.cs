/*
 * Builds the one-shot effects and one looping motor as recipes that run when a clip's samples are
 * needed, not when Register lists them. Each recipe gets a silent buffer from New, adds layers or
 * writes samples directly, in some cases runs Drive or Echo over the whole, and ends with Finish,
 * which sets the peak. Layer gains therefore set the balance, not the final loudness. Noise and
 * Range draw from one generator per buffer, so adding, resizing or reordering a noisy layer
 * changes the random values of those after it.
 */
namespace Dreadmoor.Game.Sound;

/// <summary>Footsteps, doors, things picked up, thrown, broken and fired.</summary>
internal static class WorldSounds
{
    /// <summary>
    /// Names must be unique across all the sound groups, since Sounds adds them to one dictionary
    /// that throws on a repeat. Recipes may run several at once on Prewarm's workers, so they must
    /// share no mutable state.
    /// </summary>
    public static void Register(Action<string, bool, Func<Synth>> add)
    {
        add("footstep", false, () => Step("footstep", 1f, 0.9f));
        add("footstep_run", false, () => Step("footstep_run", 1.4f, 1.3f));
        add("footstep_teacher", false, Heel);
        add("door_open", false, () => Creak("door_open", 1.3f, rising: true));
        add("door_close", false, DoorClose);
        add("door_locked", false, DoorLocked);
        add("door_bump", false, DoorBump);
        add("key_pickup", false, Keys);
        add("pickup", false, Pickup);
        add("drop", false, Drop);
        add("throw", false, () => Whoosh("throw", 0.38f, 500f, 1900f));
        add("melee_swing", false, () => Whoosh("melee_swing", 0.24f, 900f, 3200f));
        add("impact", false, Impact);
        add("glass_break", false, Glass);
        add("splash", false, Splash);
        add("gun_shot", false, Gunshot);
        add("car_crash", false, CarCrash);
        add("blast", false, Blast);
        add("rc_car_motor", true, Motor);
        add("snake_hiss", false, Hiss);
    }

    /// <summary>
    /// The length given here is the clip's length: layers that would run past the end are cut
    /// there.
    /// </summary>
    static Synth New(string name, float seconds) => new(seconds, Sounds.Seed(name));

    /// <summary>A shoe on a hard floor: heel thud, then the sole's scuff.</summary>
    static Synth Step(string name, float weight, float brightness)
    {
        var s = New(name, 0.22f);
        // Weight scales the thud and the tone but not the scuff, so after Finish a heavier step is
        // bassier rather than louder.
        s.Rumble(0f, 0.12f, 320f * brightness, 1.6f * weight, t => Synth.Pluck(t, 0.003f, 0.025f));
        s.Tone(0f, 0.1f, 95f, 70f, 0.5f * weight, t => Synth.Pluck(t, 0.002f, 0.02f));
        s.NoiseBurst(0.015f, 0.12f, 2600f * brightness, 1800f, 1.2f, 0.35f, t => Synth.Pluck(t, 0.01f, 0.035f));
        s.Finish(0.85f);
        return s;
    }

    /// <summary>A hard heel on floorboards: a sharp click and a hollow knock.</summary>
    static Synth Heel()
    {
        var s = New("footstep_teacher", 0.3f);
        s.NoiseBurst(0f, 0.03f, 3400f, 3000f, 5f, 1.2f, t => Synth.Pluck(t, 0.0008f, 0.006f));
        s.Tone(0f, 0.25f, 210f, 190f, 0.7f, t => Synth.Pluck(t, 0.001f, 0.045f), 0.4f, 0.15f);
        s.Rumble(0f, 0.15f, 250f, 1.2f, t => Synth.Pluck(t, 0.002f, 0.03f));
        // Echo repeats what is already in the buffer, so it follows the layers. The knock returns
        // at 0.3 of its level after 0.07 s, then at 0.25 * 0.3 = 0.075 after 0.14 s.
        s.Echo(0.07f, 0.25f, 0.3f);
        s.Finish(0.85f);
        return s;
    }

    /// <summary>Hinges: stick-slip pulses through a wooden resonance, the pitch of the creak wandering.</summary>
    static Synth Creak(string name, float seconds, bool rising)
    {
        var s = New(name, seconds + 0.1f);
        // Latch first.
        s.NoiseBurst(0f, 0.03f, 2800f, 2800f, 4f, 0.7f, t => Synth.Pluck(t, 0.001f, 0.008f));
        var body = new Svf();
        var body2 = new Svf();
        float next = 0.06f;
        for (int i = Synth.At(0.06f); i < Synth.At(seconds); i++)
        {
            float t = i * Synth.Dt, u = (t - 0.06f) / (seconds - 0.06f);
            // Pulses per second. The floor of 18 below matters: near u = 0.76 a rising creak drops
            // to about 11, and a falling one goes negative, which would put the next pulse in the
            // past and fire on every sample.
            float rate = 38f + 50f * MathF.Sin(u * 5.3f + 0.7f) * MathF.Sin(u * 2.1f) + (rising ? 30f * u : -20f * u);
            float x = 0f;
            // A pulse is a single sample of 0.7 to 1.3; the input is zero in between, and what is
            // heard there is the two filters ringing.
            if (t >= next) { x = 1f + s.Noise() * 0.3f; next = t + 1f / MathF.Max(18f, rate); }
            // Retuning keeps the filters' state, so the ringing carries on through the pitch
            // change; every 32 samples is often enough and saves computing tangents.
            if ((i & 31) == 0) { body.Tune(950f + 250f * MathF.Sin(u * 7f), 9f); body2.Tune(1900f + 300f * u, 12f); }
            float env = MathF.Sin(MathF.Min(1f, u) * MathF.PI) * 0.8f + 0.2f;
            s.buf[i] += env * (body.Band(x) + 0.5f * body2.Band(x));
        }
        // Saturation depends on the level going in, so it must come before Finish rescales the
        // peak.
        s.Drive(1.6f);
        s.Finish(0.8f);
        return s;
    }

    static Synth DoorClose()
    {
        var s = New("door_close", 0.75f);
        s.Rumble(0.02f, 0.5f, 160f, 2.5f, t => Synth.Pluck(t, 0.004f, 0.09f));
        s.Tone(0.02f, 0.4f, 85f, 60f, 0.8f, t => Synth.Pluck(t, 0.003f, 0.08f));
        s.NoiseBurst(0.02f, 0.05f, 1800f, 1200f, 2f, 0.6f, t => Synth.Pluck(t, 0.001f, 0.015f));
        // The latch catches a moment later.
        s.NoiseBurst(0.09f, 0.04f, 3200f, 3200f, 6f, 0.5f, t => Synth.Pluck(t, 0.001f, 0.006f));
        // Slam and latch are both echoed; the slam's first repeat lands at 0.11 s, just after the
        // latch at 0.09 s.
        s.Echo(0.09f, 0.3f, 0.25f);
        s.Finish(0.9f);
        return s;
    }

    static Synth DoorLocked()
    {
        var s = New("door_locked", 0.6f);
        // Uneven gaps of 0.11, 0.09 and 0.13 s make it a hand rattling the handle; each hit also
        // draws fresh noise.
        float[] at = [0f, 0.11f, 0.2f, 0.33f];
        foreach (var a in at)
        {
            s.NoiseBurst(a, 0.04f, 3600f, 3300f, 8f, 0.9f, t => Synth.Pluck(t, 0.0008f, 0.01f));
            s.Rumble(a, 0.08f, 220f, 1.4f, t => Synth.Pluck(t, 0.002f, 0.02f));
            s.Tone(a, 0.12f, 1250f, 1240f, 0.15f, t => Synth.Pluck(t, 0.001f, 0.03f));
        }
        s.Finish(0.8f);
        return s;
    }

    static Synth DoorBump()
    {
        var s = New("door_bump", 0.4f);
        s.Rumble(0f, 0.35f, 200f, 2f, t => Synth.Pluck(t, 0.003f, 0.06f));
        s.Tone(0f, 0.3f, 120f, 90f, 0.6f, t => Synth.Pluck(t, 0.002f, 0.05f));
        s.Finish(0.8f);
        return s;
    }

    /// <summary>A bunch of keys: small inharmonic bells struck at random.</summary>
    static Synth Keys()
    {
        var s = New("key_pickup", 0.6f);
        for (int i = 0; i < 9; i++)
        {
            // The latest strike starts before 0.3 s and lasts 0.25 s, so it fits the 0.6 s buffer.
            float at = s.Range(0f, 0.3f), f = s.Range(2300f, 4600f);
            s.Tone(at, 0.25f, f, f, 0.3f, t => Synth.Pluck(t, 0.0005f, 0.06f), 0.3f);
            // 1.47 is not a whole multiple of the pitch, which gives the metallic clash.
            s.Tone(at, 0.2f, f * 1.47f, f * 1.47f, 0.12f, t => Synth.Pluck(t, 0.0005f, 0.03f));
        }
        s.Finish(0.75f);
        return s;
    }

    static Synth Pickup()
    {
        var s = New("pickup", 0.25f);
        s.Tone(0f, 0.12f, 420f, 900f, 0.6f, t => Synth.Gate(t, 0.005f, 0.06f, 0.05f), 0.3f);
        s.NoiseBurst(0f, 0.08f, 1500f, 3000f, 1f, 0.25f, t => Synth.Gate(t, 0.01f, 0.03f, 0.04f));
        // The ping enters while the rising tone is releasing, at about 0.3 of its level, so the
        // two overlap without a gap.
        s.Tone(0.1f, 0.12f, 1320f, 1320f, 0.25f, t => Synth.Pluck(t, 0.001f, 0.03f));
        s.Finish(0.7f);
        return s;
    }

    static Synth Drop()
    {
        var s = New("drop", 0.45f);
        s.Rumble(0f, 0.2f, 400f, 1.6f, t => Synth.Pluck(t, 0.002f, 0.03f));
        // The bounce: half the gain and a shorter decay, 0.12 s after the first thud.
        s.Rumble(0.12f, 0.15f, 500f, 0.8f, t => Synth.Pluck(t, 0.002f, 0.02f));
        s.NoiseBurst(0f, 0.3f, 1400f, 900f, 2f, 0.3f, t => Synth.Pluck(t, 0.002f, 0.05f));
        s.Finish(0.8f);
        return s;
    }

    static Synth Whoosh(string name, float seconds, float low, float high)
    {
        var s = New(name, seconds);
        var f = new Svf();
        for (int i = 0; i < s.Length; i++)
        {
            float u = i / (float)s.Length;
            // The centre climbs from low to high at the midpoint and falls back, in step with the
            // loudness, which is zero at the start and nears zero at the end.
            if ((i & 15) == 0) f.Tune(low + (high - low) * MathF.Sin(u * MathF.PI), 2.5f);
            s.buf[i] = f.Band(s.Noise()) * MathF.Pow(MathF.Sin(u * MathF.PI), 2f);
        }
        s.Finish(0.8f);
        return s;
    }

    static Synth Impact()
    {
        var s = New("impact", 0.5f);
        s.NoiseBurst(0f, 0.05f, 1600f, 1000f, 1.5f, 1.2f, t => Synth.Pluck(t, 0.0008f, 0.012f));
        s.Rumble(0f, 0.4f, 260f, 2.6f, t => Synth.Pluck(t, 0.002f, 0.07f));
        s.Tone(0f, 0.3f, 140f, 70f, 0.9f, t => Synth.Pluck(t, 0.001f, 0.06f));
        // Levels above 1 are squashed: 2 becomes tanh(3.6) / tanh(1.8), about 1.05.
        s.Drive(1.8f);
        s.Finish(0.9f);
        return s;
    }

    static Synth Glass()
    {
        var s = New("glass_break", 1f);
        s.NoiseBurst(0f, 0.2f, 5000f, 3000f, 0.8f, 0.9f, t => Synth.Pluck(t, 0.001f, 0.04f));
        for (int i = 0; i < 22; i++)
        {
            // Multiplying two draws crowds the shards towards the start: the mean is 0.25 * 0.6 =
            // 0.15 s. The burst above uses up 4410 noise values first, so changing its length
            // moves every shard.
            float at = s.Range(0f, 0.5f) * s.Range(0.2f, 1f), f = s.Range(2500f, 7500f);
            s.Tone(at, 0.3f, f, f * 0.99f, 0.15f, t => Synth.Pluck(t, 0.0004f, 0.045f), 0.2f);
        }
        s.Finish(0.85f);
        return s;
    }

    static Synth Splash()
    {
        var s = New("splash", 1.1f);
        var f = new Svf();
        for (int i = 0; i < Synth.At(0.7f); i++)
        {
            float t = i * Synth.Dt;
            // The cutoff falls from 3500 to 900 Hz over half a second, then stays there while the
            // noise dies away.
            if ((i & 15) == 0) f.Tune(3500f - 2600f * MathF.Min(1f, t / 0.5f), 0.8f);
            s.buf[i] += f.Low(s.Noise()) * Synth.Pluck(t, 0.01f, 0.18f);
        }
        for (int i = 0; i < 14; i++)
        {
            float at = s.Range(0.05f, 0.9f), f0 = s.Range(350f, 900f);
            // The gate's 0.003 + 0.03 + 0.027 s add up to the tone's 0.06 s, so each drop ends at
            // silence; keep them matched.
            s.Tone(at, 0.06f, f0, f0 * 2.2f, 0.25f, t => Synth.Gate(t, 0.003f, 0.03f, 0.027f));
        }
        s.Finish(0.85f);
        return s;
    }

    static Synth Gunshot()
    {
        var s = New("gun_shot", 1.1f);
        s.NoiseBurst(0f, 0.04f, 3000f, 2000f, 0.5f, 3f, t => Synth.Pluck(t, 0.0003f, 0.008f));
        s.Rumble(0f, 0.6f, 180f, 5f, t => Synth.Pluck(t, 0.001f, 0.12f));
        s.Tone(0f, 0.3f, 110f, 45f, 1.5f, t => Synth.Pluck(t, 0.0005f, 0.07f));
        // Driven before the echo, so the repeats are quieter copies of the saturated bang and are
        // not distorted together with it.
        s.Drive(3f);
        s.Echo(0.13f, 0.35f, 0.35f);
        s.Finish(0.95f);
        return s;
    }

    static Synth CarCrash()
    {
        var s = New("car_crash", 2f);
        s.Rumble(0f, 1.5f, 140f, 5f, t => Synth.Pluck(t, 0.005f, 0.35f));
        s.NoiseBurst(0f, 0.6f, 2200f, 800f, 0.9f, 2f, t => Synth.Pluck(t, 0.002f, 0.12f));
        for (int i = 0; i < 30; i++)
        {
            float at = s.Range(0f, 0.9f) * s.Range(0.1f, 1f), f = s.Range(400f, 2800f);
            // The end pitch is a third random draw, so each piece of metal bends by its own
            // amount, from 10% down to 5% up.
            s.Tone(at, 0.35f, f, f * s.Range(0.9f, 1.05f), 0.25f, t => Synth.Pluck(t, 0.001f, 0.06f), 0.5f, 0.3f);
        }
        for (int i = 0; i < 12; i++)
        {
            float at = 0.05f + s.Range(0f, 0.4f), f = s.Range(3000f, 7000f);
            s.Tone(at, 0.25f, f, f, 0.1f, t => Synth.Pluck(t, 0.0004f, 0.04f));
        }
        // Run over the finished mix, so the rumble and the metal tones distort each other.
        s.Drive(2f);
        s.Finish(0.95f);
        return s;
    }

    static Synth Blast()
    {
        var s = New("blast", 2.2f);
        s.NoiseBurst(0f, 0.08f, 2500f, 1200f, 0.5f, 3f, t => Synth.Pluck(t, 0.0005f, 0.02f));
        s.Rumble(0f, 2.1f, 110f, 7f, t => Synth.Pluck(t, 0.01f, 0.5f));
        s.Rumble(0f, 1.2f, 600f, 1.5f, t => Synth.Pluck(t, 0.005f, 0.25f));
        for (int i = 0; i < 16; i++)
        {
            float at = s.Range(0.2f, 1.6f);
            // Each crackle draws its own noise, so the start time of the next depends on how many
            // samples this one ran.
            s.Rumble(at, 0.1f, 900f, 0.5f, t => Synth.Pluck(t, 0.001f, 0.02f));
        }
        s.Drive(2.5f);
        s.Finish(0.95f, 0.002f, 0.1f);
        return s;
    }

    /// <summary>A toy car's motor: a whining buzz, periodic over exactly one second so it loops.</summary>
    static Synth Motor()
    {
        var s = New("rc_car_motor", 1f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * Synth.Dt;
            // Phases are in cycles, not radians. 96, 12, 1152 and 2304 Hz all complete whole
            // cycles in the one-second buffer; any new frequency must be a whole number too, or
            // the loop clicks.
            float buzz = Synth.SoftSaw(t * 96f) * (0.7f + 0.3f * Synth.Sine(t * 12f));
            float whine = Synth.Sine(t * 1152f) * 0.25f + Synth.Sine(t * 2304f) * 0.08f;
            s.buf[i] = buzz * 0.4f + whine;
        }
        // No fades: they would cut a dip into the sound at each pass of the loop.
        s.Finish(0.6f, 0f, 0f);
        return s;
    }

    static Synth Hiss()
    {
        var s = New("snake_hiss", 1.4f);
        var f = new Svf();
        f.Tune(6000f, 1.2f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i * Synth.Dt;
            // The sine here takes radians, so 40 means about 6.4 flutters a second, swinging the
            // level between 0.5 and 1. The gate closes at 1.38 s, just inside the buffer.
            float env = Synth.Gate(t, 0.08f, 0.9f, 0.4f) * (0.75f + 0.25f * MathF.Sin(t * 40f));
            s.buf[i] = f.High(s.Noise()) * env;
        }
        s.Finish(0.7f);
        return s;
    }
}
