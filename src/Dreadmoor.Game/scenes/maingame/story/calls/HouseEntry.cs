using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.Interaction;
using Dreadmoor.Game.Cutscenes;
using Dreadmoor.Game.Cutscenes.Poses;
using Dreadmoor.Game.Figures;
using Dreadmoor.Game.Scenes.World;
using Dreadmoor.Game.Sound;

namespace Dreadmoor.Game.Scenes.MainGame.Story.Calls;

/// <summary>
/// Level 1's end at the teacher's front door: the door swings open by itself, the kid walks in, Dreadmoor
/// comes down the hall laughing, and the level is complete.
/// </summary>
public static class HouseEntry
{
    public static cutsceneStart Build(CallKit k)
    {
        var w = k.World;
        var scene = k.ChainObject(1, "HouseEntry");
        var door = w.MainDoor!;
        var info = door.Get<DoorLeafInfo>()!;
        door.Add(new TweenRotation
        {
            from = new Vector3(0, info.closedYaw, 0), to = new Vector3(0, info.openYaw, 0), duration = 1.8f, enabled = false,
        });
        door.Add(new AudioSource { clip = Sounds.Get("door_open"), spatialBlend = 0.5f, maxDistance = 25f, center = Doors.LeafMiddle(w.Plan) });

        // The kid walks in through the door and down the hall; she comes out of the side room to meet it.
        var porch = w.At(31, 46) + new Vector3(0, 0, -0.2f);
        var kidPath = StoryBits.Waypoints(scene, "KidPath", w.At(31, 45), w.At(31, 43), w.At(31, 42));
        var kids = new SceneObject[FigureFactory.KidCount];
        for (int i = 0; i < kids.Length; i++)
        {
            kids[i] = StoryBits.Walker(StoryBits.Place(FigureFactory.Kid(k.Scene, scene, i, "EnteringKid" + i), porch, 0f), null);
            StoryBits.Follow(kids[i], k.Manager, kidPath, 1.3f);
            kids[i].SetActive(false);
        }
        var path = StoryBits.Waypoints(scene, "TeacherPath", w.At(28, 41), w.At(30, 41));
        path.SetActive(false);
        var teacher = StoryBits.Walker(StoryBits.Place(FigureFactory.Teacher(k.Scene, scene, "HallTeacher"), w.At(25, 41), 90f), Sounds.Get("teacher_laugh"));
        teacher.Add(new GaitFromMotion());
        StoryBits.Follow(teacher, k.Manager, path, 1.1f);

        StoryBits.Camera(scene, "HouseEntryCamera", w.At(32, 49) + new Vector3(0.6f, 1.7f, 0), w.At(31, 45) + new Vector3(0, 1.2f, 0));
        var start = scene.Add(new cutsceneStart
        {
            sc = k.Manager, teacher = teacher, wayPoint = path, doorobj = door, kids = kids,
            destinationObj = k.Root(1).Child("HouseDoor"), myclip = Sounds.Get("kid_gasp"),
        });
        foreach (var walker in scene.GetAllInChildren<FollowList>()) walker.cutscn = start;
        return start;
    }
}
