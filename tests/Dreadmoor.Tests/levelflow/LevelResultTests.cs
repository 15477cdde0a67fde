/*
 * Plays single levels headless, ends them by calling the script manager directly, and checks what
 * is left in the manager's flags, the settings store, the session and the recorded events. Most
 * tests go through one helper that seeds the saved level, loads the scene and confirms the
 * objective, so play has begun before a result is forced. Game time is then run on before the
 * result screens are read or their buttons pressed. The last test instead starts at level select
 * with a settings folder on disk.
 */
using Dreadmoor.Game;
using Dreadmoor.Game.Session;
using Dreadmoor.Platform;
using Dreadmoor.Tests.Frontend;
using Dreadmoor.Game.Frontend;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Game.Services;

namespace Dreadmoor.Tests;

/// <summary>How a level ends: one result per level, the events it logs, and what it does to the saved progress.</summary>
[LongRunning(9)]
public class LevelResultTests
{
    /// <summary>
    /// The level played and the progress saved beforehand are separate, so a replay is simply a
    /// level below the stored one.
    /// </summary>
    static HeadlessGame Play(int level, int storedLevel, RecordingAnalytics? analytics = null, SettingsStore? store = null)
    {
        store ??= SettingsStore.InMemory();
        store.SetInt("level", storedLevel);
        // The recorder has to be registered before the scene loads; with none given, the services
        // are left as they are.
        var game = HeadlessGame.Start(GameSetup.MainGame, level, store,
            beforeLoad: analytics == null ? null : g => g.Engine.Services.Set<IAnalyticsSink>(analytics));
        game.ConfirmObjective();
        return game;
    }

    static void End(ScriptManager mgr, bool complete)
    {
        if (complete) mgr.LevelComplete();
        else mgr.LevelFailed();
    }

    /// <summary>
    /// All four orders of completing and failing are tried, including the same result twice.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_first_result_of_a_level_stands_and_a_second_one_does_nothing(bool first, bool second)
    {
        var analytics = new RecordingAnalytics();
        using var game = Play(4, 4, analytics);
        var mgr = game.Script<ScriptManager>();
        End(mgr, first);
        End(mgr, second);
        game.Run(1.5f);

        Assert.Equal(first, mgr.levelcomplete);
        Assert.Equal(!first, mgr.levelfailed);
        // Completing pays 1000 once: a second completion that counted would show 2000 here, and a
        // failure pays nothing.
        Assert.Equal(first ? 1000 : 0, game.Settings.GetInt("GetCoins"));
        Assert.Equal(first ? 5 : 4, LevelSession.Of(game.Engine).Level);
        Assert.Equal(first ? 5 : 4, game.Settings.GetInt("level"));
        // Other events are filtered out, so the comparison demands exactly one result event, named
        // after level 4 although the session has already moved to 5.
        var results = analytics.Events.Where(e => e.param is "Complete" or "Failed").ToList();
        Assert.Equal([("LevelProgression", first ? "Complete" : "Failed", "Level4")], results);
        Assert.Equal(first, mgr.levelCompleteContainer!.ActiveSelf);
        Assert.Equal(!first, mgr.levelFailedContainer!.ActiveSelf);
    }

    [Theory]
    [InlineData(7, false)]  // after a catch the level's own sounds are gone: the screen must not be dead silent
    [InlineData(2, true)]
    public void A_result_screen_plays_the_result_bed_in_a_loop(int level, bool complete)
    {
        using var game = Play(level, level);
        var mgr = game.Script<ScriptManager>();
        End(mgr, complete);
        game.Run(1.5f);

        Assert.True((complete ? mgr.levelCompleteContainer : mgr.levelFailedContainer)!.ActiveSelf);
        var source = mgr.gameObject.Get<AudioSource>()!;
        Assert.Equal("music_result", source.clip?.name);
        Assert.True(source.isPlaying && source.loop);
    }

