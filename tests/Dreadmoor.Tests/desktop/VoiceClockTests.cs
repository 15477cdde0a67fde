/*
 * Drives VoiceClock with made-up times, so no sound plays and nothing waits. Start files a sound
 * under a number, and Advance drops the one-shots that have run out and returns the loops due to
 * start again.
 */
using Dreadmoor.Desktop;

namespace Dreadmoor.Tests.Desktop;

public class VoiceClockTests
{
    [Fact]
    public void A_one_shot_ends_after_its_length_by_our_clock()
    {
        var v = new VoiceClock<string>();
        v.Start(1, "door", length: 0.5, loop: false, now: 10);
        Assert.Empty(v.Advance(10.49));
        Assert.Equal(1, v.Count);
        // Started at 10 with length 0.5, the voice ends exactly at 10.5. It is dropped without
        // being returned, since there is nothing to restart.
        Assert.Empty(v.Advance(10.5));
        Assert.Equal(0, v.Count);
        Assert.False(v.TryGet(1, out _));
    }

    [Fact]
    public void A_loop_starts_again_at_each_repeat_and_skips_repeats_lost_to_a_stall()
    {
        var v = new VoiceClock<string>();
        v.Start(7, "rain", length: 2, loop: true, now: 0);
        Assert.Empty(v.Advance(1.9));
        Assert.Equal(["rain"], v.Advance(2.0));
        Assert.Empty(v.Advance(3.9));
        Assert.Equal(["rain"], v.Advance(11));           // one restart for a 7 s stall, not three
        Assert.Empty(v.Advance(11.9));
        // Repeats stay on the two-second beat counted from the start at 0, so the next is at 12;
        // counted from the late restart at 11 it would be 13.
        Assert.Equal(["rain"], v.Advance(12));
        Assert.Equal(1, v.Count);
    }

    [Fact]
    public void A_stopped_voice_is_gone_and_its_sound_free_again()
    {
        var v = new VoiceClock<string>();
        v.Start(1, "a", 1, true, 0);
        v.Start(2, "b", 1, false, 0);
        Assert.True(v.Uses(s => s == "a"));
        Assert.True(v.Remove(1, out var sound));
        Assert.Equal("a", sound);
        Assert.False(v.Uses(s => s == "a"));
        Assert.False(v.Remove(1, out _));
    }
}
