/*
 * Checks the pickup popup, which shows either a card with icon and name for an item or a sheet of
 * writing for a note. PickUp freezes time and loads the card; the note tests pass the note's scene
 * object instead. Both are closed with the same action button, which resumes the game and may show
 * an interstitial. The one panel instance is reused throughout a test, so state left by an earlier
 * pickup must be cleared by the next.
 */
using Vorlane.Engine.UI;
using Vorlane.Game.UI;
using Vorlane.Game.WorldObjects;

namespace Vorlane.Game.Tests;

public class UiPanelPickupTests
{
    /// <summary>
    /// Uses coarse 0.1 s frames, so 10 s is 100 steps. Rounding matters because a quotient such as
    /// 0.3 / 0.1 falls just under 3 and a bare cast would drop a step.
    /// </summary>
    static void RunGameSeconds(UiPanelFixture f, double seconds) => f.T.Step((int)Math.Round(seconds / 0.1), 0.1);

    /// <summary>
    /// Sets the time scale to 0 before loading, so a later value of 1 can only come from the
    /// confirm. The last argument is null because a card has no note object to show.
    /// </summary>
    static void PickUp(UiPanelFixture f, string name)
    {
        f.T.TimeScale = 0f;
        f.Popup.Load_UI_GetObj(f.Canvas, "Icon_" + name, name, null);
    }

    [Fact]
    public void Confirming_resumes_at_once_and_shows_an_interstitial_only_once_the_pacing_allows()
    {
        using var f = new UiPanelFixture();
        f.Ads.InterLoaded = true;
        var key = f.Item("Key", ItemType.key);
        // The load call gets only an icon name and a text, so the held item is what the icon
        // request below is expected to carry as its model.
        f.Player.itemArray.items.Add(key);
        PickUp(f, "Key");
        var panel = f.Popup.popup_GetObj!;
        var card = UiPanelFixture.Panel<UIPopup_GetObj>(panel);
        Assert.True(card.bgObj!.ActiveSelf);
        Assert.Equal("Icon_Key", card.imageIcon!.Sprite);
        // Not painted yet: the window is asked to picture the key just taken.
        Assert.Contains(f.World.Images.PendingIconRequests, r => r.Name == "Icon_Key" && r.Model == key.SceneObject);
        Assert.Equal("Key", card.textDetail!.Value);

        UiPanelFixture.Press(panel, "m_Btn_Action");
        // Time runs again on the press itself, while the panel stays up until the ad closes. The
        // pause panel differs: there the freeze lasts until the close.
        Assert.Equal(1f, f.T.TimeScale);
        Assert.Equal(1, f.Ads.Count("Func_Show_Inter"));
        Assert.True(panel.SceneObject.ActiveSelf);
        f.Ads.CloseInterstitial();
        Assert.False(panel.SceneObject.ActiveSelf);

        // The second confirm comes 10 game seconds after the first ad, too soon for another, so
        // the panel closes without waiting for one.
        RunGameSeconds(f, 10);
        PickUp(f, "Axe");
        UiPanelFixture.Press(panel, "m_Btn_Action");
        Assert.Equal(1, f.Ads.Count("Func_Show_Inter"));
        Assert.False(panel.SceneObject.ActiveSelf);

        // Now 50 game seconds have passed since the first ad and 40 since the confirm without one.
        // The test thus places the pacing limit between 10 and 50 seconds without fixing its exact
        // value.
        RunGameSeconds(f, 40);
        PickUp(f, "Candle");
        UiPanelFixture.Press(panel, "m_Btn_Action");
        Assert.Equal(2, f.Ads.Count("Func_Show_Inter"));
    }

    [Fact]
    public void A_note_is_shown_without_the_card_and_put_away_on_confirm()
    {
        using var f = new UiPanelFixture();
        var note = f.Item("Note", ItemType.paper, idLock: 4);
        f.T.TimeScale = 0f;
        f.Popup.Load_UI_GetObj(f.Canvas, null, "", note.SceneObject);
        var panel = f.Popup.popup_GetObj!;
        var pickup = UiPanelFixture.Panel<UIPopup_GetObj>(panel);
        Assert.False(pickup.bgObj!.ActiveSelf);
        // Checked through the whole hierarchy: the button has to stay usable while bgObj is
        // hidden, or the note could not be put away.
        Assert.True(panel.Find("m_Btn_Action")!.SceneObject.ActiveInHierarchy);
        Assert.True(note.SceneObject.ActiveSelf);

        UiPanelFixture.Press(panel, "m_Btn_Action");

        Assert.False(note.SceneObject.ActiveSelf);
        Assert.Null(pickup.nowObjectShow);
        Assert.False(panel.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The rows cover words alone, a label alone, a label equal to the words (shown once), both
    /// together (joined on the sheet with a blank line between, leaving the label empty) and
    /// neither. A null label means that the note gets no Text child at all.
    /// </summary>
    [Theory]
    [InlineData("Night of the 3rd.\nThe key stays in my desk drawer.", null, "Night of the 3rd.\nThe key stays in my desk drawer.", "")]
    [InlineData("", "3142", "", "3142")]
    [InlineData("It forgets.", "It forgets.", "It forgets.", "")]
    [InlineData("The numbers are:", "2411", "The numbers are:\n\n2411", "")]
    [InlineData("", null, "", "")]
    public void A_note_shows_its_writing_on_the_sheet_and_a_card_after_it_does_not(string words, string? label, string shownWords, string shownLabel)
    {
        using var f = new UiPanelFixture();
        var note = f.Item("Note", ItemType.paper);
        note._desscription = words;
        if (label is not null)
        {
            // The child is made dormant, then parented and given its text before it is awakened,
            // so it wakes complete.
            var child = f.World.CreateDormant("Label");
            child.Transform.SetParent(note.Transform, false);
            child.AddComponent<Text>().Value = label;
            f.World.Awaken(child);
        }
        f.Popup.Load_UI_GetObj(f.Canvas, null, "", note.SceneObject);
        var panel = f.Popup.popup_GetObj!;
        var pickup = UiPanelFixture.Panel<UIPopup_GetObj>(panel);
        // Holds for the last row too: a note without any writing still shows its sheet.
        Assert.True(pickup.paperObj!.ActiveInHierarchy);
        Assert.Equal(shownWords, pickup.textWords!.Value);
        Assert.Equal(shownLabel, pickup.textLabel!.Value);
        Assert.Equal(TextFace.Hand, pickup.textWords.Face);

        UiPanelFixture.Press(panel, "m_Btn_Action");
        // Loads a card into the panel that has just shown a note, so a sheet left visible would be
        // caught here.
        PickUp(f, "Key");
        Assert.False(pickup.paperObj.ActiveSelf);
        Assert.True(pickup.bgObj!.ActiveSelf);
    }
}
