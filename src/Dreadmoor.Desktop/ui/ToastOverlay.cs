using System.Numerics;
using Raylib_cs;

namespace Dreadmoor.Desktop;

/// <summary>Short notices from the game, shown in a strip near the bottom for a few seconds.</summary>
public sealed class ToastOverlay
{
    const double FadeOut = 0.5;

    public void Draw(DesktopDevice device, FontSet fonts, int width, int height)
    {
        int n = device.toasts.Count;
        float k = height / 720f;
        float y = height - 110 * k;
        int drawn = 0;
        for (int i = n - 1; i >= 0 && drawn < 3; i--)
        {
            double age = device.Clock - device.toastTimes[i];
            double shown = i < device.toastSeconds.Count ? device.toastSeconds[i] : Dreadmoor.Platform.Device.ShortToast;
            // A long notice may outlive a short one after it: skip the gone ones, do not stop at them.
            if (age > shown + FadeOut || age < 0) continue;
            float a = age < shown ? 1f : (float)(1 - (age - shown) / FadeOut);
            string msg = device.toasts[i];
            float size = 22 * k;
            // A long line (a file name in it) shrinks to fit a narrow window rather than run off its edges.
            float room = width - 40 * k;
            if (fonts.Width(msg, size) + 36 * k > room) size *= room / (fonts.Width(msg, size) + 36 * k);
            float w = fonts.Width(msg, size) + 36 * k;
            var box = new Rectangle((width - w) / 2, y - size * 1.6f, w, size * 1.6f);
            Raylib.DrawRectangleRounded(box, 0.5f, 8, new Color(12, 10, 14, (int)(215 * a)));
            fonts.Draw(msg, 0, msg.Length, new Vector2(box.X + 18 * k, box.Y + size * 0.3f), size, new Color(240, 232, 214, (int)(255 * a)));
            y -= size * 2f;
            drawn++;
        }
    }
}
