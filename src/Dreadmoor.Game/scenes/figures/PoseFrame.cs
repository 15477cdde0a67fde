using System.Numerics;

namespace Dreadmoor.Game;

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

/// <summary>The one-shot reactions a figure knows, by trigger name, with their timing in seconds.</summary>
internal static class FigureReactions
{
    public const int Hit = 0, Drink = 1, Vomit = 2, Angry = 3, Clock = 4, Caught = 5, Scared = 6,
        Wave = 7, Fall = 8, Dance = 9, Phone = 10;

    public static readonly string[] Names =
        ["hit", "drink", "vomit", "angry", "clock", "caught", "scared", "wave", "fall", "dance", "phone"];

    public static readonly float[] Duration = [1.5f, 3f, 3f, 2.5f, 2.5f, 2f, 2f, 2f, 3f, 3f, 3f];

    /// <summary>How long the reaction takes to blend in; falling takes longer than flinching.</summary>
    public static readonly float[] Attack = [0.08f, 0.35f, 0.4f, 0.2f, 0.35f, 0.2f, 0.12f, 0.3f, 0.45f, 0.3f, 0.4f];

    public static readonly float[] Release = [0.5f, 0.45f, 0.5f, 0.4f, 0.4f, 0.35f, 0.4f, 0.35f, 0.6f, 0.4f, 0.45f];

    public static int IndexOf(string name)
    {
        for (int i = 0; i < Names.Length; i++) if (Names[i] == name) return i;
        return -1;
    }

    /// <summary>Weight of a reaction at <paramref name="t"/> seconds in: eased in, held, eased out.</summary>
    public static float Envelope(int r, float t)
    {
        float d = Duration[r];
        if (t <= 0f || t >= d) return 0f;
        float w = MathF.Min(Smooth(t / Attack[r]), Smooth((d - t) / Release[r]));
        return w;
    }

    public static float Smooth(float x)
    {
        if (x <= 0f) return 0f;
        if (x >= 1f) return 1f;
        return x * x * (3f - 2f * x);
    }
}
