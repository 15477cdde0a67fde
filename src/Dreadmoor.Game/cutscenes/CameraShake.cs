using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.Settings;

namespace Dreadmoor.Game.Cutscenes;

/// <summary>
/// Shakes a transform about its rest position while <see cref="shakeDuration"/> runs down; with camera shake
/// switched off in the settings the time runs down the same but the view stays still.
/// </summary>
public class CameraShake : GameScript
{
    [OptionalField] public SceneObject? camTransform;
    public float shakeDuration;
    public float shakeAmount = 0.7f;
    public float decreaseFactor = 1f;
    Vector3 originalPos;

    public Vector3 RestPosition => originalPos;

    public override void onSpawn() => camTransform ??= gameObject;

    public override void onActivate() => originalPos = (camTransform ?? gameObject).LocalPosition;

    public override void onTick()
    {
        var t = camTransform ?? gameObject;
        if (shakeDuration > 0)
        {
            t.LocalPosition = PlayerSettings.ShakesCamera(Engine.Settings) ? originalPos + InsideUnitSphere() * shakeAmount : originalPos;
            shakeDuration -= Time.deltaTime * decreaseFactor;
        }
        else
        {
            shakeDuration = 0f;
            t.LocalPosition = originalPos;
        }
    }

    static Vector3 InsideUnitSphere()
    {
        var r = Random.Shared;
        while (true)
        {
            // Draws from the enclosing cube and rejects points outside the sphere, keeping
            // directions even; about half pass.
            var p = new Vector3(r.NextSingle() * 2 - 1, r.NextSingle() * 2 - 1, r.NextSingle() * 2 - 1);
            if (p.LengthSquared() <= 1f) return p;
        }
    }
}
