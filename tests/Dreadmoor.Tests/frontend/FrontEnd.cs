using Dreadmoor.Game;
using Dreadmoor.Platform;
using Dreadmoor.Tests.Services;
using Dreadmoor.Game.Frontend;
using Dreadmoor.Game.Services;

namespace Dreadmoor.Tests.Frontend;

/// <summary>Analytics that keeps the triples it is given.</summary>
public sealed class RecordingAnalytics : IAnalyticsSink
{
    public readonly List<(string ev, string param, string value)> Events = new();
    public void LogEvent(string eventName, string parameter, string value) => Events.Add((eventName, parameter, value));
}

/// <summary>A front-end session: a headless game with recording analytics and ad network, walked like a player.</summary>
public sealed class FrontEnd : IDisposable
{
    public HeadlessGame Game { get; }
    public RecordingAnalytics Analytics { get; } = new();
    public FakeMediation Ads { get; } = new();

    FrontEnd(string scene, SettingsStore? settings, bool ads, Device? device, bool houseAds)
    {
        Game = HeadlessGame.Start(scene, settings: settings, device: device, beforeLoad: g =>
        {
            g.Engine.Services.Set<IAnalyticsSink>(Analytics);
            if (houseAds) g.Engine.Services.Set<IAdMediation>(new HouseAds(g.Engine));
            else if (ads) g.Engine.Services.Set<IAdMediation>(Ads);
        });
    }

    /// <summary>Starts a menu scene; <paramref name="houseAds"/> shows the game's own ads (banner and all) instead of the fake.</summary>
    public static FrontEnd Start(string scene, SettingsStore? settings = null, bool ads = true, Device? device = null, bool houseAds = false) =>
        new(scene, settings, ads, device, houseAds);

    public SettingsStore Settings => Game.Settings;
    public string SceneName => Game.Scene.Name;

    /// <summary>Waits until a button can be pressed (it may be tweening in or behind a fade), then presses it.</summary>
    public void Press(string button, float maxSeconds = 20f)
    {
        Game.RunUntil(() => Game.Find(button).Get<Button>()!.CanClick, maxSeconds, $"'{button}' to be pressable");
        Game.Press(button);
    }

    public void RunUntilScene(string name, float maxSeconds = 30f) =>
        Game.RunUntil(() => Game.Engine.ActiveScene?.Name == name, maxSeconds, $"scene '{name}'");

    /// <summary>Waits for the nightly reward to come up two seconds after the menu opens, and closes it.</summary>
    public void CloseDailyReward()
    {
        var panel = Game.Find("DailyRewardPanel");
        if (panel.Get<DailyRewardsInterface>()!.HasBegun && !panel.ActiveSelf) return;
        Game.RunUntil(() => Game.Find("DailyRewardPanel").ActiveSelf, 3f, "the daily reward");
        Game.Step();   // seen before it is closed, as a player sees it
        Press("DailyClose");
    }

    /// <summary>Main menu to the character panel, as the play button does it.</summary>
    public CharacterSelectionController OpenCharacters()
    {
        CloseDailyReward();
        Press("PlayButton");
        Game.RunUntil(() => Game.Find("CharacterSelectionPanel").ActiveInHierarchy, 15f, "the character panel");
        var c = Game.Get<CharacterSelectionController>("CharacterSelectionPanel");
        Game.RunUntil(() => c.HasBegun, 1f, "the character panel to begin");
        return c;
    }

    /// <summary>From the main menu through character selection into level selection.</summary>
    public LevelSelectManager OpenLevels()
    {
        OpenCharacters();
        Press("GoButton");
        RunUntilScene(GameSetup.LevelSelect);
        Game.Step();
        return Game.Script<LevelSelectManager>();
    }

    public void Dispose() => Game.Dispose();
}
