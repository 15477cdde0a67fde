using System.Numerics;

namespace Dreadmoor.Platform;

/// <summary>
/// Ray, line and overlap questions about a physics world's colliders where they are now. Casts run on the
/// world's cached shapes, brought up to date first, so they see a door a script just swung.
/// </summary>
internal sealed class PhysicsQueries(PhysicsWorld world, IReadOnlyList<ColliderProxy> proxies)
{
    static bool Accepts(ColliderProxy p, int layerMask, QueryTriggers triggers) =>
        !p.removed && p.collider.IsAttached && (layerMask & (1 << p.collider.gameObject.layer)) != 0 &&
        (triggers == QueryTriggers.Collide || !p.isTrigger);

    /// <summary>
    /// Nearest hit along a ray within <paramref name="maxDistance"/>. Colliders the ray starts inside are
    /// not hit. By default layer 2 (<see cref="Layers.IgnoreRaycast"/>) and triggers are left out.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-9f || !(maxDistance >= 0)) return false;
        var dir = direction / len;
        world.RefreshForQuery();
        ColliderProxy? best = null;
        float bestT = maxDistance;
        Vector3 bestN = default;
        for (int i = 0; i < proxies.Count; i++)
        {
            var p = proxies[i];
            if (!Accepts(p, layerMask, triggers)) continue;
            if (ShapeTests.Ray(p.shape, origin, dir, bestT, out float t, out var n) && (best == null || t < bestT))
            {
                best = p; bestT = t; bestN = n;
            }
        }
        if (best == null) return false;
        hit = new RaycastHit(best.collider, origin + dir * bestT, bestN, bestT);
        return true;
    }

    /// <summary>First hit on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = Layers.DefaultRaycastLayers,
        QueryTriggers triggers = QueryTriggers.Ignore)
    {
        var d = end - start;
        float len = d.Length();
        if (len < 1e-6f) { hit = default; return false; }
        return Raycast(start, d / len, out hit, len, layerMask, triggers);
    }

    /// <summary>
    /// Whether any solid collider in the mask lies on the segment from <paramref name="start"/> to
    /// <paramref name="end"/>, leaving out those on <paramref name="ignore"/> and its children. Stops at the first
    /// one found, so it is cheaper than <see cref="Linecast"/> when which one
    /// does not matter. Colliders the segment starts inside do not count.
    /// </summary>
    public bool SegmentBlocked(Vector3 start, Vector3 end, int layerMask = Layers.DefaultRaycastLayers, SceneObject? ignore = null)
    {
        var d = end - start;
        float len = d.Length();
        if (len < 1e-6f) return false;
        var dir = d / len;
        world.RefreshForQuery();
        for (int i = 0; i < proxies.Count; i++)
        {
            var p = proxies[i];
            if (!Accepts(p, layerMask, QueryTriggers.Ignore)) continue;
            if (!ShapeTests.Ray(p.shape, start, dir, len, out _, out _)) continue;
            if (ignore != null && p.collider.gameObject.IsSelfOrUnder(ignore)) continue;
            return true;
        }
        return false;
    }

    /// <summary>Every hit along a ray into <paramref name="results"/> (cleared first), nearest first.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        results.Clear();
        float len = direction.Length();
        if (len < 1e-9f || !(maxDistance >= 0)) return 0;
        var dir = direction / len;
        world.RefreshForQuery();
        for (int i = 0; i < proxies.Count; i++)
        {
            var p = proxies[i];
            if (!Accepts(p, layerMask, triggers)) continue;
            if (!ShapeTests.Ray(p.shape, origin, dir, maxDistance, out float t, out var n)) continue;
            var h = new RaycastHit(p.collider, origin + dir * t, n, t);
            int at = results.Count;
            results.Add(h);
            while (at > 0 && results[at - 1].distance > t) { results[at] = results[at - 1]; at--; }
            results[at] = h;
        }
        return results.Count;
    }

    /// <summary>
    /// Colliders touching a sphere, into <paramref name="results"/> (cleared first). All layers and no
    /// triggers unless asked.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.All,
        QueryTriggers triggers = QueryTriggers.Ignore)
    {
        results.Clear();
        world.RefreshForQuery();
        var r = new Vector3(radius);
        var lo = center - r; var hi = center + r;
        for (int i = 0; i < proxies.Count; i++)
        {
            var p = proxies[i];
            if (!Accepts(p, layerMask, triggers) || !p.shape.OverlapsBox(lo, hi)) continue;
            if (ShapeTests.OverlapSphere(p.shape, center, radius)) results.Add(p.collider);
        }
        return results.Count;
    }

    /// <summary>Whether anything (solid, in the mask) touches the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = Layers.DefaultRaycastLayers,
        QueryTriggers triggers = QueryTriggers.Ignore)
    {
        world.RefreshForQuery();
        var r = new Vector3(radius);
        var lo = center - r; var hi = center + r;
        for (int i = 0; i < proxies.Count; i++)
        {
            var p = proxies[i];
            if (Accepts(p, layerMask, triggers) && p.shape.OverlapsBox(lo, hi) && ShapeTests.OverlapSphere(p.shape, center, radius))
                return true;
        }
        return false;
    }
}
