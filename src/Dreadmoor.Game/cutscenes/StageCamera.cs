using System.Numerics;
using Dreadmoor.Platform;

namespace Dreadmoor.Game.Cutscenes;

/// <summary>
/// Frames a staged scene wherever it was put down: of a few viewpoints around the focus it takes the
/// first one walls and furniture leave open, or pulls the best one in front of whatever is in the way.
/// </summary>
public class StageCamera : GameScript
{
    /// <summary>What to look at, in the parent's space.</summary>
    public Vector3 focus = new(0, 1.1f, 0.5f);
    /// <summary>Viewpoints to try in turn, in the parent's space.</summary>
    public List<Vector3> viewpoints = new();
    public float keepOff = 0.35f;

    const int SolidMask = Layers.All & ~(1 << Layers.IgnoreRaycast) & ~(1 << Layers.Player) & ~(1 << Layers.Enemy);

    bool framed;

    // Framed after the frame's scripts ran, so the scene has already been moved to where it plays.
    public override void onActivate() => framed = false;

    public override void onLateTick()
    {
        if (framed) return;
        framed = true;
        Frame();
    }

    public void Frame()
    {
        var parent = gameObject.Parent;
        if (parent == null || viewpoints.Count == 0) return;
        var f = parent.TransformPoint(focus);
        Vector3 best = f;
        float bestClear = -1;
        foreach (var local in viewpoints)
        {
            var want = parent.TransformPoint(local);
            var d = want - f;
            float len = d.Length();
            float clear = len;
            if (Scene.Physics.Linecast(f, want, out var hit, SolidMask)) clear = MathF.Max(0, hit.distance - keepOff);
            if (clear >= len - 1e-3f) { best = want; bestClear = len; break; }
            if (clear > bestClear) { bestClear = clear; best = f + d / len * clear; }
        }
        transform.Position = best;
        transform.LookAt(f);
    }
}
