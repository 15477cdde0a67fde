using Dreadmoor.Platform;

namespace Dreadmoor.Game;

/// <summary>Where analytics events go: (event, parameter, value) triples.</summary>
public interface IAnalyticsSink
{
    void LogEvent(string eventName, string parameter, string value);
}

public static class Analytics
{
    /// <summary>Logs one event through the engine's analytics service; nothing happens without one.</summary>
    public static void LogEvent(Engine engine, string eventName, string parameter, string value) =>
        engine.Services.Get<IAnalyticsSink>()?.LogEvent(eventName, parameter, value);

    /// <summary>"Level" followed by the number, as every level event names it.</summary>
    public static string LevelValue(int level) => "Level" + level;
}
