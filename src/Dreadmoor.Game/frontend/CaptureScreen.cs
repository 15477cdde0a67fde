using Dreadmoor.Platform;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Game.Services;

namespace Dreadmoor.Game.Frontend;

/// <summary>
/// Developer capture: K saves Screenshot1.png, Screenshot2.png, ... into the data folder, each drawn at
/// four times the screen's resolution.
/// </summary>
public class CaptureScreen : GameScript
{
    public const int SuperSize = 4;

    int num;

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
    }

    public override void onBegin() => num = SettingsKeys.NextScreenshot.Read(Engine.Settings);

    public override void onTick()
    {
        if (!Settings.GameActions.Of(Engine).WasPressed(Settings.GameActions.Screenshot)) return;
        var path = Path.Combine(GameServices.DataFolderOf(Engine), "Screenshot" + num + ".png");
        Engine.Device.CaptureScreenshot(path, SuperSize);
        num++;
        SettingsKeys.NextScreenshot.Write(Engine.Settings, num);
    }
}
