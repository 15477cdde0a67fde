using Dreadmoor.Game;
using Dreadmoor.Game.Frontend;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Game.Services;
using Dreadmoor.Platform;

namespace Dreadmoor.Tests.Frontend;

/// <summary>
/// K's numbered pictures in a real data folder: an older picture is never written over when the stored number
/// starts again, the number never wraps round, and a picture that could not be saved is said on screen.
/// </summary>
public sealed class CaptureScreenTests : IDisposable
{
    readonly string data = Directory.CreateTempSubdirectory("dreadmoor-shots-").FullName;

    public void Dispose() => Directory.Delete(data, true);

    sealed class ShotDevice : Device
    {
        public bool hasWindow = true;
        public readonly List<string> Asked = new();
        public override bool CaptureScreenshot(string path, int superSize = 1)
        {
            if (hasWindow) Asked.Add(Path.GetFileName(path));
            return hasWindow;
        }
    }

    HeadlessGame Boot(ShotDevice device, int? stored)
    {
        var settings = SettingsStore.InMemory();
        if (stored is { } n) settings.SetInt(SettingsKeys.Screenshot, n);
        return HeadlessGame.Start(GameSetup.Boot, settings: settings, device: device,
            beforeLoad: g => g.Engine.Services.Set(new GameDataFolder(data)));
    }

    /// <summary>The stored number, the pictures already in the folder, and the two names K then asks for.</summary>
    [Theory]
    [InlineData(null, "", "Screenshot1.png Screenshot2.png")]
    // The settings file was set aside or deleted: the number starts at 1 again, the player's pictures stay.
    [InlineData(null, "1 2", "Screenshot3.png Screenshot4.png")]
    [InlineData(2, "1 2 3 5", "Screenshot4.png Screenshot6.png")]
    // A number that wrapped round in an older version: numbering starts again from the first free one.
    [InlineData(int.MinValue, "1", "Screenshot2.png Screenshot3.png")]
    [InlineData(0, "", "Screenshot1.png Screenshot2.png")]
    public void K_asks_for_the_next_number_whose_picture_is_not_there_yet(int? stored, string present, string expected)
    {
        foreach (var n in present.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            File.WriteAllText(Path.Combine(data, $"Screenshot{n}.png"), "an older picture");
        var device = new ShotDevice();
        using var game = Boot(device, stored);
        game.Tap(Key.K);
        game.Tap(Key.K);
        Assert.Equal(expected.Split(' '), device.Asked);
        Assert.Equal(int.Parse(expected.Split(' ')[1][10..^4]) + 1, game.Settings.GetInt(SettingsKeys.Screenshot, 0));
        Assert.All(present.Split(' ', StringSplitOptions.RemoveEmptyEntries), n => Assert.Equal("an older picture", File.ReadAllText(Path.Combine(data, $"Screenshot{n}.png"))));
        Assert.Empty(device.toasts);
    }

    [Fact]
    public void The_last_number_is_used_once_and_then_refused_on_screen_never_wrapping_to_a_negative_one()
    {
        var device = new ShotDevice();
        using var game = Boot(device, int.MaxValue);
        game.Tap(Key.K);
        Assert.Equal(["Screenshot2147483647.png"], device.Asked);
        Assert.Equal(int.MaxValue, game.Settings.GetInt(SettingsKeys.Screenshot, 0));
        // Its picture reaches the disk; the next press has no number left.
        File.WriteAllText(Path.Combine(data, "Screenshot2147483647.png"), "the last picture");
        game.Tap(Key.K);
        Assert.Single(device.Asked);
        Assert.Equal(int.MaxValue, game.Settings.GetInt(SettingsKeys.Screenshot, 0));
        Assert.Equal([CaptureScreen.NotSaved + CaptureScreen.NumbersUsedUp], device.toasts);
    }

    [Fact]
    public void A_picture_that_could_not_be_saved_is_said_on_screen_with_why()
    {
        var device = new ShotDevice();
        using var game = Boot(device, null);
        game.Tap(Key.K);
        game.Tap(Key.K);
        var first = Path.Combine(data, "Screenshot1.png");
        // The host says how each went once its worker is done, on the game's thread.
        device.ReportScreenshot(first, DiskRoom.NearlyFull);
        device.ReportScreenshot(Path.Combine(data, "Screenshot2.png"), null);
        // A picture the game did not ask for (the developer's --screenshot) is not the player's business.
        device.ReportScreenshot(Path.Combine(data, "last.png"), DiskRoom.Full);
        Assert.Equal([CaptureScreen.NotSaved + DiskRoom.NearlyFull], device.toasts);
        Assert.Equal(CaptureScreen.NoticeSeconds, device.toastSeconds[0]);
        // With no window there is no picture to take: said too, and the number is kept for the next one.
        device.hasWindow = false;
        game.Tap(Key.K);
        Assert.Equal(CaptureScreen.NotSaved + CaptureScreen.NoWindow, device.toasts[^1]);
        Assert.Equal(3, game.Settings.GetInt(SettingsKeys.Screenshot, 0));
    }
}
