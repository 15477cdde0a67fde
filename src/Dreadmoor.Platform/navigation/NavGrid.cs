using System.Numerics;

namespace Dreadmoor.Platform;

/// <summary>How far a planned path gets: all the way, to the nearest reachable point, or nowhere.</summary>
public enum NavPathStatus { Complete, Partial, Invalid }

/// <summary>
/// The walkable floor of a scene as a grid of square cells on the XZ plane, baked from its static
/// colliders with the agent's radius taken off every wall. Agents plan on it with A* and smooth the
/// result into a few straight legs. One floor height band per grid.
/// </summary>
public sealed partial class NavGrid
{
    // Cell flags. Solid: a collider covers the cell. Blocked: solid, within an agent radius of solid,
    // or on the grid's border (so neighbour lookups never leave the arrays).
    const byte Solid = 1;
    const byte Blocked = 2;

    /// <summary>Anything lower than this above the floor is stepped over.</summary>
    public const float StepHeight = 0.15f;
    /// <summary>Anything whose underside is at least this high above the floor is walked under.</summary>
    public const float HeadHeight = 2.0f;

    readonly byte[] cells;
    readonly int[] region;
    // Cells blocked for one plan only (round a body in the way), with the flags they had before.
    readonly List<(int index, byte was)> avoided = new();

    public float CellSize { get; }
    public float AgentRadius { get; }
    public float FloorY { get; }
    public int LayerMask { get; }
    /// <summary>Cells along X and along Z.</summary>
    public int Width { get; }
    public int Depth { get; }
    /// <summary>World X and Z of the grid's lower corner.</summary>
    public float OriginX { get; }
    public float OriginZ { get; }
    /// <summary>How many static colliders went into the bake.</summary>
    public int BakedColliders { get; private set; }

    /// <summary>The XZ area covered, at floor height.</summary>
    public Bounds Area => new(new Vector3(OriginX, FloorY, OriginZ),
        new Vector3(OriginX + Width * CellSize, FloorY + HeadHeight, OriginZ + Depth * CellSize));

    NavGrid(float originX, float originZ, int width, int depth, float cellSize, float agentRadius, float floorY, int layerMask)
    {
        OriginX = originX; OriginZ = originZ; Width = width; Depth = depth;
        CellSize = cellSize; AgentRadius = agentRadius; FloorY = floorY; LayerMask = layerMask;
        cells = new byte[width * depth];
        region = new int[width * depth];
        InitSearch(width * depth);
    }

    // ---------- cells ----------

    int CellX(float x) => (int)MathF.Floor((x - OriginX) / CellSize);
    int CellZ(float z) => (int)MathF.Floor((z - OriginZ) / CellSize);
    bool InRange(int i, int j) => (uint)i < (uint)Width && (uint)j < (uint)Depth;
    Vector3 CellCentre(int index) =>
        new(OriginX + (index % Width + 0.5f) * CellSize, FloorY, OriginZ + (index / Width + 0.5f) * CellSize);

    int IndexOf(Vector3 p)
    {
        int i = CellX(p.X), j = CellZ(p.Z);
        return InRange(i, j) ? j * Width + i : -1;
    }

    bool Walkable(int index) => index >= 0 && (cells[index] & Blocked) == 0;

    /// <summary>True when an agent of this grid's radius can stand at <paramref name="p"/> (height ignored).</summary>
    public bool IsWalkable(Vector3 p) => Walkable(IndexOf(p));

    /// <summary>True when a collider of the bake covers the cell under <paramref name="p"/>.</summary>
    public bool IsSolid(Vector3 p)
    {
        int k = IndexOf(p);
        return k >= 0 && (cells[k] & Solid) != 0;
    }

    /// <summary>Connected walkable areas share a number; -1 for a point that is not walkable.</summary>
    public int RegionOf(Vector3 p)
    {
        int k = IndexOf(p);
        return Walkable(k) ? region[k] : -1;
    }

    /// <summary>
    /// True when the straight line from <paramref name="a"/> to <paramref name="b"/> stays on walkable
    /// cells all the way (passing exactly through a cell corner needs both cells beside it).
    /// </summary>
    public bool Raycast(Vector3 a, Vector3 b) => LineClear(a.X, a.Z, b.X, b.Z, Blocked);

    /// <summary>
    /// The walkable point nearest to <paramref name="p"/> within <paramref name="maxSearch"/> metres, never
    /// reached through a wall; <paramref name="p"/> itself when it is walkable or nothing is in reach.
    /// </summary>
    public Vector3 NearestWalkable(Vector3 p, float maxSearch) =>
        TryNearestWalkable(p, maxSearch, out var q) ? q : p;

    public bool TryNearestWalkable(Vector3 p, float maxSearch, out Vector3 result)
    {
        if (IsWalkable(p)) { result = p; return true; }
        int k = NearestCell(p, maxSearch, -1, false);
        if (k < 0) { result = p; return false; }
        result = ClosestPointInCell(k, p);
        return true;
    }

    /// <summary><paramref name="p"/> moved into cell <paramref name="index"/> (just inside its edges).</summary>
    Vector3 ClosestPointInCell(int index, Vector3 p)
    {
        float inset = CellSize * 0.02f;
        float x0 = OriginX + index % Width * CellSize, z0 = OriginZ + index / Width * CellSize;
        return new Vector3(Math.Clamp(p.X, x0 + inset, x0 + CellSize - inset), p.Y,
            Math.Clamp(p.Z, z0 + inset, z0 + CellSize - inset));
    }

