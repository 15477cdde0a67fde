using Dreadmoor.Game;
using Dreadmoor.Game.Session;
using Dreadmoor.Platform;
using Dreadmoor.Tests.Frontend;
using Dreadmoor.Game.Autoplay;
using Dreadmoor.Game.Frontend;
using Dreadmoor.Game.LevelFlow;
using Xunit.Abstractions;

namespace Dreadmoor.Tests;

/// <summary>
/// A new player's first evening, from a data folder with nothing in it: what they earn must be there when the
/// game starts again. Every earlier progress test began from a file that already held "level", which hid that
/// a fresh install never stored any.
/// </summary>
[LongRunning(8)]
public sealed class NewPlayerProgressTests(ITestOutputHelper output) : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "dreadmoor-newplayer-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        GameStatics.Reset();
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    /// <summary>Boot to level selection as a player goes: the menu, the nightly reward closed, a kid, Go.</summary>
    static LevelSelectManager BootToLevels(FrontEnd fe)
    {
        fe.RunUntilScene(GameSetup.MainMenu, 10f);
        return fe.OpenLevels();
    }

    [Fact]
    public void Completing_night_one_on_a_fresh_install_opens_night_two_for_good()
    {
        Assert.False(Directory.Exists(dir));
        using (var fe = FrontEnd.Start(GameSetup.Boot, SettingsStore.Open(dir)))
        {
            // What each screen reads from the empty file on the way: no coins, kid 0 owned and chosen, night 1.
            fe.RunUntilScene(GameSetup.MainMenu, 10f);
            Assert.Equal("0", fe.Game.Script<MainMenuManager>().mainText!.text);
            Assert.True(fe.Game.Find("MainMenuPanel").ActiveSelf, "a fresh install opens on the main menu, not the kids");
            var kids = fe.OpenCharacters();
            Assert.Equal(0, kids.CharSelected);
            Assert.True(SettingsKeys.Owned(0).IsSet(fe.Settings));
            fe.Press("GoButton");
            fe.RunUntilScene(GameSetup.LevelSelect);
            fe.Game.Step();
            var levels = fe.Game.Script<LevelSelectManager>();
            Assert.Equal(1, levels.LevelsUnlocked);
            Assert.Equal(1, LevelSession.Of(fe.Game.Engine).Level);
            fe.Press("PlayLevelButton");
            fe.RunUntilScene(GameSetup.MainGame, 10f);
            fe.Game.Step(2);
            Assert.False(fe.Game.Find("Level1SkipButton").ActiveSelf, "the first opening is seen whole");
            Assert.Equal(0, fe.Game.Script<ScriptManager>().playerNo);

            var result = AutoplayRun.Play(fe.Game.Runner, output.WriteLine);
            Assert.True(result.Completed, result.LastLine);
            Assert.Equal(2, SettingsKeys.StoredLevel(SettingsStore.Open(dir)));

            fe.Press("NextButton");
            fe.Game.RunUntil(() => fe.SceneName == GameSetup.MainGame && fe.Game.Script<ScriptManager>().level == 2
                && !fe.Game.Script<ScriptManager>().levelcomplete, 10f, "night 2 to load");
            // The window closes here with no quit path run: what is on disk is all a crash would leave.
        }
        GameStatics.Reset();

        using (var fe = FrontEnd.Start(GameSetup.Boot, SettingsStore.Open(dir)))
        {
            var levels = BootToLevels(fe);
            Assert.Equal(2, levels.LevelsUnlocked);
            Assert.Equal([true, true, false], levels.levelBtns.Take(3).Select(b => b.interactable));
            Assert.Equal(2, LevelSession.Of(fe.Game.Engine).Level);
            Assert.Equal(1000, SettingsKeys.StoredCoins(fe.Settings));
        }
    }

    [Theory]
    // what the file held before, the night completed, what the file holds after
    [InlineData(null, 1, 2)]     // a fresh install
    [InlineData(null, 4, 1)]     // a night not yet open (started by --level) moves nothing
    [InlineData(3, 3, 4)]
    [InlineData(5, 2, 5)]        // a replay never lowers the chain
    public void The_progress_on_disk_after_a_completion(int? before, int night, int after)
    {
        var store = SettingsStore.Open(dir);
        if (before is { } b) { store.SetInt(SettingsKeys.Level, b); store.Save(); }
        using (var game = HeadlessGame.Start(GameSetup.MainGame, night, store))
        {
            game.ConfirmObjective();
            game.Script<ScriptManager>().LevelComplete();
        }
        Assert.Equal(after, SettingsKeys.StoredLevel(SettingsStore.Open(dir)));
    }
}
