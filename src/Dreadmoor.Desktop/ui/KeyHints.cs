using Dreadmoor.Platform;
using Raylib_cs;

namespace Dreadmoor.Desktop;

/// <summary>
/// The key a button answers to, drawn small in its lower right corner ("[Esc]"), and the room its label keeps
/// clear of it: never smaller than <see cref="MinSize"/> pixels, and a label that would run into it moves left
/// of it (and shrinks only where even that is too narrow).
/// </summary>
public static class KeyHints
{
    /// <summary>The smallest a hint's letters are drawn, in window pixels, at any window size or interface scale.</summary>
    public const float MinSize = 12f;
    const float Gap = 3f;

    /// <summary>The hint's letter size: it grows a little with the words, and never goes below <see cref="MinSize"/>.</summary>
    public static float Size(float k, float grow = 1f) => MathF.Max(MinSize, 13 * k * Math.Clamp(grow, 1f, 1.3f));

    /// <summary>What the hint on <paramref name="button"/> says now ("" for none): the key, or the pad's A or B with a gamepad in hand.</summary>
    public static string LabelOf(Engine engine, Button button)
    {
        if (!button.enabled || (button.key == Key.None && button.action == null)) return "";
        string label = button.action != null ? engine.Input.Bindings.Label(button.action) : KeyMap.Label(button.key);
        if (engine.Input.LastDevice == InputDevice.Gamepad)
        {
            if (engine.Ui.Focused == button.gameObject) return "[A]";
            if (button.action is "back" || (button.action == null && button.key is Key.Backspace or Key.Escape)) return "[B]";
        }
        return label;
    }

    /// <summary>
    /// The dark box the hint is drawn in: inside the button's lower right corner, or, on a button too small to
    /// hold it (a round close button), just under that corner.
    /// </summary>
    public static Rectangle Box(Rectangle button, string label, float k, IGlyphMetrics glyphs, float grow = 1f)
    {
        float size = Size(k, grow);
        float w = TextLayout.Measure(label, 0, label.Length, size, glyphs);
        float padX = MathF.Max(3f, 4 * k), padY = MathF.Max(1.5f, 2 * k), inset = MathF.Max(2f, 3 * k);
        float bw = w + 2 * padX, h = size * 1.15f + 2 * padY;
        if (bw > button.Width - 2 * inset || h > button.Height * 0.6f)
            return new Rectangle(button.X + button.Width - bw, button.Y + button.Height + inset, bw, h);
        return new Rectangle(button.X + button.Width - bw - inset, button.Y + button.Height - h - inset, bw, h);
    }

    /// <summary>Whether the hint box hangs under its button rather than inside it.</summary>
    public static bool Outside(Rectangle button, Rectangle box) => box.Y >= button.Y + button.Height;

    /// <summary>
    /// Lays out a button's label in <paramref name="rect"/> at <paramref name="size"/>, kept clear of
    /// <paramref name="hint"/>: when a line would cross it, the label is laid out in the part of the rectangle
    /// left of the hint, shrunk if its longest line is still too wide. The lines go into <paramref name="lines"/>
    /// and their top-left corners into <paramref name="at"/>.
    /// </summary>
    public static void Place(string text, bool wrap, TextAnchor alignment, Rectangle rect, ref float size, float grow, Rectangle? hint,
        IGlyphMetrics glyphs, List<TextLine> lines, List<System.Numerics.Vector2> at)
    {
        float laid = size;
        if (grow > 1f) size = Grown(text, wrap, rect, size, grow, glyphs, lines);
        Lay(text, wrap, alignment, rect, size, glyphs, lines, at);
        if (hint is not { } box || !Crosses(lines, at, size, box)) return;
        // Left of the hint, or above it (a small square button), whichever leaves the larger letters; grown
        // letters keep as much of their growth as that room holds.
        var left = new Rectangle(rect.X, rect.Y, MathF.Max(1f, box.X - Gap - rect.X), rect.Height);
        var above = new Rectangle(rect.X, rect.Y, rect.Width, MathF.Max(1f, box.Y - Gap - rect.Y));
        float inLeft = Fitted(text, wrap, left, size, glyphs, lines), inAbove = Fitted(text, wrap, above, size, glyphs, lines);
        if (size > laid && MathF.Max(inLeft, inAbove) < laid)
        {
            // Even grown no further, a room beside the hint is too small: as laid out it may not cross it.
            size = laid;
            Lay(text, wrap, alignment, rect, size, glyphs, lines, at);
            if (!Crosses(lines, at, size, box)) return;
            inLeft = Fitted(text, wrap, left, size, glyphs, lines);
            inAbove = Fitted(text, wrap, above, size, glyphs, lines);
        }
        var room = inAbove > inLeft ? above : left;
        size = MathF.Max(inLeft, inAbove);
        Lay(text, wrap, alignment, room, size, glyphs, lines, at);
    }

