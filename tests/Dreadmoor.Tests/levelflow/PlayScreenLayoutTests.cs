using Dreadmoor.Game;
using Dreadmoor.Platform;
using Dreadmoor.Game.Interaction;

namespace Dreadmoor.Tests;

/// <summary>Where the play screen's messages sit against what else is on screen with them.</summary>
public class PlayScreenLayoutTests
{
    static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.x < b.x + b.width && b.x < a.x + a.width && a.y < b.y + b.height && b.y < a.y + a.height;


    static HeadlessGame Playing(int level, int width, int height)
    {
        var game = HeadlessGame.Start(GameSetup.MainGame, level, device: new Device { screenWidth = width, screenHeight = height });
        game.ConfirmObjective();
        // The minimap as it shows in play (the map's canvas and frame may be away for a scene).
        game.Find("MapCanvas").Get<Canvas>()!.enabled = true;
        for (var o = game.Find("MinimapFrame"); o != null; o = o.Parent) o.SetActive(true);
        return game;
    }

    /// <summary>16:9, 16:10 and a wide window: the lines along the top never run under the minimap.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1280, 800)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void The_top_messages_stay_clear_of_the_minimap(int width, int height)
    {
        using var game = Playing(8, width, height);
        var ui = game.Engine.Ui;
        var map = ui.RectOf(game.Find("MinimapFrame"))!.Value;
        foreach (var name in new[] { "InfoPanel", "SummaryPoint", "CountdownPanel" })
        {
            var panel = game.Find(name);
            panel.SetActive(true);
            var at = ui.RectOf(panel) ?? throw new Xunit.Sdk.XunitException($"'{name}' is not laid out");
            Assert.False(Overlap(at, map), $"{width}x{height}: '{name}' {at} runs under the minimap {map}");
        }
    }

    /// <summary>The found picture's panel takes the middle of the screen: no action button is live on it.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1280, 800)]
    public void No_live_button_sits_on_the_found_picture(int width, int height)
    {
        using var game = Playing(8, width, height);
        var ui = game.Engine.Ui;
        string[] actions = ["InteractButton", "PickButton", "DoorButton"];
        foreach (var name in actions) game.Find(name).SetActive(true);
        var interact = game.Get<UserButtonInteraction>("InteractButton");
        interact.ShowBookStory();
        var picture = game.Find("PicturePanel");
        var panel = ui.RectOf(picture)!.Value;
        var onIt = game.Scene.AllObjects()
            .Where(o => o.Get<Button>() is { CanClick: true } && !o.IsSelfOrUnder(picture) && ui.RectOf(o) is { } r && Overlap(r, panel))
            .Select(o => o.name).ToList();
        Assert.True(onIt.Count == 0, $"{width}x{height}: live on the picture: {string.Join(", ", onIt)}");

        // Its OK brings the buttons back for the zones that still offer them.
        interact.OkPressed();
        Assert.All(actions, name => Assert.True(game.Get<Button>(name).CanClick, $"'{name}' stays hidden after OK"));
    }

    /// <summary>The broken phone's line comes up as the emergency call does: it moves aside, clear of the call screen.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1280, 800)]
    public void A_line_of_information_moves_aside_for_a_call_and_back_after(int width, int height)
    {
        using var game = Playing(6, width, height);
        var ui = game.Engine.Ui;
        var info = game.Find("InfoPanel");
        info.SetActive(true);
        var rect = info.Get<UiRect>()!;
        var home = (rect.anchoredPosition, rect.sizeDelta);
        game.Find("PoliceCall").SetActive(true);
        game.Step();
        var call = game.Find("PoliceCallScreen");
        Assert.True(call.ActiveSelf);
        Assert.True(info.ActiveSelf);
        var aside = ui.RectOf(info)!.Value;
        foreach (var name in new[] { "PoliceCallScreen", "MinimapFrame", "PauseButton", "HintButton", "LevelNumber" })
            Assert.False(Overlap(aside, ui.RectOf(game.Find(name))!.Value), $"{width}x{height}: the line {aside} is on '{name}'");
        Assert.True(game.Find("InfoText").IsSelfOrUnder(info) && ui.RectOf(game.Find("InfoText"))!.Value.width < aside.width);

        // Skipped (or hung up), the call puts the line back where it was.
        Assert.True(call.FindDeep("CallSkipButton")!.Get<Button>()!.Click());
        Assert.Equal(home, (rect.anchoredPosition, rect.sizeDelta));
    }
}
