/*
 * Runs the main game headless to check what finishing, failing, restarting and moving on do to a
 * player's saved progress. Most tests seed a settings store, start a chosen level through Play,
 * call the outcome on ScriptManager directly and then compare the store, the session's level and
 * the manager's flags. The level played and the stored "level" are separate inputs, so replaying
 * an earlier night can be told apart from reaching a new one. Screens and scene changes come after
 * waits, so those tests must run game time before they look.
 */
using Dreadmoor.Game;
using Dreadmoor.Game.Session;
using Dreadmoor.Platform;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Game.Player;

namespace Dreadmoor.Tests;

[LongRunning(12)]
public class ProgressTests
{
    /// <summary>
    /// The store is filled before the game starts, so the level begins with this progress already
    /// in place. Confirming the objective then takes the game past its opening panel, and callers
    /// get it ready for an outcome.
    /// </summary>
    static HeadlessGame Play(int level, int storedLevel, int coins = 0)
    {
        var store = SettingsStore.InMemory();
        store.SetInt("level", storedLevel);
        store.SetInt("GetCoins", coins);
        var game = HeadlessGame.Start(GameSetup.MainGame, level, store);
        game.ConfirmObjective();
        return game;
    }

    /// <summary>
    /// The stored level rises only when the night played equals it and is below 10. Replaying 2
    /// with 5 stored leaves 5 alone, yet the current level still goes to 3; finishing 10 keeps both
    /// at 10.
    /// </summary>
    [Theory]
    // level played, stored "level" before, stored after, current level after, chain advanced
    [InlineData(3, 3, 4, 4, true)]
    [InlineData(1, 1, 2, 2, true)]
    [InlineData(2, 5, 5, 3, false)]
    [InlineData(9, 9, 10, 10, true)]
    [InlineData(10, 10, 10, 10, false)]
    public void Completion_pays_coins_and_moves_the_chain_only_one_past_the_stored_level(
        int level, int storedBefore, int storedAfter, int currentAfter, bool advanced)
    {
        using var game = Play(level, storedBefore, coins: 500);
        var mgr = game.Script<ScriptManager>();
        mgr.LevelComplete();
        // Each row pays the same 1000 on top of the 500 it began with, replays and the last night
        // included.
        Assert.Equal(1500, game.Settings.GetInt("GetCoins"));
        Assert.Equal(storedAfter, game.Settings.GetInt("level"));
        Assert.Equal(currentAfter, LevelSession.Of(game.Engine).Level);
        Assert.Equal(currentAfter, mgr.level);
        Assert.Equal(advanced, mgr.isComp);
        // Iscomp and isComp are two members that differ only in case: this one is set by finishing
        // night 10, the other by the chain advancing.
        Assert.Equal(level == 10, mgr.Iscomp);
        Assert.True(mgr.levelcomplete);
    }

    /// <summary>
    /// The sum is held at int.MaxValue when 1000 more would pass it, and a negative balance counts
    /// as zero: -5000 ends at 1000, not -4000.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 10, int.MaxValue)]
    [InlineData(-5000, 1000)]
    public void Completion_pays_from_a_balance_at_the_ends_of_the_range_without_wrapping(int before, int after)
    {
        using var game = Play(2, 2, coins: before);
        game.Script<ScriptManager>().LevelComplete();
        Assert.Equal(after, game.Settings.GetInt("GetCoins"));
    }

