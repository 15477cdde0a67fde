using System.Numerics;
using Dreadmoor.Platform;

namespace Dreadmoor.Desktop;

/// <summary>
/// The light of steady lamps worked out once, at the vertices of still geometry, with the shader's own
/// falloff and cones. Flat faces that a lamp lights are cut into a grid, fine near the lamp and coarse
/// away from it, so the pool under a lamp keeps its shape when the light is only interpolated between
/// vertices. Along each edge of a box all its faces share the same cuts, so faces meet without cracks.
/// </summary>
public static class LightBake
{
    /// <summary>Finest and coarsest grid step, in metres.</summary>
    public const float MinStep = 0.45f, MaxStep = 4f;
    /// <summary>A step is this fraction of the distance to the nearest lamp: light changes over about that distance.</summary>
    public const float StepPerMetre = 0.5f;
    /// <summary>Cuts along one side of a box at most; a huge floor gets longer steps instead.</summary>
    public const int MaxCuts = 48;

    /// <summary>
    /// The share of a lamp's light that the floor under it gives back up, as if from the lamp's mirror image
    /// below the floor: it lights the faces that look down (lintels, ceilings, shelf bottoms), which the lamp
    /// itself, hanging above them, never reaches.
    /// </summary>
    public const float FloorBounce = 0.4f;

    /// <summary>The steady lamps' light arriving at a surface point <paramref name="p"/> facing <paramref name="n"/> (raylib space).</summary>
    public static Vector3 At(Vector3 p, Vector3 n, ReadOnlySpan<LightItem> lights)
    {
        var sum = Vector3.Zero;
        // Only faces above the floor (y = 0) that look down see the floor's bounce.
        bool bounce = n.Y < -0.01f && p.Y > 0.01f;
        foreach (ref readonly var l in lights)
        {
            sum += l.Color * Reach(p, n, l.Position, l.Direction, l);
            if (bounce && l.Position.Y > 0)
            {
                var mirror = new Vector3(l.Position.X, -l.Position.Y, l.Position.Z);
                var turned = new Vector3(l.Direction.X, -l.Direction.Y, l.Direction.Z);
                sum += l.Color * (FloorBounce * Reach(p, n, mirror, turned, l));
            }
        }
        return sum;
    }

    /// <summary>How much of a lamp at <paramref name="at"/>, shining along <paramref name="dir"/> if a spot, lands on the face: the shader's falloff, cone and facing.</summary>
    static float Reach(Vector3 p, Vector3 n, Vector3 at, Vector3 dir, in LightItem l)
    {
        var d = at - p;
        float dd = MathF.Max(Vector3.Dot(d, d), 1e-8f);
        var towards = d / MathF.Sqrt(dd);
        float q2 = dd / (l.Range * l.Range);
        float window = Math.Clamp(1f - q2 * q2, 0f, 1f);
        float att = window * window / (1f + 6f * q2);
        if (l.Type == LightType.Spot) att *= SmoothStep(LitUniforms.SpotOuter, LitUniforms.SpotInner, Vector3.Dot(-towards, dir));
        float facing = Vector3.Dot(n, towards);
        return facing > 0 && att > 0 ? att * facing : 0f;
    }

    static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>
    /// Where to cut one side of a box (or plane) of length <paramref name="size"/>, as unit-cube
    /// coordinates from -0.5 to 0.5. <paramref name="lamps"/> are the lamps in the box's own frame,
    /// scaled to metres; <paramref name="axis"/> is the side's axis (0 x, 1 y, 2 z) and
    /// <paramref name="half"/> the box's half size in metres.
    /// </summary>
    public static void Cuts(List<float> into, int axis, Vector3 half, ReadOnlySpan<Vector3> lamps)
    {
        into.Clear();
        float size = half[axis] * 2f;
        into.Add(-0.5f);
        if (lamps.Length == 0 || size < MinStep * 1.5f) { into.Add(0.5f); return; }
        // How far each lamp is from the line of this side, off its axis: that distance blurs its pool.
        Span<float> off = stackalloc float[lamps.Length];
        for (int i = 0; i < lamps.Length; i++)
        {
            float s = 0;
            for (int k = 0; k < 3; k++)
            {
                if (k == axis) continue;
                float out_ = MathF.Max(0, MathF.Abs(lamps[i][k]) - half[k]);
                s += out_ * out_;
            }
            off[i] = s;
        }
        float floor = MathF.Max(MinStep, size / MaxCuts);
        float x = -half[axis];
        float top = MathF.Max(MaxStep, floor);
        float StepAt(float at, ReadOnlySpan<Vector3> lamps, ReadOnlySpan<float> off)
        {
            float near = float.MaxValue;
            for (int i = 0; i < lamps.Length; i++)
            {
                float dx = at - lamps[i][axis];
                near = MathF.Min(near, dx * dx + off[i]);
            }
            return Math.Clamp(StepPerMetre * MathF.Sqrt(near), floor, top);
        }
        while (true)
        {
            // Looked at here and half a step on, so a long step does not leap over the foot of a lamp.
            float step = StepAt(x, lamps, off);
            step = MathF.Min(step, StepAt(x + step * 0.5f, lamps, off));
            x += step;
            // The last piece is not left a sliver: it is shared with the one before.
            if (x >= half[axis] - step * 0.35f) break;
            into.Add(x / size);
        }
        into.Add(0.5f);
    }
}
