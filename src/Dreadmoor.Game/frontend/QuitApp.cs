using Dreadmoor.Platform;
using Dreadmoor.Game.Services;

namespace Dreadmoor.Game.Frontend;

/// <summary>
/// The back key (Escape) pressed twice within 0.3 s opens the quit confirmation. A press that an on-screen
/// button took (a back button bound to Escape) is not counted as the device's back key.
/// </summary>
public class QuitApp : GameScript
{
    uint exitCount;
    public SceneObject? ExitPopup;

    bool backWasDown;
    bool pressTakenByButton;

    public uint ExitCount => exitCount;

    public override void onTick()
    {
        var input = Engine.Input;
        bool down = input.IsDown(Key.Escape);
        // A press this frame: the key went down, or was tapped and let go before the frame polled.
        bool pressedNow = !backWasDown && (down || input.WasReleased(Key.Escape));
        if (pressedNow) pressTakenByButton = !input.WasPressed(Key.Escape);
        backWasDown = down;

        if (input.WasReleased(Key.Escape))
        {
            if (!pressTakenByButton)
            {
                exitCount++;
                if (!IsInvoking(nameof(disableDoubleClick))) Invoke(nameof(disableDoubleClick), 0.3f);
            }
            pressTakenByButton = false;
        }
        if (exitCount == 2)
        {
            ShowQuitPanel();
            CancelInvoke(nameof(disableDoubleClick));
            Time.timeScale = 0f;
        }
    }

    public void ShowQuitPanel()
    {
        ExitPopup?.SetActive(true);
        exitCount = 0;
        AdsManager.Instance?.SHOW_INTERTITIAL(AdPlacement.AppExit);
        Analytics.LogEvent(Engine, "MainMenuEvents", "ButtonClick", "Quit");
    }

    /// <summary>The main menu's Quit button: the same question as the double back key, asked once.</summary>
    public void AskToQuit()
    {
        if (ExitPopup is { ActiveSelf: true }) return;
        ShowQuitPanel();
        CancelInvoke(nameof(disableDoubleClick));
        Time.timeScale = 0f;
    }

    public void ExitYes()
    {
        Engine.Settings.Save();
        Engine.Device.Quit();
    }

    public void ExitNo()
    {
        Time.timeScale = 1f;
        ExitPopup?.SetActive(false);
    }

    public void disableDoubleClick() => exitCount = 0;
}
