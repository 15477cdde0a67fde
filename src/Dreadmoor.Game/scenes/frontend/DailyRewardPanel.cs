/*
 * Builds the nightly reward calendar as one hidden panel under the caller's canvas and returns its
 * root object. Build gives a DailyRewards component the amounts, lays out a card with one tile per
 * amount, and hands tiles, texts, button and pop-up to a DailyRewardsInterface through its fields.
 * Claiming goes to the DailyRewards component, while the close button and the pop-up's OK just
 * switch objects off.
 */
using Dreadmoor.Platform;
using static Dreadmoor.Platform.UiBuild;
using Dreadmoor.Game.Frontend;
using Dreadmoor.Game.Sound;

namespace Dreadmoor.Game.Scenes.Frontend;

/// <summary>The daily-reward calendar: seven nights of coins, today's lit, a claim button and the reward pop-up.</summary>
public static class DailyRewardPanel
{
    /// <summary>
    /// The length sets the number of tiles, but the tile positions and the card's subtitle are
    /// written for seven, so adding a night means changing those too.
    /// </summary>
    public static readonly int[] Coins = [100, 200, 300, 500, 700, 1000, 2000];

    /// <summary>
    /// The blocks go to the panel's ModalBlock; MainMenuScene passes the main menu panel and the
    /// character panel.
    /// </summary>
    public static SceneObject Build(SceneObject canvas, params SceneObject[] blocks)
    {
        var panel = Fill(canvas, "DailyRewardPanel");
        panel.Add(new Image { color = new Color(0, 0, 0, 0.62f) });
        panel.Add(new ModalBlock { blocks = blocks });
        var calendar = panel.Add(new DailyRewards());
        // Added in the order of Coins, so reward i and tile i stand for the same night.
        foreach (var c in Coins) calendar.rewards.Add(new DailyReward { reward = c, unit = "Coins", sprite = "coin", color = Color.white });

        var card = FrontStyle.Frame(panel, "DailyCard", Center, V(0, 0), V(960, 440));
        Label(card, "DailyTitle", "NIGHTLY REWARD", Top, V(0, 50), V(600, 50), 40, TextAnchor.MiddleCenter, FrontStyle.Gold);
        Label(card, "DailyLine", "Come back every night - the seventh pays the most.", Top, V(0, 92), V(700, 30), 20, TextAnchor.MiddleCenter, FrontStyle.Mist);
        var coins = FrontStyle.CoinBadge(card, "DailyCoins", TopLeft, V(120, 46));
        var view = panel.Add(new DailyRewardsInterface { Coinstext = coins });
        view.rewardSound = panel.Add(new AudioSource { clip = Sounds.Get("reward"), volume = 0.8f });
        RoundClose(card, panel);

        var tiles = new SceneObject[Coins.Length];
        for (int i = 0; i < tiles.Length; i++)
        {
            bool big = i == tiles.Length - 1;
            // Centres run from -390 through 0 (i = 3) to 390, which centres the row on the card.
            // At a pitch of 130 the 112-wide tiles leave gaps of 18, and the wider last one leaves
            // 12.
            var tile = Panel(card, "Day" + (i + 1), Center, V(-390 + i * 130, 20), V(big ? 124 : 112, big ? 170 : 156), FrontStyle.Slate, 0.12f);
            Label(tile, "DayLabel", "NIGHT " + (i + 1), Top, V(0, 20), V(110, 26), 16, TextAnchor.MiddleCenter, FrontStyle.Mist);
            var coin = Widget(tile, "DayCoin", Center, V(0, -4), V(big ? 58 : 46, big ? 58 : 46));
            coin.Add(new Image { sprite = "coin", color = Color.white, raycastTarget = false });
            // Amount and Unit start empty, and the view is handed the tile object rather than
            // these labels.
            Label(tile, "Amount", "", Bottom, V(0, -38), V(110, 30), 24, TextAnchor.MiddleCenter, FrontStyle.Gold);
            Label(tile, "Unit", "", Bottom, V(0, -16), V(110, 20), 14, TextAnchor.MiddleCenter, FrontStyle.Mist);
            var stamp = Fill(tile, "Stamp");
            stamp.Add(new Image { color = new Color(0.02f, 0.02f, 0.03f, 0.72f), roundness = 0.12f, raycastTarget = false });
            var check = Widget(stamp, "StampStar", Center, V(0, -6), V(54, 54));
            check.Add(new Image { sprite = "star", color = FrontStyle.Gold, raycastTarget = false });
            Label(stamp, "StampText", "TAKEN", Bottom, V(0, -22), V(110, 24), 16, TextAnchor.MiddleCenter, FrontStyle.Gold);
            stamp.SetActive(false);
            tiles[i] = tile;
        }
        view.dayTiles = tiles;

        var claim = FrontStyle.IconButton(card, "ClaimButton", "CLAIM", "coin", Bottom, V(0, -58), V(260, 72), calendar.ClaimPrize, Key.Enter, FrontStyle.Moss, 30, Color.white);
        claim.gameObject.Get<Image>()!.outline = FrontStyle.Gold;
        view.claimButton = claim.gameObject;
        // Shares the claim button's anchor and offset, so the two overlap if both are shown.
        view.countdownText = Label(card, "NextRewardIn", "", Bottom, V(0, -58), V(500, 40), 24, TextAnchor.MiddleCenter, FrontStyle.Mist);

        // The pop-up that says what was won; its OK closes the calendar too.
        var popup = Fill(panel, "RewardPopup");
        popup.Add(new Image { color = new Color(0, 0, 0, 0.55f) });
        // The pop-up is the card's sibling, not its child, so blocking the card leaves the
        // pop-up's own OK out of the list.
        popup.Add(new ModalBlock { blocks = [card] });
        var pc = FrontStyle.Frame(popup, "RewardCard", Center, V(0, 0), V(460, 300));
        var picture = Widget(pc, "RewardImage", Top, V(0, 86), V(96, 96));
        view.imageReward = picture.Add(new Image { sprite = "coin", color = Color.white, raycastTarget = false });
        view.textReward = Label(pc, "RewardText", "", Center, V(0, 40), V(420, 44), 30, TextAnchor.MiddleCenter, FrontStyle.Gold);
        // Both are switched off: hiding the panel alone would leave the pop-up active inside it,
        // and it would reappear with the calendar.
        Button(pc, "RewardOk", "OK", Bottom, V(0, -44), V(160, 56), () => { popup.SetActive(false); panel.SetActive(false); }, Key.Enter, FrontStyle.Moss, 26);
        popup.SetActive(false);
        view.panelReward = popup;

        panel.SetActive(false);
        return panel;
    }

    static void RoundClose(SceneObject card, SceneObject panel) =>
        FrontStyle.RoundButton(card, "DailyClose", "close", TopRight, V(-44, 44), 56, () => panel.SetActive(false), Key.Backspace, FrontStyle.Blood);
}
