using System.Numerics;
using Dreadmoor.Platform;
using static Dreadmoor.Platform.UiBuild;
using Dreadmoor.Game.Enemy;
using Dreadmoor.Game.Interaction;
using Dreadmoor.Game.LevelFlow;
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
        // Room for the longest state ("Seen! She is after you") on one line at any window size, with some to
        // spare, and a second line for the advice that comes with it ("Crouch [C]").
        var readoutPanel = Panel(ui, "DangerReadout", BottomLeft, V(152, -64), V(274, 76), GameHud.PanelColor, 0.3f);
        var eye = Widget(readoutPanel, "DangerEye", Left, V(32, 0), V(40, 40)).Add(new Image { sprite = "hide", raycastTarget = false });
        var words = Label(readoutPanel, "DangerText", "Unseen", Left, V(166, 0), V(208, 70), 21, TextAnchor.MiddleLeft, GameHud.Bone);
        words.wrap = false;

        // Bottom right, under the hide button it goes with: the captions stack up from just above the readout.
        var crouch = Panel(ui, "CrouchSign", BottomRight, V(-110, -62), V(190, 44), GameHud.PanelColor, 0.3f);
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
            teacher = parts.Teacher.Get<NeighbourController>(), sleeper = parts.SleepingTeacher.Get<NeighbourController>(), panel = readoutPanel, eye = eye, words = words, crouchSign = crouch,
            walker = parts.Player.Body.Get<FPSWalker>(), switchLabel = switchButton.gameObject.Child("Label")?.Get<Text>(),
        });
        switchButton.onClick = readout.ToggleReadout;
        BuildEndingCard(parts);
        return readout;
    }

    /// <summary>After the last night, in place of the ordinary level-complete panel: the story is over.</summary>
    static void BuildEndingCard(GameSceneParts parts)
    {
        var hud = parts.Hud;
        var controls = hud.Canvas.Get<ButtonControls>();
        var card = Fill(hud.Results, "EndingCard");
        card.Add(new Image { color = new Color(0.01f, 0.01f, 0.02f, 0.97f) });
        Label(card, "EndingTitle", "THE END", Center, V(0, -190), V(900, 100), 78, TextAnchor.MiddleCenter, new Color(0.8f, 0.14f, 0.1f));
        Label(card, "EndingText",
            "You got out of Dreadmoor School alive. Your friend never will.\nThe night is over. The story ends here.",
            Center, V(0, -60), V(980, 120), 27, TextAnchor.MiddleCenter, GameHud.Bone);
        Label(card, "EndingThanks", "Thank you for playing.", Center, V(0, 30), V(900, 40), 24, TextAnchor.MiddleCenter, new Color(0.9f, 0.75f, 0.3f));
        var menu = Button(card, "EndingMenuButton", "Main menu", Center, V(0, 130), V(300, 62), null, Key.Enter, GameHud.BloodRed);
        var again = Button(card, "EndingReplayButton", "Play the last night again", Center, V(0, 206), V(380, 56), null, Key.R);
        if (controls != null)
        {
            // After the last night the next-level button's path leads to the menu.
            menu.onClick = controls.NextLevel;
            again.onClick = controls.Restart;
        }
        card.SetActive(false);
        hud.Results.Add(new EndingCard { sc = parts.Manager, completePanel = hud.LevelComplete, card = card });
        parts.Scene.FindAny("Captions")?.Get<Settings.CaptionFeed>()?.giveWayTo.Add(card);
    }
}
