using Dreadmoor.Game;
using Dreadmoor.Platform;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Game.Settings;

namespace Dreadmoor.Tests.Frontend;

/// <summary>
/// On each menu screen, at 16:9, 16:10 and wide windows, and at the smallest window with the largest interface
/// scale and a large one with the smallest, no button runs into another button or a framed panel, none leaves
/// the window, and no key hint is run into by its button's label.
/// </summary>
public class FrontEndLayoutTests
{
    public static TheoryData<int, int, float> Windows => new()
    {
        { 1280, 720, 1f }, { 1280, 800, 1f }, { 1920, 1080, 1f }, { 2560, 1080, 1f },
        { 960, 540, PlayerSettings.MaxInterfaceScale }, { 1920, 1080, PlayerSettings.MinInterfaceScale },
    };


    /// <summary>Buttons shown (pressable or greyed) and framed panels, as laid out now, that cross one another (one holding the other is fine).</summary>
    static List<string> Crossings(FrontEnd fe) => Crossings(fe.Game);

    static List<string> Crossings(HeadlessGame game, SceneObject? over = null)
    {
        game.Step();
        var all = game.Engine.Ui.Items;
        int from = 0;
        while (over != null && from < all.Count && all[from].obj != over) from++;
        var boxes = all.Skip(from)
            .Where(it => it.alpha > 0.05f && it.obj.ActiveInHierarchy &&
                         (it.obj.Get<Button>() is { enabled: true } || it.obj.Get<Image>() is { enabled: true, outline: not null }))
            .ToList();
        var found = KeyHintCheck.Faults(game.Engine);
        var d = game.Engine.Device;
        foreach (var it in boxes.Where(b => b.obj.Get<Button>() != null))
            if (it.rect.x < -0.5f || it.rect.y < -0.5f || it.rect.x + it.rect.width > d.screenWidth + 0.5f || it.rect.y + it.rect.height > d.screenHeight + 0.5f)
                found.Add($"'{it.obj.name}' {it.rect} leaves the window");
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
            {
                var (a, b) = (boxes[i], boxes[j]);
                if (a.obj.IsSelfOrUnder(b.obj) || b.obj.IsSelfOrUnder(a.obj)) continue;
                if (a.obj.Get<Button>() == null && b.obj.Get<Button>() == null) continue;
                float w = MathF.Min(a.rect.x + a.rect.width, b.rect.x + b.rect.width) - MathF.Max(a.rect.x, b.rect.x);
                float h = MathF.Min(a.rect.y + a.rect.height, b.rect.y + b.rect.height) - MathF.Max(a.rect.y, b.rect.y);
                if (w > 0.5f && h > 0.5f) found.Add($"'{a.obj.name}' {a.rect} and '{b.obj.name}' {b.rect}");
            }
        return found;
    }

    static void AssertClear(FrontEnd fe, string screen, int width, int height)
    {
        // A full-screen ad covers the screen and takes its keys and clicks: it is closed first, as a player would.
        if (fe.Game.Engine.PersistentScene.FindAny("AdInterstitial") is { ActiveInHierarchy: true })
        {
            fe.Game.Press("AdClose");
            fe.Game.Run(1f);
        }
        AssertClear(fe.Game, screen, width, height);
    }

