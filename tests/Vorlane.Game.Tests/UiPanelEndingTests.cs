/*
 * Tests the two panels that end a run: game over with its revive and Continue, and completion with
 * its story and way home. Each test opens a panel through the fixture's popup manager, presses a
 * button or lets time run, and then checks the buttons, the recorded ad calls, the stored progress
 * and which scene gets built. Scene changes take some frames, so they are waited for with
 * StepUntil. One test swaps the scripted ads for ones that run on the fixture's SDK, to follow a
 * rewarded ad from showing to closing.
 */
using Vorlane.Engine.UI;
using Vorlane.Game.Flow;
using Vorlane.Game.Services;
using Vorlane.Game.UI;

namespace Vorlane.Game.Tests;

public class UiPanelEndingTests
{
    /// <summary>
    /// The revive needs both a run not yet revived and a loaded video; failing either, Continue
    /// shows at once. In those cases a revive video is also requested once, even in the second row,
    /// where one is already loaded.
    /// </summary>
    [Theory]
    [InlineData(false, true, true, false)]
    [InlineData(true, true, false, true)]
    [InlineData(false, false, false, true)]
    public void Game_over_offers_the_revive_once_per_run_and_only_with_a_video_loaded(bool revivedBefore, bool videoReady, bool offersRevive, bool continueAtOnce)
    {
        using var f = new UiPanelFixture();
        f.Settings.IsRevive = revivedBefore;
        f.Ads.ReviveReady = videoReady;

        f.Popup.Load_UI_End(f.Canvas, "");

        var end = UiPanelFixture.Panel<UiEnd>(f.Popup.popup_End);
        Assert.Equal(offersRevive, end.btnRevive!.ActiveSelf);
        Assert.Equal(continueAtOnce, end.btnContinue!.ActiveSelf);
        Assert.Equal(offersRevive ? 0 : 1, f.Ads.Count("Request_Reward_Revive"));
    }

    [Fact]
    public void Continue_joins_the_revive_two_seconds_later()
    {
        using var f = new UiPanelFixture();
        f.Ads.ReviveReady = true;
        double start = f.T.Clock.Seconds;
        f.Popup.Load_UI_End(f.Canvas, "");
        var end = UiPanelFixture.Panel<UiEnd>(f.Popup.popup_End);
        // A few frames in, Continue must still be hidden, which rules out that it was there from
        // the start.
        f.T.Step(5);
        Assert.False(end.btnContinue!.ActiveSelf);

        f.Flow.StepUntil(() => end.btnContinue.ActiveSelf);

        double after = f.T.Clock.Seconds - start;
        // The delay is checked as a range because time advances in whole steps, so the button
        // can't be caught at exactly two seconds.
        Assert.True(after is >= 1.9 and < 2.2, $"Continue showed after {after:0.00} s.");
        Assert.True(end.btnRevive!.ActiveSelf);
    }

    [Fact]
    public void An_earned_revive_reloads_the_level_marked_as_revived()
    {
        using var f = new UiPanelFixture();
        f.Ads.ReviveReady = true;
        f.Popup.Load_UI_End(f.Canvas, "");

        UiPanelFixture.Press(f.Popup.popup_End!, "BtnRevive");
        // The press only opens the ad. The level must not load until the reward has been earned.
        Assert.Equal(0, f.Flow.LevelSceneBuilds);
        f.Ads.EarnReward();

        Assert.True(f.Settings.IsRevive);
        f.Flow.StepUntil(() => f.Flow.LevelSceneBuilds == 1);
    }

