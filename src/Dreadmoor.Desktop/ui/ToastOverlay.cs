using System.Numerics;
using Raylib_cs;

namespace Dreadmoor.Desktop;

/// <summary>Short notices from the game, shown in a strip near the bottom for a few seconds.</summary>
public sealed class ToastOverlay
{
    const double Shown = 2.5, FadeOut = 0.5;

    public void Draw(DesktopDevice device, FontSet fonts, int width, int height)
    {
        int n = device.toasts.Count;
        float k = height / 720f;
        float y = height - 110 * k;
        int drawn = 0;
        for (int i = n - 1; i >= 0 && drawn < 3; i--)
        {
            double age = device.Clock - device.toastTimes[i];
            if (age > Shown + FadeOut) break;
            float a = age < Shown ? 1f : (float)(1 - (age - Shown) / FadeOut);
            string msg = device.toasts[i];
            float size = 22 * k;
            float w = fonts.Width(msg, size) + 36 * k;
            var box = new Rectangle((width - w) / 2, y - size * 1.6f, w, size * 1.6f);
            Raylib.DrawRectangleRounded(box, 0.5f, 8, new Color(12, 10, 14, (int)(215 * a)));
            fonts.Draw(msg, 0, msg.Length, new Vector2(box.X + 18 * k, box.Y + size * 0.3f), size, new Color(240, 232, 214, (int)(255 * a)));
            y -= size * 2f;
            drawn++;
        }
    }
}
