using Dreadmoor.Platform;
using Dreadmoor.Game.Cutscenes;

namespace Dreadmoor.Game.Services;

/// <summary>Where the game keeps its own files (screenshots, analytics, the reminder schedule).</summary>
public sealed record GameDataFolder(string Path);

/// <summary>Installs the desktop stand-ins of the platform services into an engine.</summary>
public static class GameServices
{
    /// <summary>The command-line option that switches the house ads off.</summary>
    public const string NoAdsOption = "--no-ads";

    /// <summary>Settings key: 0 switches the house ads off, anything else (or missing) leaves them on.</summary>
    public const string AdsSettingKey = "HouseAds";

    /// <summary>
    /// Analytics to analytics.jsonl, the reminder schedule to notifications.json, the outside pages from
    /// links.json (all in <paramref name="dataFolder"/>), and the house ads unless <paramref name="adsEnabled"/>
    /// is false or the "HouseAds" setting is 0. Call once, before the first scene loads.
    /// </summary>
    public static void Install(Engine engine, string dataFolder, bool adsEnabled)
    {
        Directory.CreateDirectory(dataFolder);
        engine.Services.Set(new GameDataFolder(dataFolder));
        var analytics = new JsonLinesAnalytics(Path.Combine(dataFolder, JsonLinesAnalytics.FileName), engine.Log);
        engine.Services.Set<IAnalyticsSink>(analytics);
        engine.Services.Set<IAnalyticsService>(analytics);
        void Tell(string notice) => DataNotices.Tell(engine, notice);
        engine.Services.Set<INotificationService>(
            new ScheduleFileNotifications(Path.Combine(dataFolder, ScheduleFileNotifications.FileName), engine.Log, tell: Tell));
        engine.Services.Set(OutsideLinks.Load(dataFolder, engine.Log, Tell));
        if (AdsOn(engine, adsEnabled))
            engine.Services.Set<IAdMediation>(new HouseAds(engine) { holdFullScreen = () => CutSceneWatch.Running(engine.ActiveScene) });
        else engine.Log.Info("house ads are off");
    }

    /// <summary>True unless the option or the setting switches ads off.</summary>
    public static bool AdsOn(Engine engine, bool adsEnabled) => adsEnabled && engine.Settings.GetInt(AdsSettingKey, 1) != 0;

    /// <summary>The environment variable that switches the house ads off (any value but empty or 0).</summary>
    public const string NoAdsVariable = "DREADMOOR_NO_ADS";

    public static bool AdsOffByEnvironment() =>
        Environment.GetEnvironmentVariable(NoAdsVariable) is { Length: > 0 } v && v != "0";

    /// <summary>Whether a command line asks for ads (no <c>--no-ads</c>).</summary>
    public static bool AdsRequested(IEnumerable<string> args) => !args.Contains(NoAdsOption, StringComparer.Ordinal);

    /// <summary>The data folder the host installed, else the working folder.</summary>
    public static string DataFolderOf(Engine engine) => engine.Services.Get<GameDataFolder>()?.Path ?? Directory.GetCurrentDirectory();
}
