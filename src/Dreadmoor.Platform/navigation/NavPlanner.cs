using System.Numerics;

namespace Dreadmoor.Platform;

/// <summary>
/// Plans paths over one <see cref="NavGrid"/> with A* and string pulling. A planner owns its search state (and
/// its own copy of the cells, where a body to go round is blocked for one plan), so planners never disturb each
/// other; one is used by one caller at a time, and reused, so planning allocates nothing once warmed up.
/// </summary>
public sealed class NavPlanner
{
    const byte Solid = NavGrid.Solid;
    const byte Blocked = NavGrid.Blocked;
    const float Sqrt2 = 1.41421356f;
    /// <summary>How far an agent standing too close to a wall may be put back onto the walkable floor.</summary>
    const float StartSnap = 1.5f;

    readonly NavGrid grid;
    readonly int width;
    // The grid's cells, plus for one plan the cells round a body in the way (restored from the list after).
    readonly byte[] cells;
    readonly List<(int index, byte was)> avoided = new();

    // Search scratch, reused by every plan.
    readonly float[] gScore;
    readonly int[] parent;
    readonly int[] seenStamp;
    readonly int[] closedStamp;
    int stamp;
    float[] heapKey = new float[256];
    int[] heapVal = new int[256];
    int heapCount;
    readonly List<int> cellPath = new();

    public NavPlanner(NavGrid grid)
    {
        this.grid = grid;
        width = grid.Width;
        cells = (byte[])grid.cells.Clone();
        int n = cells.Length;
        gScore = new float[n];
        parent = new int[n];
        seenStamp = new int[n];
        closedStamp = new int[n];
    }

    public NavGrid Grid => grid;

    /// <summary>Cells the last plan opened, for tuning and benchmarks.</summary>
    public int LastExpandedCells { get; private set; }

    /// <summary>How far from an unreachable target the nearest reachable point is looked for.</summary>
    public float PartialSearchRadius { get; set; } = 12f;

