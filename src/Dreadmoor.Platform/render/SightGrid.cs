using System.Numerics;

namespace Dreadmoor.Platform;

/// <summary>
/// What a floor plan's walls hide, for the renderer: a grid of cells on the owner's ground (its X and Z, cell
/// (0, 0) at the owner's position, rows counted north along +Z), each either open or a wall that stops sight
/// from the floor up to <see cref="WallTop"/>, and the doors, each hiding its cell only while its leaf is
/// exactly where it was when the door was closed. From an eye below the wall tops, whatever lies under them
/// behind a wall cannot be seen, so it need not be drawn.
/// <para>
/// <see cref="Look"/> casts rays from the eye over the ground across the view and marks every cell they cross
/// up to and including the first one that hides: those are the cells that can be seen. It errs on the side of
/// drawing: a cell the rays miss between two that they reach counts as seen (see <see cref="Seen"/>).
/// </para>
/// </summary>
public sealed class SightGrid : Component
{
    /// <summary>Height up to which every wall cell hides what is behind it (the lowest wall top).</summary>
    public float WallTop = 3f;

    /// <summary>Things whose top is at most this high can be hidden (a ceiling laid on the walls still can).</summary>
    public float HiddenTop = 3.25f;

    /// <summary>An eye at this height over the ground or higher sees over the walls: nothing is hidden.</summary>
    public float EyeLimit => WallTop - 0.3f;

    /// <summary>Degrees between two rays: at 60 m they pass a quarter of a metre apart.</summary>
    public const float RayStepDegrees = 0.2f;

    public int Width { get; private set; }
    public int Height { get; private set; }
    public float Cell { get; private set; } = 1f;

    bool[] walls = [];
    readonly List<(int index, SceneObject leaf, Matrix4x4 closed)> doors = new();
    bool[] doorShut = [];
    byte[] seen = [];
    int[] doorAt = [];

    /// <summary>True once <see cref="Look"/> has marked the cells seen from an eye it could test (inside the grid, below the walls).</summary>
    public bool Looked { get; private set; }

    /// <summary>Cells marked seen by the last <see cref="Look"/>.</summary>
    public int SeenCells { get; private set; }

    /// <summary>Sets the grid: <paramref name="wall"/> by cell, <c>wall[row * width + col]</c>, row 0 the southmost.</summary>
    public void Set(int width, int height, float cell, bool[] wall)
    {
        if (wall.Length != width * height) throw new ArgumentException($"a {width}x{height} grid needs {width * height} cells, got {wall.Length}");
        Width = width; Height = height; Cell = cell;
        walls = wall;
        seen = new byte[wall.Length];
        doorAt = new int[wall.Length];
        Array.Fill(doorAt, -1);
        doors.Clear();
        doorShut = [];
        Looked = false;
    }

    /// <summary>
    /// A door in a cell: it hides the cell while <paramref name="leaf"/> is where it is now (the door shut).
    /// Swung by any amount, gone or inactive, it hides nothing.
    /// </summary>
    public void AddDoor(int col, int row, SceneObject leaf)
    {
        if (col < 0 || row < 0 || col >= Width || row >= Height) return;
        doorAt[row * Width + col] = doors.Count;
        doors.Add((row * Width + col, leaf, leaf.WorldMatrix));
        doorShut = new bool[doors.Count];
    }

    /// <summary>The cell of a point in world space, or false outside the grid.</summary>
    public bool CellOf(Vector3 world, out int col, out int row)
    {
        var o = gameObject.Position;
        col = (int)MathF.Floor((world.X - o.X) / Cell);
        row = (int)MathF.Floor((world.Z - o.Z) / Cell);
        return col >= 0 && row >= 0 && col < Width && row < Height;
    }

    bool Hides(int i)
    {
        if (walls[i]) return true;
        int d = doorAt[i];
        return d >= 0 && doorShut[d];
    }

