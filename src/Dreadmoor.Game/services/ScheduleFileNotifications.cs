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
    bool failureLogged;

    public ScheduleFileNotifications(string path, Log log, Func<DateTimeOffset>? clock = null)
    {
        FilePath = path;
        this.log = log;
        this.clock = clock ?? (() => DateTimeOffset.Now);
        Load();
    }

    public string FilePath { get; }
    public DateTimeOffset Now => clock();
    public IReadOnlyList<ScheduledNotification> Pending => pending;
    public IReadOnlyCollection<NotificationChannel> Channels => channels.Values;

    public void CancelAllNotifications()
    {
        pending.Clear();
        Save();
    }

    public void RegisterChannel(NotificationChannel channel)
    {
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
        var tmp = FilePath + ".tmp";
        try
        {
            var dir = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllText(tmp, root.ToJsonString(Options));
            File.Move(tmp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (failureLogged) return;
            failureLogged = true;
            log.Error($"notifications: could not write {FilePath}: {e.Message}");
        }
    }

    void Load()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(FilePath)) as JsonObject;
            if (root?["channels"] is JsonArray cs)
                foreach (var c in cs)
                    if (c.Deserialize<NotificationChannel>() is { Id: not null } ch) channels[ch.Id] = ch;
            if (root?["pending"] is JsonArray ps)
                foreach (var p in ps)
                    if (p.Deserialize<ScheduledNotification>() is { } n) pending.Add(n);
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException or NotSupportedException)
        {
            channels.Clear();
            pending.Clear();
            log.Warn($"notifications: {FilePath} did not read ({e.Message}); starting with no schedule");
        }
    }
}
