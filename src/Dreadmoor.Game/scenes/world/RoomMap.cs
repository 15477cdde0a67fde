namespace Dreadmoor.Game.Scenes.World;

/// <summary>
/// The floor plan's named rooms, cell by cell: each is every room cell reached from its seed without
/// crossing a wall or an opening, so a door or a doorway is where one room ends and the next begins.
/// </summary>
public sealed class RoomMap
{
    readonly FloorPlan plan;
    readonly int[] cells;
    readonly List<string> names = new();
    readonly List<(int minCol, int minRow, int maxCol, int maxRow)> bounds = new();

    public IReadOnlyList<string> Names => names;

    RoomMap(FloorPlan plan)
    {
        this.plan = plan;
        cells = new int[plan.Width * plan.Height];
        Array.Fill(cells, -1);
    }

    /// <summary>The room a cell is in, or null outside every named room.</summary>
    public string? At(int col, int row)
    {
        if (col < 0 || row < 0 || col >= plan.Width || row >= plan.Height) return null;
        int i = cells[row * plan.Width + col];
        return i < 0 ? null : names[i];
    }

    /// <summary>The cells a room spans, corner to corner (a room need not fill them all).</summary>
    public (int minCol, int minRow, int maxCol, int maxRow) Bounds(string name) =>
        bounds[names.IndexOf(name) is var i and >= 0 ? i : throw new KeyNotFoundException($"no room '{name}' in {plan.Source}")];

    public static RoomMap Of(FloorPlan plan)
    {
        var map = new RoomMap(plan);
        var open = new Stack<(int, int)>();
        foreach (var (name, col, row) in plan.RoomSeeds)
        {
            if (map.names.Contains(name)) throw new FormatException($"{plan.Source}: room '{name}' is named twice");
            if (map.At(col, row) is { } other) throw new FormatException($"{plan.Source}: room '{name}' at column {col}, row {row} is inside '{other}'");
            int id = map.names.Count;
            map.names.Add(name);
            var b = (minCol: col, minRow: row, maxCol: col, maxRow: row);
            open.Push((col, row));
            map.cells[row * plan.Width + col] = id;
            while (open.Count > 0)
            {
                var (c, r) = open.Pop();
                b = (Math.Min(b.minCol, c), Math.Min(b.minRow, r), Math.Max(b.maxCol, c), Math.Max(b.maxRow, r));
                foreach (var (dc, dr) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
                {
                    int nc = c + dc, nr = r + dr;
                    if (nc < 0 || nr < 0 || nc >= plan.Width || nr >= plan.Height || map.cells[nr * plan.Width + nc] >= 0 || !plan.IsRoomCell(nc, nr)) continue;
                    map.cells[nr * plan.Width + nc] = id;
                    open.Push((nc, nr));
                }
            }
            map.bounds.Add(b);
        }
        return map;
    }
}
