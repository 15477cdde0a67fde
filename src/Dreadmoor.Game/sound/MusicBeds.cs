namespace Dreadmoor.Game.Sound;

/// <summary>
/// The looping music: the menu's music box, the levels' dread bed, the chase and the result screens, all
/// in A minor. Sustained tones are tuned to repeat a whole number of times per loop and notes ringing
/// past the loop point are folded back onto its start, so every bed loops seamlessly; each starts and
/// ends in a quiet moment.
/// </summary>
internal static class MusicBeds
{
    public static void Register(Action<string, bool, Func<Synth>> add)
    {
        add("music_menu", true, Menu);
        add("music_level", true, Level);
        add("music_chase", true, Chase);
        add("music_result", true, Result);
    }

    static Synth Menu()
    {
        const float beat = 60f / 72f, loop = 16 * beat, eighth = beat / 2f;
        var s = new Synth(loop + 3f, Sounds.Seed("music_menu"));
        int[] melody =
        [
            69, 72, 76, 81, 80, 76, 71, 74,
            72, 76, 69, 71, 68, 71, 76, 0,
            77, 76, 74, 72, 71, 72, 74, 71,
            69, 0, 76, 0, 68, 0, 0, 0,
        ];
        for (int i = 0; i < melody.Length; i++)
            if (melody[i] > 0) MusicBox(s, i * eighth, melody[i], 0.3f);
        int[] bass = [45, 45, 41, 40];
        for (int bar = 0; bar < 4; bar++)
        {
            float f = Synth.Midi(bass[bar]);
            s.Tone(bar * 4 * beat, 3.2f, f, f, 0.28f, t => Synth.Pluck(t, 0.02f, 0.7f), 0.35f, 0.1f);
        }
        Pad(s, loop, [45, 52, 57], 0.05f, breaths: 4);
        Wind(s, loop, 0.05f, 700f);
        return Finish(s, loop);
    }

    static Synth Level()
    {
        const float loop = 12f;
        var s = new Synth(loop + 3f, Sounds.Seed("music_level"));
        Pad(s, loop, [33, 34, 45], 0.12f, breaths: 3);
        Wind(s, loop, 0.22f, 500f);
        // Far-off bells a tritone apart, and a low boom like a door somewhere in the building.
        Bell(s, 2.5f, 75, 0.12f);
        Bell(s, 7.8f, 69, 0.1f);
        Bell(s, 8.3f, 75, 0.06f);
        s.Rumble(5.2f, 1.6f, 70f, 1.2f, t => Synth.Pluck(t, 0.05f, 0.35f));
        return Finish(s, loop, 0.6f);
    }

    static Synth Chase()
    {
        const float beat = 60f / 140f, loop = 16 * beat, eighth = beat / 2f;
        var s = new Synth(loop + 1f, Sounds.Seed("music_chase"));
        int[] riff = [45, 45, 45, 46, 45, 45, 48, 46];
        for (int i = 0; i < 31; i++)
        {
            float f = Synth.Midi(riff[i % riff.Length]);
            float accent = i % 4 == 0 ? 1.3f : 1f;
            s.Tone(i * eighth, 0.2f, f, f, 0.3f * accent, t => Synth.Pluck(t, 0.004f, 0.07f), 0.6f, 0.45f);
            s.Tone(i * eighth, 0.2f, f * 2f, f * 2f, 0.08f * accent, t => Synth.Pluck(t, 0.004f, 0.05f));
        }
        for (int b = 0; b <= 12; b += 2)
        {
            s.Tone(b * beat, 0.5f, 80f, 55f, 0.8f, t => Synth.Pluck(t, 0.003f, 0.12f), 0.3f);
            s.Rumble(b * beat, 0.2f, 180f, 1.5f, t => Synth.Pluck(t, 0.002f, 0.04f));
        }
        // High strings, a semitone apart, tremolo, swelling across the loop.
        var e5 = Osc(Synth.Periodic(Synth.Midi(76), loop));
        var f5 = Osc(Synth.Periodic(Synth.Midi(77), loop));
        var trem = Osc(Synth.Periodic(12f, loop));
        var swell = Osc(0.5 / loop);
        for (int i = 0; i < Synth.At(loop); i++)
        {
            e5.Step(); f5.Step(); trem.Step(); swell.Step();
            float sw = (float)(swell.sin * swell.sin);
            s.buf[i] += 0.06f * sw * (0.6f + 0.4f * (float)trem.sin) * (float)(e5.sin + f5.sin);
        }
        return Finish(s, loop);
    }

