/*
 * Starts the main game scene headless and checks what game code looks up in it by reference, tag
 * or child position, then checks the floor plan the scene stands on. The scene tests each start a
 * game of their own and dispose of it, and reach everything through the ScriptManager found there.
 * The floor plan tests need no running game: one reads the scene's plan directly and one parses
 * small texts. Levels are numbered from 1 in names and messages but from 0 in the arrays, so level
 * n is at index n - 1.
 */
using Dreadmoor.Game;
using Dreadmoor.Platform;
using Dreadmoor.Game.Cutscenes;
using Dreadmoor.Game.Enemy;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Game.Scenes.MainGame;
using Dreadmoor.Game.Scenes.World;

namespace Dreadmoor.Tests;

/// <summary>Checks the authored gameplay scene: what the scripts expect of it is really there.</summary>
public class MainGameLintTests
{
    [Fact]
    public void The_level_manager_holds_every_level_kid_and_failure_scene()
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, 1);
        var mgr = game.Script<ScriptManager>();
        Assert.Equal(10, mgr.levels.Length);
        Assert.Equal(Figures8, mgr.kids.Length);
        Assert.Equal(4, mgr.object_Open.Length);
        Assert.Same(mgr.gameObject, game.Find("GameManager"));
        Assert.NotNull(mgr.gameObject.Get<AnimateText>());
        Assert.NotNull(mgr.gameObject.Get<AudioSource>());
        Assert.Equal("Chacha", mgr.neighbour!.tag);
        // The camera must be the first child of fpsCam, so putting another child ahead of it fails
        // here.
        Assert.NotNull(mgr.fpsCam!.GetChild(0).Get<Camera>());
        // Each failure scene keeps its own list of kids, which has to match the manager's in
        // length, and must point back to this same manager.
        foreach (var cut in new[] { mgr.cutscn_failed_caught!, mgr.fail_cutscne! })
        {
            var script = cut.Get<CutScnFailed>()!;
            Assert.Equal(Figures8, script.kids.Count);
            Assert.Same(mgr, script.sc);
        }
    }

    /// <summary>
    /// Shared by the manager's kid array and the kid list in both failure scenes, so a change in
    /// the number of kids has to reach all three.
    /// </summary>
    const int Figures8 = 8;

    [Fact]
    public void Every_level_root_has_its_start_points_on_open_floor_and_level_three_holds_the_call_at_index_eight()
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, 1);
        var mgr = game.Script<ScriptManager>();
        var plan = MainGameScene.Plan;
        for (int i = 0; i < 10; i++)
        {
            var root = mgr.levels[i];
            Assert.Equal("Level" + (i + 1), root.name);
            // Order matters here: the start point has to be child 0, not merely present.
            Assert.Equal("StartPoint", root.GetChild(0).tag);
            foreach (var tag in new[] { "StartPoint", "NeighbourStartPoint" })
            {
                // Single fails on a missing tag and on a doubled one, and it looks at direct
                // children only, so a start point nested deeper does not count.
                var p = Assert.Single(root.Children, c => c.tag == tag);
                var (col, row) = plan.CellOf(p.Position);
                Assert.True(FloorPlan.IsWalkableKind(plan.KindAt(col, row)), $"level {i + 1} {tag} stands on '{plan.KindAt(col, row)}'");
            }
            Assert.Contains(root.Children, c => c.tag == "destination" && c.Get<MinimapItem>() != null);
        }
        // Index 2 is level three. The holder is fetched by position, so inserting or removing a
        // child before it breaks this lookup.
        var holder = mgr.levels[2].GetChild(CallCutScene.HolderIndex).Get<CallCutScene>();
        Assert.NotNull(holder);
        Assert.Equal(121f, holder!.timerValue);
    }

    [Fact]
    public void The_teacher_has_a_route_in_every_level_she_walks()
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, 1);
        var teacher = game.Script<ScriptManager>().neighbour!.Get<NeighbourController>()!;
        Assert.Equal(10, teacher.wayPointsMainObject.Count);
        // Level 4 is left out, so its route may be set or null, while level 1 must have none, as
        // the last assertion checks. Two points are the least a route may have.
        foreach (int level in new[] { 2, 3, 5, 6, 7, 8, 9, 10 })
        {
            var route = teacher.wayPointsMainObject[level - 1];
            Assert.NotNull(route);
            Assert.True(route!.ChildCount >= 2, $"level {level} route has {route.ChildCount} points");
        }
        Assert.Null(teacher.wayPointsMainObject[0]);
    }

    [Fact]
    public void The_floor_plan_is_closed_so_nobody_walks_off_the_world()
    {
        // Walks the outermost ring of cells: first the top and bottom rows, then the left and
        // right columns. Corners are checked twice, which does no harm.
        var plan = MainGameScene.Plan;
        for (int c = 0; c < plan.Width; c++)
        {
            Assert.True(FloorPlan.IsWallKind(plan.KindAt(c, 0)));
            Assert.True(FloorPlan.IsWallKind(plan.KindAt(c, plan.Height - 1)));
        }
        for (int r = 0; r < plan.Height; r++)
        {
            Assert.True(FloorPlan.IsWallKind(plan.KindAt(0, r)));
            Assert.True(FloorPlan.IsWallKind(plan.KindAt(plan.Width - 1, r)));
        }
    }

    /// <summary>
    /// Each text breaks one rule. In the first, the grid uses 'B' but the legend explains only 'A';
    /// in the fifth, the room's cell 0 0 is the plan's single cell, and that is grass.
    /// </summary>
    [Theory]
    [InlineData("grid\nAB\nend\nlegend\nA wall\nend\n", "'B' is not in the legend")]
    [InlineData("cell -1\ngrid\nA\nend\nlegend\nA wall\nend\n", "cell size")]
    [InlineData("legend\nA wall\nend\n", "no grid")]
    [InlineData("grid\nA\nend\nlegend\nAB wall\nend\n", "a character and a kind")]
    [InlineData("grid\n.\nend\nlegend\n. grass\nend\nrooms\nyard 0 0\nend\n", "not on an indoor floor")]
    [InlineData("grid\n.\nend\nlegend\n. wood\nend\nrooms\nden 0\nend\n", "a name, a column and a row")]
    public void A_broken_floor_plan_says_where(string text, string message)
    {
        // Throws wants exactly FormatException, not a subclass. The message is matched by a
        // fragment, so the wording around it may change.
        var e = Assert.Throws<FormatException>(() => FloorPlan.Parse(text, "test.txt"));
        Assert.Contains(message, e.Message);
    }
}
