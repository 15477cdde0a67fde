using System.Numerics;
using Dreadmoor.Platform;
using static Dreadmoor.Platform.UiBuild;
using Dreadmoor.Game.Cutscenes;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Game.Scenes.World;
using Dreadmoor.Game.Sound;

namespace Dreadmoor.Game.Scenes.MainGame.Story.Calls;

/// <summary>
/// Level 6's opening in the schoolyard at night: a dark card with the hour, the kid's phone ringing, and the
/// friend's call for help from inside the school.
/// </summary>
public static class PhoneOpening
{
    public static SceneObject Build(CallKit k)
    {
        var w = k.World;
        var opening = k.NewStory(6, "PhoneOpening");
        opening.Add(new AudioSource { volume = 0.9f });

        // The card shown first: the time and the place.
        var card = Fill(k.Parts.PlayCanvas, "PhoneOpeningCard");
        card.Add(new Image { color = new Color(0.01f, 0.01f, 0.02f, 1f), raycastTarget = false });
        Label(card, "Hour", "10:30 PM", Center, V(0, -30), V(800, 90), 76, TextAnchor.MiddleCenter, new Color(0.78f, 0.12f, 0.08f));
        Label(card, "Place", "Dreadmoor School", Center, V(0, 50), V(800, 40), 30, TextAnchor.MiddleCenter, GameHud.Bone);
        card.SetActive(false);

        // The set: the yard before the school's door, a lamp, and the phone in the kid's hand.
        var room = k.Scene.Create("SchoolyardSet", opening);
        room.SetActive(false);
        Shapes.Lamp(room, "DoorLamp", w.At(24, 17) + new Vector3(0, 3f, 0), new Color(0.7f, 0.75f, 1f), 11f, 1.1f);
        var cam = StoryBits.Camera(room, "PhoneOpeningCamera", w.At(25, 22) + new Vector3(0, 1.35f, 0), w.At(24, 16) + new Vector3(0, 1.6f, 0), 60f);
        cam.Add(new CameraShake { shakeAmount = 0.06f });
        var phone = k.Scene.Create("RingingPhone", cam, new Vector3(0.16f, -0.2f, 0.5f));
        phone.LocalEulerAngles = new Vector3(-60, -12, 0);
        CallScreen.PhoneBody(phone);
        CallScreen.HandUnder(phone);
        Shapes.Lamp(phone, "ScreenGlow", new Vector3(0, 0.12f, 0.02f), new Color(0.6f, 0.75f, 1f), 2.4f, 0.6f);
        phone.SetActive(false);

        // The friend's call, switched on by the opening once the phone has rung.
        var props = k.Scene.Create("FriendCall", opening);
        props.Add(new AudioSource { clip = Sounds.Get("phone_voice"), volume = 0.8f });
        props.Add(new AnimateText());
        var screen = CallScreen.Build(k.Parts.PlayCanvas, "FriendCallScreen", "Angelina", "mobile", withSkip: false);
        props.Add(new CallCutScene
        {
            sc = k.Manager, teacher = k.Manager.neighbour, bt = k.Controls, callUI = screen.Root, mobileScreen = phone,
            convText = screen.Conversation, previousLine = screen.PreviousLine, startingConvIndex = 5, endingConvIndex = 9, enabled = false,
        });

        var skip = StreetOpening.SkipButton(k, "PhoneOpeningSkipButton");
        var script = opening.Add(new GameStartingCutScne
        {
            bkImage = card, room = room, cam = cam, GM = k.Manager.gameObject, objPanel = k.Controls.objectiveContainer,
            btnSkip = skip, cutSceneObj = props, phoneRingClip = Sounds.Get("phone_ring"),
        });
        skip.Get<Button>()!.onClick = script.Skip;
        return opening;
    }
}
