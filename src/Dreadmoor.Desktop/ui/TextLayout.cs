namespace Dreadmoor.Desktop;

/// <summary>One laid-out line: a slice of the text and its width in pixels.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>Glyph widths at a font size, so line breaking can be tested without a font loaded.</summary>
public interface IGlyphMetrics
{
    float Advance(char c, float size);
}

/// <summary>
/// Breaks text into lines: at every "\n", and (when wrapping) between words so each line fits the
/// width; a word longer than the width is split where it must be. Results go into a reused list.
/// </summary>
public static class TextLayout
{
    /// <summary>Counts the lines a text breaks into with these glyphs (text, width, size), for the game to fit boxes to.</summary>
    public static Func<string, float, float, int> LineCounter(IGlyphMetrics glyphs)
    {
        var scratch = new List<TextLine>();
        return (text, width, size) =>
        {
            Break(text, width, wrap: true, size, glyphs, scratch);
            return scratch.Count;
        };
    }

    public static void Break(string text, float maxWidth, bool wrap, float size, IGlyphMetrics glyphs, List<TextLine> into)
    {
        into.Clear();
        int lineStart = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            int end = i > lineStart && text[i - 1] == '\r' ? i - 1 : i;
            if (wrap) WrapParagraph(text, lineStart, end, maxWidth, size, glyphs, into);
            else into.Add(new TextLine(lineStart, end - lineStart, Measure(text, lineStart, end - lineStart, size, glyphs)));
            lineStart = i + 1;
        }
    }

    public static float Measure(string text, int start, int length, float size, IGlyphMetrics glyphs)
    {
        float w = 0;
        for (int i = start; i < start + length; i++) w += glyphs.Advance(text[i], size);
        return w;
    }

    static void WrapParagraph(string text, int start, int end, float maxWidth, float size, IGlyphMetrics glyphs, List<TextLine> into)
    {
        if (start == end) { into.Add(new TextLine(start, 0, 0)); return; }
        int lineStart = start;
        float width = 0;
        int lastSpace = -1;
        float widthAtSpace = 0;
        for (int i = start; i < end; i++)
        {
            char c = text[i];
            float a = glyphs.Advance(c, size);
            if (c == ' ') { lastSpace = i; widthAtSpace = width; }
            if (width + a > maxWidth && i > lineStart && c != ' ')
            {
                if (lastSpace >= lineStart)
                {
                    into.Add(new TextLine(lineStart, lastSpace - lineStart, widthAtSpace));
                    lineStart = lastSpace + 1;
                    width = Measure(text, lineStart, i - lineStart, size, glyphs);
                }
                else
                {
                    into.Add(new TextLine(lineStart, i - lineStart, width));
                    lineStart = i;
                    width = 0;
                }
                lastSpace = -1;
            }
            width += a;
        }
        // Trailing spaces do not count towards the last line's width.
        int len = end - lineStart;
        while (len > 0 && text[lineStart + len - 1] == ' ') len--;
        into.Add(new TextLine(lineStart, len, Measure(text, lineStart, len, size, glyphs)));
    }
}
