/*
 * Checks the sounds that Sounds serves by name: the names in Wanted must exist, and each one in
 * Sounds.Names must give a clip that is audible, below full scale, repeatable and free of clicks.
 * All reads Sounds.Names directly, so a newly added sound goes through the per-clip tests without
 * an edit here. The remaining tests pin which sounds loop and what an unknown name raises.
 */
using Dreadmoor.Game.Sound;

namespace Dreadmoor.Tests;

public class SoundTests
{
    /// <summary>Every clip field of the game has a sound to wire.</summary>
    public static readonly TheoryData<string> Wanted = new(
        "stop_there", "footstep", "footstep_run", "footstep_teacher", "door_open", "door_close", "door_locked", "door_bump",
        "pickup", "key_pickup", "button_tap", "type_key", "music_menu", "music_level", "music_result", "music_chase",
        "heartbeat", "sting_chase", "phone_ring", "alarm_clock", "gun_shot", "throw", "impact", "sting_complete",
        "sting_failed", "coins", "splash", "scream", "car_crash", "teacher_angry", "teacher_cough", "teacher_dont_mess",
        "friend_kidnapped", "countdown_tick", "rc_car_motor");

    [Theory]
    [MemberData(nameof(Wanted))]
    public void The_game_has_this_sound(string name) => Assert.Contains(name, Sounds.Names);

    public static TheoryData<string> All() => new(Sounds.Names);

    [Theory]
    [MemberData(nameof(All))]
    public void Each_sound_is_audible_short_enough_and_the_same_every_time(string name)
    {
        var clip = Sounds.Get(name);
        Assert.Same(clip, Sounds.Get(name));
        Assert.Equal(22050, clip.SampleRate);
        Assert.InRange(clip.length, 0.05f, 16f);
        var s = clip.Samples;
        // Dividing by 32767 puts the level on a 0 to 1 scale, so the 0.02 floor is an RMS of about
        // 655 sample steps.
        double rms = Math.Sqrt(s.Average(v => (double)v * v)) / 32767.0;
        Assert.True(rms > 0.02, $"{name} is nearly silent (rms {rms:F4})");
        // Widened to int first, since Math.Abs overflows on the lowest 16-bit value.
        Assert.True(s.Max(v => Math.Abs((int)v)) < 32767, $"{name} clips");
        // Rebuilt from its recipe, the samples are identical.
        var again = Sounds.Rebuild(name);
        Assert.Equal(s, again);
    }

    [Theory]
    [MemberData(nameof(All))]
    public void Clips_start_and_end_without_a_click(string name)
    {
        var s = Sounds.Get(name).Samples;
        // Music loops as well but takes both checks; other loops are judged only at their seam, so
        // they may begin and end away from zero.
        if (!Sounds.IsLoop(name) || name.StartsWith("music_", StringComparison.Ordinal))
        {
            Assert.True(Math.Abs((int)s[0]) < 800, $"{name} starts at {s[0]}");
            Assert.True(Math.Abs((int)s[^1]) < 800, $"{name} ends at {s[^1]}");
        }
        if (Sounds.IsLoop(name))
        {
            // Wrapping from the last sample to the first is no bigger a step than the sound takes anywhere else.
            int steepest = 0;
            for (int i = 1; i < s.Length; i++) steepest = Math.Max(steepest, Math.Abs(s[i] - s[i - 1]));
            // With a steepest step of 500, an end at 300 and a start at -100 differ by 400 and
            // pass.
            Assert.True(Math.Abs(s[0] - s[^1]) <= steepest, $"{name} jumps {s[^1]} -> {s[0]} at the loop point (steepest step {steepest})");
        }
    }

    [Fact]
    public void The_music_beds_loop()
    {
        Assert.All(Sounds.Names.Where(n => n.StartsWith("music_", StringComparison.Ordinal)), n => Assert.True(Sounds.IsLoop(n), n));
        Assert.Contains("alarm_clock", Sounds.Loops);
        Assert.DoesNotContain("stop_there", Sounds.Loops);
    }

    [Fact]
    public void Asking_for_an_unknown_sound_says_so() =>
        Assert.Contains("nope", Assert.Throws<KeyNotFoundException>(() => Sounds.Get("nope")).Message);
}
