using System.Numerics;
using Dreadmoor.Platform;
using static Dreadmoor.Game.Scenes.World.Shapes;

namespace Dreadmoor.Game.Scenes.World;

/// <summary>What building a floor plan made: its root and the pieces levels wire up.</summary>
public sealed class BuiltWorld
{
    public required SceneObject Root { get; init; }
    public required FloorPlan Plan { get; init; }
    public required RoomMap Rooms { get; init; }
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
        var rooms = RoomMap.Of(plan);
        var world = new BuiltWorld { Root = root, Plan = plan, Rooms = rooms };
        var geometry = scene.Create("Geometry", root);
        float cell = plan.Cell;

        // Floors: one box a patch of the same covering, a room's own where it has one.
        var floors = new Material?[plan.Width, plan.Height];
        for (int row = 0; row < plan.Height; row++)
            for (int col = 0; col < plan.Width; col++)
            {
                var kind = plan.FloorAt(col, row);
                if (kind != "") floors[col, row] = RoomLooks.For(rooms.At(col, row))?.Floor ?? Palette.Floor(kind);
            }
        foreach (var material in floors.Cast<Material?>().Where(m => m != null).Distinct())
            foreach (var r in Rects(plan, (c, w) => floors[c, w] == material))
                SolidBox(geometry, "Floor_" + material!.name, Center(plan, r, -0.1f), new Vector3(r.w * cell, 0.2f, r.h * cell), material);

        foreach (var r in Rects(plan, (c, w) => UnderRoof(plan, c, w)))
            Box(geometry, "Ceiling", Center(plan, r, CeilingHeight + 0.08f), new Vector3(r.w * cell, 0.16f, r.h * cell), Palette.Ceiling);

        foreach (var kind in new[] { "hedge", "brick", "wall", "fence" })
            foreach (var r in Rects(plan, (c, w) => plan.KindAt(c, w) == kind || (kind == "brick" && plan.KindAt(c, w) == "window")))
            {
                float h = Palette.WallHeight(kind);
                var blocker = geometry.Scene.Create("Wall_" + kind, geometry, Center(plan, r, h / 2));
                blocker.Add(new BoxCollider { size = new Vector3(r.w * cell, h, r.h * cell) });
            }
        WallFaces(plan, rooms, geometry);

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
                    case "doorway": Lintel(world, geometry, col, row); break;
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

    internal static void Lintel(BuiltWorld world, SceneObject parent, int col, int row)
    {
        var plan = world.Plan;
        bool brick = plan.KindAt(col - 1, row) is "brick" or "window" || plan.KindAt(col + 1, row) is "brick" or "window" ||
                     plan.KindAt(col, row - 1) is "brick" or "window" || plan.KindAt(col, row + 1) is "brick" or "window";
        float top = brick ? Palette.WallHeight("brick") : Palette.WallHeight("wall");
        if (!FloorPlan.IsIndoorFloor(plan.FloorAt(col, row)) && !brick) return;
        var at = plan.CellCenter(col, row);
        var own = brick ? Palette.Brick : Palette.Plaster;
        var size = new Vector3(plan.Cell, top - DoorHeight, plan.Cell);
        var lintel = parent.Scene.Create("Lintel", parent, at + new Vector3(0, (DoorHeight + top) / 2, 0));
        lintel.Add(new BoxCollider { size = size });
        // Each half over the opening is dressed like the room on its side of it.
        bool alongX = FloorPlan.IsWallKind(plan.KindAt(col - 1, row)) || FloorPlan.IsWallKind(plan.KindAt(col + 1, row)) ||
                      FloorPlan.IsOpeningKind(plan.KindAt(col - 1, row)) || FloorPlan.IsOpeningKind(plan.KindAt(col + 1, row));
        var step = alongX ? new Vector3(0, 0, plan.Cell / 4) : new Vector3(plan.Cell / 4, 0, 0);
        var half = alongX ? new Vector3(size.X, size.Y, size.Z / 2) : new Vector3(size.X / 2, size.Y, size.Z);
        // +Z is north (a row up the plan), +X east.
        var (near, far) = alongX ? ((col, row - 1), (col, row + 1)) : ((col + 1, row), (col - 1, row));
        Box(lintel, "Face", step, half, RoomLooks.For(world.Rooms.At(near.Item1, near.Item2))?.OverDoors ?? own);
        Box(lintel, "Face", -step, half, RoomLooks.For(world.Rooms.At(far.Item1, far.Item2))?.OverDoors ?? own);
    }

    /// <summary>
    /// The walls as they are seen: each wall cell in four quarters, a quarter that faces a room in that
    /// room's covering (up to the ceiling) and the rest in the wall's own, merged into as few boxes as
    /// will do. So one wall shows a different paper on each side, an outer wall brick outside and papered
    /// in, and a door's reveal half each. The walls' solid boxes are separate and unchanged.
    /// </summary>
    static void WallFaces(FloorPlan plan, RoomMap rooms, SceneObject parent)
    {
        int w = plan.Width * 2, h = plan.Height * 2;
        var looks = new (Material m, float height)?[w, h];
        for (int sy = 0; sy < h; sy++)
            for (int sx = 0; sx < w; sx++)
            {
                int c = sx / 2, r = sy / 2;
                var kind = plan.KindAt(c, r);
                if (!FloorPlan.IsWallKind(kind)) continue;
                var own = (Palette.Wall(kind), Palette.WallHeight(kind));
                // The quarter's outer sides: up or down the plan, then across.
                var facing = RoomLooks.For(rooms.At(c, sy % 2 == 0 ? r - 1 : r + 1))?.Walls ?? RoomLooks.For(rooms.At(sx % 2 == 0 ? c - 1 : c + 1, r))?.Walls;
                looks[sx, sy] = facing != null ? (facing, CeilingHeight) : own;
            }
        float q = plan.Cell / 2;
        foreach (var look in looks.Cast<(Material m, float height)?>().Where(l => l != null).Distinct())
            foreach (var (c, r, rw, rh) in Rects(w, h, (x, y) => looks[x, y] == look))
            {
                var (m, height) = look!.Value;
                float x = (c + rw / 2f) * q, z = (h - r - rh / 2f) * q;
                Box(parent, "WallFace", new Vector3(x, height / 2, z), new Vector3(rw * q, height, rh * q), m);
            }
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
    public static List<(int c, int r, int w, int h)> Rects(FloorPlan plan, Func<int, int, bool> take) => Rects(plan.Width, plan.Height, take);

    static List<(int c, int r, int w, int h)> Rects(int width, int height, Func<int, int, bool> take)
    {
        var done = new List<(int c, int r, int w, int h)>();
        var open = new Dictionary<(int, int), int>(); // (start col, width) -> index in done
        for (int row = 0; row < height; row++)
        {
            var next = new Dictionary<(int, int), int>();
            int col = 0;
            while (col < width)
            {
                if (!take(col, row)) { col++; continue; }
                int start = col;
                while (col < width && take(col, row)) col++;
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