    /// <summary>
    /// Marks the cells seen from <paramref name="eye"/> (world space) looking along <paramref name="forward"/>,
    /// the view's half-angles given as tangents. False (and nothing hidden) when the eye is outside the grid
    /// or as high as the walls.
    /// </summary>
    public bool Look(Vector3 eye, Vector3 forward, Vector3 up, float tanHalfV, float tanHalfH)
    {
        Looked = false;
        SeenCells = 0;
        if (Width == 0 || !CellOf(eye, out int ec, out int er)) return false;
        var o = gameObject.Position;
        if (eye.Y - o.Y >= EyeLimit) return false;
        for (int d = 0; d < doors.Count; d++)
        {
            var (_, leaf, closed) = doors[d];
            doorShut[d] = leaf.ActiveInHierarchy && !leaf.IsDestroyed && NearlySame(leaf.WorldMatrix, closed);
        }
        Array.Clear(seen);

        // The view's span of headings over the ground, from the four edges of the picture; looking almost
        // straight up or down, every heading.
        var right = Vector3.Normalize(Vector3.Cross(up, forward));
        float centre = MathF.Atan2(forward.X, forward.Z), lo = 0, hi = 0;
        bool all = false;
        for (int k = 0; k < 4; k++)
        {
            var dir = forward + right * ((k & 1) == 0 ? -tanHalfH : tanHalfH) + up * ((k & 2) == 0 ? -tanHalfV : tanHalfV);
            if (dir.X * dir.X + dir.Z * dir.Z < 0.04f * dir.LengthSquared()) { all = true; break; }
            float a = MathF.Atan2(dir.X, dir.Z) - centre;
            if (a > MathF.PI) a -= 2 * MathF.PI;
            if (a < -MathF.PI) a += 2 * MathF.PI;
            lo = MathF.Min(lo, a); hi = MathF.Max(hi, a);
        }
        if (forward.X * forward.X + forward.Z * forward.Z < 0.01f) all = true;
        float margin = 4f * MathX.Deg2Rad;
        if (all || hi - lo + 2 * margin >= 2 * MathF.PI) { lo = -MathF.PI; hi = MathF.PI; margin = 0; }
        float gx = (eye.X - o.X) / Cell, gz = (eye.Z - o.Z) / Cell;
        seen[er * Width + ec] = 1;
        float step = RayStepDegrees * MathX.Deg2Rad;
        for (float a = lo - margin; a <= hi + margin; a += step) Ray(gx, gz, MathF.Sin(centre + a), MathF.Cos(centre + a), ec, er);
        foreach (var s in seen) SeenCells += s;
        Looked = true;
        return true;
    }

    static bool NearlySame(in Matrix4x4 a, in Matrix4x4 b)
    {
        const float e = 1e-3f;
        return MathF.Abs(a.M11 - b.M11) < e && MathF.Abs(a.M13 - b.M13) < e && MathF.Abs(a.M31 - b.M31) < e && MathF.Abs(a.M33 - b.M33) < e &&
               MathF.Abs(a.M41 - b.M41) < e && MathF.Abs(a.M42 - b.M42) < e && MathF.Abs(a.M43 - b.M43) < e;
    }

    /// <summary>Walks the cells a ray crosses from (x, z) in cell units, marking each, until one hides or the grid ends.</summary>
    void Ray(float x, float z, float dx, float dz, int col, int row)
    {
        // An eye inside a wall (a camera pushed into one) sees out of it: the ray goes on through wall until it
        // first comes out into the open, and stops at the next wall after that.
        bool inWall = Hides(row * Width + col);
        int sc = dx > 0 ? 1 : -1, sr = dz > 0 ? 1 : -1;
        float tdx = dx != 0 ? MathF.Abs(1 / dx) : float.MaxValue, tdz = dz != 0 ? MathF.Abs(1 / dz) : float.MaxValue;
        float tx = dx != 0 ? (dx > 0 ? col + 1 - x : x - col) * tdx : float.MaxValue;
        float tz = dz != 0 ? (dz > 0 ? row + 1 - z : z - row) * tdz : float.MaxValue;
        while (true)
        {
            if (tx < tz) { col += sc; tx += tdx; }
            else { row += sr; tz += tdz; }
            if (col < 0 || row < 0 || col >= Width || row >= Height) return;
            int i = row * Width + col;
            seen[i] = 1;
            if (!Hides(i)) inWall = false;
            else if (!inWall) return;
        }
    }

    /// <summary>
    /// Whether anything of a box (world space) may be seen after <see cref="Look"/>: true unless it lies within the
    /// grid, under <see cref="HiddenTop"/>, and every cell under it or next to it went unseen.
    /// </summary>
    public bool Seen(Vector3 min, Vector3 max)
    {
        if (!Looked) return true;
        var o = gameObject.Position;
        if (max.Y - o.Y > HiddenTop) return true;
        int c0 = (int)MathF.Floor((min.X - o.X) / Cell) - 1, c1 = (int)MathF.Floor((max.X - o.X) / Cell) + 1;
        int r0 = (int)MathF.Floor((min.Z - o.Z) / Cell) - 1, r1 = (int)MathF.Floor((max.Z - o.Z) / Cell) + 1;
        if (c0 < 0 || r0 < 0 || c1 >= Width || r1 >= Height) return true;
        for (int r = r0; r <= r1; r++)
            for (int c = c0; c <= c1; c++)
                if (seen[r * Width + c] != 0) return true;
        return false;
    }
}
