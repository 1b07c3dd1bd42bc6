/*
 * Checks when an advertisement request reaches the provider and when the game's continuation runs.
 * The pacing test puts a scripted provider behind BaseAds to count attempts. Other tests run
 * BaseAds over AdNetwork and the fixture's simulated SDK, where loading, closing and rewards
 * advance only as frames are stepped. Continuations add to a counter, often 1 for interstitials
 * and 10 for rewarded ones, so the total tells which of them ran.
 */
using System.Numerics;
using Vorlane.Game.Platform;
using Vorlane.Game.Services;
using Vorlane.Testing;

namespace Vorlane.Game.Tests;

public class ServicesAdsTests
{
    /// <summary>A provider that records interstitial attempts and shows one only when told it is loaded.</summary>
    sealed class ScriptedAds : InterstitialOnlyAds
    {
        /// <summary>
        /// Counts every call that gets past the pacing, including those made while nothing is
        /// loaded.
        /// </summary>
        public int Attempts;

        public override void Func_Show_Inter(Action? actionCallBack, bool isShow)
        {
            // When loaded, the continuation is kept in Showing and the test invokes it to play the
            // closing. Otherwise it runs at once, as nothing will be closed later.
            Attempts++;
            if (Loaded) Showing = actionCallBack;
            else actionCallBack?.Invoke();
        }
    }

    /// <summary>
    /// Advances in frames of 0.1 s. Rounding matters because a quotient such as 0.3 / 0.1 falls
    /// just under 3 and a plain cast would lose a frame.
    /// </summary>
    static void RunGameSeconds(TestWorld t, double seconds) => t.Step((int)Math.Round(seconds / 0.1), 0.1);

    [Fact]
    public void Pacing_shows_the_first_paced_call_then_waits_45_game_seconds_after_any_attempt()
    {
        using var t = new TestWorld();
        var provider = new ScriptedAds { Loaded = true };
        var ads = new BaseAds(provider, t.World.Time);
        int continued = 0;
        Action next = () => continued++;
        Assert.Equal(-20, ads.timeShowAds);

        // The second argument selects the kind of call: false is paced, true is forced. No game
        // time has been run yet, and the starting mark of -20 does not hold this first call back.
        ads.Func_Show_Interstitial(next, false);
        Assert.Equal(1, provider.Attempts);
        Assert.Equal(0, continued);
        provider.Showing!();

        RunGameSeconds(t, 10);
        // Forced, so it goes out after only 10 seconds, and it moves the mark that later paced
        // calls are measured from. Its continuation is never invoked here, so it adds nothing to
        // the count.
        ads.Func_Show_Interstitial(next, true);
        Assert.Equal(2, provider.Attempts);
        float forcedAt = ads.timeShowAds;

        RunGameSeconds(t, 30);
        // 30 seconds after the forced attempt is too early: the provider is not asked, the
        // continuation runs at once (1 + 1 = 2), and the mark stays where it was.
        ads.Func_Show_Interstitial(next, false);
        Assert.Equal(2, provider.Attempts);
        Assert.Equal(2, continued);
        Assert.Equal(forcedAt, ads.timeShowAds);

        // A pause does not count: game time stands still.
        t.TimeScale = 0;
        RunGameSeconds(t, 60);
        t.TimeScale = 1;
        ads.Func_Show_Interstitial(next, false);
        Assert.Equal(2, provider.Attempts);

        provider.Loaded = false;
        // 30 + 16 makes 46 game seconds since the forced attempt, just past the 45. Had the paused
        // minute counted, the call before this one would already have gone out.
        RunGameSeconds(t, 16);
        ads.Func_Show_Interstitial(next, false);
        Assert.Equal(3, provider.Attempts);
        // The call refused after the pause made it 3, and this one makes it 4, as an empty
        // provider continues at once. The mark still moves to now: an attempt that shows nothing
        // starts a new wait too.
        Assert.Equal(4, continued);
        Assert.Equal((float)t.World.Time.Time, ads.timeShowAds);
    }

    [Fact]
    public void Without_a_provider_interstitial_continuations_run_at_once_and_nothing_is_ready()
    {
        using var t = new TestWorld();
        var ads = new BaseAds(null, t.World.Time);
        int continued = 0;
        ads.Func_Show_Interstitial(() => continued++, true);
        ads.Func_Show_Interstitial(() => continued++, false);
        ads.Func_Show_Reward(false, () => continued += 10);
        // 2 means that both interstitial continuations ran, the paced one straight after the
        // forced one, and that the rewarded one, worth 10, did not.
        Assert.Equal(2, continued);
        Assert.False(ads.Return_Inter_Ready() || ads.Return_RewardHint_Ready() || ads.Return_Reward_Revive_Ready());
    }

