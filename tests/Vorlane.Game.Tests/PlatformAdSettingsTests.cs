/*
 * Checks how AdSettings.Parse turns JSON into settings, and how a banner moves from loading to
 * being shown and pressed. The parsing tests need only a TestWorld, whose log collects the
 * warnings they examine. The banner test uses FlowFixture and advances the ad events with T.Step.
 */
using Vorlane.Engine;
using Vorlane.Game.Platform;
using Vorlane.Testing;

namespace Vorlane.Game.Tests;

public class PlatformAdSettingsTests
{
    [Fact]
    public void The_settings_file_gives_load_time_fill_rate_countdowns_and_units()
    {
        using var t = new TestWorld();
        var s = AdSettings.Parse("""
            { "loadSeconds": 0.5, "fillRate": 0.25, "interstitialCloseSeconds": 3, "rewardedSeconds": 12, "seed": 4,
              "units": { "banner": "b", "bannerMedium": "m", "interstitial": "i", "rewardRevive": "r", "rewardHint": "h" } }
            """, "ads.json", t.World.Log);
        // Compares by value, nested unit ids included, so a single field left at its default would
        // fail the test.
        Assert.Equal(new AdSettings
        {
            LoadSeconds = 0.5, FillRate = 0.25, InterstitialCloseSeconds = 3, RewardedSeconds = 12, Seed = 4,
            Units = new AdUnitIds { Banner = "b", BannerMedium = "m", Interstitial = "i", RewardRevive = "r", RewardHint = "h" },
        }, s);
        Assert.Empty(t.Warnings);
    }

    /// <summary>
    /// The rows range from text that is no JSON, through a wrong root type, to single bad fields,
    /// with a nested one named by its path. A fill rate of 2 goes back to the default instead of
    /// being cut to 1.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "not valid JSON")]
    [InlineData("[1, 2]", "expected an object")]
    [InlineData("{ \"fillRate\": 2 }", "'fillRate'")]
    [InlineData("{ \"loadSeconds\": \"soon\" }", "'loadSeconds'")]
    [InlineData("{ \"units\": { \"banner\": 5 } }", "'units.banner'")]
    public void A_garbled_file_or_field_warns_and_falls_back_to_the_default(string json, string warning)
    {
        using var t = new TestWorld();
        var s = AdSettings.Parse(json, "content/ads.json", t.World.Log);
        Assert.Equal(new AdSettings(), s);
        var line = Assert.Single(t.Warnings);
        Assert.Contains("content/ads.json", line);
        Assert.Contains(warning, line);
    }

    [Fact]
    public void Banners_stay_hidden_until_loaded_and_shown_and_the_medium_banner_is_320_by_100()
    {
        using var f = new FlowFixture(new AdSettings { LoadSeconds = 0, FillRate = 1 });
        var banner = f.Sdk.CreateBanner("unit", new AdSize(320, 100), AdPosition.Bottom);
        Assert.False(banner.IsVisible);
        banner.Load(new AdRequest());
        // Hidden while the load is still under way: finishing the load must not bring the banner
        // up by itself.
        banner.Hide();
        f.T.Step();
        Assert.True(banner.IsLoaded);
        Assert.False(banner.IsVisible);

        banner.Show();
        Assert.True(banner.IsVisible);
        Assert.Equal(new AdSize(320, 100), banner.View.Size);

        int opened = 0;
        banner.Opening += () => opened++;
        banner.View.Body.Press();
        // Pressing does not raise Opening at once; the event arrives with the next step.
        Assert.Equal(0, opened);
        f.T.Step();
        Assert.Equal(1, opened);
    }
}
