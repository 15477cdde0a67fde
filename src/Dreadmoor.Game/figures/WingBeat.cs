using System.Numerics;
using Dreadmoor.Platform;

namespace Dreadmoor.Game.Figures;

/// <summary>
/// A bat's wingbeat: the two wings swing about their shoulders, bursts of quick beats broken by short
/// glides, and the body rises on each downstroke. Motion is what lets a small dark thing be made out
/// against the night sky, so it never stops; it runs on the game's clock and holds still when paused.
/// </summary>
public class WingBeat : GameScript
{
    public SceneObject? left, right;
    /// <summary>Beats per second while flapping.</summary>
    public float rate = 5.5f;
    /// <summary>Swing either side of the resting angle, degrees; the wings rest a little raised.</summary>
    public float amplitude = 42f, rest = 8f;
    /// <summary>Seconds of flapping, then of gliding (wings held out, slowly sinking and rising back).</summary>
    public float flapFor = 1.8f, glideFor = 0.7f;
    /// <summary>How far the body rises and falls with the beat, metres.</summary>
    public float lift = 0.12f;
    /// <summary>Where in its cycle this bat starts, so two bats never beat as one.</summary>
    public float phase;

    float beat, clock;

    public override void onTick()
    {
        float dt = Time.deltaTime;
        if (dt <= 0) return;
        clock += dt;
        float cycle = flapFor + glideFor;
        float into = (clock + phase) % cycle;
        // Ease in and out of each glide rather than freezing mid-stroke.
        float strength = into < flapFor ? MathF.Min(1f, MathF.Min(into, flapFor - into) / 0.25f) : 0f;
        beat += dt * rate * 2f * MathF.PI * MathF.Max(strength, 0.15f);
        float swing = rest + amplitude * strength * MathF.Sin(beat);
        if (left != null) left.LocalEulerAngles = new Vector3(0, 0, -swing);
        if (right != null) right.LocalEulerAngles = new Vector3(0, 0, swing);
        // Downstroke lifts: the body is highest just after the wings pass level on the way down.
        transform.LocalPosition = new Vector3(0, -lift * strength * MathF.Sin(beat + 0.6f), 0);
    }
}
