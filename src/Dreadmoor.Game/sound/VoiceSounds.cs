/*
 * Builds the game's spoken and throat sounds by synthesis instead of loading recordings. Register
 * hands over builder functions, so a sound is made only when its builder is called. A builder
 * opens a buffer with New, has a Voice sing Syllables into it or mixes noise in directly, then
 * shapes the whole buffer with steps such as Drive and Echo. Finish comes last, either in the
 * builder or, for the two phone voices, inside Handset. The builders share no state, since each
 * works on its own Synth.
 */
namespace Dreadmoor.Game.Sound;

/// <summary>Voices: Dreadmoor's shouts, coughs and lines, and the kids' screams and calls.</summary>
internal static class VoiceSounds
{
    /// <summary>
    /// The strings here are the keys the sounds are registered under. Each builder repeats its
    /// string in New to get a seed, so rename both together. The flag is false throughout because
    /// these are one-shot sounds.
    /// </summary>
    public static void Register(Action<string, bool, Func<Synth>> add)
    {
        add("stop_there", false, StopThere);
        add("teacher_angry", false, Angry);
        add("teacher_dont_mess", false, DontMess);
        add("teacher_cough", false, Cough);
        add("teacher_sip", false, Sip);
        add("teacher_yummy", false, Yummy);
        add("teacher_yawn", false, Yawn);
        add("teacher_groan", false, Groan);
        add("teacher_laugh", false, Laugh);
        add("scream", false, Scream);
        add("kid_gasp", false, Gasp);
        add("friend_kidnapped", false, FriendCall);
        add("phone_voice", false, PhoneVoice);
    }

    /// <summary>
    /// The name is used only to derive the noise seed; the length fixes the buffer, so it must
    /// cover the last syllable plus any echo tail.
    /// </summary>
    static Synth New(string name, float seconds) => new(seconds, Sounds.Seed(name));

    /// <summary>Dreadmoor's voice: a woman's, strained, a little old.</summary>
    static Voice Teacher(Synth s, float harsh) => new(s) { formantScale = 1.02f, breath = 0.1f + 0.1f * harsh, jitter = 0.08f + 0.2f * harsh, vibrato = 0.2f };

    /// <summary>
    /// The larger formantScale, 1.2 against the teacher's 1.02, is what makes the same syllables
    /// sound like a smaller person; pitch is set separately in each Syllable.
    /// </summary>
    static Voice Child(Synth s) => new(s) { formantScale = 1.2f, breath = 0.12f, jitter = 0.05f, vibrato = 0.25f };

    /// <summary>"Stop there!": two barked syllables, the second dragged out and falling.</summary>
    static Synth StopThere()
    {
        var s = New("stop_there", 1.15f);
        var v = Teacher(s, 1f);
        // The syllables last 0.16 + 0.5 = 0.66 s, which leaves about half a second of the 1.15 s
        // buffer for the echo to die away.
        v.Say(0f, 1f,
            new Syllable('s', 'o', 0.16f, 330f, 360f, 1.1f),
            new Syllable('p', 'e', 0.5f, 380f, 250f, 1.2f));
        s.Drive(3.2f);
        s.Echo(0.11f, 0.3f, 0.25f);
        s.Finish(0.95f);
        return s;
    }

    static Synth Angry()
    {
        var s = New("teacher_angry", 1.3f);
        var v = Teacher(s, 1f);
        // Replaces the 0.28 that Teacher sets for full harshness, making the growl much rougher.
        // It has to be set before Say, which renders with the current settings.
        v.jitter = 0.45f;
        v.Say(0f, 1f,
            new Syllable(' ', 'x', 0.35f, 170f, 200f, 0.7f),
            new Syllable('h', 'a', 0.45f, 320f, 230f, 1.2f));
        s.Drive(3.5f);
        s.Finish(0.95f);
        return s;
    }

    /// <summary>A stern warning in four clipped syllables.</summary>
    static Synth DontMess()
    {
        var s = New("teacher_dont_mess", 1.7f);
        var v = Teacher(s, 0.6f);
        // The lengths add up to 1.11 s. Pitch stays between 220 and 260 until the last syllable
        // drops to 180, which closes the sentence firmly.
        v.Say(0.02f, 1f,
            new Syllable('d', 'o', 0.2f, 240f, 230f),
            new Syllable('t', 'u', 0.12f, 230f, 220f, 0.8f),
            new Syllable('m', 'e', 0.28f, 260f, 250f, 1.1f),
            new Syllable('s', 'i', 0.16f, 240f, 230f, 0.9f),
            new Syllable('m', 'i', 0.35f, 230f, 180f, 1f));
        s.Drive(2f);
        s.Finish(0.9f);
        return s;
    }

