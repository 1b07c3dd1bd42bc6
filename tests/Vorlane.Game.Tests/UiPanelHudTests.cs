/*
 * Tests the controls shown during play in both directions. The player reports what they can do
 * through static events, and the HUD shows or hides its buttons; presses on the HUD go back
 * through the static events of UIControl or open panels. Report raises the player's events by
 * hand, and OpenHud loads the HUD through the popup manager. Since the events belong to the
 * classes and not to a world, handlers added by a test must be removed again.
 */
using System.Reflection;
using Vorlane.Engine;
using Vorlane.Engine.UI;
using Vorlane.Game.Player;
using Vorlane.Game.UI;

namespace Vorlane.Game.Tests;

public class UiPanelHudTests
{
    /// <summary>Raises one of the player's class-wide reports, as the player's controller does.</summary>
    static void Report(string eventName, bool isEnable)
    {
        // C# lets only the declaring class raise an event, so the private static field behind it
        // is read by reflection. It has the same name as the event and is null while no one
        // listens, in which case nothing is raised.
        var field = typeof(CharacterAction).GetField(eventName, BindingFlags.Static | BindingFlags.NonPublic)!;
        ((OnEnabled?)field.GetValue(null))?.Invoke(isEnable);
    }

    /// <summary>
    /// Loads the HUD and runs one frame, so that it is listening before a test sends reports.
    /// </summary>
    static Transform OpenHud(UiPanelFixture f)
    {
        f.Popup.Load_UI_Control(f.Canvas);
        f.T.Step();
        return f.Popup.popup_Control!;
    }

    [Fact]
    public void The_action_and_hide_buttons_follow_the_players_reports_only_while_the_hud_is_shown()
    {
        using var f = new UiPanelFixture();
        var hud = OpenHud(f);
        var action = hud.Find("m_Btn_Action")!.SceneObject;
        var hide = hud.Find("btnHide")!.SceneObject;
        Assert.False(action.ActiveSelf);
        Assert.False(hide.ActiveSelf);

        Report(nameof(CharacterAction.onCameraDetect), true);
        // The same report twice must leave the button shown, which rules out a handler that merely
        // toggles.
        Report(nameof(CharacterAction.onCameraDetect), true);
        Report(nameof(CharacterAction.onCanHide), true);
        Assert.True(action.ActiveSelf);
        Assert.True(hide.ActiveSelf);
        Report(nameof(CharacterAction.onCanHide), false);
        Assert.False(hide.ActiveSelf);

        // A hidden HUD must not hear the report that follows. The button therefore still shows
        // when the HUD is opened again, and only the next report hides it.
        hud.SceneObject.SetActive(false);
        Report(nameof(CharacterAction.onCameraDetect), false);
        f.Popup.Load_UI_Control(f.Canvas);
        Assert.True(action.ActiveSelf);
        Report(nameof(CharacterAction.onCameraDetect), false);
        Assert.False(action.ActiveSelf);
    }

    [Fact]
    public void The_posture_icon_shows_the_posture_the_press_left_the_player_in()
    {
        using var f = new UiPanelFixture();
        var hud = OpenHud(f);
        var icon = hud.Find("btnHumanState/Icon")!.SceneObject.GetComponent<Image>()!;
        var seen = new List<bool>();
        for (int i = 0; i < 2; i++)
        {
            UiPanelFixture.Press(hud, "btnHumanState");
            // The expected icon is taken from the player after the press, so an icon chosen before
            // the posture changed would be the wrong one.
            Assert.Equal(f.Player.IsStandUp ? UiIcons.Stand : UiIcons.Crouch, icon.Sprite);
            seen.Add(f.Player.IsStandUp);
        }
        // Proves that the posture really changed, down and then up. Without it the comparison
        // above could pass with a player who never moved.
        Assert.Equal([false, true], seen);
    }

    [Fact]
    public void Presses_reach_the_player_through_the_class_wide_events_and_open_the_panels_on_the_canvas()
    {
        using var f = new UiPanelFixture();
        var hud = OpenHud(f);
        var raised = new List<string>();
        // The handlers are kept in variables so that the very same ones can be removed afterwards.
        OnClick act = () => raised.Add("action"), posture = () => raised.Add("posture"), hide = () => raised.Add("hide");
        UIControl.e_ActionClick += act;
        UIControl.e_HumanState += posture;
        UIControl.e_Hide += hide;
        try
        {
            // Both buttons start hidden, so the reports bring them up before they are pressed.
            Report(nameof(CharacterAction.onCameraDetect), true);
            Report(nameof(CharacterAction.onCanHide), true);
            UiPanelFixture.Press(hud, "m_Btn_Action");
            UiPanelFixture.Press(hud, "btnHumanState");
            UiPanelFixture.Press(hud, "btnHide");
        }
        finally
        {
            // Runs even when a press throws. The events are static, so handlers left behind would
            // be called in later tests.
            UIControl.e_ActionClick -= act;
            UIControl.e_HumanState -= posture;
            UIControl.e_Hide -= hide;
        }
        Assert.Equal(["action", "posture", "hide"], raised);

        UiPanelFixture.Press(hud, "btnInventory");
        UiPanelFixture.Press(hud, "btnHint");
        UiPanelFixture.Press(hud, "btnPause");
        // Each panel must hang directly on the canvas and not under the HUD that opened it, and
        // the HUD itself stays active.
        Assert.Same(f.Canvas, f.Popup.popup_Inventory!.Parent);
        Assert.Same(f.Canvas, f.Popup.popup_Hint!.Parent);
        Assert.Same(f.Canvas, f.Popup.popup_Pause!.Parent);
        Assert.True(hud.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_player_being_struck_cannot_open_the_inventory()
    {
        using var f = new UiPanelFixture();
        var hud = OpenHud(f);
        f.Player.isDeath = true;

        UiPanelFixture.Press(hud, "btnInventory");

        // The press must not even create the panel; a hidden one would fail here too.
        Assert.Null(f.Popup.popup_Inventory);
    }
}
