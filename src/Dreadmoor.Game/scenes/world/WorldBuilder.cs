using System.Numerics;
using Dreadmoor.Platform;
using static Dreadmoor.Game.Scenes.World.Shapes;

namespace Dreadmoor.Game.Scenes.World;

/// <summary>What building a floor plan made: its root and the pieces levels wire up.</summary>
public sealed class BuiltWorld
{
    public required SceneObject Root { get; init; }
    public required FloorPlan Plan { get; init; }
    public List<SceneObject> Doors { get; } = new();
    public SceneObject? MainDoor { get; set; }
    public SceneObject? GateLeft { get; set; }
    public SceneObject? GateRight { get; set; }
    public Dictionary<string, SceneObject> Things { get; } = new();

    public Vector3 At(int col, int row) => Plan.CellCenter(col, row);

    /// <summary>The furniture or door built at a cell, by kind ("wardrobe_25_30", "Door_22_36").</summary>
    public SceneObject Thing(string name) =>
        Things.TryGetValue(name, out var o) ? o : throw new KeyNotFoundException($"nothing named '{name}' in {Plan.Source}");
}

/// <summary>Turns a floor plan into floors, walls, ceilings, doors, furniture and lamps.</summary>
public static class WorldBuilder
{
    public const float DoorHeight = 2.2f;
    public const float CeilingHeight = 3f;

    public static BuiltWorld Build(Scene scene, FloorPlan plan, SceneObject root)
    {
        var world = new BuiltWorld { Root = root, Plan = plan };
        var geometry = scene.Create("Geometry", root);
        float cell = plan.Cell;

        foreach (var kind in new[] { "wood", "tiles", "carpet", "dirt", "grass", "path", "road" })
            foreach (var r in Rects(plan, (c, w) => plan.FloorAt(c, w) == kind))
                SolidBox(geometry, "Floor_" + kind, Center(plan, r, -0.1f), new Vector3(r.w * cell, 0.2f, r.h * cell), Palette.Floor(kind));

        foreach (var r in Rects(plan, (c, w) => UnderRoof(plan, c, w)))
            Box(geometry, "Ceiling", Center(plan, r, CeilingHeight + 0.08f), new Vector3(r.w * cell, 0.16f, r.h * cell), Palette.Ceiling);

        foreach (var kind in new[] { "hedge", "brick", "wall", "fence" })
            foreach (var r in Rects(plan, (c, w) => plan.KindAt(c, w) == kind || (kind == "brick" && plan.KindAt(c, w) == "window")))
            {
                float h = Palette.WallHeight(kind);
                SolidBox(geometry, "Wall_" + kind, Center(plan, r, h / 2), new Vector3(r.w * cell, h, r.h * cell), Palette.Wall(kind));
            }

        for (int row = 0; row < plan.Height; row++)
            for (int col = 0; col < plan.Width; col++)
            {
                var kind = plan.KindAt(col, row);
                var at = plan.CellCenter(col, row);
                switch (kind)
                {
                    case "window": WindowPane(plan, geometry, col, row); break;
                    case "door": world.Doors.Add(Doors.Build(world, col, row, "Door_" + col + "_" + row, closed: true)); break;
                    case "maindoor": world.MainDoor = Doors.Build(world, col, row, "MainDoor", closed: true); break;
                    case "doorway": Lintel(plan, geometry, col, row); break;
                    case "gate": Doors.Gate(world, col, row); break;
                    case "":
                        break;
                    default:
                        if (!FloorPlan.IsWallKind(kind) && !FloorPlan.IsFloorKind(kind))
                        {
                            var thing = Props.Build(root, kind, at, FacingYaw(plan, col, row), $"{kind}_{col}_{row}");
                            world.Things[thing.name] = thing;
                        }
                        break;
                }
            }
        foreach (var d in world.Doors) world.Things[d.name] = d;
        return world;
    }

