using System.Numerics;
using Dreadmoor.Platform;

namespace Dreadmoor.Game.Figures;

/// <summary>
/// Poses a figure's limbs every frame from its Animator. The bools "walk" and "run" (or a float "speed"
/// in metres per second) drive the gait, "crouch" and "hide" crouch it, "lie"/"lying" lays it down, and
/// every named move (<see cref="MoveNames"/>: "scared", "Isdrink", "yawn", "Direction", "dance"...) holds
/// while its bool is on or plays once when its trigger fires. With nothing set the figure stands and
/// breathes. The stride follows how fast the figure actually moves, so feet do not skate.
/// </summary>
public sealed class FigurePose : GameScript
{
    // The rig, wired by the figure builder.
    public SceneObject? body, torso, neck, shoulderL, shoulderR, elbowL, elbowR, hipL, hipR, kneeL, kneeR;
    public float thighLength = 0.27f, shinLength = 0.25f, ankleHeight = 0.05f;
    /// <summary>Depth of the body front to back, for how high it lies on the floor.</summary>
    public float bodyThickness = 0.2f;

    /// <summary>How fast one-shot moves play: 2 plays them in half the time.</summary>
    public float reactionSpeed = 1f;
    /// <summary>Gait cycles (two steps) per second when standing in place with "walk" or "run" on.</summary>
    public float walkCycleRate = 1.05f, runCycleRate = 1.55f;
    /// <summary>Scales the leg swing: long skirts and stiff gaits take shorter strides.</summary>
    public float strideScale = 1f;
    /// <summary>Degrees the neck leans forward at rest.</summary>
    public float stoop;
    /// <summary>Armed figures keep the gun arm raised.</summary>
    public bool holdsGun;
    /// <summary>Pose on real time, for staged scenes that play while the game is stopped.</summary>
    public bool realTime;
    /// <summary>How quickly walking, running and crouching blend in and out (per second).</summary>
    public float blendSpeed = 6f;
    /// <summary>Smoothing of the final pose, so a change of move never snaps.</summary>
    public float smoothing = 18f;

    /// <summary>
    /// The order held moves are layered in: falling flat comes last and takes the whole body, so arms still
    /// holding out a gift do not stand up off a figure lying on its back.
    /// </summary>
    static readonly int[] HeldOrder = [.. Enumerable.Range(0, FigureMoves.Count).Where(m => m != FigureMoves.Fall), FigureMoves.Fall];

    Animator? animator;
    float wMove, wRun, wCrouch, wHide, wLie;
    float phase, clock;
    readonly float[] heldWeight = new float[FigureMoves.Count];
    readonly float[] heldTime = new float[FigureMoves.Count];
    int shot = -1;
    float shotTime;
    Vector3 bodyRest, lastPosition;
    float groundSpeed;
    bool posed;
    PoseFrame output;

    /// <summary>The one-shot move playing (its first name), or null.</summary>
    public string? CurrentReaction => shot >= 0 ? FigureMoves.Names[shot][0] : null;

    /// <summary>Every parameter name that plays a named move.</summary>
    public static IEnumerable<string> MoveNames => FigureMoves.Names.SelectMany(n => n);

    /// <summary>How long a one-shot move plays at speed 1, in seconds; 0 for an unknown name.</summary>
    public static float ReactionDuration(string name)
    {
        int i = FigureMoves.IndexOf(name);
        return i < 0 ? 0f : FigureMoves.Duration[i];
    }

    /// <summary>Metres per second the figure's root moved over the last frames.</summary>
    public float GroundSpeed => groundSpeed;

    BodySize Size => new(thighLength, shinLength, ankleHeight, bodyThickness);

    public override void onBegin()
    {
        animator = gameObject.Get<Animator>();
        if (body != null) bodyRest = body.LocalPosition;
        // A figure set lying before it first shows (asleep in a bed) is already down, not falling into it.
        if (animator != null && (animator.GetBool("lie") || animator.GetBool("lying"))) wLie = 1f;
        lastPosition = transform.Position;
        Pose(0f);
    }

    public override void onTick()
    {
        float dt = realTime ? Time.unscaledDeltaTime : Time.deltaTime;
        if (dt <= 0f && posed) return; // time stopped: hold the pose exactly
        Pose(dt);
    }

    /// <summary>Starts a one-shot move at once, as its trigger would.</summary>
    public void PlayReaction(string name)
    {
        int i = FigureMoves.IndexOf(name);
        if (i < 0) return;
        shot = i;
        shotTime = 0f;
    }

