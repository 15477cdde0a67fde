/*
 * Drives the settings screen by keyboard, by gamepad and through its controls, from both the main
 * menu and the pause screen, and checks that stored values are clamped when read. Key and pad
 * presses are fed to the input layer and followed by engine steps, so focus, key capture and
 * closing run as in play. Results are then read from the bindings, the store, the camera and the
 * mouse look.
 */
using Dreadmoor.Game;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Game.Settings;
using Dreadmoor.Platform;
using Dreadmoor.Tests.Frontend;

namespace Dreadmoor.Tests.Settings;

/// <summary>
/// Some rows are taken by position, so the order of the pages matters here: page 0 begins with
/// sensitivity and then invert look, and page 1 with the field of view.
/// </summary>
public class SettingsScreenTests
{
    // What a damaged or hand-edited file may hold, and what the game makes of it.
    [Theory]
    [InlineData(PlayerSettings.FieldOfView, 500f, 100f)]
    [InlineData(PlayerSettings.FieldOfView, 10f, 60f)]
    [InlineData(PlayerSettings.RenderScale, -1f, 0f)]   // automatic
    [InlineData(PlayerSettings.RenderScale, 0.2f, 0.5f)]
    [InlineData(PlayerSettings.RenderScale, 3f, 1f)]
    [InlineData(PlayerSettings.Brightness, 9f, 1.5f)]
    [InlineData(PlayerSettings.MasterVolume, -2f, 0f)]
    [InlineData(PlayerSettings.VoiceVolume, 7f, 1f)]
    [InlineData(SettingsKeys.MouseSensitivity, 0f, 1f)]
    [InlineData(SettingsKeys.MouseSensitivity, float.NaN, 3f)]
    public void Stored_settings_out_of_range_are_clamped_on_reading(string key, float stored, float read)
    {
        var s = SettingsStore.InMemory();
        s.SetFloat(key, stored);
        // The last arm passes the key on, so one reader serves both the master and the voice
        // volume.
        float got = key switch
        {
            PlayerSettings.FieldOfView => PlayerSettings.Fov(s),
            PlayerSettings.RenderScale => PlayerSettings.Scale(s),
            PlayerSettings.Brightness => PlayerSettings.BrightnessOf(s),
            SettingsKeys.MouseSensitivity => PlayerSettings.Sensitivity(s),
            _ => PlayerSettings.Volume(s, key),
        };
        Assert.Equal(read, got, 3);
        // Caption size is an index, and 9 is brought down to the last one, 2.
        s.SetInt(PlayerSettings.CaptionSize, 9);
        Assert.Equal(2, PlayerSettings.CaptionSizeOf(s));
    }

    /// <summary>
    /// Also checks the hand-over between the panels: once the settings are open, the main menu
    /// panel must be hidden.
    /// </summary>
    static SettingsMenu OpenFromMainMenu(FrontEnd fe)
    {
        fe.CloseDailyReward();
        fe.Game.RunUntil(() => fe.Game.Get<Button>("SettingsButton").CanClick, 5f, "the menu items");
        fe.Press("SettingsButton");
        var menu = fe.Game.Get<SettingsMenu>("SettingsScreen");
        Assert.True(menu.IsOpen);
        Assert.False(fe.Game.Find("MainMenuPanel").ActiveSelf);
        return menu;
    }

    /// <summary>
    /// The key goes down and up before the first step, so a press that begins and ends within one
    /// frame must still count. The second step lets what it caused take effect.
    /// </summary>
    static void Tap(HeadlessGame g, Key k)
    {
        g.Engine.Input.SetKey(k, true);
        g.Engine.Input.SetKey(k, false);
        g.Step();
        g.Step();
    }

