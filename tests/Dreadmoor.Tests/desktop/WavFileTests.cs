/*
 * Packs generated samples with WavFile.Mono16, loads the bytes through raylib's memory loader, and
 * compares the format fields and the samples.
 */
using Dreadmoor.Desktop;
using Raylib_cs;

namespace Dreadmoor.Tests.Desktop;

/// <summary>The WAV image the loop streams read: raylib's own decoder must read back exactly our samples.</summary>
public class WavFileTests
{
    [Theory]
    [InlineData(22050, 1)]
    [InlineData(22050, 4411)]
    [InlineData(44100, 30000)]
    public unsafe void Raylib_reads_back_the_samples_and_rate_it_was_given(int rate, int count)
    {
        var samples = new short[count];
        // Steps through the whole 16-bit range, negative values included: i = 0 gives -32768 and i
        // = 1 gives -24849. No value repeats within 65536 samples, so a shifted or dropped sample
        // shows.
        for (int i = 0; i < count; i++) samples[i] = (short)((i * 7919 % 65536) - 32768);
        var wav = Raylib.LoadWaveFromMemory(".wav", WavFile.Mono16(samples, rate));
        try
        {
            Assert.Equal((uint)rate, wav.SampleRate);
            Assert.Equal(1u, wav.Channels);
            Assert.Equal(16u, wav.SampleSize);
            Assert.Equal((uint)count, wav.SampleCount);
            // The span looks straight into raylib's memory, so it must be compared before
            // UnloadWave frees it.
            var read = new ReadOnlySpan<short>(wav.Data, count);
            Assert.True(read.SequenceEqual(samples));
        }
        finally { Raylib.UnloadWave(wav); }
    }
}
