/*
 * Checks generated sounds by arithmetic on their 16-bit samples, which Sounds.Get supplies by
 * name. The join tests compare the end of a loop with its start, by slope and by loudness. The
 * frequency tests pass samples through Spectrum, which windows overlapping frames and hands each
 * to Fft, then look at where the power lies or how its peak moves over time.
 */
using System.Numerics;
using Dreadmoor.Game.Sound;

namespace Dreadmoor.Tests;

/// <summary>The loops of the places and the siren, checked by numbers since nobody here can listen: where their energy lies, how they join.</summary>
public class AmbienceSoundTests
{
    /// <summary>
    /// One case for each name in Sounds.Loops, so a loop added there is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<string> AllLoops() => new(Sounds.Loops);

    [Theory]
    [MemberData(nameof(AllLoops))]
    public void Played_round_and_round_a_loop_has_no_click_where_its_end_meets_its_start(string name)
    {
        // A click is a kink: the change of slope across the join, against the sharpest kinks inside the sound.
        var s = Sounds.Get(name).Samples;
        int n = s.Length;
        var kinks = new int[n - 2];
        // The second difference is zero on a straight slope and large at a corner: 0, 10, 20 gives
        // 0, while 0, 10, 0 gives -20.
        for (int i = 2; i < n; i++) kinks[i - 2] = Math.Abs(s[i] - 2 * s[i - 1] + s[i - 2]);
        Array.Sort(kinks);
        // Taking the 99.9% point instead of the maximum keeps a few extreme kinks inside the sound
        // from excusing a click at the join.
        int usual = kinks[(int)(kinks.Length * 0.999)];
        // Two runs of three samples straddle the join: the last two with the first, and the last
        // with the first two.
        int acrossEnd = Math.Abs(s[0] - 2 * s[n - 1] + s[n - 2]), acrossStart = Math.Abs(s[1] - 2 * s[0] + s[n - 1]);
        // The floor of 8 sample steps keeps a very smooth or quiet loop from failing over tiny
        // differences.
        Assert.True(Math.Max(acrossEnd, acrossStart) <= Math.Max(usual, 8), $"{name} kinks by {Math.Max(acrossEnd, acrossStart)} at the join (99.9% of its own are under {usual})");
    }

    [Theory]
    [InlineData("amb_night_wind")]
    [InlineData("amb_house")]
    [InlineData("amb_fridge")]
    [InlineData("amb_school_hum")]
    [InlineData("police_siren")]
    public void A_steady_bed_is_as_loud_just_before_its_join_as_just_after(string name)
    {
        var s = Sounds.Get(name).Samples;
        int w = Sounds.SampleRate / 10;
        double before = Rms(s, s.Length - w, w), after = Rms(s, 0, w);
        // Silence on both sides would match perfectly, so it is ruled out first; this also keeps
        // the ratio below from dividing by zero.
        Assert.True(before > 0.003 && after > 0.003, $"{name} is silent at its join");
        // Two decibels either way allow an amplitude ratio from about 0.79 to 1.26.
        Assert.InRange(20 * Math.Log10(after / before), -2.0, 2.0);
    }

    /// <summary>Each sound's energy where that thing sounds: the share of its spectrum between two frequencies.</summary>
    [Theory]
    [InlineData("amb_crickets", 3000, 6000, 0.9)]
    [InlineData("amb_fridge", 40, 260, 0.85)]
    [InlineData("amb_school_hum", 40, 450, 0.85)]
    [InlineData("amb_night_wind", 20, 1500, 0.85)]
    [InlineData("amb_house", 20, 1500, 0.8)]
    [InlineData("amb_far_dog", 300, 1500, 0.75)]
    [InlineData("amb_drip", 500, 1900, 0.75)]
    [InlineData("amb_clock", 400, 6000, 0.8)]
    [InlineData("police_siren", 550, 1700, 0.6)]
    public void Its_sound_lies_where_the_thing_itself_sounds(string name, double low, double high, double share)
    {
        var spectrum = Spectrum(Sounds.Get(name).Samples, 0, Sounds.Get(name).Samples.Length);
        double inside = 0, all = 0;
        // Bin 0 is skipped because it holds the constant offset, not a tone.
        for (int k = 1; k < spectrum.Length; k++)
        {
            // Spectrum returns half as many bins as its frame has samples, so doubling the length
            // gives the 2048 that sets the bin width.
            double f = k * (double)Sounds.SampleRate / (2 * spectrum.Length);
            all += spectrum[k];
            if (f >= low && f < high) inside += spectrum[k];
        }
        Assert.True(inside / all >= share, $"{name}: {inside / all:P0} of its energy is in {low}..{high} Hz");
    }

