using Vorlane.Engine;
using Vorlane.Game.Platform;

namespace Vorlane.Game.Services;

/// <summary>
/// Schedules the daily evening notification that brings the player back. Construction does all
/// the work. The schedule carries the notification's own identifier, so launching the game again
/// the same day replaces it instead of adding another.
/// </summary>
public sealed class NotificationMgr
{
    public const string ID_NOTIFICATION_DAILY = "daily_notify";

    const string SmallIcon = "icon_0";
    const string LargeIcon = "icon_1";
    const int BadgeNumber = 11;

    readonly LocalNotificationService service;
    readonly GameRandom random;
    readonly TimeProvider clock;

    public Dictionary<string, ContentNotification> listnotifies = new();

    public NotificationMgr(LocalNotificationService service, GameRandom random, TimeProvider clock)
    {
        this.service = service;
        this.random = random;
        this.clock = clock;
        LoadContentNotify();
        SendNotify(ID_NOTIFICATION_DAILY);
    }

    void LoadContentNotify()
    {
        listnotifies = new Dictionary<string, ContentNotification>();
        int hour = random.Range(19, 21);
        var today = clock.GetLocalNow();
        var fire = new DateTime(today.Year, today.Month, today.Day, hour, 0, 0, DateTimeKind.Unspecified);
        var daily = new ContentNotification
        {
            id = ID_NOTIFICATION_DAILY,
            title = "Vorlane",
            content = "Grinner is waiting you!!!",
            time_hours = hour,
            time_minutes = 0,
            time_seconds = 0,
            timePushAndroid = new DateTimeOffset(fire, clock.LocalTimeZone.GetUtcOffset(fire)),
            intervalTime = TimeSpan.FromDays(1),
        };
        listnotifies.Add(daily.id, daily);
    }

    // The desktop's notification service plays the part of the phone's.
    void SendNotify(string id_notify) => SendAndroidNotification(id_notify);

    void SendAndroidNotification(string id_notify)
    {
        RegisterAndroidNorification(id_notify);
        var content = listnotifies[id_notify];
        var notification = new LocalNotification
        {
            Id = content.id,
            Title = content.title,
            Text = content.content,
            SmallIcon = SmallIcon,
            LargeIcon = LargeIcon,
            Number = BadgeNumber,
            FireTime = content.timePushAndroid,
            RepeatInterval = content.intervalTime,
        };
        service.Schedule(notification, id_notify);
    }

    void RegisterAndroidNorification(string idChannel)
    {
        try
        {
            if (service.GetChannel(idChannel) is not null) service.DeleteChannel(idChannel);
            service.RegisterChannel(new NotificationChannel(idChannel, null, null, NotificationImportance.High));
        }
        catch (Exception)
        {
            // The channel stays as the service has it; sending goes ahead.
        }
    }

    // Kept so each platform's variant has its place; this build has no such platform.
    static void SendIOSNotification(string id_notify) => _ = id_notify;
}
