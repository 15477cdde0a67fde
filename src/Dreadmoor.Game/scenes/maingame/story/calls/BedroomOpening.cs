using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.Cutscenes;
using Dreadmoor.Game.Figures;
using Dreadmoor.Game.Scenes.World;
using Dreadmoor.Game.Sound;

namespace Dreadmoor.Game.Scenes.MainGame.Story.Calls;

/// <summary>
/// Level 4's opening in the teacher's bedroom: seen from the doorway, Dreadmoor stands by her bed and
/// yawns; then she is asleep, the view is the kid's own again with the phone out, and the objective is up.
/// </summary>
public static class BedroomOpening
{
    public static CallCutScene Build(CallKit k, SceneObject phoneInHand)
    {
        var holder = k.Root(4).GetChild(CallCutScene.HolderIndex);
        var bed = k.World.Thing("bed_19_31");
        var teacher = FigureFactory.Teacher(k.Scene, holder, "BedsideTeacher");
        StoryBits.Place(teacher, bed.TransformPoint(new Vector3(1.05f, 0, 0.1f)), bed.EulerAngles.Y + 90f);
        teacher.Add(new AudioSource { clip = Sounds.Get("teacher_yawn"), volume = 0.9f });
        teacher.Add(new AnimationController { animName = "yawn", isTrue = true });
        // Deeper than the player's camera, which comes up with the scene after this one.
        var cam = StoryBits.Camera(holder, "WakeUpCamera", k.World.At(24, 33) + new Vector3(0, 1.6f, 0), teacher.Position + new Vector3(0, 1.2f, 0), 50f);
        cam.Get<Camera>()!.depth = 1;
        Shapes.Lamp(holder, "BedsideGlow", teacher.Position + new Vector3(0, 2.1f, 0), new Color(1f, 0.7f, 0.45f), 6f, 0.9f);
        return holder.Add(new CallCutScene
        {
            sc = k.Manager, teacher = teacher, bt = k.Controls, cam = cam, mobileScreen = phoneInHand,
        });
    }
}