    static Synth Cough()
    {
        var s = New("teacher_cough", 1.1f);
        float[] at = [0f, 0.32f, 0.58f];
        for (int i = 0; i < at.Length; i++)
        {
            // Later coughs are weaker: k is 1, 0.8 and 0.6, so the main burst's strength goes 1.3,
            // 1.04, 0.78.
            float k = 1f - i * 0.2f;
            s.NoiseBurst(at[i], 0.22f, 900f, 600f, 1.1f, 1.3f * k, t => Synth.Pluck(t, 0.006f, 0.06f));
            s.NoiseBurst(at[i], 0.18f, 2300f, 1800f, 2f, 0.5f * k, t => Synth.Pluck(t, 0.004f, 0.04f));
            // A short, quiet voiced grunt under the noise makes it a person's cough rather than a
            // puff of air. Breath is raised from Teacher's 0.2 to 0.5 to blend the two.
            var v = Teacher(s, 1f);
            v.breath = 0.5f;
            v.Say(at[i], 0.35f * k, new Syllable(' ', 'x', 0.09f, 190f, 150f));
        }
        s.Drive(2.2f);
        s.Finish(0.9f);
        return s;
    }

    /// <summary>Slurping from a cup, then a swallow.</summary>
    static Synth Sip()
    {
        var s = New("teacher_sip", 1.2f);
        var f = new Svf();
        // The slurp fills the first 0.55 s, matching the Gate times 0.05 + 0.35 + 0.15, so the
        // noise has faded out when the loop stops.
        for (int i = 0; i < Synth.At(0.55f); i++)
        {
            float t = i * Synth.Dt;
            // The band climbs from 900 to 2700 as the cup empties, with a wobble of 300 either
            // way. Retuning on every 16th sample is often enough for a smooth sweep and saves
            // work.
            if ((i & 15) == 0) f.Tune(900f + 1800f * (t / 0.55f) + 300f * MathF.Sin(t * 60f), 5f);
            s.buf[i] += f.Band(s.Noise()) * Synth.Gate(t, 0.05f, 0.35f, 0.15f) * (0.6f + 0.4f * MathF.Sin(t * 45f));
        }
        // The swallow starts 0.2 s after the slurp ends: a falling tone with a soft thump at the
        // same moment.
        s.Tone(0.75f, 0.2f, 180f, 90f, 0.9f, t => Synth.Pluck(t, 0.005f, 0.05f), 0.4f);
        s.Rumble(0.75f, 0.15f, 300f, 1.2f, t => Synth.Pluck(t, 0.003f, 0.03f));
        s.Finish(0.8f);
        return s;
    }

    static Synth Yummy()
    {
        var s = New("teacher_yummy", 1.4f);
        var v = Teacher(s, 0.2f);
        // The hum rises from 230 to 320 and then settles from 300 to 200, which gives it a pleased
        // tone.
        v.Say(0f, 1f,
            new Syllable('m', 'u', 0.55f, 230f, 320f, 0.7f),
            new Syllable('m', 'u', 0.5f, 300f, 200f, 0.6f));
        // Dulls the voice as closed lips would. It stands before Finish so that the final level is
        // set on the filtered sound.
        s.LowPass(1800f);
        s.Finish(0.85f);
        return s;
    }

    static Synth Yawn()
    {
        var s = New("teacher_yawn", 1.9f);
        var v = Teacher(s, 0.1f);
        // Replaces the 0.11 from Teacher; the extra air, and no Drive afterwards, keep the yawn
        // soft.
        v.breath = 0.35f;
        v.Say(0.05f, 1f,
            new Syllable('h', 'a', 0.9f, 260f, 330f, 0.8f),
            new Syllable(' ', 'o', 0.6f, 300f, 170f, 0.6f));
        s.Finish(0.8f);
        return s;
    }

    static Synth Groan()
    {
        var s = New("teacher_groan", 1.5f);
        var v = Teacher(s, 0.7f);
        v.Say(0f, 1f, new Syllable(' ', 'u', 0.5f, 160f, 200f, 0.8f), new Syllable('h', 'x', 0.6f, 220f, 140f, 0.9f));
        s.Drive(2f);
        s.Finish(0.85f);
        return s;
    }

    static Synth Laugh()
    {
        var s = New("teacher_laugh", 1.6f);
        var v = Teacher(s, 0.8f);
        var parts = new Syllable[6];
        // Each "ha" is 25 lower and 0.08 quieter than the one before: the first starts at 360 with
        // strength 1, the sixth at 235 with 0.6.
        for (int i = 0; i < parts.Length; i++)
            parts[i] = new Syllable('h', 'a', 0.11f, 360f - 25f * i, 330f - 25f * i, 1f - 0.08f * i);
        v.Say(0f, 1f, parts);
        s.Drive(2.5f);
        s.Echo(0.12f, 0.35f, 0.3f);
        s.Finish(0.9f);
        return s;
    }

