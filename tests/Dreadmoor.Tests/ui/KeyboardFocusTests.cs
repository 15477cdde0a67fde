/*
 * Plays the real pause screen, objective card and main menu without a window, using simulated keys
 * and one pad button, and checks where the focus lands and what it changes. Each test starts its
 * own game, brings a screen up, walks the focus to a named control and then reads back the stored
 * sensitivity, panel state or analytics events. A tap steps one frame with the key down and one
 * with it up, so its effect can be asserted as soon as it returns.
 */
using Dreadmoor.Game;
using Dreadmoor.Game.Settings;
using Dreadmoor.Platform;
using Dreadmoor.Tests.Frontend;

namespace Dreadmoor.Tests.Ui;

/// <summary>The arrow keys and Enter work every screen as the pad does, with the focus shown, sliders included.</summary>
public class KeyboardFocusTests
{
    /// <summary>Presses <paramref name="arrow"/> until <paramref name="name"/> has the focus.</summary>
    static void WalkTo(HeadlessGame game, Key arrow, string name)
    {
        // No tap is sent if the name already has the focus, and a null focus counts as no match.
        // The cap of 12 ends the walk when the name is never reached, leaving the assertion below
        // to report where it stopped.
        for (int i = 0; i < 12 && game.Engine.Ui.Focused?.name != name; i++) game.Tap(arrow);
        Assert.Equal(name, game.Engine.Ui.Focused?.name);
    }

    [Fact]
    public void On_the_pause_screen_the_arrows_reach_the_sensitivity_slider_and_move_it_and_enter_presses_resume()
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, 2);
        game.ConfirmObjective();
        game.Run(0.6f);
        game.Tap(Key.Escape);
        Assert.True(game.Find("PausePanel").ActiveSelf);
        Assert.Null(game.Engine.Ui.Focused);
        game.Tap(Key.Down);   // the first press shows where the focus is
        Assert.True(game.Engine.Ui.Focused != null, $"locked {game.Engine.Device.pointerLocked} reach {string.Join(",", game.Engine.Ui.Reachable().Select(o => o.name + (o.Get<Button>()?.onHold != null ? "*" : "")))}");
        WalkTo(game, Key.Down, "SensitivitySlider");
        game.Tap(Key.Right);
        Assert.Equal(4f, PlayerSettings.Sensitivity(game.Settings));
        // One unit a tap: 4 goes to 3, then 2.
        game.Tap(Key.Left);
        game.Tap(Key.Left);
        Assert.Equal(2f, PlayerSettings.Sensitivity(game.Settings));
        WalkTo(game, Key.Up, "ResumeButton");
        game.Tap(Key.Enter);
        Assert.False(game.Find("PausePanel").ActiveSelf);
        Assert.Equal(1f, game.TimeScale);
    }

    [Fact]
    public void On_the_objective_card_the_slider_moves_with_the_arrows_and_the_pad_and_enter_still_starts_play()
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, 2);
        // ConfirmObjective would press OK and close the card, so only the opening is skipped here.
        game.SkipOpening();
        var ok = game.Get<Button>("OkButton");
        game.RunUntil(() => ok.CanClick, 15, "the objective");
        game.Tap(Key.Down);
        WalkTo(game, Key.Up, "ObjectiveSensitivitySlider");
        game.Tap(Key.Right);
        Assert.Equal(4f, PlayerSettings.Sensitivity(game.Settings));
        var input = game.Engine.Input;
        input.PadConnected = true;
        input.SetPadButton(PadButton.DpadRight, true);
        game.Step();
        input.SetPadButton(PadButton.DpadRight, false);
        game.Step();
        Assert.Equal(5f, PlayerSettings.Sensitivity(game.Settings));
        input.PadConnected = false;
        // The focus was last on the slider, so Enter has to close the card without being moved to
        // OkButton first.
        game.Tap(Key.Enter);
        Assert.False(game.Find("ObjectivePanel").ActiveSelf);
    }

    [Fact]
    public void On_the_main_menu_enter_presses_the_focused_button_not_the_screens_own_enter_button()
    {
        using var fe = FrontEnd.Start(GameSetup.MainMenu);
        fe.CloseDailyReward();
        var g = fe.Game;
        g.RunUntil(() => g.Get<Button>("QuitButton").CanClick && g.Get<Button>("PlayButton").CanClick && g.Get<Button>("CrossPromoIcon").CanClick, 5f, "the menu items");
        g.Tap(Key.Up);
        WalkTo(g, Key.Up, "SettingsButton");
        g.Tap(Key.Down);
        Assert.Equal("QuitButton", g.Engine.Ui.Focused?.name);
        g.Tap(Key.Enter);
        Assert.True(g.Find("ExitPopup").ActiveSelf);
        Assert.DoesNotContain(fe.Analytics.Events, e => e.value == "CharacterSelect");   // Play, the screen's own Enter button
    }
}
