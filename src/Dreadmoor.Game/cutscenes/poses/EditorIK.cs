using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.Figures;

namespace Dreadmoor.Game.Cutscenes.Poses;

/// <summary>
/// Poses a figure from goal objects: two feet, two hands and a head target, making small marker spheres
/// for the goals the scene leaves unwired. Switched the other way (<see cref="enabledIK"/> off) it copies
/// the animated limbs onto the goals instead, to author a pose from a moving one.
/// </summary>
public class EditorIK : GameScript
{
    public const float MarkerSize = 0.2f;

    Animator? animator;
    public bool headLookat = true;
    public SceneObject? lookat_transform;
    /// <summary>True: the goals drive the limbs. False: the limbs' animated places are copied onto the goals.</summary>
    public bool enabledIK = true;
    public SceneObject? leftFootIKGoal, rightFootIKGoal, leftHandIKGoal, rightHandIKGoal;
    public SceneObject? headLookAt;
    public float leftFootPositionWeight = 1f, rightFootPositionWeight = 1f, leftHandPositionWeight = 1f, rightHandPositionWeight = 1f;
    public float headPositionWeight = 1f;
    public float leftFootRotationWeight = 1f, rightFootRotationWeight = 1f, leftHandRotationWeight = 1f, rightHandRotationWeight = 1f;
    bool _bIsMeshOn = true;

    /// <summary>Whether the four limb markers are drawn.</summary>
    public bool MeshOn => _bIsMeshOn;

    public override void onBegin()
    {
        animator = gameObject.Get<Animator>();
        leftFootIKGoal ??= CreateIKGoal("LeftFootGoal");
        rightFootIKGoal ??= CreateIKGoal("RightFootGoal");
        leftHandIKGoal ??= CreateIKGoal("LeftHandGoal");
        rightHandIKGoal ??= CreateIKGoal("RightHandGoal");
        headLookAt ??= CreateIKGoal("HeadLookAt");
        lookat_transform = headLookAt;
    }

    public override void onTick() => animator?.Update(0f);

    public override void onDeactivate() => gameObject.Get<FigureIK>()?.Release();

    public override void onIKPass() => onIKPass(0);

    public void onIKPass(int layerIndex)
    {
        var ik = FigureIK.For(gameObject);
        ik.SetIKPositionWeight(AvatarIKGoal.LeftFoot, leftFootPositionWeight);
        ik.SetIKPositionWeight(AvatarIKGoal.RightFoot, rightFootPositionWeight);
        ik.SetIKPositionWeight(AvatarIKGoal.LeftHand, leftHandPositionWeight);
        ik.SetIKPositionWeight(AvatarIKGoal.RightHand, rightHandPositionWeight);
        ik.SetIKRotationWeight(AvatarIKGoal.LeftFoot, leftFootRotationWeight);
        ik.SetIKRotationWeight(AvatarIKGoal.RightFoot, rightFootRotationWeight);
        ik.SetIKRotationWeight(AvatarIKGoal.LeftHand, leftHandRotationWeight);
        ik.SetIKRotationWeight(AvatarIKGoal.RightHand, rightHandRotationWeight);

        if (!enabledIK)
        {
            // Nothing is solved: the goals follow the animation and the pose is left as it is.
            foreach (var (goal, o) in Goals())
            {
                if (o == null) continue;
                o.Position = ik.GetIKPosition(goal);
                o.Rotation = ik.GetIKRotation(goal);
            }
            ik.ForgetPass();
            return;
        }
        foreach (var (goal, o) in Goals())
        {
            if (o == null) continue;
            ik.SetIKPosition(goal, o.Position);
            ik.SetIKRotation(goal, o.Rotation);
        }
        if (lookat_transform != null && headLookat)
        {
            ik.SetLookAtPosition(lookat_transform.Position);
            ik.SetLookAtWeight(headPositionWeight);
        }
        ik.Solve();
    }

    (AvatarIKGoal, SceneObject?)[] Goals() =>
    [
        (AvatarIKGoal.LeftFoot, leftFootIKGoal), (AvatarIKGoal.RightFoot, rightFootIKGoal),
        (AvatarIKGoal.LeftHand, leftHandIKGoal), (AvatarIKGoal.RightHand, rightHandIKGoal),
    ];

    /// <summary>A small sphere at the figure's feet, standing alone in the scene.</summary>
    public SceneObject CreateIKGoal(string name)
    {
        var marker = Scene.Create(name, null, transform.Position);
        marker.LocalScale = new Vector3(MarkerSize);
        marker.Add(new MeshRenderer { shape = Shape.Sphere, material = new Material(name, new Color(0.95f, 0.75f, 0.2f)), castShadows = false });
        return marker;
    }

    /// <summary>Shows or hides the four limb markers (the head target stays as it is).</summary>
    public void ToggleMesh()
    {
        _bIsMeshOn = !_bIsMeshOn;
        foreach (var (_, o) in Goals())
        {
            var r = o?.Get<MeshRenderer>();
            if (r != null) r.enabled = _bIsMeshOn;
        }
    }
}
