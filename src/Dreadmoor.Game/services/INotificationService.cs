namespace Dreadmoor.Game.Services;

/// <summary>A notification channel as the device registers it.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, int Importance,
    bool CanBypassDnd = false, bool CanShowBadge = false, bool EnableLights = false, bool EnableVibration = false);

/// <summary>A local notification waiting to fire, optionally repeating.</summary>
public sealed record ScheduledNotification(string Title, string Text, string SmallIcon, string LargeIcon,
    DateTimeOffset FireTime, TimeSpan? RepeatInterval, string ChannelId);

/// <summary>The device's local-notification service.</summary>
public interface INotificationService
{
    /// <summary>The device's local time, which fire times are counted from.</summary>
    DateTimeOffset Now { get; }

    void CancelAllNotifications();
    void RegisterChannel(NotificationChannel channel);
    void SendNotification(ScheduledNotification notification);

    IReadOnlyList<ScheduledNotification> Pending { get; }
}
