/*
 * Drives the boot screen and main menu without a window and checks what is shown at which moment:
 * the logo, the nightly reward, the panels, the fade and the music buttons. The boot test steps a
 * bare engine, while the others go through a FrontEnd that opens the menu scene and presses
 * buttons by object name. Time moves only as the tests step it, so each delay is checked by
 * running to just before or just after it. The nightly reward blocks the menu buttons, so tests
 * close it before they press any.
 */
using Dreadmoor.Game;
using Dreadmoor.Platform;
using Dreadmoor.Game.Frontend;
using Dreadmoor.Game.LevelFlow;

namespace Dreadmoor.Tests.Frontend;

public class BootAndMenuTests
{
    [Fact]
    public void The_game_starts_at_the_boot_screen_and_opens_the_main_menu_after_two_seconds()
    {
        // The engine is built by hand because this test must begin at the boot scene with no level
        // chosen.
        var engine = GameSetup.CreateEngine(SettingsStore.InMemory());
        engine.RethrowScriptErrors = true;
        try
        {
            GameSetup.Begin(engine, level: null);
            Assert.Equal(GameSetup.Boot, engine.ActiveScene!.Name);
            Assert.Equal(0, engine.ActiveScene.BuildIndex);
            // With frames of a sixtieth of a second, 110 of them reach 1.83 s and the 20 below
            // reach 2.17 s, either side of the two seconds.
            for (int i = 0; i < 110; i++) engine.Step(HeadlessGame.Frame);
            Assert.Equal(GameSetup.Boot, engine.ActiveScene!.Name);
            Assert.True(engine.ActiveScene.FindAny("Loading")!.ActiveSelf);
            for (int i = 0; i < 20; i++) engine.Step(HeadlessGame.Frame);
            // ActiveScene is read again from the engine, since loading the menu has replaced the
            // boot scene.
            Assert.Equal(GameSetup.MainMenu, engine.ActiveScene!.Name);
            Assert.Equal(1, engine.ActiveScene.BuildIndex);
        }
        finally { GameSetup.ResetStatics(); }
    }

    [Fact]
    public void A_fresh_install_shows_no_coins_on_either_panel_and_the_menu_items_come_in_after_the_logo()
    {
        using var fe = FrontEnd.Start(GameSetup.MainMenu);
        var menu = fe.Game.Script<MainMenuManager>();
        Assert.Equal("0", menu.mainText!.text);
        Assert.Equal("0", menu.charText!.text);
        Assert.True(fe.Game.Find("LogoOverlay").ActiveSelf);
        Assert.False(fe.Game.Find("PlayButton").ActiveSelf);
        // The nightly reward comes up once the logo has gone: it used to come up over it.
        fe.Game.RunUntil(() => fe.Game.Find("DailyRewardPanel").ActiveSelf, 6f, "the nightly reward");
        // This flag is static, so it stays set when the menu scene is loaded again in the same
        // run.
        Assert.True(LogoAnim.OnAnimDone);
        Assert.False(fe.Game.Find("LogoOverlay").ActiveSelf);
        // The play button cannot be clicked while the reward is up, which is why the reward is
        // closed before the press.
        Assert.False(fe.Game.Get<Button>("PlayButton").CanClick);
        fe.CloseDailyReward();
        fe.Press("PlayButton", 2f);
    }

    [Fact]
    public void Coming_back_to_the_menu_in_the_same_run_skips_the_logo()
    {
        using var fe = FrontEnd.Start(GameSetup.MainMenu);
        // The logo must have finished once before the reload, because the finished flag is what
        // the second visit relies on.
        fe.Game.RunUntil(() => LogoAnim.OnAnimDone, 6f);
        fe.Game.Engine.Scenes.LoadScene(GameSetup.MainMenu);
        fe.Game.Step();
        Assert.False(fe.Game.Find("LogoOverlay").ActiveSelf);
        // The menu items still take a moment to come in without the logo. ActiveInHierarchy also
        // requires the button's parents to be active.
        fe.Game.Run(1.5f);
        Assert.True(fe.Game.Find("PlayButton").ActiveInHierarchy);
    }

    [Fact]
    public void Opening_with_lsToCs_shows_the_character_panel_once_and_back_brings_the_menu_items_in()
    {
        var settings = SettingsStore.InMemory();
        // The setting has to be stored before the front end starts, because the menu acts on it as
        // it opens.
        settings.SetInt(SettingsKeys.LsToCs, 1);
        using var fe = FrontEnd.Start(GameSetup.MainMenu, settings);
        fe.Game.Step();
        Assert.True(fe.Game.Find("CharacterSelectionPanel").ActiveSelf);
        Assert.False(fe.Game.Find("MainMenuPanel").ActiveSelf);
        // The request is used up on opening, so the second load further down shows the ordinary
        // menu.
        Assert.Equal(0, settings.GetInt(SettingsKeys.LsToCs, 0));

        fe.CloseDailyReward();
        fe.Press("CharacterBackButton");
        fe.Game.RunUntil(() => fe.Game.Find("MainMenuPanel").ActiveSelf, 4f);
        fe.Press("PlayButton", 3f);

        fe.Game.Engine.Scenes.LoadScene(GameSetup.MainMenu);
        fe.Game.Step(2);
        Assert.True(fe.Game.Find("MainMenuPanel").ActiveSelf);
        Assert.False(fe.Game.Find("CharacterSelectionPanel").ActiveSelf);
    }

