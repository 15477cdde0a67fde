/*
 * Swings and hops its object around the local pose stored in onBegin, and puts that pose back each
 * tick while the animator is missing or disabled.
 */
using System.Numerics;
using Dreadmoor.Platform;

namespace Dreadmoor.Game.Cutscenes.Story;

/// <summary>The alarm clock's ringing: it rattles on the spot while the animator on it is switched on.</summary>
public sealed class AlarmShake : GameScript
{
    public float degrees = 9f;
    public float rate = 38f;

    Animator? anim;
    Quaternion rest;
    Vector3 restPosition;
    float t;

    public override void onBegin()
    {
        anim = gameObject.Get<Animator>();
        rest = transform.LocalRotation;
        restPosition = transform.LocalPosition;
    }

    public override void onTick()
    {
        bool ringing = anim != null && anim.enabled;
        if (!ringing)
        {
            transform.LocalRotation = rest;
            transform.LocalPosition = restPosition;
            return;
        }
        t += Time.deltaTime;
        float s = MathF.Sin(t * rate);
        // Built from the stored rest rotation, not the current one, so the swings don't add up.
        transform.LocalRotation = rest * MathX.Euler(0f, 0f, degrees * s);
        // The absolute value lifts it on both halves of a swing, never below rest: at rate 38,
        // about twelve hops a second.
        transform.LocalPosition = restPosition + new Vector3(0f, 0.012f * MathF.Abs(s), 0f);
    }
}
