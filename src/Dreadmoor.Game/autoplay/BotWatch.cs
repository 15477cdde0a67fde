using System.Numerics;
using Dreadmoor.Game.Enemy;
using Dreadmoor.Game.LevelFlow;

namespace Dreadmoor.Game.Autoplay;

/// <summary>
/// Keeps an eye on the teacher (and her sleeping double): how near she is against how far she notices,
/// so the bot can sneak (a crouching player is never noticed) before she is close enough to see it.
/// </summary>
public sealed class BotWatch
{
    /// <summary>Metres beyond her notice range at which the bot starts to sneak.</summary>
    public const float Margin = 4f;
    /// <summary>Further metres she must be gone before the bot stands up again.</summary>
    public const float Hysteresis = 3f;

    bool alert;

    public NeighbourController? Nearest { get; private set; }
    public float Distance { get; private set; } = float.PositiveInfinity;

    /// <summary>True while the bot should keep low.</summary>
    public bool Alert => alert;

    public void Update(ScriptManager mgr, Vector3 player)
    {
        Nearest = null;
        Distance = float.PositiveInfinity;
        float worst = float.NegativeInfinity;
        foreach (var o in new[] { mgr.neighbour, mgr.teacher_sleep })
        {
            if (o == null || !o.ActiveInHierarchy) continue;
            var nc = o.Get<NeighbourController>();
            if (nc == null || !nc.enabled || nc.IsCaught) continue;
            float d = Vector3.Distance(o.Position, player);
            float reach = Reach(nc);
            // How far inside (positive) or outside her reach the player stands.
            float inside = reach - d;
            if (inside > worst) { worst = inside; Nearest = nc; Distance = d; }
        }
        if (Nearest == null) { alert = false; return; }
        if (worst > -Margin) alert = true;
        else if (worst < -(Margin + Hysteresis)) alert = false;
    }

    /// <summary>How far she notices: her range in force, never less than the 3 m at which she needs no sight.</summary>
    static float Reach(NeighbourController nc) =>
        MathF.Max(3f, MathF.Max(nc.FollowRange, nc.IsChasing ? nc.maxFollowRange : nc.minFollowRange));
}
