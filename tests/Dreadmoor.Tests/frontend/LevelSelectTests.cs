/*
 * Plays the level selection screen headless, frame by frame, to check which nights stored progress
 * opens, what pressing or clicking them does, and how the screen is left. A helper fills an
 * in-memory settings store, starts the scene on it and steps one frame; the tests then press
 * buttons, keys or the mouse and read the result from scene objects, the level session, the
 * settings and the recorded analytics and ads. The chosen level lives in the session and the
 * furthest one in the settings, and several tests check that the first does not overwrite the
 * second.
 */
using Dreadmoor.Game;
using Dreadmoor.Game.Session;
using Dreadmoor.Platform;
using Dreadmoor.Game.Frontend;
using Dreadmoor.Game.LevelFlow;

namespace Dreadmoor.Tests.Frontend;

public class LevelSelectTests
{
    /// <summary>
    /// A null level leaves the key unwritten, as in a fresh game, which is a different case from a
    /// stored 0. The coins are written either way. The caller disposes the front end.
    /// </summary>
    static FrontEnd Levels(int? storedLevel, int coins = 0)
    {
        var settings = SettingsStore.InMemory();
        if (storedLevel is { } n) settings.SetInt(SettingsKeys.Level, n);
        settings.SetInt(SettingsKeys.Coins, coins);
        var fe = FrontEnd.Start(GameSetup.LevelSelect, settings);
        fe.Game.Step();
        return fe;
    }

    static bool[] Open(FrontEnd fe) => fe.Game.Script<LevelSelectManager>().levelBtns.Select(b => b.interactable).ToArray();

    [Theory]
    [InlineData(null, 1)]
    [InlineData(1, 1)]
    [InlineData(4, 4)]
    [InlineData(10, 10)]
    // A stored value out of range (a file edited or damaged): level 1 stays open, no more than ten.
    [InlineData(99, 10)]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    public void Only_the_levels_of_the_progress_chain_are_open(int? stored, int open)
    {
        using var fe = Levels(stored);
        // For a stored 4 this expects four trues, then six falses. Comparing whole arrays also
        // fixes the number of buttons at ten and their order from level 1 up.
        Assert.Equal(Enumerable.Range(1, 10).Select(i => i <= open).ToArray(), Open(fe));
        var face = fe.Game.Find("Level1").GetChild(0).Get<Image>()!;
        Assert.Equal(1f, face.color.a);
        // Checks both sides of the border: the last open level has no badge, the next one has.
        // With ten open there is no next level to look up.
        Assert.True(fe.Game.Find("Level" + open).Child("LockBadge")!.ActiveSelf == false);
        if (open < 10) Assert.True(fe.Game.Find("Level" + (open + 1)).Child("LockBadge")!.ActiveSelf);
    }

    [Theory]
    [InlineData(null, 1)]
    [InlineData(4, 4)]
    [InlineData(99, 10)]
    public void The_furthest_open_night_is_picked_already_so_play_starts_it_at_once(int? stored, int picked)
    {
        using var fe = Levels(stored);
        Assert.Equal("0", fe.Game.Script<LevelSelectManager>().coinText!.text);
        Assert.Equal(picked, LevelSession.Of(fe.Game.Engine).Level);
        // Pressable on the first frame, with no pick made on this screen.
        fe.Game.Press("PlayLevelButton");
        Assert.Contains(("LevelProgression", "Started", "Level" + picked), fe.Analytics.Events);
        Assert.True(fe.Game.Find("LoadingImage").ActiveSelf);
    }

    [Fact]
    public void A_shut_night_pressed_or_clicked_says_why_nothing_happens()
    {
        using var fe = Levels(2);
        var game = fe.Game;
        var notice = game.Find("LockedNotice");
        game.Tap(Key.D2);
        Assert.False(notice.ActiveSelf, "an open night needs no word");
        game.Tap(Key.D4);
        Assert.True(notice.ActiveSelf);
        Assert.Equal(LevelButtonView.LockedLine(4), notice.Get<Text>()!.text);
        // Pressing a locked night leaves the earlier pick in place.
        Assert.Equal(2, LevelSession.Of(game.Engine).Level);
        game.Run(3f);
        Assert.False(notice.ActiveSelf, "the word goes again");

        // Level 9 is clicked with the pointer instead of its key, at the centre of its laid-out
        // rectangle. Down and up each get a frame of their own.
        var night9 = game.Engine.Ui.Items.First(it => it.obj.name == "Level9");
        game.Engine.Input.MousePosition = night9.rect.Center;
        game.Engine.Input.SetMouseButton(MouseButton.Left, true);
        game.Step();
        game.Engine.Input.SetMouseButton(MouseButton.Left, false);
        game.Step();
        Assert.Equal(LevelButtonView.LockedLine(9), notice.Get<Text>()!.text);
        Assert.True(notice.ActiveSelf);
    }

