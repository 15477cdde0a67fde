using Dreadmoor.Desktop;

namespace Dreadmoor.Tests.Desktop;

/// <summary>The smaller levels of the surface textures, made on workers in place of the GL's mipmapping.</summary>
public class SurfaceTexturesTests
{
    [Fact]
    public void Each_level_is_the_rounded_2x2_average_of_the_one_above_down_to_one_pixel()
    {
        const int size = 4;
        var rgba = new byte[size * size * 4];
        // Each channel its own pattern, so a mixed-up channel or row shows.
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int o = (y * size + x) * 4;
                rgba[o] = (byte)(x * 60);
                rgba[o + 1] = (byte)(y * 60);
                rgba[o + 2] = (byte)(x == y ? 255 : 0);
                rgba[o + 3] = (byte)(x + y * size);
            }

        var chain = SurfaceTextures.MipChain(rgba, size);

        Assert.Equal(SurfaceTextures.LevelCount(size), chain.Length);
        Assert.Equal([64, 16, 4], chain.Select(level => level.Length));
        Assert.Same(rgba, chain[0]);
        // Level 1, pixel (0, 0): source pixels (0, 0), (1, 0), (0, 1), (1, 1), two of them on the diagonal.
        Assert.Equal(new byte[] { 30, 30, 128, 3 }, chain[1][0..4]);
        // Pixel (1, 0): (2, 0), (3, 0), (2, 1), (3, 1); pixel (0, 1): (0, 2), (1, 2), (0, 3), (1, 3).
        Assert.Equal(new byte[] { 150, 30, 0, 5 }, chain[1][4..8]);
        Assert.Equal(new byte[] { 30, 150, 0, 11 }, chain[1][8..12]);
        // The last level averages the level above it, not the picture.
        Assert.Equal(new byte[] { 90, 90, 64, 8 }, chain[2]);
    }

    [Theory]
    [InlineData(3, 36)]   // not a power of two
    [InlineData(4, 60)]   // too few bytes for 4x4 RGBA
    [InlineData(0, 0)]
    public void A_picture_that_is_not_square_RGBA_a_power_of_two_wide_is_refused(int size, int bytes) =>
        Assert.Throws<ArgumentException>(() => SurfaceTextures.MipChain(new byte[bytes], size));
}