    static Synth Scream()
    {
        var s = New("scream", 1.6f);
        var v = Child(s);
        v.vibrato = 0.6f; v.vibratoRate = 7f; v.jitter = 0.3f; v.breath = 0.2f;
        // The second syllable starts at 980, where the first ends, so the two join into one
        // unbroken scream that peaks in the middle.
        v.Say(0f, 1f, new Syllable(' ', 'a', 0.35f, 700f, 980f, 1f), new Syllable(' ', 'e', 0.9f, 980f, 760f, 1f));
        s.Drive(2.6f);
        s.Echo(0.15f, 0.3f, 0.25f);
        s.Finish(0.95f);
        return s;
    }

    static Synth Gasp()
    {
        var s = New("kid_gasp", 0.5f);
        s.NoiseBurst(0f, 0.35f, 1500f, 2300f, 1.5f, 1f, t => Synth.Gate(t, 0.04f, 0.15f, 0.15f));
        var v = Child(s);
        v.breath = 0.6f;
        // The faint voice comes in 0.05 s after the indrawn air and at strength 0.3, so the noise
        // stays in front.
        v.Say(0.05f, 0.3f, new Syllable(' ', 'a', 0.2f, 420f, 520f));
        s.Finish(0.8f);
        return s;
    }

    /// <summary>A frightened child on a phone line: a sobbed sentence, band-limited like a handset.</summary>
    static Synth FriendCall()
    {
        var s = New("friend_kidnapped", 3.4f);
        var v = Child(s);
        v.jitter = 0.25f; v.vibrato = 0.5f;
        char[] vowels = ['e', 'a', 'i', 'o', 'x', 'a', 'e', 'u', 'i', 'a'];
        // Paired with vowels by index, and the loop runs to vowels.Length, so the arrays must keep
        // the same length.
        char[] onsets = ['h', 'd', 'k', 'm', 's', 't', 'n', 'h', 'p', 'm'];
        var parts = new Syllable[vowels.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            // The sine moves the pitch up and down like speech while the last term lowers it by 10
            // per syllable. Syllable 0 starts at 430, syllable 4 at about 319.
            float p = 430f + 80f * MathF.Sin(i * 1.3f) - 10f * i;
            // Syllables 4 and 9 end the two phrases, so they are held for 0.35 s. The last one
            // also falls by a quarter, about 279 to 209, like a sob.
            parts[i] = new Syllable(onsets[i], vowels[i], i == 4 || i == 9 ? 0.35f : 0.16f, p, p * (i == 9 ? 0.75f : 0.95f));
        }
        // Say returns the time the phrase ended, so the second half starts 0.3 s after it even if
        // syllable lengths change. The split at 5 must agree with the long syllable at index 4.
        float end = v.Say(0.1f, 1f, parts[..5]);
        v.Say(end + 0.3f, 1f, parts[5..]);
        Handset(s);
        return s;
    }

    static Synth PhoneVoice()
    {
        var s = New("phone_voice", 2.6f);
        var v = new Voice(s) { formantScale = 0.9f, breath = 0.1f, jitter = 0.08f };
        char[] vowels = ['e', 'o', 'a', 'i', 'x', 'o', 'e', 'a'];
        char[] onsets = ['h', 'l', 'k', 'd', 't', 'm', 's', 'n'];
        var parts = new Syllable[vowels.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            float p = 160f + 25f * MathF.Sin(i * 0.9f);
            // Indexes 3 and 7 are the phrase ends and get double length, which matches the split
            // at 4 below.
            parts[i] = new Syllable(onsets[i], vowels[i], i % 4 == 3 ? 0.3f : 0.15f, p, p * 0.95f);
        }
        float end = v.Say(0.05f, 1f, parts[..4]);
        v.Say(end + 0.25f, 1f, parts[4..]);
        Handset(s);
        return s;
    }

    /// <summary>Through a phone: no bass, no air, a little crackle.</summary>
    static void Handset(Synth s)
    {
        var hp = new Svf();
        var lp = new Svf();
        hp.Tune(400f, 0.7f);
        lp.Tune(3000f, 0.7f);
        // The filters carry state from sample to sample, so this must run once through the buffer
        // in order. Crackle is added after filtering, so it is not dulled with the voice.
        for (int i = 0; i < s.Length; i++) s.buf[i] = lp.Low(hp.High(s.buf[i])) + s.Noise() * 0.004f;
        s.Drive(1.8f);
        // Levels the result here, which is why the callers return without a Finish of their own.
        s.Finish(0.85f);
    }
}
