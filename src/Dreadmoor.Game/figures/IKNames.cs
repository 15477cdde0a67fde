namespace Dreadmoor.Game.Figures;

/// <summary>The four limb ends an IK pass can pin.</summary>
public enum AvatarIKGoal { LeftFoot, RightFoot, LeftHand, RightHand }

/// <summary>The bones of a figure a pose script can turn by name.</summary>
public enum HumanBodyBones { Hips, Spine, Chest, Neck, Head, LeftUpperArm, RightUpperArm, LeftLowerArm, RightLowerArm, LeftUpperLeg, RightUpperLeg, LeftLowerLeg, RightLowerLeg }
