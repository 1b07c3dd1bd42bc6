/*
 * Follows GameSettingMgr through scene changes: when an interstitial comes first, how the loading
 * overlay and the time scale are left, and what the manager keeps or stores. The tests put their
 * values in the fixture's store before AddSettings, because the manager reads them on creation,
 * and call LetAdsLoad where the state of the ads matters. LoadScene only starts a change, so they
 * step the world until the fixture's build counters or the callback show that it is done.
 */
using Vorlane.Engine;
using Vorlane.Game.Flow;
using Vorlane.Game.Platform;

namespace Vorlane.Game.Tests;

public class FlowSceneChangeTests
{
    /// <summary>
    /// Finds the loading overlay among the manager's direct children and skips a destroyed one;
    /// null means there is none.
    /// </summary>
    static SceneObject? Overlay(GameSettingMgr settings)
    {
        for (int i = 0; i < settings.Transform.ChildCount; i++)
        {
            var child = settings.Transform.GetChild(i).SceneObject;
            if (child.Name == "LoadingSceneCanvas" && !child.IsDestroyed) return child;
        }
        return null;
    }

    /// <summary>
    /// Counts by name alone, without looking at whether a child is destroyed or active, so an
    /// overlay made anew for a change would raise the number.
    /// </summary>
    static int OverlayCount(GameSettingMgr settings)
    {
        int n = 0;
        for (int i = 0; i < settings.Transform.ChildCount; i++)
            if (settings.Transform.GetChild(i).SceneObject.Name == "LoadingSceneCanvas") n++;
        return n;
    }

    [Fact]
    public void First_change_of_an_installation_skips_the_interstitial_and_later_ones_wait_for_it()
    {
        using var f = new FlowFixture();
        var settings = f.AddSettings();
        f.LetAdsLoad();
        // An interstitial is ready here, so the empty screen after the first change comes from the
        // first-play rule and not from a missing ad.
        Assert.True(settings.adsBase.Return_Inter_Ready());

        settings.LoadScene(1, null);
        Assert.Empty(f.Sdk.OnScreen);
        Assert.Equal(1, f.Store.GetInt(GameSettingMgr.KeyFirstPlay));
        Assert.True(settings.adsBase._isSplashShow);
        // Waits for the hidden overlay as well as the build, so that the first change is over
        // before the second is asked for.
        f.StepUntil(() => f.LevelSceneBuilds == 1 && Overlay(settings) is { ActiveSelf: false });

        // The same process, the next change: an interstitial first, and the load only once it is closed.
        settings.LoadScene(0, null);
        var ad = Assert.Single(f.Sdk.OnScreen);
        // Ten frames with the ad still open must not build the start scene; the load hangs on the
        // close.
        f.T.Step(10);
        Assert.Equal(0, f.StartSceneBuilds);
        f.StepUntil(() => ad.CanClose);
        Assert.True(ad.Close());
        f.StepUntil(() => f.StartSceneBuilds == 1);
    }

    /// <summary>
    /// The two cases isolate one reason each: a counter below zero without a revive, and a revive
    /// with the counter at 1, a value that would otherwise bring up the interstitial. The counter
    /// and IsRevive must both come out unchanged.
    /// </summary>
    [Theory]
    [InlineData(-3, false)]
    [InlineData(1, true)]
    public void Revive_and_a_negative_counter_load_without_an_interstitial_and_change_nothing(int storedFirstPlay, bool revive)
    {
        using var f = new FlowFixture();
        f.Store.SetInt(GameSettingMgr.KeyFirstPlay, storedFirstPlay);
        var settings = f.AddSettings();
        f.LetAdsLoad();
        settings.IsRevive = revive;

        settings.LoadScene(1, null);
        Assert.Empty(f.Sdk.OnScreen);
        f.StepUntil(() => f.LevelSceneBuilds == 1);
        Assert.Equal(storedFirstPlay, f.Store.GetInt(GameSettingMgr.KeyFirstPlay));
        Assert.Equal(revive, settings.IsRevive);
    }