    [Theory]
    [InlineData(2, 5)]
    [InlineData(10, 10)]
    [InlineData(3, 3)]
    public void The_coins_of_a_completion_are_on_disk_at_once_whether_or_not_the_chain_moves(int level, int stored)
    {
        var dir = Path.Combine(Path.GetTempPath(), "dreadmoor-pay-" + Guid.NewGuid().ToString("N"));
        try
        {
            var store = SettingsStore.Open(dir);
            store.SetInt("level", stored);
            store.SetInt("GetCoins", 500);
            // Saving 500 first means the 1500 read back below must have been written after the
            // level started.
            store.Save();
            using (var game = HeadlessGame.Start(GameSetup.MainGame, level, store))
            {
                game.ConfirmObjective();
                game.Script<ScriptManager>().LevelComplete();
            }
            // No quit path ran: what is on disk is what a crash would leave.
            Assert.Equal(1500, SettingsStore.Open(dir).GetInt("GetCoins"));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData(42)]
    [InlineData(-1)]
    public void A_stored_kid_that_names_no_kid_plays_as_kid_0(int stored)
    {
        var store = SettingsStore.InMemory();
        store.SetInt("SelectedChar", stored);
        using var game = HeadlessGame.Start(GameSetup.MainGame, 1, store);
        var mgr = game.Script<ScriptManager>();
        Assert.Equal(0, mgr.playerNo);
        Assert.True(mgr.kids[0].ActiveSelf);
    }

    [Fact]
    public void Completion_shows_the_result_screen_after_its_waits_and_stops_the_player()
    {
        using var game = Play(2, 2);
        var mgr = game.Script<ScriptManager>();
        mgr.LevelComplete();
        Assert.False(mgr.gameUIContainer!.ActiveSelf);
        Assert.False(mgr.player!.Get<FPSWalker>()!.enabled);
        Assert.False(mgr.fpsCam!.Get<SmoothMouseLook>()!.enabled);
        Assert.True(mgr.endingShashka!.ActiveSelf);
        // The wait is bracketed: still hidden at 1.1 s, shown by 1.3 s.
        game.Run(1.1f);
        Assert.False(mgr.levelCompleteContainer!.ActiveSelf);
        game.Run(0.2f);
        Assert.True(mgr.levelCompleteContainer.ActiveSelf);
        Assert.False(mgr.neighbour!.ActiveSelf);
    }

    [Fact]
    public void Failure_changes_no_progress_and_tips_the_view_over()
    {
        using var game = Play(4, 4, coins: 200);
        var mgr = game.Script<ScriptManager>();
        // Taken before the failure, since the roughly 90 degree tip is measured against it.
        var before = mgr.player!.Rotation;
        mgr.LevelFailed();
        game.Run(1.3f);
        Assert.True(mgr.levelFailedContainer!.ActiveSelf);
        Assert.Equal(4, game.Settings.GetInt("level"));
        Assert.Equal(200, game.Settings.GetInt("GetCoins"));
        Assert.Equal(4, LevelSession.Of(game.Engine).Level);
        Assert.InRange(MathX.Angle(before, mgr.player.Rotation), 89f, 91f);
    }

    [Fact]
    public void Restart_after_a_failure_replays_the_same_level()
    {
        using var game = Play(6, 6);
        var old = game.Script<ScriptManager>();
        old.LevelFailed();
        game.Run(1.5f);
        game.Press("RestartButton");
        // The reload builds a new ScriptManager, so a different instance is the sign that it has
        // happened.
        game.RunUntil(() => game.Script<ScriptManager>() != old, 3, "the reload");
        Assert.Equal(6, game.Script<ScriptManager>().level);
        Assert.Equal(6, game.Settings.GetInt("level"));
    }

    [Theory]
    [InlineData(9, false, "MainGame", 10)]
    [InlineData(9, true, "MainMenu", 10)]
    [InlineData(10, false, "MainMenu", 10)]
    [InlineData(4, false, "MainGame", 5)]
    public void Next_level_leads_on_or_to_the_menu_once_the_campaign_is_done(int level, bool finishedBefore, string scene, int levelAfter)
    {
        using var game = Play(level, level);
        LevelSession.Of(game.Engine).CampaignDone = finishedBefore;
        game.Script<ScriptManager>().LevelComplete();
        game.Run(1.5f);
        game.Press(level >= 10 ? "EndingMenuButton" : "NextButton"); // the last night ends on the ending card
        Assert.True(game.Find("LoadingScreen").ActiveSelf);
        game.Run(4.5f);
        Assert.Equal(GameSetup.MainGame, game.Scene.Name);
        // Going on to another night reloads a scene of the same name, so the name alone would
        // match at once; a manager whose levelcomplete is false shows the new night is up.
        game.RunUntil(() => game.Scene.Name == scene && (scene != GameSetup.MainGame || game.Script<ScriptManager>().levelcomplete == false), 3, scene);
        if (scene == GameSetup.MainGame) Assert.Equal(levelAfter, game.Script<ScriptManager>().level);
    }
}
