using System.Numerics;

namespace Dreadmoor.Platform;

/// <summary>
/// Bakes a scene's static colliders into a <see cref="NavGrid"/>: the cells they cover are solid, the cells
/// within an agent's radius of them blocked, and the walkable rest numbered by connected area.
/// </summary>
public sealed class NavGridBaker
{
    /// <summary>What bakes into walls by default: everything but walkers, widgets and zones.</summary>
    public const int DefaultBakeMask = ~((1 << Layers.Player) | (1 << Layers.Enemy) | (1 << Layers.UI) | (1 << Layers.Trigger));

    const int MaxCellsPerSide = 2048;

    /// <summary>
    /// Bakes the walkable grid of <paramref name="scene"/> from its active static colliders: solid (not
    /// triggers), with no rigid body (door leaves and other moving bodies are obstacles, not walls), on a
    /// layer of <paramref name="layerMask"/>, and reaching into the band between the step height and head
    /// height above <paramref name="floorY"/>. The area is the colliders' extent unless given.
    /// </summary>
    public static NavGrid Bake(Scene scene, float agentRadius = 0.35f, float cellSize = 0.25f, int layerMask = DefaultBakeMask,
        float floorY = 0f, Bounds? area = null)
    {
        if (cellSize <= 0) throw new ArgumentOutOfRangeException(nameof(cellSize));
        agentRadius = MathF.Max(0, agentRadius);
        var statics = new List<Collider>();
        CollectStatics(scene, layerMask, statics);

        float minX, minZ, maxX, maxZ;
        if (area is { } a) { minX = a.min.X; minZ = a.min.Z; maxX = a.max.X; maxZ = a.max.Z; }
        else if (statics.Count == 0) { minX = minZ = -5; maxX = maxZ = 5; }
        else
        {
            minX = minZ = float.PositiveInfinity; maxX = maxZ = float.NegativeInfinity;
            foreach (var c in statics)
            {
                var b = c.bounds;
                minX = MathF.Min(minX, b.min.X); minZ = MathF.Min(minZ, b.min.Z);
                maxX = MathF.Max(maxX, b.max.X); maxZ = MathF.Max(maxZ, b.max.Z);
            }
            // Room for the border cells and the agent's radius beyond the outermost walls.
            float pad = agentRadius + 2 * cellSize;
            minX -= pad; minZ -= pad; maxX += pad; maxZ += pad;
        }
        float extent = MathF.Max(maxX - minX, maxZ - minZ);
        cellSize = MathF.Max(cellSize, extent / MaxCellsPerSide);
        int width = Math.Max(3, (int)MathF.Ceiling((maxX - minX) / cellSize));
        int depth = Math.Max(3, (int)MathF.Ceiling((maxZ - minZ) / cellSize));

        var baker = new NavGridBaker(new NavGridFrame(minX, minZ, width, depth, cellSize), agentRadius);
        int baked = 0;
        foreach (var c in statics)
        {
            var b = c.bounds;
            if (b.max.Y <= floorY + NavGrid.StepHeight || b.min.Y >= floorY + NavGrid.HeadHeight) continue;
            baker.MarkSolid(c);
            baked++;
        }
        baker.BlockBorder();
        int regions = baker.LabelRegions();
        return new NavGrid(baker.frame, agentRadius, floorY, layerMask, baker.cells, baker.region, regions, baked);
    }

    const byte Solid = NavGrid.Solid;
    const byte Blocked = NavGrid.Blocked;

    readonly NavGridFrame frame;
    readonly float agentRadius;
    readonly byte[] cells;
    readonly int[] region;

    NavGridBaker(NavGridFrame frame, float agentRadius)
    {
        this.frame = frame;
        this.agentRadius = agentRadius;
        cells = new byte[frame.CellCount];
        region = new int[frame.CellCount];
    }

    float OriginX => frame.OriginX;
    float OriginZ => frame.OriginZ;
    float CellSize => frame.CellSize;
    int Width => frame.Width;
    int Depth => frame.Depth;
    int CellX(float x) => frame.CellX(x);
    int CellZ(float z) => frame.CellZ(z);

