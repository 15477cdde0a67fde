/*
 * Drives the Escape key on the front end's screens, where two quick presses ask about quitting,
 * and the K key, which takes numbered screenshots. The quit tests share one helper that presses
 * Escape either over two frames or within one, so both kinds of input go through the same checks.
 * The screenshot test runs two games on one settings store and reads the paths from a device that
 * only records them.
 */
using Dreadmoor.Game;
using Dreadmoor.Platform;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Game.Services;

namespace Dreadmoor.Tests.Frontend;

public class QuitAndExtrasTests
{
    /// <summary>Escape pressed and let go: over two frames, or (a tap) both within one frame.</summary>
    static void Back(FrontEnd fe, bool tap = false)
    {
        fe.Game.Engine.Input.SetKey(Key.Escape, true);
        if (!tap) fe.Game.Step();
        fe.Game.Engine.Input.SetKey(Key.Escape, false);
        fe.Game.Step();
        // The extra frame makes a tap last two frames as well, so both forms take the same game
        // time.
        if (tap) fe.Game.Step();
    }

    [Theory]
    [InlineData(GameSetup.MainMenu, false)]
    [InlineData(GameSetup.LevelSelect, false)]
    [InlineData(GameSetup.MainMenu, true)]
    public void Two_back_presses_within_a_third_of_a_second_open_the_quit_popup_and_one_is_forgotten(string scene, bool taps)
    {
        using var fe = FrontEnd.Start(scene);
        var popup = fe.Game.Find("ExitPopup");
        fe.Game.Run(4f);
        // The nightly reward may have come up by now on the menu; on level selection there is no
        // such panel and the pattern simply fails to match.
        if (fe.Game.Scene.FindAny("DailyRewardPanel") is { ActiveSelf: true }) fe.Press("DailyClose");
        // Drops the ads shown so far, so that the exact list below holds only the one for
        // quitting.
        fe.Ads.Clear();

        Back(fe, taps);
        fe.Game.Run(0.4f);
        Back(fe, taps);
        Assert.False(popup.ActiveSelf);
        // Presses 0.4 s apart do not pair up. This second wait lets the latest one lapse too, or
        // it would count with the next.
        fe.Game.Run(0.4f);

        Back(fe, taps);
        Back(fe, taps);
        Assert.True(popup.ActiveSelf);
        Assert.Equal(0f, fe.Game.TimeScale);
        Assert.Equal(["interstitial AppExit"], fe.Ads.Shown);
        Assert.Single(fe.Analytics.Events, e => e == ("MainMenuEvents", "ButtonClick", "Quit"));

        // Time stands still while it is open, so the reset never comes: two more presses open it again.
        fe.Game.Run(1f);
        Back(fe, taps);
        Back(fe, taps);
        Assert.Equal(2, fe.Analytics.Events.Count(e => e.value == "Quit"));

        fe.Press("ExitNo");
        Assert.False(popup.ActiveSelf);
        Assert.Equal(1f, fe.Game.TimeScale);
        Assert.False(fe.Game.Engine.Device.quitRequested);
        Back(fe, taps);
        Back(fe, taps);
        fe.Press("ExitYes");
        Assert.True(fe.Game.Engine.Device.quitRequested);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_back_press_that_a_screen_button_takes_is_not_counted_towards_quitting(bool taps)
    {
        using var fe = FrontEnd.Start(GameSetup.MainMenu);
        fe.CloseDailyReward();
        fe.Press("DailyRewardButton");
        var close = fe.Game.Get<Button>("DailyClose");
        close.key = Key.Escape;
        close.action = null; // it followed the back action's Backspace; here it answers to Escape itself
        Back(fe, taps); // closes the nightly reward through its button
        Back(fe, taps);
        Assert.False(fe.Game.Find("DailyRewardPanel").ActiveSelf);
        // Two presses came within a few frames, but the button took the first. Only one counts, so
        // the popup stays shut.
        Assert.False(fe.Game.Find("ExitPopup").ActiveSelf);
    }

    [Fact]
    public void Screenshots_are_numbered_on_from_the_stored_number_in_the_data_folder()
    {
        var device = new RecordingDevice();
        var settings = SettingsStore.InMemory();
        using (var fe = FrontEnd.Start(GameSetup.Boot, settings, device: new RecordingDevice()))
        {
            fe.Game.Engine.Services.Set(new GameDataFolder("/data"));
            for (int i = 0; i < 3; i++) fe.Game.Tap(Key.K);
            // Three shots from an empty store use the numbers 1 to 3 and leave 4 as the next.
            Assert.Equal(4, settings.GetInt(SettingsKeys.Screenshot, 0));
        }
        // A second game on the same settings, with its own device, so the list holds only the
        // shots taken after the restart.
        using var game = HeadlessGame.Start(GameSetup.Boot, settings: settings, device: device,
            beforeLoad: g => g.Engine.Services.Set(new GameDataFolder("/data")));
        game.Tap(Key.K);
        game.Run(2.1f);
        game.Tap(Key.K);
        // Each drawn at four times the screen's resolution.
        Assert.Equal([(Path.Combine("/data", "Screenshot4.png"), 4), (Path.Combine("/data", "Screenshot5.png"), 4)], device.Shots);
    }

    /// <summary>
    /// Keeps the path and scale of each shot instead of drawing it, and reports success.
    /// </summary>
    sealed class RecordingDevice : Device
    {
        public readonly List<(string, int)> Shots = new();
        public override bool CaptureScreenshot(string path, int superSize = 1) { Shots.Add((path, superSize)); return true; }
    }
}
