/*
 * Checks how PopupMgr creates, caches and shows its panels, and what the buttons of the mini and
 * message panels do. Load and Cached translate a panel key into the matching load method and
 * cached field, so that one theory can cover all the keys listed there. A first request builds the
 * panel under the given parent; later ones show the cached panel again, unless it has been
 * destroyed. The remaining tests load panels directly and press their buttons by path.
 */
using Vorlane.Engine;
using Vorlane.Game.Flow;
using Vorlane.Game.UI;

namespace Vorlane.Game.Tests;

public class UiPanelPopupTests
{
    /// <summary>
    /// Supplies sample arguments for the loaders that need text or an icon. An unlisted key loads
    /// nothing, so a new panel needs a case here and in Cached.
    /// </summary>
    static void Load(PopupMgr popup, string key, Transform parent)
    {
        switch (key)
        {
            case PopupMgr.Key_UI_Inventory: popup.Load_Inventory(parent); break;
            case PopupMgr.Key_UI_Pause: popup.Load_Pause(parent); break;
            case PopupMgr.Key_UI_Hint: popup.Load_Hint(parent); break;
            case PopupMgr.Key_UI_Control: popup.Load_UI_Control(parent); break;
            case PopupMgr.Key_UI_Mini: popup.Load_UI_Mini(parent); break;
            case PopupMgr.Key_UI_GetObj: popup.Load_UI_GetObj(parent, "Icon_Key", "Key", null); break;
            case PopupMgr.Key_UI_Desciption: popup.Load_UI_Desciption(parent, "Find key to unlock this door!"); break;
            case PopupMgr.Key_UI_Complete: popup.Load_UI_Complete(parent, ""); break;
            case PopupMgr.Key_UI_End: popup.Load_UI_End(parent, ""); break;
        }
    }

    /// <summary>
    /// The End key has no arm of its own and falls to the default. Any unlisted key would also be
    /// answered with popup_End, so keep this in step with Load.
    /// </summary>
    static Transform? Cached(PopupMgr popup, string key) => key switch
    {
        PopupMgr.Key_UI_Inventory => popup.popup_Inventory,
        PopupMgr.Key_UI_Pause => popup.popup_Pause,
        PopupMgr.Key_UI_Hint => popup.popup_Hint,
        PopupMgr.Key_UI_Control => popup.popup_Control,
        PopupMgr.Key_UI_Mini => popup.popup_Mini,
        PopupMgr.Key_UI_GetObj => popup.popup_GetObj,
        PopupMgr.Key_UI_Desciption => popup.popup_Desciption,
        PopupMgr.Key_UI_Complete => popup.popup_Complete,
        _ => popup.popup_End,
    };

    /// <summary>
    /// Each row pairs a key with the component its panel must carry. The type is compared exactly,
    /// so a subclass would not pass.
    /// </summary>
    [Theory]
    [InlineData(PopupMgr.Key_UI_Inventory, typeof(UIIventory))]
    [InlineData(PopupMgr.Key_UI_Pause, typeof(UIPause))]
    [InlineData(PopupMgr.Key_UI_Hint, typeof(UiHint))]
    [InlineData(PopupMgr.Key_UI_Control, typeof(UIControl))]
    [InlineData(PopupMgr.Key_UI_Mini, typeof(PopUp_Mini))]
    [InlineData(PopupMgr.Key_UI_GetObj, typeof(UIPopup_GetObj))]
    [InlineData(PopupMgr.Key_UI_Desciption, typeof(UI_Description))]
    [InlineData(PopupMgr.Key_UI_Complete, typeof(UiComplete))]
    [InlineData(PopupMgr.Key_UI_End, typeof(UiEnd))]
    public void A_shipped_panel_is_made_once_under_the_first_parent_then_only_shown_again(string key, Type component)
    {
        using var f = new UiPanelFixture();
        var other = f.World.CreateObject("OtherCanvas").Transform;

        Load(f.Popup, key, f.Canvas);
        // Gives the new panel's components frames to run in, so that errors from their start-up
        // are recorded before the check below.
        f.T.Step(2);
        var panel = Cached(f.Popup, key)!;
        Assert.Same(f.Canvas, panel.Parent);
        Assert.Contains(panel.SceneObject.Components, c => c.GetType() == component);
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.Empty(f.T.Errors);

        // Hidden first, so that being active afterwards proves the second request showed it.
        panel.SceneObject.SetActive(false);
        Load(f.Popup, key, other);
        Assert.Same(panel, Cached(f.Popup, key));
        // The second request names another canvas, yet the panel must stay where it was first
        // made.
        Assert.Same(f.Canvas, panel.Parent);
        Assert.True(panel.SceneObject.ActiveSelf);
        // Counts the canvas children by name, which catches a duplicate that the cached field
        // alone would not reveal.
        Assert.Equal(1, Enumerable.Range(0, f.Canvas.ChildCount).Count(i => f.Canvas.GetChild(i).SceneObject.Name == panel.SceneObject.Name));
    }