    [Fact]
    public void The_siren_wails_from_a_low_note_to_a_high_one_and_back_within_each_loop()
    {
        var s = Sounds.Get("police_siren").Samples;
        var pitches = new List<double>();
        for (int at = 0; at + 2048 <= s.Length; at += Sounds.SampleRate / 8)
        {
            // A span of exactly 2048 samples yields a single frame, so each pitch belongs to one
            // moment.
            var sp = Spectrum(s, at, 2048);
            int best = 10;
            for (int k = 10; k < sp.Length; k++) if (sp[k] > sp[best]) best = k;
            pitches.Add(best * (double)Sounds.SampleRate / 2048);
        }
        Assert.InRange(pitches.Min(), 550, 750);
        Assert.InRange(pitches.Max(), 1300, 1600);
        // One rise and one fall: the pitch turns round twice, not at every frame.
        int turns = 0;
        // The product is negative only where the direction reverses: 600, 700, 650 counts one
        // turn. Two equal pitches in a row give zero and count as none.
        for (int i = 2; i < pitches.Count; i++)
            if (Math.Sign(pitches[i] - pitches[i - 1]) * Math.Sign(pitches[i - 1] - pitches[i - 2]) < 0) turns++;
        Assert.InRange(turns, 1, 3);
    }

    /// <summary>
    /// Dividing by 32767 puts full scale at about 1, the unit of the 0.003 silence limit.
    /// </summary>
    static double Rms(short[] s, int from, int count)
    {
        double sum = 0;
        for (int i = from; i < from + count; i++) sum += (double)s[i] * s[i];
        return Math.Sqrt(sum / count) / 32767.0;
    }

    /// <summary>Power by frequency bin (2048-point, Hann-windowed), summed over frames of the span.</summary>
    static double[] Spectrum(short[] s, int from, int count)
    {
        const int n = 2048;
        var power = new double[n / 2];
        var frame = new Complex[n];
        // Frames overlap by half, so samples faded by one window weigh more in the next. A tail
        // too short for a whole frame is left out, and a span under 2048 samples returns all
        // zeros.
        for (int at = from; at + n <= from + count; at += n / 2)
        {
            for (int i = 0; i < n; i++) frame[i] = s[at + i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / n));
            Fft(frame);
            // For real input the upper half of the transform mirrors the lower, so half the bins
            // are enough.
            for (int k = 0; k < n / 2; k++) power[k] += frame[k].Magnitude * frame[k].Magnitude;
        }
        return power;
    }

    /// <summary>
    /// Transforms the array in place; its length must be a power of two, since the blocks double
    /// until they reach it.
    /// </summary>
    static void Fft(Complex[] a)
    {
        int n = a.Length;
        // Reorders the entries by reversed index bits, as the in-place passes below need. j counts
        // in reversed order: with n = 8, i = 1, 2, 3 gives j = 4, 2, 6. Testing i < j swaps each
        // pair once instead of swapping it back.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (a[i], a[j]) = (a[j], a[i]);
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            var w = Complex.FromPolarCoordinates(1, -2 * Math.PI / len);
            for (int i = 0; i < n; i += len)
            {
                var z = Complex.One;
                for (int k = 0; k < len / 2; k++)
                {
                    // Both halves are read before either is written, because the results overwrite
                    // the same two slots.
                    var u = a[i + k];
                    var v = a[i + k + len / 2] * z;
                    a[i + k] = u + v;
                    a[i + k + len / 2] = u - v;
                    z *= w;
                }
            }
        }
    }
}