    [Fact]
    public void Leaving_a_paused_level_hides_the_overlay_resets_time_and_then_calls_back_and_the_overlay_is_made_once()
    {
        // A fill rate of 0 leaves no interstitial to close, so the changes below run through on
        // their own.
        using var f = new FlowFixture(new AdSettings { LoadSeconds = 0, FillRate = 0 });
        f.Store.SetInt(GameSettingMgr.KeyFirstPlay, 1);
        var settings = f.AddSettings();
        f.LetAdsLoad();

        // The rounds load scenes 0, 1 and 0, which gives the two start builds and the one level
        // build counted at the end.
        for (int round = 0; round < 3; round++)
        {
            f.T.TimeScale = 0;
            string? seenAtCallback = null;
            // The state is captured inside the callback, since the order is the point: by then the
            // overlay must be inactive and the time scale back at 1, hence "False 1".
            settings.LoadScene(round % 2, () => seenAtCallback = $"{Overlay(settings)!.ActiveSelf} {f.T.TimeScale}");
            Assert.True(Overlay(settings)!.ActiveSelf);
            f.StepUntil(() => seenAtCallback is not null);
            Assert.Equal("False 1", seenAtCallback);
        }
        Assert.Equal(1, OverlayCount(settings));
        Assert.Equal(2, f.StartSceneBuilds);
        Assert.Equal(1, f.LevelSceneBuilds);
    }

    [Theory]
    [InlineData("Level")]
    [InlineData("Start")]
    public void Loading_by_name_reaches_the_scene_of_that_name_and_calls_back_once(string name)
    {
        using var f = new FlowFixture(new AdSettings { LoadSeconds = 0, FillRate = 0 });
        var settings = f.AddSettings();
        int calls = 0;

        settings.LoadScene(name, () => calls++);
        f.StepUntil(() => calls > 0);
        // A few more frames give a second, unwanted callback the chance to show up.
        f.T.Step(3);

        Assert.Equal(1, calls);
        Assert.Equal((name == "Start" ? 1 : 0, name == "Level" ? 1 : 0), (f.StartSceneBuilds, f.LevelSceneBuilds));
    }

    [Fact]
    public void A_second_start_scene_keeps_the_first_manager_and_brings_up_no_second_ad_network()
    {
        using var f = new FlowFixture(new AdSettings { LoadSeconds = 0, FillRate = 0 });
        f.Store.SetInt(GameSettingMgr.KeyFirstPlay, 1);
        // Makes the rebuilt start scene bring a GameSettingMgr of its own, which has to give way
        // to the one already there.
        f.BuildStartScene = w => w.CreateDormant("GameSettingMgr").AddComponent<GameSettingMgr>();
        var settings = f.AddSettings();
        f.LetAdsLoad();
        settings.SensitiveSpeed = 7.5f;
        var ads = settings.adsBase;
        // Taken before the change; an equal number afterwards shows that the second manager asked
        // for no ads.
        int loads = f.Sdk.LoadsRequested;

        settings.LoadScene(0, null);
        f.StepUntil(() => f.StartSceneBuilds == 1);
        f.T.Step(3);

        Assert.Same(settings, GameSettingMgr.Instance);
        Assert.Same(ads, settings.adsBase);
        Assert.Equal(7.5f, settings.SensitiveSpeed);
        var managers = new List<GameSettingMgr>();
        f.World.FindAll(managers, includeInactive: true);
        Assert.Same(settings, Assert.Single(managers));
        Assert.Equal(loads, f.Sdk.LoadsRequested);
        var banners = new List<AdBannerView>();
        f.World.FindAll(banners, includeInactive: true);
        // Inactive banners count too, so a second ad network would show as more than two views.
        Assert.Equal(2, banners.Count);
    }

    [Fact]
    public void Stored_settings_are_read_on_creation_with_defaults_for_absent_keys_and_written_as_they_change()
    {
        using var f = new FlowFixture();
        f.Store.SetFloat(GameSettingMgr.KeySound, 0.25f);
        f.Store.SetInt(GameSettingMgr.KeyModePlayed, 3);
        var settings = f.AddSettings();

        // Nothing was stored for the sensitivity, so it takes its default of 5, while the volume
        // and the mode come from the store.
        Assert.Equal(5f, settings.SensitiveSpeed);
        Assert.Equal(0.25f, settings.SoundVolume);
        Assert.Equal(3, settings.ModePlay);
        Assert.False(settings.IsRevive);
        Assert.Equal(2f, settings._lurkerProperties._speed);
        Assert.Equal(15f, settings._lurkerProperties._timeFollow);

        // Setting a property writes the store at once; no save call or frame step comes between.
        settings.SensitiveSpeed = 2.5f;
        settings.ModePlay = 0;
        Assert.Equal(2.5f, f.Store.GetFloat(GameSettingMgr.KeySensitive));
        Assert.Equal(0, f.Store.GetInt(GameSettingMgr.KeyModePlayed));
    }
}
