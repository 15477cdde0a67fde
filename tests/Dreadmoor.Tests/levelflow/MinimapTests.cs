using System.Numerics;
using Dreadmoor.Game;
using Dreadmoor.Platform;
using Dreadmoor.Game.Player;

namespace Dreadmoor.Tests;

/// <summary>What the play screen's minimap frames, and which way its player arrow points.</summary>
public class MinimapTests
{
    /// <summary>A north-up map over a 64 x 58 m area, 34 m across.</summary>
    static Minimap Map(bool turning = false) => new()
    {
        worldSize = 34, rotateWithTarget = turning, areaMin = Vector2.Zero, areaMax = new Vector2(64, 58),
    };

    [Theory]
    [InlineData(30f, 30f, 30f, 30f, false)]   // in the middle: on the follower
    [InlineData(30f, 2.5f, 30f, 17f, false)]  // on the street at the south edge: no band past it
    [InlineData(62f, 56f, 47f, 41f, false)]   // in the north-east corner
    [InlineData(30f, -20f, 30f, -20f, false)] // off the grounds (a staged scene): on the follower
    [InlineData(30f, 2.5f, 30f, 2.5f, true)]  // a map that turns keeps the follower in the middle
    public void The_view_keeps_over_the_grounds(float x, float z, float cx, float cz, bool turning)
    {
        var c = Map(turning).ViewCentre(new Vector3(x, 1.5f, z), new Vector2(17, 17));
        Assert.Equal(new Vector3(cx, 1.5f, cz), c);
    }

    [Fact]
    public void An_area_narrower_than_the_view_sits_in_its_middle()
    {
        var map = Map();
        map.areaMax = new Vector2(20, 58);
        Assert.Equal(10f, map.ViewCentre(new Vector3(3, 0, 30), new Vector2(17, 17)).X);
    }

    /// <summary>
    /// In play the map is north-up, its view stays on the world and holds the player, and the arrow turns with
    /// the look (the walking body never turns, so a map that read the body's facing always pointed one way).
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(9)]
    public void In_play_the_map_frames_the_grounds_and_the_arrow_follows_the_look(int level)
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, level);
        game.ConfirmObjective();
        var map = game.Get<Minimap>("Minimap");
        var player = game.Find("Player");
        Assert.False(map.rotateWithTarget);

        var half = new Vector2(map.worldSize / 2);
        var c = map.ViewCentre(player.Position, half);
        Assert.InRange(c.X - half.X, map.areaMin.X, player.Position.X);
        Assert.InRange(c.X + half.X, player.Position.X, map.areaMax.X);
        Assert.InRange(c.Z - half.Y, map.areaMin.Y, player.Position.Z);
        Assert.InRange(c.Z + half.Y, player.Position.Z, map.areaMax.Y);

        var look = game.Get<SmoothMouseLook>("FPSCamera");
        game.Run(1); // the look settles on the start point's facing
        float before = map.Heading();
        var camera = game.Find("Main Camera").Forward;
        Assert.Equal(MathF.Atan2(camera.X, camera.Z), before, 2);
        look.rotationX += 90;
        game.Run(1);
        float turned = MathX.DeltaAngle(before * 180 / MathF.PI, map.Heading() * 180 / MathF.PI);
        Assert.InRange(MathF.Abs(turned), 85, 95);
    }
}
