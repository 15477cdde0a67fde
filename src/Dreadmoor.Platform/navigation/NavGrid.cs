using System.Collections.Concurrent;
using System.Numerics;

namespace Dreadmoor.Platform;

/// <summary>How far a planned path gets: all the way, to the nearest reachable point, or nowhere.</summary>
public enum NavPathStatus { Complete, Partial, Invalid }

/// <summary>
/// The walkable floor of a scene as a grid of square cells on the XZ plane, baked from its static
/// colliders with the agent's radius taken off every wall (see <see cref="NavGridBaker"/>). A baked grid
/// never changes; paths over it are planned by <see cref="NavPlanner"/>s, which keep their own search
/// state, so any number of agents can plan on one grid. One floor height band per grid.
/// </summary>
public sealed class NavGrid
{
    // Cell flags. Solid: a collider covers the cell. Blocked: solid, within an agent radius of solid,
    // or on the grid's border (so neighbour lookups never leave the arrays).
    internal const byte Solid = 1;
    internal const byte Blocked = 2;

    /// <summary>Anything lower than this above the floor is stepped over.</summary>
    public const float StepHeight = 0.15f;
    /// <summary>Anything whose underside is at least this high above the floor is walked under.</summary>
    public const float HeadHeight = 2.0f;

    internal readonly NavGridFrame frame;
    internal readonly byte[] cells;
    internal readonly int[] region;
    // Planners handed back after a plan, for the next one (so planning allocates nothing once warmed up).
    readonly ConcurrentBag<NavPlanner> idlePlanners = new();

    public float CellSize => frame.CellSize;
    public float AgentRadius { get; }
    public float FloorY { get; }
    public int LayerMask { get; }
    /// <summary>Cells along X and along Z.</summary>
    public int Width => frame.Width;
    public int Depth => frame.Depth;
    /// <summary>World X and Z of the grid's lower corner.</summary>
    public float OriginX => frame.OriginX;
    public float OriginZ => frame.OriginZ;
    /// <summary>How many static colliders went into the bake.</summary>
    public int BakedColliders { get; }
    /// <summary>How many separate walkable areas the bake found.</summary>
    public int RegionCount { get; }

    /// <summary>The XZ area covered, at floor height.</summary>
    public Bounds Area => new(new Vector3(OriginX, FloorY, OriginZ),
        new Vector3(OriginX + Width * CellSize, FloorY + HeadHeight, OriginZ + Depth * CellSize));

    internal NavGrid(NavGridFrame frame, float agentRadius, float floorY, int layerMask, byte[] cells, int[] region,
        int regionCount, int bakedColliders)
    {
        this.frame = frame;
        AgentRadius = agentRadius; FloorY = floorY; LayerMask = layerMask;
        this.cells = cells; this.region = region;
        RegionCount = regionCount; BakedColliders = bakedColliders;
    }

    /// <summary>Bakes the walkable grid of <paramref name="scene"/>; see <see cref="NavGridBaker.Bake"/>.</summary>
    public static NavGrid Bake(Scene scene, float agentRadius = 0.35f, float cellSize = 0.25f, int layerMask = NavGridBaker.DefaultBakeMask,
        float floorY = 0f, Bounds? area = null) => NavGridBaker.Bake(scene, agentRadius, cellSize, layerMask, floorY, area);

    // ---------- cells ----------

    bool Walkable(int index) => index >= 0 && (cells[index] & Blocked) == 0;

    /// <summary>True when an agent of this grid's radius can stand at <paramref name="p"/> (height ignored).</summary>
    public bool IsWalkable(Vector3 p) => Walkable(frame.IndexOf(p));

    /// <summary>True when a collider of the bake covers the cell under <paramref name="p"/>.</summary>
    public bool IsSolid(Vector3 p)
    {
        int k = frame.IndexOf(p);
        return k >= 0 && (cells[k] & Solid) != 0;
    }

    /// <summary>Connected walkable areas share a number; -1 for a point that is not walkable.</summary>
    public int RegionOf(Vector3 p)
    {
        int k = frame.IndexOf(p);
        return Walkable(k) ? region[k] : -1;
    }

    /// <summary>
    /// True when the straight line from <paramref name="a"/> to <paramref name="b"/> stays on walkable
    /// cells all the way (passing exactly through a cell corner needs both cells beside it).
    /// </summary>
    public bool Raycast(Vector3 a, Vector3 b) => LineClear(cells, a.X, a.Z, b.X, b.Z, Blocked);

    /// <summary>
    /// The walkable point nearest to <paramref name="p"/> within <paramref name="maxSearch"/> metres, never
    /// reached through a wall; <paramref name="p"/> itself when it is walkable or nothing is in reach.
    /// </summary>
    public Vector3 NearestWalkable(Vector3 p, float maxSearch) =>
        TryNearestWalkable(p, maxSearch, out var q) ? q : p;

    public bool TryNearestWalkable(Vector3 p, float maxSearch, out Vector3 result)
    {
        if (IsWalkable(p)) { result = p; return true; }
        int k = NearestCell(cells, p, maxSearch, -1, false);
        if (k < 0) { result = p; return false; }
        result = ClosestPointInCell(k, p);
        return true;
    }

