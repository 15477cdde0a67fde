using Dreadmoor.Game.Settings;
using Dreadmoor.Platform;
using Raylib_cs;

namespace Dreadmoor.Desktop;

/// <summary>
/// The player's window settings, followed every frame so a change on the settings screen shows at once:
/// full screen (a borderless window the size of the monitor) or a window, the picture's render scale
/// (automatic, or fixed; --render-scale on the command line wins), brightness, v-sync and the frame cap.
/// </summary>
public sealed class WindowSettings
{
    bool fullScreen;
    bool vsync;
    int windowedW = 1280, windowedH = 720;

    /// <summary>Switches between window and full screen when the setting changed.</summary>
    public void Follow(Engine engine)
    {
        bool sync = PlayerSettings.VSyncOn(engine.Settings);
        if (sync != vsync)
        {
            // The swap waits for the monitor's refresh with it on; the frame cap still applies on top.
            if (sync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            vsync = sync;
        }
        bool want = PlayerSettings.IsFullScreen(engine.Settings);
        if (want == fullScreen) return;
        if (want) { windowedW = Raylib.GetScreenWidth(); windowedH = Raylib.GetScreenHeight(); }
        Raylib.ToggleBorderlessWindowed();
        if (!want) Raylib.SetWindowSize(windowedW, windowedH);
        fullScreen = want;
    }

    /// <summary>The shortest time a frame may take under the player's frame cap; 0 for no cap.</summary>
    public static double FrameSeconds(Engine engine) => PlayerSettings.FrameCapOf(engine.Settings) is var cap && cap > 0 ? 1.0 / cap : 0;

    /// <summary>The fixed render scale the player chose, or null for automatic.</summary>
    public static float? FixedScale(Engine engine) => PlayerSettings.Scale(engine.Settings) is var s && s > 0 ? s : null;

    /// <summary>
    /// The player's brightness (0.5 to 1.5, 1 as lit), for <see cref="SceneRenderer.Brightness"/>: the world
    /// is drawn that much darker or brighter in its own shaders, the widgets drawn after it untouched.
    /// </summary>
    public static float Brightness(Engine engine) => PlayerSettings.BrightnessOf(engine.Settings);
}
