using System.Numerics;

namespace Dreadmoor.Game.Figures;

/// <summary>The named moves, each written over a copy of the pose beneath it at a time into the move.</summary>
internal static class ReactionPoses
{
    public static void Apply(ref PoseFrame p, int move, float t, in BodySize size)
    {
        switch (move)
        {
            case FigureMoves.Hit: Hit(ref p, t); break;
            case FigureMoves.Drink: Drink(ref p, t); break;
            case FigureMoves.Vomit: Vomit(ref p, t); break;
            case FigureMoves.Angry: Angry(ref p, t); break;
            case FigureMoves.Clock: Clock(ref p, t); break;
            case FigureMoves.Caught: Caught(ref p, t); break;
            case FigureMoves.Scared: Scared(ref p, t); break;
            case FigureMoves.Wave: Wave(ref p, t); break;
            case FigureMoves.Fall: Fall(ref p, t, size); break;
            case FigureMoves.Dance: Dance(ref p, t); break;
            case FigureMoves.Phone: Phone(ref p, t); break;
            case FigureMoves.Sit: PoseLibrary.Sit(ref p, t, 0f); break;
            default: StoryPoses.Apply(ref p, move, t, size); break;
        }
    }

    static void Hit(ref PoseFrame p, float t)
    {
        // Knocked back, then straightening up.
        float jolt = MathF.Exp(-t * 3f);
        p.torso = new Vector3(-22f * jolt, 8f * jolt, 0);
        p.neck = new Vector3(-25f * jolt, 0, 6f * jolt);
        p.shoulderL = new Vector3(-30f, 0, -40f * jolt - 8f);
        p.shoulderR = new Vector3(-30f, 0, 40f * jolt + 8f);
        p.elbowL = new Vector3(-50f, 0, 0);
        p.elbowR = new Vector3(-50f, 0, 0);
        p.kneeL.X += 18f * jolt; p.kneeR.X += 18f * jolt;
        p.hipL.X -= 8f * jolt; p.hipR.X -= 8f * jolt;
    }

    static void Drink(ref PoseFrame p, float t)
    {
        // Cup to the mouth with the right hand, head back, a swallow every half second.
        float gulp = t > 0.5f && t < 2.5f ? MathF.Sin((t - 0.5f) * 12.5f) : 0f;
        p.shoulderR = new Vector3(-48f, 0, -34f);
        p.elbowR = new Vector3(-128f, 0, 0);
        p.neck = new Vector3(-22f + 4f * gulp, 0, 0);
        p.torso.X = -5f;
        p.shoulderL = new Vector3(4f, 0, -6f);
        p.elbowL = new Vector3(-12f, 0, 0);
    }

    static void Vomit(ref PoseFrame p, float t)
    {
        // Doubled over, hands braced on the knees, heaving.
        float heave = t > 0.5f && t < 2.5f ? MathF.Sin((t - 0.5f) * 9f) : 0f;
        p.torso = new Vector3(58f + 7f * heave, 0, 0);
        p.neck = new Vector3(18f - 10f * heave, 0, 0);
        p.shoulderL = new Vector3(-32f, 0, 10f);
        p.shoulderR = new Vector3(-32f, 0, -10f);
        p.elbowL = new Vector3(-16f, 0, 0);
        p.elbowR = new Vector3(-16f, 0, 0);
        p.hipL = new Vector3(-24f, 0, -4f);
        p.hipR = new Vector3(-24f, 0, 4f);
        p.kneeL = new Vector3(30f, 0, 0);
        p.kneeR = new Vector3(30f, 0, 0);
    }

    static void Angry(ref PoseFrame p, float t)
    {
        // Both fists thrown up and shaken.
        float shake = MathF.Sin(t * 24f) * 9f;
        p.shoulderL = new Vector3(-150f + shake, 0, -28f);
        p.shoulderR = new Vector3(-150f - shake, 0, 28f);
        p.elbowL = new Vector3(-45f, 0, 0);
        p.elbowR = new Vector3(-45f, 0, 0);
        p.torso = new Vector3(8f, 0, 0);
        p.neck = new Vector3(-12f, 0, 0);
    }

    static void Clock(ref PoseFrame p, float t)
    {
        // Wrist raised across the body, head bowed to read the time, a shake of the head.
        p.shoulderL = new Vector3(-62f, 0, 38f);
        p.elbowL = new Vector3(-92f, 0, 0);
        p.neck = new Vector3(26f, t > 1.2f ? MathF.Sin(t * 10f) * 14f : 0f, 0);
        p.torso.X = 6f;
    }