    /// <summary>
    /// Plans a walkable path and fills <paramref name="into"/> with its corners, from <paramref name="from"/>
    /// itself to the target; true only when it reaches the target (or a point next to it, when the target
    /// stands closer to a wall than the agent's radius allows).
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> into) => CalculatePath(from, to, into) == NavPathStatus.Complete;

    /// <summary>
    /// Like <see cref="FindPath"/>, and for a target that cannot be reached plans to the reachable point
    /// nearest to it (Partial) within <see cref="PartialSearchRadius"/>; Invalid (and no corners) when there
    /// is none or the start is walled in. Every corner has the height of <paramref name="from"/>.
    /// With <paramref name="avoid"/> (a body that is not part of the bake, such as a door leaf standing in the
    /// way) the path goes round it by at least the agent's radius, and is Invalid when the body closes the only way.
    /// </summary>
    public NavPathStatus CalculatePath(Vector3 from, Vector3 to, List<Vector3> into, Collider? avoid = null)
    {
        if (avoid == null) return Plan(from, to, into);
        BlockFootprint(avoid);
        try { return Plan(from, to, into); }
        finally
        {
            for (int i = avoided.Count - 1; i >= 0; i--) cells[avoided[i].index] = avoided[i].was;
            avoided.Clear();
        }
    }

    NavPathStatus Plan(Vector3 from, Vector3 to, List<Vector3> into)
    {
        into.Clear();
        var frame = grid.frame;
        int s = frame.IndexOf(from);
        var start = from;
        if (!Walkable(s))
        {
            s = grid.NearestCell(cells, from, StartSnap, -1, false);
            if (s < 0) return NavPathStatus.Invalid;
            start = grid.ClosestPointInCell(s, from);
        }
        var region = grid.region;
        int reg = region[s];

        var status = NavPathStatus.Complete;
        int t = frame.IndexOf(to);
        var goal = to;
        if (!Walkable(t) || region[t] != reg)
        {
            int near = grid.NearestCell(cells, to, grid.AgentRadius + 1.5f * grid.CellSize, reg, false);
            if (near < 0)
            {
                near = grid.NearestCell(cells, to, PartialSearchRadius, reg, true);
                if (near < 0) return NavPathStatus.Invalid;
                status = NavPathStatus.Partial;
            }
            t = near;
            goal = grid.ClosestPointInCell(near, to);
        }

        if (!Search(s, t)) return NavPathStatus.Invalid;
        float y = from.Y;
        into.Add(from);
        if (start != from) into.Add(start);
        Smooth(new Vector3(start.X, y, start.Z), new Vector3(goal.X, y, goal.Z), into);
        return status;
    }

    bool Walkable(int index) => index >= 0 && (cells[index] & Blocked) == 0;

    /// <summary>Blocks the cells within the agent's radius of the collider's floor outline (an upright box, else its bounds).</summary>
    void BlockFootprint(Collider c)
    {
        var b = c.bounds;
        if (b.max.Y <= grid.FloorY + NavGrid.StepHeight || b.min.Y >= grid.FloorY + NavGrid.HeadHeight) return;
        var frame = grid.frame;
        float cellSize = frame.CellSize;
        Vector3 centre, ax, az;
        if (c is BoxCollider box)
        {
            var o = box.gameObject;
            centre = o.TransformPoint(box.center);
            ax = o.TransformPoint(box.center + new Vector3(box.size.X * 0.5f, 0, 0)) - centre;
            az = o.TransformPoint(box.center + new Vector3(0, 0, box.size.Z * 0.5f)) - centre;
        }
        else
        {
            centre = b.center;
            ax = new Vector3(b.extents.X, 0, 0);
            az = new Vector3(0, 0, b.extents.Z);
        }
        var ux = new Vector2(ax.X, ax.Z); float hx = ux.Length();
        var uz = new Vector2(az.X, az.Z); float hz = uz.Length();
        if (hx > 1e-6f) ux /= hx; else ux = Vector2.UnitX;
        if (hz > 1e-6f) uz /= hz; else uz = new Vector2(-ux.Y, ux.X);
        // Half a cell's diagonal beyond the radius: string pulling may cut that close past a blocked cell's centre.
        float reach = grid.AgentRadius + cellSize * 0.71f, solid = cellSize * 0.5f;
        float ex = MathF.Abs(ax.X) + MathF.Abs(az.X) + reach, ez = MathF.Abs(ax.Z) + MathF.Abs(az.Z) + reach;
        int i0 = Math.Max(0, frame.CellX(centre.X - ex)), i1 = Math.Min(frame.Width - 1, frame.CellX(centre.X + ex));
        int j0 = Math.Max(0, frame.CellZ(centre.Z - ez)), j1 = Math.Min(frame.Depth - 1, frame.CellZ(centre.Z + ez));
        for (int j = j0; j <= j1; j++)
            for (int i = i0; i <= i1; i++)
            {
                int k = j * frame.Width + i;
                var d = new Vector2(frame.OriginX + (i + 0.5f) * cellSize - centre.X, frame.OriginZ + (j + 0.5f) * cellSize - centre.Z);
                float dx = MathF.Max(0, MathF.Abs(Vector2.Dot(d, ux)) - hx), dz = MathF.Max(0, MathF.Abs(Vector2.Dot(d, uz)) - hz);
                float d2 = dx * dx + dz * dz;
                if (d2 >= reach * reach && d2 >= solid * solid) continue;
                byte was = cells[k];
                // Solid where the body itself stands, so a start snapped off it is never put on its far side.
                byte now = (byte)(was | Blocked | (d2 < solid * solid ? Solid : 0));
                if (now == was) continue;
                avoided.Add((k, was));
                cells[k] = now;
            }
    }

    /// <summary>String pulling: keeps only the cells where the straight line from the last corner breaks.</summary>
    void Smooth(Vector3 start, Vector3 goal, List<Vector3> into)
    {
        int m = cellPath.Count;
        var anchor = start;
        for (int i = 1; i < m - 1; i++)
        {
            var next = i + 1 == m - 1 ? goal : CentreAt(cellPath[i + 1], start.Y);
            if (grid.LineClear(cells, anchor.X, anchor.Z, next.X, next.Z, Blocked)) continue;
            anchor = CentreAt(cellPath[i], start.Y);
            into.Add(anchor);
        }
        if (into.Count == 0 || Vector2.DistanceSquared(Xz(into[^1]), Xz(goal)) > 1e-8f) into.Add(goal);
    }

    Vector3 CentreAt(int index, float y) => grid.frame.CellCentre(index, y);

    static Vector2 Xz(Vector3 v) => new(v.X, v.Z);

    /// <summary>A* over 8 neighbours; a diagonal step needs both cells beside it. Leaves the cells in cellPath.</summary>
    bool Search(int s, int t)
    {
        cellPath.Clear();
        if (++stamp == int.MaxValue)
        {
            Array.Clear(seenStamp); Array.Clear(closedStamp);
            stamp = 1;
        }
        int w = width;
        int tx = t % w, tz = t / w;
        heapCount = 0;
        gScore[s] = 0; parent[s] = -1; seenStamp[s] = stamp;
        Push(Heuristic(s % w, s / w, tx, tz), s);
        int expanded = 0;
        var c = cells;
        while (heapCount > 0)
        {
            int k = Pop();
            if (closedStamp[k] == stamp) continue;
            closedStamp[k] = stamp;
            expanded++;
            if (k == t) break;
            float gk = gScore[k];
            int ki = k % w, kj = k / w;
            bool west = (c[k - 1] & Blocked) == 0, east = (c[k + 1] & Blocked) == 0;
            bool south = (c[k - w] & Blocked) == 0, north = (c[k + w] & Blocked) == 0;
            if (west) Relax(k, k - 1, ki - 1, kj, gk + 1, tx, tz);
            if (east) Relax(k, k + 1, ki + 1, kj, gk + 1, tx, tz);
            if (south) Relax(k, k - w, ki, kj - 1, gk + 1, tx, tz);
            if (north) Relax(k, k + w, ki, kj + 1, gk + 1, tx, tz);
            float gd = gk + Sqrt2;
            if (west && south && (c[k - w - 1] & Blocked) == 0) Relax(k, k - w - 1, ki - 1, kj - 1, gd, tx, tz);
            if (east && south && (c[k - w + 1] & Blocked) == 0) Relax(k, k - w + 1, ki + 1, kj - 1, gd, tx, tz);
            if (west && north && (c[k + w - 1] & Blocked) == 0) Relax(k, k + w - 1, ki - 1, kj + 1, gd, tx, tz);
            if (east && north && (c[k + w + 1] & Blocked) == 0) Relax(k, k + w + 1, ki + 1, kj + 1, gd, tx, tz);
        }
        LastExpandedCells = expanded;
        if (closedStamp[t] != stamp) return false;
        for (int k = t; k >= 0; k = parent[k]) cellPath.Add(k);
        cellPath.Reverse();
        return true;
    }

    void Relax(int from, int n, int ni, int nj, float g, int tx, int tz)
    {
        if (closedStamp[n] == stamp) return;
        if (seenStamp[n] == stamp && g >= gScore[n]) return;
        seenStamp[n] = stamp;
        gScore[n] = g;
        parent[n] = from;
        Push(g + Heuristic(ni, nj, tx, tz), n);
    }

    const float HeuristicWeight = 1.001f;

    // Octile distance, nudged up a hair so ties go to the node nearer the goal and fewer nodes open.
    static float Heuristic(int i, int j, int tx, int tz)
    {
        int dx = Math.Abs(i - tx), dz = Math.Abs(j - tz);
        return ((dx + dz) + (Sqrt2 - 2f) * Math.Min(dx, dz)) * HeuristicWeight;
    }

    void Push(float key, int value)
    {
        if (heapCount == heapKey.Length)
        {
            Array.Resize(ref heapKey, heapCount * 2);
            Array.Resize(ref heapVal, heapCount * 2);
        }
        int i = heapCount++;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (heapKey[p] <= key) break;
            heapKey[i] = heapKey[p]; heapVal[i] = heapVal[p];
            i = p;
        }
        heapKey[i] = key; heapVal[i] = value;
    }

    int Pop()
    {
        int top = heapVal[0];
        int n = --heapCount;
        if (n == 0) return top;
        float key = heapKey[n]; int val = heapVal[n];
        int i = 0;
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= n) break;
            int r = l + 1;
            int m = r < n && heapKey[r] < heapKey[l] ? r : l;
            if (heapKey[m] >= key) break;
            heapKey[i] = heapKey[m]; heapVal[i] = heapVal[m];
            i = m;
        }
        heapKey[i] = key; heapVal[i] = val;
        return top;
    }
}
