/*
 * Builds the game's short signal sounds from synthesis recipes. Register hands each recipe to the
 * sound table as a delegate, so nothing is synthesised until a clip's samples are wanted. A recipe
 * makes a fresh Synth seeded from a name, adds its layers into the buffer, then calls Finish to
 * set the level and edge fades. No state is shared between recipes, so they can run on different
 * worker threads, and the fixed seed makes every run give the same samples.
 */
namespace Dreadmoor.Game.Sound;

/// <summary>Bells, rings, ticks, taps and the short stings that mark a chase, a win and a loss.</summary>
internal static class SignalSounds
{
    /// <summary>
    /// Names must be unique across all the sound groups, because the table is filled with
    /// Dictionary.Add, which throws on a duplicate. The flag only lists a name as a loop; the
    /// recipe itself must make its end meet its start.
    /// </summary>
    public static void Register(Action<string, bool, Func<Synth>> add)
    {
        add("phone_ring", true, PhoneRing);
        add("alarm_clock", true, AlarmClock);
        add("heartbeat", true, Heartbeat);
        add("countdown_tick", false, Tick);
        add("type_key", false, TypeKey);
        add("button_tap", false, Tap);
        add("coins", false, Coins);
        add("reward", false, Reward);
        add("sting_chase", false, ChaseSting);
        add("sting_complete", false, CompleteSting);
        add("sting_failed", false, FailedSting);
    }

    /// <summary>
    /// The seed comes from this string, so changing it alters the noise and random draws of that
    /// sound.
    /// </summary>
    static Synth New(string name, float seconds) => new(seconds, Sounds.Seed(name));

    /// <summary>An old phone's double trill, then two seconds of quiet; three seconds a cycle.</summary>
    static Synth PhoneRing()
    {
        const float loop = 3f;
        var s = New("phone_ring", loop);
        // Samples past 1.6 s are never written and stay zero, which gives the quiet part of the
        // cycle.
        for (int i = 0; i < Synth.At(1.6f); i++)
        {
            float t = i * Synth.Dt;
            bool on = t < 0.7f || (t > 0.9f && t < 1.6f);
            if (!on) continue;
            // Time within the current ring, so both share one envelope: t = 1.0 gives 0.1, at full
            // level, and t = 0.69 gives 0.69, halfway down the 20 ms release.
            float burst = t < 0.7f ? t : t - 0.9f;
            float env = MathF.Min(1f, burst / 0.01f) * MathF.Min(1f, (0.7f - burst) / 0.02f);
            // The clapper beats the two bells in turn, twenty times a second.
            float beat = Synth.Sine(t * 20f);
            // The weights move oppositely: at beat = 1 the bells sound at 1.0 and 0.2, at beat =
            // -1 at 0.2 and 1.0.
            float bell = Synth.Sine(t * 1300f) * (0.6f + 0.4f * beat) + Synth.Sine(t * 1560f) * (0.6f - 0.4f * beat)
                + 0.25f * Synth.Sine(t * 1300f * 2.76f);
            s.buf[i] += env * bell;
        }
        // Zero fades leave the loop's ends alone; the ring envelope already starts and stops each
        // burst at silence.
        s.Finish(0.75f, 0f, 0f);
        return s;
    }

    /// <summary>A wind-up alarm clock: the hammer rattling between two bells, half a second on, a quarter off.</summary>
    static Synth AlarmClock()
    {
        const float loop = 0.75f;
        var s = New("alarm_clock", loop + 0.2f);
        for (int k = 0; k < 8; k++)
        {
            float at = k / 16f;
            float f = k % 2 == 0 ? 2400f : 2650f;
            s.Tone(at, 0.2f, f, f, 0.5f, t => Synth.Pluck(t, 0.0005f, 0.035f), 0.3f, 0.2f);
            s.NoiseBurst(at, 0.01f, 5000f, 5000f, 3f, 0.4f, t => Synth.Pluck(t, 0.0003f, 0.002f));
        }
        // Fold returns a new buffer exactly one loop long, so the level must be set on that one,
        // after any overlap is summed.
        var looped = s.Fold(loop);
        looped.Finish(0.8f, 0f, 0f);
        return looped;
    }

