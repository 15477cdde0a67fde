/*
 * Bakes walkable grids from small scenes of walls and crates, then checks which cells are open,
 * which straight lines can be walked and which paths are found. A test builds a NavWorld, places
 * its colliders, and only then calls NavGrid.Bake or NavGrid.Of, because a grid does not notice
 * colliders added after it was made. Paths come back in a list the caller owns, and the tests walk
 * it in small samples. Those samples are held against the grid and also against
 * NavWorld.Clearance, which measures distance from the wall boxes themselves, so a wrong bake
 * cannot vouch for its own paths.
 */
using System.Numerics;
using Dreadmoor.Platform;

namespace Dreadmoor.Tests.Navigation;

public class NavGridTests
{
    /// <summary>
    /// Has to equal the radius the grid uses when none is given: most tests bake without a radius
    /// and still measure against this one, and the cache test expects the same grid for both calls.
    /// </summary>
    const float Radius = 0.35f;
    // A walkable cell's centre keeps the radius from every wall; a point elsewhere in it may be up to
    // half a cell diagonal closer.
    const float CellSlack = 0.18f;

    [Fact]
    public void Path_goes_round_the_wall_through_the_doorway_in_a_few_straight_legs()
    {
        // Start and target share x = -3 on opposite sides of the wall at z = 0, and the only
        // opening is at x 2..3, so a path must go far sideways and come back.
        var w = NavWorld.DoorwayRoom();
        var grid = NavGrid.Bake(w.Scene);
        var path = new List<Vector3>();
        var from = new Vector3(-3, 0, -3);
        var to = new Vector3(-3, 0, 3);

        Assert.True(grid.FindPath(from, to, path));

        // The exact end points are kept, not the centres of the cells they fall in.
        Assert.Equal(from, path[0]);
        Assert.Equal(to, path[^1]);
        // Both ends are counted, so three points mean a single corner. More than five would mean
        // the cell-by-cell route was not smoothed.
        Assert.InRange(path.Count, 3, 5);
        // At least one corner has to lie near the doorway, within a metre of the wall line.
        Assert.Contains(path, p => p.X > 2 && p.X < 3 && MathF.Abs(p.Z) < 1);
        for (int i = 0; i + 1 < path.Count; i++) Assert.True(grid.Raycast(path[i], path[i + 1]), $"leg {i} is not walkable");
        // Corners alone would not show a leg that cuts past a wall end, so points about 5 cm apart
        // are measured. The least clearance allowed is 0.35 - 0.18 = 0.17 m.
        foreach (var p in NavWorld.Samples(path))
            Assert.True(w.Clearance(p) >= Radius - CellSlack, $"{p} is {w.Clearance(p):0.00} m from a wall");
    }

    [Fact]
    public void Smoothed_paths_between_random_points_never_cross_a_wall()
    {
        var w = NavWorld.Rooms();
        var grid = NavGrid.Bake(w.Scene);
        // The fixed seed draws the same points on each run, so a failure can be repeated.
        var rng = new Random(7);
        var path = new List<Vector3>();
        int planned = 0;
        // Only pairs with both ends on open floor count towards the 150. Points drawn inside a
        // wall or too near one are thrown away and drawn again.
        while (planned < 150)
        {
            var a = new Vector3(rng.NextSingle() * 18, 0, rng.NextSingle() * 18);
            var b = new Vector3(rng.NextSingle() * 18, 0, rng.NextSingle() * 18);
            if (!grid.IsWalkable(a) || !grid.IsWalkable(b)) continue;
            planned++;

            Assert.True(grid.FindPath(a, b, path), $"no path {a} -> {b} although every room is open");
            // The count includes both ends, so at most ten turns are allowed between any two of
            // the nine rooms.
            Assert.True(path.Count <= 12, $"{path.Count} corners from {a} to {b}");
            foreach (var p in NavWorld.Samples(path))
            {
                // Two separate checks: the grid's own view of the point, then the measured
                // distance to the real boxes, which include the turned crate and the table.
                Assert.True(grid.IsWalkable(p), $"path {a} -> {b} leaves the walkable floor at {p}");
                Assert.True(w.Clearance(p) > Radius - CellSlack, $"path {a} -> {b} grazes a wall at {p}");
            }
        }
    }

    /// <summary>
    /// Each name needs a case in the switch of the test below. A name without one places nothing,
    /// so its centre stays open. The flag says whether the centre must be blocked.
    /// </summary>
    public static TheoryData<string, bool> BakeCases => new()
    {
        { "floor", false }, { "rug", false }, { "lintel", false }, { "crate", true }, { "trigger", false },
        { "kinematic door leaf", false }, { "dynamic crate", false }, { "child of a moving body", false },
        { "player capsule", false }, { "inactive crate", false }, { "pillar", true }, { "turned wall", true },
    };

