/*
 * Checks the pause panel against the settings, render quality, audio, ads and links that it
 * drives. OpenPause goes through the popup manager, as in play, and leaves the time scale at zero,
 * so later steps run with game time stopped. The tests then move sliders, set toggles or press
 * buttons by path, and read the effect from the fixture's settings, preferences or recorded ad
 * calls. A counting store shows whether merely opening the panel writes anything.
 */
using Vorlane.Engine;
using Vorlane.Engine.UI;
using Vorlane.Game.Flow;
using Vorlane.Game.UI;

namespace Vorlane.Game.Tests;

public class UiPanelPauseTests
{
    static UIPause OpenPause(UiPanelFixture f)
    {
        f.Popup.Load_Pause(f.Canvas);
        return UiPanelFixture.Panel<UIPause>(f.Popup.popup_Pause);
    }

    [Fact]
    public void Opening_shows_the_stored_settings_and_the_running_quality_without_writing_anything()
    {
        var store = new UiCountingStore();
        store.SetFloat(GameSettingMgr.KeySensitive, 6.5f);
        store.SetFloat(GameSettingMgr.KeySound, 0.3f);
        using var f = new UiPanelFixture(store);
        f.World.RenderSettings.SetQualityLevel(UIPause.QualityMedium);
        // The count is taken after the stored values and the quality are set up, so that only
        // writes caused by opening the panel can change it.
        int writes = store.Writes;

        var pause = OpenPause(f);
        f.T.Step();

        // The slider covers speeds 2.5 to 7.5, so a stored 6.5 shows as (6.5 - 2.5) / 5 = 0.8.
        Assert.Equal(0.8f, pause.sliderSensitive!.Value, 4);
        Assert.Equal(0.3f, pause.sliderMusic!.Value, 4);
        Assert.Equal([false, true, false], [pause.toggleLow!.IsOn, pause.toggleMedium!.IsOn, pause.toggleHigh!.IsOn]);
        Assert.Equal(writes, store.Writes);
        Assert.Equal(6.5f, f.Settings.SensitiveSpeed);
        Assert.Equal(0f, f.T.TimeScale);
        Assert.Equal(["Func_Show_Banner_Medium", "Func_Hide_Banner"], f.Ads.Calls);
    }

    [Theory]
    [InlineData(0f, 2.5f)]
    [InlineData(0.5f, 5.0f)]
    [InlineData(1f, 7.5f)]
    public void The_sensitivity_slider_stores_its_look_speed(float value, float stored)
    {
        using var f = new UiPanelFixture();
        var pause = OpenPause(f);
        // The slider is first moved to a different value, so that the next assignment is a real
        // change even if the panel opened at the tested position.
        pause.sliderSensitive!.Value = value == 0.5f ? 0.25f : 0.5f;

        pause.sliderSensitive.Value = value;

        Assert.Equal(stored, f.Settings.SensitiveSpeed, 4);
        Assert.Equal(stored, f.World.Preferences.GetFloat(GameSettingMgr.KeySensitive), 4);
    }

