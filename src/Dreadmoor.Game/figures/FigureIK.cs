using System.Numerics;
using Dreadmoor.Platform;

namespace Dreadmoor.Game.Figures;

/// <summary>
/// The inverse-kinematics pass of a figure, over the pose its <see cref="FigurePose"/> gave it this frame:
/// limb goals with position and rotation weights, a look-at for the head and bones turned to a set local
/// rotation. A pose script sets them in its IK hook and calls <see cref="Solve"/>; goals last one pass.
/// Each arm and leg is solved as two bones bending in the plane of the figure's own elbow or knee.
/// </summary>
public sealed class FigureIK : Component
{
    struct Goal
    {
        public Vector3 position;
        public Quaternion rotation;
        public float positionWeight, rotationWeight;
    }

    /// <summary>A joint the pass wrote: what the pose gave it, and what the pass left there.</summary>
    sealed class Memo
    {
        public Quaternion animated, written;
    }

    readonly Goal[] goals = new Goal[4];
    readonly List<(HumanBodyBones bone, Quaternion rotation)> bones = new();
    readonly Dictionary<SceneObject, Memo> memos = new();
    Vector3 lookAtPosition;
    float lookAtWeight;
    long preparedFrame = -1;

    /// <summary>The IK pass of a figure, added the first time it is asked for.</summary>
    public static FigureIK For(SceneObject figure) => figure.Get<FigureIK>() ?? figure.Add(new FigureIK());

    FigurePose? Pose => gameObject.Get<FigurePose>();

