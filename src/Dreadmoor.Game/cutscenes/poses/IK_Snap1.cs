using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.Figures;

namespace Dreadmoor.Game.Cutscenes.Poses;

/// <summary>
/// Holds a figure in an authored pose through its IK pass: hands and feet pinned to points of the scene,
/// one spine bone turned to a set rotation, the head looking at a target; each limb with its own switch
/// and weight. Its clips end stunt, fly and celebration poses through the operations below.
/// </summary>
public class IK_Snap1 : GameScript
{
    public const float LookAtWeight = 0.35f;

    public bool useIK;
    public bool leftHandIK, rightHandIK;
    public bool LeftLeg, RightLeg;
    public bool MoveSpine;
    public bool headLookat = true;
    public SceneObject? lookat_transform;
    [OptionalField] public SceneObject? StratureRightPoint, StratureLeftPoint;
    [OptionalField] public SceneObject? StratureLeftPoint_Leg, StratureRightPoint_Leg;
    public float lefthandIKWeight = 1f, righthandIKWeight = 1f, leftlegIKWeight = 1f, rightlegIKWeight = 1f;
    public HumanBodyBones spnie = HumanBodyBones.Spine;
    public Quaternion SpineRot = Quaternion.Identity;
    [OptionalField] public Animator? anim;
    /// <summary>The local position the figure eases back to after a fly pose.</summary>
    public Vector3 targetPossss;
    Vector3 characTempPos;
    bool flyactive;

    // Declared with the pose, used by no step of it.
    public float AxisX;
    public Vector3 leftHandPos, rightHandPos, leftHandOffset, rightHandOffset;
    [OptionalField] public SceneObject? Spine;
    public Quaternion leftHandRot = Quaternion.Identity, rightHandRot = Quaternion.Identity;
    public Quaternion rightHandRotation = Quaternion.Identity, leftHandRotation = Quaternion.Identity;
    [OptionalField] public SceneObject? Ragdoll_target, hipsFromVince, flypos;
    public float ForceAfterDead = 30f;
    [OptionalField] public SceneObject? Animal_object;
    public float forceDeath = 30f;
    [OptionalField] public SceneObject? deadCharac;
    [ThreadStatic] // one per game thread (see GameStatics)
    public static bool inStunt, alternateCall, alternateCall_Funeral;

    static IK_Snap1() => GameStatics.OnReset(() => inStunt = alternateCall = alternateCall_Funeral = false);

    /// <summary>True for a second after a fly pose ended, while the figure eases back.</summary>
    public bool FlyActive => flyactive;

    public override void onBegin()
    {
        anim = gameObject.Get<Animator>();
        characTempPos = transform.LocalPosition;
        targetPossss = characTempPos;
    }

    public override void onPhysicsTick()
    {
        if (!flyactive) return;
        transform.LocalPosition = CharacPos(transform.LocalPosition, targetPossss);
        rightlegIKWeight = chnageIkWeight(rightlegIKWeight, 1f, 0.05f);
        leftlegIKWeight = chnageIkWeight(leftlegIKWeight, 1f, 0.05f);
        righthandIKWeight = chnageIkWeight(righthandIKWeight, 1f, 0.05f);
        lefthandIKWeight = chnageIkWeight(lefthandIKWeight, 1f, 0.05f);
    }

    public override void onDeactivate() => gameObject.Get<FigureIK>()?.Release();

    public override void onIKPass()
    {
        if (!useIK) return;
        var ik = FigureIK.For(gameObject);
        if (MoveSpine) ik.SetBoneLocalRotation(spnie, SpineRot);
        if (leftHandIK) Pin(ik, AvatarIKGoal.LeftHand, lefthandIKWeight, StratureLeftPoint);
        if (LeftLeg) Pin(ik, AvatarIKGoal.LeftFoot, leftlegIKWeight, StratureLeftPoint_Leg);
        if (RightLeg) Pin(ik, AvatarIKGoal.RightFoot, rightlegIKWeight, StratureRightPoint_Leg);
        if (rightHandIK) Pin(ik, AvatarIKGoal.RightHand, righthandIKWeight, StratureRightPoint);
        if (lookat_transform != null && headLookat)
        {
            ik.SetLookAtPosition(lookat_transform.Position);
            ik.SetLookAtWeight(LookAtWeight);
        }
        ik.Solve();
    }

    static void Pin(FigureIK ik, AvatarIKGoal goal, float weight, SceneObject? point)
    {
        if (point == null) return;
        ik.SetIKPositionWeight(goal, weight);
        ik.SetIKRotationWeight(goal, weight);
        ik.SetIKPosition(goal, point.Position);
        ik.SetIKRotation(goal, point.Rotation);
    }

    /// <summary>From <paramref name="startval"/> toward <paramref name="endval"/> by the factor, kept within 0..1.</summary>
    public float chnageIkWeight(float startval, float endval, float turnspeed) =>
        Math.Clamp(startval + (endval - startval) * turnspeed, 0f, 1f);

    /// <summary>A tenth of the way from <paramref name="startpos"/> to <paramref name="endpos"/>.</summary>
    public Vector3 CharacPos(Vector3 startpos, Vector3 endpos) => Vector3.Lerp(startpos, endpos, 0.1f);

    public void EndAnimation_Stunt() { anim?.SetBool("stunts", false); useIK = true; }
    public void EndAnimation_Stunt_2() { anim?.SetBool("stunts2", false); useIK = true; }
    public void EndAnimation_Stunt_3() { anim?.SetBool("stunts3", false); useIK = true; }
    public void EndAnimationFlyPose() { anim?.SetBool("stunts", false); useIK = true; }

    public void FlyPose_Deactive()
    {
        anim?.SetBool("fly", false);
        flyactive = true;
        targetPossss = characTempPos;
        StartSequence(stuntEnd());
    }

    public void EndingCelebration(string cele)
    {
        leftHandIK = false;
        rightHandIK = false;
        anim?.SetBool(cele, true);
        headLookat = false;
    }

    public IEnumerator<Wait> stuntEnd()
    {
        yield return Wait.Seconds(1f);
        flyactive = false;
    }
}