    [Fact]
    public void A_destroyed_panel_is_made_anew_on_the_next_request()
    {
        using var f = new UiPanelFixture();
        f.Popup.Load_Pause(f.Canvas);
        var first = f.Popup.popup_Pause!;
        f.World.Destroy(first.SceneObject);
        // A frame passes first, so the case covered is a request made after the destruction has
        // been processed, not one in the same frame.
        f.T.Step();

        f.Popup.Load_Pause(f.Canvas);
        Assert.NotSame(first, f.Popup.popup_Pause);
        Assert.True(f.Popup.popup_Pause!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Back_from_a_puzzle_shows_the_hud_and_hides_the_mini_panel_at_once()
    {
        using var f = new UiPanelFixture();
        f.Popup.Load_UI_Control(f.Canvas);
        // Puts the HUD in the hidden state it must be brought back from; otherwise the first check
        // below would pass without the button doing anything.
        f.Popup.popup_Control!.SceneObject.SetActive(false);
        f.Popup.Load_UI_Mini(f.Canvas);
        f.T.Step();

        UiPanelFixture.Press(f.Popup.popup_Mini!, "btnPause");

        // No frame is stepped after the press, so both changes must happen within the click
        // itself.
        Assert.True(f.Popup.popup_Control.SceneObject.ActiveSelf);
        Assert.False(f.Popup.popup_Mini!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_mini_panel_action_asks_every_subscribed_puzzle_in_order()
    {
        using var f = new UiPanelFixture();
        f.Popup.Load_UI_Mini(f.Canvas);
        f.T.Step();
        var asked = new List<string>();
        // Kept in variables because the same delegates are needed again to unsubscribe.
        OnClick first = () => asked.Add("first"), second = () => asked.Add("second");
        PopUp_Mini.actionButton += first;
        PopUp_Mini.actionButton += second;
        try
        {
            UiPanelFixture.Press(f.Popup.popup_Mini!, "m_Btn_Action");
        }
        finally
        {
            // actionButton is static and outlives the fixture. Without the finally block a failed
            // press would leave these handlers subscribed for later tests.
            PopUp_Mini.actionButton -= first;
            PopUp_Mini.actionButton -= second;
        }
        Assert.Equal(["first", "second"], asked);
    }

    [Fact]
    public void Closing_the_message_resumes_the_game_whoever_froze_it()
    {
        using var f = new UiPanelFixture();
        // The test freezes time itself, before the message is loaded, so closing must set the
        // scale to 1 without regard to who set it to 0.
        f.T.TimeScale = 0f;
        f.Popup.Load_UI_Desciption(f.Canvas, "Find enough sacrifices to perform the ritual");
        f.T.Step();
        var panel = f.Popup.popup_Desciption!;
        Assert.Equal("Find enough sacrifices to perform the ritual", UiPanelFixture.Panel<UI_Description>(panel).txtDescription!.Value);

        UiPanelFixture.Press(panel, "Box/m_Btn_Action");

        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Equal(1f, f.T.TimeScale);
    }
}
