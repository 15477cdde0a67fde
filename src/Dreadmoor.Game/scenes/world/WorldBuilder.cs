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
        // What the walls hide from the eye, so the renderer draws only the rooms that can be seen.
        var wall = new bool[plan.Width * plan.Height];
        for (int row = 0; row < plan.Height; row++)
            for (int col = 0; col < plan.Width; col++)
                wall[(plan.Height - 1 - row) * plan.Width + col] = plan.KindAt(col, row) is "brick" or "wall" or "window";
        root.Add(new SightGrid { WallTop = Palette.WallHeight("wall") }).Set(plan.Width, plan.Height, cell, wall);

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
                if (kind is "hedge" or "fence") SolidBox(geometry, "Wall_" + kind, Center(plan, r, h / 2), new Vector3(r.w * cell, h, r.h * cell), Palette.Wall(kind));
                else geometry.Scene.Create("WallBlock_" + kind, geometry, Center(plan, r, h / 2)).Add(new BoxCollider { size = new Vector3(r.w * cell, h, r.h * cell) });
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
    /// The walls as they are seen. A wall beside a room is drawn face by face, each half of a face in the
    /// covering of the room it looks into (up to the ceiling): so one wall shows a different paper on each
    /// side, an outer wall stays brick outside and is papered in, and a door's reveal takes half of each
    /// side. Only faces that can be seen are made, one layer deep, so no hidden face behind another costs
    /// the rasteriser its pixels. Walls beside no room stay whole boxes. What blocks is the walls' own
    /// solid boxes, made apart from these.
    /// </summary>
    static void WallFaces(FloorPlan plan, RoomMap rooms, SceneObject parent)
    {
        bool Room(int c, int r) => rooms.At(c, r) != null;
        bool Faced(int c, int r)
        {
            if (plan.KindAt(c, r) is not ("wall" or "brick" or "window")) return false;
            foreach (var (dc, dr) in Sides)
            {
                int nc = c + dc, nr = r + dr;
                if (Room(nc, nr)) return true;
                if (FloorPlan.IsOpeningKind(plan.KindAt(nc, nr)) && (Room(nc + dr, nr + dc) || Room(nc - dr, nr - dc))) return true;
            }
            return false;
        }

        float cell = plan.Cell;
        foreach (var kind in new[] { "brick", "wall" })
            foreach (var r in Rects(plan, (c, w) => !Faced(c, w) && (plan.KindAt(c, w) == kind || (kind == "brick" && plan.KindAt(c, w) == "window"))))
            {
                float h = Palette.WallHeight(kind);
                Box(parent, "Wall_" + kind, Center(plan, r, h / 2), new Vector3(r.w * cell, h, r.h * cell), Palette.Wall(kind));
            }

        // Each visible half-face: which way it looks, the line it lies on, its material and height, and its span along the line.
        var halves = new Dictionary<(int side, float line, Material m, float height), List<(float from, float to)>>();
        for (int r = 0; r < plan.Height; r++)
            for (int c = 0; c < plan.Width; c++)
            {
                if (!Faced(c, r)) continue;
                var kind = plan.KindAt(c, r);
                var own = Palette.Wall(kind);
                for (int side = 0; side < 4; side++)
                {
                    var (dc, dr) = Sides[side];
                    int nc = c + dc, nr = r + dr;
                    var facing = plan.KindAt(nc, nr);
                    if (FloorPlan.IsWallKind(facing)) continue;
                    bool opening = FloorPlan.IsOpeningKind(facing);
                    // The two halves of this face, each with the cell on its far side along the wall.
                    for (int half = 0; half < 2; half++)
                    {
                        int oc = c + (dr != 0 ? (half == 0 ? -1 : 1) : 0), or = r + (dc != 0 ? (half == 0 ? -1 : 1) : 0);
                        var look = RoomLooks.For(rooms.At(nc, nr))?.Walls ?? (opening ? RoomLooks.For(rooms.At(oc, or))?.Walls : null);
                        var m = look ?? own;
                        float height = opening ? DoorHeight : look != null ? CeilingHeight : Palette.WallHeight(kind);
                        // Along X for faces looking north or south, along the plan's rows (down Z) for east and west.
                        float line = dr != 0 ? (plan.Height - r - (dr < 0 ? 0 : 1)) * cell : (c + (dc > 0 ? 1 : 0)) * cell;
                        float from = dr != 0 ? (c + half * 0.5f) * cell : (plan.Height - r - 1 + (1 - half) * 0.5f) * cell;
                        var key = (side, line, m, height);
                        if (!halves.TryGetValue(key, out var spans)) halves[key] = spans = new();
                        spans.Add((from, from + cell / 2));
                    }
                }
            }
        foreach (var ((side, line, m, height), spans) in halves)
        {
            spans.Sort();
            var (dc, dr) = Sides[side];
            // +Z is north: a face on a cell's north side (a row up the plan) looks north.
            var normal = new Vector3(dc, 0, -dr);
            // The plane's own Z runs down the wall: so a covering painted by height (the school's dado) comes out
            // the same way up as it does on the side of a box.
            var turn = Quaternion.CreateFromRotationMatrix(Basis(Vector3.Cross(Vector3.UnitY, normal), normal, -Vector3.UnitY));
            for (int i = 0; i < spans.Count; i++)
            {
                var (from, to) = spans[i];
                while (i + 1 < spans.Count && MathF.Abs(spans[i + 1].from - to) < 1e-4f) to = spans[++i].to;
                float mid = (from + to) / 2;
                var at = dr != 0 ? new Vector3(mid, height / 2, line) : new Vector3(line, height / 2, mid);
                Part(parent, "WallFace", Shape.Plane, at, new Vector3(to - from, 1f, height), m).LocalRotation = turn;
            }
        }
    }

    /// <summary>North, south, west, east, as steps across the plan (a row up is north).</summary>
    static readonly (int dc, int dr)[] Sides = [(0, -1), (0, 1), (-1, 0), (1, 0)];

    static Matrix4x4 Basis(Vector3 x, Vector3 y, Vector3 z) => new(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);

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
