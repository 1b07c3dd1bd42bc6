/*
 * Checks what a GameMgr sets up as a level starts and how its delayed actions run. The tests build
 * a FlowFixture of their own, add a GameMgr and step frames before they look at the display, the
 * audio, the banners or the callbacks. Delays run on real time, so the tests wait with StepUntil
 * instead of counting frames.
 */
using Vorlane.Engine;
using Vorlane.Game.Flow;
using Vorlane.Game.Platform;

namespace Vorlane.Game.Tests;

public class FlowLevelTests
{
    /// <summary>
    /// A height above 1024 comes down to 1024 and the width follows with its fraction dropped: 2400
    /// × 1024 / 1080 is 2275.6 and gives 2275. Heights of 720 and 1024 stay as they are.
    /// </summary>
    [Theory]
    [InlineData(2400, 1080, 2275, 1024)]
    [InlineData(1920, 1080, 1820, 1024)]
    [InlineData(1280, 720, 1280, 720)]
    [InlineData(1366, 1024, 1366, 1024)]
    public void Level_start_caps_the_render_height_keeping_the_aspect_and_aims_for_60_fps(int w, int h, int expectedW, int expectedH)
    {
        using var f = new FlowFixture();
        f.World.Input.ScreenWidth = w;
        f.World.Input.ScreenHeight = h;
        f.T.Add<GameMgr>("GameMgr");
        f.T.Step();
        Assert.Equal((expectedW, expectedH), (f.Display.Width, f.Display.Height));
        Assert.True(f.Display.FullScreen);
        Assert.Equal(60, f.Display.TargetFrameRate);
    }

    [Fact]
    public void Level_start_applies_the_stored_volume_and_shows_the_bottom_banner()
    {
        using var f = new FlowFixture();
        f.Store.SetFloat(GameSettingMgr.KeySound, 0.3f);
        f.AddSettings();
        f.LetAdsLoad();
        // Collected before the level starts, inactive ones included, so the same views can be
        // checked again afterwards.
        var banners = new List<AdBannerView>();
        f.World.FindAll(banners, includeInactive: true);
        Assert.DoesNotContain(banners, b => b.IsVisible);

        f.T.Add<GameMgr>("GameMgr");
        f.T.Step();

        Assert.Equal(0.3f, f.World.Audio.MasterVolume);
        var shown = Assert.Single(banners, b => b.IsVisible);
        Assert.Equal(AdSize.Banner, shown.Size);
        Assert.Equal(AdPosition.Bottom, shown.Position);
    }

    [Fact]
    public void Delayed_actions_wait_in_real_time_while_paused_and_run_once_each_on_the_main_thread()
    {
        using var f = new FlowFixture();
        var hub = f.T.Add<GameMgr>("GameMgr");
        f.T.Step();
        f.T.TimeScale = 0;
        double pausedAt = f.World.Time.Time;
        var ran = new List<string>();
        int mainThread = Environment.CurrentManagedThreadId;

        hub.DelayAction(0.05f, () => ran.Add($"a on main {Environment.CurrentManagedThreadId == mainThread}"));
        hub.DelayAction(0.05f, () => ran.Add("b"));
        hub.DelayAction(0.05f, null);
        // Neither the null action nor the throwing one may keep "c", which is due later, from
        // running.
        hub.DelayAction(0.05f, () => throw new InvalidOperationException("broken callback"));
        hub.DelayAction(0.08f, () => ran.Add("c"));
        f.T.Step();
        Assert.Empty(ran);

        f.StepUntil(() => ran.Count == 3);
        // "a" and "b" share one delay and may finish in either order, so those two are sorted; "c"
        // has to come last.
        Assert.Equal(["a on main True", "b", "c"], ran.Take(2).Order().Append(ran[2]));
        Assert.Equal(pausedAt, f.World.Time.Time);
        f.T.Step(3);
        Assert.Equal(3, ran.Count);
    }

    [Fact]
    public void Delayed_actions_of_a_level_that_has_been_left_run_nothing()
    {
        using var f = new FlowFixture();
        var oldLevel = f.T.Add<GameMgr>("GameMgr");
        f.T.Step();
        bool staleRan = false;
        oldLevel.DelayAction(0.03f, () => staleRan = true);
        f.World.Destroy(oldLevel.SceneObject);
        f.T.Step();

        var newLevel = f.T.Add<GameMgr>("GameMgr");
        bool freshRan = false;
        // Queued later and with a longer delay than the stale action, so once this one has run the
        // stale one would have been due too.
        newLevel.DelayAction(0.06f, () => freshRan = true);
        f.StepUntil(() => freshRan);
        Assert.False(staleRan);
    }
}
