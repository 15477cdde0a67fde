using System.Numerics;
using Dreadmoor.Platform;

namespace Dreadmoor.Game;

/// <summary>
/// Poses a figure's limbs every frame from its Animator: the bools "walk", "run", "crouch", "sit", "lie"
/// and "hide" blend between cycles and held poses, and the reaction triggers ("hit", "drink", "vomit",
/// "angry", "clock", "caught", "scared", "wave", "fall", "dance", "phone") play one-shot poses over them.
/// Runs on scaled time, so the pose freezes while the game is stopped.
/// </summary>
public sealed class FigurePose : GameScript
{
    // The rig, wired by the figure builder.
    public SceneObject? body, torso, neck, shoulderL, shoulderR, elbowL, elbowR, hipL, hipR, kneeL, kneeR;
    public float thighLength = 0.27f, shinLength = 0.25f, ankleHeight = 0.05f;
    /// <summary>Depth of the body front to back, for how high it lies on the floor.</summary>
    public float bodyThickness = 0.2f;

    /// <summary>How fast reactions play: 2 plays them in half the time.</summary>
    public float reactionSpeed = 1f;
    /// <summary>Full gait cycles (two steps) per second.</summary>
    public float walkCycleRate = 1.05f, runCycleRate = 1.55f;
    /// <summary>Scales the leg swing: long skirts and stiff gaits take shorter strides.</summary>
    public float strideScale = 1f;
    /// <summary>Degrees the neck leans forward at rest.</summary>
    public float stoop;
    /// <summary>Armed figures keep the gun arm raised.</summary>
    public bool holdsGun;
    /// <summary>How quickly states blend in and out (per second).</summary>
    public float blendSpeed = 6f;
    /// <summary>Smoothing of the final pose, so a change of reaction never snaps.</summary>
    public float smoothing = 18f;

    Animator? animator;
    float wMove, wRun, wCrouch, wHide, wSit, wLie;
    float phase, clock;
    int reaction = -1;
    float reactionTime;
    Vector3 bodyRest;
    float restHipHeight;
    bool posed;
    PoseFrame output;

    /// <summary>True while a one-shot reaction is playing.</summary>
    public bool IsReacting => reaction >= 0;

    /// <summary>The reaction playing, or null.</summary>
    public string? CurrentReaction => reaction >= 0 ? FigureReactions.Names[reaction] : null;

    /// <summary>Seconds into the current reaction (at the reaction speed).</summary>
    public float ReactionTime => reaction >= 0 ? reactionTime : 0f;

    /// <summary>Every reaction trigger name the pose understands.</summary>
    public static IReadOnlyList<string> ReactionNames => FigureReactions.Names;

    /// <summary>How long a reaction plays at speed 1, in seconds; 0 for an unknown name.</summary>
    public static float ReactionDuration(string name)
    {
        int i = FigureReactions.IndexOf(name);
        return i < 0 ? 0f : FigureReactions.Duration[i];
    }

    public override void onBegin()
    {
        animator = gameObject.Get<Animator>();
        if (body != null) bodyRest = body.LocalPosition;
        restHipHeight = thighLength + shinLength + ankleHeight;
        Pose(0f);
    }

