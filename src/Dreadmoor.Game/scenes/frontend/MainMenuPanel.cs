/*
 * Builds the main menu's widgets and returns them in a MainMenuPanel, which MainMenuScene reads to
 * fill the fields of MainMenuManager. Most buttons are bound straight to the manager or the policy
 * script; settings and quit get no action here, because the scene builds their screens later and
 * then sets onClick. The local function Item shifts each entry to its closed position, deactivates
 * it and records it, so the panel starts with its entries hidden.
 */
using System.Numerics;
using Dreadmoor.Platform;
using static Dreadmoor.Platform.UiBuild;
using Dreadmoor.Game.Frontend;

namespace Dreadmoor.Game.Scenes.Frontend;

/// <summary>The main menu panel: the title, play, the coin balance, music, the daily reward and the outside pages.</summary>
public sealed class MainMenuPanel
{
    public required SceneObject Panel { get; init; }
    /// <summary>
    /// In the order of the Item calls, title first and promo card last; the scene passes the array
    /// on as MMItems.
    /// </summary>
    public required SceneObject[] Items { get; init; }
    public required Button SoundButton { get; init; }
    public required Button MuteButton { get; init; }
    public required Text Coins { get; init; }
    /// <summary>Opens the settings screen; the scene wires it.</summary>
    public required Button SettingsButton { get; init; }
    /// <summary>Asks whether to quit; the scene wires it to the quit confirmation.</summary>
    public required Button QuitButton { get; init; }

    /// <summary>
    /// The menu and policy objects must exist already, as their methods are bound to buttons here;
    /// the manager's own fields can be filled afterwards, as MainMenuScene does.
    /// </summary>
    public static MainMenuPanel Build(SceneObject canvas, MainMenuManager menu, PolicyBtnScript policy)
    {
        var panel = Fill(canvas, "MainMenuPanel");
        var items = new List<SceneObject>();
        // Each item slides in from its own side and fades up; the menu starts them one after another.
        SceneObject Item(SceneObject o, Vector2 from, float delay)
        {
            var rect = o.Get<UiRect>()!;
            // The current position is taken as the resting place, so a widget must be placed
            // before Item is called, and Item called once per widget. The title, placed at y 118
            // with an offset of -140, waits at -22 and slides back to 118.
            var open = rect.anchoredPosition;
            rect.anchoredPosition = open + from;
            (o.Get<CanvasGroup>() ?? o.Add(new CanvasGroup())).alpha = 0;
            o.Add(new TweenToggle { duration = 0.45f, useAlpha = true, usePosition = true, openPosition = open, closedPosition = open + from, hideWhenClosed = true });
            o.Add(new PlayUIAnim { delay = delay });
            o.SetActive(false);
            items.Add(o);
            return o;
        }

        var title = Widget(panel, "Title", Top, V(0, 118), V(760, 160));
        title.Add(new Image { sprite = "logo", color = Color.white, raycastTarget = false });
        Item(title, V(0, -140), 0.05f);

        var coinBadge = Widget(panel, "CoinBalance", TopRight, V(-120, 46), V(190, 52));
        // CoinBadge returns the text, so a separate slot object is made for Item to move and fade.
        var coins = FrontStyle.CoinBadge(coinBadge, "CoinBadge", Center, Vector2.Zero);
        Item(coinBadge, V(0, -90), 0.15f);

        var soundSlot = Widget(panel, "MusicToggle", TopLeft, V(110, 46), V(190, 52));
        // Two buttons share one place and one key, with one of them active at a time. Each passes
        // the opposite of its label: "Music: on" sends false, "Music: off" sends true. The slot
        // around them lets Item animate and hide the pair without touching which one is active.
        var sound = Button(soundSlot, "SoundButton", "Music: on", Center, Vector2.Zero, V(190, 52), () => menu.ToggleSound(false), Key.M, FrontStyle.Slate, 20);
        var mute = Button(soundSlot, "MuteButton", "Music: off", Center, Vector2.Zero, V(190, 52), () => menu.ToggleSound(true), Key.M, FrontStyle.Slate, 20);
        mute.gameObject.SetActive(false);
        Item(soundSlot, V(0, -90), 0.15f);
        var settings = Button(panel, "SettingsButton", "Settings", TopLeft, V(110, 108), V(190, 52), null, Key.S, FrontStyle.Slate, 20);
        Item(settings.gameObject, V(0, -150), 0.2f);
        var quit = Button(panel, "QuitButton", "Quit", TopLeft, V(110, 170), V(190, 52), null, Key.Q, FrontStyle.Slate, 20);
        // The offset grows with the resting height, so the left column starts from nearly one
        // line: 46 - 90 = -44, 108 - 150 = -42 and 170 - 210 = -40.
        Item(quit.gameObject, V(0, -210), 0.25f);

        var play = FrontStyle.IconButton(panel, "PlayButton", "PLAY", "play", Bottom, V(0, -178), V(330, 92), menu.MoveToCS, Key.Enter, FrontStyle.Blood, 40);
        play.gameObject.Get<Image>()!.outline = FrontStyle.Gold;
        // The pulse works on scale, while Item's tween uses position and alpha, so the two don't
        // fight over a value.
        play.gameObject.Add(new TweenScale { from = Vector3.One, to = new Vector3(1.05f, 1.05f, 1), duration = 0.9f, style = TweenStyle.PingPong });
        Item(play.gameObject, V(0, 220), 0.3f);

        // The order of the rows sets both the place in the column and the delay.
        var left = new (string name, string label, string icon, Action act, Key key)[]
        {
            ("MoreGamesButton", "More games", "star", menu.More, Key.G),
            ("RateButton", "Rate us", "star", menu.RateUs, Key.R),
            ("PrivacyButton", "Privacy", "lock", policy.BtnClicked, Key.P),
        };
        for (int i = 0; i < left.Length; i++)
        {
            var (name, label, icon, act, key) = left[i];
            // The rows land at -230, -164 and -98; a pitch of 66 with buttons 54 high leaves gaps
            // of 12.
            var b = FrontStyle.IconButton(panel, name, label, icon, BottomLeft, V(130, -230 + i * 66), V(210, 54), act, key, fontSize: 21);
            // Delays come to 0.40, 0.48 and 0.56.
            Item(b.gameObject, V(-300, 0), 0.4f + i * 0.08f);
        }

        var daily = FrontStyle.IconButton(panel, "DailyRewardButton", "Daily reward", "coin", BottomRight, V(-140, -164), V(230, 54), menu.EnableDailyReward, Key.D, fontSize: 21);
        Item(daily.gameObject, V(300, 0), 0.45f);
        var promo = CrossPromo(panel, menu);
        Item(promo, V(300, 0), 0.55f);

        return new MainMenuPanel { Panel = panel, Items = items.ToArray(), SoundButton = sound, MuteButton = mute, Coins = coins, SettingsButton = settings, QuitButton = quit };
    }

