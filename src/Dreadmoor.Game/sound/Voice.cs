namespace Dreadmoor.Game.Sound;

/// <summary>
/// One syllable of a synthesised voice: an optional consonant onset ('s' hiss, 'h' breath, 't'/'k'/'p'
/// stops, 'm'/'n' hum, 'd'/'g' voiced stops), then a vowel ('a', 'e', 'i', 'o', 'u', 'x' for a schwa)
/// held for <paramref name="seconds"/> with the pitch gliding from <paramref name="pitch0"/> to <paramref name="pitch1"/>.
/// </summary>
internal readonly record struct Syllable(char onset, char vowel, float seconds, float pitch0, float pitch1, float loud = 1f);

/// <summary>
/// A formant voice: a glottal buzz through three vowel resonances, with breath noise and consonant
/// onsets. Rough enough for a shout, a cough or a muttered line; nobody will mistake it for words,
/// which suits a voice heard through a wall or a phone.
/// </summary>
internal sealed class Voice(Synth s)
{
    /// <summary>Formants scale with the speaker: 1 for a woman, 1.18 for a child, 0.88 for a man.</summary>
    public float formantScale = 1f;
    /// <summary>0..1: how much breath noise is in the buzz.</summary>
    public float breath = 0.08f;
    /// <summary>Vibrato depth in semitones and rate in Hz.</summary>
    public float vibrato = 0.15f, vibratoRate = 5.5f;
    /// <summary>Random pitch wobble in semitones, for a strained or old voice.</summary>
    public float jitter = 0.05f;

    static (float f1, float f2, float f3) Formants(char v) => v switch
    {
        'a' => (820f, 1250f, 2600f),
        'e' => (520f, 1900f, 2600f),
        'i' => (320f, 2350f, 3000f),
        'o' => (520f, 880f, 2500f),
        'u' => (340f, 820f, 2350f),
        _ => (560f, 1500f, 2500f),
    };

    /// <summary>Speaks the syllables one after another from <paramref name="start"/>; returns the end time.</summary>
    public float Say(float start, float gain, params Syllable[] syllables)
    {
        float t = start;
        char prev = 'x';
        foreach (var syl in syllables)
        {
            t = Onset(t, syl, gain);
            Vowel(t, syl, prev, gain);
            t += syl.seconds;
            prev = syl.vowel;
        }
        return t;
    }

    float Onset(float t, Syllable syl, float gain)
    {
        float g = gain * syl.loud;
        switch (syl.onset)
        {
            case 's':
                s.NoiseBurst(t, 0.13f, 5200f, 6000f, 2f, 0.5f * g, x => Synth.Gate(x, 0.02f, 0.07f, 0.04f));
                return t + 0.12f;
            case 'h':
                s.NoiseBurst(t, 0.09f, 1400f * formantScale, 1600f * formantScale, 1.2f, 0.35f * g, x => Synth.Gate(x, 0.02f, 0.04f, 0.03f));
                return t + 0.07f;
            case 't':
            case 'k':
            case 'p':
                // A closure (silence) then a short burst of noise.
                float centre = syl.onset == 't' ? 4200f : syl.onset == 'k' ? 2200f : 900f;
                s.NoiseBurst(t + 0.05f, 0.04f, centre, centre, 1.5f, 0.8f * g, x => Synth.Pluck(x, 0.002f, 0.012f));
                return t + 0.075f;
            case 'd':
            case 'g':
                s.NoiseBurst(t + 0.03f, 0.03f, syl.onset == 'd' ? 3500f : 1800f, 2000f, 1.5f, 0.4f * g, x => Synth.Pluck(x, 0.002f, 0.01f));
                Buzz(t, 0.05f, syl.pitch0 * 0.9f, syl.pitch0, ('u', 'u'), 0.25f * g, 1f);
                return t + 0.05f;
            case 'm':
            case 'n':
                Buzz(t, 0.1f, syl.pitch0, syl.pitch0, (syl.onset == 'm' ? 'u' : 'i', 'u'), 0.5f * g, 0.25f);
                return t + 0.08f;
            default:
                return t;
        }
    }

    void Vowel(float t, Syllable syl, char from, float gain) =>
        Buzz(t, syl.seconds, syl.pitch0, syl.pitch1, (from, syl.vowel), gain * syl.loud, 1f);

    /// <summary>The voiced sound: a buzz through resonances gliding from one vowel to another over 60 ms.</summary>
    void Buzz(float start, float seconds, float p0, float p1, (char from, char to) vowels, float gain, float brightness)
    {
        var (a1, a2, a3) = Formants(vowels.from);
        var (b1, b2, b3) = Formants(vowels.to);
        int i0 = Math.Max(0, Synth.At(start)), n = Math.Min(Synth.At(seconds + 0.04f), s.Length - i0);
        Svf r1 = default, r2 = default, r3 = default;
        float phase = 0f, wobble = 0f, f = p0;
        float fs = formantScale;
        for (int i = 0; i < n; i++)
        {
            float t = i * Synth.Dt, u = MathF.Min(1f, t / MathF.Max(seconds, 1e-3f));
            if ((i & 15) == 0)
            {
                float g = MathF.Min(1f, t / 0.06f);
                r1.Tune((a1 + (b1 - a1) * g) * fs, 6f);
                r2.Tune((a2 + (b2 - a2) * g) * fs, 9f);
                r3.Tune((a3 + (b3 - a3) * g) * fs, 12f);
                wobble += (s.Noise() * jitter - wobble) * 0.2f;
                float semis = vibrato * MathF.Sin(t * vibratoRate * MathF.PI * 2f) + wobble;
                f = (p0 + (p1 - p0) * u) * MathF.Pow(2f, semis / 12f);
            }
            phase += f * Synth.Dt;
            if (phase >= 1f) phase -= 1f;
            // A glottal pulse: a steep saw softened at the wrap, plus breath.
            float src = 1f - 2f * phase;
            src = src * src * src + 0.3f * src;
            src = src * (1f - breath) + s.Noise() * breath * 1.5f;
            float y = r1.Band(src) + 0.7f * brightness * r2.Band(src) + 0.35f * brightness * r3.Band(src);
            float env = Synth.Gate(t, 0.015f, seconds - 0.015f, 0.04f);
            s.buf[i0 + i] += gain * env * y;
        }
    }
}
