using System.Numerics;
using Dreadmoor.Platform;

namespace Dreadmoor.Game.Settings;

/// <summary>
/// How captions are drawn at each size the player can choose: the letters, the width of the box they wrap
/// in, and the box's height for the lines its words take, so no caption ever runs out of its box.
/// </summary>
public static class CaptionStyle
{
    public static float FontSize(int size) => size switch { 0 => 20f, 2 => 32f, _ => 25f };

    /// <summary>The box's width in reference pixels: a larger size gets a wider box, so its lines stay few.</summary>
    public static float BoxWidth(int size) => size switch { 0 => 430f, 2 => 540f, _ => 470f };

    /// <summary>Space between the words and the box's edge, each side (reference pixels).</summary>
    public const float PadX = 10f, PadY = 7f;

    /// <summary>A line of text is this many times its font size high, as the window draws it.</summary>
    public const float LineSpacing = 1.18f;

    /// <summary>The box for <paramref name="text"/> at a size: its width, and the height its wrapped lines need.</summary>
    public static Vector2 Box(UiSystem ui, SceneObject widget, string text, int size)
    {
        float font = FontSize(size), width = BoxWidth(size);
        int lines = ui.LinesOf(widget, text, font, width - 2 * PadX);
        return new Vector2(width, lines * font * LineSpacing + 2 * PadY);
    }

    /// <summary>The box's colour at the player's background opacity.</summary>
    public static Color Background(float opacity) => new(0, 0, 0, Math.Clamp(opacity, 0f, 1f));

    public static readonly Color Letters = new(0.96f, 0.94f, 0.88f);
}
