/*
 * Finds buttons that overlap other buttons or framed panels, using the rectangles the UI has
 * really laid out. Each test walks to a screen, lets some time run so that it settles, and calls
 * AssertClear, which fails with the list that Crossings returns. The overloads taking a FrontEnd
 * serve the menus and pass on to those taking a HeadlessGame, which the gameplay test calls
 * directly.
 */
using Dreadmoor.Game;
using Dreadmoor.Platform;
using Dreadmoor.Game.LevelFlow;

namespace Dreadmoor.Tests.Frontend;

/// <summary>On each menu screen, at 16:9, 16:10 and wide windows, no button runs into another button or a framed panel.</summary>
public class FrontEndLayoutTests
{
    /// <summary>
    /// Both theories look this up by name through MemberData, so it has to stay public and static.
    /// </summary>
    public static TheoryData<int, int> Windows => new() { { 1280, 720 }, { 1280, 800 }, { 1920, 1080 }, { 2560, 1080 } };


    /// <summary>Buttons shown (pressable or greyed) and framed panels, as laid out now, that cross one another (one holding the other is fine).</summary>
    static List<string> Crossings(FrontEnd fe) => Crossings(fe.Game);

    static List<string> Crossings(HeadlessGame game)
    {
        // One step brings the layout up to date before its rectangles are read.
        game.Step();
        // Nearly transparent items are left out. A button counts if it is enabled, even when
        // greyed, and an image counts as a framed panel only if it has an outline.
        var boxes = game.Engine.Ui.Items
            .Where(it => it.alpha > 0.05f && it.obj.ActiveInHierarchy &&
                         (it.obj.Get<Button>() is { enabled: true } || it.obj.Get<Image>() is { enabled: true, outline: not null }))
            .ToList();
        var found = new List<string>();
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
            {
                var (a, b) = (boxes[i], boxes[j]);
                // A button lying on its own panel overlaps it by design, so pairs where one object
                // is under the other are skipped.
                if (a.obj.IsSelfOrUnder(b.obj) || b.obj.IsSelfOrUnder(a.obj)) continue;
                // Two panels may overlap; at least one of the pair must be a button.
                if (a.obj.Get<Button>() == null && b.obj.Get<Button>() == null) continue;
                // The smaller right edge minus the larger left edge: spans 100 to 200 and 190 to
                // 290 share 200 - 190 = 10, and spans that are apart give a negative number.
                float w = MathF.Min(a.rect.x + a.rect.width, b.rect.x + b.rect.width) - MathF.Max(a.rect.x, b.rect.x);
                float h = MathF.Min(a.rect.y + a.rect.height, b.rect.y + b.rect.height) - MathF.Max(a.rect.y, b.rect.y);
                // Both overlaps must exceed half a unit, so boxes that only touch or differ by
                // rounding pass.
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

    static void AssertClear(HeadlessGame game, string screen, int width, int height)
    {
        var crossings = Crossings(game);
        Assert.True(crossings.Count == 0, $"{screen} at {width}x{height}: {string.Join("; ", crossings)}");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Menu_screens_keep_their_buttons_apart(int width, int height)
    {
        // The game's own ads are used so that their banner is measured along with the buttons.
        using var fe = FrontEnd.Start(GameSetup.MainMenu, device: new Device { screenWidth = width, screenHeight = height }, houseAds: true);
        fe.CloseDailyReward();
        fe.Game.Run(1.5f);
        AssertClear(fe, "main menu", width, height);

        // This calls CloseDailyReward again, which returns at once because the calendar has
        // already begun and is hidden.
        fe.OpenCharacters();
        fe.Game.Run(1f);
        AssertClear(fe, "character panel", width, height);
        // Kid 1 is not owned in a new store, so the price and stats are on screen. The step back
        // to kid 0 is needed because GoButton is hidden on a locked kid.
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
    public void Pause_and_result_screens_keep_their_buttons_apart(int width, int height)
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, 2, device: new Device { screenWidth = width, screenHeight = height });
        game.ConfirmObjective();
        game.Run(0.5f);
        game.Tap(Key.Escape);
        game.Run(0.5f);
        // Without this the check could pass by measuring the plain game screen.
        Assert.True(game.Find("PausePanel").ActiveInHierarchy, "the pause panel is up");
        AssertClear(game, "pause", width, height);
        game.Tap(Key.Escape);
        game.Run(0.5f);

        var mgr = game.Script<ScriptManager>();
        // Failure is triggered directly, after the second Escape has closed the pause panel, and
        // four seconds let the result screen come up.
        mgr.LevelFailed();
        game.Run(4f);
        AssertClear(game, "failure", width, height);
    }
}