    [Fact]
    public void The_music_toggle_stops_and_plays_the_kept_music_and_swaps_its_buttons()
    {
        using var fe = FrontEnd.Start(GameSetup.MainMenu);
        var music = fe.Game.Find("SoundManager").Get<AudioSource>()!;
        fe.Game.Step(2);
        Assert.True(music.isPlaying);
        fe.CloseDailyReward();
        // SoundButton is the one shown while music plays: pressing it stops the music and hides
        // it, and MuteButton then brings both back.
        fe.Press("SoundButton");
        Assert.False(music.isPlaying);
        Assert.False(fe.Game.Find("SoundButton").ActiveSelf);
        fe.Press("MuteButton");
        Assert.True(music.isPlaying);
        Assert.True(fe.Game.Find("SoundButton").ActiveSelf);
        Assert.False(fe.Game.Find("MuteButton").ActiveSelf);
    }

    [Fact]
    public void The_character_panel_comes_up_behind_the_fade_nine_seconds_after_play_and_the_fake_bar_moves()
    {
        using var fe = FrontEnd.Start(GameSetup.MainMenu);
        fe.CloseDailyReward();
        fe.Press("PlayButton");
        var bar = fe.Game.Find("LoadingBar").Get<Image>()!;
        // The three runs add up to 3.2 s, 8.8 s and 9.2 s after the press, so the last two checks
        // close in on the nine seconds from both sides.
        fe.Game.Run(3.2f);
        Assert.True(fe.Game.Find("LoadingImage").ActiveSelf);
        fe.Game.Run(5.6f);
        Assert.False(fe.Game.Find("CharacterSelectionPanel").ActiveSelf);
        Assert.InRange(bar.fillAmount, 0.1f, 1f);
        fe.Game.Run(0.4f);
        Assert.True(fe.Game.Find("CharacterSelectionPanel").ActiveSelf);
        Assert.False(fe.Game.Find("LoadingImage").ActiveSelf);
    }

    [Fact]
    public void While_the_fade_covers_the_screen_between_panels_it_says_loading_and_its_bar_runs()
    {
        using var fe = FrontEnd.Start(GameSetup.MainMenu);
        fe.CloseDailyReward();
        fe.Press("PlayButton");
        var fade = fe.Game.Find("FadePanel");
        var sweep = fe.Game.Find("FadeSweep").Get<UiRect>()!;
        // Counts the frames in which the fade hides the screen, and those among them in which the
        // bar has shifted since the previous covered frame.
        int covered = 0, moved = 0;
        // NaN marks that no covered frame has been seen yet, so the first one is not compared with
        // anything.
        float last = float.NaN;
        // 10.5 s runs past the nine seconds at which the character panel appears, so both dark
        // stretches are included.
        for (int i = 0; i < (int)(10.5f / HeadlessGame.Frame); i++)
        {
            fe.Game.Step();
            // If the fade is not being drawn, FirstOrDefault gives an item with a null obj, and
            // the frame is skipped below along with those where the fade is still partly clear.
            var item = fe.Game.Engine.Ui.Items.FirstOrDefault(it => it.obj == fade);
            if (!fade.ActiveInHierarchy || item.obj == null || item.alpha < 0.99f) continue;
            covered++;
            var title = fe.Game.Engine.Ui.Items.FirstOrDefault(it => it.obj.name == "FadeTitle");
            Assert.True(title.obj != null && title.alpha >= 0.99f && title.obj.Get<Text>()!.text == "LOADING", "a covered screen with nothing on it");
            // A shift of half a unit or less counts as standing still.
            if (!float.IsNaN(last) && MathF.Abs(sweep.anchoredPosition.X - last) > 0.5f) moved++;
            last = sweep.anchoredPosition.X;
        }
        // Held dark for two stretches (after the menu and before the panel), the bar moving through them.
        Assert.True(covered * HeadlessGame.Frame > 2f, $"covered for {covered * HeadlessGame.Frame:0.0} s");
        // The share leaves room for frames without a counted shift, such as the first: of 150
        // covered frames, more than 120 must show movement.
        Assert.True(moved > covered * 0.8f, $"the bar moved on {moved} of {covered} covered frames");
        Assert.True(fe.Game.Find("CharacterSelectionPanel").ActiveSelf);
    }
}
