/*
 * Sends two progress reports before analytics collection is enabled, steps until it is, and parses
 * the written JSON to check that both arrived in order with exact values.
 */
using System.Text.Json;
using Vorlane.Game.Services;

namespace Vorlane.Game.Tests;

public class ServicesAnalyticsTests
{
    [Fact]
    public void Progress_is_reported_as_checkout_progress_with_the_share_as_a_double()
    {
        using var f = new FlowFixture();
        var analytics = f.AddSettings()._analyticsMgr!;
        analytics.Event_Analytics_Process(3f / (10 + 2));
        analytics.Event_Analytics_Process(1f / 3f);
        f.T.Step();
        f.StepUntil(() => f.Analytics.CollectionEnabled);

        var written = f.Analytics.Written;
        Assert.Equal(2, written.Count);
        using var quarter = JsonDocument.Parse(written[0]);
        Assert.Equal("checkout_progress", quarter.RootElement.GetProperty("event").GetString());
        Assert.Equal(0.25, quarter.RootElement.GetProperty("parameter").GetProperty("success").GetDouble());
        using var third = JsonDocument.Parse(written[1]);
        // One third has no exact float, so the expected value is the float widened to double,
        // about 0.33333334, and not 1.0 / 3.
        Assert.Equal((double)(1f / 3f), third.RootElement.GetProperty("parameter").GetProperty("success").GetDouble());
    }
}
