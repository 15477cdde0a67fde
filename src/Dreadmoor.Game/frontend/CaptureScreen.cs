using Dreadmoor.Platform;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Game.Services;

namespace Dreadmoor.Game.Frontend;

/// <summary>
/// Developer capture: K saves Screenshot1.png, Screenshot2.png, ... into the data folder, each drawn at
/// four times the screen's resolution. A number whose file is already there is passed over, so the player's
/// older pictures stay when the stored number starts again (a settings file set aside, or deleted); the last
/// number there is is used once and never wraps round. A picture that could not be saved is said on screen.
/// </summary>
public class CaptureScreen : GameScript
{
    public const int SuperSize = 4;

    public const string NotSaved = "Screenshot not saved: ";
    public const string NoWindow = "there is no window to take it from";
    public const string NumbersUsedUp = "every screenshot number is taken";
    public const double NoticeSeconds = 5;

    int num;
    readonly HashSet<string> asked = new(StringComparer.Ordinal);

    /// <summary>One per running game, kept across scene loads like the other persistent objects.</summary>
    public override void onSpawn()
    {
        if (Engine.Services.Get<CaptureScreen>() is { IsAttached: true } kept && kept != this)
        {
            gameObject.Destroy();
            return;
        }
        Engine.Services.Set(this);
        gameObject.KeepAcrossLoads();
        Engine.Device.ScreenshotDone += Done;
    }

    public override void onBegin() => num = SettingsKeys.NextScreenshot.Read(Engine.Settings);

    public override void onTick()
    {
        if (!Settings.GameActions.Of(Engine).WasPressed(Settings.GameActions.Screenshot)) return;
        var folder = GameServices.DataFolderOf(Engine);
        int n = FirstFree(folder, num);
        if (n == 0) { Tell(NumbersUsedUp); return; }
        var path = Path.Combine(folder, FileName(n));
        if (!Engine.Device.CaptureScreenshot(path, SuperSize)) { Tell(NoWindow); return; }
        asked.Add(path);
        // The last number there is stays the stored one: next time its file is there and the tool says so.
        num = n < int.MaxValue ? n + 1 : n;
        SettingsKeys.NextScreenshot.Write(Engine.Settings, num);
    }

    public static string FileName(int n) => "Screenshot" + n.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png";

    /// <summary>The first number from <paramref name="from"/> (1 at least) whose picture is not in <paramref name="folder"/>; 0 when none is left.</summary>
    public static int FirstFree(string folder, int from)
    {
        for (long n = Math.Max(from, 1); n <= int.MaxValue; n++)
            if (!DataFile.Exists(Path.Combine(folder, FileName((int)n)))) return (int)n;
        return 0;
    }

    void Done(string path, string? failure)
    {
        if (!asked.Remove(path) || failure == null) return;
        Tell(failure);
    }

    void Tell(string why) => Engine.Device.Toast(NotSaved + why, NoticeSeconds);
}
