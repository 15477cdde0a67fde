namespace Dreadmoor.Platform;

/// <summary>
/// Zones: every step each trigger collider is tested against the other solid colliders, and the set of
/// overlaps is compared with the last step's to raise enter and exit on both sides. Layers play no part.
/// Triggers do not report each other, nor colliders of their own object or rigid body. A collider
/// that was switched off or destroyed drops out of the set, so it exits like one that walked away.
/// </summary>
internal sealed class ZoneTracker
{
    struct Pair
    {
        public ColliderProxy trigger, other;
        public long key;
    }

    List<Pair> prev = new(), curr = new();
    HashSet<long> prevKeys = new(), currKeys = new();
    readonly List<ColliderProxy> triggers = new();
    readonly List<Pair> enters = new(), exits = new();

    public int OverlapCount => prev.Count;

    public void Compute(List<ColliderProxy> proxies, int pass)
    {
        triggers.Clear(); curr.Clear(); currKeys.Clear(); enters.Clear(); exits.Clear();
        for (int i = 0; i < proxies.Count; i++)
        {
            var p = proxies[i];
            if (!p.removed && p.isTrigger && p.collider.IsAttached) triggers.Add(p);
        }
        for (int t = 0; t < triggers.Count; t++)
        {
            var zone = triggers[t];
            for (int i = 0; i < proxies.Count; i++)
            {
                var o = proxies[i];
                if (o.removed || o.isTrigger || !o.shape.Overlaps(zone.shape) || !o.collider.IsAttached) continue;
                if (o.collider.gameObject == zone.collider.gameObject || (o.owner != null && o.owner == zone.owner)) continue;
                long key = ((long)zone.id << 32) | (uint)o.id;
                // Neither moved since the last pass: the answer is the one we had.
                bool touching = zone.changedAt < pass && o.changedAt < pass
                    ? prevKeys.Contains(key)
                    : ShapeTests.Overlap(zone.shape, o.shape);
                if (!touching) continue;
                curr.Add(new Pair { trigger = zone, other = o, key = key });
                currKeys.Add(key);
            }
        }
        for (int i = 0; i < prev.Count; i++) if (!currKeys.Contains(prev[i].key)) exits.Add(prev[i]);
        for (int i = 0; i < curr.Count; i++) if (!prevKeys.Contains(curr[i].key)) enters.Add(curr[i]);
        (prev, curr) = (curr, prev);
        (prevKeys, currKeys) = (currKeys, prevKeys);
    }

    /// <summary>Exits first, so moving from one zone into the next reads in order.</summary>
    public void Dispatch()
    {
        for (int i = 0; i < exits.Count; i++)
        {
            var p = exits[i];
            PhysicsEvents.Zone(p.trigger, p.other.collider, false);
            PhysicsEvents.Zone(p.other, p.trigger.collider, false);
        }
        exits.Clear();
        for (int i = 0; i < enters.Count; i++)
        {
            var p = enters[i];
            PhysicsEvents.Zone(p.trigger, p.other.collider, true);
            PhysicsEvents.Zone(p.other, p.trigger.collider, true);
        }
        enters.Clear();
    }

    /// <summary>Whether a zone currently holds a collider, as of the last step.</summary>
    public bool Holds(ColliderProxy zone, ColliderProxy other) => prevKeys.Contains(((long)zone.id << 32) | (uint)other.id);
}
