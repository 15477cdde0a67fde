using Dreadmoor.Game;
using Dreadmoor.Platform;

namespace Dreadmoor.Tests.Combat;

/// <summary>The boss's bar comes up while the goal line still says where to go: it sits clear of it and of the line of information.</summary>
public class BossBarPlaceTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1280, 800)]
    [InlineData(960, 540)]
    [InlineData(2560, 1080)]
    public void The_boss_bar_never_covers_the_goal_line(int width, int height)
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, 8, device: new Device { screenWidth = width, screenHeight = height });
        game.ConfirmObjective();
        var ui = game.Engine.Ui;
        var bar = game.Find("BossBar");
        bar.SetActive(true);
        var at = ui.RectOf(bar) ?? throw new Xunit.Sdk.XunitException("the boss bar is not laid out");
        foreach (var name in new[] { "SummaryPoint", "InfoPanel", "HealthPanel", "KillCount" })
        {
            var other = game.Find(name);
            other.SetActive(true);
            var r = ui.RectOf(other)!.Value;
            bool overlap = at.x < r.x + r.width && r.x < at.x + at.width && at.y < r.y + r.height && r.y < at.y + at.height;
            Assert.False(overlap, $"{width}x{height}: the boss bar {at} is over '{name}' {r}");
        }
    }
}