    /// <summary>Inside a building: floors indoors and the inner walls and doors between them.</summary>
    static bool UnderRoof(FloorPlan p, int c, int r)
    {
        var k = p.KindAt(c, r);
        if (FloorPlan.IsIndoorFloor(p.FloorAt(c, r)) && !FloorPlan.IsWallKind(k) && k is not ("door" or "maindoor")) return true;
        return (k is "wall" or "door" or "doorway") && FloorPlan.IsIndoorFloor(p.FloorAt(c, r));
    }

    static void WindowPane(FloorPlan plan, SceneObject parent, int col, int row)
    {
        var at = plan.CellCenter(col, row);
        bool alongX = FloorPlan.IsWallKind(plan.KindAt(col - 1, row)) || FloorPlan.IsWallKind(plan.KindAt(col + 1, row));
        var size = alongX ? new Vector3(0.8f, 1.1f, plan.Cell + 0.04f) : new Vector3(plan.Cell + 0.04f, 1.1f, 0.8f);
        Box(parent, "Window", at + new Vector3(0, 1.55f, 0), size, Palette.Window);
    }

    internal static void Lintel(FloorPlan plan, SceneObject parent, int col, int row)
    {
        bool brick = plan.KindAt(col - 1, row) is "brick" or "window" || plan.KindAt(col + 1, row) is "brick" or "window" ||
                     plan.KindAt(col, row - 1) is "brick" or "window" || plan.KindAt(col, row + 1) is "brick" or "window";
        float top = brick ? Palette.WallHeight("brick") : Palette.WallHeight("wall");
        if (!FloorPlan.IsIndoorFloor(plan.FloorAt(col, row)) && !brick) return;
        var at = plan.CellCenter(col, row);
        SolidBox(parent, "Lintel", at + new Vector3(0, (DoorHeight + top) / 2, 0), new Vector3(plan.Cell, top - DoorHeight, plan.Cell),
            brick ? Palette.Brick : Palette.Plaster);
    }

    /// <summary>Furniture turns its back to the wall it stands against.</summary>
    static float FacingYaw(FloorPlan p, int c, int r)
    {
        if (FloorPlan.IsWallKind(p.KindAt(c, r - 1))) return 180f;
        if (FloorPlan.IsWallKind(p.KindAt(c, r + 1))) return 0f;
        if (FloorPlan.IsWallKind(p.KindAt(c - 1, r))) return 90f;
        if (FloorPlan.IsWallKind(p.KindAt(c + 1, r))) return -90f;
        return 0f;
    }

    static Vector3 Center(FloorPlan plan, (int c, int r, int w, int h) rect, float y)
    {
        var nw = plan.CellCenter(rect.c, rect.r);
        var se = plan.CellCenter(rect.c + rect.w - 1, rect.r + rect.h - 1);
        var mid = (nw + se) / 2;
        return new Vector3(mid.X, y, mid.Z);
    }

    /// <summary>Covers the cells where <paramref name="take"/> holds with few rectangles (row runs merged downwards).</summary>
    public static List<(int c, int r, int w, int h)> Rects(FloorPlan plan, Func<int, int, bool> take)
    {
        var done = new List<(int c, int r, int w, int h)>();
        var open = new Dictionary<(int, int), int>(); // (start col, width) -> index in done
        for (int row = 0; row < plan.Height; row++)
        {
            var next = new Dictionary<(int, int), int>();
            int col = 0;
            while (col < plan.Width)
            {
                if (!take(col, row)) { col++; continue; }
                int start = col;
                while (col < plan.Width && take(col, row)) col++;
                var key = (start, col - start);
                if (open.TryGetValue(key, out int idx))
                {
                    var d = done[idx];
                    done[idx] = (d.c, d.r, d.w, d.h + 1);
                    next[key] = idx;
                }
                else
                {
                    done.Add((start, row, col - start, 1));
                    next[key] = done.Count - 1;
                }
            }
            open = next;
        }
        return done;
    }
}
