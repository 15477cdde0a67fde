using System.Globalization;
using Raylib_cs;

namespace Dreadmoor.Desktop;

/// <summary>What a picture was found to hold: its size, how bright it is and how much it varies.</summary>
public readonly record struct ImageStats(int Width, int Height, double MeanLuma, double LumaSpread, int DistinctColours)
{
    /// <summary>Below these a picture is one flat colour (a black window, a cleared frame), give or take noise.</summary>
    public const double MinSpread = 3.0;
    public const int MinColours = 16;

    public bool LooksDrawn => Width > 0 && Height > 0 && LumaSpread >= MinSpread && DistinctColours >= MinColours;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Width}x{Height}, mean brightness {MeanLuma:0.0}/255, brightness spread (std dev) {LumaSpread:0.0}, {DistinctColours} distinct colours");
}

/// <summary>
/// Tells a real screenshot from a blank one, for CI: a picture passes when its brightness varies and it
/// holds more than a handful of colours. Colours are counted at 5 bits a channel so that dithering
/// noise on a flat clear colour does not count as content.
/// </summary>
public static class ImageCheck
{
    public static ImageStats Measure(ReadOnlySpan<byte> rgba, int width, int height)
    {
        int n = width * height;
        if (n <= 0 || rgba.Length < n * 4) return new ImageStats(width, height, 0, 0, 0);
        var seen = new bool[1 << 15];
        int distinct = 0;
        double sum = 0, sumSq = 0;
        for (int i = 0; i < n; i++)
        {
            int r = rgba[i * 4], g = rgba[i * 4 + 1], b = rgba[i * 4 + 2];
            double luma = 0.2126 * r + 0.7152 * g + 0.0722 * b;
            sum += luma;
            sumSq += luma * luma;
            int key = (r >> 3) << 10 | (g >> 3) << 5 | (b >> 3);
            if (!seen[key]) { seen[key] = true; distinct++; }
        }
        double mean = sum / n;
        double spread = Math.Sqrt(Math.Max(0, sumSq / n - mean * mean));
        return new ImageStats(width, height, mean, spread, distinct);
    }

    /// <summary>Measures a PNG file; null when it is missing or not a picture raylib can read (<paramref name="why"/> says which).</summary>
    public static unsafe ImageStats? MeasureFile(string path, out string why)
    {
        why = "";
        if (!File.Exists(path)) { why = "no such file"; return null; }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImage(path);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0) { why = "not a picture raylib can read"; return null; }
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            return Measure(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4), image.Width, image.Height);
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>Checks a PNG file and says what it measured; 0 when it looks drawn, 1 otherwise.</summary>
    public static int Run(string path, TextWriter output)
    {
        if (MeasureFile(path, out var why) is not { } stats)
        {
            output.WriteLine($"check-image: {path}: {why}");
            return 1;
        }
        string verdict = stats.LooksDrawn ? "drawn" : "blank or uniform";
        output.WriteLine($"check-image: {path}: {stats}: {verdict}");
        return stats.LooksDrawn ? 0 : 1;
    }
}
