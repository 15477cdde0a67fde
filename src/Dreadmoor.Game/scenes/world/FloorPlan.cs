using System.Numerics;

namespace Dreadmoor.Game.Scenes.World;

/// <summary>
/// A level's floor plan as text: a grid of one character per cell and a legend naming what each
/// character is. Rows run north to south, columns west to east; the grid's north-west corner is at
/// the world origin's north-west, so row r, column c has its centre at (c + 0.5, 0, rows - r - 0.5) cells.
/// </summary>
public sealed class FloorPlan
{
    public required string[] Rows { get; init; }
    public required Dictionary<char, string> Legend { get; init; }
    public float Cell { get; init; } = 1f;
    public string Source { get; init; } = "";
    /// <summary>Named rooms, each by one cell inside it: the room is every indoor cell reached from there without crossing a wall or an opening.</summary>
    public IReadOnlyList<(string name, int col, int row)> RoomSeeds { get; init; } = [];

    public int Width => Rows.Length == 0 ? 0 : Rows[0].Length;
    public int Height => Rows.Length;

    public char this[int col, int row] =>
        row < 0 || row >= Height || col < 0 || col >= Width ? ' ' : Rows[row][col];

    public string KindAt(int col, int row) => Legend.TryGetValue(this[col, row], out var k) ? k : "";

    /// <summary>World position of a cell's centre on the floor.</summary>
    public Vector3 CellCenter(int col, int row) => new((col + 0.5f) * Cell, 0f, (Height - row - 0.5f) * Cell);

    /// <summary>The cell holding a world position.</summary>
    public (int col, int row) CellOf(Vector3 p) => ((int)MathF.Floor(p.X / Cell), Height - 1 - (int)MathF.Floor(p.Z / Cell));

    public static FloorPlan Load(string path) => Parse(File.ReadAllText(path), path);

    public static FloorPlan Parse(string text, string source = "floor plan")
    {
        var rows = new List<string>();
        var legend = new Dictionary<char, string>();
        var rooms = new List<(string, int, int)>();
        float cell = 1f;
        string section = "";
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            var line = lines[n];
            string where = $"{source}:{n + 1}";
            if (section == "grid")
            {
                if (line.Trim() == "end") { section = ""; continue; }
                rows.Add(line.TrimEnd());
                continue;
            }
            var trimmed = line.Trim();
            if (section == "legend")
            {
                if (trimmed == "end") { section = ""; continue; }
                if (trimmed.Length == 0 || (trimmed.StartsWith('#') && trimmed.Length > 1 && trimmed[1] == ' ' && !HasKind(trimmed))) continue;
                var parts = trimmed.Split((char[]?)null, 3, StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length < 2 || parts[0].Length != 1) throw new FormatException($"{where}: a legend line is a character and a kind, got '{trimmed}'");
                legend[parts[0][0]] = parts[1];
                continue;
            }
            if (section == "rooms")
            {
                if (trimmed == "end") { section = ""; continue; }
                if (trimmed.Length == 0 || trimmed.StartsWith('#')) continue;
                var parts = trimmed.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length != 3 || !int.TryParse(parts[1], out int rc) || !int.TryParse(parts[2], out int rr))
                    throw new FormatException($"{where}: a room line is a name, a column and a row, got '{trimmed}'");
                rooms.Add((parts[0], rc, rr));
                continue;
            }
            if (trimmed.Length == 0 || trimmed.StartsWith('#')) continue;
            if (trimmed == "grid") section = "grid";
            else if (trimmed == "legend") section = "legend";
            else if (trimmed == "rooms") section = "rooms";
            else if (trimmed.StartsWith("cell ", StringComparison.Ordinal))
            {
                if (!float.TryParse(trimmed[5..], System.Globalization.CultureInfo.InvariantCulture, out cell) || cell <= 0)
                    throw new FormatException($"{where}: cell size must be a positive number");
            }
            else throw new FormatException($"{where}: unexpected line '{trimmed}'");
        }
        if (rows.Count == 0) throw new FormatException($"{source}: no grid");
        int width = rows.Max(r => r.Length);
        var padded = rows.Select(r => r.PadRight(width)).ToArray();
        for (int r = 0; r < padded.Length; r++)
            for (int c = 0; c < width; c++)
                if (padded[r][c] != ' ' && !legend.ContainsKey(padded[r][c]))
                    throw new FormatException($"{source}: grid row {r + 1}, column {c + 1}: '{padded[r][c]}' is not in the legend");
        var plan = new FloorPlan { Rows = padded, Legend = legend, Cell = cell, Source = source, RoomSeeds = rooms };
        foreach (var (name, c, r) in rooms)
            if (!plan.IsRoomCell(c, r)) throw new FormatException($"{source}: room '{name}' at column {c}, row {r} is not on an indoor floor");
        return plan;
    }

    // "# wall ..." is the inner-wall entry, not a comment: a kind word follows the character.
    static bool HasKind(string trimmed)
    {
        var parts = trimmed.Split((char[]?)null, 3, StringSplitOptions.RemoveEmptyEntries);
        return parts.Length >= 2 && parts[0] == "#" && KnownKinds.Contains(parts[1]);
    }

    public static readonly HashSet<string> KnownKinds =
    [
        "hedge", "brick", "wall", "window", "fence", "door", "maindoor", "gate", "doorway",
        "wood", "tiles", "carpet", "dirt", "grass", "path", "road",
        "bed", "wardrobe", "nightstand", "bathtub", "counter", "fridge", "table", "smalltable", "sofa", "armchair",
        "shelf", "cupboard", "desk", "locker", "stall", "bench", "tree", "car", "lamp", "streetlamp",
    ];

    public static bool IsWallKind(string k) => k is "hedge" or "brick" or "wall" or "window" or "fence";
    public static bool IsFloorKind(string k) => k is "wood" or "tiles" or "carpet" or "dirt" or "grass" or "path" or "road";
    public static bool IsIndoorFloor(string k) => k is "wood" or "tiles" or "carpet" or "dirt";
    /// <summary>Cells a person can stand in: floors, openings and floors under ceiling lamps.</summary>
    public static bool IsWalkableKind(string k) => IsFloorKind(k) || k is "lamp" or "door" or "doorway" or "gate" or "maindoor";

    public static bool IsOpeningKind(string k) => k is "door" or "maindoor" or "gate" or "doorway";

    /// <summary>A cell inside a room: on an indoor floor, neither wall nor opening (furniture and lamps stand in rooms).</summary>
    public bool IsRoomCell(int col, int row)
    {
        var k = KindAt(col, row);
        return k != "" && !IsWallKind(k) && !IsOpeningKind(k) && IsIndoorFloor(FloorAt(col, row));
    }

    /// <summary>The floor under a cell: its own kind if a floor, else the commonest floor among its neighbours.</summary>
    public string FloorAt(int col, int row)
    {
        var own = KindAt(col, row);
        if (IsFloorKind(own)) return own;
        Span<(int, int)> around = [(0, 1), (0, -1), (1, 0), (-1, 0), (1, 1), (-1, -1), (1, -1), (-1, 1)];
        var counts = new Dictionary<string, int>();
        foreach (var (dc, dr) in around)
        {
            var k = KindAt(col + dc, row + dr);
            if (IsFloorKind(k)) counts[k] = counts.GetValueOrDefault(k) + 1;
        }
        return counts.Count == 0 ? "" : counts.MaxBy(kv => kv.Value).Key;
    }
}