    [Fact]
    public void The_volume_slider_at_zero_mutes_at_once_and_stores_zero_and_quality_follows_only_a_toggle_turned_on()
    {
        using var f = new UiPanelFixture();
        var pause = OpenPause(f);

        pause.sliderMusic!.Value = 0f;
        Assert.Equal(0f, f.World.Audio.MasterVolume);
        Assert.Equal(0f, f.Settings.SoundVolume);
        // A volume of zero does not by itself prove a write, so the key must also exist in the
        // preferences.
        Assert.True(f.World.Preferences.HasKey(GameSettingMgr.KeySound));

        pause.toggleLow!.IsOn = true;
        Assert.Equal(UIPause.QualityLow, f.World.RenderSettings.QualityLevel);
        // High is turned on after Low, and the level must end at High whatever happens to the Low
        // toggle.
        pause.toggleHigh!.IsOn = true;
        Assert.Equal(UIPause.QualityHigh, f.World.RenderSettings.QualityLevel);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_slider_handle_at_either_end_is_grabbed_at_its_centre_and_dragged(float end)
    {
        // At the ends half the handle lies beyond the bar; its centre is the bar's very edge.
        using var f = new UiPanelFixture();
        // The screen size is fixed because the drag below is measured in pixels.
        f.World.Input.ScreenWidth = 1920;
        f.World.Input.ScreenHeight = 1080;
        var pause = OpenPause(f);
        var volume = pause.sliderMusic!;
        volume.Value = end;
        f.T.Step();
        // The rectangle is read after a step that follows the value change, so the touch lands
        // where the handle stands at that end.
        var centre = volume.HandleRect!.ScreenRect.Center;

        f.Touch(1, TouchPhase.Began, centre.X, centre.Y);
        f.T.Step();
        Assert.True(volume.IsHeld, "the press on the handle's centre did not take the slider");
        // Grabbing the handle must not shift the value; only the drag that follows may.
        Assert.Equal(end, volume.Value, 3);
        // The drag goes inward from either end, since an outward one would have no range left to
        // move through.
        float towards = end == 1f ? -120f : 120f;
        f.Touch(1, TouchPhase.Moved, centre.X + towards, centre.Y);
        f.T.Step();
        f.Touch(1, TouchPhase.Ended, centre.X + towards, centre.Y);
        f.T.Step();

        // A change of 0.1 to 0.3 for 120 pixels means a full travel of between 400 and 1200
        // pixels.
        Assert.InRange(MathF.Abs(volume.Value - end), 0.1f, 0.3f);
    }

    [Fact]
    public void Every_resume_shows_a_loaded_interstitial_and_the_game_runs_again_only_when_it_closes()
    {
        using var f = new UiPanelFixture();
        f.Ads.InterLoaded = true;
        var pause = OpenPause(f);

        // Two rounds show that the second resume brings up an interstitial too: the total count
        // must equal the round number, so exactly one is added each time.
        for (int round = 1; round <= 2; round++)
        {
            UiPanelFixture.Press(f.Popup.popup_Pause!, "Panel/btnPause");
            Assert.Equal(round, f.Ads.Count("Func_Show_Inter"));
            // While the interstitial is up, the panel stays open and time stays stopped; closing
            // the ad is what releases both.
            Assert.True(pause.SceneObject.ActiveSelf);
            Assert.Equal(0f, f.T.TimeScale);

            f.Ads.CloseInterstitial();
            Assert.False(pause.SceneObject.ActiveSelf);
            Assert.Equal(1f, f.T.TimeScale);

            f.T.RunFor(2);
            OpenPause(f);
        }
    }

    [Fact]
    public void Home_saves_the_progress_and_the_start_menu_begins_at_time_scale_one()
    {
        using var f = new UiPanelFixture();
        f.Settings.IsRevive = true;
        OpenPause(f);
        Assert.Equal(0f, f.T.TimeScale);

        UiPanelFixture.Press(f.Popup.popup_Pause!, "Panel/BtnHome");

        Assert.True(f.World.Preferences.HasKey(GameSettingMgr.KeySaveData));
        Assert.False(f.Settings.IsRevive);
        Assert.Contains("Func_Hide_Banner_Medium", f.Ads.Calls);
        // Pausing left the time scale at zero, so the wait ends only when the start scene has been
        // built once and time runs again.
        f.Flow.StepUntil(() => f.Flow.StartSceneBuilds == 1 && f.T.TimeScale == 1f);
    }

    [Fact]
    public void Rate_opens_the_games_page_and_leaves_the_panel_open()
    {
        using var f = new UiPanelFixture();
        var pause = OpenPause(f);

        UiPanelFixture.Press(f.Popup.popup_Pause!, "Panel/BtnRate");

        Assert.Equal([StoreLink.WebUrl], f.Flow.Links.Opened);
        Assert.True(pause.SceneObject.ActiveSelf);
        Assert.False(pause.linkMessage!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_page_that_will_not_open_says_so_on_the_paused_panel_and_the_line_goes_in_real_time()
    {
        using var f = new UiPanelFixture();
        f.Flow.Links.Succeeds = false;
        var pause = OpenPause(f);

        UiPanelFixture.Press(f.Popup.popup_Pause!, "Panel/BtnRate");

        var message = pause.linkMessage!.SceneObject;
        Assert.True(message.ActiveSelf);
        Assert.Equal(StoreLink.OpenFailed, message.GetComponent<Text>()!.Value);
        // The time scale is zero for these five seconds, so a message timed by game time would
        // still be showing.
        f.T.RunFor(5);
        Assert.Equal(0f, f.T.TimeScale);
        Assert.False(message.ActiveSelf);
    }
}