    [Theory]
    [MemberData(nameof(BakeCases))]
    public void Only_static_solid_colliders_in_the_walking_band_become_walls(string what, bool blocks)
    {
        var w = new NavWorld();
        w.Wall(-6, -6, 6, -6);   // something to give the grid its extent
        w.Wall(-6, 6, 6, 6);
        var centre = new Vector3(0, 0, 0);
        switch (what)
        {
            // The slab's top is at y = 0, level with the feet of a walker.
            case "floor": w.Floor(-4, -4, 4, 4); break;
            // Covers y 0 to 0.1, low enough to be stepped on.
            case "rug": w.Box(what, new Vector3(0, 0.05f, 0), new Vector3(2, 0.1f, 2)); break;
            // Hangs from y = 2.1 to 2.5, high enough to be walked under.
            case "lintel": w.Box(what, new Vector3(0, 2.3f, 0), new Vector3(2, 0.4f, 2)); break;
            // Covers y 0 to 1 with no body, so it counts as part of the level.
            case "crate": w.Box(what, new Vector3(0, 0.5f, 0), Vector3.One); break;
            case "trigger": w.Box(what, new Vector3(0, 1, 0), new Vector3(2, 2, 2)).isTrigger = true; break;
            case "kinematic door leaf":
                // The leaf fills the walking height, so only its body keeps it out of the grid.
                // Being kinematic makes no difference to that: a door can still move.
                w.Box(what, new Vector3(0, 1, 0), new Vector3(1, 2, 0.1f)).gameObject.Add(new RigidBody { isKinematic = true });
                break;
            case "dynamic crate": w.Box(what, new Vector3(0, 0.5f, 0), Vector3.One).gameObject.Add<RigidBody>(); break;
            case "child of a moving body":
            {
                var body = w.Scene.Create("Cart", null, new Vector3(0, 0.5f, 0));
                body.Add<RigidBody>();
                // The collider's own object has no body. The bake must find the one on the parent
                // to know that this part moves.
                w.Scene.Create("Part", body, Vector3.Zero).Add(new BoxCollider());
                break;
            }
            case "player capsule":
            {
                var p = w.Scene.Create("Player", null, new Vector3(0, 1, 0));
                // There is no body here to mark the capsule as moving, so the layer has to keep it
                // out.
                p.layer = Layers.Player;
                p.Add(new CapsuleCollider { radius = 0.3f });
                break;
            }
            // The same box as the blocking crate, differing only in being switched off.
            case "inactive crate": w.Box(what, new Vector3(0, 0.5f, 0), Vector3.One).gameObject.SetActive(false); break;
            case "pillar":
                // Stands from y = 0 to 2, a solid that is not a box.
                w.Scene.Create(what, null, new Vector3(0, 1, 0)).Add(new CapsuleCollider { radius = 0.3f, height = 2 });
                break;
            case "turned wall":
                // A thin wall turned 45 degrees covers the centre but leaves the corners of its box around it free.
                w.Box(what, new Vector3(0, 1.25f, 0), new Vector3(4, 2.5f, 0.1f), 45);
                break;
        }

        var grid = NavGrid.Bake(w.Scene);

        Assert.Equal(!blocks, grid.IsWalkable(centre));
        if (what == "turned wall")
        {
            // It runs along z = -x; the far corners of its box are 1.7 m off it.
            Assert.True(grid.IsWalkable(new Vector3(1.2f, 0, 1.2f)));
            // Blocking the whole bounding box of the turned wall would close these two points as
            // well.
            Assert.True(grid.IsWalkable(new Vector3(-1.2f, 0, -1.2f)));
            // The line between the two open points runs through the origin, where the wall stands.
            Assert.False(grid.Raycast(new Vector3(1.2f, 0, 1.2f), new Vector3(-1.2f, 0, -1.2f)));
        }
    }

