using System.Numerics;
using Dreadmoor.Game;
using Dreadmoor.Platform;
using Dreadmoor.Game.Enemy;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Game.Scenes.MainGame;

namespace Dreadmoor.Tests.Interaction;

/// <summary>
/// Nothing that stands in a level keeps the player from its goals: walked with the player's own capsule, the
/// way from the start reaches every goal zone, and a corridor can be walked straight down its middle.
/// </summary>
public class ClearWayTests
{
    /// <summary>
    /// The grid baked with the radius the player walks with (the capsule's, wider than the teacher's) joins the
    /// start to every goal, and its path ends where the capsule stands in the goal's zone. Door leaves swing
    /// away and are no part of the grid.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels.All), MemberType = typeof(Levels))]
    public void From_the_start_the_players_body_reaches_every_goal_zone(int level)
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, level);
        game.ConfirmObjective();
        var mgr = game.Script<ScriptManager>();
        var root = mgr.levels[level - 1];
        float radius = mgr.player!.Get<FPSWalker>()!.Radius;
        var grid = NavGrid.Of(game.Scene, radius);
        var start = root.GetChild(0).Position;

        // The goal markers, the fighting levels' last zone, and the keys lying about.
        var goals = root.Children.Where(c => c.tag == "destination" || c.name == "Destination").ToList();
        goals.AddRange(root.Child("Items")?.Children.Where(c => c.tag == "Key") ?? []);
        Assert.NotEmpty(goals);
        var corners = new List<Vector3>();
        foreach (var goal in goals)
        {
            var status = grid.CalculatePath(start, goal.Position, corners);
            Assert.True(status != NavPathStatus.Invalid, $"level {level}: the player's body has no way from the start to {goal.name}");
            var zone = goal.Get<BoxCollider>() is { isTrigger: true } box ? box : null;
            float off = zone != null ? FlatDistance(zone.bounds, corners[^1]) - radius : Flat(corners[^1] - goal.Position).Length() - 1f;
            Assert.True(off <= 0.01f, $"level {level}: the way to {goal.name} stops {off:0.00} m short of it ({status})");
        }
    }

    /// <summary>
    /// A corridor is a way, not a place to stand things in: a player holding W down its middle, with the
    /// player's own capsule and collisions, reaches its far end and is never pushed aside.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels.All), MemberType = typeof(Levels))]
    public void A_corridor_is_walked_straight_down_its_middle(int level)
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, level);
        game.ConfirmObjective();
        var mgr = game.Script<ScriptManager>();
        var body = mgr.player!;
        var walker = body.Get<FPSWalker>()!;
        var plan = MainGameScene.Plan;
        var rooms = Dreadmoor.Game.Scenes.World.RoomMap.Of(plan);
        // The walk is about what stands there, not who: she and her men are sent off.
        foreach (var spawner in game.Scene.AllObjects().Select(o => o.Get<GenerateEnemies>()).OfType<GenerateEnemies>()) spawner.enabled = false;
        foreach (var someone in game.Scene.AllObjects().Where(o => o.Has<NeighbourController>() || o.Has<EnemyAI>()).ToList()) someone.SetActive(false);
        var near = new List<Collider>();
        foreach (var corridor in new[] { "corridor", "hall" })
        {
            var (c0, r0, c1, r1) = rooms.Bounds(corridor);
            var west = (plan.CellCenter(c0, r0) + plan.CellCenter(c0, r1)) / 2;
            var east = (plan.CellCenter(c1, r0) + plan.CellCenter(c1, r1)) / 2;
            foreach (var (from, to) in new[] { (west, east), (east, west) })
            {
                body.Position = from;
                var dir = Vector3.Normalize(to - from);
                float length = Vector3.Distance(from, to);
                for (float walked = 0; walked < length; walked += 0.05f)
                {
                    walker.Move(dir * MathF.Min(0.05f, length - walked));
                    var at = body.Position;
                    var onLine = from + dir * Vector3.Dot(at - from, dir);
                    float aside = Vector3.Distance(at, onLine);
                    if (aside < 0.01f && Vector3.Dot(at - from, dir) > walked - 0.01f) continue;
                    game.Scene.Physics.OverlapSphere(onLine + new Vector3(0, 1f, 0), walker.Radius + 0.05f, near, walker.collisionMask);
                    var what = string.Join(", ", near.Where(c => !c.isTrigger && !c.gameObject.IsSelfOrUnder(body)).Select(c => c.gameObject.name).Distinct());
                    Assert.Fail($"level {level}: walking the {corridor} from {from} towards {to}, {walked:0.0} m along, the body was pushed {aside:0.00} m aside by {what}");
                }
            }
        }
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    static float FlatDistance(Bounds b, Vector3 p)
    {
        float dx = MathF.Max(0, MathF.Max(b.min.X - p.X, p.X - b.max.X));
        float dz = MathF.Max(0, MathF.Max(b.min.Z - p.Z, p.Z - b.max.Z));
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
