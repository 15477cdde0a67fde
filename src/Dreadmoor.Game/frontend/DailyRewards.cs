using System.Globalization;
using Dreadmoor.Platform;

namespace Dreadmoor.Game.Frontend;

/// <summary>One day's reward on the calendar: an amount, a unit and a picture.</summary>
public sealed class DailyReward
{
    public int reward;
    public string unit = "";
    public string? sprite;
    public Color color = new(0.95f, 0.78f, 0.3f);
}

/// <summary>
/// The daily-reward calendar. One claim per calendar day (local time). Claiming on the day after the last
/// claim moves one day along the calendar (after the last day it starts over); missing a day starts over
/// at day 1. Its state is "LastReward" (the last day claimed, 1-based) and "LastRewardTime" (when).
/// </summary>
public class DailyRewards : GameScript
{
    public const string LastRewardKey = "LastReward";
    public const string LastRewardTimeKey = "LastRewardTime";

    public List<DailyReward> rewards = new();
    /// <summary>The local clock; tests move it.</summary>
    public Func<DateTime> now = () => DateTime.Now;

    /// <summary>Raised with the day number (1-based) once a reward has been claimed.</summary>
    public event Action<int>? onClaimPrize;

    public int LastReward => Engine.Settings.GetInt(LastRewardKey, 0);

    public DateTime? LastRewardTime =>
        DateTime.TryParse(Engine.Settings.GetString(LastRewardTimeKey, ""), CultureInfo.InvariantCulture,
            DateTimeStyles.RoundtripKind, out var t) ? t : null;

    /// <summary>The day that can be claimed now, or 0 when today's reward is taken.</summary>
    public int AvailableReward => NextDay(LastReward, LastRewardTime, now(), rewards.Count);

    public TimeSpan TimeUntilNext
    {
        get
        {
            if (AvailableReward > 0) return TimeSpan.Zero;
            var t = now();
            return t.Date.AddDays(1) - t;
        }
    }

    public DailyReward GetReward(int day) => rewards[Math.Clamp(day, 1, rewards.Count) - 1];

    /// <summary>
    /// Which day can be claimed at <paramref name="today"/>: 0 when the last claim was today, else the day
    /// after the last claim when that was yesterday, else day 1 (first claim, a missed day, or a clock that
    /// went backwards).
    /// </summary>
    public static int NextDay(int lastDay, DateTime? lastTime, DateTime today, int days)
    {
        if (days <= 0) return 0;
        if (lastTime is not { } last || lastDay <= 0) return 1;
        int gap = (today.Date - last.Date).Days;
        if (gap == 0) return 0;
        if (gap == 1) return lastDay >= days ? 1 : lastDay + 1;
        return 1;
    }

    public void ClaimPrize()
    {
        int day = AvailableReward;
        if (day <= 0) return;
        var settings = Engine.Settings;
        settings.SetInt(LastRewardKey, day);
        settings.SetString(LastRewardTimeKey, now().ToString("o", CultureInfo.InvariantCulture));
        // The claim and what it pays (the handlers add the coins) go to the disk in one save: a crash between
        // two saves would keep the day claimed and the coins never paid.
        try { onClaimPrize?.Invoke(day); }
        finally { settings.Save(); }
    }
}