    /// <summary>Lub-dub at 80 beats a minute.</summary>
    static Synth Heartbeat()
    {
        // 60 / 80 = 0.75 s, one beat per pass; the second thump ends by 0.46 s and the rest is
        // silence.
        const float loop = 0.75f;
        var s = New("heartbeat", loop);
        s.Tone(0.02f, 0.25f, 62f, 45f, 1f, t => Synth.Pluck(t, 0.008f, 0.05f), 0.3f);
        s.Rumble(0.02f, 0.12f, 150f, 1.5f, t => Synth.Pluck(t, 0.005f, 0.03f));
        s.Tone(0.24f, 0.22f, 55f, 42f, 0.7f, t => Synth.Pluck(t, 0.008f, 0.045f), 0.3f);
        s.Rumble(0.24f, 0.1f, 130f, 1f, t => Synth.Pluck(t, 0.005f, 0.03f));
        s.Finish(0.85f, 0f, 0f);
        return s;
    }

    /// <summary>
    /// Finish's default 2 ms fade-in also shapes the click, since both attacks peak well inside it.
    /// </summary>
    static Synth Tick()
    {
        var s = New("countdown_tick", 0.12f);
        s.Tone(0f, 0.1f, 1900f, 1850f, 0.8f, t => Synth.Pluck(t, 0.0005f, 0.012f), 0.3f);
        s.NoiseBurst(0f, 0.01f, 4000f, 4000f, 2f, 0.5f, t => Synth.Pluck(t, 0.0002f, 0.002f));
        s.Finish(0.7f);
        return s;
    }

    /// <summary>A typewriter key: the type bar's clack and the carriage's thunk.</summary>
    static Synth TypeKey()
    {
        var s = New("type_key", 0.09f);
        s.NoiseBurst(0f, 0.02f, 2600f, 2400f, 3f, 1f, t => Synth.Pluck(t, 0.0003f, 0.004f));
        s.Rumble(0.003f, 0.05f, 350f, 1.2f, t => Synth.Pluck(t, 0.001f, 0.012f));
        s.Tone(0.002f, 0.06f, 900f, 800f, 0.15f, t => Synth.Pluck(t, 0.0005f, 0.01f));
        s.Finish(0.6f);
        return s;
    }

    static Synth Tap()
    {
        var s = New("button_tap", 0.12f);
        s.Tone(0f, 0.1f, 980f, 880f, 0.8f, t => Synth.Pluck(t, 0.001f, 0.022f), 0.25f);
        s.Finish(0.65f);
        return s;
    }

    static Synth Coins()
    {
        var s = New("coins", 0.9f);
        float[] notes = [88f, 93f, 100f];
        for (int i = 0; i < notes.Length; i++)
        {
            float f = Synth.Midi(notes[i]);
            s.Tone(i * 0.07f, 0.6f, f, f, 0.5f, t => Synth.Pluck(t, 0.001f, 0.15f), 0.3f, 0.1f);
        }
        for (int i = 0; i < 8; i++)
        {
            // Both draws advance the same generator that feeds the noise, so their order and
            // number decide where each glint falls and its pitch.
            float at = s.Range(0f, 0.3f), f = s.Range(5000f, 8000f);
            s.Tone(at, 0.1f, f, f, 0.08f, t => Synth.Pluck(t, 0.0003f, 0.02f));
        }
        s.Finish(0.75f);
        return s;
    }

