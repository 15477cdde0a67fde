/*
 * Checks which day of the reward calendar is on offer, what a claim pays, and when the calendar
 * comes up by itself. The rule for the day is tested directly through DailyRewards.NextDay, the
 * rest by playing the main menu in a headless game. Where the date matters, the calendar's now
 * function is replaced with a fixed time before anything depends on it. Results are read from the
 * stored balance and day as well as from the texts and panels on screen.
 */
using Dreadmoor.Game;
using Dreadmoor.Platform;
using Dreadmoor.Game.Frontend;
using Dreadmoor.Game.LevelFlow;

namespace Dreadmoor.Tests.Frontend;

public class DailyRewardTests
{
    static readonly DateTime Noon = new(2025, 3, 10, 12, 0, 0);

    /// <summary>
    /// An expected 0 means that nothing is on offer; otherwise it is the day to claim, from 1 to 7.
    /// </summary>
    [Theory]
    [InlineData(0, null, 1)]            // never claimed
    [InlineData(3, 0, 0)]               // claimed today already
    [InlineData(3, 1, 4)]               // yesterday: the next day
    [InlineData(7, 1, 1)]               // after the last day it starts over
    [InlineData(3, 2, 1)]               // a missed day starts over
    [InlineData(3, -1, 1)]              // the clock went back
    public void The_day_on_offer_follows_the_last_claim(int lastDay, int? daysAgo, int expected)
    {
        // The claim is put at 23:00 of its day, so dates must be compared, not hours: yesterday's
        // is only 13 hours before noon yet opens the next day, and today's is later than noon yet
        // still counts as today.
        DateTime? last = daysAgo is { } d ? Noon.Date.AddDays(-d).AddHours(23) : null;
        Assert.Equal(expected, DailyRewards.NextDay(lastDay, last, Noon, 7));
    }

    [Fact]
    public void Claiming_adds_the_days_coins_to_every_balance_and_shows_what_was_won()
    {
        var settings = SettingsStore.InMemory();
        settings.SetInt(SettingsKeys.Coins, 50);
        using var fe = FrontEnd.Start(GameSetup.MainMenu, settings);
        fe.Game.RunUntil(() => fe.Game.Find("DailyRewardPanel").ActiveSelf, 3f);
        var calendar = fe.Game.Get<DailyRewards>("DailyRewardPanel");
        var clock = Noon;
        // The lambda reads the variable on each call, so assigning to clock later moves the
        // calendar's time.
        calendar.now = () => clock;

        fe.Press("ClaimButton");
        // The first day pays 100 on top of the 50 already there.
        Assert.Equal(150, settings.GetInt(SettingsKeys.Coins, 0));
        Assert.Equal("You got 100 Coins!", fe.Game.Get<Text>("RewardText").text);
        var menu = fe.Game.Script<MainMenuManager>();
        Assert.Equal("150", menu.mainText!.text);
        Assert.Equal("150", menu.charText!.text);
        Assert.Equal(1, settings.GetInt(DailyRewards.LastRewardKey, 0));

        fe.Press("RewardOk");
        Assert.False(fe.Game.Find("DailyRewardPanel").ActiveSelf);
        // Reopened on the same date, the calendar offers no claim and shows the first day stamped.
        fe.Press("DailyRewardButton");
        Assert.False(fe.Game.Find("ClaimButton").ActiveSelf);
        Assert.True(fe.Game.Find("Day1").Child("Stamp")!.ActiveSelf);

        clock = Noon.AddDays(1);
        // The date changed while the panel was open, so it gets a little over a second of game
        // time before the claim.
        fe.Game.Run(1.1f);
        fe.Press("ClaimButton");
        // The second day pays 200: 150 + 200.
        Assert.Equal(350, settings.GetInt(SettingsKeys.Coins, 0));
    }

    [Fact]
    public void A_claim_is_on_disk_with_its_coins_at_once()
    {
        var dir = Path.Combine(Path.GetTempPath(), "dreadmoor-claim-" + Guid.NewGuid().ToString("N"));
        try
        {
            var settings = SettingsStore.Open(dir);
            settings.SetInt(SettingsKeys.Coins, 50);
            using (var fe = FrontEnd.Start(GameSetup.MainMenu, settings))
            {
                fe.Game.RunUntil(() => fe.Game.Find("DailyRewardPanel").ActiveSelf, 3f);
                fe.Game.Get<DailyRewards>("DailyRewardPanel").now = () => Noon;
                fe.Press("ClaimButton");
            }
            // No quit path ran: a crash here must not leave the day claimed and its coins unpaid.
            var after = SettingsStore.Open(dir);
            // Both values are read through a newly opened store, so day and coins must each have
            // reached the folder: 50 + 100 gives 150.
            Assert.Equal(1, after.GetInt(DailyRewards.LastRewardKey, 0));
            Assert.Equal(150, after.GetInt(SettingsKeys.Coins, 0));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_reward_with_no_amount_says_what_it_is_and_pays_nothing()
    {
        using var fe = FrontEnd.Start(GameSetup.MainMenu);
        fe.Game.RunUntil(() => fe.Game.Find("DailyRewardPanel").ActiveSelf, 3f);
        var calendar = fe.Game.Get<DailyRewards>("DailyRewardPanel");
        // Only the first day is replaced, and a store without a claim offers that day whatever the
        // date, so the clock can stay as it is. With no amount, the message leaves the number out.
        calendar.rewards[0] = new DailyReward { reward = 0, unit = "a lucky charm" };
        fe.Press("ClaimButton");
        Assert.Equal("You got a lucky charm!", fe.Game.Get<Text>("RewardText").text);
        Assert.Equal(0, fe.Settings.GetInt(SettingsKeys.Coins, 0));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // back from level selection, on the character panel
    public void Once_tonights_reward_is_taken_the_menu_no_longer_puts_the_calendar_up_but_its_button_does(bool toCharacters)
    {
        var settings = SettingsStore.InMemory();
        settings.SetInt(DailyRewards.LastRewardKey, 2);
        // The last claim was at 11:00 on the same date, written in the round-trip format.
        settings.SetString(DailyRewards.LastRewardTimeKey, Noon.AddHours(-1).ToString("o", System.Globalization.CultureInfo.InvariantCulture));
        if (toCharacters) settings.SetInt(SettingsKeys.LsToCs, 1);
        using var fe = FrontEnd.Start(GameSetup.MainMenu, settings);
        // Set before any time runs, or the stored claim would be measured against the real date.
        fe.Game.Get<DailyRewards>("DailyRewardPanel").now = () => Noon;
        // Well past the two seconds after which the calendar would come up.
        fe.Game.Run(4f);
        Assert.False(fe.Game.Find("DailyRewardPanel").ActiveSelf);
        if (toCharacters) return;
        fe.Press("DailyRewardButton");
        Assert.True(fe.Game.Find("DailyRewardPanel").ActiveSelf);
    }
}
