using System.Numerics;
using Dreadmoor.Desktop;
using Dreadmoor.Game;
using Dreadmoor.Platform;
using Dreadmoor.Game.Player;

namespace Dreadmoor.Tests;

/// <summary>The minimap's player arrow, as drawn, read after turning the real camera with the mouse, step by step.</summary>
public class MinimapArrowTurnTests
{
    [Theory]
    [InlineData(2, 1)]
    [InlineData(2, -1)]
    [InlineData(7, 1)]
    public void Eight_45_degree_turns_of_the_look_turn_the_arrow_45_degrees_each(int level, int sense)
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, level);
        game.ConfirmObjective();
        game.Run(1);
        var map = game.Get<Minimap>("Minimap");
        var look = game.Get<SmoothMouseLook>("FPSCamera");
        var input = game.Get<FPSInputControl>("Player");
        var camera = game.Find("Main Camera");
        Assert.False(map.rotateWithTarget); // north stays up: only the arrow turns

        float start = Degrees(map.Heading());
        for (int step = 1; step <= 8; step++)
        {
            // The mouse travel that turns the look by 45 degrees at the current sensitivity.
            float pixels = 45f / (input.mouseScale * look.sensitivityAmt);
            game.Engine.Input.MouseDelta = new Vector2(sense * pixels, 0);
            game.Step();
            game.Run(1); // the eased look settles

            float arrow = Degrees(map.Heading());
            var fw = camera.Forward;
            Assert.Equal(Degrees(MathF.Atan2(fw.X, fw.Z)), arrow, 1f);        // the arrow is the view's heading
            // The arrow as drawn: from its middle towards its tip, on a north-up map (screen y down).
            var (tip, left, right) = MinimapRenderer.ArrowPoints(Vector2.Zero, map.Heading(), 10f);
            var point = tip - (left + right) / 2;
            float drawn = Degrees(MathF.Atan2(point.X, -point.Y));
            Assert.Equal(0f, MathX.DeltaAngle(Degrees(MathF.Atan2(fw.X, fw.Z)), drawn), 1f);
            float turned = MathX.DeltaAngle(start, arrow);
            float expected = MathX.DeltaAngle(0, sense * 45f * step);
            Assert.True(MathF.Abs(MathX.DeltaAngle(expected, turned)) < 3f,
                $"step {step}: arrow turned {turned:0.0} degrees from the start, expected {expected:0.0}");
        }
    }

    static float Degrees(float radians) => radians * 180f / MathF.PI;
}
