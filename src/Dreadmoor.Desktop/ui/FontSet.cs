using System.Numerics;
using Raylib_cs;

namespace Dreadmoor.Desktop;

/// <summary>
/// DejaVu Sans (codepoints 32..255) at a small and a large atlas size, each mipmapped; text is drawn
/// from the nearest atlas at or above the wanted size. Glyph widths are read once, so measuring and
/// drawing allocate nothing.
/// </summary>
public sealed unsafe class FontSet : IGlyphMetrics, IDisposable
{
    public const int FirstCodepoint = 32, LastCodepoint = 255;

    sealed class Face
    {
        public Font Font;
        public readonly float[] Advance = new float[LastCodepoint + 1];
        public bool Owned;
    }

    readonly Face small, large, bold;

    public FontSet(string folder)
    {
        small = Load(Path.Combine(folder, "DejaVuSans.ttf"), 24);
        large = Load(Path.Combine(folder, "DejaVuSans.ttf"), 72);
        bold = Load(Path.Combine(folder, "DejaVuSans-Bold.ttf"), 96);
    }

    /// <summary>The fonts folder shipped next to the program, else the system's DejaVu folder.</summary>
    public static string FindFolder()
    {
        var mine = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");
        if (File.Exists(Path.Combine(mine, "DejaVuSans.ttf"))) return mine;
        return "/usr/share/fonts/truetype/dejavu";
    }

    static Face Load(string path, int size)
    {
        var face = new Face();
        if (File.Exists(path))
        {
            var cps = new int[LastCodepoint - FirstCodepoint + 1];
            for (int i = 0; i < cps.Length; i++) cps[i] = FirstCodepoint + i;
            face.Font = Raylib.LoadFontEx(path, size, cps, cps.Length);
            face.Owned = true;
            Raylib.GenTextureMipmaps(ref face.Font.Texture);
            Raylib.SetTextureFilter(face.Font.Texture, TextureFilter.Trilinear);
        }
        else face.Font = Raylib.GetFontDefault();
        float k = 1f / face.Font.BaseSize;
        for (int c = 0; c <= LastCodepoint; c++)
        {
            int g = Raylib.GetGlyphIndex(face.Font, c < FirstCodepoint ? '?' : c);
            float adv = face.Font.Glyphs[g].AdvanceX;
            if (adv == 0) adv = face.Font.Recs[g].Width;
            face.Advance[c] = adv * k;
        }
        return face;
    }

    Face Pick(float size, bool useBold) => useBold ? bold : size <= small.Font.BaseSize ? small : large;

    public float Advance(char c, float size) => Pick(size, false).Advance[Clamp(c)] * size;

    public float AdvanceBold(char c, float size) => bold.Advance[Clamp(c)] * size;

    static int Clamp(char c) => c <= LastCodepoint ? c : '?';

    /// <summary>Draws one run of text with its top-left at <paramref name="pos"/>.</summary>
    public void Draw(string text, int start, int length, Vector2 pos, float size, Raylib_cs.Color color, bool useBold = false)
    {
        var face = Pick(size, useBold);
        float x = pos.X;
        for (int i = start; i < start + length; i++)
        {
            int c = Clamp(text[i]);
            if (c != ' ') Raylib.DrawTextCodepoint(face.Font, c, new Vector2(x, pos.Y), size, color);
            x += face.Advance[c] * size;
        }
    }

    public float Width(string text, float size, bool useBold = false)
    {
        var adv = Pick(size, useBold).Advance;
        float w = 0;
        foreach (char ch in text) w += adv[Clamp(ch)] * size;
        return w;
    }

    public void Dispose()
    {
        foreach (var f in new[] { small, large, bold })
            if (f.Owned) Raylib.UnloadFont(f.Font);
    }
}