    /// <summary>
    /// The walkable cell nearest to <paramref name="p"/> (in region <paramref name="requiredRegion"/> unless
    /// it is -1) within <paramref name="maxSearch"/> metres, whose straight line from <paramref name="p"/>
    /// crosses no solid cell (unless <paramref name="crossSolid"/>, or <paramref name="p"/> is inside one).
    /// -1 when there is none.
    /// </summary>
    int NearestCell(Vector3 p, float maxSearch, int requiredRegion, bool crossSolid)
    {
        float fx = (p.X - OriginX) / CellSize, fz = (p.Z - OriginZ) / CellSize;
        int ci = (int)MathF.Floor(fx), cj = (int)MathF.Floor(fz);
        int start = InRange(ci, cj) ? cj * Width + ci : -1;
        bool mayCrossSolid = crossSolid || start < 0 || (cells[start] & Solid) != 0;
        float maxCells = maxSearch / CellSize;
        int maxRing = (int)MathF.Ceiling(maxCells) + 1;
        int best = -1;
        float bestD2 = maxCells * maxCells;
        for (int ring = 0; ring <= maxRing; ring++)
        {
            // Every cell of this ring is at least ring - 1 cells away from p.
            float near = MathF.Max(0, ring - 1);
            if (near * near > bestD2) break;
            for (int dj = -ring; dj <= ring; dj++)
            {
                int j = cj + dj;
                if ((uint)j >= (uint)Depth) continue;
                bool edgeRow = dj == -ring || dj == ring;
                for (int di = -ring; di <= ring; di += edgeRow ? 1 : 2 * ring)
                {
                    int i = ci + di;
                    if ((uint)i < (uint)Width)
                    {
                        int k = j * Width + i;
                        if ((cells[k] & Blocked) == 0 && (requiredRegion < 0 || region[k] == requiredRegion))
                        {
                            float dx = Math.Clamp(fx, i, i + 1) - fx, dz = Math.Clamp(fz, j, j + 1) - fz;
                            float d2 = dx * dx + dz * dz;
                            if (d2 < bestD2 && (mayCrossSolid || LineClear(p.X, p.Z,
                                    OriginX + (i + 0.5f) * CellSize, OriginZ + (j + 0.5f) * CellSize, Solid)))
                            {
                                best = k; bestD2 = d2;
                            }
                        }
                    }
                    if (ring == 0) break;
                }
            }
        }
        return best;
    }

    /// <summary>
    /// Walks every cell the segment touches; false as soon as one carries a flag of <paramref name="mask"/>
    /// or lies off the grid.
    /// </summary>
    bool LineClear(float ax, float az, float bx, float bz, byte mask)
    {
        float x0 = (ax - OriginX) / CellSize, z0 = (az - OriginZ) / CellSize;
        float x1 = (bx - OriginX) / CellSize, z1 = (bz - OriginZ) / CellSize;
        int i = (int)MathF.Floor(x0), j = (int)MathF.Floor(z0);
        int iEnd = (int)MathF.Floor(x1), jEnd = (int)MathF.Floor(z1);
        if (!InRange(i, j) || !InRange(iEnd, jEnd)) return false;
        if ((cells[j * Width + i] & mask) != 0) return false;
        float dx = x1 - x0, dz = z1 - z0;
        int stepX = dx > 0 ? 1 : -1, stepZ = dz > 0 ? 1 : -1;
        float tDeltaX = dx != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float tDeltaZ = dz != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        float tMaxX = dx > 0 ? (i + 1 - x0) * tDeltaX : dx < 0 ? (x0 - i) * tDeltaX : float.PositiveInfinity;
        float tMaxZ = dz > 0 ? (j + 1 - z0) * tDeltaZ : dz < 0 ? (z0 - j) * tDeltaZ : float.PositiveInfinity;
        int steps = Math.Abs(iEnd - i) + Math.Abs(jEnd - j);
        while (steps > 0)
        {
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-5f)
            {
                // Exactly through a corner: both cells beside it must be clear, as for a diagonal step.
                if ((cells[j * Width + i + stepX] & mask) != 0 || (cells[(j + stepZ) * Width + i] & mask) != 0) return false;
                i += stepX; j += stepZ; tMaxX += tDeltaX; tMaxZ += tDeltaZ; steps -= 2;
            }
            else if (tMaxX < tMaxZ) { i += stepX; tMaxX += tDeltaX; steps--; }
            else { j += stepZ; tMaxZ += tDeltaZ; steps--; }
            if (!InRange(i, j) || (cells[j * Width + i] & mask) != 0) return false;
        }
        return true;
    }

    // ---------- per scene ----------

    List<NavGrid>? variants;

    /// <summary>The scene's baked grid, baked now from its active colliders if nothing is baked yet.</summary>
    public static NavGrid Of(Scene scene)
    {
        if (scene.Navigation is NavGrid g) return g;
        g = Bake(scene);
        scene.Navigation = g;
        return g;
    }

    /// <summary>The scene's grid for agents of <paramref name="agentRadius"/>; other radii get a grid of their own.</summary>
    public static NavGrid Of(Scene scene, float agentRadius)
    {
        var g = Of(scene);
        if (MathF.Abs(g.AgentRadius - agentRadius) < 0.01f) return g;
        g.variants ??= new List<NavGrid>();
        for (int i = 0; i < g.variants.Count; i++)
            if (MathF.Abs(g.variants[i].AgentRadius - agentRadius) < 0.01f) return g.variants[i];
        var v = Bake(scene, agentRadius, g.CellSize, g.LayerMask, g.FloorY, g.Area);
        g.variants.Add(v);
        return v;
    }

    /// <summary>Drops the scene's grid (after its walls changed); the next use bakes again.</summary>
    public static void Invalidate(Scene scene)
    {
        if (scene.Navigation is NavGrid) scene.Navigation = null;
    }
}
