using System.Numerics;
using Dreadmoor.Game;
using Dreadmoor.Game.Enemy;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Platform;
using Xunit.Abstractions;

namespace Dreadmoor.Tests.Enemy;

/// <summary>
/// A first-time player in the house walks (never sneaks) the shortest way from the front path to the gift box
/// and on to the lobby table, setting off at some moment of her round. Whenever they set off, walking
/// upright, she is somewhere else often enough that a walker who only picks the moment has a fair chance.
/// </summary>
[LongRunning(10)]
public class FirstWalkTests(ITestOutputHelper output)
{
    const float WalkSpeed = 3f;

    /// <summary>Seconds the walker waits after OK before setting off, spread over her whole round.</summary>
    static readonly float[] SetOffs = [.. Enumerable.Range(0, 16).Select(i => i * 5f)];

    [Fact]
    public void A_walker_on_the_straight_way_to_the_gift_box_gets_through_from_most_moments_of_her_round()
    {
        var through = new List<float>();
        var seenAfter = new List<float>();
        foreach (var setOff in SetOffs)
        {
            var (reached, unseen) = Walk(2, setOff, ["GiftBox", "LobbyTable"]);
            output.WriteLine(reached ? $"set off {setOff,4:0} s: through unseen ({unseen:0.0} s walking)" : $"set off {setOff,4:0} s: noticed after {unseen:0.0} s walking");
            if (reached) through.Add(setOff); else seenAfter.Add(unseen);
        }
        output.WriteLine($"through unseen from {through.Count} of {SetOffs.Length} moments");
        Assert.True(through.Count * 2 >= SetOffs.Length,
            $"a walker got through unseen from only {through.Count} of {SetOffs.Length} moments of her round (noticed after {string.Join(", ", seenAfter.Select(s => s.ToString("0.0")))} s)");
    }

    /// <summary>
    /// Waits, then carries the body along the player's grid path through the goals at walking pace. Returns
    /// whether it reached the last goal before she noticed it, and the seconds it walked.
    /// </summary>
    (bool reached, float walked) Walk(int level, float setOff, string[] goals)
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, level);
        game.ConfirmObjective();
        var mgr = game.Script<ScriptManager>();
        var body = mgr.player!;
        var nc = mgr.neighbour!.Get<NeighbourController>()!;
        var root = mgr.levels[level - 1];
        var grid = NavGrid.Of(game.Scene, body.Get<FPSWalker>()!.Radius);
        game.Run(setOff);
        if (nc.IsChasing) return (false, 0);

        var way = new List<Vector3> { body.Position };
        var corners = new List<Vector3>();
        foreach (var name in goals)
        {
            var goal = root.Children.First(c => c.name == name);
            Assert.NotEqual(NavPathStatus.Invalid, grid.CalculatePath(way[^1], goal.Position, corners));
            way.AddRange(corners.Skip(1));
        }
        float walked = 0;
        for (int leg = 1; leg < way.Count; leg++)
        {
            var from = way[leg - 1];
            float length = Vector3.Distance(from, way[leg]);
            for (float along = 0; along < length; along += WalkSpeed * HeadlessGame.Frame)
            {
                body.Position = Vector3.Lerp(from, way[leg], along / length);
                game.Step();
                walked += HeadlessGame.Frame;
                if (nc.IsChasing || nc.IsReaching || mgr.levelfailed)
                {
                    output.WriteLine($"  noticed at {body.Position} by her at {nc.transform.Position}");
                    return (false, walked);
                }
            }
        }
        return (true, walked);
    }
}