    void Pose(float dt)
    {
        var a = animator;
        float speedParam = a?.GetFloat("speed") ?? 0f;
        bool run = a != null && (a.GetBool("run") || speedParam > 3f);
        bool walk = a != null && (a.GetBool("walk") || speedParam > 0.1f);
        bool hide = a != null && a.GetBool("hide");
        bool crouch = a != null && (a.GetBool("crouch") || hide);
        bool lie = a != null && (a.GetBool("lie") || a.GetBool("lying"));
        float playback = a != null ? a.speed : 1f;
        dt *= playback;
        TakeTriggers(a);
        MeasureGroundSpeed(dt);

        float k = blendSpeed * dt;
        wMove = MathX.MoveTowards(wMove, walk || run ? 1f : 0f, k);
        wRun = MathX.MoveTowards(wRun, run ? 1f : 0f, k);
        wCrouch = MathX.MoveTowards(wCrouch, crouch ? 1f : 0f, k);
        wHide = MathX.MoveTowards(wHide, hide ? 1f : 0f, k);
        wLie = MathX.MoveTowards(wLie, lie ? 1f : 0f, k * 0.6f);

        clock += dt;
        if (wMove > 0.01f) phase += dt * CycleRate() * MathF.PI * 2f;
        if (phase > 1000f) phase -= MathF.PI * 2f * 159f;

        PoseFrame target = default, layer = default;
        PoseLibrary.Idle(ref target, clock, stoop, holdsGun);
        if (wMove > 0f)
        {
            PoseLibrary.Locomotion(ref layer, phase, wRun, strideScale, stoop, holdsGun);
            PoseFrame.Blend(ref target, layer, FigureMoves.Smooth(wMove));
        }
        if (wCrouch > 0f)
        {
            PoseLibrary.Crouch(ref layer, phase, wMove, wHide, holdsGun);
            PoseFrame.Blend(ref target, layer, FigureMoves.Smooth(wCrouch));
        }
        var size = Size;
        if (wLie > 0f)
        {
            PoseLibrary.Lie(ref layer, clock, size.HipHeight, bodyThickness);
            PoseFrame.Blend(ref target, layer, FigureMoves.Smooth(wLie));
        }
        for (int i = 0; i < heldWeight.Length; i++)
        {
            int m = HeldOrder[i];
            bool on = a != null && AnyBool(a, FigureMoves.Names[m]);
            if (on && heldWeight[m] <= 0f) heldTime[m] = 0f;
            float rate = dt / (on ? FigureMoves.Attack[m] : FigureMoves.Release[m]);
            heldWeight[m] = MathX.MoveTowards(heldWeight[m], on ? 1f : 0f, rate);
            if (heldWeight[m] <= 0f) continue;
            heldTime[m] += dt * reactionSpeed;
            layer = target;
            ReactionPoses.Apply(ref layer, m, heldTime[m], size);
            PoseFrame.Blend(ref target, layer, FigureMoves.Smooth(heldWeight[m]));
        }
        if (shot >= 0)
        {
            shotTime += dt * reactionSpeed;
            if (shotTime >= FigureMoves.Duration[shot]) shot = -1;
            else
            {
                layer = target;
                ReactionPoses.Apply(ref layer, shot, shotTime, size);
                PoseFrame.Blend(ref target, layer, FigureMoves.Envelope(shot, shotTime));
            }
        }

        if (!posed) output = target;
        else PoseFrame.Blend(ref output, target, 1f - MathF.Exp(-smoothing * dt));
        posed = true;
        Apply(in output);
    }

    /// <summary>
    /// Cycles per second: the stand-in rate while the figure stays put, otherwise as many cycles as its
    /// stride needs to cover the ground it moves.
    /// </summary>
    float CycleRate()
    {
        float nominal = MathX.Lerp(walkCycleRate, runCycleRate, wRun) * MathX.Lerp(1f, 0.7f, wCrouch);
        if (groundSpeed < 0.15f) return nominal;
        float swing = MathX.Lerp(24f, 42f, wRun) * strideScale * MathX.Lerp(1f, 0.5f, wCrouch) * MathX.Deg2Rad;
        float cycleLength = 4f * (thighLength + shinLength) * MathF.Sin(swing);
        return Math.Clamp(groundSpeed / MathF.Max(cycleLength, 0.05f), nominal * 0.6f, nominal * 2.2f);
    }

    void MeasureGroundSpeed(float dt)
    {
        var now = transform.Position;
        var d = now - lastPosition;
        lastPosition = now;
        if (dt <= 0f) return;
        float v = MathF.Sqrt(d.X * d.X + d.Z * d.Z) / dt;
        if (v > 20f) v = 0f; // placed somewhere new, not walked there
        groundSpeed += (v - groundSpeed) * MathF.Min(1f, dt * 8f);
    }

    static bool AnyBool(Animator a, string[] names)
    {
        foreach (var n in names) if (a.GetBool(n)) return true;
        return false;
    }

    void TakeTriggers(Animator? a)
    {
        if (a == null || a.lastTrigger == null) return;
        var names = FigureMoves.Names;
        for (int i = 0; i < names.Length; i++)
            foreach (var n in names[i])
            {
                if (!a.ConsumeTrigger(n)) continue;
                shot = i;
                shotTime = 0f;
            }
    }

    void Apply(in PoseFrame p)
    {
        if (body != null)
        {
            // Hips ride as high as the longer leg reaches, so feet stay on the floor through every pose.
            float reach = MathF.Max(LegReach(p.hipL, p.kneeL), LegReach(p.hipR, p.kneeR));
            float y = reach - (thighLength + shinLength + ankleHeight) - p.bodyDrop + p.bodyLift;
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