    [Fact]
    public void A_countdown_that_runs_out_after_the_level_is_complete_starts_no_failure()
    {
        using var game = Play(3, 3);
        var mgr = game.Script<ScriptManager>();
        Assert.True(mgr.isTimer);
        // Half a second is left and two are run below, so the countdown would expire well after
        // the completion.
        mgr.currCountdownValue = 0.5f;
        mgr.LevelComplete();
        game.Run(2f);
        Assert.False(mgr.fail_cutscne!.ActiveSelf);
        Assert.False(mgr.levelfailed);
        Assert.True(mgr.levelCompleteContainer!.ActiveSelf);
    }

    [Theory]
    // level completed, the level the next-level event names
    [InlineData(4, "Level4")]
    [InlineData(9, "Level9")]
    [InlineData(10, "Level10")]
    public void Next_level_names_the_level_just_completed(int level, string named)
    {
        // Completing level 4 already moves the session to 5, so the event must not take its name
        // from the session's level at the time of the press.
        var analytics = new RecordingAnalytics();
        using var game = Play(level, level, analytics);
        game.Script<ScriptManager>().LevelComplete();
        game.Run(1.5f);
        game.Press(level >= 10 ? "EndingMenuButton" : "NextButton"); // the last night ends on the ending card
        Assert.Contains(("LevelProgression", "NextLevel", named), analytics.Events);
        Assert.Single(analytics.Events, e => e.param == "NextLevel");
    }

    [Theory]
    // level replayed, stored "level" before (and after: a replay never lowers it)
    [InlineData(2, 5)]
    [InlineData(1, 10)]
    [InlineData(4, 4)]
    public void A_replay_and_its_restart_never_close_a_level_that_was_open(int level, int stored)
    {
        using var game = Play(level, stored);
        game.Script<ScriptManager>().LevelComplete();
        Assert.Equal(1000, game.Settings.GetInt("GetCoins"));
        // Completion opens the next level but never lowers the saved one: level 2 with 5 stored
        // stays 5, while level 4 with 4 stored becomes 5.
        int after = Math.Max(stored, level + 1);
        Assert.Equal(after, game.Settings.GetInt("level"));
        game.Run(1.5f);
        game.Press("CompleteRestartButton");
        // The restart replays the level just completed; what was open stays open.
        Assert.Equal(level, LevelSession.Of(game.Engine).Level);
        Assert.Equal(after, game.Settings.GetInt("level"));
        // The manager is looked up afresh on each check, because the reload replaces the one whose
        // completed flag is set.
        game.RunUntil(() => game.Script<ScriptManager>() is { levelcomplete: false }, 3, "the reload");
        Assert.Equal(level, game.Script<ScriptManager>().level);
    }

    [Fact]
    public void A_settings_file_from_before_keeps_its_progress_through_starting_an_older_level()
    {
        var dir = Path.Combine(Path.GetTempPath(), "dreadmoor-old-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // As an earlier build wrote it.
            File.WriteAllText(Path.Combine(dir, "settings.json"), "{\n  \"ints\": {\n    \"GetCoins\": 3000,\n    \"level\": 5\n  }\n}");
            // The front end is disposed before the folder is opened again, so the checks after it
            // read what the disk holds, not this store's memory.
            using (var fe = FrontEnd.Start(GameSetup.LevelSelect, SettingsStore.Open(dir)))
            {
                fe.Game.Step();
                Assert.Equal(5, fe.Game.Script<LevelSelectManager>().levelBtns.Count(b => b.interactable));
                fe.Press("Level2");
                fe.Press("PlayLevelButton");
                // Choosing level 2 changes the session only; the saved 5 must survive it.
                Assert.Equal(2, LevelSession.Of(fe.Game.Engine).Level);
            }
            var reopened = SettingsStore.Open(dir);
            Assert.Equal(5, reopened.GetInt("level"));
            Assert.Equal(3000, reopened.GetInt("GetCoins"));
        }
        finally { Directory.Delete(dir, true); }
    }
}
