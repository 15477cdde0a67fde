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
    /// <summary>
    /// The scene is put down where someone stood (the catch, where she stood): its origin is open floor and
    /// the focus is only reached from there. A scene built in place (a story scene) leaves this off: its
    /// origin is the world's and means nothing.
    /// </summary>
    public bool focusFromOrigin;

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
        // Put down where she stood, which is open floor, the focus in front of her and the viewpoints around
        // it may be in a wall, so each is only reached from there along a clear line.
        var f = parent.TransformPoint(focus);
        if (focusFromOrigin) f = Reach(parent.TransformPoint(new Vector3(0, focus.Y, 0)), f);
        Vector3 best = f;
        float bestClear = -1;
        foreach (var local in viewpoints)
        {
            var want = parent.TransformPoint(local);
            float len = Vector3.Distance(f, want);
            var at = Reach(f, want);
            float clear = Vector3.Distance(f, at);
            if (clear >= len - 1e-3f) { best = at; break; }
            if (clear > bestClear) { bestClear = clear; best = at; }
        }
        // A camera on its own focus looks nowhere: stand at the first viewpoint rather than there.
        if (Vector3.Distance(best, f) < keepOff) best = parent.TransformPoint(viewpoints[0]);
        transform.Position = best;
        transform.LookAt(f);
    }

    /// <summary>
    /// As far from <paramref name="from"/> towards <paramref name="to"/> as the camera can stand: short of the
    /// first thing in the way, and with <see cref="keepOff"/> of room all round, so the picture never cuts
    /// into a wall that the line only grazes.
    /// </summary>
    Vector3 Reach(Vector3 from, Vector3 to)
    {
        var d = to - from;
        float len = d.Length();
        if (len < 1e-4f) return from;
        var dir = d / len;
        float clear = len;
        if (Scene.Physics.Linecast(from, to, out var hit, SolidMask)) clear = MathF.Max(0, hit.distance - keepOff);
        const float Step = 0.1f;
        while (clear > 0 && Scene.Physics.CheckSphere(from + dir * clear, keepOff * 0.8f, SolidMask)) clear -= Step;
        return from + dir * MathF.Max(clear, 0);
    }
}
