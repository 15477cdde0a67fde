using System.Numerics;

namespace Dreadmoor.Platform;

/// <summary>The walker's capsule moved through a physics world, sliding along what it meets.</summary>
internal sealed class CapsuleWalker(PhysicsWorld world, IReadOnlyList<ColliderProxy> proxies)
{
    /// <summary>Obstacles lower than this above the feet are stepped over (the floor itself, a dropped book).</summary>
    public const float Clearance = 0.1f;
    const float Skin = 0.002f;
    const int MaxSubsteps = 1024;
    const int ResolveIterations = 4;

    readonly List<ColliderProxy> walkerNear = new();

    /// <summary>
    /// Moves an upright capsule whose feet are at <paramref name="feet"/> by <paramref name="delta"/>,
    /// sliding along solid colliders in <paramref name="mask"/>; returns the new feet position.
    /// The walk is horizontal: the feet keep their height, and obstacles are met side-on (a table
    /// blocks, it is never climbed). Moves are cut into steps of at most half the radius so no wall is
    /// skipped at any speed. The mover's own colliders (its object and everything under it) and
    /// triggers are ignored.
    /// </summary>
    public Vector3 Move(Component mover, Vector3 feet, Vector3 delta, float radius, float height, int mask) =>
        Move(mover, feet, delta, radius, height, mask, movingOnly: false);

    /// <summary>
    /// Pushes a capsule standing still out of whatever moved into it (a door swinging shut, somebody walking
    /// into it); what never moves (walls, furniture) is left alone, so a body put inside something on purpose stays.
    /// </summary>
    public Vector3 Settle(Component mover, Vector3 feet, float radius, float height, int mask)
    {
        var pushed = Move(mover, feet, Vector3.Zero, radius, height, mask, movingOnly: true);
        // Pushed, it is not pushed into a wall: the walls have their say too.
        return pushed == feet ? feet : Move(mover, pushed, Vector3.Zero, radius, height, mask, movingOnly: false);
    }

    Vector3 Move(Component mover, Vector3 feet, Vector3 delta, float radius, float height, int mask, bool movingOnly)
    {
        world.RefreshForQuery();
        float r = MathF.Max(radius, 0.01f);
        var move = new Vector3(delta.X, 0, delta.Z);
        float dist = move.Length();
        float y0 = feet.Y + Clearance + r;
        float y1 = MathF.Max(feet.Y + height - r, y0);
        SceneObject? self = mover.IsAttached ? mover.gameObject : null;

        var lo = Vector3.Min(feet, feet + move) - new Vector3(r + 0.05f, 0, r + 0.05f);
        var hi = Vector3.Max(feet, feet + move) + new Vector3(r + 0.05f, 0, r + 0.05f);
        lo.Y = y0 - r; hi.Y = y1 + r;
        walkerNear.Clear();
        for (int i = 0; i < proxies.Count; i++)
        {
            var p = proxies[i];
            if (p.removed || p.isTrigger || !p.collider.IsAttached || !p.shape.OverlapsBox(lo, hi)) continue;
            if (movingOnly && p.owner == null && !p.moved) continue;
            if ((mask & (1 << p.collider.gameObject.layer)) == 0) continue;
            if (self != null && p.IsUnder(self)) continue;
            walkerNear.Add(p);
        }

        var pos = new Vector3(feet.X, 0, feet.Z);
        if (walkerNear.Count == 0) pos += move;
        else
        {
            int steps = dist <= 0 ? 0 : Math.Clamp((int)MathF.Ceiling(dist / (r * 0.5f)), 1, MaxSubsteps);
            var step = steps > 0 ? move / steps : Vector3.Zero;
            Resolve(ref pos, y0, y1, r);
            for (int s = 0; s < steps; s++)
            {
                pos += step;
                Resolve(ref pos, y0, y1, r);
            }
        }
        return new Vector3(pos.X, feet.Y, pos.Z);
    }

    /// <summary>Pushes the capsule sideways out of whatever it overlaps.</summary>
    void Resolve(ref Vector3 pos, float y0, float y1, float r)
    {
        for (int iter = 0; iter < ResolveIterations; iter++)
        {
            bool pushed = false;
            for (int i = 0; i < walkerNear.Count; i++)
            {
                var a = new Vector3(pos.X, y0, pos.Z);
                var b = new Vector3(pos.X, y1, pos.Z);
                if (!ShapeTests.CapsulePenetration(a, b, r, walkerNear[i].shape, out var n, out float depth)) continue;
                var side = new Vector3(n.X, 0, n.Z);
                float len = side.Length();
                // Touching from above or below (a low beam, a step) does not block a walk.
                if (len < 0.25f) continue;
                float push = MathF.Min((depth + Skin) / len, r);
                pos += side / len * push;
                pushed = true;
            }
            if (!pushed) return;
        }
    }
}