    static Synth Result()
    {
        const float loop = 8f;
        var s = new Synth(loop + 3f, Sounds.Seed("music_result"));
        int[][] chords = [[57, 60, 64, 69], [53, 57, 60, 65], [50, 53, 57, 62], [52, 56, 59]];
        int[] bass = [45, 41, 38, 40];
        for (int c = 0; c < chords.Length; c++)
        {
            float at = c * 2f;
            bool last = c == chords.Length - 1;
            float step = last ? 0.33f : 0.5f, decay = last ? 0.3f : 0.8f;
            for (int n = 0; n < chords[c].Length; n++)
            {
                float f = Synth.Midi(chords[c][n]);
                s.Tone(at + n * step, 2f, f, f, 0.25f, t => Synth.Pluck(t, 0.004f, decay), 0.4f, 0.12f);
            }
            float fb = Synth.Midi(bass[c]);
            s.Tone(at, 2.5f, fb, fb, 0.3f, t => Synth.Pluck(t, 0.01f, last ? 0.4f : 1.1f), 0.4f);
        }
        Pad(s, loop, [45, 52], 0.04f, breaths: 2);
        return Finish(s, loop);
    }

    static Synth Finish(Synth s, float loop, float peak = 0.7f)
    {
        var looped = s.Fold(loop);
        looped.Finish(peak, 0f, 0f);
        return looped;
    }

    static void MusicBox(Synth s, float at, int note, float gain)
    {
        float f = Synth.Midi(note);
        s.Tone(at, 1.4f, f, f, gain, t => Synth.Pluck(t, 0.002f, 0.35f), 0.15f, 0.3f);
        s.Tone(at, 0.4f, f * 4.2f, f * 4.2f, gain * 0.12f, t => Synth.Pluck(t, 0.001f, 0.05f));
    }

    static void Bell(Synth s, float at, int note, float gain)
    {
        float f = Synth.Midi(note);
        s.Tone(at, 2.5f, f, f, gain, t => Synth.Pluck(t, 0.003f, 0.7f), 0.4f);
        s.Tone(at, 1.5f, f * 2.76f, f * 2.76f, gain * 0.4f, t => Synth.Pluck(t, 0.002f, 0.3f));
        s.Tone(at, 1f, f * 5.4f, f * 5.4f, gain * 0.15f, t => Synth.Pluck(t, 0.001f, 0.12f));
    }

    /// <summary>
    /// A held chord of sines with a slow chorus, tuned to the loop so it repeats exactly; it breathes
    /// <paramref name="breaths"/> times per loop and starts from silence at phase zero.
    /// </summary>
    static void Pad(Synth s, float loop, int[] notes, float gain, int breaths)
    {
        int n = Synth.At(loop);
        var osc = new Phasor[notes.Length * 2];
        for (int k = 0; k < notes.Length; k++)
        {
            double f = Synth.Periodic(Synth.Midi(notes[k]), loop);
            osc[2 * k] = Osc(f);
            osc[2 * k + 1] = Osc(f + 3.0 / loop); // three beats a loop against its twin
        }
        var lfo = Osc(breaths / (double)loop);
        for (int i = 0; i < n; i++)
        {
            double v = 0;
            for (int k = 0; k < osc.Length; k++) { osc[k].Step(); v += osc[k].sin; }
            lfo.Step();
            float breath = 0.7f + 0.3f * (float)lfo.cos;
            s.buf[i] += gain * breath * (float)v;
        }
    }

    static Phasor Osc(double frequency)
    {
        var p = new Phasor();
        p.Tune(frequency);
        return p;
    }

    /// <summary>Wind: band-passed noise whose pitch wanders, in one gust that rises and dies within the loop.</summary>
    static void Wind(Synth s, float loop, float gain, float centre)
    {
        int n = Synth.At(loop);
        var f = new Svf();
        float gust = 0f;
        for (int i = 0; i < n; i++)
        {
            if ((i & 31) == 0)
            {
                float u = i / (float)n;
                f.Tune(centre * (1f + 0.5f * MathF.Sin(u * MathF.PI * 6f) * MathF.Sin(u * MathF.PI * 2.3f)), 3f);
                gust = MathF.Pow(MathF.Sin(u * MathF.PI), 2f) * (0.7f + 0.3f * MathF.Sin(u * MathF.PI * 10f));
            }
            s.buf[i] += gain * gust * f.Band(s.Noise()) * 3f;
        }
    }
}
