using Dreadmoor.Platform;
using Dreadmoor.Game.LevelFlow;

namespace Dreadmoor.Game.Frontend;

/// <summary>
/// The daily-reward panel's view: the days of the calendar, the claim button, the countdown to the next
/// claim, and the game's part of a claim (coins added, the reward pop-up).
/// </summary>
public class DailyRewardsInterface : GameScript
{
    public Text? Coinstext;
    public SceneObject? panelReward;
    public Image? imageReward;
    public Text? textReward;
    public SceneObject? claimButton;
    public Text? countdownText;
    /// <summary>One tile per calendar day; each has children "Amount", "Unit" and "Stamp".</summary>
    public SceneObject[] dayTiles = [];
    public AudioSource? rewardSound;

    DailyRewards? calendar;
    Action<int>? claimHandler;
    /// <summary>
    /// The seconds value last written to the countdown; -1 means none, which forces the next tick
    /// to write.
    /// </summary>
    int shownSeconds = -1;

    public DailyRewards? Calendar => calendar;

    public override void onBegin()
    {
        if (Coinstext != null) Coinstext.text = SettingsKeys.StoredCoins(Engine.Settings).ToString(System.Globalization.CultureInfo.InvariantCulture);
        ListenToCalendar();
        Refresh();
    }

    public override void onActivate()
    {
        // At once, not on the first frame: a claim pressed the moment the panel comes up (Enter still held
        // from the screen before) marked the night taken and paid nothing.
        ListenToCalendar();
        if (HasBegun) Refresh();
    }

    void ListenToCalendar()
    {
        if (claimHandler != null) return;
        calendar = gameObject.GetInParent<DailyRewards>() ?? gameObject.GetInChildren<DailyRewards>(true);
        if (calendar == null) return;
        claimHandler = OnClaimPrize;
        calendar.onClaimPrize += claimHandler;
    }

    public override void onTick()
    {
        // An active claim button means a reward is waiting, so there is nothing to count down to.
        if (calendar == null || countdownText == null || claimButton == null || claimButton.ActiveSelf) return;
        int seconds = (int)calendar.TimeUntilNext.TotalSeconds;
        // Text is rebuilt only when the whole second changes, not on each tick.
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        // The cast drops fractions, so this is reached within the last second before midnight.
        // Refresh then still finds no reward and resets shownSeconds to -1, so the check repeats
        // each tick until the date changes and the claim button appears.
        if (seconds <= 0) { Refresh(); return; }
        // For example, 3725 seconds gives 01:02:05.
        countdownText.text = $"Next reward in {seconds / 3600:00}:{seconds / 60 % 60:00}:{seconds % 60:00}";
    }

    public void OnClaimPrize(int day)
    {
        panelReward?.SetActive(true);
        rewardSound?.Play();
        if (calendar == null) return;
        var reward = calendar.GetReward(day);
        if (imageReward != null)
        {
            imageReward.sprite = reward.sprite;
            imageReward.color = reward.color;
        }
        // A reward below 1 carries no coins: the pop-up names only its unit and the balance is
        // untouched.
        if (reward.reward >= 1)
        {
            if (textReward != null) textReward.text = string.Format("You got {0} {1}!", reward.reward, reward.unit);
            var settings = Engine.Settings;
            // The calendar saves once this returns: the claimed day and these coins in the same write.
            int coins = SettingsKeys.AddCoins(settings, reward.reward);
            if (Coinstext != null) Coinstext.text = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
            SceneQuery.FindScript<MainMenuManager>(Scene)?.UpdateCoins();
        }
        else if (textReward != null) textReward.text = string.Format("You got {0}!", reward.unit);
        // The calendar stores the claimed day before raising the event, so this redraw already
        // stamps it and swaps the button for the countdown.
        Refresh();
    }

    /// <summary>Claimed days stamped, today's lit, the claim button or the countdown.</summary>
    public void Refresh()
    {
        if (calendar == null) return;
        int available = calendar.AvailableReward;
        // With day 4 claimable, days 1 to 3 are stamped; once it is claimed, available is 0 and
        // LastReward is 4, so four are. When the calendar starts over, available is 1 and no stamp
        // remains.
        int stampedUpTo = available > 0 ? available - 1 : calendar.LastReward;
        for (int i = 0; i < dayTiles.Length; i++)
        {
            int day = i + 1;
            var tile = dayTiles[i];
            bool taken = day <= stampedUpTo;
            bool today = available > 0 && day == available;
            var image = tile.Get<Image>();
            if (image != null)
            {
                image.color = today ? new Color(0.42f, 0.25f, 0.08f, 0.97f)
                    : taken ? new Color(0.1f, 0.1f, 0.13f, 0.9f) : new Color(0.16f, 0.14f, 0.2f, 0.95f);
                image.outline = today ? new Color(1f, 0.8f, 0.35f) : new Color(0.45f, 0.4f, 0.35f, 0.8f);
            }
            tile.Child("Stamp")?.SetActive(taken);
            // Tiles beyond the last reward keep the text they already have.
            if (i < calendar.rewards.Count)
            {
                var r = calendar.rewards[i];
                var amount = tile.Child("Amount")?.Get<Text>();
                if (amount != null) amount.text = r.reward >= 1 ? r.reward.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
                var unit = tile.Child("Unit")?.Get<Text>();
                if (unit != null) unit.text = r.unit;
            }
        }
        claimButton?.SetActive(available > 0);
        countdownText?.gameObject.SetActive(available <= 0);
        shownSeconds = -1;
    }
}