    public const float LineHeight = 1.18f;

    /// <summary>
    /// Whether the text of <c>items[index]</c> may grow with the interface scale: only where nothing else under
    /// the same parent (an icon on its button, a neighbouring line) lies in its box, so the grown words cover nothing.
    /// </summary>
    public static bool MayGrow(IReadOnlyList<UiItem> items, int index)
    {
        var it = items[index];
        var parent = it.obj.Parent;
        if (parent == null) return true;
        for (int i = 0; i < items.Count; i++)
        {
            var other = items[i];
            if (i == index || other.obj.Parent != parent || other.alpha <= 0.003f) continue;
            bool drawn = other.obj.Get<Dreadmoor.Platform.Image>() is { enabled: true } || other.obj.Get<Text>() is { enabled: true } t && t.text.Length > 0
                || other.obj.ChildCount > 0;
            if (!drawn) continue;
            var a = it.rect; var b = other.rect;
            if (MathF.Min(a.x + a.width, b.x + b.width) - MathF.Max(a.x, b.x) > 0.5f && MathF.Min(a.y + a.height, b.y + b.height) - MathF.Max(a.y, b.y) > 0.5f)
                return false;
        }
        return true;
    }

    /// <summary>The letter size, at most <paramref name="size"/>, at which the text fits <paramref name="room"/>.</summary>
    static float Fitted(string text, bool wrap, Rectangle room, float size, IGlyphMetrics glyphs, List<TextLine> lines)
    {
        TextLayout.Break(text, room.Width, wrap, size, glyphs, lines);
        float widest = 0;
        foreach (var l in lines) widest = MathF.Max(widest, l.Width);
        float tall = lines.Count * size * LineHeight;
        float shrink = MathF.Min(widest > room.Width ? room.Width / widest : 1f, tall > room.Height ? room.Height / tall : 1f);
        return shrink < 1f ? MathF.Max(4f, size * shrink * 0.98f) : size;
    }

    /// <summary>
    /// The letter size <paramref name="grow"/> times <paramref name="size"/>, or as near it as the text's box
    /// holds it (never below <paramref name="size"/>): a larger interface scale makes words larger where
    /// they have room, and leaves the layout as it is.
    /// </summary>
    public static float Grown(string text, bool wrap, Rectangle rect, float size, float grow, IGlyphMetrics glyphs, List<TextLine> lines)
    {
        float s = size * grow;
        for (int i = 0; i < 6; i++)
        {
            TextLayout.Break(text, rect.Width, wrap, s, glyphs, lines);
            float widest = 0;
            foreach (var l in lines) widest = MathF.Max(widest, l.Width);
            float tall = lines.Count * s * LineHeight;
            float f = MathF.Min(widest > rect.Width ? rect.Width / widest : 1f, tall > rect.Height ? rect.Height / tall : 1f);
            if (f >= 1f) return s;
            s *= f * 0.97f;
            if (s <= size) return size;
        }
        return size;
    }

    static void Lay(string text, bool wrap, TextAnchor alignment, Rectangle r, float size, IGlyphMetrics glyphs,
        List<TextLine> lines, List<System.Numerics.Vector2> at)
    {
        TextLayout.Break(text, r.Width, wrap, size, glyphs, lines);
        at.Clear();
        float lineH = size * LineHeight;
        float blockH = lines.Count * lineH;
        int col = (int)alignment % 3, row = (int)alignment / 3;
        float y = row switch { 0 => r.Y, 1 => r.Y + (r.Height - blockH) / 2, _ => r.Y + r.Height - blockH };
        foreach (var line in lines)
        {
            float x = col switch { 0 => r.X, 1 => r.X + (r.Width - line.Width) / 2, _ => r.X + r.Width - line.Width };
            at.Add(new System.Numerics.Vector2(MathF.Round(x), MathF.Round(y)));
            y += lineH;
        }
    }

    /// <summary>Whether a laid-out line (its letters' box, without the spacing below them) crosses <paramref name="box"/>.</summary>
    public static bool Crosses(List<TextLine> lines, List<System.Numerics.Vector2> at, float size, Rectangle box)
    {
        for (int i = 0; i < lines.Count; i++)
        {
            if (lines[i].Width <= 0) continue;
            float x0 = at[i].X, y0 = at[i].Y, x1 = x0 + lines[i].Width, y1 = y0 + size;
            if (x1 > box.X - Gap + 0.5f && x0 < box.X + box.Width && y1 > box.Y + 0.5f && y0 < box.Y + box.Height) return true;
        }
        return false;
    }
}