    /// <summary>With <paramref name="over"/> (a question's card over a screen), only it and what is drawn over it count.</summary>
    static void AssertClear(HeadlessGame game, string screen, int width, int height, SceneObject? over = null)
    {
        var crossings = Crossings(game, over);
        Assert.True(crossings.Count == 0, $"{screen} at {width}x{height}: {string.Join("; ", crossings)}");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Menu_screens_keep_their_buttons_apart(int width, int height, float scale)
    {
        using var fe = FrontEnd.Start(GameSetup.MainMenu, KeyHintCheck.Scaled(scale), device: new Device { screenWidth = width, screenHeight = height }, houseAds: true);
        fe.CloseDailyReward();
        fe.Game.Run(1.5f);
        AssertClear(fe, "main menu", width, height);

        fe.OpenCharacters();
        fe.Game.Run(1f);
        AssertClear(fe, "character panel", width, height);
        fe.Press("CSright");
        fe.Game.Run(1f);
        AssertClear(fe, "a locked kid with its stats", width, height);
        fe.Press("CSleft");
        fe.Game.Run(1f);

        fe.Press("GoButton");
        fe.RunUntilScene(GameSetup.LevelSelect);
        fe.Game.Run(1.5f);
        AssertClear(fe, "level selection", width, height);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Pause_and_result_screens_keep_their_buttons_apart(int width, int height, float scale)
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, 2, KeyHintCheck.Scaled(scale), new Device { screenWidth = width, screenHeight = height });
        game.ConfirmObjective();
        game.Run(0.5f);
        game.Tap(Key.Escape);
        game.Run(0.5f);
        Assert.True(game.Find("PausePanel").ActiveInHierarchy, "the pause panel is up");
        AssertClear(game, "pause", width, height);
        game.Press("PauseRestartButton");
        game.Run(0.3f);
        Assert.True(game.Find("ConfirmPanel").ActiveInHierarchy, "the question is up");
        AssertClear(game, "pause, asking to restart", width, height, game.Find("ConfirmPanel"));
        game.Press("ConfirmNoButton");
        game.Run(0.3f);
        game.Press("PauseSettingsButton");
        game.Run(0.5f);
        SettingsPages(game, "settings from the pause screen", width, height);
        game.Tap(Key.Escape);
        game.Run(0.5f);
        game.Tap(Key.Escape);
        game.Run(0.5f);

        var mgr = game.Script<ScriptManager>();
        mgr.LevelFailed();
        game.Run(4f);
        AssertClear(game, "failure", width, height);
    }

    /// <summary>Every page of the settings screen, scrolled to its end a page at a time.</summary>
    static void SettingsPages(HeadlessGame game, string where, int width, int height)
    {
        var menu = game.Get<Dreadmoor.Game.Settings.SettingsMenu>("SettingsScreen");
        Assert.True(game.Find("SettingsScreen").ActiveInHierarchy, "the settings screen is up");
        for (int tab = 0; tab < Dreadmoor.Game.Settings.SettingsScreen.TabNames.Length; tab++)
        {
            menu.ShowTab(tab);
            game.Step();
            for (int page = 0; page < 6; page++)
            {
                AssertClear(game, $"{where}, page {Dreadmoor.Game.Settings.SettingsScreen.TabNames[tab]} ({page})", width, height);
                menu.Page(1);
                game.Step();
            }
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Boot_reward_settings_and_quit_screens_keep_their_buttons_apart(int width, int height, float scale)
    {
        using var fe = FrontEnd.Start(GameSetup.Boot, KeyHintCheck.Scaled(scale), device: new Device { screenWidth = width, screenHeight = height });
        fe.Game.Run(0.5f);
        AssertClear(fe.Game, "boot", width, height);
        fe.RunUntilScene(GameSetup.MainMenu);
        fe.Game.RunUntil(() => fe.Game.Find("DailyRewardPanel").ActiveSelf, 3f, "the daily reward");
        fe.Game.Run(1f);
        // The reward comes up over the menu once the logo has gone; its panel takes the clicks and keys of the menu beneath.
        AssertClear(fe.Game, "daily reward", width, height, over: fe.Game.Find("DailyRewardPanel"));
        fe.Press("DailyClose");
        fe.Press("SettingsButton");
        fe.Game.Run(0.5f);
        SettingsPages(fe.Game, "settings", width, height);
        fe.Game.Tap(Key.Escape);
        fe.Game.Run(0.5f);
        fe.Press("QuitButton");
        fe.Game.Run(0.5f);
        AssertClear(fe.Game, "the question on quitting", width, height, fe.Game.Find("ExitCard"));
    }
}
