using System.Numerics;
using Dreadmoor.Platform;
using static Dreadmoor.Game.Scenes.World.Shapes;
using Dreadmoor.Game.Cutscenes;
using Dreadmoor.Game.Figures;
using Dreadmoor.Game.Sound;

namespace Dreadmoor.Game.Scenes.MainGame.Story.Calls;

/// <summary>
/// Level 1's opening on the street: riding in the car along the road, the crash into the lamp post, the
/// camera drifting past the friend lying by the wreck, a scream, and Dreadmoor dragging the friend off
/// towards her garden gate while the camera walks after them and finds the friend's phone on the road.
/// </summary>
public static class StreetOpening
{
    /// <summary>The road's middle row, and the height of a kid's eyes.</summary>
    const int RoadRow = 54;
    const float Eye = 1.25f;

    public static SceneObject Build(CallKit k)
    {
        var w = k.World;
        var mgr = k.Manager;
        var opening = k.NewStory(1, "StreetOpening");
        opening.Add(new AudioSource { volume = 0.9f });
        var props = k.Scene.Create("OpeningProps", opening);
        Vector3 Road(float col, float y = 0) => w.At(0, RoadRow) + new Vector3(col, y, 0);

        // The ride: eastwards along the road for five seconds, seen from the passenger seat.
        var car = StoryBits.Car(props, "RideCar", new Material("ride paint", new Color(0.12f, 0.2f, 0.35f), "metal"));
        car.LocalEulerAngles = new Vector3(0, 90, 0);
        car.Add(new TweenPosition { from = Road(2), to = Road(19), duration = 5f, ignoreTimeScale = false, smooth = false });
        car.Position = Road(2);
        // Low over the bonnet, looking down the road ahead.
        var cam = k.Scene.Create("OpeningCamera", car, new Vector3(0.35f, 1.25f, 1.3f));
        cam.Add(new Camera { fieldOfView = 60f, nearClipPlane = 0.05f, farClipPlane = 90f });

        // After the crash: the wreck against the lamp post, the friend thrown onto the road.
        var friend = k.Scene.Create("CrashSite", props);
        var wreck = StoryBits.Car(friend, "Wreck", new Material("wreck paint", new Color(0.1f, 0.16f, 0.28f), "metal"), lightsOn: false);
        wreck.Position = Road(21.2f);
        wreck.LocalEulerAngles = new Vector3(4, 64, 9);
        Lamp(friend, "Fire", wreck.LocalPosition + new Vector3(0.8f, 1f, 1.6f), new Color(1f, 0.45f, 0.15f), 7f, 1.3f).gameObject
            .Add(new distortedLight { distortColor = new Color(0.8f, 0.25f, 0.05f), blinkFrequency = 0.18f });
        var lying = FigureFactory.Kid(k.Scene, friend, FriendIndex, "InjuredFriend");
        StoryBits.Place(lying, Road(24.5f) + new Vector3(0, 0, -0.6f), 200f);
        lying.Add(new AnimationController { animName = "lie", isTrue = true });
        friend.SetActive(false);
        var pos1 = Point(opening, "CrashShot", Road(18.5f, 1.7f) + new Vector3(0, 0, 1.6f));
        var path = new[]
        {
            Point(opening, "Flight1", Road(21f, 1.6f) + new Vector3(0, 0, 1.9f)),
            Point(opening, "Flight2", Road(24f, 1.1f) + new Vector3(0, 0, 1.2f)),
            Point(opening, "Flight3", Road(26.5f, 0.9f) + new Vector3(0, 0, -0.4f)),
            Point(opening, "Flight4", Road(27.5f, 1.4f) + new Vector3(0, 0, -2f)),
        };
        // Drifting past the friend, the camera keeps her in view (heading along the path, it ended on the hedge).
        var inView = Point(opening, "FriendInView", Road(24.5f, 0.3f) + new Vector3(0, 0, -0.6f));
        cam.Add(new LerpCamera { lerpPoints = path, lookAt = inView, speed = 0.55f, rotateSpeed = 28f, enabled = false });

        // The walk to the gate: the lamp over the verge, the friend's phone left on the road.
        var room = k.Scene.Create("GateSet", props);
        Lamp(room, "GateLamp", Road(30f, 3.2f) + new Vector3(0, 0, 1.5f), new Color(0.75f, 0.8f, 1f), 10f, 0.9f);
        var dropped = k.Scene.Create("DroppedPhone", room);
        // A step short of where the walk ends, so it fills the look down at it (from the walk's end it was a speck).
        dropped.Position = Road(26.9f, 0.01f) + new Vector3(0, 0, -0.3f);
        dropped.LocalEulerAngles = new Vector3(0, 35, 0);
        CallScreen.PhoneBody(dropped);
        Lamp(dropped, "Glow", new Vector3(0, 0.15f, 0), new Color(0.6f, 0.75f, 1f), 1.8f, 0.6f);
        room.SetActive(false);
        var pos2 = Point(opening, "WalkStart", Road(24.5f, Eye + 0.3f) + new Vector3(0, 0, 0.8f));
        pos2.LocalEulerAngles = new Vector3(6, 80, 0);
        var end = Point(opening, "WalkEnd", Road(28f, Eye + 0.3f) + new Vector3(0, 0, 0.3f));

        // Dreadmoor dragging the friend away along the verge to her gate.
        var drag = k.Scene.Create("Dragging", props);
        var teacher = FigureFactory.Teacher(k.Scene, drag, "DraggingTeacher");
        teacher.LocalPosition = new Vector3(0, 0, 1.2f);
        teacher.Add(new AnimationController { animName = "walk", isTrue = true });
        var taken = FigureFactory.Kid(k.Scene, drag, FriendIndex, "DraggedFriend");
        taken.LocalEulerAngles = new Vector3(0, 180, 0);
        taken.Add(new AnimationController { animName = "lie", isTrue = true });
        drag.LocalEulerAngles = new Vector3(0, 35, 0);
        drag.Add(new TweenPosition { from = Road(33f) + new Vector3(0, 0, 0.6f), to = w.At(31, 52), duration = 9f, ignoreTimeScale = false, smooth = false });
        drag.SetActive(false);

        // No pick button is wired: ours is offered by the zones (the play screen it sits on is away during the
        // opening anyway), and bringing it up at the end would leave a button that does nothing.
        var script = opening.Add(new Level1CutScene
        {
            objPanel = k.Controls.objectiveContainer, car = car, cam = cam, room = room, cutSceneObj = props, friend = friend,
            draggingSceneObject = drag, btnSkip = SkipButton(k, "Level1SkipButton"), mgr = mgr,
            pos1 = pos1, pos2 = pos2, EndPointWalk = end, lookAtWalkEnd = dropped, screamClip = Sounds.Get("scream"),
            kidnappedFriendsClip = Sounds.Get("friend_kidnapped"), carCrashClip = Sounds.Get("car_crash"),
        });
        script.btnSkip!.Get<Button>()!.onClick = script.Skip;
        return opening;
    }

    /// <summary>The friend of the story, whoever the player is.</summary>
    public const int FriendIndex = 7;

    static SceneObject Point(SceneObject parent, string name, Vector3 at)
    {
        var p = parent.Scene.Create(name, parent);
        p.Position = at;
        return p;
    }

    /// <summary>An opening's skip button, bottom right of the screen, hidden until the opening offers it.</summary>
    public static SceneObject SkipButton(CallKit k, string name)
    {
        var b = UiBuild.Button(k.Parts.PlayCanvas, name, "Skip", UiBuild.BottomRight, UiBuild.V(-120, -60), UiBuild.V(180, 58), null,
            CallScreen.SkipKey, GameHud.BloodRed, 26);
        b.gameObject.SetActive(false);
        return b.gameObject;
    }
}
