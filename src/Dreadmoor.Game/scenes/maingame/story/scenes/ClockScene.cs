using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.Cutscenes.Story;
using Dreadmoor.Game.Cutscenes.Poses;
using Dreadmoor.Game.Enemy;
using Dreadmoor.Game.Sound;

namespace Dreadmoor.Game.Scenes.MainGame.Story.Scenes;

/// <summary>
/// Level 4: the clock set down by the bed rings. Dreadmoor, asleep, groans; the ringing goes on until
/// she sits bolt upright and slaps at it, coughs, shouts, and the level is done. The alarm itself is
/// the failure scene's level-4 alarm (<see cref="CutScnFailed"/> with no failure); her waking clip
/// calls the clock level's handler.
/// </summary>
public static class ClockScene
{
    /// <summary>Moments of her waking clip: the handler's call, the clock silenced, her shout.</summary>
    public const float SlapAt = 0.55f, ClockLevelAt = 0.7f, SilencedAt = 0.95f, AngryAt = 1.8f;

    public static void Build(StoryKit k)
    {
        var bed = k.World.Thing("bed_19_31");
        var clock = k.Root.FindDeep("ClockBesideBed") ?? throw new KeyNotFoundException("level 4 has no clock to set down");
        var ringer = clock.Add(new Animator { enabled = false });
        var ring = clock.Add(new AudioSource { clip = Sounds.Get("alarm_clock"), loop = true, playOnAwake = true, enabled = false, volume = 0.8f });
        clock.Add(new AlarmShake());

        // Lying on her back along the bed, head on the pillow, feet to the foot end.
        var teacher = k.Teacher("ClockSceneTeacher", bed.TransformPoint(new Vector3(0, 0.6f, 0.32f)), bed.EulerAngles.Y, "teacher_groan");
        var anim = teacher.Get<Animator>()!;
        anim.SetBool("lying", true);
        teacher.SetActive(false);
        // Asleep with her hands folded on her middle; they let go as she sits up.
        var torso = teacher.FindDeep("Torso")!;
        var hold = teacher.Add(new IK_Snap1
        {
            useIK = true, headLookat = true, lookat_transform = clock, leftHandIK = true, rightHandIK = true,
            StratureLeftPoint = k.Scene.Create("FoldedLeft", torso, new Vector3(0.03f, 0.2f, 0.17f)),
            StratureRightPoint = k.Scene.Create("FoldedRight", torso, new Vector3(-0.03f, 0.26f, 0.17f)),
        });
        var react = teacher.Add(new animControl
        {
            sc = k.Manager, angr = Sounds.Get("teacher_angry"), cough = Sounds.Get("teacher_cough"), dont_mess = Sounds.Get("teacher_dont_mess"),
        });
        teacher.Add(new ClipEvents { state = "Direction" })
            .At(0f, "hands let go", () => { hold.leftHandIK = false; hold.rightHandIK = false; })
            .At(SlapAt, "slap at the clock", () => { hold.StratureRightPoint = clock; hold.righthandIKWeight = 0.8f; hold.rightHandIK = true; })
            .At(SilencedAt + 0.25f, "hand back", () => hold.rightHandIK = false)
            .At(ClockLevelAt, "clocklevel", react.clocklevel)
            .At(SilencedAt, "the clock slapped quiet", () => { ring.enabled = false; ringer.enabled = false; })
            .At(AngryAt, "angry", react.angry);
        k.Stage.Add(new CutScnFailed { isValue = false, teacher = teacher, clock = clock, sc = k.Manager });

        // From the middle of the room, across the bed to the clock.
        var bedside = bed.TransformPoint(new Vector3(0.5f, 0.8f, 0.3f));
        k.Camera("ClockSceneCamera", bedside,
            bed.TransformPoint(new Vector3(3.1f, 1.75f, -0.2f)), bed.TransformPoint(new Vector3(2.6f, 1.9f, -1.6f)),
            bed.TransformPoint(new Vector3(2f, 2f, 1f)));
        k.Light("BedsideLamp", clock.Position + new Vector3(0.1f, 0.6f, -0.2f), new Color(1f, 0.72f, 0.45f), 6f, 1.2f);
    }
}
