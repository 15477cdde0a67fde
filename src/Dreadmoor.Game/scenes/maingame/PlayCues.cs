using System.Numerics;
using Dreadmoor.Platform;
using static Dreadmoor.Platform.UiBuild;
using Dreadmoor.Game.Enemy;
using Dreadmoor.Game.Interaction;
using Dreadmoor.Game.Scenes.MainGame.Chains;

namespace Dreadmoor.Game.Scenes.MainGame;

/// <summary>
/// What the play screen tells the player about the moment: the danger readout and the crouch sign in the
/// bottom left corner, the dot in the middle of the view with the name of what E would act on, and the
/// pause screen's switch for the readout.
/// </summary>
public static class PlayCues
{
    public static NoticeReadout Build(GameSceneParts parts, ActionHud actions)
    {
        var ui = parts.Hud.GameUi;
        var readoutPanel = Panel(ui, "DangerReadout", BottomLeft, V(145, -52), V(260, 52), GameHud.PanelColor, 0.3f);
        var eye = Widget(readoutPanel, "DangerEye", Left, V(32, 0), V(40, 40)).Add(new Image { sprite = "hide", raycastTarget = false });
        var words = Label(readoutPanel, "DangerText", "Unseen", Left, V(170, 0), V(190, 46), 21, TextAnchor.MiddleLeft, GameHud.Bone);

        var crouch = Panel(ui, "CrouchSign", BottomLeft, V(110, -114), V(190, 44), GameHud.PanelColor, 0.3f);
        Widget(crouch, "CrouchIcon", Left, V(26, 0), V(30, 30)).Add(new Image { sprite = "hide", color = new Color(0.6f, 0.85f, 0.65f), raycastTarget = false });
        Label(crouch, "CrouchText", "Crouched  [C]", Left, V(112, 0), V(140, 40), 19, TextAnchor.MiddleLeft, new Color(0.75f, 0.92f, 0.78f));
        crouch.SetActive(false);

        // The centre of the view, and what E would act on just right of it.
        Widget(ui, "CentreDot", Center, Vector2.Zero, V(7, 7))
            .Add(new Image { color = new Color(0.95f, 0.92f, 0.85f, 0.85f), roundness = 1f, raycastTarget = false, outline = new Color(0, 0, 0, 0.6f) });
        var targetText = Label(ui, "ActTargetText", "", Center, V(176, 0), V(320, 36), 21, TextAnchor.MiddleLeft, GameHud.Bone);
        ui.Add(new ActTarget { interact = actions.Interact, label = targetText, key = ActionHud.InteractKey });

        ui.Add(new DoorReasons { player = parts.Player.Body, doorButton = actions.Door.gameObject.Get<Button>(), info = actions.Info, key = ActionHud.DoorKey });

        var switchButton = Button(parts.Hud.Pause, "DangerReadoutButton", "Danger readout: on", Center, V(0, 106), V(300, 52), null, Key.N, fontSize: 22);
        var readout = ui.Add(new NoticeReadout
        {
            teacher = parts.Teacher.Get<NeighbourController>(), panel = readoutPanel, eye = eye, words = words, crouchSign = crouch,
            walker = parts.Player.Body.Get<FPSWalker>(), switchLabel = switchButton.gameObject.Child("Label")?.Get<Text>(),
        });
        switchButton.onClick = readout.ToggleReadout;
        return readout;
    }
}
