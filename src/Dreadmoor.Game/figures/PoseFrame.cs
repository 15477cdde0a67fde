using System.Numerics;

namespace Dreadmoor.Game.Figures;

/// <summary>
/// One pose of a figure's rig: Euler degrees per joint (pitch X, yaw Y, roll Z, as MathX composes them)
/// plus how the whole body sits. A hanging limb swings forward with negative pitch and a knee bends
/// with positive pitch; positive roll swings a hanging limb towards +X.
/// </summary>
internal struct PoseFrame
{
    public Vector3 torso, neck;
    public Vector3 shoulderL, shoulderR, elbowL, elbowR;
    public Vector3 hipL, hipR, kneeL, kneeR;
    /// <summary>Pitch of the whole body about the hips (-90 lies on the back).</summary>
    public float bodyPitch;
    /// <summary>Metres the hips sink below where the legs would hold them (lying, falling).</summary>
    public float bodyDrop;
    /// <summary>Extra bounce of the hips in metres (dancing, breathing).</summary>
    public float bodyLift;

    /// <summary>Moves every joint of <paramref name="a"/> the fraction <paramref name="t"/> towards <paramref name="b"/>.</summary>
    public static void Blend(ref PoseFrame a, in PoseFrame b, float t)
    {
        if (t <= 0f) return;
        if (t > 1f) t = 1f;
        a.torso = Vector3.Lerp(a.torso, b.torso, t);
        a.neck = Vector3.Lerp(a.neck, b.neck, t);
        a.shoulderL = Vector3.Lerp(a.shoulderL, b.shoulderL, t);
        a.shoulderR = Vector3.Lerp(a.shoulderR, b.shoulderR, t);
        a.elbowL = Vector3.Lerp(a.elbowL, b.elbowL, t);
        a.elbowR = Vector3.Lerp(a.elbowR, b.elbowR, t);
        a.hipL = Vector3.Lerp(a.hipL, b.hipL, t);
        a.hipR = Vector3.Lerp(a.hipR, b.hipR, t);
        a.kneeL = Vector3.Lerp(a.kneeL, b.kneeL, t);
        a.kneeR = Vector3.Lerp(a.kneeR, b.kneeR, t);
        a.bodyPitch += (b.bodyPitch - a.bodyPitch) * t;
        a.bodyDrop += (b.bodyDrop - a.bodyDrop) * t;
        a.bodyLift += (b.bodyLift - a.bodyLift) * t;
    }
}

/// <summary>The leg lengths and body depth a pose needs to keep the feet on the floor or the back on it.</summary>
internal readonly record struct BodySize(float thigh, float shin, float ankle, float thickness)
{
    public float HipHeight => thigh + shin + ankle;
}
