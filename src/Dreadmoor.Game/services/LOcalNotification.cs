using Dreadmoor.Platform;

namespace Dreadmoor.Game.Services;

/// <summary>
/// Keeps one daily reminder scheduled: every pause and every resume of the window cancels everything and
/// schedules it again, a day from now, repeating daily. One scheduler per run, kept across scene loads.
/// </summary>
public class LOcalNotification : GameScript
{
    [ThreadStatic] // one per game thread (see GameStatics)
    public static LOcalNotification? instanceNotification;

    public string title = "notification title";
    public string content = "notification content";

    public static readonly NotificationChannel Channel = new("channel_id", "Default Channel", "Generic notifications", 4);

    static LOcalNotification() => GameStatics.OnReset(() => instanceNotification = null);

    public override void onSpawn()
    {
        if (instanceNotification == null) instanceNotification = this;
        else DestroySelf();
        gameObject.KeepAcrossLoads();
    }

    // The paused flag is not looked at: going away and coming back both reschedule.
    public override void onAppPause(bool paused)
    {
        if (instanceNotification != this) return;
        var service = Engine.Services.Get<INotificationService>();
        if (service == null) return;
        service.CancelAllNotifications();
        service.RegisterChannel(Channel);
        var reminder = new ScheduledNotification(title, content, "icon_0", "icon_1",
            service.Now.AddDays(1), TimeSpan.FromHours(24), Channel.Id);
        service.SendNotification(reminder);
    }
}
