/*
 * Runs the levels without a screen and checks their ambience at two ends: the AudioSource and
 * AmbientSound components in the scene, and the voices that reach a RecordingAudio in place of a
 * device. LevelAmbience.ClipsOf says which clips belong to a level, and the tests compare scene
 * and device with that list. Fades take time, so each test runs the game for a while before it
 * reads a loudness, and takes a full level first where a later one is judged against it. The siren
 * and the far dog have their own tests, as neither behaves like a steady bed.
 */
using System.Numerics;
using Dreadmoor.Game;
using Dreadmoor.Platform;
using Dreadmoor.Tests.Interaction;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Game.Scenes.MainGame;
using Dreadmoor.Game.Sound;

namespace Dreadmoor.Tests.LevelFlow;

/// <summary>Each level's place sounds as the gameplay scene plays them: its own only, faded, hushed by the pause and the end.</summary>
[LongRunning(8)]
public class AmbienceTests
{
    /// <summary>
    /// Every clip of levels 1 to 10, each named once even if levels share it. The device check
    /// walks this list to find loops that belong to some other level.
    /// </summary>
    static readonly string[] AllPlaceClips = Enumerable.Range(1, 10).SelectMany(LevelAmbience.ClipsOf).Distinct().ToArray();

    [Theory]
    [MemberData(nameof(Levels.All), MemberType = typeof(Levels))]
    public void A_level_plays_its_own_place_sounds_and_no_other_levels(int level)
    {
        var audio = new RecordingAudio();
        using var game = HeadlessGame.Start(GameSetup.MainGame, level, audio: audio);
        var mgr = game.Script<ScriptManager>();
        game.Run(3f);

        var mine = LevelAmbience.ClipsOf(level);
        for (int l = 1; l <= 10; l++)
        {
            // Level numbers start at 1 and the levels array at 0. All ten groups are looked up, so
            // a level that is not being played must still have its sources, only silent.
            var group = mgr.levels[l - 1].Child(LevelAmbience.GroupName);
            Assert.NotNull(group);
            var sources = group!.GetAllInChildren<AudioSource>();
            // Both sides are sorted, so order does not matter but count does: a clip placed twice
            // in a level fails here.
            Assert.Equal(LevelAmbience.ClipsOf(l).Order(), sources.Select(s => s.clip!.name).Order());
            // Loops, but for the dog, which barks now and then and may be between volleys.
            Assert.All(sources, s => Assert.True(s.loop != s.Get<AmbientSound>()!.Intermittent, s.clip!.name));
            // Only loops must be playing at this moment. The fade level is asked of every source
            // in the level, the intermittent one included, since it is up even between volleys.
            var on = sources.Where(s => s.loop).ToList();
            if (l == level)
            {
                Assert.All(on, s => Assert.True(s.isPlaying, $"level {level}'s {s.clip!.name} is not playing"));
                Assert.All(sources, s => Assert.True(s.Get<AmbientSound>()!.Level > 0f, $"level {level}'s {s.clip!.name} is not faded up"));
            }
            else Assert.All(sources, s => Assert.False(s.isPlaying, $"level {l}'s {s.clip!.name} plays in level {level}"));
        }
        // On the device: exactly this level's loops, each once, faded up.
        foreach (var clip in AllPlaceClips.Where(Sounds.IsLoop))
        {
            var voices = audio.Looping(clip).ToList();
            if (mine.Contains(clip))
            {
                var voice = Assert.Single(voices);
                // The bed all around is up; a clock or a drip across the building may be out of earshot.
                bool around = mgr.levels[level - 1].FindDeep(clip)!.Get<AudioSource>()!.spatialBlend == 0f;
                if (around) Assert.True(voice.Volume > 0f, $"{clip} is on but silent");
            }
            else Assert.Empty(voices);
        }
        // The siren is checked by name in every level: three seconds in, it must not be looping,
        // even in the level that uses it later.
        Assert.Empty(audio.Looping("police_siren"));
    }