    /// <summary>
    /// With radius 0 and x = 0.125 the cell centre lies 0.025 m outside the face and is still
    /// blocked, because the cell spans 0 to 0.25 and the wall fills it up to 0.1.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.375f, true)]    // cell centre 0.275 m from the face
    [InlineData(0.35f, 0.375f, false)]
    [InlineData(0.35f, 0.625f, true)]   // 0.525 m
    [InlineData(0.6f, 0.625f, false)]
    [InlineData(0f, 0.125f, false)]     // the cell the wall reaches into
    [InlineData(0f, 0.375f, true)]
    public void The_agent_radius_is_taken_off_the_walls(float radius, float x, bool walkable)
    {
        var w = new NavWorld();
        w.Wall(0, -4, 0, 4, thickness: 0.2f);   // faces at x = -0.1 and 0.1
        // Fixing the area fixes where the cells lie, so each x tested is a cell centre: (0.375 +
        // 5) / 0.25 = 21.5 cells from the edge. Without it the scene's extent would decide.
        var area = new Bounds(new Vector3(-5, 0, -5), new Vector3(5, 2, 5));   // cell edges on whole quarters
        var grid = NavGrid.Bake(w.Scene, radius, area: area);

        Assert.Equal(walkable, grid.IsWalkable(new Vector3(x, 0, 0.125f)));
    }

    [Fact]
    public void A_one_metre_doorway_stays_open_however_it_sits_on_the_cells()
    {
        var path = new List<Vector3>();
        // Nine positions from 0 to 0.24 m, across one cell of 0.25 m. With the radius off both
        // sides the doorway leaves 1 - 2 * 0.35 = 0.3 m, little more than a cell, so rounding the
        // walls outwards would close it at some shifts.
        for (float shift = 0; shift < 0.25f; shift += 0.03f)
        {
            var w = new NavWorld();
            // The outer walls stay put, so only the doorway moves against the cells.
            w.Room(-5, -5, 5, 5);
            w.Wall(-5, 0, 2 + shift, 0);
            w.Wall(3 + shift, 0, 5, 0);
            var grid = NavGrid.Bake(w.Scene);
            Assert.True(grid.FindPath(new Vector3(-3, 0, -3), new Vector3(-3, 0, 3), path), $"doorway shifted by {shift} is closed");
        }
    }

    [Fact]
    public void A_thin_wall_off_the_cell_lines_still_blocks_and_snapping_never_goes_through_it()
    {
        var w = new NavWorld();
        w.Room(-4, -4, 4, 4);
        // The wall covers x 0.35 to 0.39, far thinner than a cell, so a bake that only tested
        // whether cell centres lie inside a wall could miss it.
        w.Wall(0.37f, -2, 0.37f, 2, thickness: 0.04f);
        var grid = NavGrid.Bake(w.Scene);

        Assert.False(grid.Raycast(new Vector3(-1, 0, 0), new Vector3(1.5f, 0, 0)));
        var path = new List<Vector3>();
        Assert.True(grid.FindPath(new Vector3(-1, 0, 0), new Vector3(1.5f, 0, 0), path));
        // The wall ends at z = -2 and 2, so going round it needs a corner beyond one of them.
        Assert.Contains(path, p => MathF.Abs(p.Z) > 2);

        // Standing right against the wall's left face: put back on the left, not through to the right.
        var near = grid.NearestWalkable(new Vector3(0.3f, 0, 0.5f), 2f);
        Assert.True(grid.IsWalkable(near));
        // x = 0.37 is the wall's centre line, so anything below it is on the side the point came
        // from.
        Assert.True(near.X < 0.37f, $"snapped through the wall to {near}");
    }

    [Fact]
    public void An_unreachable_target_gets_a_partial_path_to_the_nearest_reachable_point()
    {
        var w = NavWorld.DoorwayRoom();
        w.Room(-4, 1, -1, 4);   // a closed cupboard in the far half
        var grid = NavGrid.Bake(w.Scene);
        var path = new List<Vector3>();
        var inside = new Vector3(-2.5f, 0, 2.5f);

        // FindPath returns true only when the target is reached; CalculatePath tells a partial
        // path from none.
        Assert.False(grid.FindPath(new Vector3(-3, 0, -3), inside, path));
        Assert.Equal(NavPathStatus.Partial, grid.CalculatePath(new Vector3(-3, 0, -3), inside, path));
        var end = path[^1];
        Assert.True(grid.IsWalkable(end));
        // Half the cupboard, half its wall, the radius, and up to half a cell.
        Assert.True(NavWorld.Flat(end, inside) < 1.5f + 0.1f + Radius + 0.15f, $"ended {NavWorld.Flat(end, inside):0.00} m away at {end}");
        // A partial path must still be walkable along its whole length, not just at its end.
        foreach (var p in NavWorld.Samples(path)) Assert.True(grid.IsWalkable(p));

        // Nothing reachable anywhere near: no path at all.
        Assert.Equal(NavPathStatus.Invalid, grid.CalculatePath(new Vector3(-3, 0, -3), new Vector3(80, 0, 80), path));
        // The list still held the partial path from before, so being empty shows that a failed
        // plan clears it.
        Assert.Empty(path);
    }

