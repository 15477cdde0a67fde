using System.Numerics;
using Dreadmoor.Platform;

namespace Dreadmoor.Game.Figures;

/// <summary>Procedural poses, each written into a frame. Angles are degrees; phases are radians.</summary>
internal static class PoseLibrary
{
    const float Tau = MathF.PI * 2f;

    /// <summary>Standing still, breathing; <paramref name="stoop"/> bends the neck forward.</summary>
    public static void Idle(ref PoseFrame p, float clock, float stoop, bool holdsGun)
    {
        float breath = MathF.Sin(clock * 2.1f);
        p = default;
        p.torso = new Vector3(1.2f * breath + stoop * 0.3f, 0, 0);
        p.neck = new Vector3(stoop - 0.8f * breath, 0, 0);
        p.shoulderL = new Vector3(2f, 0, -5f - breath);
        p.shoulderR = new Vector3(2f, 0, 5f + breath);
        p.elbowL = new Vector3(-10f, 0, 0);
        p.elbowR = new Vector3(-10f, 0, 0);
        p.hipL = new Vector3(0, 0, -1.5f);
        p.hipR = new Vector3(0, 0, 1.5f);
        p.kneeL = new Vector3(2f, 0, 0);
        p.kneeR = new Vector3(2f, 0, 0);
        if (holdsGun) AimGun(ref p, breath);
    }

    /// <summary>Right arm forward holding the gun level, left arm steadying it.</summary>
    public static void AimGun(ref PoseFrame p, float sway)
    {
        p.shoulderR = new Vector3(-82f + sway, 0, -8f);
        p.elbowR = new Vector3(-6f, 0, 0);
        p.shoulderL = new Vector3(-60f + sway, 0, 22f);
        p.elbowL = new Vector3(-45f, 0, 0);
    }

    /// <summary>A walking or running cycle at <paramref name="phase"/>; <paramref name="run"/> 0..1 blends walk into run.</summary>
    public static void Locomotion(ref PoseFrame p, float phase, float run, float stride, float stoop, bool holdsGun)
    {
        float s = MathF.Sin(phase), c = MathF.Cos(phase);
        float hip = MathX.Lerp(24f, 42f, run) * stride;
        float kneeLift = MathX.Lerp(38f, 78f, run);
        float arm = MathX.Lerp(20f, 48f, run) * MathF.Min(1.2f, stride + 0.2f);
        p = default;
        p.torso = new Vector3(MathX.Lerp(3f, 16f, run) + stoop * 0.3f, 5f * s, 0);
        p.neck = new Vector3(stoop - MathX.Lerp(2f, 9f, run), -4f * s, 0);
        // The left leg swings forward while sin rises through zero; the knee folds on the way forward.
        p.hipL = new Vector3(-hip * s, 0, -1.5f);
        p.hipR = new Vector3(hip * s, 0, 1.5f);
        p.kneeL = new Vector3(6f + kneeLift * MathF.Max(0f, c), 0, 0);
        p.kneeR = new Vector3(6f + kneeLift * MathF.Max(0f, -c), 0, 0);
        p.shoulderL = new Vector3(arm * s, 0, -6f);
        p.shoulderR = new Vector3(-arm * s, 0, 6f);
        float elbow = MathX.Lerp(14f, 80f, run);
        p.elbowL = new Vector3(-elbow - 8f * MathF.Max(0, -s), 0, 0);
        p.elbowR = new Vector3(-elbow - 8f * MathF.Max(0, s), 0, 0);
        p.bodyLift = MathX.Lerp(0.01f, 0.035f, run) * MathF.Abs(c);
        if (holdsGun) AimGun(ref p, s * 3f);
    }

    /// <summary>Crouched low, creeping when <paramref name="moving"/> is above 0; <paramref name="deep"/> tucks in further (hiding).</summary>
    public static void Crouch(ref PoseFrame p, float phase, float moving, float deep, bool holdsGun)
    {
        float s = MathF.Sin(phase) * moving, c = MathF.Cos(phase) * moving;
        float hip = MathX.Lerp(62f, 92f, deep), knee = MathX.Lerp(112f, 140f, deep);
        p = default;
        p.torso = new Vector3(MathX.Lerp(24f, 38f, deep), 4f * s, 0);
        p.neck = new Vector3(MathX.Lerp(-18f, 8f, deep), 0, 0);
        p.hipL = new Vector3(-hip - 14f * s, 0, -4f);
        p.hipR = new Vector3(-hip + 14f * s, 0, 4f);
        p.kneeL = new Vector3(knee + 10f * MathF.Max(0, c), 0, 0);
        p.kneeR = new Vector3(knee + 10f * MathF.Max(0, -c), 0, 0);
        p.shoulderL = new Vector3(MathX.Lerp(-25f, -55f, deep) + 10f * s, 0, MathX.Lerp(-8f, 14f, deep));
        p.shoulderR = new Vector3(MathX.Lerp(-25f, -55f, deep) - 10f * s, 0, MathX.Lerp(8f, -14f, deep));
        p.elbowL = new Vector3(MathX.Lerp(-40f, -70f, deep), 0, 0);
        p.elbowR = new Vector3(MathX.Lerp(-40f, -70f, deep), 0, 0);
        if (holdsGun) AimGun(ref p, s);
    }

    /// <summary>Seated: thighs level, shins down, hands on the lap.</summary>
    public static void Sit(ref PoseFrame p, float clock, float stoop)
    {
        float breath = MathF.Sin(clock * 2.1f);
        p = default;
        p.torso = new Vector3(-3f + breath + stoop * 0.3f, 0, 0);
        p.neck = new Vector3(6f + stoop, 0, 0);
        p.hipL = new Vector3(-88f, 0, -4f);
        p.hipR = new Vector3(-88f, 0, 4f);
        p.kneeL = new Vector3(88f, 0, 0);
        p.kneeR = new Vector3(88f, 0, 0);
        p.shoulderL = new Vector3(-22f, 0, 6f);
        p.shoulderR = new Vector3(-22f, 0, -6f);
        p.elbowL = new Vector3(-48f, 0, 0);
        p.elbowR = new Vector3(-48f, 0, 0);
    }

    /// <summary>
    /// On the back, asleep: the body pitches back about the hips, so the head lies towards -Z of the
    /// figure's origin and the feet towards +Z, face up.
    /// </summary>
    public static void Lie(ref PoseFrame p, float clock, float hipHeight, float bodyThickness)
    {
        float breath = MathF.Sin(clock * 1.3f);
        p = default;
        p.bodyPitch = -90f;
        p.bodyDrop = hipHeight - bodyThickness * 0.5f;
        p.torso = new Vector3(-1.5f * breath, 0, 0);
        p.neck = new Vector3(-8f, 0, 10f);
        p.shoulderL = new Vector3(4f, 0, -8f);
        p.shoulderR = new Vector3(-6f, 0, 12f);
        // The forearms lie along her, the right one a little bent (bent further, it stood up off the bed).
        p.elbowL = new Vector3(-8f, 0, 0);
        p.elbowR = new Vector3(-14f, 0, 0);
        p.hipL = new Vector3(-2f, 0, -3f);
        p.hipR = new Vector3(-8f, 0, 4f);
        p.kneeL = new Vector3(4f, 0, 0);
        p.kneeR = new Vector3(14f, 0, 0);
    }
}
