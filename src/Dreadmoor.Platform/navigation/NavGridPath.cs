using System.Numerics;

namespace Dreadmoor.Platform;

public sealed partial class NavGrid
{
    const float Sqrt2 = 1.41421356f;
    /// <summary>How far an agent standing too close to a wall may be put back onto the walkable floor.</summary>
    const float StartSnap = 1.5f;

    // Search scratch, reused by every plan so planning allocates nothing once warmed up.
    float[] gScore = [];
    int[] parent = [];
    int[] seenStamp = [];
    int[] closedStamp = [];
    int stamp;
    float[] heapKey = new float[256];
    int[] heapVal = new int[256];
    int heapCount;
    readonly List<int> cellPath = new();

    /// <summary>Nodes the last plan expanded (for tuning).</summary>
    internal int LastExpanded { get; private set; }
    /// <summary>Cells the last plan opened, for tuning and benchmarks.</summary>
    public int LastExpandedCells => LastExpanded;

    void InitSearch(int n)
    {
        gScore = new float[n];
        parent = new int[n];
        seenStamp = new int[n];
        closedStamp = new int[n];
    }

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
    /// </summary>
    public NavPathStatus CalculatePath(Vector3 from, Vector3 to, List<Vector3> into)
    {
        into.Clear();
        int s = IndexOf(from);
        var start = from;
        if (!Walkable(s))
        {
            s = NearestCell(from, StartSnap, -1, false);
            if (s < 0) return NavPathStatus.Invalid;
            start = ClosestPointInCell(s, from);
        }
        int reg = region[s];

        var status = NavPathStatus.Complete;
        int t = IndexOf(to);
        var goal = to;
        if (!Walkable(t) || region[t] != reg)
        {
            int near = NearestCell(to, AgentRadius + 1.5f * CellSize, reg, false);
            if (near < 0)
            {
                near = NearestCell(to, PartialSearchRadius, reg, true);
                if (near < 0) return NavPathStatus.Invalid;
                status = NavPathStatus.Partial;
            }
            t = near;
            goal = ClosestPointInCell(near, to);
        }

        if (!Search(s, t)) return NavPathStatus.Invalid;
        float y = from.Y;
        into.Add(from);
        if (start != from) into.Add(start);
        Smooth(new Vector3(start.X, y, start.Z), new Vector3(goal.X, y, goal.Z), into);
        return status;
    }

    /// <summary>
    /// Like <see cref="CalculatePath(Vector3, Vector3, List{Vector3})"/>, going round <paramref name="avoid"/> (a body that
    /// is not part of the bake, such as a door leaf standing in the way) by at least the agent's radius. Invalid when
    /// the body closes the only way.
    /// </summary>
    public NavPathStatus CalculatePath(Vector3 from, Vector3 to, List<Vector3> into, Collider? avoid)
    {
        if (avoid == null) return CalculatePath(from, to, into);
        BlockFootprint(avoid);
        try { return CalculatePath(from, to, into); }
        finally
        {
            for (int i = avoided.Count - 1; i >= 0; i--) cells[avoided[i].index] = avoided[i].was;
            avoided.Clear();
        }
    }

    /// <summary>Blocks the cells within the agent's radius of the collider's floor outline (an upright box, else its bounds).</summary>
    void BlockFootprint(Collider c)
    {
        var b = c.bounds;
        if (b.max.Y <= FloorY + StepHeight || b.min.Y >= FloorY + HeadHeight) return;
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
        float reach = AgentRadius + CellSize * 0.71f, solid = CellSize * 0.5f;
        float ex = MathF.Abs(ax.X) + MathF.Abs(az.X) + reach, ez = MathF.Abs(ax.Z) + MathF.Abs(az.Z) + reach;
        int i0 = Math.Max(0, CellX(centre.X - ex)), i1 = Math.Min(Width - 1, CellX(centre.X + ex));
        int j0 = Math.Max(0, CellZ(centre.Z - ez)), j1 = Math.Min(Depth - 1, CellZ(centre.Z + ez));
        for (int j = j0; j <= j1; j++)
            for (int i = i0; i <= i1; i++)
            {
                int k = j * Width + i;
                var d = new Vector2(OriginX + (i + 0.5f) * CellSize - centre.X, OriginZ + (j + 0.5f) * CellSize - centre.Z);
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
            if (LineClear(anchor.X, anchor.Z, next.X, next.Z, Blocked)) continue;
            anchor = CentreAt(cellPath[i], start.Y);
            into.Add(anchor);
        }
        if (into.Count == 0 || Vector2.DistanceSquared(Xz(into[^1]), Xz(goal)) > 1e-8f) into.Add(goal);
    }

    Vector3 CentreAt(int index, float y)
    {
        var c = CellCentre(index);
        return new Vector3(c.X, y, c.Z);
    }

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
        int w = Width;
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
        LastExpanded = expanded;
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
