/*
 * Builds the level-selection screen in three stretches, separated by the progress values 0.4, 0.8
 * and 1 that Build yields. First come the persistent objects, the LevelSelectManager and the 3D
 * backdrop; then the canvas with its ten level buttons, all shut at first; last the loading
 * picture, the fade and the quit pop-up. The manager is created early so that buttons can bind to
 * its methods, but its fields are filled only at the end. It is therefore not ready for use until
 * the enumeration has run through.
 */
using System.Numerics;
using Dreadmoor.Platform;
using static Dreadmoor.Platform.UiBuild;
using Dreadmoor.Game.Frontend;
using Dreadmoor.Game.Sound;

namespace Dreadmoor.Game.Scenes.Frontend;

/// <summary>Level selection: ten nights in a grid over the school, the coins, play, back and two promotions.</summary>
public sealed class LevelSelectScene : SceneDefinition
{
    public override string Name => GameSetup.LevelSelect;
    public override int BuildIndex => 2;

    /// <summary>What each night is called on its button.</summary>
    public static readonly string[] Titles =
    [
        "The Gate Key", "The Gift Box", "Salt in the Coffee", "The Clock", "The Snake",
        "The Phone Call", "Hide", "The Knife", "The Cupboard", "Escape",
    ];

    public override IEnumerable<float> Build(Scene scene)
    {
        PersistentObjects.Build(scene);
        var managerObject = scene.Create("LevelSelectManager");
        managerObject.Add(new AudioSource { clip = Sounds.Get("button_tap"), volume = 0.7f });
        var mgr = managerObject.Add(new LevelSelectManager());
        var moon = new Vector2(540, 120);
        // Moon is measured from the top centre, as the canvas call below takes it. Subtracting
        // 360, half of a 720 px high screen, measures it from the middle instead: (540, 120)
        // becomes (540, -240), which is 240 px above the centre.
        NightBackdrop.Build(scene, new Vector3(3.5f, 2.2f, -1.5f), new Vector3(-1f, 3.2f, 12f), moon - new Vector2(0, 360));
        yield return 0.4f;

        var canvas = UiBuild.Canvas(scene, "LevelCanvas", fit: true);
        NightSkyline.Moon(canvas, moon, 70, fromTopCentre: true);
        var panel = Fill(canvas, "LevelSelectPanel");
        // The card ends above the play button (it ran 6 px over its top).
        var card = FrontStyle.Frame(panel, "LevelCard", Center, V(0, -12), V(1000, 410), new Color(0.05f, 0.04f, 0.06f, 0.78f), 0.05f);
        FrontStyle.Heading(panel, "LevelTitle", "CHOOSE THE NIGHT", V(0, 56), 40);
        FrontStyle.IconButton(panel, "LevelBackButton", "Back", "arrow_left", TopLeft, V(100, 50), V(160, 54), mgr.BackToMain, Key.Backspace, fontSize: 22);
        var coins = FrontStyle.CoinBadge(panel, "LevelCoins", TopRight, V(-120, 50));

        // Between the title and the card: why a shut night does nothing.
        var noticeText = Label(panel, "LockedNotice", "", Top, V(0, 112), V(760, 30), 21, TextAnchor.MiddleCenter, FrontStyle.Gold);
        var notice = noticeText.gameObject.Add(new LockedNotice { text = noticeText });
        noticeText.gameObject.SetActive(false);

        // The count must not exceed the ten Titles, which are read by the same index, nor the ten
        // digit keys.
        var buttons = new Button[10];
        for (int i = 0; i < buttons.Length; i++)
        {
            // A copy made in each pass for the click handler to capture. A handler using i itself
            // would see the loop's final value, so all ten buttons would select the same level.
            int level = i + 1;
            // Five columns and two rows: i = 7, level 8, gives column 2 and row 1, so x = 110 + 2
            // * 195 = 500 and y = 110 + 196 = 306. The last column ends at 975 of the card's 1000
            // px.
            var b = Widget(card, "Level" + level, TopLeft, V(110 + (i % 5) * 195, 110 + (i / 5) * 196), V(170, 176));
            b.Add(new Image { color = FrontStyle.Slate, roundness = 0.12f, outline = FrontStyle.Edge.WithAlpha(0.6f) });
            // Levels 1 to 9 take D1 to D9 by adding i to the enum value, which needs those keys to
            // be consecutive; level 10 takes D0. The button starts shut.
            var button = b.Add(new Button { onClick = () => mgr.SelectLevel(level), key = level == 10 ? Key.D0 : Key.D1 + i, interactable = false });
            // The face: the night's number; pale until the level is open.
            var face = Widget(b, "Face", Top, V(0, 62), V(96, 96));
            face.Add(new Image { color = new Color(0.55f, 0.1f, 0.08f, 0.3f), roundness = 1f, raycastTarget = false });
            Label(face, "Number", level.ToString(System.Globalization.CultureInfo.InvariantCulture), Center, Vector2.Zero, V(96, 96), 48, TextAnchor.MiddleCenter, FrontStyle.Bone);
            Label(b, "LevelName", Titles[i], Bottom, V(0, -30), V(160, 40), 17, TextAnchor.MiddleCenter, FrontStyle.Mist);
            var badge = Widget(b, "LockBadge", TopRight, V(-26, 26), V(34, 34));
            badge.Add(new Image { sprite = "lock", color = FrontStyle.Mist, raycastTarget = false });
            b.Add(new LevelButtonView { manager = mgr, level = level, lockBadge = badge, notice = notice });
            buttons[i] = button;
        }

        // On a 720 px high screen its top is at 720 - 118 - 38 = 564 and the card's bottom at 360
        // - 12 + 205 = 553, which leaves 11 px.
        var play = FrontStyle.IconButton(panel, "PlayLevelButton", "PLAY", "play", Bottom, V(0, -118), V(300, 76), mgr.Isselected, Key.Enter, FrontStyle.Blood, 34);
        play.gameObject.Get<Image>()!.outline = FrontStyle.Gold;
        play.interactable = false;
        var promo1 = FrontStyle.IconButton(panel, "CrossPromo1", "Lantern Lake", "star", BottomLeft, V(150, -124), V(230, 54), mgr.crosspromo1, Key.Q, fontSize: 20);
        var promo2 = FrontStyle.IconButton(panel, "CrossPromo2", "Moonlit Manor", "star", BottomRight, V(-150, -124), V(230, 54), mgr.crosspromo2, Key.E, fontSize: 20);
        _ = (promo1, promo2);
        yield return 0.8f;

        var (loading, bar) = LoadingScreen.Build(canvas, tip: 1);
        // Blocks only the panel, because the loading picture is itself a child of the canvas.
        loading.Add(new ModalBlock { blocks = [panel] });
        var fadeCanvas = UiBuild.Canvas(scene, "FadeCanvas", sortOrder: 30, fit: true);
        var fade = LoadingScreen.Fade(fadeCanvas);
        // The fade lives on a canvas of its own, so it can block the whole level canvas, loading
        // picture included, without blocking itself.
        fade.Add(new ModalBlock { blocks = [canvas] });
        QuitPopup.Build(scene, canvas);

        // Array order is level order: index 0 holds level 1.
        mgr.levelBtns = buttons;
        mgr.selectlvl = play;
        mgr.loadingImage = loading;
        mgr.levelSelectPanel = panel;
        mgr.loadingBar = bar;
        mgr.coinText = coins;
        mgr.fadePanel = fade;
        yield return 1f;
    }
}