    [Fact]
    public void The_revived_level_loads_only_once_the_rewarded_ad_has_closed_and_then_runs()
    {
        using var f = new UiPanelFixture();
        // Replaces the scripted ads, which know no closing of a rewarded ad, with ones driven by
        // the SDK. This must happen before the ads load and the panel opens.
        f.Settings.adsBase = new BaseAds(new AdNetwork(f.Flow.Sdk), f.World.Time);
        f.Flow.LetAdsLoad();
        f.Popup.Load_UI_End(f.Canvas, "");
        UiPanelFixture.Press(f.Popup.popup_End!, "BtnRevive");
        var ad = Assert.Single(f.Flow.Sdk.OnScreen);

        f.T.StepUntil(() => ad.RewardEarned, 600);
        double gameTime = f.World.Time.Time;
        // With the reward earned but the ad still open, thirty steps must neither build the level
        // nor move the game's clock.
        f.T.Step(30);
        Assert.Equal(0, f.Flow.LevelSceneBuilds);
        Assert.Equal(gameTime, f.World.Time.Time);

        Assert.True(ad.Close());
        f.Flow.StepUntil(() => f.Flow.LevelSceneBuilds == 1);
        Assert.True(f.Settings.IsRevive);
        f.T.Step(3);
        // The pause has to end with the ad: the time scale is back at 1 and game time moves on, or
        // the revived level would stand still.
        Assert.Equal(1f, f.T.TimeScale);
        Assert.True(f.World.Time.Time > gameTime);
    }

    [Fact]
    public void Continue_drops_the_lost_run_and_goes_to_the_start_menu()
    {
        using var f = new UiPanelFixture();
        f.World.Preferences.SetString(GameSettingMgr.KeySaveData, "Key:1,0,2;");
        f.Settings.IsRevive = true;
        f.Popup.Load_UI_End(f.Canvas, "");

        // Drops the calls made while the panel opened, so the list below holds only what Continue
        // did.
        f.Ads.Calls.Clear();
        UiPanelFixture.Press(f.Popup.popup_End!, "BtnContinue");

        Assert.Equal(["Func_Hide_Banner"], f.Ads.Calls);
        Assert.False(f.World.Preferences.HasKey(GameSettingMgr.KeySaveData));
        Assert.False(f.Settings.IsRevive);
        f.Flow.StepUntil(() => f.Flow.StartSceneBuilds == 1);
    }

    [Fact]
    public void Completion_swaps_the_banner_for_the_medium_one_and_its_home_hides_the_medium_one_before_leaving()
    {
        using var f = new UiPanelFixture();
        f.Popup.Load_UI_Complete(f.Canvas, "");
        Assert.Equal(["Func_Show_Banner_Medium", "Func_Hide_Banner"], f.Ads.Calls);

        f.Ads.Calls.Clear();
        UiPanelFixture.Panel<UiComplete>(f.Popup.popup_Complete).OnClick_BtnHome();

        // Only the first call matters: the medium banner goes before anything else the way home
        // may ask of the ads.
        Assert.Equal("Func_Hide_Banner_Medium", f.Ads.Calls[0]);
        f.Flow.StepUntil(() => f.Flow.StartSceneBuilds == 1);
    }

    [Fact]
    public void Completion_drops_the_progress_at_once_then_tells_the_story_and_offers_home_only_after_the_last_line()
    {
        using var f = new UiPanelFixture();
        f.World.Preferences.SetString(GameSettingMgr.KeySaveData, "Key:1,0,2;");
        f.Settings.IsRevive = true;

        f.Popup.Load_UI_Complete(f.Canvas, "");
        // Checked before any step is run, so the progress is gone even if the player quits during
        // the story.
        Assert.False(f.World.Preferences.HasKey(GameSettingMgr.KeySaveData));
        Assert.False(f.Settings.IsRevive);

        var ending = UiPanelFixture.Panel<UiComplete>(f.Popup.popup_Complete);
        // The story appears at 0.05 seconds a character, so 100 characters take 5 seconds. The
        // half second added below is slack.
        double story = (ending.strShow.Length + ending.strShow2.Length) * 0.05;
        f.T.RunFor(story + 0.5, 0.05);
        Assert.Equal(ending.strShow + "\n" + ending.strShow2, ending.txtTitle!.Value);
        Assert.True(ending._videoImage!.ActiveSelf);

        // Passes the fade and the video, which brings the last line into its typing. Home must
        // still be hidden at this point.
        f.T.RunFor(UiComplete.FadeSeconds + UiComplete.VideoSeconds, 0.05);
        Assert.False(ending.btnHome!.SceneObject.ActiveSelf);
        Assert.True(ending._videoImage.GetComponent<VideoSurface>()!.IsPlaying);

        f.T.RunFor(UiComplete.EndLine.Length * 0.05 + 0.5, 0.05);
        Assert.Equal(UiComplete.EndLine, ending.textEnd!.Value);
        Assert.True(ending.btnHome.SceneObject.ActiveSelf);
    }
}
