using System.Numerics;
using Dreadmoor.Game;
using Dreadmoor.Platform;
using Dreadmoor.Game.Scenes.Frontend;

namespace Dreadmoor.Tests.Frontend;

/// <summary>
/// The menus paint a moon over a 3D sky that draws its own where the moonlight comes from: the two must be
/// one moon at every window shape, or a second one shows (at 21:9 the painted one slid onto the school).
/// </summary>
public class MenuMoonTests
{
    [Theory]
    [InlineData(GameSetup.MainMenu, 1280, 720)]
    [InlineData(GameSetup.MainMenu, 2520, 1080)]
    [InlineData(GameSetup.MainMenu, 960, 540)]
    [InlineData(GameSetup.LevelSelect, 1280, 720)]
    [InlineData(GameSetup.LevelSelect, 2520, 1080)]
    public void The_sky_moon_lies_behind_the_painted_one(string scene, int width, int height)
    {
        var device = new Device { screenWidth = width, screenHeight = height };
        using var fe = FrontEnd.Start(scene, device: device, houseAds: true);
        fe.Game.Run(0.5f);
        var game = fe.Game;
        var cam = game.Scene.MainCamera!.gameObject;
        var moon = Vector3.Normalize(-game.Find("Moonlight").Forward);

        // Where the sky draws it: the world view fills the window above the banner, its height spanning the field of view.
        float viewH = height - device.bottomInset;
        float t = MathF.Tan(NightBackdrop.FieldOfView * 0.5f * MathX.Deg2Rad);
        float z = Vector3.Dot(moon, cam.Forward);
        Assert.True(z > 0, "the sky's moon is behind the view");
        var sky = new Vector2(width / 2f + Vector3.Dot(moon, cam.Right) / z / t * viewH / 2f,
                              viewH / 2f - Vector3.Dot(moon, cam.Up) / z / t * viewH / 2f);

        var painted = game.Engine.Ui.Items.First(it => it.obj.name == "Moon");
        float off = Vector2.Distance(sky, painted.rect.Center);
        Assert.True(off < painted.rect.width * 0.3f, $"the sky's moon at {sky} is {off:0} px from the painted one at {painted.rect.Center} (radius {painted.rect.width / 2:0})");
    }
}
