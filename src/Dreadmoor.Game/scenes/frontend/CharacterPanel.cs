/*
 * Builds the kid chooser in two halves: a flat panel on the menu canvas and a 3D stage at the root
 * of the scene, tied together by a PanelLink. Build lays out the buttons, the price and rating
 * cards and two messages, has Stage create the kids, then restores the saved choice and hands the
 * parts to the CharacterSelectionController. Buy buttons, cards and kids share one index, the
 * kid's number. Panel and stage are both left inactive, and the caller gets the controller and the
 * coin label.
 */
using System.Numerics;
using Dreadmoor.Platform;
using static Dreadmoor.Platform.UiBuild;
using Dreadmoor.Game.Figures;
using Dreadmoor.Game.Frontend;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Game.Scenes.World;

namespace Dreadmoor.Game.Scenes.Frontend;

/// <summary>
/// The character-selection panel and the lit stage in front of the camera where the displayed kid stands.
/// The stage is up exactly while the panel is.
/// </summary>
public static class CharacterPanel
{
    static readonly Material Plinth = new("stage plinth", new Color(0.14f, 0.13f, 0.15f), "concrete");
    static readonly Material PlinthRim = new("stage rim", new Color(0.5f, 0.32f, 0.12f)) { emission = new Color(0.35f, 0.18f, 0.04f) };

    public static CharacterSelectionController Build(Scene scene, SceneObject canvas, MainMenuManager menu, out Text coins)
    {
        var panel = Fill(canvas, "CharacterSelectionPanel");
        var controller = panel.Add(new CharacterSelectionController());
        // The ordinary widgets go under content and not straight under the panel, so that a
        // message, itself a child of the panel, can name content as the thing to block without
        // blocking itself.
        var content = Fill(panel, "CharacterContent");

        // A soft darkening towards both sides keeps the eye on the kid.
        for (int k = 0; k < 4; k++)
            foreach (var anchor in new[] { Left, Right })
            {
                // Widths run 90, 180, 270, 360, and the half-width offset keeps each strip's outer
                // side on the screen edge. The strips overlap there: four layers at 0.12 darken
                // the outer 90 units by about 40%, while the innermost 90 get a single layer.
                float w = 90 + k * 90;
                var v = Widget(content, "Vignette", anchor, V(anchor == Left ? w / 2 : -w / 2, 0), V(w, 720));
                v.Add(new Image { color = new Color(0, 0, 0, 0.12f), raycastTarget = false });
            }
        FrontStyle.Heading(content, "CharacterTitle", "CHOOSE YOUR KID", V(0, 50), 38);
        FrontStyle.IconButton(content, "CharacterBackButton", "Back", "arrow_left", TopLeft, V(100, 50), V(160, 54), menu.BackToMain, Key.Backspace, fontSize: 22);
        coins = FrontStyle.CoinBadge(content, "CharacterCoins", TopRight, V(-120, 50));

        var left = FrontStyle.RoundButton(content, "CSleft", "arrow_left", Center, V(-240, -40), 86, controller.PreviousCharacter, Key.A);
        var right = FrontStyle.RoundButton(content, "CSright", "arrow_right", Center, V(240, -40), 86, controller.NextCharacter, Key.D);

        var plate = Widget(content, "NamePlate", Top, V(0, 122), V(420, 64));
        var nameText = Label(plate, "KidName", "MILO", Top, V(0, 18), V(420, 38), 32, TextAnchor.MiddleCenter, FrontStyle.Gold);
        var stateText = Label(plate, "KidState", "", Bottom, V(0, -10), V(420, 24), 18, TextAnchor.MiddleCenter, FrontStyle.Mist);
        panel.Add(new KidNamePlate { selection = controller, names = FigureFactory.KidNames.ToArray(), nameText = nameText, stateText = stateText });

        var go = FrontStyle.IconButton(content, "GoButton", "PLAY", "play", Bottom, V(0, -112), V(300, 80), menu.PlayGame, Key.Enter, FrontStyle.Blood, 36);
        go.gameObject.Get<Image>()!.outline = FrontStyle.Gold;

        // Slot i in both arrays belongs to kid i, as in the kids array from Stage; keep the three
        // in the same order.
        var buy = new SceneObject[FigureFactory.KidCount];
        var stats = new SceneObject[FigureFactory.KidCount];
        for (int i = 0; i < FigureFactory.KidCount; i++)
        {
            // Declared inside the loop so each button's lambda captures its own price. Moved
            // outside, every button would charge the last kid's price.
            int price = FigureFactory.KidStats[i].price;
            // Takes the same place and size as GoButton, so the two are meant to be shown in turn;
            // all buy buttons start hidden.
            var b = FrontStyle.IconButton(content, "BuyButton" + i, "BUY  " + FrontStyle.Coins(price), "coin", Bottom, V(0, -112), V(300, 80),
                () => controller.BuyCharacter(price), Key.B, new Color(0.45f, 0.3f, 0.06f, 0.96f), 30, Color.white);
            b.gameObject.Get<Image>()!.outline = FrontStyle.Gold;
            buy[i] = b.gameObject;
            buy[i].SetActive(false);
            stats[i] = StatsCard(content, i);
            stats[i].SetActive(false);
        }

        var notEnough = Message(panel, content, "NotEnoughCoins", "NOT ENOUGH COINS",
            "Every level you finish pays 1000 coins, and the daily reward adds more.");
        var congrats = Message(panel, content, "CongratulationPanel", "UNLOCKED!",
            "A new kid joins you tonight. Press play to take them in.");

        var stage = Stage(scene, out var kids);
        // The stage is no child of the panel, so switching the panel does not reach it by itself;
        // this link carries the reference.
        panel.Add(new PanelLink { target = stage });
        stage.SetActive(false);

        // The panel opens on the kid last chosen, so coming back from level selection keeps the choice.
        var settings = scene.Engine.Settings;
        int start = SettingsKeys.ChosenKid(settings);
        // Kid 0 needs no ownership flag. A saved choice of 3 whose flag is not set falls back to
        // 0, so a locked kid is never the opening one.
        if (start != 0 && !SettingsKeys.Owned(start).IsSet(settings)) start = 0;
        controller.CharSelected = start;
        // Overrides Stage, which leaves kid 0 showing.
        for (int i = 0; i < kids.Length; i++) kids[i].SetActive(i == start);
        // Its ratings, as every kid's show; it is owned, so no price.
        stats[start].SetActive(true);
        // Found by the name StatsCard gives the row. If the two names drift apart, the null check
        // skips the call and an owned kid shows a price.
        stats[start].Child("StatsPrice")?.SetActive(false);
        // No wrap-around at the start: the first kid hides the left arrow and the last, KidCount -
        // 1, the right one.
        left.gameObject.SetActive(start > 0);
        right.gameObject.SetActive(start < FigureFactory.KidCount - 1);

        // The buttons above already call into the controller, so its fields have to be filled
        // before a press can arrive.
        controller.CSleft = left.gameObject;
        controller.CSright = right.gameObject;
        controller.BuyButtons = buy;
        controller.stats = stats;
        controller.allCharacters = kids;
        controller.GoButton = go.gameObject;
        controller.earnedCoinsText = coins;
        controller.NotEnoughCoins = notEnough;
        controller.congratulationPanel = congrats;
        panel.SetActive(false);
        return controller;
    }

