/*
 * Tests how long the splash stays over the start menu: until an interstitial closes, for four
 * seconds without one, or not at all after a scene change. Each test builds its own fixture and
 * steps it by frames, 60 to the second. The first test replaces the ad service with a double whose
 * readiness and closing it controls by hand.
 */
using System.Numerics;
using Vorlane.Game.Platform;
using Vorlane.Game.Services;
using Vorlane.Game.UI;

namespace Vorlane.Game.Tests;

public class StartMenuSplashTests
{
    /// <summary>
    /// Showing an ad here only counts it and keeps the callback. The test closes the ad later by
    /// invoking Showing.
    /// </summary>
    sealed class LateAds : InterstitialOnlyAds
    {
        public int Shows;

        public override void Func_Show_Inter(Action? actionCallBack, bool isShow)
        {
            Shows++;
            Loaded = false;
            Showing = actionCallBack;
        }
    }

    [Fact]
    public void An_interstitial_ready_after_one_second_freezes_the_countdown_and_the_splash_waits_for_its_close()
    {
        using var f = new FlowFixture();
        var settings = f.AddSettings();
        var ads = new LateAds();
        settings.adsBase = new BaseAds(ads, f.World.Time);
        var splash = f.T.Add<UiSplash>("UiSplash");

        f.T.Step(60);
        ads.Loaded = true;
        f.T.Step();
        Assert.Equal(1, ads.Shows);
        Assert.False(splash.isCount);
        // One of the four seconds has run, so about three remain on the frozen countdown.
        Assert.InRange(splash.timeCout, 2.9f, 3.05f);
        Assert.True(settings.adsBase._isSplashShow);

        // Ten more seconds pass, far beyond the countdown, so only the open ad can be holding the
        // splash.
        f.T.Step(600);
        Assert.True(splash.SceneObject.ActiveSelf);
        ads.Showing!();
        Assert.False(splash.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Without_an_interstitial_the_splash_closes_after_4_seconds()
    {
        using var f = new FlowFixture(new AdSettings { LoadSeconds = 0, FillRate = 0 });
        f.AddSettings();
        var splash = f.T.Add<UiSplash>("UiSplash");
        // 230 frames are about 3.83 seconds and 245 about 4.08, which brackets the limit of four.
        f.T.Step(230);
        Assert.True(splash.SceneObject.ActiveSelf);
        f.T.Step(15);
        Assert.False(splash.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Back_in_the_start_scene_after_a_scene_change_there_is_no_splash()
    {
        using var f = new FlowFixture();
        var settings = f.AddSettings();
        // The scene change must be requested before the splash is added, so that the splash finds
        // it already recorded.
        settings.LoadScene(1, null);
        var splash = f.T.Add<UiSplash>("UiSplash");
        f.T.Step();
        Assert.False(splash.SceneObject.ActiveSelf);
    }
}