    static void CollectStatics(Scene scene, int layerMask, List<Collider> into)
    {
        var stack = new Stack<SceneObject>();
        for (int r = scene.Roots.Count - 1; r >= 0; r--) stack.Push(scene.Roots[r]);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            // Before the scene starts nothing is active yet; then the objects' own flags decide.
            if (scene.Running ? !o.ActiveInHierarchy : !o.ActiveSelf) continue;
            if (o.Get<NavAgent>() != null || o.Get<FPSWalker>() != null) continue;
            if ((layerMask & (1 << o.layer)) != 0)
            {
                var comps = o.Components;
                for (int i = 0; i < comps.Count; i++)
                    if (comps[i] is Collider { enabled: true, isTrigger: false } c && c.attachedRigidbody == null)
                        into.Add(c);
            }
            for (int i = o.ChildCount - 1; i >= 0; i--) stack.Push(o.GetChild(i));
        }
    }

    void MarkSolid(Collider c)
    {
        Span<Vector2> hull = stackalloc Vector2[16];
        int n;
        switch (c)
        {
            case BoxCollider box: n = BoxOutline(box, hull); break;
            case SphereCollider s: MarkDisc(s.WorldCenter, s.WorldRadius); return;
            case CapsuleCollider cap when MathF.Abs(cap.gameObject.Up.Y) > 0.999f: MarkDisc(cap.WorldCenter, cap.WorldRadius); return;
            default:
                var b = c.bounds;
                hull[0] = new Vector2(b.min.X, b.min.Z); hull[1] = new Vector2(b.max.X, b.min.Z);
                hull[2] = new Vector2(b.max.X, b.max.Z); hull[3] = new Vector2(b.min.X, b.max.Z);
                n = 4;
                break;
        }
        if (n >= 3) MarkOutline(hull[..n]);
    }

    // A collider must reach this far into a cell to make it solid, so a wall face lying on a cell edge
    // does not spill into the next row.
    const float Touch = 1e-4f;

    void CellRange(float minX, float minZ, float maxX, float maxZ, out int i0, out int j0, out int i1, out int j1)
    {
        i0 = Math.Max(0, CellX(minX + Touch)); j0 = Math.Max(0, CellZ(minZ + Touch));
        i1 = Math.Min(Width - 1, CellX(maxX - Touch)); j1 = Math.Min(Depth - 1, CellZ(maxZ - Touch));
    }

    /// <summary>
    /// Cells the outline overlaps become solid; cells whose centre is closer to it than the agent's radius
    /// become blocked, so a walkable centre keeps the full radius from the real wall face.
    /// </summary>
    void MarkOutline(ReadOnlySpan<Vector2> hull)
    {
        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity, maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        for (int k = 0; k < hull.Length; k++)
        {
            minX = MathF.Min(minX, hull[k].X); maxX = MathF.Max(maxX, hull[k].X);
            minZ = MathF.Min(minZ, hull[k].Y); maxZ = MathF.Max(maxZ, hull[k].Y);
        }
        float r = agentRadius, r2 = r * r, half = CellSize * 0.5f;
        CellRange(minX - r, minZ - r, maxX + r, maxZ + r, out int i0, out int j0, out int i1, out int j1);
        for (int j = j0; j <= j1; j++)
            for (int i = i0; i <= i1; i++)
            {
                var c = new Vector2(OriginX + (i + 0.5f) * CellSize, OriginZ + (j + 0.5f) * CellSize);
                ref byte cell = ref cells[j * Width + i];
                if (SquareOverlapsHull(c, half, hull)) cell = Solid | Blocked;
                else if (r > 0 && DistanceSquaredToHull(c, hull) < r2) cell |= Blocked;
            }
    }

    void MarkDisc(Vector3 centre, float radius)
    {
        float r = agentRadius;
        CellRange(centre.X - radius - r, centre.Z - radius - r, centre.X + radius + r, centre.Z + radius + r,
            out int i0, out int j0, out int i1, out int j1);
        float solid2 = (radius - Touch) * (radius - Touch), reach2 = (radius + r) * (radius + r);
        for (int j = j0; j <= j1; j++)
        {
            float z0 = OriginZ + j * CellSize, cz = z0 + CellSize * 0.5f - centre.Z;
            float dz = Math.Clamp(centre.Z, z0, z0 + CellSize) - centre.Z;
            for (int i = i0; i <= i1; i++)
            {
                float x0 = OriginX + i * CellSize, cx = x0 + CellSize * 0.5f - centre.X;
                float dx = Math.Clamp(centre.X, x0, x0 + CellSize) - centre.X;
                ref byte cell = ref cells[j * Width + i];
                if (dx * dx + dz * dz < solid2) cell = Solid | Blocked;
                else if (cx * cx + cz * cz < reach2) cell |= Blocked;
            }
        }
    }

    /// <summary>The box's outline on the floor, however it is turned: the hull of its corners seen from above.</summary>
    static int BoxOutline(BoxCollider box, Span<Vector2> hull)
    {
        var m = box.gameObject.WorldMatrix;
        var h = box.size * 0.5f;
        Span<Vector2> pts = stackalloc Vector2[8];
        int n = 0;
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sy = -1; sy <= 1; sy += 2)
                for (int sz = -1; sz <= 1; sz += 2)
                {
                    var w = Vector3.Transform(box.center + new Vector3(sx * h.X, sy * h.Y, sz * h.Z), m);
                    pts[n++] = new Vector2(w.X, w.Z);
                }
        return ConvexHull(pts, hull);
    }

    /// <summary>Separating-axis test of an axis-aligned square against a counter-clockwise convex polygon.</summary>
    static bool SquareOverlapsHull(Vector2 centre, float half, ReadOnlySpan<Vector2> hull)
    {
        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity, maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        for (int k = 0; k < hull.Length; k++)
        {
            minX = MathF.Min(minX, hull[k].X); maxX = MathF.Max(maxX, hull[k].X);
            minZ = MathF.Min(minZ, hull[k].Y); maxZ = MathF.Max(maxZ, hull[k].Y);
        }
        if (maxX <= centre.X - half + Touch || minX >= centre.X + half - Touch ||
            maxZ <= centre.Y - half + Touch || minZ >= centre.Y + half - Touch) return false;
        for (int k = 0; k < hull.Length; k++)
        {
            var a = hull[k];
            var e = hull[(k + 1) % hull.Length] - a;
            var nrm = new Vector2(e.Y, -e.X);
            float len = nrm.Length();
            if (len < 1e-8f) continue;
            nrm /= len;
            float squareMin = Vector2.Dot(centre, nrm) - half * (MathF.Abs(nrm.X) + MathF.Abs(nrm.Y));
            if (squareMin >= Vector2.Dot(a, nrm) - Touch) return false;
        }
        return true;
    }

    /// <summary>0 inside the counter-clockwise polygon, else the squared distance to its nearest edge.</summary>
    static float DistanceSquaredToHull(Vector2 p, ReadOnlySpan<Vector2> hull)
    {
        bool inside = true;
        float best = float.PositiveInfinity;
        for (int k = 0; k < hull.Length; k++)
        {
            var a = hull[k];
            var e = hull[(k + 1) % hull.Length] - a;
            var ap = p - a;
            if (e.X * ap.Y - e.Y * ap.X < 0) inside = false;
            float len2 = e.LengthSquared();
            float t = len2 > 1e-12f ? Math.Clamp(Vector2.Dot(ap, e) / len2, 0, 1) : 0;
            best = MathF.Min(best, (ap - e * t).LengthSquared());
        }
        return inside ? 0 : best;
    }

    /// <summary>Andrew's monotone chain; writes the hull counter-clockwise and returns its length.</summary>
    static int ConvexHull(Span<Vector2> pts, Span<Vector2> hull)
    {
        pts.Sort(static (p, q) => p.X != q.X ? p.X.CompareTo(q.X) : p.Y.CompareTo(q.Y));
        int k = 0;
        for (int i = 0; i < pts.Length; i++)
        {
            while (k >= 2 && Cross(hull[k - 2], hull[k - 1], pts[i]) <= 1e-9f) k--;
            hull[k++] = pts[i];
        }
        for (int i = pts.Length - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(hull[k - 2], hull[k - 1], pts[i]) <= 1e-9f) k--;
            hull[k++] = pts[i];
        }
        return k - 1;
    }

    static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    void BlockBorder()
    {
        for (int i = 0; i < Width; i++) { cells[i] |= Blocked; cells[(Depth - 1) * Width + i] |= Blocked; }
        for (int j = 0; j < Depth; j++) { cells[j * Width] |= Blocked; cells[j * Width + Width - 1] |= Blocked; }
    }

    /// <summary>Numbers the connected walkable areas (diagonal steps need both side cells, so 4-neighbour fill); returns how many.</summary>
    int LabelRegions()
    {
        Array.Fill(region, -1);
        var stack = new int[cells.Length];
        int next = 0;
        for (int s = 0; s < cells.Length; s++)
        {
            if ((cells[s] & Blocked) != 0 || region[s] >= 0) continue;
            int top = 0;
            stack[top++] = s;
            region[s] = next;
            while (top > 0)
            {
                int k = stack[--top];
                Visit(k - 1); Visit(k + 1); Visit(k - Width); Visit(k + Width);
            }
            next++;

            void Visit(int n)
            {
                if ((cells[n] & Blocked) != 0 || region[n] >= 0) return;
                region[n] = next;
                stack[top++] = n;
            }
        }
        return next;
    }
}
