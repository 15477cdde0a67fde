using System.Text;
using System.Text.Json;
using Dreadmoor.Platform;

namespace Dreadmoor.Game.Services;

/// <summary>
/// The desktop analytics back end: one JSON line per event, {"time", "event", "parameter", "value"},
/// appended to a file. A write that fails is logged once and the game plays on. Events are written
/// whether or not the start-up check has run, as the screens log regardless. The file is started afresh
/// once it would pass <see cref="MaxBytes"/> (the one before kept as analytics.jsonl.1), and an event never
/// takes the space kept free for the progress save: while the disk is that full, events are dropped.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    /// <summary>The most one events file holds: some ten thousand events.</summary>
    public const long MaxBytes = 1 << 20;

    readonly Log log;
    readonly Func<DateTimeOffset> clock;
    readonly long maxBytes;
    readonly DiskRoom room;
    bool failureLogged;
    int dropped;

    /// <param name="freeBytes">The free space of the folder's disk, where a test stands in a nearly full one.</param>
    public JsonLinesAnalytics(string path, Log log, Func<DateTimeOffset>? clock = null, long maxBytes = MaxBytes, Func<string, long?>? freeBytes = null)
    {
        FilePath = path;
        this.log = log;
        this.clock = clock ?? (() => DateTimeOffset.Now);
        this.maxBytes = maxBytes;
        room = new DiskRoom(Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".", freeBytes);
    }

    public string FilePath { get; }

    /// <summary>Where the events before this file's are kept.</summary>
    public string OldPath => FilePath + ".1";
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
        var bytes = Encoding.UTF8.GetBytes(Line(clock(), eventName, parameter, value) + "\n");
        if (!room.CanSpare(bytes.Length, out var why))
        {
            if (dropped++ == 0) log.Warn($"analytics: {why}; events are dropped until there is room");
            return;
        }
        if (dropped > 0)
        {
            log.Info($"analytics: there is room on the disk again; {dropped} events were dropped meanwhile");
            dropped = 0;
        }
        try
        {
            // Never through a link out of the folder, never into a pipe that nobody reads (it would hang the game).
            var stream = DataFile.OpenAppend(FilePath);
            try
            {
                if (stream.Length > 0 && stream.Length + bytes.Length > maxBytes)
                {
                    stream.Dispose();
                    // rename(2): a link at either name is moved or replaced as itself, nothing is written through it.
                    File.Move(FilePath, OldPath, overwrite: true);
                    stream = DataFile.OpenAppend(FilePath);
                }
                stream.Write(bytes);
            }
            finally { stream.Dispose(); }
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
