using Dreadmoor.Platform;

namespace Dreadmoor.Game.Frontend;

/// <summary>Turns a displayed figure slowly to and fro, so it reads as a figure and not a cut-out.</summary>
public class Turntable : GameScript
{
    public float baseYaw = 180f;
    public float swing = 28f;
    public float period = 7f;
    float t;

    public override void onTick()
    {
        t += Time.unscaledDeltaTime;
        transform.LocalEulerAngles = new System.Numerics.Vector3(0, baseYaw + swing * MathF.Sin(2 * MathF.PI * t / period), 0);
    }
}
