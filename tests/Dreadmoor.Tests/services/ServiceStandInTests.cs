/*
 * Exercises the services that work without any outside network: reminders and analytics kept in
 * files, the web links, the services a new engine is given, and the house ads. The file-based
 * tests write into a temporary folder and read the result back, often through a second instance
 * that shares only the path. Clocks are passed in as delegates, so due times and log stamps can be
 * compared exactly. The house ads test steps an engine by hand and follows ads through loading,
 * showing, closing, paying and a failed load.
 */
using System.Text.Json;
using Dreadmoor.Game;
using Dreadmoor.Platform;
using Dreadmoor.Game.Scenes.Frontend;
using Dreadmoor.Game.Services;

namespace Dreadmoor.Tests.Services;

public sealed class ServiceStandInTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so every theory row has its own folder and never
    /// sees the files of another.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("dreadmoor-services-").FullName;

    public void Dispose()
    {
        // Statics outlive the test that set them, so they are reset here even when a test ends
        // early on a failed assertion.
        GameSetup.ResetStatics();
        Directory.Delete(dir, true);
    }

    [Fact]
    public void The_reminder_is_rescheduled_on_every_pause_and_resume_leaving_one_due_a_day_after_the_last()
    {
        var now = new DateTimeOffset(2025, 6, 1, 21, 0, 0, TimeSpan.FromHours(2));
        // The delegate captures the variable itself, not its value, so reassigning now further
        // down moves the schedule's clock too.
        var schedule = new ScheduleFileNotifications(Path.Combine(dir, ScheduleFileNotifications.FileName), new Log(), () => now);
        // The schedule is registered before the scene loads, so Boot's scripts find this one from
        // the start.
        using var game = HeadlessGame.Start(GameSetup.Boot, beforeLoad: g => g.Engine.Services.Set<INotificationService>(schedule));
        game.Step(3);
        Assert.Empty(schedule.Pending);

        game.Engine.AppPause(true);
        now = now.AddSeconds(40);
        game.Engine.AppPause(false);
        var due = Assert.Single(schedule.Pending);
        // The day is counted from the resume, not the pause: paused at 21:00:00 and resumed at
        // 21:00:40, the reminder is due the next day at 21:00:40. That it is the single entry
        // shows the one from the pause was replaced.
        Assert.Equal(now.AddDays(1), due.FireTime);
        Assert.Equal(TimeSpan.FromHours(24), due.RepeatInterval);
        Assert.Equal(("channel_id", PersistentObjects.ReminderTitle, "icon_0", "icon_1"), (due.ChannelId, due.Title, due.SmallIcon, due.LargeIcon));
        var channel = Assert.Single(schedule.Channels);
        Assert.Equal(new NotificationChannel("channel_id", "Default Channel", "Generic notifications", 4), channel);

        // Other scenes bring more schedulers; still one reminder per pause.
        game.Engine.Scenes.LoadScene(GameSetup.MainMenu);
        game.Step(2);
        now = now.AddHours(5);
        game.Engine.AppPause(true);
        Assert.Equal(now.AddDays(1), Assert.Single(schedule.Pending).FireTime);

        // The schedule is the file: a new run reads back the same single reminder.
        var reread = new ScheduleFileNotifications(schedule.FilePath, new Log());
        Assert.Equal(now.AddDays(1), Assert.Single(reread.Pending).FireTime);
    }

    [Fact]
    public void Analytics_lines_are_plain_json_and_a_failed_write_is_logged_once()
    {
        var path = Path.Combine(dir, JsonLinesAnalytics.FileName);
        var log = new Log();
        var time = new DateTimeOffset(2025, 6, 1, 21, 0, 0, TimeSpan.FromHours(2));
        var analytics = new JsonLinesAnalytics(path, log, () => time);
        analytics.LogEvent("LevelProgression", "Started", "Level3");
        analytics.LogEvent("PurchaseEvents", "PurchaseSuccessful", "UnlockCharacter-3");
        var lines = File.ReadAllLines(path);
        // Comparing the raw text pins the property order, the seven-digit fraction of a second and
        // the offset, whose plus sign must stay unescaped.
        Assert.Equal("""{"time":"2025-06-01T21:00:00.0000000+02:00","event":"LevelProgression","parameter":"Started","value":"Level3"}""", lines[0]);
        Assert.Equal("UnlockCharacter-3", JsonDocument.Parse(lines[1]).RootElement.GetProperty("value").GetString());

        // The path runs through the analytics file as if it were a folder, so no write can
        // succeed. Three events fail, yet one error line is expected, and none of the failures may
        // throw into the caller.
        var blocked = new JsonLinesAnalytics(Path.Combine(path, "not-a-folder", "x.jsonl"), log);
        for (int i = 0; i < 3; i++) blocked.LogEvent("MainMenuEvents", "ButtonClick", "Play");
        Assert.Single(log.Lines, l => l.StartsWith("error: analytics", StringComparison.Ordinal));
    }

    /// <summary>
    /// The scheme decides: http and https addresses are passed on even with spaces or shell
    /// characters in them, while file, javascript, an option-like word and the empty string are
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("https://hollowlantern.example/privacy", true)]
    [InlineData("http://example.org/a b", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("https://x.example/; rm -rf ~", true)]
    [InlineData("", false)]
    public void Only_web_addresses_are_handed_to_the_browser(string url, bool opened)
    {
        var device = new OpeningDevice();
        var engine = new Engine(SettingsStore.InMemory(), device);
        Assert.Equal(opened, OutsideLinks.Open(engine, url));
        // The device's own record is checked besides the returned flag, so a refused address is
        // known never to have reached it.
        Assert.Equal(opened ? [url] : [], device.Opened);
    }

    [Fact]
    public void Outside_addresses_come_from_links_json_and_a_broken_file_keeps_the_built_in_ones()
    {
        File.WriteAllText(Path.Combine(dir, OutsideLinks.FileName), """{"developerPage":"https://other.example/","appIdentifier":"a.b"}""");
        var links = OutsideLinks.Load(dir, new Log());
        Assert.Equal("https://other.example/", links.DeveloperPage);
        // The file gives an identifier but no prefix, so the store page is the built-in prefix
        // joined to "a.b".
        Assert.Equal(new OutsideLinks().StorePagePrefix + "a.b", links.AppStorePage);

        File.WriteAllText(Path.Combine(dir, OutsideLinks.FileName), "{ not json");
        var log = new Log();
        // Text that isn't JSON must not throw: the built-in address comes back, and the log
        // carries word of it.
        Assert.Equal(new OutsideLinks().DeveloperPage, OutsideLinks.Load(dir, log).DeveloperPage);
        Assert.True(log.Contains("did not read"));
    }

    /// <summary>
    /// Each value is pasted raw into the JSON for two of the links, hence the escaped quotes around
    /// the strings and the bare null.
    /// </summary>
    [Theory]
    [InlineData("\"file:///etc/passwd\"")]
    [InlineData("\"javascript:alert(1)\"")]
    [InlineData("\"/privacy\"")]
    [InlineData("\"-h https://x.example/\"")]
    [InlineData("null")]
    public void A_link_that_is_not_a_web_page_gives_way_to_the_built_in_one_and_the_others_stay(string value)
    {
        File.WriteAllText(Path.Combine(dir, OutsideLinks.FileName),
            "{\"privacyPolicy\": " + value + ", \"crossPromo1\": \"https://other.example/a\", \"storePagePrefix\": " + value + "}");
        var log = new Log();
        var links = OutsideLinks.Load(dir, log);
        Assert.Equal(new OutsideLinks().PrivacyPolicy, links.PrivacyPolicy);
        // The store page is built from the prefix, so a prefix that was not replaced would show up
        // here.
        Assert.Equal(new OutsideLinks().AppStorePage, links.AppStorePage);
        Assert.Equal("https://other.example/a", links.CrossPromo1);
        Assert.True(log.Contains("PrivacyPolicy"));
        var engine = new Engine(SettingsStore.InMemory(), new OpeningDevice());
        // The built-in address has to pass the same check at opening that the one from the file
        // failed.
        Assert.True(OutsideLinks.Open(engine, links.PrivacyPolicy));
    }

    /// <summary>
    /// A null setting means the key is never written, so the default applies: on. With the option
    /// on, a stored 0 turns the ads off and a stored 1 keeps them.
    /// </summary>
    [Theory]
    [InlineData(true, null, true)]
    [InlineData(false, null, false)]
    [InlineData(true, 0, false)]
    [InlineData(true, 1, true)]
    public void House_ads_are_on_unless_the_option_or_the_setting_turns_them_off(bool option, int? setting, bool on)
    {
        var settings = SettingsStore.Open(dir);
        if (setting is { } s) settings.SetInt(GameServices.AdsSettingKey, s);
        var engine = GameSetup.CreateEngine(settings, ads: option);
        Assert.Equal(on, engine.Services.Get<IAdMediation>() != null);
        // Analytics and reminders must be there whichever way the ads are set.
        Assert.NotNull(engine.Services.Get<IAnalyticsSink>());
        Assert.NotNull(engine.Services.Get<INotificationService>());
        Assert.Equal(dir, GameServices.DataFolderOf(engine));
    }

    [Fact]
    public void House_ads_load_show_close_and_pay_and_their_card_keeps_the_screen_from_taking_keys()
    {
        var settings = SettingsStore.Open(dir);
        var engine = GameSetup.CreateEngine(settings);
        engine.RethrowScriptErrors = true;
        var house = (HouseAds)engine.Services.Get<IAdMediation>()!;
        house.pacing = AdPacing.Unpaced(); // the cards themselves, not when they may show
        engine.Scenes.LoadScene(GameSetup.LevelSelect);
        // Advances in fixed steps of a sixtieth of a second, so Run(1.5f) makes 90 of them.
        void Run(float s) { for (int i = 0; i < s * 60; i++) engine.Step(1 / 60f); }
        Run(0.2f);
        var ads = AdsManager.Instance!;
        // Loading takes time: the interstitial is not ready after 0.2 seconds but is by 1.7.
        Assert.False(house.IsInterstitialReady(AdPlacement.Gameplay));
        Run(1.5f);
        Assert.True(house.IsInterstitialReady(AdPlacement.Gameplay));
        Assert.True(engine.ActiveScene!.FindAny("Level1")!.Get<Button>()!.CanClick);

        ads.SHOW_INTERTITIAL(AdPlacement.Gameplay);
        Run(0.1f);
        Assert.True(house.InterstitialShowing);
        Assert.False(engine.ActiveScene.FindAny("Level1")!.Get<Button>()!.CanClick);
        // The card's close button lives in the persistent scene while Level1 is in the active one,
        // so the card has to block input across scenes and give it back once closed.
        Assert.True(engine.PersistentScene.FindAny("AdClose")!.Get<Button>()!.Click());
        Run(0.1f);
        Assert.True(engine.ActiveScene.FindAny("Level1")!.Get<Button>()!.CanClick);
        Run(1.2f);
        Assert.True(house.IsInterstitialReady(AdPlacement.Default), "a new interstitial is loaded after the close");

        var paid = 0;
        house.RewardedCompleted += _ => paid++;
        Assert.True(house.IsRewardedReady(AdPlacement.onReward));
        ads.SHOW_REWARDED(AdPlacement.onReward);
        // Payment comes at the end of the ad: half a second before its full length nothing is
        // paid, and half a second after it exactly one payment has been made.
        Run(house.rewardedLength - 0.5f);
        Assert.Equal(0, paid);
        Run(1f);
        Assert.Equal(1, paid);

        // Closing the ad starts a new load, and this makes that load fail. After 1.2 seconds
        // nothing is ready yet; by 2.4 the retry has delivered.
        house.failNextLoads = 1;
        house.ShowInterstitial(AdPlacement.OnPause);
        house.CloseInterstitial();
        Run(1.2f);
        Assert.False(house.IsInterstitialReady(AdPlacement.Default));
        Run(1.2f);
        Assert.True(house.IsInterstitialReady(AdPlacement.Default), "a failed load is asked for again");
        GameSetup.ResetStatics();
    }

    /// <summary>
    /// Opens no browser and always reports success, so a false from OutsideLinks.Open can only come
    /// from its own check of the address.
    /// </summary>
    sealed class OpeningDevice : Device
    {
        public readonly List<string> Opened = new();
        public override bool OpenUrl(string url) { Opened.Add(url); return true; }
    }
}
