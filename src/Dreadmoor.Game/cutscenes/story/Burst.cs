using System.Numerics;
using Dreadmoor.Platform;

namespace Dreadmoor.Game.Cutscenes.Story;

/// <summary>
/// A puff that plays once each time its object comes up: its children fly out from the middle, swell
/// and sink, then the puff hides itself (a blast of soot, a splash).
/// </summary>
public sealed class Burst : GameScript
{
    public float seconds = 0.9f;
    public float spread = 0.6f;
    public float grow = 2.2f;
    /// <summary>Metres per second the bits fall (a splash falls, smoke rises with a negative value).</summary>
    public float fall;
    public bool hideAfter = true;

    readonly List<(SceneObject bit, Vector3 from, Vector3 scale)> bits = new();
    float t;

    public override void onSpawn()
    {
        foreach (var c in gameObject.Children) bits.Add((c, c.LocalPosition, c.LocalScale));
    }

    public override void onActivate() => t = 0f;

    public override void onTick()
    {
        t += Time.deltaTime;
        float k = Math.Clamp(t / seconds, 0f, 1f);
        float ease = 1f - (1f - k) * (1f - k);
        foreach (var (bit, from, scale) in bits)
        {
            var outward = from.LengthSquared() > 1e-6f ? Vector3.Normalize(from) : Vector3.UnitY;
            bit.LocalPosition = from + outward * (spread * ease) - new Vector3(0, fall * t, 0);
            bit.LocalScale = scale * (1f + (grow - 1f) * ease) * (1f - 0.6f * k * k);
        }
        if (k >= 1f && hideAfter) gameObject.SetActive(false);
    }

    public override void onDeactivate()
    {
        foreach (var (bit, from, scale) in bits)
        {
            bit.LocalPosition = from;
            bit.LocalScale = scale;
        }
    }
}
