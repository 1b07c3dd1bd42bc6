/*
 * Checks the daily reminder that NotificationMgr sets up while it is being constructed. The tests
 * give the manager and a LocalNotificationService the same fixed clock, then read back what the
 * service holds. The manager picks the hour and the day's time, and the service works out the next
 * firing.
 */
using Vorlane.Engine;
using Vorlane.Game.Platform;
using Vorlane.Game.Services;
using Vorlane.Testing;

namespace Vorlane.Game.Tests;

public class ServicesNotificationTests
{
    /// <summary>
    /// Hour 8 lies before both possible hours and 21 after both, so today or tomorrow is settled
    /// whichever hour the seed draws.
    /// </summary>
    [Theory]
    [InlineData(8, 1)]
    [InlineData(8, 2)]
    [InlineData(21, 3)]
    [InlineData(21, 4)]
    public void The_daily_notification_fires_at_19_or_20_today_and_one_already_past_moves_to_tomorrow(int startHour, int seed)
    {
        using var t = new TestWorld(seed);
        var clock = FixedTimeProvider.At(startHour);
        var service = new LocalNotificationService(null, t.World.Log, new LogNotifier(t.World.Log), clock);

        var mgr = new NotificationMgr(service, t.World.Random, clock);

        var content = mgr.listnotifies[NotificationMgr.ID_NOTIFICATION_DAILY];
        Assert.Contains(content.time_hours, new[] { 19, 20 });
        var today = new DateTimeOffset(2031, 3, 10, content.time_hours, 0, 0, TimeSpan.FromHours(2));
        // The manager's own time stays on today even when it has passed; only the service's
        // NextFire moves on by a day. DateTimeOffset compares instants, so the two-hour offset has
        // to match the clock's.
        Assert.Equal(today, content.timePushAndroid);

        var scheduled = Assert.Single(service.Scheduled);
        Assert.Equal(startHour < content.time_hours ? today : today.AddDays(1), scheduled.NextFire);
        Assert.Equal("daily_notify", scheduled.ChannelId);
        Assert.Equal(TimeSpan.FromDays(1), scheduled.Content.RepeatInterval);
        Assert.Equal(("Vorlane", "Grinner is waiting you!!!", "icon_0", "icon_1", 11),
            (scheduled.Content.Title, scheduled.Content.Text, scheduled.Content.SmallIcon, scheduled.Content.LargeIcon, scheduled.Content.Number));
        var channel = Assert.Single(service.Channels);
        Assert.Equal(new NotificationChannel("daily_notify", null, null, NotificationImportance.High), channel);
    }

    [Fact]
    public void Launching_again_the_same_day_replaces_the_daily_schedule()
    {
        using var t = new TestWorld();
        var clock = FixedTimeProvider.At(9);
        var service = new LocalNotificationService(null, t.World.Log, new LogNotifier(t.World.Log), clock);

        _ = new NotificationMgr(service, t.World.Random, clock);
        // From 9 to 12 o'clock, so the first reminder is still waiting when the second manager is
        // built. The random source has moved on and may draw the other hour, yet only one schedule
        // and one channel may remain.
        clock.Now = clock.Now.AddHours(3);
        _ = new NotificationMgr(service, t.World.Random, clock);

        Assert.Single(service.Scheduled);
        Assert.Single(service.Channels);
    }
}