    [Fact]
    public void A_shown_interstitial_continues_when_closed_holds_the_game_and_preloads_the_next_while_on_screen()
    {
        using var f = new FlowFixture();
        var ads = new BaseAds(new AdNetwork(f.Sdk), f.World.Time);
        f.LetAdsLoad();
        int continued = 0;

        ads.Func_Show_Interstitial(() => continued++, true);
        var view = Assert.Single(f.Sdk.OnScreen);
        double gameTime = f.World.Time.Time;
        f.T.Step(3);
        // Game time is stopped by a hold that is separate from the time scale, which stays at 1.
        // Closing is refused until the view allows it.
        Assert.Equal(gameTime, f.World.Time.Time);
        Assert.True(f.World.Time.IsHeld);
        Assert.Equal(1, f.T.TimeScale);
        Assert.False(view.CloseButton.SceneObject.ActiveSelf);
        Assert.False(view.Close());

        Assert.True(ads.Return_Inter_Ready());
        // Game time is held, so the wait for the close button must run on something else, or this
        // would never end.
        f.StepUntil(() => view.CanClose);
        Assert.True(view.CloseButton.SceneObject.ActiveSelf);
        Assert.Equal(0, continued);

        view.CloseButton.Press();
        Assert.Equal(0, continued);
        // Pressing only closes the view. The continuation runs in the next frame and exactly once,
        // as the three further frames confirm.
        f.T.Step();
        Assert.Equal(1, continued);
        Assert.False(f.World.Time.IsHeld);
        Assert.Empty(f.Sdk.OnScreen);
        f.T.Step(3);
        Assert.Equal(1, continued);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rewarded_ad_continues_only_when_watched_to_the_end_and_closed(bool isHint)
    {
        using var f = new FlowFixture();
        var ads = new BaseAds(new AdNetwork(f.Sdk), f.World.Time);
        f.LetAdsLoad();
        int rewarded = 0;

        ads.Func_Show_Reward(isHint, () => rewarded++);
        var early = Assert.Single(f.Sdk.OnScreen);
        f.T.Step(30);
        // Thirty frames are enough to be allowed to close but not to earn the reward, so closing
        // succeeds and the continuation is dropped for good.
        Assert.True(early.Close());
        f.T.Step(3);
        Assert.Equal(0, rewarded);
        Assert.False(early.RewardEarned);

        // The opening asked for the next one, which is loaded by now.
        Assert.True(isHint ? ads.Return_RewardHint_Ready() : ads.Return_Reward_Revive_Ready());
        ads.Func_Show_Reward(isHint, () => rewarded++);
        var watched = Assert.Single(f.Sdk.OnScreen);
        f.StepUntil(() => watched.RewardEarned);
        f.T.Step(3);
        // Earned, but the game does not act behind the advertisement.
        Assert.Equal(0, rewarded);
        watched.Close();
        f.T.Step(3);
        Assert.Equal(1, rewarded);
    }

    [Fact]
    public void Nothing_loaded_runs_interstitial_continuations_at_once_and_rewarded_ones_never()
    {
        // A fill rate of 0 makes each load fail, so nothing is ever ready, however long the test
        // waits.
        using var f = new FlowFixture(new AdSettings { LoadSeconds = 0, FillRate = 0 });
        var ads = new BaseAds(new AdNetwork(f.Sdk), f.World.Time);
        f.LetAdsLoad();
        int continued = 0;

        ads.Func_Show_Interstitial(() => continued++, true);
        Assert.Equal(1, continued);
        ads.Func_Show_Reward(false, () => continued += 10);
        ads.Func_Show_Reward(true, () => continued += 10);
        f.T.Step(3);
        // Still 1: either rewarded continuation would have added 10. The frames before it rule out
        // a late one.
        Assert.Equal(1, continued);
        Assert.Empty(f.Sdk.OnScreen);
    }

    [Fact]
    public void The_network_is_told_its_audience_is_under_the_age_of_consent_and_not_child_directed()
    {
        using var f = new FlowFixture();
        // Starts from the opposite of both expected values, so the test passes only if Init sets
        // each of them itself.
        f.Sdk.SetRequestConfiguration(new AdRequestConfiguration { ChildDirected = true, UnderAgeOfConsent = false });

        new AdNetwork(f.Sdk).Init();

        Assert.Equal(new AdRequestConfiguration { ChildDirected = false, UnderAgeOfConsent = true }, f.Sdk.RequestConfiguration);
    }

    [Fact]
    public void A_revive_request_while_one_is_outstanding_is_ignored_and_after_a_failed_load_goes_out()
    {
        using var f = new FlowFixture(new AdSettings { LoadSeconds = 0, FillRate = 0 });
        var ads = new BaseAds(new AdNetwork(f.Sdk), f.World.Time);
        ads.Request_Reward_Revive();
        f.T.Step();
        int afterInit = f.Sdk.LoadsRequested;
        Assert.Equal(5, afterInit);

        // The first frame's requests have failed by the next frame's events, except one just made.
        ads.Request_Reward_Revive();
        // The earlier requests have ended, so this one goes out (6). The next finds it outstanding
        // and adds nothing. Even with a load time of 0 a failure is reported only in a Step, and
        // after that step a request goes out again (7).
        Assert.Equal(afterInit + 1, f.Sdk.LoadsRequested);
        ads.Request_Reward_Revive();
        Assert.Equal(afterInit + 1, f.Sdk.LoadsRequested);
        f.T.Step();
        ads.Request_Reward_Revive();
        Assert.Equal(afterInit + 2, f.Sdk.LoadsRequested);
    }
}
