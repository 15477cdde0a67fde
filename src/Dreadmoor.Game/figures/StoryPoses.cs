/*
 * Writes the story moves over a pose that is already in the frame. ReactionPoses.Apply hands on
 * the moves it has no case for, and Apply here picks one method by move number. Each method works
 * out its angles from t, the seconds into the move, and keeps no state between calls. Joints a
 * method leaves alone keep the pose beneath, so the frame must hold a valid base pose first.
 */
using System.Numerics;

namespace Dreadmoor.Game.Figures;

/// <summary>The story scenes' poses: waking, yawning, giving, looking back, savouring, shouting, celebrating.</summary>
internal static class StoryPoses
{
    /// <summary>
    /// One full turn in radians, so t * Tau * n inside a sine or cosine repeats n times a second.
    /// </summary>
    const float Tau = MathF.PI * 2f;

    /// <summary>
    /// A move with no case here leaves the frame as it came in. Only WakeUp needs the body size,
    /// because it has to set the hips at the right height.
    /// </summary>
    public static void Apply(ref PoseFrame p, int move, float t, in BodySize size)
    {
        switch (move)
        {
            case FigureMoves.Yummy: Yummy(ref p, t); break;
            case FigureMoves.Yawn: Yawn(ref p, t); break;
            case FigureMoves.Gift: Gift(ref p, t); break;
            case FigureMoves.LookBack: LookBack(ref p, t); break;
            case FigureMoves.Fly: Fly(ref p, t); break;
            case FigureMoves.Stunt: JumpingJack(ref p, t); break;
            case FigureMoves.Stunt2: Twist(ref p, t); break;
            case FigureMoves.Stunt3: FistPump(ref p, t); break;
            case FigureMoves.WakeUp: WakeUp(ref p, t, size); break;
            case FigureMoves.Shout: Shout(ref p, t); break;
        }
    }

    static void Yummy(ref PoseFrame p, float t)
    {
        // Rubbing the belly in circles, nodding with pleasure.
        float c = MathF.Sin(t * 7f), s = MathF.Cos(t * 7f);
        // Pitch and roll run a quarter cycle apart, which turns two swings into a circling hand,
        // about 0.9 seconds a round.
        p.shoulderR = new Vector3(-28f + 6f * c, 0, -24f + 5f * s);
        p.elbowR = new Vector3(-92f, 0, 0);
        p.shoulderL = new Vector3(-20f, 0, 14f);
        p.elbowL = new Vector3(-60f, 0, 0);
        p.neck = new Vector3(6f + 9f * MathF.Sin(t * 5f), 0, 6f);
        p.torso = new Vector3(-4f, 4f * c, 0);
    }

    static void Yawn(ref PoseFrame p, float t)
    {
        // Stretch up for two seconds with the head thrown back, then settle, one hand rubbing an eye.
        float up = FigureMoves.Smooth(t / 0.7f) * (1f - FigureMoves.Smooth((t - 2f) / 0.8f));
        // This is the same ramp that takes the stretch away in up, over t = 2 to 2.8, so the hand
        // moves to the eye just as the arms come down.
        float after = FigureMoves.Smooth((t - 2f) / 0.8f);
        var raised = new Vector3(-165f, 0, 0);
        p.shoulderL = Vector3.Lerp(new Vector3(2f, 0, -5f), raised + new Vector3(0, 0, -18f), up);
        var settledR = Vector3.Lerp(new Vector3(2f, 0, 5f), new Vector3(-55f, 0, -30f), after);
        // The settled arm is worked out first and the stretch blended over it, so the stretch wins
        // while up is 1 and the eye rub shows only as up fades.
        p.shoulderR = Vector3.Lerp(settledR, raised + new Vector3(0, 0, 18f), up);
        p.elbowL = new Vector3(-25f * up - 10f, 0, 0);
        // With up at 1 the elbow is at -25; with up at 0 it goes from -10 to -120 as after rises.
        p.elbowR = new Vector3(Lerp(Lerp(-10f, -120f, after), -25f, up), 0, 0);
        p.neck = new Vector3(-28f * up + 10f * after, 0, 0);
        p.torso = new Vector3(-8f * up + 3f * MathF.Sin(t * 2f), 0, 0);
    }