    /// <summary><paramref name="p"/> moved into cell <paramref name="index"/> (just inside its edges).</summary>
    internal Vector3 ClosestPointInCell(int index, Vector3 p)
    {
        float inset = CellSize * 0.02f;
        float x0 = OriginX + index % Width * CellSize, z0 = OriginZ + index / Width * CellSize;
        return new Vector3(Math.Clamp(p.X, x0 + inset, x0 + CellSize - inset), p.Y,
            Math.Clamp(p.Z, z0 + inset, z0 + CellSize - inset));
    }

    /// <summary>
    /// The walkable cell of <paramref name="flags"/> (this grid's cells, or a planner's copy with a body blocked)
    /// nearest to <paramref name="p"/> (in region <paramref name="requiredRegion"/> unless it is -1) within
    /// <paramref name="maxSearch"/> metres, whose straight line from <paramref name="p"/> crosses no solid cell
    /// (unless <paramref name="crossSolid"/>, or <paramref name="p"/> is inside one). -1 when there is none.
    /// </summary>
    internal int NearestCell(byte[] flags, Vector3 p, float maxSearch, int requiredRegion, bool crossSolid)
    {
        float fx = (p.X - OriginX) / CellSize, fz = (p.Z - OriginZ) / CellSize;
        int ci = (int)MathF.Floor(fx), cj = (int)MathF.Floor(fz);
        int start = frame.InRange(ci, cj) ? cj * Width + ci : -1;
        bool mayCrossSolid = crossSolid || start < 0 || (flags[start] & Solid) != 0;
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
                        if ((flags[k] & Blocked) == 0 && (requiredRegion < 0 || region[k] == requiredRegion))
                        {
                            float dx = Math.Clamp(fx, i, i + 1) - fx, dz = Math.Clamp(fz, j, j + 1) - fz;
                            float d2 = dx * dx + dz * dz;
                            if (d2 < bestD2 && (mayCrossSolid || LineClear(flags, p.X, p.Z,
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
    /// in <paramref name="flags"/> or lies off the grid.
    /// </summary>
    internal bool LineClear(byte[] flags, float ax, float az, float bx, float bz, byte mask)
    {
        float x0 = (ax - OriginX) / CellSize, z0 = (az - OriginZ) / CellSize;
        float x1 = (bx - OriginX) / CellSize, z1 = (bz - OriginZ) / CellSize;
        int i = (int)MathF.Floor(x0), j = (int)MathF.Floor(z0);
        int iEnd = (int)MathF.Floor(x1), jEnd = (int)MathF.Floor(z1);
        if (!frame.InRange(i, j) || !frame.InRange(iEnd, jEnd)) return false;
        if ((flags[j * Width + i] & mask) != 0) return false;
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
                if ((flags[j * Width + i + stepX] & mask) != 0 || (flags[(j + stepZ) * Width + i] & mask) != 0) return false;
                i += stepX; j += stepZ; tMaxX += tDeltaX; tMaxZ += tDeltaZ; steps -= 2;
            }
            else if (tMaxX < tMaxZ) { i += stepX; tMaxX += tDeltaX; steps--; }
            else { j += stepZ; tMaxZ += tDeltaZ; steps--; }
            if (!frame.InRange(i, j) || (flags[j * Width + i] & mask) != 0) return false;
        }
        return true;
    }

    // ---------- planning with a pooled planner ----------

    /// <summary>Plans with a planner of this grid's pool; see <see cref="NavPlanner.FindPath"/>.</summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> into) => CalculatePath(from, to, into) == NavPathStatus.Complete;

    /// <summary>Plans with a planner of this grid's pool; see <see cref="NavPlanner.CalculatePath"/>.</summary>
    public NavPathStatus CalculatePath(Vector3 from, Vector3 to, List<Vector3> into, Collider? avoid = null)
    {
        if (!idlePlanners.TryTake(out var planner)) planner = new NavPlanner(this);
        try { return planner.CalculatePath(from, to, into, avoid); }
        finally { idlePlanners.Add(planner); }
    }

    // ---------- per scene ----------

    /// <summary>The scene's baked grid, baked now from its active colliders if nothing is baked yet.</summary>
    public static NavGrid Of(Scene scene) => GridsOf(scene).Main;

    /// <summary>The scene's grid for agents of <paramref name="agentRadius"/>; other radii get a grid of their own.</summary>
    public static NavGrid Of(Scene scene, float agentRadius) => GridsOf(scene).ForRadius(scene, agentRadius);

    /// <summary>Drops the scene's grids (after its walls changed); the next use bakes again.</summary>
    public static void Invalidate(Scene scene) => scene.Navigation = null;

    static SceneGrids GridsOf(Scene scene) => scene.Navigation ??= new SceneGrids(Bake(scene));

    /// <summary>The grids a scene has baked: its own, then one per other agent radius asked for.</summary>
    internal sealed class SceneGrids(NavGrid main)
    {
        readonly List<NavGrid> others = new();
        public NavGrid Main { get; } = main;

        public NavGrid ForRadius(Scene scene, float agentRadius)
        {
            if (MathF.Abs(Main.AgentRadius - agentRadius) < 0.01f) return Main;
            foreach (var g in others)
                if (MathF.Abs(g.AgentRadius - agentRadius) < 0.01f) return g;
            var v = Bake(scene, agentRadius, Main.CellSize, Main.LayerMask, Main.FloorY, Main.Area);
            others.Add(v);
            return v;
        }
    }
}
