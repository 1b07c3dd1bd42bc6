/*
 * Follows LocalAnalytics from events logged before collection is on, through the dependency check
 * and switching on, to the lines in its file. Early events wait in memory and reach the file only
 * after SetAnalyticsCollectionEnabled(true), so the order of the calls is what is tested. Each run
 * uses a temporary folder of its own.
 */
using System.Text.Json;
using Vorlane.Engine;
using Vorlane.Game.Platform;
using Vorlane.Testing;

namespace Vorlane.Game.Tests;

public class PlatformAnalyticsTests
{
    [Fact]
    public async Task Events_before_collection_wait_and_are_written_as_json_lines_once_it_is_on()
    {
        using var t = new TestWorld();
        string folder = Path.Combine(Path.GetTempPath(), "vorlane-analytics-" + Guid.NewGuid().ToString("N"));
        try
        {
            var analytics = new LocalAnalytics(folder, t.World.Log);
            analytics.LogEvent(AnalyticsNames.EventLevelStart);
            analytics.LogEvent(AnalyticsNames.EventCampaignDetails, AnalyticsNames.ParameterContentType, "super hard");
            Assert.False(File.Exists(analytics.FilePath));
            Assert.Equal(2, analytics.PendingCount);

            var status = await analytics.CheckAndFixDependenciesAsync();
            Assert.Equal(AnalyticsDependencyStatus.Available, status);
            analytics.SetAnalyticsCollectionEnabled(true);
            analytics.LogEvent(AnalyticsNames.EventCheckoutProgress, AnalyticsNames.ParameterSuccess, 0.25);

            var lines = File.ReadAllLines(analytics.FilePath!);
            // The two events that waited come first, in the order they were logged, followed by
            // the one logged after switching on.
            Assert.Equal(3, lines.Length);
            using var first = JsonDocument.Parse(lines[0]);
            Assert.Equal("level_start", first.RootElement.GetProperty("event").GetString());
            Assert.Equal(JsonValueKind.Null, first.RootElement.GetProperty("parameter").ValueKind);
            Assert.True(first.RootElement.GetProperty("time").TryGetDateTimeOffset(out _));
            using var third = JsonDocument.Parse(lines[2]);
            // A parameter is written as an object with its name as the key, here success with
            // 0.25; an event without one has null instead.
            Assert.Equal(0.25, third.RootElement.GetProperty("parameter").GetProperty("success").GetDouble());
            // Unix file modes are not supported on Windows; elsewhere only the owner may read and
            // write the file.
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(analytics.FilePath!));

            analytics.SetAnalyticsCollectionEnabled(false);
            analytics.LogEvent(AnalyticsNames.EventLevelStart);
            // Still 3 lines: an event logged after switching off does not reach the file.
            Assert.Equal(3, File.ReadAllLines(analytics.FilePath!).Length);
        }
        finally
        {
            // The folder may not exist if the test failed early, and a failing delete would hide
            // the real error.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
