using Dreadmoor.Game.Settings;
using Dreadmoor.Platform;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Dreadmoor.Desktop;

/// <summary>
/// The player's window settings, followed every frame so a change on the settings screen shows at once:
/// full screen (a borderless window the size of the monitor) or a window, the picture's render scale
/// (automatic, or fixed; --render-scale on the command line wins), and brightness.
/// </summary>
public sealed class WindowSettings
{
    bool fullScreen;
    int windowedW = 1280, windowedH = 720;

    /// <summary>Switches between window and full screen when the setting changed.</summary>
    public void Follow(Engine engine)
    {
        bool want = PlayerSettings.IsFullScreen(engine.Settings);
        if (want == fullScreen) return;
        if (want) { windowedW = Raylib.GetScreenWidth(); windowedH = Raylib.GetScreenHeight(); }
        Raylib.ToggleBorderlessWindowed();
        if (!want) Raylib.SetWindowSize(windowedW, windowedH);
        fullScreen = want;
    }

    /// <summary>The fixed render scale the player chose, or null for automatic.</summary>
    public static float? FixedScale(Engine engine) => PlayerSettings.Scale(engine.Settings) is var s && s > 0 ? s : null;

    /// <summary>Darkens (below 1) or lifts the shadows of (above 1) the world picture; widgets are drawn after, untouched.</summary>
    public static void DrawBrightness(Engine engine, int w, int h)
    {
        float b = PlayerSettings.BrightnessOf(engine.Settings);
        if (MathF.Abs(b - 1f) < 0.01f) return;
        if (b < 1f)
        {
            Raylib.DrawRectangle(0, 0, w, h, new Color(0, 0, 0, (int)Math.Clamp((1f - b) * 255f, 0f, 255f)));
            return;
        }
        Raylib.BeginBlendMode(BlendMode.Additive);
        int lift = (int)Math.Clamp((b - 1f) * 90f, 0f, 255f);
        Raylib.DrawRectangle(0, 0, w, h, new Color(lift, lift, lift, 255));
        Raylib.EndBlendMode();
    }
}
