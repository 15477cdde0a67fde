using System.Numerics;
using Dreadmoor.Platform;

namespace Dreadmoor.Game.Frontend;

/// <summary>A slow, breathing sway of the front end's camera about where the scene put it.</summary>
public class CameraDrift : GameScript
{
    public float sway = 0.12f;
    public float period = 14f;

    Vector3 home;
    Quaternion homeRotation;
    float t;

    public override void onBegin()
    {
        home = transform.LocalPosition;
        homeRotation = transform.LocalRotation;
    }

    public override void onTick()
    {
        t += Time.unscaledDeltaTime;
        float a = 2 * MathF.PI * t / period;
        transform.LocalPosition = home + new Vector3(MathF.Sin(a) * sway, MathF.Sin(a * 2) * sway * 0.25f, 0);
        transform.LocalRotation = homeRotation * MathX.Euler(0, MathF.Sin(a) * -0.8f, 0);
    }
}
