using System.Text;
using System.Text.Json;
using Dreadmoor.Platform;

namespace Dreadmoor.Game.Services;

/// <summary>
/// The desktop analytics back end: one JSON line per event, {"time", "event", "parameter", "value"},
/// appended to a file. A write that fails is logged once and the game plays on. Events are written
/// whether or not the start-up check has run, as the screens log regardless.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    readonly Log log;
    readonly Func<DateTimeOffset> clock;
    bool failureLogged;

    public JsonLinesAnalytics(string path, Log log, Func<DateTimeOffset>? clock = null)
    {
        FilePath = path;
        this.log = log;
        this.clock = clock ?? (() => DateTimeOffset.Now);
    }

    public string FilePath { get; }
    public bool Started { get; private set; }

    public Task<AnalyticsStatus> CheckDependenciesAsync() => Task.Run(() =>
    {
        try
        {
            var dir = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            return AnalyticsStatus.Available;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return AnalyticsStatus.UnavailableMissing;
        }
    });

    public void Start()
    {
        if (Started) return;
        Started = true;
        log.Info($"analytics: writing events to {FilePath}");
    }

    public void LogEvent(string eventName, string parameter, string value)
    {
        var line = Line(clock(), eventName, parameter, value);
        try
        {
            // Never through a link out of the folder, never into a pipe that nobody reads (it would hang the game).
            DataFile.Append(FilePath, line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (failureLogged) return;
            failureLogged = true;
            log.Error($"analytics: could not write {FilePath}: {e.Message}; further events are dropped quietly");
        }
    }

    // Plain text in the file: a '+' or an accent stays as it is, as anyone reading the log expects.
    static readonly JsonWriterOptions LineOptions = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Line(DateTimeOffset time, string eventName, string parameter, string value)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, LineOptions))
        {
            w.WriteStartObject();
            w.WriteString("time", time.ToString("o", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("event", eventName);
            w.WriteString("parameter", parameter);
            w.WriteString("value", value);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