    [Fact]
    public void A_target_standing_closer_to_a_wall_than_the_radius_is_still_reached()
    {
        var w = NavWorld.DoorwayRoom();
        var grid = NavGrid.Bake(w.Scene);
        var path = new List<Vector3>();
        var byTheWall = new Vector3(0, 0, 4.75f);   // 0.15 m from the far wall's face

        // The target itself is blocked, yet the plan below counts as complete: a target this near
        // open floor is moved onto it. The move is at least 0.35 - 0.15 = 0.2 m, and 0.45 m is
        // allowed.
        Assert.False(grid.IsWalkable(byTheWall));
        Assert.True(grid.FindPath(new Vector3(-3, 0, -3), byTheWall, path));
        Assert.True(NavWorld.Flat(path[^1], byTheWall) < Radius + 0.1f);
    }

    [Fact]
    public void Planners_on_one_grid_keep_their_own_state_so_a_body_gone_round_blocks_only_its_own_plan()
    {
        var w = NavWorld.DoorwayRoom();
        // The grid must be made before the leaf is added. The leaf has no body, so a later bake
        // would take it for a wall and close the doorway for everyone.
        var grid = NavGrid.Of(w.Scene);
        // Spans x 2 to 3, the full width of the doorway.
        var leaf = w.Box("Leaf", new Vector3(2.5f, 1, 0), new Vector3(1, 2, 0.1f));
        var (from, to) = (new Vector3(-3, 0, -3), new Vector3(-3, 0, 3));
        var avoiding = new NavPlanner(grid);
        var other = new NavPlanner(grid);
        var path = new List<Vector3>();

        // Passing the leaf closes the only way across for this one plan, and the result is
        // Invalid, not Partial.
        Assert.Equal(NavPathStatus.Invalid, avoiding.CalculatePath(from, to, path, leaf));
        Assert.True(other.FindPath(from, to, path));
        // Planning through the grid itself must not see the leaf either.
        Assert.True(grid.FindPath(from, to, path));
        Assert.True(avoiding.FindPath(from, to, path), "the body stays out of the planner's later plans");

        // Many plans at once over the grid's own pool find what one plan alone finds.
        var alone = new List<Vector3>();
        Assert.True(new NavPlanner(grid).FindPath(from, to, alone));
        // Each parallel run writes only its own slot and its own list, so the runs share nothing
        // but the grid.
        var found = new List<Vector3>[16];
        Parallel.For(0, found.Length, i =>
        {
            found[i] = new List<Vector3>();
            // Even rounds avoid the leaf and odd ones do not. The last, k = 49, is odd, so each
            // list ends with the open path, and a leaf left over from another plan would show up
            // as a difference.
            for (int k = 0; k < 50; k++) grid.CalculatePath(from, to, found[i], k % 2 == 0 ? leaf : null);
        });
        Assert.All(found, f => Assert.Equal(alone, f));
    }

    [Fact]
    public void The_scene_keeps_its_grid_until_invalidated()
    {
        var w = NavWorld.DoorwayRoom();
        var grid = NavGrid.Of(w.Scene);
        Assert.Same(grid, NavGrid.Of(w.Scene));
        // Naming the default radius must find the cached grid, while another radius gets its own.
        Assert.Same(grid, NavGrid.Of(w.Scene, Radius));
        Assert.NotSame(grid, NavGrid.Of(w.Scene, 0.6f));

        var spot = new Vector3(-2, 0, -2);
        Assert.True(grid.IsWalkable(spot));
        w.Box("NewCrate", new Vector3(-2, 0.5f, -2), Vector3.One);
        // The crate is already there, but the cached grid still answers as it did when it was
        // baked.
        Assert.True(NavGrid.Of(w.Scene).IsWalkable(spot));

        // Whoever changes the static level has to call this; the next Of then bakes afresh.
        NavGrid.Invalidate(w.Scene);
        Assert.NotSame(grid, NavGrid.Of(w.Scene));
        Assert.False(NavGrid.Of(w.Scene).IsWalkable(spot));
    }

    [Fact]
    public void A_given_area_bounds_the_grid()
    {
        var w = NavWorld.DoorwayRoom();
        var grid = NavGrid.Bake(w.Scene, area: new Bounds(new Vector3(-2, 0, -2), new Vector3(2, 2, 2)));

        // 4 m across in 16 cells gives the 0.25 m cell that the other tests' numbers rest on.
        Assert.Equal(16, grid.Width);
        Assert.True(grid.IsWalkable(new Vector3(0, 0, -1)));
        // Open floor in the room, but outside the area, and there a point counts as not walkable.
        Assert.False(grid.IsWalkable(new Vector3(-3, 0, -3)));
    }
}