    [Fact]
    public void Keys_are_changed_on_the_screen_by_keyboard_with_a_clash_swapped_as_it_says_and_escape_cancels()
    {
        using var fe = FrontEnd.Start(GameSetup.MainMenu);
        var menu = OpenFromMainMenu(fe);
        var g = fe.Game;
        var bindings = g.Engine.Input.Bindings;
        // The loop below presses Down once more than this index, because the first press lands on
        // row 0: an index of 5 needs six presses.
        int useRow = menu.CurrentRows.ToList().FindIndex(r => r is BindRow b && b.action == GameActions.Use);
        // Down to the use line (the list scrolls with it), Enter on its key, then T.
        for (int i = 0; i <= useRow; i++) Tap(g, Key.Down);
        // Slot0 is the first key of a line, the slot read as index 0 below.
        Assert.Equal("Slot0", g.Engine.Ui.Focused?.name);
        Tap(g, Key.Enter);
        Assert.True(menu.IsCapturing);
        Tap(g, Key.T);
        Assert.False(menu.IsCapturing);
        // Use had E and Throw had T. Taking T for Use hands E to Throw, so neither action is left
        // without a key.
        Assert.Equal(Binding.Of(Key.T), bindings.Get(GameActions.Use, 0));
        Assert.Equal(Binding.Of(Key.E), bindings.Get(GameActions.Throw, 0));
        Assert.Contains("\"Throw\" had it and now has [E]", menu.Message);
        // Only the first of the three stored slots changes; the empty second and the pad button
        // stay as they were.
        Assert.Equal("T,-,Pad.FaceDown", g.Settings.GetString(InputBindings.StoreKey(GameActions.Use)));

        // The focus is still on the same slot, so Enter starts waiting for a key again.
        Tap(g, Key.Enter);
        Tap(g, Key.Escape);
        Assert.False(menu.IsCapturing);
        Assert.True(menu.IsOpen); // the Escape went to the waiting slot, not to Back
        Assert.Equal(Binding.Of(Key.T), bindings.Get(GameActions.Use, 0));

        // Reset asks twice; then Escape goes back to the menu.
        Tap(g, Key.R);
        Assert.Equal(Binding.Of(Key.T), bindings.Get(GameActions.Use, 0));
        Tap(g, Key.R);
        Assert.Equal(Binding.Of(Key.E), bindings.Get(GameActions.Use, 0));
        Tap(g, Key.Escape);
        Assert.False(menu.IsOpen);
        Assert.True(g.Find("MainMenuPanel").ActiveSelf);
        // The Escape that closes the settings must not also reach the main menu and bring up its
        // quit question.
        Assert.False(g.Find("ExitPopup").ActiveSelf);
    }

    [Fact]
    public void A_change_on_the_pause_screen_settings_applies_to_the_view_at_once_and_back_returns_to_pause()
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, level: 2);
        game.ConfirmObjective();
        game.Run(0.5f);
        game.Press("PauseButton");
        Assert.True(game.Find("PausePanel").ActiveSelf);
        game.Press("PauseSettingsButton");
        var menu = game.Get<SettingsMenu>("SettingsScreen");
        Assert.True(menu.IsOpen);
        Assert.False(game.Find("PausePanel").ActiveSelf);

        menu.ShowTab(1);
        var fov = (SliderRow)menu.CurrentRows[0];
        fov.slider.value = 90;
        menu.ShowTab(0);
        var sens = (SliderRow)menu.CurrentRows[0];
        sens.slider.value = 7;
        var invert = (ChoiceRow)menu.CurrentRows[1];
        invert.button.Click();
        // One step after the changes must be enough for the camera and the mouse look to take them
        // up.
        game.Step();

        var cam = game.Find("Main Camera").Get<Camera>()!;
        var look = game.Script<Dreadmoor.Game.Player.SmoothMouseLook>();
        Assert.Equal(90f, cam.fieldOfView);
        Assert.Equal(7f, look.sensitivity);
        Assert.True(look.invertVerticalLook);
        // The play screen's own sliders show the same stored value.
        Assert.Equal(7f, game.Get<Slider>("SensitivitySlider").value);
        Assert.Equal(7f, game.Get<Slider>("ObjectiveSensitivitySlider").value);

        game.Press("SettingsBack");
        Assert.False(menu.IsOpen);
        // Back leads to whichever screen opened the settings: here the pause panel, not the main
        // menu.
        Assert.True(game.Find("PausePanel").ActiveSelf);
    }

    [Fact]
    public void The_gamepad_moves_the_focus_and_presses_the_focused_button()
    {
        using var fe = FrontEnd.Start(GameSetup.MainMenu);
        fe.CloseDailyReward();
        var g = fe.Game;
        g.RunUntil(() => g.Engine.Ui.Reachable().Count >= 8, 5f, "the menu items to come in");
        var input = g.Engine.Input;
        input.PadConnected = true;
        // Holds the button for a whole frame and releases it in the next, so each call is one
        // separate press.
        void Pad(PadButton b) { input.SetPadButton(b, true); g.Step(); input.SetPadButton(b, false); g.Step(); }

        Pad(PadButton.FaceDown); // the first press shows the focus: on the screen's confirm button
        Assert.Equal("PlayButton", g.Engine.Ui.Focused?.name);
        Assert.Equal(InputDevice.Gamepad, input.LastDevice);
        // Up from play: the outside pages' buttons at the left, then the settings button above them.
        for (int i = 0; i < 4 && g.Engine.Ui.Focused?.name != "SettingsButton"; i++) Pad(PadButton.DpadUp);
        // The loop gives up after four presses, so a changed layout fails here instead of looping
        // forever.
        Assert.Equal("SettingsButton", g.Engine.Ui.Focused?.name);
        Pad(PadButton.FaceDown);
        var menu = g.Get<SettingsMenu>("SettingsScreen");
        Assert.True(menu.IsOpen);

        // On the screen the D-pad walks the lines and changes the values.
        Pad(PadButton.DpadDown);
        Pad(PadButton.DpadRight);
        // One press to the right adds 1 to the sensitivity's default of 3, and the store has it at
        // once, before the screen is closed.
        Assert.Equal(4f, PlayerSettings.Sensitivity(g.Settings));
        Pad(PadButton.FaceRight); // B goes back
        Assert.False(menu.IsOpen);
    }
}
