using Raylib_cs;

namespace Dreadmoor.Tests.Desktop;

/// <summary>The real window's picture of a room: what the player would see, not what the scene says.</summary>
[LongRunning(12)]
public class WorldPictureTests
{
    /// <summary>
    /// From the house's entrance hall, looking up at the wide doorway to the hall and the door beyond: the
    /// doorway's head and the door's once drew as black slabs (about a tenth of that stretch of the picture).
    /// Between the banner and the middle of the view, nearly nothing may be near black.
    /// </summary>
    [DisplayFact]
    public unsafe void Looking_up_at_a_doorway_no_black_slab_shows_under_the_ceiling()
    {
        var dir = Directory.CreateTempSubdirectory("dreadmoor-slab-").FullName;
        try
        {
            var shot = Path.Combine(dir, "lobby.png");
            var (code, _, stderr) = HostProcess.Run(["--level", "2", "--no-ads", "--frames", "300", "--render-scale", "1",
                "--dev-view", "31,43,0,18", "--data-dir", Path.Combine(dir, "data"), "--screenshot", shot]);
            Assert.True(code == 0, $"host exited {code}: {stderr}");
            var image = Raylib.LoadImage(shot);
            Assert.True(image.Data != null && image.Width == 1280 && image.Height == 720, $"the picture is {image.Width}x{image.Height}");
            try
            {
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                var px = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
                int dark = 0, all = 0;
                for (int y = 150; y < 420; y++)
                    for (int x = 300; x < 1000; x++)
                    {
                        int i = (y * image.Width + x) * 4;
                        double luma = 0.2126 * px[i] + 0.7152 * px[i + 1] + 0.0722 * px[i + 2];
                        all++;
                        if (luma < 18) dark++;
                    }
                Assert.True(dark < all * 0.02, $"{100.0 * dark / all:0.0}% of the view under the ceiling is near black");
            }
            finally { Raylib.UnloadImage(image); }
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
