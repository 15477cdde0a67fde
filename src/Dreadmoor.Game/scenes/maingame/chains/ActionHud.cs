using System.Numerics;
using Dreadmoor.Platform;
using static Dreadmoor.Platform.UiBuild;
using Dreadmoor.Game.Interaction;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Game.Player;

namespace Dreadmoor.Game.Scenes.MainGame.Chains;

/// <summary>
/// The play screen's hands-on controls: the interact, pick, door and throw buttons (each with its key),
/// the found page/picture panel, the description panel and the information line. All start hidden; the
/// zones show and hide them.
/// </summary>
public sealed class ActionHud
{
    public const Key InteractKey = Key.E, PickKey = Key.G, DoorKey = Key.O, ThrowKey = Key.T, PictureOkKey = Key.Enter;

    public required UserButtonInteraction Interact { get; init; }
    public required PickUpItems Pick { get; init; }
    public required PickUpItems Door { get; init; }
    public required PlayerActions Throw { get; init; }
    public required SceneObject Picture { get; init; }
    public required SceneObject PictureImage { get; init; }
    public required SceneObject Description { get; init; }
    public required SceneObject Info { get; init; }

    static readonly Color UseColor = new(0.14f, 0.18f, 0.3f, 0.92f);

    public static ActionHud Build(GameSceneParts parts, AudioClip keySound)
    {
        var ui = parts.Hud.GameUi;
        var gm = parts.Manager.gameObject;

        var interactButton = Button(ui, "InteractButton", "Use", BottomRight, V(-320, -150), V(190, 64), null, InteractKey, UseColor);
        var interact = interactButton.gameObject.Add(new UserButtonInteraction { sc = parts.Manager, GM = gm });
        interactButton.onClick = interact.Action;
        interactButton.gameObject.SetActive(false);

        var pickButton = Button(ui, "PickButton", "Pick up", BottomRight, V(-530, -150), V(210, 64), null, PickKey, UseColor);
        pickButton.gameObject.Add(new AudioSource { volume = 0.8f });
        var pick = pickButton.gameObject.Add(new PickUpItems { soundClips = [keySound] });
        pickButton.onClick = pick.Pick;
        pickButton.gameObject.SetActive(false);

        var doorButton = Button(ui, "DoorButton", "Open", BottomRight, V(-320, -230), V(190, 64), null, DoorKey, UseColor);
        doorButton.gameObject.Add(new AudioSource { volume = 0.8f });
        var door = doorButton.gameObject.Add(new PickUpItems { soundClips = [keySound] });
        doorButton.onClick = door.PickUpDoortoOpen;
        doorButton.gameObject.SetActive(false);

        // Low enough to stay clear of the minimap on a wide, low (21:9) window.
        var throwButton = Button(ui, "ThrowButton", "Throw", BottomRight, V(-110, -318), V(190, 64), null, ThrowKey, UseColor);
        var thrower = throwButton.gameObject.Add(new PlayerActions
        {
            // A kid's throw, about 7 m/s: it flies a visible arc and lands a few metres off (20 sent it off like a shot).
            btnAction = throwButton.gameObject, affectiveObject = parts.Teacher, force = 7f,
        });
        throwButton.onClick = thrower.ThrowCan;

        // The found page or picture, with its OK.
        var picture = Panel(ui, "PicturePanel", Center, V(0, 70), V(520, 400), GameHud.PanelColor, 0.05f);
        Label(picture, "PictureTitle", "You found something.", Top, V(0, 32), V(480, 40), 26, TextAnchor.MiddleCenter, GameHud.Bone);
        var image = Widget(picture, "PictureImage", Center, V(0, -8), V(240, 240));
        image.Add(new Image { color = Color.white, roundness = 0.04f, raycastTarget = false });
        var ok = Button(picture, "PictureOkButton", "OK", Bottom, V(0, -40), V(200, 54), null, PictureOkKey, GameHud.BloodRed, 26);
        ok.onClick = interact.OkPressed;
        picture.SetActive(false);

        // The typed description of something found.
        var description = Panel(ui, "DescriptionPanel", Bottom, V(0, -300), V(820, 130), GameHud.PanelColor);
        description.Add(new AudioSource { volume = 0.5f });
        description.Add(new AnimateText());
        // The description is always of the friend's watch and book, so their picture goes with it.
        Widget(description, "DescriptionPicture", Left, V(70, 0), V(110, 110)).Add(new Image { sprite = "watchbook", raycastTarget = false });
        Label(description, "DescriptionText", "", Center, V(60, 0), V(670, 120), 24, TextAnchor.MiddleCenter, GameHud.Bone);
        description.SetActive(false);

        // One line of information (what the player notices, a locked door), narrow enough to stay clear of the
        // minimap in the top right corner on 16:10 windows too; the longest texts take two lines.
        var info = Panel(ui, "InfoPanel", Top, V(0, 190), V(640, 70), GameHud.PanelColor);
        var infoText = Label(info, "InfoText", "", Center, Vector2.Zero, V(620, 64), 24, TextAnchor.MiddleCenter, GameHud.Bone);
        // The text follows the panel's size (a call moves the panel aside and narrows it).
        var infoTextRect = infoText.gameObject.Get<UiRect>()!;
        (infoTextRect.anchorMin, infoTextRect.anchorMax, infoTextRect.sizeDelta) = (Vector2.Zero, Vector2.One, V(-20, -6));
        info.SetActive(false);

        interact.PlayerWeapon = parts.Player.Hands;
        interact.imageObject = image;
        interact.map = parts.Manager.map;
        interact.scrollView = picture;
        interact.coveredByPicture = [interactButton.gameObject, pickButton.gameObject, doorButton.gameObject];
        interact.Description = description;

        // The weapon-change button pulses while the torch hint shows.
        if (!parts.Hud.WeaponButton.Has<TweenScale>())
            parts.Hud.WeaponButton.Add(new TweenScale { from = Vector3.One, to = new Vector3(1.15f, 1.15f, 1), duration = 0.45f, style = TweenStyle.PingPong, enabled = false });

        return new ActionHud
        {
            Interact = interact, Pick = pick, Door = door, Throw = thrower, Picture = picture, PictureImage = image,
            Description = description, Info = info,
        };
    }
}
