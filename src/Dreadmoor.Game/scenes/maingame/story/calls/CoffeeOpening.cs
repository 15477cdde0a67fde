using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.Cutscenes;
using Dreadmoor.Game.Cutscenes.Poses;
using Dreadmoor.Game.Figures;
using Dreadmoor.Game.Scenes.World;
using Dreadmoor.Game.Sound;

namespace Dreadmoor.Game.Scenes.MainGame.Story.Calls;

/// <summary>
/// Level 3's opening, held by the level's ninth child: Dreadmoor comes in from the hall to the coffee she has
/// left on the living-room table, sips, looks back, and wanders off; then the objective is up and the countdown
/// waits for it.
/// </summary>
public static class CoffeeOpening
{
    public static void Build(CallKit k, SceneObject phoneInHand)
    {
        var w = k.World;
        var holder = k.Root(3).GetChild(CallCutScene.HolderIndex);
        var call = holder.Get<CallCutScene>()!;
        var cam = StoryBits.Camera(holder, "CoffeeOpeningCamera", w.At(38, 43) + new Vector3(0, 1.7f, 0), w.At(42, 40) + new Vector3(0, 1f, 0), 55f);
        cam.Get<Camera>()!.depth = 1;
        call.sc = k.Manager;
        call.bt = k.Controls;
        call.cam = cam;
        call.mobileScreen = phoneInHand;

        var scene = k.Scene.Create("CoffeeOpening", holder);
        var route = StoryBits.Waypoints(scene, "TeacherRoute", w.At(42, 38), w.At(42, 40), w.At(42, 41) + new Vector3(0, 0, 0.2f));
        route.SetActive(false);
        var teacher = StoryBits.Walker(StoryBits.Place(FigureFactory.Teacher(k.Scene, scene, "CoffeeTeacher"), w.At(45, 38), -90f), Sounds.Get("teacher_sip"));
        teacher.Add(new GaitFromMotion());
        call.teacher = teacher;
        var walker = StoryBits.Follow(teacher, k.Manager, route, 1.2f);
        walker.bt = k.Controls;
        walker.callingcutscn = call;
        walker.cutscn = scene.Add(new cutsceneStart { sc = k.Manager, teacher = teacher, wayPoint = route });
        Shapes.Lamp(scene, "TableLamp", w.At(41, 41) + new Vector3(0.4f, 1.9f, 0), new Color(1f, 0.75f, 0.5f), 6f, 1f);
    }
}
