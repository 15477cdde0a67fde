/*
 * Steps whole levels of the real scene frame by frame and follows two small creatures moved by
 * FollowList. The bat must fly its chain of waypoints, jump back to the first and start again; the
 * moth must stay around one waypoint that it never gives up. Each test confirms the objective
 * first, then gathers extremes over many frames and judges them at the end.
 */
using System.Numerics;
using Dreadmoor.Game;
using Dreadmoor.Platform;
using Dreadmoor.Game.Cutscenes;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Game.Scenes.MainGame;

namespace Dreadmoor.Tests.Cutscenes.Story;

/// <summary>The walker's looping and homing modes as the levels use them: the bats' flights and the storeroom moth.</summary>
[LongRunning(12)]
public class CritterTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void The_bat_takes_its_flight_from_its_holder_and_crosses_the_sky_again_and_again(int level)
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, level);
        game.ConfirmObjective();
        // Levels count from 1 and the array from 0.
        var root = game.Script<ScriptManager>().levels[level - 1];
        var bat = root.FindDeep("Bat")!;
        var walker = bat.Get<FollowList>()!;
        var flight = root.FindDeep("BatFlight")!;
        // The holder's children, in order, are the flight path, so moving or reordering them
        // changes the flight.
        Assert.Equal(flight.Children.ToList(), walker.Targets);
        var start = flight.GetChild(0).Position;
        var end = flight.GetChild(flight.ChildCount - 1).Position;
        float span = Vector3.Distance(start, end);

        int restarts = 0;
        var last = bat.Position;
        // The wings beat (a still bat is lost against the sky) while the walker keeps its height.
        var wing = bat.FindDeep("WingL")!;
        float low = float.MaxValue, high = float.MinValue;
        // 40 s at 60 steps a second.
        for (int i = 0; i < 60 * 40; i++)
        {
            game.Step();
            // Brings the angle into -180° to 180°, so a wing at 350° counts as -10° and does not
            // fake a huge swing.
            float z = MathX.DeltaAngle(0, wing.LocalEulerAngles.Z);
            low = MathF.Min(low, z);
            high = MathF.Max(high, z);
            // Back at the start in one frame: the restart.
            if (Vector3.Distance(last, bat.Position) > 5f && Vector3.Distance(bat.Position, start) < 0.5f) restarts++;
            // The 3 m beyond the straight distance leave room for a path that bends.
            Assert.InRange(Vector3.Distance(bat.Position, start), 0f, span + 3f);
            Assert.Equal(Critters.BatHeight, bat.Position.Y, 3);
            last = bat.Position;
        }
        Assert.True(restarts >= 2, $"the bat came back to its start {restarts} times");
        Assert.True(high - low > 60f, $"the wings swung through {high - low:0}°");
    }

    [Theory]
    [InlineData(9)]
    [InlineData(10)]
    public void The_moth_keeps_to_the_swinging_bulb(int level)
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, level);
        game.ConfirmObjective();
        var root = game.Script<ScriptManager>().levels[level - 1];
        var moth = root.FindDeep("Moth")!;
        var bulb = root.FindDeep("SwingingBulb")!.Child("Bulb")!;
        var walker = moth.Get<FollowList>()!;
        // In this mode the walker keeps its waypoint after passing it, which is what makes the
        // moth circle.
        Assert.Equal(WalkType.ReverseSequence, walker._walkType);
        var far = 0f;
        for (int i = 0; i < 60 * 10; i++)
        {
            game.Step();
            // Height is left out: only the horizontal distance to the bulb counts, and the bulb
            // itself moves.
            var d = new Vector2(moth.Position.X - bulb.Position.X, moth.Position.Z - bulb.Position.Z).Length();
            // The first 60 or so frames are ignored to let the moth reach the bulb.
            far = MathF.Max(far, i > 60 ? d : 0);
        }
        Assert.InRange(far, 0f, 0.5f);
        Assert.Equal(0, walker.currentTarget);
    }
}
