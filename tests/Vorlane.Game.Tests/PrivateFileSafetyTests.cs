/*
 * Puts something other than a plain file where a service expects its own, then runs that service
 * and checks what it kept, logged and left alone. Each test gets a fresh temporary root holding
 * the data folder and, beside it, the place for the outside target. The log is captured before a
 * service is built, so warnings from construction count as well. Calls that might block on a pipe
 * or an endless device go through PlantedFiles.WithoutHanging, and each test ends by checking that
 * the outside target is unchanged.
 */
using Vorlane.Testing.Skipping;
using System.Runtime.Versioning;
using Vorlane.Engine;
using Vorlane.Game.Platform;
using Vorlane.Game.Services;
using Vorlane.Testing;

namespace Vorlane.Game.Tests;

/// <summary>
/// A link, a pipe, a folder or a link to an endless device planted in the data folder in place of
/// the analytics log, the notification schedule or its old temporary: the game warns once, goes
/// on with an empty schedule or events in memory, never blocks, and touches nothing outside.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class PrivateFileSafetyTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("vorlane-private-safety-").FullName;
    readonly TestWorld t = new();
    readonly LogCapture captured;
    readonly PlantedFiles planted;
    readonly string folder;

    public PrivateFileSafetyTests()
    {
        // Field initializers have already run, so the world and root exist here. The target lives
        // in "elsewhere", next to the data folder and not inside it, so a write through a link
        // would land outside.
        captured = t.World.Log.Capture();
        planted = new PlantedFiles(Path.Combine(root, "elsewhere"));
        folder = DataFolder.Create(Path.Combine(root, "data"));
    }

    public void Dispose()
    {
        // The capture ends before the world whose log it listens to, and the folders go last.
        captured.Dispose();
        t.Dispose();
        Directory.Delete(root, recursive: true);
    }

    [LinuxTheory]
    [InlineData(Planted.LinkOutside, "it is a link")]
    [InlineData(Planted.LinkToEndlessDevice, "it is a link")]
    [InlineData(Planted.Pipe, "it is a pipe, not a file")]
    [InlineData(Planted.Folder, "it is a folder, not a file")]
    public async Task A_planted_analytics_file_keeps_the_events_in_memory_with_one_warning(Planted what, string said)
    {
        // Planted before the service is built, so that the service meets it at its first use of
        // the file.
        planted.Plant(Path.Combine(folder, LocalAnalytics.FileName), what);
        var analytics = new LocalAnalytics(folder, t.World.Log);

        var status = await PlantedFiles.WithoutHanging(analytics.CheckAndFixDependenciesAsync, "checking analytics");
        analytics.SetAnalyticsCollectionEnabled(true);
        PlantedFiles.WithoutHanging(() =>
        {
            // Three events, so that a warning repeated for each event would show up as more than
            // one captured line. The returned 0 only gives the helper a result to hand back.
            for (int i = 0; i < 3; i++) analytics.LogEvent(AnalyticsNames.EventLevelStart);
            return 0;
        }, "logging events");

        // The check still reports Available: an unusable file costs the storage, not the
        // analytics, and the three events stay pending.
        Assert.Equal(AnalyticsDependencyStatus.Available, status);
        Assert.Equal(3, analytics.PendingCount);
        var warning = Assert.Single(captured.Lines);
        Assert.Contains(said, warning.Message);
        planted.AssertVictimUntouched();
    }

    [LinuxTheory]
    [InlineData(Planted.LinkOutside, LocalNotificationService.FileName, "it is a link")]
    [InlineData(Planted.LinkToEndlessDevice, LocalNotificationService.FileName, "it is a link")]
    [InlineData(Planted.Pipe, LocalNotificationService.FileName, "it is a pipe, not a file")]
    [InlineData(Planted.LinkOutside, LocalNotificationService.FileName + ".tmp", null)]
    [InlineData(Planted.Pipe, LocalNotificationService.FileName + ".tmp", null)]
    public void A_planted_schedule_or_temporary_starts_an_empty_schedule_and_the_reminder_is_saved_in_a_file_of_our_own(Planted what, string name, string? said)
    {
        planted.Plant(Path.Combine(folder, name), what);

        var service = PlantedFiles.WithoutHanging(() =>
        {
            // Building the manager is what schedules the daily reminder and so makes the service
            // save. Both run inside the time limit because either reading the schedule or writing
            // it could block on the planted item.
            var s = new LocalNotificationService(folder, t.World.Log, new LogNotifier(t.World.Log));
            _ = new NotificationMgr(s, t.World.Random, new ManualTimeProvider(t.Clock));
            return s;
        }, "scheduling the reminder");

        Assert.Single(service.Scheduled);
        // A planted temporary is dealt with silently, so those cases pass null and expect no log
        // line. A planted schedule gives exactly one.
        if (said is null) Assert.Empty(captured.Lines);
        else Assert.Contains(said, Assert.Single(captured.Lines).Message);
        var file = Path.Combine(folder, LocalNotificationService.FileName);
        // A null link target also holds when nothing exists at the path, but reading the mode then
        // throws. Together the two checks show that the reminder was saved, not through a link,
        // and for the owner only.
        Assert.Null(new FileInfo(file).LinkTarget);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        planted.AssertVictimUntouched();
    }
}