    public override void onTick()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f && posed) return; // time stopped: hold the pose exactly
        Pose(dt);
    }

    /// <summary>Starts a reaction at once, as its trigger would.</summary>
    public void PlayReaction(string name)
    {
        int i = FigureReactions.IndexOf(name);
        if (i < 0) return;
        reaction = i;
        reactionTime = 0f;
    }

    void Pose(float dt)
    {
        var a = animator;
        bool walk = a != null && a.GetBool("walk");
        bool run = a != null && a.GetBool("run");
        bool hide = a != null && a.GetBool("hide");
        bool crouch = a != null && (a.GetBool("crouch") || hide);
        bool sit = a != null && a.GetBool("sit");
        bool lie = a != null && a.GetBool("lie");
        float speed = a != null ? a.speed : 1f;
        TakeTriggers(a);

        float k = blendSpeed * dt;
        wMove = MathX.MoveTowards(wMove, walk || run ? 1f : 0f, k);
        wRun = MathX.MoveTowards(wRun, run ? 1f : 0f, k);
        wCrouch = MathX.MoveTowards(wCrouch, crouch ? 1f : 0f, k);
        wHide = MathX.MoveTowards(wHide, hide ? 1f : 0f, k);
        wSit = MathX.MoveTowards(wSit, sit ? 1f : 0f, k);
        wLie = MathX.MoveTowards(wLie, lie ? 1f : 0f, k * 0.6f);

        clock += dt;
        float rate = MathX.Lerp(walkCycleRate, runCycleRate, wRun) * MathX.Lerp(1f, 0.7f, wCrouch);
        phase += dt * speed * rate * MathF.PI * 2f * (wMove > 0.01f ? 1f : 0f);
        if (phase > 1000f) phase -= MathF.PI * 2f * 159f;

        PoseFrame target = default, layer = default;
        PoseLibrary.Idle(ref target, clock, stoop, holdsGun);
        if (wMove > 0f)
        {
            PoseLibrary.Locomotion(ref layer, phase, wRun, strideScale, stoop, holdsGun);
            PoseFrame.Blend(ref target, layer, FigureReactions.Smooth(wMove));
        }
        if (wCrouch > 0f)
        {
            PoseLibrary.Crouch(ref layer, phase, wMove, wHide, holdsGun);
            PoseFrame.Blend(ref target, layer, FigureReactions.Smooth(wCrouch));
        }
        if (wSit > 0f)
        {
            PoseLibrary.Sit(ref layer, clock, stoop);
            PoseFrame.Blend(ref target, layer, FigureReactions.Smooth(wSit));
        }
        if (wLie > 0f)
        {
            PoseLibrary.Lie(ref layer, clock, restHipHeight, bodyThickness);
            PoseFrame.Blend(ref target, layer, FigureReactions.Smooth(wLie));
        }
        if (reaction >= 0)
        {
            reactionTime += dt * reactionSpeed;
            if (reactionTime >= FigureReactions.Duration[reaction]) reaction = -1;
            else
            {
                layer = target;
                ReactionPoses.Apply(ref layer, reaction, reactionTime, restHipHeight, bodyThickness);
                PoseFrame.Blend(ref target, layer, FigureReactions.Envelope(reaction, reactionTime));
            }
        }

        if (!posed) output = target;
        else PoseFrame.Blend(ref output, target, 1f - MathF.Exp(-smoothing * dt));
        posed = true;
        Apply(in output);
    }

    void TakeTriggers(Animator? a)
    {
        if (a == null) return;
        var names = FigureReactions.Names;
        for (int i = 0; i < names.Length; i++)
        {
            if (!a.ConsumeTrigger(names[i])) continue;
            reaction = i;
            reactionTime = 0f;
        }
    }

    void Apply(in PoseFrame p)
    {
        if (body != null)
        {
            // Hips ride as high as the longer leg reaches, so feet stay on the floor through every pose.
            float reach = MathF.Max(LegReach(p.hipL, p.kneeL), LegReach(p.hipR, p.kneeR));
            float y = reach - restHipHeight - p.bodyDrop + p.bodyLift;
            body.LocalPosition = bodyRest + new Vector3(0f, y, 0f);
            body.LocalRotation = MathX.Euler(p.bodyPitch, 0f, 0f);
        }
        Set(torso, p.torso);
        Set(neck, p.neck);
        Set(shoulderL, p.shoulderL);
        Set(shoulderR, p.shoulderR);
        Set(elbowL, p.elbowL);
        Set(elbowR, p.elbowR);
        Set(hipL, p.hipL);
        Set(hipR, p.hipR);
        Set(kneeL, p.kneeL);
        Set(kneeR, p.kneeR);
    }

    float LegReach(Vector3 hip, Vector3 knee)
    {
        float a = hip.X * MathX.Deg2Rad, b = (hip.X + knee.X) * MathX.Deg2Rad;
        float roll = MathF.Cos(hip.Z * MathX.Deg2Rad);
        return (thighLength * MathF.Cos(a) + shinLength * MathF.Max(0f, MathF.Cos(b))) * roll + ankleHeight;
    }

    static void Set(SceneObject? joint, Vector3 euler)
    {
        if (joint != null) joint.LocalRotation = MathX.Euler(euler);
    }
}
