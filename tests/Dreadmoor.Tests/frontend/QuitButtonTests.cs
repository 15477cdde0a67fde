/*
 * Walks both ways of quitting, from the main menu and from the pause screen, with settings kept in
 * a temporary folder. Each test first answers No and checks that the game goes on, then changes a
 * stored value, asks again and answers Yes. A second store opened on the same folder then shows
 * what was really saved. The game is disposed at the end of the try block, before the folder is
 * deleted.
 */
using Dreadmoor.Game;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Platform;

namespace Dreadmoor.Tests.Frontend;

/// <summary>A Quit on the main menu and on the pause screen: each asks once, and quitting saves first.</summary>
public class QuitButtonTests
{
    [Fact]
    public void The_main_menus_quit_asks_once_and_yes_saves_and_quits()
    {
        var data = Directory.CreateTempSubdirectory("dreadmoor-quit").FullName;
        try
        {
            using var fe = FrontEnd.Start(GameSetup.MainMenu, SettingsStore.Open(data));
            fe.CloseDailyReward();
            var g = fe.Game;
            var popup = g.Find("ExitPopup");
            fe.Press("QuitButton");
            Assert.True(popup.ActiveSelf);
            Assert.Equal(0f, g.TimeScale);
            Assert.Contains(("MainMenuEvents", "ButtonClick", "Quit"), fe.Analytics.Events);
            g.Tap(Key.N);
            Assert.False(popup.ActiveSelf);
            Assert.False(g.Engine.Device.quitRequested);
            Assert.Equal(1f, g.TimeScale);

            SettingsKeys.AddCoins(g.Settings, 250);
            // Q asks just as the button did, and N and Y answer it.
            g.Tap(Key.Q);
            Assert.True(popup.ActiveSelf);
            g.Tap(Key.Y);
            Assert.True(g.Engine.Device.quitRequested);
            // The folder started empty, so the balance read back is exactly the 250 added above.
            Assert.Equal(250, SettingsKeys.StoredCoins(SettingsStore.Open(data)));
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    [Fact]
    public void The_pause_screens_quit_asks_and_no_goes_back_to_the_pause_screen_yes_saves_and_quits()
    {
        var data = Directory.CreateTempSubdirectory("dreadmoor-quit").FullName;
        try
        {
            using var game = HeadlessGame.Start(GameSetup.MainGame, 2, SettingsStore.Open(data));
            game.ConfirmObjective();
            game.Run(0.6f);
            game.Press("PauseButton");
            game.Press("PauseQuitButton");
            var confirm = game.Find("ConfirmPanel");
            Assert.True(confirm.ActiveSelf);
            // The question's own text shows that the panel is asking about quitting.
            Assert.Contains("Quit", game.Get<Text>("ConfirmQuestion").text);
            game.Press("ConfirmNoButton");
            Assert.False(confirm.ActiveSelf);
            // No leads back to the pause screen, not straight into play.
            Assert.True(game.Find("PausePanel").ActiveSelf);
            Assert.False(game.Engine.Device.quitRequested);

            game.Settings.SetFloat("FieldOfView", 80f);
            game.Press("PauseQuitButton");
            game.Tap(Key.Enter);   // Yes
            Assert.True(game.Engine.Device.quitRequested);
            // The fallback is 0, so a value that was never saved would fail here instead of
            // passing as 80.
            Assert.Equal(80f, SettingsStore.Open(data).GetFloat("FieldOfView", 0f));
        }
        finally { Directory.Delete(data, recursive: true); }
    }
}