    [Fact]
    public void The_place_sounds_fade_in_go_quiet_under_the_pause_come_back_on_resume_and_stop_when_the_level_is_over()
    {
        var audio = new RecordingAudio();
        using var game = HeadlessGame.Start(GameSetup.MainGame, 2, audio: audio);
        game.ConfirmObjective();
        var clock = game.Script<ScriptManager>().levels[1].FindDeep("amb_clock")!;
        var fade = clock.Get<AmbientSound>()!;
        game.Run(3f);
        // Level is the fade's own factor and reaches exactly 1 when it is done, so the loudness
        // read next can serve as the full value for the rest of the test.
        Assert.Equal(1f, fade.Level);
        float full = audio.LoudestLoop("amb_house");
        Assert.True(full > 0f);

        game.Tap(Key.Escape);
        Assert.True(game.Find("PausePanel").ActiveSelf);
        game.Run(1f);
        Assert.All(LevelAmbience.ClipsOf(2), c => Assert.Empty(audio.Looping(c)));
        Assert.False(clock.Get<AudioSource>()!.isPlaying);

        game.Press("ResumeButton");
        game.Run(0.5f);
        float rising = audio.LoudestLoop("amb_house");
        // Half a second after resuming, the bed must be audible but at most nine tenths of full. A
        // sound that jumped straight back would fail the upper bound, one that never restarted the
        // lower.
        Assert.InRange(rising, 1e-4f, full * 0.9f);
        game.Run(2f);
        Assert.Equal(full, audio.LoudestLoop("amb_house"), 3);

        game.Script<ScriptManager>().LevelComplete();
        game.Run(1f);
        Assert.All(LevelAmbience.ClipsOf(2), c => Assert.Empty(audio.Looping(c)));
    }

    [Fact]
    public void The_kitchen_fridge_is_heard_beside_it_and_not_across_the_house()
    {
        var audio = new RecordingAudio();
        using var play = new ChainPlay(3, audio: audio);
        var fridge = play.Root.FindDeep("amb_fridge")!;
        play.StandAt(fridge.Position + new Vector3(1.5f, 0, 0), 3f);
        float near = audio.LoudestLoop("amb_fridge");
        play.StandAt(fridge.Position + new Vector3(12f, 0, 0), 0.2f);
        float far = audio.LoudestLoop("amb_fridge");
        // The fridge's own volume is the measure, so the test survives a change of mix: at a
        // volume of 0.4, standing 1.5 units away must give more than 0.2, and 12 units away
        // exactly nothing.
        float full = fridge.Get<AmbientSound>()!.volume;
        Assert.True(near > 0.5f * full, $"the fridge beside you plays at {near} of {full}");
        Assert.Equal(0f, far);
        // The bed of the whole house does not care where you are.
        Assert.True(audio.LoudestLoop("amb_house") > 0f);
    }

    [Fact]
    public void Under_the_footsteps_music_and_stings_the_place_sounds_stay_low()
    {
        // Every level's beds together, at the volumes they play at, against a footfall of the teacher's and the chase sting.
        static double Rms(short[] s) => Math.Sqrt(s.Average(v => (double)v * v)) / 32767.0;
        // The cast to int comes before Abs because Math.Abs throws on the lowest short, -32768,
        // which has no positive counterpart in 16 bits.
        static double Peak(short[] s) => s.Max(v => Math.Abs((int)v)) / 32767.0;
        using var game = HeadlessGame.Start(GameSetup.MainGame, 1);
        var mgr = game.Script<ScriptManager>();
        for (int level = 1; level <= 10; level++)
        {
            var beds = mgr.levels[level - 1].Child(LevelAmbience.GroupName)!.GetAllInChildren<AmbientSound>();
            // Each bed's RMS is scaled by its volume, then the squares are added and rooted, as
            // for sounds unrelated to each other. Two beds at 0.003 and 0.004 make 0.005, not
            // 0.007.
            double sum = Math.Sqrt(beds.Sum(b => Math.Pow(Rms(b.Get<AudioSource>()!.clip!.Samples) * b.volume, 2)));
            double step = Peak(Sounds.Get("footstep_teacher").Samples) * 0.75, sting = Rms(Sounds.Get("sting_chase").Samples);
            // In amplitude, 20 dB is a factor of 10 and 12 dB about 4. With beds at 0.005, the
            // footfall's peak must exceed 0.05 and the sting's RMS about 0.02.
            Assert.True(20 * Math.Log10(step / sum) > 20, $"level {level}'s ambience (rms {sum:F4}) is within 20 dB of a footfall");
            Assert.True(20 * Math.Log10(sting / sum) > 12, $"level {level}'s ambience (rms {sum:F4}) is within 12 dB of the sting");
        }
    }

