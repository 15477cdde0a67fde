using System.Numerics;
using Raylib_cs;

namespace Dreadmoor.Desktop;

/// <summary>
/// DejaVu Sans (codepoints 32..255) at a small and a large atlas size, each mipmapped (the levels made
/// with the glyphs, off the main thread); text is drawn from the nearest atlas at or above the wanted size. Glyph widths are read once, so measuring and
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

    public FontSet(string folder) : this(Prepare(folder)) { }

    /// <summary>Builds the faces from glyphs rasterised by <see cref="Prepare"/> (waiting for them); needs the window.</summary>
    public FontSet(Prepared glyphs) : this(glyphs, upload: true) { }

    FontSet(Prepared glyphs, bool upload)
    {
        var faces = glyphs.Faces.Result;
        small = Load(faces[0], upload);
        large = Load(faces[1], upload);
        bold = Load(faces[2], upload);
    }

    /// <summary>The same faces for measuring only, with no window: text is broken and sized as it is drawn, but cannot be drawn.</summary>
    public static FontSet ForMeasuring(string folder) => new(Prepare(folder), upload: false);

    /// <summary>One face's glyphs and atlas picture, made without the graphics context.</summary>
    public sealed class Raster
    {
        public required string Path;
        public int Size;
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public Raylib_cs.Image Atlas;
        public int Count;
    }

    /// <summary>The three faces being rasterised on worker threads.</summary>
    public sealed class Prepared
    {
        public required Task<Raster[]> Faces { get; init; }
    }

    /// <summary>
    /// Starts rasterising the faces' glyphs and packing their atlases on worker threads (no graphics
    /// context is needed for that), so it runs while the window opens; the upload waits for the window.
    /// </summary>
    public static Prepared Prepare(string folder) => new()
    {
        Faces = Task.WhenAll(
            Task.Run(() => RasterOf(System.IO.Path.Combine(folder, "DejaVuSans.ttf"), 24)),
            Task.Run(() => RasterOf(System.IO.Path.Combine(folder, "DejaVuSans.ttf"), 72)),
            Task.Run(() => RasterOf(System.IO.Path.Combine(folder, "DejaVuSans-Bold.ttf"), 96))),
    };

    static Raster RasterOf(string path, int size)
    {
        var r = new Raster { Path = path, Size = size };
        if (!File.Exists(path)) return r;
        var data = File.ReadAllBytes(path);
        var cps = new int[LastCodepoint - FirstCodepoint + 1];
        for (int i = 0; i < cps.Length; i++) cps[i] = FirstCodepoint + i;
        fixed (byte* d = data)
        fixed (int* c = cps)
            r.Glyphs = Raylib.LoadFontData(d, data.Length, size, c, cps.Length, FontType.Default);
        if (r.Glyphs == null) return r;
        r.Count = cps.Length;
        Rectangle* recs = null;
        // raylib's own padding for the glyphs of a loaded font.
        r.Atlas = Raylib.GenImageFontAtlas(r.Glyphs, &recs, r.Count, size, GlyphPadding, 0);
        // The smaller levels are made here too: asking the GL for them costs llvmpipe some 100 ms on the
        // main thread the first time (it builds its blit shaders), all of it before the boot screen shows.
        var atlas = r.Atlas;
        Raylib.ImageMipmaps(&atlas);
        r.Atlas = atlas;
        r.Recs = recs;
        return r;
    }

    const int GlyphPadding = 4;

    static Face Load(Raster r, bool upload)
    {
        var face = new Face();
        if (r.Glyphs != null)
        {
            face.Font = new Font
            {
                BaseSize = r.Size,
                GlyphCount = r.Count,
                GlyphPadding = GlyphPadding,
                Texture = upload ? Raylib.LoadTextureFromImage(r.Atlas) : default,
                Recs = r.Recs,
                Glyphs = r.Glyphs,
            };
            Raylib.UnloadImage(r.Atlas);
            face.Owned = upload;
            if (upload) Raylib.SetTextureFilter(face.Font.Texture, TextureFilter.Trilinear);
        }
        else if (upload) face.Font = Raylib.GetFontDefault();
        else throw new FileNotFoundException($"no font at {r.Path}");
        Measure(face);
        return face;
    }

    /// <summary>The fonts folder shipped next to the program, else the system's DejaVu folder.</summary>
    public static string FindFolder()
    {
        var mine = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");
        if (File.Exists(Path.Combine(mine, "DejaVuSans.ttf"))) return mine;
        return "/usr/share/fonts/truetype/dejavu";
    }

    static void Measure(Face face)
    {
        float k = 1f / face.Font.BaseSize;
        for (int c = 0; c <= LastCodepoint; c++)
        {
            int g = Raylib.GetGlyphIndex(face.Font, c < FirstCodepoint ? '?' : c);
            float adv = face.Font.Glyphs[g].AdvanceX;
            if (adv == 0) adv = face.Font.Recs[g].Width;
            face.Advance[c] = adv * k;
        }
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
            else if (f.Font.Glyphs != null)
            {
                Raylib.UnloadFontData(f.Font.Glyphs, f.Font.GlyphCount);
                Raylib.MemFree(f.Font.Recs);
            }
    }
}