    [Theory]
    [InlineData(-500, "0")]
    [InlineData(int.MaxValue, "2147483647")]
    public void The_coin_text_never_shows_a_balance_below_nothing(int stored, string shown)
    {
        using var fe = Levels(1, stored);
        Assert.Equal(shown, fe.Game.Script<LevelSelectManager>().coinText!.text);
    }

    [Fact]
    public void Confirming_level_three_plays_it_logs_the_start_and_loads_the_game_behind_a_real_bar()
    {
        using var fe = Levels(5, coins: 1200);
        fe.Press("Level3");
        fe.Press("Level5");
        fe.Press("Level3");
        // The last press wins: 3, then 5, then 3 again leaves level 3 picked.
        Assert.Equal(3, LevelSession.Of(fe.Game.Engine).Level);
        fe.Press("PlayLevelButton");
        // The progress stays where it was: five levels open.
        Assert.Equal(5, fe.Settings.GetInt(SettingsKeys.Level, 0));
        Assert.Contains(("LevelProgression", "Started", "Level3"), fe.Analytics.Events);
        Assert.Contains("interstitial Gameplay", fe.Ads.Shown);
        Assert.True(fe.Game.Find("LoadingImage").ActiveSelf);
        Assert.False(fe.Game.Find("LevelSelectPanel").ActiveSelf);

        var bar = fe.Game.Find("LoadingBar").Get<Image>()!;
        // The bar must stand still for the first 1.4 s, so any movement seen later belongs to the
        // load itself.
        float before = bar.fillAmount;
        fe.Game.Run(1.4f);
        Assert.Equal(before, bar.fillAmount);
        var seen = new List<float>();
        // Notes the fill at each check, before looking at the scene name, because the bar's scene
        // is left when the load ends. One value strictly between 0 and 1 shows that the bar did
        // not jump from empty to full.
        fe.Game.RunUntil(() => { seen.Add(bar.fillAmount); return fe.SceneName == GameSetup.MainGame; }, 10f, "the gameplay scene");
        Assert.Contains(seen, f => f > 0f && f < 1f);
        Assert.Equal(3, fe.Game.Script<ScriptManager>().level);
    }

    [Fact]
    public void Starting_an_older_level_keeps_the_later_ones_open_on_the_next_visit()
    {
        using var fe = Levels(5);
        fe.Press("Level2");
        fe.Press("PlayLevelButton");
        Assert.Equal(2, LevelSession.Of(fe.Game.Engine).Level);
        Assert.Equal(5, fe.Settings.GetInt(SettingsKeys.Level, 0));
        fe.Game.Engine.Scenes.LoadScene(GameSetup.LevelSelect);
        // The screen is built anew from the settings, so five open buttons show that playing level
        // 2 did not lower the stored 5.
        fe.Game.Step(2);
        Assert.Equal(5, Open(fe).Count(x => x));
    }

    [Fact]
    public void Back_writes_lsToCs_and_opens_the_menu_on_the_character_panel_a_second_later()
    {
        using var fe = Levels(1);
        fe.Press("LevelBackButton");
        Assert.Equal(1, fe.Settings.GetInt(SettingsKeys.LsToCs, 0));
        // Still here after 0.9 s and gone within 0.3 s more, which puts the change of scene
        // between 0.9 and 1.2 s.
        fe.Game.Run(0.9f);
        Assert.Equal(GameSetup.LevelSelect, fe.SceneName);
        fe.RunUntilScene(GameSetup.MainMenu, 0.3f);
        fe.Game.Step();
        Assert.True(fe.Game.Find("CharacterSelectionPanel").ActiveSelf);
        Assert.False(fe.Game.Find("MainMenuPanel").ActiveSelf);
        // The flag is back at 0 once the menu has opened on the character panel, so it serves a
        // single visit.
        Assert.Equal(0, fe.Settings.GetInt(SettingsKeys.LsToCs, 0));
    }
}