    public void SetIKPosition(AvatarIKGoal goal, Vector3 position) { Prepare(); goals[(int)goal].position = position; }
    public void SetIKRotation(AvatarIKGoal goal, Quaternion rotation) { Prepare(); goals[(int)goal].rotation = rotation; }
    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) { Prepare(); goals[(int)goal].positionWeight = Math.Clamp(weight, 0f, 1f); }
    public void SetIKRotationWeight(AvatarIKGoal goal, float weight) { Prepare(); goals[(int)goal].rotationWeight = Math.Clamp(weight, 0f, 1f); }
    public float GetIKPositionWeight(AvatarIKGoal goal) => goals[(int)goal].positionWeight;
    public float GetIKRotationWeight(AvatarIKGoal goal) => goals[(int)goal].rotationWeight;
    public void SetLookAtPosition(Vector3 position) { Prepare(); lookAtPosition = position; }
    public void SetLookAtWeight(float weight) { Prepare(); lookAtWeight = Math.Clamp(weight, 0f, 1f); }
    public void SetBoneLocalRotation(HumanBodyBones bone, Quaternion rotation) { Prepare(); bones.Add((bone, rotation)); }

    /// <summary>Where the animation put the limb's end this frame (wrist or ankle), before any IK.</summary>
    public Vector3 GetIKPosition(AvatarIKGoal goal)
    {
        Prepare();
        var (_, lower, end) = Limb(goal);
        return lower == null ? transform.Position : lower.TransformPoint(end);
    }

    /// <summary>How the animation turned the limb's end this frame, before any IK.</summary>
    public Quaternion GetIKRotation(AvatarIKGoal goal)
    {
        Prepare();
        var (_, lower, _) = Limb(goal);
        var hand = Hand(goal);
        return hand?.Rotation ?? lower?.Rotation ?? transform.Rotation;
    }

    /// <summary>Applies this pass's bones, limb goals and look-at to the figure, then forgets them.</summary>
    public void Solve()
    {
        Prepare();
        var pose = Pose;
        if (pose != null)
        {
            foreach (var (bone, rotation) in bones)
                if (Bone(pose, bone) is { } joint) Write(joint, rotation);
            for (int g = 0; g < goals.Length; g++) SolveGoal((AvatarIKGoal)g, goals[g]);
            if (lookAtWeight > 0f && pose.neck != null) LookAt(pose.neck, lookAtPosition, lookAtWeight);
        }
        ForgetPass();
    }

    /// <summary>Gives every joint the pass still holds back to the pose, as when the pose script is switched off.</summary>
    public void Release()
    {
        foreach (var (joint, memo) in memos)
            if (joint.LocalRotation == memo.written) joint.LocalRotation = memo.animated;
        memos.Clear();
        ForgetPass();
    }

    /// <summary>Drops what was set this pass without applying it.</summary>
    public void ForgetPass()
    {
        Array.Clear(goals);
        bones.Clear();
        lookAtWeight = 0f;
    }

    /// <summary>
    /// Once a frame, before anything reads the pose: joints the pose left alone since the last pass (time
    /// stands still) get back what the pose gave them, so the pass never builds on its own result.
    /// </summary>
    void Prepare()
    {
        long frame = IsAttached ? Time.frameCount : 0;
        if (preparedFrame == frame) return;
        preparedFrame = frame;
        foreach (var (joint, memo) in memos)
        {
            if (joint.LocalRotation == memo.written) joint.LocalRotation = memo.animated;
            else memo.animated = joint.LocalRotation;
        }
    }

    void Write(SceneObject joint, Quaternion local)
    {
        if (!memos.TryGetValue(joint, out var memo))
            memos[joint] = memo = new Memo { animated = joint.LocalRotation };
        joint.LocalRotation = local;
        memo.written = joint.LocalRotation;
    }

    void WriteWorld(SceneObject joint, Quaternion world)
    {
        var parent = joint.Parent?.Rotation ?? Quaternion.Identity;
        Write(joint, Quaternion.Normalize(Quaternion.Inverse(parent) * world));
    }

    (SceneObject? upper, SceneObject? lower, Vector3 end) Limb(AvatarIKGoal goal)
    {
        var p = Pose;
        if (p == null) return (null, null, default);
        return goal switch
        {
            AvatarIKGoal.LeftHand => (p.shoulderL, p.elbowL, HandOffset(p.elbowL, "HandL")),
            AvatarIKGoal.RightHand => (p.shoulderR, p.elbowR, HandOffset(p.elbowR, "HandR")),
            AvatarIKGoal.LeftFoot => (p.hipL, p.kneeL, new Vector3(0, -p.shinLength, 0)),
            _ => (p.hipR, p.kneeR, new Vector3(0, -p.shinLength, 0)),
        };
    }

    SceneObject? Hand(AvatarIKGoal goal)
    {
        var p = Pose;
        return goal switch
        {
            AvatarIKGoal.LeftHand => p?.elbowL?.Child("HandL"),
            AvatarIKGoal.RightHand => p?.elbowR?.Child("HandR"),
            _ => null,
        };
    }

    static Vector3 HandOffset(SceneObject? elbow, string hand) => elbow?.Child(hand)?.LocalPosition ?? new Vector3(0, -0.2f, 0);

    void SolveGoal(AvatarIKGoal goal, in Goal g)
    {
        var (upper, lower, end) = Limb(goal);
        if (upper == null || lower == null) return;
        bool arm = goal is AvatarIKGoal.LeftHand or AvatarIKGoal.RightHand;
        if (g.positionWeight > 0f)
        {
            var from = lower.TransformPoint(end);
            var target = Vector3.Lerp(from, g.position, g.positionWeight);
            // Elbows point back, knees forward: the figure's own facing tells which way a limb folds.
            var pole = arm ? -transform.Forward - transform.Up * 0.3f : transform.Forward;
            TwoBone(upper, lower, end, target, pole, arm ? 1f : -1f);
        }
        if (g.rotationWeight > 0f && Hand(goal) is { } hand)
            WriteWorld(hand, MathX.Slerp(hand.Rotation, g.rotation, g.rotationWeight));
    }

    /// <summary>
    /// Turns <paramref name="upper"/> and <paramref name="lower"/> so the limb's end reaches the target.
    /// A rig's limbs hang along their joint's -Y; <paramref name="bendSign"/> +1 folds the lower bone toward
    /// its joint's +Z (arms), -1 toward -Z (legs).
    /// </summary>
    void TwoBone(SceneObject upper, SceneObject lower, Vector3 end, Vector3 target, Vector3 pole, float bendSign)
    {
        var s = upper.Position;
        var e = lower.Position;
        float a = Vector3.Distance(s, e);
        float b = Vector3.Distance(e, lower.TransformPoint(end));
        if (a < 1e-4f || b < 1e-4f) return;
        var toTarget = target - s;
        float d = toTarget.Length();
        if (d < 1e-4f) return;
        var dir = toTarget / d;
        d = Math.Clamp(d, MathF.Abs(a - b) + 1e-4f, a + b - 1e-4f);

        var poleFlat = pole - dir * Vector3.Dot(pole, dir);
        if (poleFlat.LengthSquared() < 1e-8f) poleFlat = Perpendicular(dir);
        poleFlat = Vector3.Normalize(poleFlat);
        float cosUpper = Math.Clamp((a * a + d * d - b * b) / (2f * a * d), -1f, 1f);
        float angle = MathF.Acos(cosUpper);
        var upperDir = dir * MathF.Cos(angle) + poleFlat * MathF.Sin(angle);
        var elbow = s + upperDir * a;
        var lowerDir = Vector3.Normalize(s + dir * d - elbow);

        // The fold: from the middle joint the lower bone turns away from the pole.
        var fold = lowerDir - upperDir * Vector3.Dot(lowerDir, upperDir);
        fold = fold.LengthSquared() < 1e-8f ? -poleFlat : Vector3.Normalize(fold);
        var zUpper = fold * bendSign;
        WriteWorld(upper, Basis(-upperDir, zUpper));
        var yLower = -lowerDir;
        var xHinge = Vector3.Normalize(Vector3.Cross(-upperDir, zUpper));
        WriteWorld(lower, Basis(yLower, Vector3.Cross(xHinge, yLower)));
    }

    /// <summary>The rotation whose local +Y and +Z land on <paramref name="y"/> and <paramref name="z"/>.</summary>
    static Quaternion Basis(Vector3 y, Vector3 z)
    {
        y = Vector3.Normalize(y);
        var x = Vector3.Normalize(Vector3.Cross(y, z));
        z = Vector3.Cross(x, y);
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    static Vector3 Perpendicular(Vector3 v) =>
        Vector3.Normalize(Vector3.Cross(v, MathF.Abs(v.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));

    void LookAt(SceneObject neck, Vector3 point, float weight)
    {
        var head = neck.Child("HeadCentre") ?? neck;
        var want = point - head.Position;
        if (want.LengthSquared() < 1e-8f) return;
        var now = neck.Rotation;
        var facing = Vector3.Transform(Vector3.UnitZ, now);
        var turn = FromTo(facing, Vector3.Normalize(want));
        WriteWorld(neck, MathX.Slerp(now, Quaternion.Normalize(turn * now), weight));
    }

    static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        var axis = Vector3.Cross(from, to);
        if (axis.LengthSquared() < 1e-10f) return dot > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Perpendicular(from), MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }

    static SceneObject? Bone(FigurePose p, HumanBodyBones bone) => bone switch
    {
        HumanBodyBones.Hips => p.body,
        HumanBodyBones.Spine or HumanBodyBones.Chest => p.torso,
        HumanBodyBones.Neck or HumanBodyBones.Head => p.neck,
        HumanBodyBones.LeftUpperArm => p.shoulderL,
        HumanBodyBones.RightUpperArm => p.shoulderR,
        HumanBodyBones.LeftLowerArm => p.elbowL,
        HumanBodyBones.RightLowerArm => p.elbowR,
        HumanBodyBones.LeftUpperLeg => p.hipL,
        HumanBodyBones.RightUpperLeg => p.hipR,
        HumanBodyBones.LeftLowerLeg => p.kneeL,
        HumanBodyBones.RightLowerLeg => p.kneeR,
        _ => null,
    };
}
