using Dreadmoor.Game;
using Dreadmoor.Game.Settings;
using Dreadmoor.Platform;

namespace Dreadmoor.Tests.Settings;

/// <summary>Brightness is set with the world in view and a picture to judge it by.</summary>
public class BrightnessCalibrationTests
{
    [Fact]
    public void While_the_brightness_slider_is_in_use_the_screen_clears_round_it_and_the_picture_is_lit_as_the_world()
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, level: 2);
        game.ConfirmObjective();
        game.Run(0.5f);
        game.Press("PauseButton");
        game.Press("PauseSettingsButton");
        var menu = game.Get<SettingsMenu>("SettingsScreen");
        var calibration = game.Get<BrightnessCalibration>("SettingsScreen");
        menu.ShowTab(1);
        game.Step();
        var backdrop = game.Get<Image>("SettingsScreen");
        float dark = backdrop.color.a;
        var picture = game.Find("BrightnessPicture");
        var brightness = (SliderRow)menu.CurrentRows.Single(r => r.label == "Brightness");
        Assert.False(calibration.Calibrating);
        Assert.False(picture.ActiveInHierarchy);

        // Down the page to the brightness line, with the keys.
        int index = menu.CurrentRows.ToList().IndexOf(brightness);
        for (int i = 0; i <= index; i++) game.Tap(Key.Down);
        Assert.Equal(brightness.slider.gameObject, game.Engine.Ui.Focused);
        Assert.True(calibration.Calibrating);
        Assert.True(picture.ActiveInHierarchy);
        Assert.Equal(0f, backdrop.color.a);
        Assert.Equal(0f, game.Get<Image>("SettingsCard").color.a);
        // Nothing else of the screen is drawn over the world; the line itself still is.
        var ui = game.Engine.Ui;
        ui.Layout();
        Assert.All(ui.Items.Where(i => i.obj.Get<Text>() is { text.Length: > 0 } && !i.obj.IsSelfOrUnder(brightness.obj!)),
            i => Assert.True(i.alpha <= 0.01f, $"{i.obj.name} still shows over the world"));
        Assert.True(ui.Items.First(i => i.obj == brightness.labelText!.gameObject).alpha > 0.99f);

        // The stars are drawn as the world is lit: brighter with the setting, the dimmest only just above black at 100%.
        float Star(int i) => game.Get<Image>("BrightnessStar" + i).color.r;
        Assert.InRange(Star(0) - BrightnessCalibration.Shown(BrightnessCalibration.Ground, 1f), 0.02f, 0.06f);
        game.Tap(Key.Right);
        game.Tap(Key.Right);
        Assert.Equal(1.1f, PlayerSettings.BrightnessOf(game.Settings), 3);
        Assert.Equal(BrightnessCalibration.StarGreys[0] * 1.1f, Star(0), 3);
        Assert.True(Star(0) < Star(1) && Star(1) < Star(2));

        // Away from the line the screen comes back as it was.
        game.Tap(Key.Up);
        Assert.False(calibration.Calibrating);
        Assert.False(picture.ActiveInHierarchy);
        Assert.Equal(dark, backdrop.color.a);
        ui.Layout();
        Assert.True(ui.Items.First(i => i.obj.name == "SettingsTitle").alpha > 0.99f);
    }
}
