using System.Numerics;
using Dreadmoor.Game;
using Dreadmoor.Platform;
using Dreadmoor.Game.Enemy;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Game.Scenes.MainGame;

namespace Dreadmoor.Tests.Enemy;

/// <summary>Every route the teacher walks and every goal of a level can be walked to, and no path goes through a wall.</summary>
public class LevelRouteNavigationTests
{
    [Theory]
    [MemberData(nameof(Levels.All), MemberType = typeof(Levels))]
    public void From_the_starts_every_waypoint_and_goal_is_reachable_without_crossing_a_wall(int level)
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, level);
        var mgr = game.Script<ScriptManager>();
        var root = mgr.levels[level - 1];
        var layout = LevelLayouts.All[level - 1];
        var world = game.Scene.Physics;
        var grid = NavGrid.Of(game.Scene, mgr.neighbour!.Get<NavAgent>()!.radius);

        var goals = new List<(string what, Vector3 at)>();
        for (int i = 0; i < root.ChildCount; i++)
            if (root.GetChild(i).tag == "destination") goals.Add((root.GetChild(i).name, root.GetChild(i).Position));
        Assert.Equal(layout.Destinations.Length, goals.Count);
        var starts = new List<(string, Vector3)> { ("player start", root.GetChild(0).Position) };
        if (layout.Route.Length > 0)
        {
            starts.Add(("teacher start", root.GetChild(1).Position));
            var route = game.Find("Route" + level);
            for (int i = 0; i < route.ChildCount; i++) goals.Add(("waypoint " + (i + 1), route.GetChild(i).Position));
        }

        var corners = new List<Vector3>();
        var hits = new List<RaycastHit>();
        foreach (var (from, start) in starts)
            foreach (var (what, at) in goals)
            {
                var status = grid.CalculatePath(start, at, corners);
                Assert.True(status != NavPathStatus.Invalid, $"level {level}: no path from the {from} to {what}");
                // Goals standing on furniture (a cupboard, a stall) are reached when she is at arm's length.
                float shortBy = Flat(corners[^1] - at).Length();
                Assert.True(status == NavPathStatus.Complete || shortBy < 1.5f,
                    $"level {level}: from the {from} the path to {what} stops {shortBy:0.0} m short");
                for (int i = 1; i < corners.Count; i++)
                    foreach (float y in new[] { 0.3f, 1.2f })
                    {
                        var a = corners[i - 1] + new Vector3(0, y, 0);
                        var b = corners[i] + new Vector3(0, y, 0);
                        var d = b - a;
                        if (d.Length() < 1e-4f) continue;
                        world.RaycastAll(a, d, hits, d.Length(), Layers.DefaultRaycastLayers & ~(1 << Layers.Player) & ~(1 << Layers.Enemy));
                        // Doors and gates are bodies that swing out of the way; anything else in the way is a wall.
                        var wall = hits.FirstOrDefault(h => h.collider.attachedRigidbody == null);
                        Assert.True(wall.collider == null,
                            $"level {level}: from the {from} to {what}, leg {i} at {y} m crosses {wall.collider?.gameObject.name}");
                    }
            }
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}

/// <summary>
/// Left alone, the teacher walks her whole route in the real scene: doors open for her, nothing traps her,
/// and she never walks through a door leaf that stands shut. A route takes seconds to walk, so each level
/// with a teacher (2, 3 and 5 to 10) has a class of its own and they run side by side.
/// </summary>
public abstract class PatrolInPlaceTests
{
    protected static void WalksHerRoute(int level)
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, level);
        game.ConfirmObjective();
        var mgr = game.Script<ScriptManager>();
        var teacher = mgr.neighbour!;
        var ctl = teacher.Get<NeighbourController>()!;
        // Out of everybody's way: the player waits crouched in the far corner of the world. In level 5 the kid
        // stays where the level starts: he hands the toy car over there, and she keeps to her bench until it
        // has been driven a while.
        if (level != 5)
        {
            mgr.player!.Position = MainGameScene.Plan.CellCenter(62, 56);
            var input = mgr.player.Get<FPSInputControl>()!;
            input.scripted = true;
            input.crouchHold = true;
            game.Step(2);
            input.crouchHold = false;
        }

        var route = ctl.wps;
        Assert.NotEmpty(route);
        var reached = new bool[route.Count];
        bool backAtStart = false;
        var leaves = new ShutLeafWatch(game.Scene, teacher);
        for (int f = 0; f < 60 * 240 && !backAtStart; f++)
        {
            game.Step();
            leaves.Check(f * HeadlessGame.Frame);
            for (int i = 0; i < route.Count; i++)
                if (Vector3.Distance(teacher.Position, route[i].Position) < 0.6f) reached[i] = true;
            backAtStart = reached.All(r => r) && Vector3.Distance(teacher.Position, route[0].Position) < 0.6f;
        }
        Assert.True(reached.All(r => r), $"level {level}: reached {string.Join(",", reached.Select((r, i) => r ? (i + 1).ToString() : "-"))} of her route; she stands at {teacher.Position}");
        Assert.True(backAtStart, $"level {level}: she did not walk back to the start of her route");
        Assert.False(mgr.levelfailed);
        Assert.True(leaves.Overlaps.Count == 0, $"level {level}: " + string.Join("; ", leaves.Overlaps));
    }
}

[LongRunning(4)]
public sealed class PatrolInPlaceLevel2 : PatrolInPlaceTests
{
    [Fact] public void Unseen_she_reaches_every_waypoint_of_her_route_and_comes_back() => WalksHerRoute(2);
}

public sealed class PatrolInPlaceLevel3 : PatrolInPlaceTests
{
    [Fact] public void Unseen_she_reaches_every_waypoint_of_her_route_and_comes_back() => WalksHerRoute(3);
}

[LongRunning(3)]
public sealed class PatrolInPlaceLevel5 : PatrolInPlaceTests
{
    [Fact] public void Unseen_she_reaches_every_waypoint_of_her_route_and_comes_back() => WalksHerRoute(5);
}

[LongRunning(5)]
public sealed class PatrolInPlaceLevel6 : PatrolInPlaceTests
{
    [Fact] public void Unseen_she_reaches_every_waypoint_of_her_route_and_comes_back() => WalksHerRoute(6);
}

[LongRunning(5)]
public sealed class PatrolInPlaceLevel7 : PatrolInPlaceTests
{
    [Fact] public void Unseen_she_reaches_every_waypoint_of_her_route_and_comes_back() => WalksHerRoute(7);
}

public sealed class PatrolInPlaceLevel8 : PatrolInPlaceTests
{
    [Fact] public void Unseen_she_reaches_every_waypoint_of_her_route_and_comes_back() => WalksHerRoute(8);
}

public sealed class PatrolInPlaceLevel9 : PatrolInPlaceTests
{
    [Fact] public void Unseen_she_reaches_every_waypoint_of_her_route_and_comes_back() => WalksHerRoute(9);
}

[LongRunning(8)]
public sealed class PatrolInPlaceLevel10 : PatrolInPlaceTests
{
    [Fact] public void Unseen_she_reaches_every_waypoint_of_her_route_and_comes_back() => WalksHerRoute(10);
}
