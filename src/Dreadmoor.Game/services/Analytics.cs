using Dreadmoor.Platform;

namespace Dreadmoor.Game.Services;

/// <summary>Where analytics events go: (event, parameter, value) triples.</summary>
public interface IAnalyticsSink
{
    void LogEvent(string eventName, string parameter, string value);
}

/// <summary>Result of the analytics service's start-up check.</summary>
public enum AnalyticsStatus { Available, UnavailableDisabled, UnavailableMissing, UnavailableOther }

/// <summary>An analytics back end with a start-up check; the ad manager runs the check and starts it.</summary>
public interface IAnalyticsService : IAnalyticsSink
{
    /// <summary>Checks the back end can run; may finish on a worker thread.</summary>
    Task<AnalyticsStatus> CheckDependenciesAsync();

    /// <summary>Fetches the service's default instance, which starts it.</summary>
    void Start();

    bool Started { get; }
}

public static class Analytics
{
    /// <summary>Logs one event through the engine's analytics service; nothing happens without one.</summary>
    public static void LogEvent(Engine engine, string eventName, string parameter, string value) =>
        engine.Services.Get<IAnalyticsSink>()?.LogEvent(eventName, parameter, value);

    /// <summary>"Level" followed by the number, as every level event names it.</summary>
    public static string LevelValue(int level) => "Level" + level;
}
