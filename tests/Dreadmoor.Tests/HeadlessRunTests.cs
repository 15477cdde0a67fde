/*
 * Checks how the headless drivers advance the engine and report its complaints. One test samples
 * counters from an after-frame callback to prove the order of work within a frame; the other logs
 * a line between frames and looks at what the next step does with it.
 */
using Dreadmoor.Game;
using Dreadmoor.Platform;

namespace Dreadmoor.Tests;

public class HeadlessRunTests
{
    sealed class CountingAudio : IAudioOutput
    {
        public int Updates;
        public bool Ready => true;
        public int Play(AudioClip clip, float volume, bool loop, float pan) => 1;
        public void Stop(int voice) { }
        public void SetVolume(int voice, float volume, float pan) { }
        public void Update() => Updates++;
    }

    [Fact]
    public void Every_frame_steps_the_engine_pumps_the_sound_device_then_runs_the_hosts_work()
    {
        var audio = new CountingAudio();
        var run = HeadlessRun.Start(SettingsStore.InMemory(), audio: audio);
        var seen = new List<(long frame, int updates, double time)>();
        // Sampled inside the callback, so equal counts show the sound was pumped first; pumped
        // afterwards, updates would read 0, 1, 2.
        run.AfterEachFrame(() => seen.Add((run.Frames, audio.Updates, run.Engine.Time.realtimeSinceStartup)));
        run.Step(3);
        Assert.Equal([1, 2, 3], seen.Select(s => s.frame));
        Assert.Equal([1, 2, 3], seen.Select(s => s.updates));
        Assert.Equal(3 * HeadlessRun.Frame, seen[^1].time, 1e-4);
        // Seven more frames reach 10, then a condition that never holds uses up its limit of 5: 3
        // + 7 + 5 = 15.
        Assert.True(run.RunUntil(() => run.Frames == 10, 100));
        Assert.False(run.RunUntil(() => false, 5));
        Assert.Equal(15, run.Frames);
    }

    [Theory]
    [InlineData("warning", false)]
    [InlineData("error", false)]
    [InlineData("warning", true)]
    [InlineData("info", false)]
    public void A_game_fails_on_the_frame_its_engine_complains_unless_the_test_expects_it(string kind, bool expected)
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, 2);
        if (expected) game.Log.Expect("the cellar door sticks");
        var log = game.Engine.Log;
        Action say = kind switch { "warning" => () => log.Warn("the cellar door sticks"), "error" => () => log.Error("the cellar door sticks"), _ => () => log.Info("the cellar door sticks") };
        // Outside the assertion, so logging itself must not throw; the failure has to come from
        // the next step.
        say();
        if (kind == "info" || expected) game.Step();
        else Assert.Contains("the cellar door sticks", Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => game.Step()).Message);
    }
}