    static Synth Reward()
    {
        var s = New("reward", 1.3f);
        float[] notes = [69f, 72f, 76f, 81f, 84f];
        for (int i = 0; i < notes.Length; i++)
        {
            float f = Synth.Midi(notes[i]);
            // The last note starts at 0.36 s and would run to 1.36 s; Tone clips it at the 1.3 s
            // buffer end, and Finish's fade-out smooths the cut.
            s.Tone(i * 0.09f, 1f, f, f, 0.35f, t => Synth.Pluck(t, 0.002f, 0.3f), 0.4f, 0.15f);
        }
        s.Finish(0.75f);
        return s;
    }

    /// <summary>The stab when she sees you: a low cluster hit and a screech of strings above it.</summary>
    static Synth ChaseSting()
    {
        var s = New("sting_chase", 1.8f);
        foreach (var n in new[] { 33f, 34f, 39f, 45f })
        {
            float f = Synth.Midi(n);
            s.Tone(0f, 1.6f, f, f * 0.98f, 0.4f, t => Synth.Pluck(t, 0.01f, 0.35f), 0.7f, 0.5f);
        }
        foreach (var n in new[] { 88f, 89f, 94f })
        {
            float f = Synth.Midi(n);
            // The gate lasts 1.45 s, inside the 1.5 s note. Tone stops for good once an envelope
            // reads near zero after its first 1024 samples, so one that dips and rises again would
            // be cut short.
            s.Tone(0.02f, 1.5f, f, f * 1.03f, 0.12f, t => Synth.Gate(t, 0.05f, 0.8f, 0.6f), 0.5f, 0.3f);
        }
        s.Rumble(0f, 1f, 90f, 3f, t => Synth.Pluck(t, 0.003f, 0.2f));
        // Order matters: Drive saturates the summed layers together, Echo then repeats the
        // roughened result at 0.3 and 0.12 of its level, and Finish comes last because both change
        // the peak.
        s.Drive(2.2f);
        s.Echo(0.18f, 0.4f, 0.3f);
        s.Finish(0.95f, 0.002f, 0.05f);
        return s;
    }

    /// <summary>Out: a minor arpeggio that lands, for once, on a major chord.</summary>
    static Synth CompleteSting()
    {
        var s = New("sting_complete", 2.6f);
        float[] run = [57f, 60f, 64f, 69f, 72f, 76f];
        for (int i = 0; i < run.Length; i++)
        {
            float f = Synth.Midi(run[i]);
            s.Tone(i * 0.1f, 0.8f, f, f, 0.3f, t => Synth.Pluck(t, 0.003f, 0.25f), 0.4f, 0.1f);
        }
        // Notes 61 and 73 stand a semitone above the run's 60 and 72, which turns the minor into
        // major.
        foreach (var n in new[] { 57f, 61f, 64f, 69f, 73f })
        {
            float f = Synth.Midi(n);
            s.Tone(0.65f, 1.9f, f, f, 0.22f, t => Synth.Pluck(t, 0.02f, 0.7f), 0.5f, 0.2f);
        }
        s.Finish(0.85f);
        return s;
    }

    /// <summary>Caught: a falling minor line over a low toll.</summary>
    static Synth FailedSting()
    {
        var s = New("sting_failed", 2.8f);
        float[] fall = [76f, 75f, 72f, 69f, 68f];
        for (int i = 0; i < fall.Length; i++)
        {
            float f = Synth.Midi(fall[i]);
            s.Tone(i * 0.28f, 1f, f, f * 0.985f, 0.3f, t => Synth.Pluck(t, 0.01f, 0.35f), 0.6f, 0.3f);
        }
        float toll = Synth.Midi(33f);
        s.Tone(1.3f, 1.5f, toll, toll, 0.8f, t => Synth.Pluck(t, 0.005f, 0.5f), 0.6f, 0.4f);
        // A partial at 2.41 times the 55 Hz toll, about 133 Hz, fits no whole-number harmonic and
        // so sounds like struck metal; it decays faster than the fundamental.
        s.Tone(1.3f, 1.5f, toll * 2.41f, toll * 2.41f, 0.2f, t => Synth.Pluck(t, 0.005f, 0.3f));
        s.Finish(0.85f);
        return s;
    }
}
