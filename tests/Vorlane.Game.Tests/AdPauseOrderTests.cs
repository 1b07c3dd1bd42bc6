using System.Numerics;
using Vorlane.Game.Services;
using Vorlane.Game.UI;

namespace Vorlane.Game.Tests;

/// <summary>
/// Pausing and resuming around interstitials, in every order the keys and the ad network can
/// meet: the resume shows an interstitial whenever one is loaded, a second resume can come
/// before the first ad loads, while the next one loads, or once it is ready.
/// </summary>
public class AdPauseOrderTests
{
    /// <summary>Passes everything to the real provider and counts how often each continuation handed to it ran.</summary>
    sealed class CountingAds(IAds inner) : IAds
    {
        public readonly List<int> Runs = new();

        Action? Counted(Action? next)
        {
            if (next is null) return null;
            int index = Runs.Count;
            Runs.Add(0);
            return () =>
            {
                Runs[index]++;
                next();
            };
        }

        public void Init() => inner.Init();
        public void Request_Banner() => inner.Request_Banner();
        public void Request_Banner_Medium() => inner.Request_Banner_Medium();
        public void Request_Interstitials() => inner.Request_Interstitials();
        public void Request_Reward_Revive() => inner.Request_Reward_Revive();
        public void Request_Reward_Hint() => inner.Request_Reward_Hint();
        public void Func_Show_Banner() => inner.Func_Show_Banner();
        public void Func_Hide_Banner() => inner.Func_Hide_Banner();
        public void Func_Show_Banner_Medium() => inner.Func_Show_Banner_Medium();
        public void Func_Show_Banner_Medium(Vector2 pos) => inner.Func_Show_Banner_Medium(pos);
        public void Func_Hide_Banner_Medium() => inner.Func_Hide_Banner_Medium();
        public void Func_Show_Inter(Action? actionCallBack, bool isShow) => inner.Func_Show_Inter(Counted(actionCallBack), isShow);
        public void Func_Show_Reward(bool isHint, Action? actionCallBack) => inner.Func_Show_Reward(isHint, Counted(actionCallBack));
        public bool Return_Inter_Ready() => inner.Return_Inter_Ready();
        public bool Return_Reward_Revive_Ready() => inner.Return_Reward_Revive_Ready();
        public bool Return_Reward_Hint_Ready() => inner.Return_Reward_Hint_Ready();
    }

    // Steps: pause (the HUD's pause button), resume (the panel's resume button), frame,
    // ready (run until an interstitial is loaded), loading (check: one ad is up and the next is
    // not loaded yet), shown (check: one ad is up and the next is loaded), close (the topmost ad,
    // once it can be), closeFirst (the one under it).
    [Theory]
    [InlineData("pause resume", false)]
    [InlineData("pause resume pause ready resume close", false)]
    [InlineData("ready pause resume close", false)]
    [InlineData("ready pause resume loading resume close", false)]
    [InlineData("ready pause resume frame loading resume resume close", false)]
    [InlineData("ready pause resume frame frame shown resume close close", false)]
    [InlineData("ready pause resume frame frame shown resume closeFirst close", false)]
    [InlineData("ready pause resume close ready pause resume close", false)]
    [InlineData("ready pause resume loading resume close frame pause", true)]
    [InlineData("ready pause resume close frame pause", true)]
    [InlineData("ready pause resume close frame pause ready resume close", false)]
    public void Closing_the_ads_leaves_the_game_running_exactly_when_the_pause_panel_is_down_and_runs_each_continuation_once(string steps, bool pausedAtEnd)
    {
        using var f = new UiPanelFixture();
        var ads = new CountingAds(new AdNetwork(f.Flow.Sdk));
        f.Settings.adsBase = new BaseAds(ads, f.World.Time);
        var sdk = f.Flow.Sdk;
        UIPause? pause = null;
        double? adUpAt = null;

        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "pause":
                    f.Popup.Load_Pause(f.Canvas);
                    pause = UiPanelFixture.Panel<UIPause>(f.Popup.popup_Pause);
                    break;
                case "resume":
                    // The resume key reaches the panel whatever is over it.
                    UiPanelFixture.Press(f.Popup.popup_Pause!, "Panel/btnPause");
                    break;
                case "frame":
                    f.T.Step();
                    break;
                case "ready":
                    f.T.StepUntil(ads.Return_Inter_Ready, 60);
                    break;
                case "loading":
                    Assert.NotEmpty(sdk.OnScreen);
                    Assert.False(ads.Return_Inter_Ready());
                    break;
                case "shown":
                    Assert.NotEmpty(sdk.OnScreen);
                    Assert.True(ads.Return_Inter_Ready());
                    break;
                case "close":
                case "closeFirst":
                    var view = step == "close" ? sdk.OnScreen[^1] : sdk.OnScreen[0];
                    f.T.StepUntil(() => view.CanClose, 600);
                    Assert.True(view.Close());
                    break;
                default:
                    throw new ArgumentException($"unknown step '{step}'");
            }
            // While an advertisement is up, game time stands still whatever was pressed.
            if (sdk.OnScreen.Count > 0) adUpAt ??= f.World.Time.Time;
            else if (adUpAt is { } upAt)
            {
                Assert.True(upAt == f.World.Time.Time, $"game time ran under an ad until '{step}'");
                adUpAt = null;
            }
        }
        f.T.Step(3);

        Assert.Empty(sdk.OnScreen);
        Assert.False(f.World.Time.IsHeld);
        Assert.NotEmpty(ads.Runs);
        Assert.All(ads.Runs, runs => Assert.Equal(1, runs));
        Assert.Equal(pausedAtEnd, pause!.SceneObject.ActiveSelf);
        double before = f.World.Time.Time;
        f.T.Step(3);
        Assert.Equal(pausedAtEnd, f.World.Time.Time == before);
        Assert.Equal(pausedAtEnd ? 0f : 1f, f.T.TimeScale);
    }
}
