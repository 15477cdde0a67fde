/*
 * Keeps notification channels and pending notifications in memory and mirrors them to one JSON
 * file. The constructor loads that file, and from then on memory is the authority: each change is
 * made there first and then saved in full, so a failed write loses nothing until the process ends.
 * A channel has to be registered before a notification can name it. Nothing here fires a
 * notification or drops one whose time has passed; entries wait in the list until they are
 * cancelled.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Dreadmoor.Platform;

namespace Dreadmoor.Game.Services;

/// <summary>
/// The desktop stand-in for local notifications: the registered channels and the pending notifications are
/// kept in one schedule file, rewritten whole (temporary file, then rename) after every change.
/// </summary>
public sealed class ScheduleFileNotifications : INotificationService
{
    public const string FileName = "notifications.json";

    readonly Log log;
    readonly Func<DateTimeOffset> clock;
    readonly Dictionary<string, NotificationChannel> channels = new(StringComparer.Ordinal);
    readonly List<ScheduledNotification> pending = new();
    /// <summary>
    /// True from the first failed write until one succeeds, so two failures, a success and a third
    /// failure log two errors.
    /// </summary>
    bool failureLogged;

    /// <summary>The largest schedule read: the game keeps one channel and one reminder in it.</summary>
    public const long MaxFileBytes = 1 << 20;

    /// <param name="tell">Gets a sentence for the player when the schedule on disk could not be read and was set aside.</param>
    public ScheduleFileNotifications(string path, Log log, Func<DateTimeOffset>? clock = null, Action<string>? tell = null)
    {
        FilePath = path;
        this.log = log;
        this.clock = clock ?? (() => DateTimeOffset.Now);
        // Comes last because loading uses the path and the log set above.
        Load(tell);
    }

    public string FilePath { get; }
    public DateTimeOffset Now => clock();
    /// <summary>
    /// The live list, not a copy: a caller holding it sees later additions and cancellations.
    /// </summary>
    public IReadOnlyList<ScheduledNotification> Pending => pending;
    public IReadOnlyCollection<NotificationChannel> Channels => channels.Values;

    public void CancelAllNotifications()
    {
        // Channels stay registered; only the notifications go.
        pending.Clear();
        Save();
    }

    public void RegisterChannel(NotificationChannel channel)
    {
        // Registering an id again replaces its channel, so repeated calls do not pile up.
        channels[channel.Id] = channel;
        Save();
    }

    public void SendNotification(ScheduledNotification notification)
    {
        if (!channels.ContainsKey(notification.ChannelId))
        {
            log.Warn($"notifications: no channel '{notification.ChannelId}'; '{notification.Title}' not scheduled");
            return;
        }
        pending.Add(notification);
        Save();
    }

    static readonly JsonSerializerOptions Options = new() { WriteIndented = true };

    void Save()
    {
        var root = new JsonObject
        {
            ["channels"] = new JsonArray(channels.Values.Select(c => (JsonNode)JsonSerializer.SerializeToNode(c)!).ToArray()),
            ["pending"] = new JsonArray(pending.Select(n => (JsonNode)JsonSerializer.SerializeToNode(n)!).ToArray()),
        };
        try
        {
            var dir = Path.GetDirectoryName(FilePath);
            // A bare file name gives an empty directory, which CreateDirectory rejects with an
            // ArgumentException that the catch below does not cover.
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            DataFile.WriteAtomic(FilePath, root.ToJsonString(Options));
            failureLogged = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (failureLogged) return;
            failureLogged = true;
            log.Error($"notifications: could not write {FilePath}: {e.Message}");
        }
    }

    void Load(Action<string>? tell)
    {
        var read = DataFile.ReadText(FilePath, MaxFileBytes);
        if (read.State == DataFileState.Missing) return;
        string? problem = read.State == DataFileState.Bad ? read.Problem : null;
        if (problem == null)
        {
            try
            {
                // Any failure at all (a repeated key, a wrong type, text that is not text) means the same: no schedule.
                if (JsonNode.Parse(read.Text) is not JsonObject root) throw new JsonException("not a JSON object");
                // A section that is absent or null passes and counts as empty; one of another type
                // condemns the whole file.
                foreach (var section in new[] { "channels", "pending" })
                    if (root[section] is { } node && node is not JsonArray) throw new JsonException($"'{section}' is not a list");
                // Null entries and channels without an id are skipped, since the id is the
                // dictionary key.
                if (root["channels"] is JsonArray cs)
                    foreach (var c in cs)
                        if (c.Deserialize<NotificationChannel>() is { Id: not null } ch) channels[ch.Id] = ch;
                if (root["pending"] is JsonArray ps)
                    foreach (var p in ps)
                        if (p.Deserialize<ScheduledNotification>() is { } n) pending.Add(n);
                return;
            }
            catch (Exception e) when (e is JsonException or IOException or InvalidOperationException or NotSupportedException or ArgumentException or FormatException)
            {
                problem = e.Message;
            }
        }
        // Entries are added as they are read, so a bad third channel would leave the first two
        // behind without this.
        channels.Clear();
        pending.Clear();
        var kept = DataFile.KeepAside(FilePath, move: true, out _);
        log.Warn($"notifications: {FilePath} did not read ({problem}); " + (kept != null ? $"kept it as {Path.GetFileName(kept)} and " : "") + "starting with no schedule");
        tell?.Invoke(kept != null
            ? $"The daily reminder's schedule could not be read; a copy was kept as {Path.GetFileName(kept)}"
            : "The daily reminder's schedule could not be read; it starts afresh");
    }
}
