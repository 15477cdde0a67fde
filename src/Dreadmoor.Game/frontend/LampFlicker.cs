using Dreadmoor.Platform;

namespace Dreadmoor.Game.Frontend;

/// <summary>An old lamp's unsteady light: a gentle waver with now and then a short dip.</summary>
public class LampFlicker : GameScript
{
    public int seed;
    float baseIntensity = -1f;
    float t;
    Light? lamp;

    public override void onBegin()
    {
        lamp = Get<Light>();
        if (lamp != null) baseIntensity = lamp.intensity;
        t = seed * 1.7f;
    }

    public override void onTick()
    {
        if (lamp == null) return;
        t += Time.unscaledDeltaTime;
        float waver = 0.92f + 0.08f * MathF.Sin(t * 7.3f) * MathF.Sin(t * 3.1f + seed);
        // Roughly every eleven seconds the lamp dips for a fifth of a second.
        float phase = (t + seed) % 11f;
        float dip = phase < 0.2f ? 0.35f : 1f;
        lamp.intensity = baseIntensity * waver * dip;
    }
}
