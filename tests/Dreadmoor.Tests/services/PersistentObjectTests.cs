/*
 * Checks the objects that outlive a scene change: loading scene after scene must leave a single
 * music holder, ad manager, reminder scheduler and screen capturer. The first test notes the
 * instances present after boot and, after each of four scene changes, counts them again and
 * compares identities. The second looks at what a duplicate music holder does before it is
 * discarded.
 */
using Dreadmoor.Game;
using Dreadmoor.Platform;
using Dreadmoor.Tests.Frontend;
using Dreadmoor.Game.Frontend;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Game.Services;

namespace Dreadmoor.Tests.Services;

public class PersistentObjectTests
{
    /// <summary>
    /// Searches the persistent scene and the active one together, so a duplicate that arrived with
    /// a new scene is counted even if it was never made persistent.
    /// </summary>
    static int Count<T>(HeadlessGame g) where T : class =>
        g.Engine.PersistentScene.AllObjects().Concat(g.Scene.AllObjects()).Count(o => o.Get<T>() != null);

    [Fact]
    public void Each_kept_object_stays_single_across_every_front_end_scene_and_the_music_plays_on()
    {
        using var fe = FrontEnd.Start(GameSetup.Boot);
        var g = fe.Game;
        g.Step();
        var music = g.Engine.PersistentScene.FindAny("SoundManager")!;
        var ads = AdsManager.Instance;
        var reminder = LOcalNotification.instanceNotification;
        g.Step(2);
        Assert.True(music.Get<AudioSource>()!.isPlaying);

        foreach (var scene in new[] { GameSetup.MainMenu, GameSetup.LevelSelect, GameSetup.MainMenu, GameSetup.MainGame })
        {
            // Only the first pass takes the else branch: from Boot the menu opens by itself within
            // 2.1 seconds. The second MainMenu is reached from LevelSelect, so it is loaded
            // outright like the rest.
            if (scene != GameSetup.MainMenu || g.Scene.Name != GameSetup.Boot) g.Engine.Scenes.LoadScene(scene);
            else g.Run(2.1f);
            g.Step(2);
            Assert.Equal(scene, g.Scene.Name);
            Assert.Equal(1, Count<SoundManager>(g));
            Assert.Equal(1, Count<AdsManager>(g));
            Assert.Equal(1, Count<LOcalNotification>(g));
            Assert.Equal(1, Count<CaptureScreen>(g));
            Assert.Same(music, g.Engine.Find("SoundManager"));
            Assert.False(music.IsDestroyed);
            Assert.True(music.Get<AudioSource>()!.isPlaying);
            Assert.Same(ads, AdsManager.Instance);
            Assert.Same(reminder, LOcalNotification.instanceNotification);
        }
        // A later scheduler loses only its script: its object is kept, empty (one per front-end scene loaded).
        var kept = g.Engine.PersistentScene.Roots.Where(o => o.name == "LocalNotification").ToList();
        // The four come from Boot, MainMenu, LevelSelect and MainMenu again; MainGame brings none.
        // The first keeps its script, which leaves three empty.
        Assert.Equal(4, kept.Count);
        Assert.Equal(3, kept.Count(o => o.Components.Count == 0));
    }

    [Fact]
    public void A_second_music_holder_still_sets_time_running_before_it_goes()
    {
        using var fe = FrontEnd.Start(GameSetup.Boot);
        fe.Game.Step();
        // Time is stopped first, so a scale of 1 afterwards can only come from the scene load; no
        // step runs in between.
        fe.Game.Engine.Time.timeScale = 0f;
        fe.Game.Engine.Scenes.LoadScene(GameSetup.LevelSelect);
        Assert.Equal(1f, fe.Game.TimeScale);
    }
}