    /// <summary>The locked kid's ratings and price, at the right of the stage.</summary>
    static SceneObject StatsCard(SceneObject content, int kid)
    {
        var (speed, stealth, stamina, price) = FigureFactory.KidStats[kid];
        // Clear of the right arrow: the card starts 17 px past it.
        var card = FrontStyle.Frame(content, "Stats" + kid, Right, V(-190, -10), V(300, 270));
        Label(card, "StatsName", FigureFactory.KidNames[kid].ToUpperInvariant(), Top, V(0, 36), V(260, 40), 30, TextAnchor.MiddleCenter, FrontStyle.Bone);
        var rows = new (string label, int value)[] { ("Speed", speed), ("Stealth", stealth), ("Stamina", stamina) };
        for (int r = 0; r < rows.Length; r++)
        {
            float y = 88 + r * 40;
            Label(card, "StatLabel", rows[r].label, TopLeft, V(80, y), V(120, 30), 20, TextAnchor.MiddleLeft, FrontStyle.Mist);
            for (int k = 0; k < 5; k++)
            {
                // Pips are 18 wide at a step of 24, leaving gaps of 6. A rating of 3 lights k = 0,
                // 1 and 2; 0 lights none, and 5 or more lights all five.
                var pip = Panel(card, "StatPip", TopLeft, V(160 + k * 24, y), V(18, 18), k < rows[r].value ? FrontStyle.Ember : new Color(0.25f, 0.22f, 0.25f, 0.9f), 0.3f);
                pip.Get<Image>()!.raycastTarget = false;
            }
        }
        var priceRow = Widget(card, "StatsPrice", Bottom, V(0, -34), V(220, 40));
        var coin = Widget(priceRow, "PriceCoin", Left, V(26, 0), V(32, 32));
        coin.Add(new Image { sprite = "coin", color = Color.white, raycastTarget = false });
        Label(priceRow, "PriceText", FrontStyle.Coins(price), Left, V(120, 0), V(150, 36), 28, TextAnchor.MiddleLeft, FrontStyle.Gold);
        return card;
    }

