/*
 * Tests LocalNotificationService against a clock that the tests set by hand, so that notifications
 * fall due without waiting. A channel is registered first, notifications are scheduled on it, and
 * ShowDue hands what is due to the recording presenter. A second service on the same folder stands
 * for a restart of the game, which makes the schedule file the only state carried over.
 */
using Vorlane.Engine;
using Vorlane.Game.Platform;
using Vorlane.Testing;

namespace Vorlane.Game.Tests;

public sealed class PlatformNotificationTests : IDisposable
{
    readonly TestWorld t = new();
    /// <summary>
    /// Only a path with a unique name; the folder comes into being when something is written, so
    /// Dispose checks that it exists.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "vorlane-notify-" + Guid.NewGuid().ToString("N"));
    readonly RecordingNotifier presenter = new();

    public void Dispose()
    {
        t.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    LocalNotificationService Service(TimeProvider clock) => new(folder, t.World.Log, presenter, clock);

    static LocalNotification Daily(DateTimeOffset fire) =>
        new() { Id = "daily", Title = "Vorlane", Text = "Come back", FireTime = fire, RepeatInterval = TimeSpan.FromDays(1) };

    [Fact]
    public void A_due_repeating_notification_is_shown_moves_to_its_next_occurrence_and_the_schedule_survives_a_restart()
    {
        var clock = FixedTimeProvider.At(18);
        var service = Service(clock);
        service.RegisterChannel(new NotificationChannel("evening", null, null, NotificationImportance.High));
        var fire = FixedTimeProvider.At(19).Now;
        service.Schedule(Daily(fire), "evening");

        Assert.Equal(0, service.ShowDue());
        clock.Now = fire.AddMinutes(1);
        // One minute past the firing time it is shown, and NextFire moves on by one interval, so
        // the next call at the same moment finds nothing due.
        Assert.Equal(1, service.ShowDue());
        Assert.Equal("Come back", Assert.Single(presenter.Shown).Content.Text);
        Assert.Equal(fire.AddDays(1), Assert.Single(service.Scheduled).NextFire);
        Assert.Equal(0, service.ShowDue());

        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(service.FilePath!));

        // Three days later the game starts again: the missed evenings are skipped, not shown.
        clock.Now = fire.AddDays(3).AddHours(2);
        var restarted = Service(clock);
        Assert.Equal("evening", Assert.Single(restarted.Channels).Id);
        // The clock stands two hours past the third day's firing, so the next one ahead is on day
        // four.
        Assert.Equal(fire.AddDays(4), Assert.Single(restarted.Scheduled).NextFire);
        Assert.Equal(0, restarted.ShowDue());
    }

    [Fact]
    public void Many_notifications_due_at_once_are_one_reminder_not_one_notifier_each()
    {
        var clock = FixedTimeProvider.At(18);
        var service = new LocalNotificationService(null, t.World.Log, presenter, clock);
        service.RegisterChannel(new NotificationChannel("evening", null, null, NotificationImportance.High));
        // The firing times run from 600 to 101 minutes ago, so all are due, and number 499 is the
        // latest of them.
        for (int i = 0; i < 500; i++)
            service.Schedule(Daily(clock.Now.AddMinutes(i - 600)) with { Id = "n" + i, Text = "reminder " + i, RepeatInterval = null }, "evening");

        // The return value counts the notifications that were due, 500, although the presenter
        // gets only the latest.
        Assert.Equal(500, service.ShowDue());
        Assert.Equal("reminder 499", Assert.Single(presenter.Shown).Content.Text);
        Assert.Equal(0, service.ShowDue());
    }

    [Fact]
    public void A_garbled_schedule_file_warns_and_starts_empty_and_an_unknown_channel_schedules_nothing()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, LocalNotificationService.FileName), "{ \"channels\": [ oops");
        var service = Service(FixedTimeProvider.At(10));
        Assert.Contains(t.Warnings, w => w.Contains(LocalNotificationService.FileName));
        Assert.Empty(service.Scheduled);

        // "nowhere" was never registered, so Schedule returns null and adds nothing.
        Assert.Null(service.Schedule(Daily(FixedTimeProvider.At(19).Now), "nowhere"));
        Assert.Empty(service.Scheduled);
    }
}