    static void Caught(ref PoseFrame p, float t)
    {
        // She lunges: the arms come up from her sides, bent, the left a beat ahead of the right, and she leans
        // in over the kid; her hands close on the kid's shoulders and she shakes them, breathing hard, her head
        // bent to look down into the kid's face.
        float left = FigureMoves.Smooth(t / 0.35f), right = FigureMoves.Smooth((t - 0.12f) / 0.35f);
        float grip = FigureMoves.Smooth((t - 0.45f) / 0.35f);
        float shake = MathF.Sin(t * 9f) * 6f * grip;
        float breath = MathF.Sin(t * 2.6f) * 2f;
        p.shoulderL = new Vector3(-12f - 58f * left + shake + MathF.Sin(t * 2.1f) * 3f, 0, 24f - 12f * grip);
        p.shoulderR = new Vector3(-12f - 64f * right + shake - MathF.Sin(t * 2.1f) * 3f, 0, -24f + 12f * grip);
        p.elbowL = new Vector3(-30f - 28f * grip - 6f * left, 0, 0);
        p.elbowR = new Vector3(-26f - 32f * grip - 6f * right, 0, 0);
        p.torso = new Vector3(8f + 16f * left + breath, MathF.Sin(t * 1.3f) * 4f, 0);
        p.neck = new Vector3(4f + 12f * left - breath, 0, MathF.Sin(t * 1.7f) * 6f);
    }

    static void Scared(ref PoseFrame p, float t)
    {
        // Shrinking back behind raised forearms, trembling.
        float tremble = MathF.Sin(t * 38f) * 2.5f;
        p.torso = new Vector3(-14f + tremble, 0, 0);
        p.neck = new Vector3(14f, 0, 0);
        p.shoulderL = new Vector3(-96f + tremble, 0, 18f);
        p.shoulderR = new Vector3(-96f - tremble, 0, -18f);
        p.elbowL = new Vector3(-105f, 0, 0);
        p.elbowR = new Vector3(-105f, 0, 0);
        p.kneeL.X += 16f; p.kneeR.X += 16f;
        p.hipL.X -= 8f; p.hipR.X -= 8f;
    }

    static void Wave(ref PoseFrame p, float t)
    {
        p.shoulderR = new Vector3(-20f, 0, 145f + MathF.Sin(t * 11f) * 16f);
        p.elbowR = new Vector3(-25f, 0, 0);
        p.neck.Z = 6f;
    }

    static void Fall(ref PoseFrame p, float t, in BodySize size)
    {
        // Knocked flat on the back, arms flung out, then up again as the reaction ends.
        p.bodyPitch = -82f;
        p.bodyDrop = size.HipHeight - size.thickness * 0.55f;
        p.torso = new Vector3(-6f, 0, 0);
        p.neck = new Vector3(10f + MathF.Sin(t * 4f) * 6f, 0, 0);
        // The arms out to the sides along the floor (raised forward, they stood up off her like posts).
        p.shoulderL = new Vector3(10f, 0, -82f);
        p.shoulderR = new Vector3(10f, 0, 82f);
        p.elbowL = new Vector3(-20f, 0, 0);
        p.elbowR = new Vector3(-20f, 0, 0);
        p.hipL = new Vector3(-14f, 0, -8f);
        p.hipR = new Vector3(-4f, 0, 8f);
        p.kneeL = new Vector3(24f, 0, 0);
        p.kneeR = new Vector3(6f, 0, 0);
    }

    static void Dance(ref PoseFrame p, float t)
    {
        float beat = t * MathF.PI * 4f; // two beats a second
        float s = MathF.Sin(beat), bounce = MathF.Abs(MathF.Sin(beat));
        p.torso = new Vector3(4f, 14f * s, 6f * s);
        p.neck = new Vector3(-6f, -8f * s, -6f * s);
        p.shoulderL = new Vector3(-140f + 35f * s, 0, -30f);
        p.shoulderR = new Vector3(-140f - 35f * s, 0, 30f);
        p.elbowL = new Vector3(-40f, 0, 0);
        p.elbowR = new Vector3(-40f, 0, 0);
        p.hipL = new Vector3(-14f * bounce, 0, -6f);
        p.hipR = new Vector3(-14f * bounce, 0, 6f);
        p.kneeL = new Vector3(26f * bounce, 0, 0);
        p.kneeR = new Vector3(26f * bounce, 0, 0);
    }

    static void Phone(ref PoseFrame p, float t)
    {
        // Phone held to the right ear, head tilted into it, the free hand gesturing now and then.
        p.shoulderR = new Vector3(-38f, 0, 42f);
        p.elbowR = new Vector3(-150f, 0, 0);
        p.neck = new Vector3(4f, 0, -12f);
        float talk = t > 1f ? MathF.Max(0f, MathF.Sin(t * 3f)) : 0f;
        p.shoulderL = new Vector3(-30f * talk, 0, -8f);
        p.elbowL = new Vector3(-20f - 60f * talk, 0, 0);
    }
}
