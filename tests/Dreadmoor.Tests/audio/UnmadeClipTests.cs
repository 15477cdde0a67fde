using Dreadmoor.Platform;

namespace Dreadmoor.Tests.Audio;

/// <summary>A sound asked for before its samples are made, in a game that defers it (the window's way).</summary>
public class UnmadeClipTests
{
    sealed class Rig : IDisposable
    {
        public readonly ManualResetEventSlim Release = new();
        public readonly RecordingAudio Device = new();
        public readonly AudioClip Clip;
        public readonly AudioSource Source;
        public readonly Engine Engine;
        public int Made;

        public Rig(bool defer)
        {
            // Samples that take as long as the test says: a music bed being synthesised on a worker.
            Clip = new AudioClip("bed", () => { Release.Wait(TimeSpan.FromSeconds(10)); Interlocked.Increment(ref Made); return new short[22050]; });
            AudioSource? source = null;
            Engine = TestScene.Run(scene => source = scene.Create("Holder").Add(new AudioSource { clip = Clip }), audio: Device);
            Engine.DeferUnmadeSounds = defer;
            Source = source!;
            Step();
        }

        public void Step(int frames = 1) { for (int i = 0; i < frames; i++) Engine.Step(1f / 60f); }

        public void StepUntilMade()
        {
            for (int i = 0; i < 600 && !Clip.IsMade; i++) { Thread.Sleep(1); Step(); }
            Step();
        }

        public void Dispose() => Release.Set();
    }

    [Fact]
    public void It_plays_once_a_worker_has_made_it_and_lasts_its_full_length_from_then()
    {
        using var rig = new Rig(defer: true);
        rig.Source.Play();
        rig.Step(3);
        // The frames went on without it: nothing sent to the device yet, but the source says it is playing.
        Assert.False(rig.Clip.IsMade);
        Assert.Empty(rig.Device.All);
        Assert.True(rig.Source.isPlaying);

        rig.Release.Set();
        rig.StepUntilMade();
        Assert.Single(rig.Device.All, v => v.Clip == rig.Clip);
        double started = rig.Engine.Time.realtimeSinceStartup;
        while (rig.Engine.Time.realtimeSinceStartup - started < 0.9) rig.Step();
        Assert.True(rig.Source.isPlaying);   // a one-second clip, counted from when it really started
        rig.Step(12);
        Assert.False(rig.Source.isPlaying);
        Assert.Equal(1, rig.Made);
    }

    [Fact]
    public void Stopped_before_it_was_made_it_never_sounds()
    {
        using var rig = new Rig(defer: true);
        rig.Source.Play();
        rig.Step();
        rig.Source.Stop();
        Assert.False(rig.Source.isPlaying);
        rig.Release.Set();
        rig.StepUntilMade();
        Assert.Empty(rig.Device.All);
    }

    [Fact]
    public void Without_deferring_the_frame_makes_it_and_it_plays_at_once()
    {
        using var rig = new Rig(defer: false);
        rig.Release.Set();
        rig.Source.Play();
        Assert.True(rig.Clip.IsMade);
        Assert.Single(rig.Device.All);
    }
}
