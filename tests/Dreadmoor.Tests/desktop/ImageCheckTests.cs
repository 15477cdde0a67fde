/*
 * Pictures painted in memory check that ImageCheck.Measure tells a drawn frame from a blank one,
 * and a path with no file checks that ImageCheck.Run fails with a message. No window or graphics
 * card is needed.
 */
using Dreadmoor.Desktop;

namespace Dreadmoor.Tests.Desktop;

public class ImageCheckTests
{
    const int W = 64, H = 48;

    /// <summary>
    /// Pixels are stored row by row as four bytes, with alpha always 255: pixel (1, 2) starts at (2
    /// * 64 + 1) * 4 = 516.
    /// </summary>
    static byte[] Paint(Func<int, int, (byte r, byte g, byte b)> pixel)
    {
        var px = new byte[W * H * 4];
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                var (r, g, b) = pixel(x, y);
                int i = (y * W + x) * 4;
                px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = 255;
            }
        return px;
    }

    /// <summary>
    /// The noisy case moves red only between 10 and 11. In the lit one red climbs from 60 to 186
    /// across the wall, so no cast to byte overflows.
    /// </summary>
    public static TheoryData<string, byte[], bool> Pictures => new()
    {
        { "black", Paint((_, _) => (0, 0, 0)), false },
        { "one dark clear colour", Paint((_, _) => (5, 8, 14)), false },
        // A cleared frame with dithering noise is still blank.
        { "clear colour with one-step noise", Paint((x, y) => ((byte)(10 + ((x ^ y) & 1)), 12, 20)), false },
        { "a lit wall with a panel", Paint((x, y) => x > 20 && x < 44 && y > 10 && y < 30
            ? ((byte)20, (byte)18, (byte)24) : ((byte)(60 + x * 2), (byte)(30 + y), (byte)(20 + (x + y) % 7))), true },
    };

    [Theory, MemberData(nameof(Pictures))]
    public void Tells_drawn_pictures_from_blank_ones(string what, byte[] rgba, bool drawn)
    {
        var stats = ImageCheck.Measure(rgba, W, H);
        Assert.True(stats.LooksDrawn == drawn, $"{what}: {stats}");
    }

    [Fact]
    public void A_missing_file_fails_and_says_so()
    {
        var said = new StringWriter();
        Assert.Equal(1, ImageCheck.Run(Path.Combine(Path.GetTempPath(), "no-such-dreadmoor-shot.png"), said));
        Assert.Contains("no such file", said.ToString());
    }
}
