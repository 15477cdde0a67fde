/*
 * Holds an immutable colour with named presets, blending, scaling and hex parsing; each operation
 * returns a new value.
 */
namespace Dreadmoor.Platform;

/// <summary>Linear RGBA colour, components 0..1.</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color white = new(1, 1, 1);
    public static readonly Color black = new(0, 0, 0);
    public static readonly Color red = new(1, 0, 0);
    public static readonly Color green = new(0, 1, 0);
    public static readonly Color blue = new(0, 0, 1);
    public static readonly Color yellow = new(1, 0.92f, 0.016f);
    public static readonly Color clear = new(0, 0, 0, 0);
    public static readonly Color gray = new(0.5f, 0.5f, 0.5f);

    public Color WithAlpha(float alpha) => new(r, g, b, alpha);

    public static Color Lerp(Color x, Color y, float t)
    {
        // Clamping keeps the blend between x and y: t = 1.5 gives y.
        t = Math.Clamp(t, 0f, 1f);
        return new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }

    /// <summary>From a hex string such as "#a0b0c0" or "a0b0c0ff".</summary>
    public static Color Hex(string hex)
    {
        hex = hex.TrimStart('#');
        // Reads two digits at i, so "a0" becomes 160 / 255, about 0.63; fewer than six digits
        // throws.
        float C(int i) => Convert.ToInt32(hex.Substring(i, 2), 16) / 255f;
        return new(C(0), C(2), C(4), hex.Length >= 8 ? C(6) : 1f);
    }

    /// <summary>
    /// Scales brightness but keeps alpha; nothing is clamped, so components can pass 1.
    /// </summary>
    public static Color operator *(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);
}