    static void Gift(ref PoseFrame p, float t)
    {
        // Holding a present out in both hands, looking at it, rocking on the heels.
        float rock = MathF.Sin(t * 3f);
        // Positive roll swings a limb towards +X, so the opposite signs bring both hands in to the
        // middle.
        p.shoulderL = new Vector3(-52f, 0, 12f);
        p.shoulderR = new Vector3(-52f, 0, -12f);
        p.elbowL = new Vector3(-42f, 0, 0);
        p.elbowR = new Vector3(-42f, 0, 0);
        p.torso = new Vector3(6f + 2f * rock, 0, 0);
        p.neck = new Vector3(14f, 0, 0);
    }

    static void LookBack(ref PoseFrame p, float t)
    {
        // Turning round over the right shoulder, arms lifted in alarm.
        p.torso = new Vector3(-4f, 45f, 0);
        p.neck = new Vector3(-6f, 40f + 4f * MathF.Sin(t * 3f), 0);
        p.shoulderL = new Vector3(-35f, 0, 22f);
        p.shoulderR = new Vector3(-20f, 0, 10f);
        p.elbowL = new Vector3(-70f, 0, 0);
        p.elbowR = new Vector3(-50f, 0, 0);
        // Only the yaw is replaced, so the hips keep the pitch and roll of the pose beneath.
        p.hipL.Y = 12f; p.hipR.Y = 12f;
    }

    static void Fly(ref PoseFrame p, float t)
    {
        // Arms out like wings, leaning into the wind, one leg kicked back, bobbing.
        float flap = MathF.Sin(t * 4f) * 8f;
        // The rolls mirror each other: at flap 8 both arms are 78 degrees out, at flap -8 they are
        // 94. The lift below uses the same sine, so the body is highest when the arms are lowest.
        p.shoulderL = new Vector3(-8f, 0, -86f + flap);
        p.shoulderR = new Vector3(-8f, 0, 86f - flap);
        p.elbowL = new Vector3(-5f, 0, 0);
        p.elbowR = new Vector3(-5f, 0, 0);
        p.torso = new Vector3(18f, 0, 4f * MathF.Sin(t * 2f));
        p.neck = new Vector3(-18f, 0, 0);
        p.hipR = new Vector3(28f, 0, 2f);
        p.kneeR = new Vector3(40f, 0, 0);
        p.bodyLift = 0.03f + 0.02f * MathF.Sin(t * 4f);
    }

    static void JumpingJack(ref PoseFrame p, float t)
    {
        // Runs smoothly from 0 (limbs in) to 1 (limbs spread) and back 1.4 times a second,
        // starting from 0.
        float k = 0.5f - 0.5f * MathF.Cos(t * Tau * 1.4f);
        p.shoulderL = new Vector3(0, 0, -10f - 150f * k);
        p.shoulderR = new Vector3(0, 0, 10f + 150f * k);
        p.elbowL = new Vector3(-10f, 0, 0);
        p.elbowR = new Vector3(-10f, 0, 0);
        p.hipL = new Vector3(0, 0, -2f - 16f * k);
        p.hipR = new Vector3(0, 0, 2f + 16f * k);
        p.kneeL = new Vector3(10f * (1f - k), 0, 0);
        p.kneeR = new Vector3(10f * (1f - k), 0, 0);
        p.neck = new Vector3(-8f, 0, 0);
        // Zero at both ends of k and 0.07 halfway, so the body hops twice a cycle, once going out
        // and once coming in.
        p.bodyLift = 0.07f * MathF.Sin(MathF.PI * k);
    }

