/*
 * Plays night 2 without a window, feeding in key taps, button presses and focus changes, then
 * reads which panels are up and the time scale. Each test starts a game of its own and brings it
 * to the objective or past it before disturbing it. A focus change or key is followed by at least
 * a frame where the game has to react before the result is read. Throwing a level away goes
 * through a confirm panel, and time stays frozen until that question and the pause screen are both
 * answered.
 */
using Dreadmoor.Game;
using Dreadmoor.Platform;
using Dreadmoor.Game.LevelFlow;

namespace Dreadmoor.Tests;

/// <summary>The pause screen as a desktop player meets it: leaving the window, and the two buttons that throw a level away.</summary>
[LongRunning(6)]
public class PauseTests
{
    [Theory]
    [InlineData(null, true)]   // on by default
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Leaving_the_window_mid_level_pauses_it_until_the_player_resumes(int? stored, bool pauses)
    {
        var store = SettingsStore.InMemory();
        // Null writes no key at all, so that row tests the default and not a stored 1.
        if (stored is { } v) store.SetInt("PauseOnFocusLoss", v);
        using var game = HeadlessGame.Start(GameSetup.MainGame, 2, store);
        game.ConfirmObjective();
        game.Engine.AppPause(true);
        game.Step();
        Assert.Equal(pauses, game.Find("PausePanel").ActiveSelf);
        Assert.Equal(pauses ? 0f : 1f, game.TimeScale);
        game.Engine.AppPause(false);
        game.Run(1f);
        // Back at the window: the pause screen is still up, so nothing happened while the player was away.
        Assert.Equal(pauses, game.Find("PausePanel").ActiveSelf);
        Assert.Equal(pauses ? 0f : 1f, game.TimeScale);
    }

    [Fact]
    public void Leaving_the_window_on_the_objective_panel_leaves_it_waiting_as_it_was()
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, 2);
        game.SkipOpening();
        // Stops once OK can be clicked but is not yet pressed, so the window is left before play
        // has begun.
        game.RunUntil(() => game.Get<Button>("OkButton").CanClick, 15, "the objective");
        game.Engine.AppPause(true);
        game.Step();
        Assert.False(game.Find("PausePanel").ActiveSelf);
        Assert.True(game.Get<Button>("OkButton").CanClick);
    }

    [Fact]
    public void Restart_and_main_menu_ask_first_and_no_keeps_the_pause_screen()
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, 2);
        game.ConfirmObjective();
        var mgr = game.Script<ScriptManager>();
        game.Tap(Key.Escape);
        Assert.True(game.Find("PausePanel").ActiveSelf);

        game.Tap(Key.R);
        Assert.True(game.Find("ConfirmPanel").ActiveSelf);
        Assert.False(game.Find("LoadingScreen").ActiveSelf, "a stray R must not restart the level");
        Assert.False(game.Get<Button>("ResumeButton").CanClick, "the pause screen waits beneath the question");
        // Escape opened the pause screen above; with the question up the same key answers No.
        game.Tap(Key.Escape);
        Assert.False(game.Find("ConfirmPanel").ActiveSelf);
        Assert.True(game.Find("PausePanel").ActiveSelf, "No goes back to the pause screen, it does not resume");
        Assert.Equal(0f, game.TimeScale);

        game.Tap(Key.M);
        Assert.Contains("main menu", game.Get<Text>("ConfirmQuestion").text);
        game.Tap(Key.Escape);
        Assert.Equal(GameSetup.MainGame, game.Scene.Name);

        game.Press("PauseRestartButton");
        game.Press("ConfirmYesButton");
        // The restart brings a new ScriptManager, so a changed reference proves the reload; the
        // level check then shows it is the same night.
        game.RunUntil(() => game.Script<ScriptManager>() != mgr, 3, "the restart");
        Assert.Equal(2, game.Script<ScriptManager>().level);

        game.ConfirmObjective();
        game.Tap(Key.Escape);
        game.Tap(Key.M);
        // Enter answers Yes, where Escape answered No.
        game.Tap(Key.Enter);
        game.RunUntil(() => game.Scene.Name == GameSetup.MainMenu, 3, "the main menu");
    }
}
