/*
 * Checks the hint panel, which lists the level's items as questions and gives a hint in return for
 * a rewarded video. Each test fills Play.items before Open, since the rows are built from that
 * list on the first opening. A press on a row then goes to the scripted ads, and EarnReward stands
 * for watching the video to its end.
 */
using Vorlane.Engine;
using Vorlane.Engine.UI;
using Vorlane.Game.UI;
using Vorlane.Game.WorldObjects;

namespace Vorlane.Game.Tests;

public class UiPanelHintTests
{
    /// <summary>
    /// Valid only after Open, because popup_Hint is null until the panel has been loaded.
    /// </summary>
    static Transform Rows(UiPanelFixture f) => f.Popup.popup_Hint!.Find("Panel/List/Content")!;

    static string Question(Transform row) => row.GetChild(0).SceneObject.GetComponent<Text>()!.Value;

    static UiHint Open(UiPanelFixture f)
    {
        f.Popup.Load_Hint(f.Canvas);
        f.T.Step();
        return UiPanelFixture.Panel<UiHint>(f.Popup.popup_Hint);
    }

    [Fact]
    public void Rows_ask_for_every_item_of_the_level_once_per_level()
    {
        using var f = new UiPanelFixture();
        f.Play.items.Add(f.Item("Key", ItemType.key));
        f.Play.items.Add(f.Item("Axe", ItemType.axe));
        var hint = Open(f);
        hint.SceneObject.SetActive(false);
        // Added after the first opening, so the candle must not appear: the second opening keeps
        // the two rows already built.
        f.Play.items.Add(f.Item("Candle", ItemType.candle));
        Open(f);

        var rows = Rows(f);
        Assert.Equal(2, rows.ChildCount);
        Assert.Equal("Where is the Key ?", Question(rows.GetChild(0)));
        Assert.Equal("Where is the Axe ?", Question(rows.GetChild(1)));
        Assert.Equal("Icon_Axe", rows.GetChild(1).GetChild(1).SceneObject.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void A_bought_hint_is_shown_again_for_free()
    {
        using var f = new UiPanelFixture();
        f.Play.items.Add(f.Item("Key", ItemType.key));
        f.Ads.HintReady = true;
        var hint = Open(f);

        Rows(f).GetChild(0).SceneObject.GetComponent<Button>()!.Press();
        Assert.Equal(1, f.Ads.Count("Reward_Hint"));
        // Showing the video is not enough; the hint appears only once the reward is earned.
        Assert.False(hint._panelGetDone!.ActiveSelf);
        f.Ads.EarnReward();
        Assert.True(hint._panelGetDone.ActiveSelf);
        Assert.Equal("The Key will glow as you approach it.", hint._textShow!.Value);
        Assert.Equal(["Key"], hint.itemsShowed);

        UiPanelFixture.Press(f.Popup.popup_Hint!, "Done/Box/m_Btn_Action");
        Assert.False(hint._panelGetDone.ActiveSelf);
        Rows(f).GetChild(0).SceneObject.GetComponent<Button>()!.Press();

        Assert.True(hint._panelGetDone.ActiveSelf);
        Assert.Equal("The Key will glow as you approach it.", hint._textShow.Value);
        // HintReady is still true, so a second video could have been shown. The count staying at 1
        // proves that the panel took the hint from itemsShowed instead of asking again.
        Assert.Equal(1, f.Ads.Count("Reward_Hint"));
        Assert.Equal(0, f.Ads.Count("Request_Reward_Hint"));
        Assert.Equal(["Key"], hint.itemsShowed);
    }

    [Fact]
    public void Without_a_loaded_video_the_panel_says_so_and_asks_for_one()
    {
        using var f = new UiPanelFixture();
        f.Play.items.Add(f.Item("Key", ItemType.key));
        var hint = Open(f);

        Rows(f).GetChild(0).SceneObject.GetComponent<Button>()!.Press();

        Assert.True(hint._panelAdsNotReady!.ActiveSelf);
        Assert.False(hint._panelGetDone!.ActiveSelf);
        Assert.Equal(1, f.Ads.Count("Request_Reward_Hint"));
        // Nothing is recorded as bought, so a later press on this row still has to earn its hint.
        Assert.Empty(hint.itemsShowed);
    }
}