    /// <summary>A modal message over the panel, closed by its OK button.</summary>
    static SceneObject Message(SceneObject panel, SceneObject content, string name, string title, string line)
    {
        var shade = Fill(panel, name);
        shade.Add(new Image { color = new Color(0, 0, 0, 0.6f) });
        // GoButton in content also answers to Enter, the key of this message's OK button, so
        // content is what gets blocked.
        shade.Add(new ModalBlock { blocks = [content] });
        var card = FrontStyle.Frame(shade, name + "Card", Center, V(0, 0), V(520, 250));
        Label(card, "MessageTitle", title, Top, V(0, 50), V(480, 50), 34, TextAnchor.MiddleCenter, FrontStyle.Gold);
        Label(card, "MessageLine", line, Center, V(0, 0), V(440, 60), 20, TextAnchor.MiddleCenter, FrontStyle.Bone);
        // Hides the message and keeps it, because the controller holds this object to show again.
        Button(card, name + "Ok", "OK", Bottom, V(0, -46), V(160, 56), () => shade.SetActive(false), Key.Enter, FrontStyle.Moss, 26);
        shade.SetActive(false);
        return shade;
    }

    /// <summary>The plinth, its lights and the eight kids on one sliding holder.</summary>
    static SceneObject Stage(Scene scene, out SceneObject[] kids)
    {
        // The kid stands on a pedestal, feet 0.45 m up, a little beyond the lane's edge.
        var stage = scene.Create("CharacterStage", null, new Vector3(0, 1.264f, 0.25f));
        Shapes.Part(stage, "Plinth", Shape.Cylinder, new Vector3(0, -1.04f, 0.07f), new Vector3(1.1f, 0.45f, 1.1f), Plinth);
        Shapes.Part(stage, "PlinthRim", Shape.Cylinder, new Vector3(0, -0.83f, 0.07f), new Vector3(1.2f, 0.04f, 1.2f), PlinthRim);
        var spot = scene.Create("StageSpot", stage, new Vector3(0.4f, 2.6f, -1.4f));
        // The target is in world space: the stage's z of 0.25 plus the slot's 0.07 gives 0.32, and
        // a height of 1.0 is 0.55 above the kid's feet.
        spot.LookAt(new Vector3(0, 1.0f, 0.32f));
        spot.Add(new Light { type = LightType.Spot, color = new Color(1f, 0.9f, 0.75f), intensity = 2.2f, range = 7f });
        var rim = scene.Create("StageRim", stage, new Vector3(-0.6f, 0.9f, 1.3f));
        rim.Add(new Light { type = LightType.Point, color = new Color(0.45f, 0.55f, 1f), intensity = 1.2f, range = 3.2f });

        // Stage height 1.264 less 0.814 puts the feet at 0.45. Move the plinth and this slot
        // together.
        var slot = scene.Create("KidSlot", stage, new Vector3(0, -0.814f, 0.07f));
        // Disabled, with both ends at the slot's own position, so as built it describes no
        // movement. A change to the slot's position has to be repeated in both ends.
        slot.Add(new TweenPosition { from = new Vector3(0, -0.814f, 0.07f), to = new Vector3(0, -0.814f, 0.07f), duration = 0.1f, smooth = false, enabled = false });
        // The turntable sits on a child of the slot, so turning and sliding act on different
        // objects.
        var turn = scene.Create("KidTurn", slot);
        turn.Add(new Turntable());
        kids = new SceneObject[FigureFactory.KidCount];
        for (int i = 0; i < kids.Length; i++)
        {
            // Every kid is created up front under the one holder, so changing the choice needs
            // only SetActive.
            kids[i] = FigureFactory.Kid(scene, turn, i, "Kid" + i);
            kids[i].SetActive(i == 0);
        }
        return stage;
    }
}