    [Fact]
    public void The_police_siren_rises_with_their_lights_from_beyond_the_wall_and_dies_when_it_is_over()
    {
        var audio = new RecordingAudio();
        using var play = new ChainPlay(7, audio: audio);
        play.Game.Run(2f);
        Assert.Empty(audio.Looping("police_siren"));
        var siren = play.Find("police_siren");
        // The midpoint between the red and blue lamps stands for the police; the siren must sound
        // from within 6 units of it.
        var lights = (play.Find("SirenRed").Position + play.Find("SirenBlue").Position) / 2f;
        Assert.InRange(Vector3.Distance(siren.Position, lights), 0f, 6f);

        // Reaching the hiding place is what starts the siren; the check above found none after two
        // seconds of play.
        play.StandAt("HidingPlace");
        play.Game.Run(0.5f);
        float early = audio.LoudestLoop("police_siren");
        Assert.Single(audio.Looping("police_siren"));
        play.Game.Run(3.5f);
        float later = audio.LoudestLoop("police_siren");
        // Being louder is not enough: from 0.05 early on, it must pass 0.2 by the later reading,
        // 3.5 s on.
        Assert.True(early > 0f && later > early * 4f, $"the siren went from {early} to {later}");
        Assert.True(play.Find("PoliceLights").ActiveInHierarchy);

        // The wait gives up after 10 s. The two seconds after it leave time for the siren to die
        // away before its loop must be gone.
        play.Game.RunUntil(() => play.Mgr.levelcomplete, 10f, "the call to end");
        play.Game.Run(2f);
        Assert.Empty(audio.Looping("police_siren"));
    }

    [Fact]
    public void The_far_dog_barks_now_and_then_never_on_a_beat()
    {
        var audio = new RecordingAudio();
        AudioSource dog = null!;
        var engine = TestScene.Run(scene =>
        {
            var fade = LevelAmbience.Source(scene.Create("Ambience"), "amb_far_dog", null, 0.3f, 0f, null, null);
            dog = fade.Get<AudioSource>()!;
        }, audio: audio);
        var starts = new List<float>();
        bool was = false;
        // Four minutes at 60 steps a second, 14400 in all, stepped without waiting for real time.
        const int frames = 60 * 240;
        for (int i = 0; i < frames; i++)
        {
            engine.Step(1f / 60f);
            // Only the change from silent to playing counts, so a volley lasting many frames gives
            // one start. The frame number becomes seconds: frame 90 is 1.5.
            if (dog.isPlaying && !was) starts.Add(i / 60f);
            was = dog.isPlaying;
        }
        Assert.False(dog.loop);
        float volley = dog.clip!.length;
        // Each start is paired with the next and the volley's length taken off. Starts at 10 s and
        // 22 s with a 3 s clip leave a quiet of 9 s.
        var quiets = starts.Zip(starts.Skip(1), (a, b) => b - a - volley).ToList();
        Assert.True(quiets.Count >= 6, $"{starts.Count} volleys in four minutes");
        // Starts are only known to the frame, so the 4 to 25 s range gets 0.05 s of slack at each
        // end, which is three frames.
        Assert.All(quiets, q => Assert.InRange(q, 4f - 0.05f, 25f + 0.05f));
        // The range alone would pass a dog barking every ten seconds; the longest and shortest
        // quiet must also differ by more than five.
        Assert.True(quiets.Max() - quiets.Min() > 5f, $"the quiets between volleys hardly vary: {string.Join(", ", quiets.Select(q => q.ToString("F1")))}");
        // Heard at the place's volume, faded up, as a loop is.
        Assert.Equal(0.3f, audio.All.Last(v => v.Clip.name == "amb_far_dog").Volume, 3);
    }
}
