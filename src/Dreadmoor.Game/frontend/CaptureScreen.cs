using Dreadmoor.Platform;

namespace Dreadmoor.Game;

/// <summary>Developer capture: K saves Screenshot1.png, Screenshot2.png, ... into the data folder.</summary>
public class CaptureScreen : GameScript
{
    int num;

    public override void onBegin() => num = Engine.Settings.GetInt(SettingsKeys.Screenshot, 1);

    public override void onTick()
    {
        if (!Engine.Input.WasPressed(Key.K)) return;
        var path = Path.Combine(GameServices.DataFolderOf(Engine), "Screenshot" + num + ".png");
        if (Engine.Device.CaptureScreenshot(path)) Log("screenshot saved: " + path);
        num++;
        Engine.Settings.SetInt(SettingsKeys.Screenshot, num);
    }
}