    /// <summary>A small card for another of the maker's games.</summary>
    static SceneObject CrossPromo(SceneObject panel, MainMenuManager menu)
    {
        // The button's own label is empty because the card draws its title and line as separate
        // labels.
        var b = Button(panel, "CrossPromoIcon", "", BottomRight, V(-140, -248), V(230, 90), menu.CrossPromoIcon, Key.C,
            new Color(0.06f, 0.08f, 0.16f, 0.95f));
        var o = b.gameObject;
        o.Get<Image>()!.outline = FrontStyle.Gold.WithAlpha(0.7f);
        var moon = Widget(o, "PromoMoon", Left, V(40, -4), V(44, 44));
        // The pictures on the card are not raycast targets, so a click on them still reaches the
        // button.
        moon.Add(new Image { color = new Color(0.92f, 0.9f, 0.78f), roundness = 1f, raycastTarget = false });
        var water = Widget(o, "PromoWater", Left, V(40, 28), V(64, 10));
        water.Add(new Image { color = new Color(1f, 0.62f, 0.22f, 0.8f), roundness = 1f, raycastTarget = false });
        Label(o, "PromoTitle", "LANTERN LAKE", Left, V(150, -14), V(140, 28), 19, TextAnchor.MiddleCenter, FrontStyle.Gold);
        Label(o, "PromoLine", "our other game", Left, V(150, 14), V(140, 24), 16, TextAnchor.MiddleCenter, FrontStyle.Mist);
        return o;
    }
}
