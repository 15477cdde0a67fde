using System.Numerics;

namespace Dreadmoor.Desktop;

/// <summary>
/// The named surface textures, painted in code at start-up: RGBA bytes, tileable, one repeat each.
/// Tones are kept fairly light so a material's colour can tint them.
/// </summary>
public static class TextureFactory
{
    public const int Size = 256;
    public static readonly string[] Names = ["brick", "wood", "planks", "tiles", "grass", "concrete", "wallpaper", "carpet", "metal", "dirt", "soot", "door", "boards", "bark", "damask", "blockwork", "schoolpaint"];

    public static byte[] Paint(string name)
    {
        var px = new byte[Size * Size * 4];
        Func<float, float, Vector3> f = name switch
        {
            "brick" => Brick,
            "wood" => Wood,
            "planks" => Planks,
            "tiles" => Tiles,
            "grass" => Grass,
            "concrete" => Concrete,
            "wallpaper" => Wallpaper,
            "carpet" => Carpet,
            "metal" => Metal,
            "dirt" => Dirt,
            "soot" => Soot,
            "door" => Door,
            "boards" => Boards,
            "bark" => Bark,
            "damask" => Damask,
            "blockwork" => Blockwork,
            "schoolpaint" => SchoolPaint,
            _ => (_, _) => Vector3.One,
        };
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                var c = Vector3.Clamp(f((x + 0.5f) / Size, (y + 0.5f) / Size), Vector3.Zero, Vector3.One);
                int i = (y * Size + x) * 4;
                px[i] = (byte)(c.X * 255); px[i + 1] = (byte)(c.Y * 255); px[i + 2] = (byte)(c.Z * 255); px[i + 3] = 255;
            }
        return px;
    }

    /// <summary>Textures that darken what they cover (soot), kept at their own brightness.</summary>
    public static readonly string[] KeepTone = ["soot"];

    /// <summary>The gain of a named texture: 1 for those that keep their tone, else <see cref="Gain"/>.</summary>
    public static float GainFor(string name, byte[] rgba) => Array.IndexOf(KeepTone, name) >= 0 ? 1f : Gain(rgba);

    /// <summary>
    /// What to multiply a painted texture by so its average brightness is a little under 1: the
    /// material's colour then sets a surface's tone and the texture only its detail.
    /// </summary>
    public static float Gain(byte[] rgba)
    {
        double sum = 0;
        int n = rgba.Length / 4;
        for (int i = 0; i < n; i++) sum += 0.2126 * rgba[i * 4] + 0.7152 * rgba[i * 4 + 1] + 0.0722 * rgba[i * 4 + 2];
        double mean = sum / Math.Max(n, 1) / 255.0;
        return mean > 0.02 ? (float)(0.85 / mean) : 1f;
    }

    static Vector3 Rgb(float r, float g, float b) => new(r, g, b);

    /// <summary>Distance to the nearest line of a grid of <paramref name="n"/> cells, in cells.</summary>
    static float Edge(float t, int n) { float f = t * n - MathF.Floor(t * n); return MathF.Min(f, 1 - f); }

    static Vector3 Brick(float u, float v)
    {
        const int rows = 4, cols = 2;
        int row = (int)(v * rows);
        float shift = (row & 1) * 0.5f / cols;
        float uu = (u + shift) % 1f;
        int col = (int)(uu * cols);
        float mortar = MathF.Min(Edge(v, rows), Edge(uu, cols) * 2f);
        float grain = Noise.Fbm(u, v, 16, 3, 7);
        if (mortar < 0.06f) return Rgb(0.72f, 0.70f, 0.66f) * (0.85f + 0.25f * grain);
        float tone = Noise.Hash(col + row * 7, row, 3);
        var brick = Vector3.Lerp(Rgb(0.70f, 0.38f, 0.30f), Rgb(0.58f, 0.30f, 0.26f), tone);
        float soot = Noise.Fbm(u, v, 4, 2, 11);
        return brick * (0.75f + 0.4f * grain) * (0.8f + 0.3f * soot);
    }

    static Vector3 Wood(float u, float v)
    {
        float warp = Noise.Fbm(u, v, 4, 3, 5);
        float rings = MathF.Sin((u * 18 + warp * 3f) * MathF.PI) * 0.5f + 0.5f;
        float fine = Noise.Fbm(u * 0.25f, v, 32, 2, 9);
        var light = Rgb(0.72f, 0.52f, 0.34f);
        var dark = Rgb(0.50f, 0.33f, 0.20f);
        return Vector3.Lerp(light, dark, rings * 0.7f + fine * 0.3f);
    }

    static Vector3 Planks(float u, float v)
    {
        const int boards = 4;
        int board = (int)(v * boards);
        float joint = (Noise.Hash(board, 1, 17) * 0.8f + 0.1f);
        float along = (u + joint) % 1f;
        float seam = Edge(v, boards);
        var baseTone = Vector3.Lerp(Rgb(0.66f, 0.47f, 0.30f), Rgb(0.52f, 0.36f, 0.23f), Noise.Hash(board, 2, 19));
        float grain = MathF.Sin((v * boards * 6 + Noise.Fbm(u, v, 6, 3, board) * 4) * MathF.PI) * 0.5f + 0.5f;
        var c = baseTone * (0.85f + 0.2f * grain) * (0.9f + 0.15f * Noise.Fbm(u, v, 32, 2, 23));
        if (seam < 0.04f || along < 0.006f || along > 0.994f) c *= 0.35f;
        return c;
    }

    static Vector3 Tiles(float u, float v)
    {
        const int n = 4;
        float grout = MathF.Min(Edge(u, n), Edge(v, n));
        if (grout < 0.035f) return Rgb(0.45f, 0.44f, 0.42f);
        int tx = (int)(u * n), ty = (int)(v * n);
        float tone = Noise.Hash(tx, ty, 29);
        var c = ((tx + ty) & 1) == 0 ? Rgb(0.86f, 0.85f, 0.80f) : Rgb(0.70f, 0.72f, 0.70f);
        float dirt = Noise.Fbm(u, v, 8, 3, 31);
        return c * (0.92f + 0.08f * tone) * (0.85f + 0.2f * dirt);
    }

    static Vector3 Grass(float u, float v)
    {
        float n = Noise.Fbm(u, v, 8, 4, 41);
        float blades = Noise.Value(u, v * 0.25f, 64, 43);
        return Vector3.Lerp(Rgb(0.22f, 0.36f, 0.16f), Rgb(0.45f, 0.58f, 0.26f), n * 0.6f + blades * 0.4f);
    }

    static Vector3 Concrete(float u, float v)
    {
        float n = Noise.Fbm(u, v, 8, 5, 51);
        float speck = Noise.Hash((int)(u * Size), (int)(v * Size), 53) > 0.97f ? -0.15f : 0;
        float stain = Noise.Fbm(u, v, 2, 2, 57);
        float g = 0.55f + 0.25f * n + speck - 0.12f * stain;
        return Rgb(g, g * 0.99f, g * 0.96f);
    }

    static Vector3 Wallpaper(float u, float v)
    {
        float stripe = MathF.Cos(u * 8 * MathF.Tau) * 0.5f + 0.5f;
        var c = Vector3.Lerp(Rgb(0.74f, 0.70f, 0.58f), Rgb(0.60f, 0.66f, 0.58f), stripe > 0.6f ? 1 : 0);
        // A small diamond motif between the stripes.
        float cu = (u * 4 % 1) - 0.5f, cv = (v * 4 % 1) - 0.5f;
        if (MathF.Abs(cu) + MathF.Abs(cv) < 0.14f) c = Rgb(0.55f, 0.42f, 0.40f);
        float age = Noise.Fbm(u, v, 4, 4, 61);
        return c * (0.8f + 0.25f * age);
    }

    static Vector3 Carpet(float u, float v)
    {
        float fibre = Noise.Hash((int)(u * Size), (int)(v * Size), 71);
        float pattern = (MathF.Sin(u * 4 * MathF.Tau) * MathF.Sin(v * 4 * MathF.Tau)) > 0.3f ? 1 : 0;
        var c = Vector3.Lerp(Rgb(0.55f, 0.22f, 0.22f), Rgb(0.40f, 0.30f, 0.18f), pattern);
        return c * (0.8f + 0.3f * fibre) * (0.85f + 0.2f * Noise.Fbm(u, v, 4, 3, 73));
    }

    static Vector3 Metal(float u, float v)
    {
        float brushed = Noise.Fbm(u * 0.05f, v, 64, 3, 81);
        float spots = Noise.Fbm(u, v, 4, 3, 83);
        float g = 0.55f + 0.2f * brushed - 0.15f * MathF.Max(0, spots - 0.55f) * 3;
        var c = Rgb(g * 0.95f, g, g * 1.05f);
        float panel = MathF.Min(Edge(u, 2), Edge(v, 2));
        if (panel < 0.012f) c *= 0.45f;
        float du = (u * 2 % 1) - 0.06f, dv = (v * 2 % 1) - 0.06f;
        if (du * du + dv * dv < 0.0004f) c = Rgb(0.75f, 0.75f, 0.78f);
        return c;
    }

    static Vector3 Dirt(float u, float v)
    {
        float n = Noise.Fbm(u, v, 8, 5, 91);
        float pebble = Noise.Value(u, v, 48, 93);
        var c = Vector3.Lerp(Rgb(0.36f, 0.27f, 0.19f), Rgb(0.52f, 0.41f, 0.30f), n);
        if (pebble > 0.82f) c = Vector3.Lerp(c, Rgb(0.55f, 0.53f, 0.50f), (pebble - 0.82f) * 5);
        return c;
    }

    /// <summary>
    /// A painted panel door, one metre square a repeat: a stile down the middle and at the edges, a rail
    /// across, the panels sunk between them with a shadowed and a lit bevel; worn paint, no grain.
    /// </summary>
    static Vector3 Door(float u, float v)
    {
        // Distance into the panel from the nearest frame piece, in tile units.
        float du = MathF.Min(MathF.Abs(u - 0.25f), MathF.Abs(u - 0.75f));
        float inU = 0.19f - du, inV = 0.44f - MathF.Abs(v - 0.5f);
        var paint = Rgb(0.78f, 0.74f, 0.66f);
        float wear = Noise.Fbm(u, v, 8, 4, 151);
        float chips = Noise.Value(u, v, 40, 157) > 0.86f ? 0.8f : 1f;
        var c = paint * (0.9f + 0.12f * wear) * chips;
        float inside = MathF.Min(inU, inV);
        if (inside > 0)
        {
            // The bevel: lit along the top and left edges of a panel, in shade along the bottom and right.
            if (inside < 0.025f)
            {
                bool lit = inV < inU ? v < 0.5f : (u % 0.5f) < 0.25f;
                c *= lit ? 1.12f : 0.62f;
            }
            else c *= 0.93f;
        }
        else if (inside > -0.012f) c *= 0.55f;   // the groove round a panel
        return c;
    }

    /// <summary>Upright fence boards, six a repeat, with dark gaps and weathered streaks along each board.</summary>
    static Vector3 Boards(float u, float v)
    {
        const int n = 6;
        int board = (int)(u * n);
        float across = u * n - board;
        float tone = Noise.Hash(board, 5, 161);
        var c = Vector3.Lerp(Rgb(0.62f, 0.55f, 0.45f), Rgb(0.48f, 0.42f, 0.34f), tone);
        float streak = Noise.Fbm(u * 4f, v * 0.25f, 16, 3, 163 + board);
        c *= 0.8f + 0.35f * streak;
        // A knot now and then, and the board's end grain at its top and bottom.
        float kx = across - 0.5f, ky = (v * 3f % 1f) - 0.5f;
        if (Noise.Hash(board, (int)(v * 3f), 167) > 0.75f && kx * kx + ky * ky * 4f < 0.02f) c *= 0.6f;
        if (across < 0.06f || across > 0.96f) c *= 0.3f;
        return c;
    }

    /// <summary>Tree bark: deep furrows running up the trunk, rough between them.</summary>
    static Vector3 Bark(float u, float v)
    {
        float ridge = Noise.Fbm(u, v * 0.2f, 12, 3, 171);
        float furrow = MathF.Abs(MathF.Sin((u * 10f + ridge * 2.5f) * MathF.PI));
        float grit = Noise.Value(u, v, 64, 173);
        var c = Vector3.Lerp(Rgb(0.22f, 0.17f, 0.13f), Rgb(0.5f, 0.42f, 0.33f), furrow);
        return c * (0.85f + 0.3f * grit);
    }

    /// <summary>A damask paper: a flowered medallion on a half-drop, two a repeat, in a sheen a shade off the ground.</summary>
    static Vector3 Damask(float u, float v)
    {
        var ground = Rgb(0.62f, 0.58f, 0.52f);
        float motif = 0;
        foreach (var (cx, cy) in new[] { (0.25f, 0.25f), (0.75f, 0.75f) })
        {
            // Nearest copy of the centre across the repeat's edges.
            float dx = u - cx, dy = v - cy;
            dx -= MathF.Round(dx); dy -= MathF.Round(dy);
            float r = MathF.Sqrt(dx * dx * 1.6f + dy * dy);
            float petals = 0.15f * (1f + 0.3f * MathF.Cos(6f * MathF.Atan2(dy, dx)));
            if (r < petals) motif = MathF.Max(motif, r < 0.035f ? 0.5f : 1f);
            else if (r < petals + 0.012f) motif = MathF.Max(motif, 0.35f);
        }
        var c = Vector3.Lerp(ground, Rgb(0.74f, 0.7f, 0.62f), motif);
        return c * (0.86f + 0.18f * Noise.Fbm(u, v, 4, 4, 181));
    }

    /// <summary>Painted concrete blocks, six across and twelve up a repeat, laid in a running bond.</summary>
    static Vector3 Blockwork(float u, float v) => Blocks(u, v, Rgb(0.82f, 0.8f, 0.74f));

    static Vector3 Blocks(float u, float v, Vector3 paint)
    {
        const int rows = 12, cols = 6;
        int row = (int)(v * rows);
        float uu = (u + (row & 1) * 0.5f / cols) % 1f;
        float joint = MathF.Min(Edge(v, rows), Edge(uu, cols) * 0.5f);
        float tone = Noise.Hash((int)(uu * cols), row, 191);
        var c = paint * (0.93f + 0.06f * tone) * (0.9f + 0.14f * Noise.Fbm(u, v, 16, 3, 193));
        return joint < 0.035f ? c * 0.8f : c;
    }

    /// <summary>
    /// The school's corridor paint: blockwork in a gloss dado below and cream above, with a rail between.
    /// Meant for a wall 3 m high at a third of a repeat a metre, whose middle is the repeat's edge: the
    /// height above the floor is 1.5 + 3v below v = 0.5 and 3v - 1.5 above it.
    /// </summary>
    static Vector3 SchoolPaint(float u, float v)
    {
        float h = v < 0.5f ? 1.5f + 3f * v : 3f * v - 1.5f;
        if (h > 1.1f && h < 1.17f) return Rgb(0.42f, 0.22f, 0.16f) * (0.9f + 0.1f * Noise.Fbm(u, v, 16, 2, 197));
        return Blocks(u, v, h < 1.1f ? Rgb(0.32f, 0.48f, 0.38f) : Rgb(0.86f, 0.84f, 0.74f));
    }

    /// <summary>Blackened by a blast: smudges of soot with a little of the surface showing through.</summary>
    static Vector3 Soot(float u, float v)
    {
        float smudge = Noise.Fbm(u, v, 4, 4, 131);
        float speck = Noise.Value(u, v, 64, 137);
        float k = Math.Clamp((smudge - 0.3f) * 2.2f, 0f, 1f);
        var c = Vector3.Lerp(Rgb(0.55f, 0.52f, 0.5f), Rgb(0.08f, 0.07f, 0.07f), k);
        return speck > 0.9f ? c * 0.6f : c;
    }
}
