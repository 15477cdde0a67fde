using System.Numerics;

namespace Dreadmoor.Platform;

/// <summary>What an agent looks for ahead of it: a closed door or other moving body across its way.</summary>
internal static class NavObstacles
{
    /// <summary>
    /// True when a solid moving body (a closed door leaf) stands across the next stretch of the way.
    /// Walls are the grid's business and walkers (the player, other agents) are walked up to, not waited for.
    /// </summary>
    public static bool BlockedAhead(NavAgent agent, Vector3 from, Vector3 dir, float length, float toCorner, Collider? avoiding,
        out Collider? blocker)
    {
        blocker = null;
        var to = from + dir * length;
        if (agent.obstacleProbe != null) return agent.obstacleProbe(from, to);
        var physics = agent.Scene.Physics;
        var pos = from;
        for (int tries = 0; tries < 3; tries++)
        {
            if (!physics.Linecast(from, to, out var hit, agent.obstacleMask, QueryTriggers.Ignore)) return false;
            var c = hit.collider;
            if (IsOwn(agent.gameObject, c))
            {
                // Our own body: look on from just past where the line left it.
                from = hit.point + dir * 0.02f;
                if (Vector3.Dot(to - from, dir) <= 0) return false;
                continue;
            }
            if (c.attachedRigidbody == null) return false;
            // The body being gone round lies beyond the corner where the path turns away from it.
            if (c == avoiding && NavRoute.XzDistance(hit.point, pos) > toCorner) return false;
            var o = c.gameObject;
            if (o.GetInParent<NavAgent>() != null || o.GetInParent<FPSWalker>() != null) return false;
            blocker = c;
            return true;
        }
        return false;
    }

    static bool IsOwn(SceneObject me, Collider c)
    {
        for (var o = c.gameObject; o != null; o = o.Parent)
            if (o == me) return true;
        var body = c.attachedRigidbody;
        return body != null && body == me.GetInParent<RigidBody>();
    }
}