    static void Twist(ref PoseFrame p, float t)
    {
        float s = MathF.Sin(t * Tau * 1.2f);
        p.torso = new Vector3(2f, 40f * s, 0);
        p.neck = new Vector3(-4f, -20f * s, 0);
        p.shoulderL = new Vector3(-60f, 0, -30f);
        p.shoulderR = new Vector3(-60f, 0, 30f);
        p.elbowL = new Vector3(-80f, 0, 0);
        p.elbowR = new Vector3(-80f, 0, 0);
        // The hips yaw against the torso, which makes the twist; the neck also turns back by half
        // the torso's angle.
        p.hipL = new Vector3(-20f, -20f * s, -4f);
        p.hipR = new Vector3(-20f, -20f * s, 4f);
        p.kneeL = new Vector3(38f, 0, 0);
        p.kneeR = new Vector3(38f, 0, 0);
    }

    static void FistPump(ref PoseFrame p, float t)
    {
        // Splits one sine into halves that are not above 0 together: up raises the arm, left knee
        // and body, then down folds the elbow as far as -100.
        float s = MathF.Sin(t * Tau * 1.6f), up = MathF.Max(0f, s), down = MathF.Max(0f, -s);
        p.shoulderR = new Vector3(-150f - 20f * up, 0, 20f);
        p.elbowR = new Vector3(-30f - 70f * down, 0, 0);
        p.shoulderL = new Vector3(-20f, 0, -10f);
        p.elbowL = new Vector3(-70f, 0, 0);
        p.hipL = new Vector3(-50f * up, 0, -2f);
        p.kneeL = new Vector3(70f * up, 0, 0);
        p.neck = new Vector3(-14f, 0, 0);
        p.torso = new Vector3(-4f, 0, 0);
        p.bodyLift = 0.03f * up;
    }

    static void WakeUp(ref PoseFrame p, float t, in BodySize size)
    {
        // Sitting bolt upright in bed, legs out along it, slapping at the clock on the right.
        const float hip = -80f;
        // Height at which straight legs pitched to -80 degrees would hold the hips. With thigh
        // plus shin 0.8, ankle 0.08 and thickness 0.2 it is about 0.22, so the drop is 0.12 and
        // the hips rest 0.1 up, half the body's thickness.
        float reach = (size.thigh + size.shin) * MathF.Cos(hip * MathF.PI / 180f) + size.ankle;
        p.bodyPitch = -10f;
        p.bodyDrop = reach - size.thickness * 0.5f;
        p.hipL = new Vector3(hip, 0, -3f);
        p.hipR = new Vector3(hip, 0, 3f);
        // The knees must stay straight, since reach treats thigh and shin as one length.
        p.kneeL = default;
        p.kneeR = default;
        // Clipping the sine gives a slap for half of each 0.9 second cycle and a still arm for the
        // rest.
        float slap = MathF.Max(0f, MathF.Sin(t * 7f));
        p.shoulderR = new Vector3(-62f + 12f * slap, 0, 38f);
        p.elbowR = new Vector3(-12f - 25f * slap, 0, 0);
        p.shoulderL = new Vector3(28f, 0, -22f);
        p.elbowL = new Vector3(-4f, 0, 0);
        p.torso = new Vector3(8f, 22f, 0);
        p.neck = new Vector3(18f, 30f, 0);
    }

    static void Shout(ref PoseFrame p, float t)
    {
        // Lunging forward with an arm thrown out at the culprit, chin up, mouth wide.
        float jab = MathF.Exp(-t * 4f);
        // The jab is strongest at t = 0 and fades to about a third by 0.25 seconds, so the lean
        // eases from 18 to 12 degrees.
        p.torso = new Vector3(12f + 6f * jab, 0, 0);
        p.neck = new Vector3(-16f, 0, 0);
        p.shoulderR = new Vector3(-88f - 10f * jab, 0, -4f);
        p.elbowR = new Vector3(-4f, 0, 0);
        p.shoulderL = new Vector3(-10f, 0, -18f);
        p.elbowL = new Vector3(-70f, 0, 0);
        // These add to the stance beneath, so the frame must be posed afresh before each call or
        // the offsets pile up.
        p.hipL.X -= 14f; p.kneeL.X += 10f;
        p.hipR.X += 8f;
    }

    /// <summary>
    /// Does not clamp k: 0 gives a, 1 gives b, and values outside that range overshoot.
    /// </summary>
    static float Lerp(float a, float b, float k) => a + (b - a) * k;
}
