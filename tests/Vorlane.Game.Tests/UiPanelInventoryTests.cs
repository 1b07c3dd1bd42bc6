/*
 * Exercises the inventory panel by changing the player's item list directly and then reading back
 * what the grid displays. Load_Inventory opens the panel through the popup manager, and Shown
 * flattens the visible entries into strings that can be compared in order. One test presses
 * entries to reach the note view; the other keeps one fixture through several changes, so each
 * expected list builds on the state left by the step before.
 */
using Vorlane.Engine;
using Vorlane.Engine.UI;
using Vorlane.Game.WorldObjects;

namespace Vorlane.Game.Tests;

public class UiPanelInventoryTests
{
    /// <summary>What the grid shows, in order: each visible entry's name, with a note's number after a '#'.</summary>
    static List<string> Shown(UiPanelFixture f)
    {
        // Entries are read by child position: child 1 carries the name, and child 0 is the icon
        // with the note number as its own first child. Reordering an entry's children breaks this
        // helper.
        var grid = f.Popup.popup_Inventory!.Find("Panel/List/Content")!;
        var shown = new List<string>();
        for (int i = 0; i < grid.ChildCount; i++)
        {
            var entry = grid.GetChild(i);
            // An inactive entry may remain under the grid, so counting children alone would
            // overstate what the player sees.
            if (!entry.SceneObject.ActiveSelf) continue;
            var name = entry.GetChild(1).SceneObject.GetComponent<Text>()!.Value;
            var number = entry.GetChild(0).GetChild(0);
            shown.Add(number.SceneObject.ActiveSelf ? $"{name}#{number.SceneObject.GetComponent<Text>()!.Value}" : name);
        }
        return shown;
    }

    [Fact]
    public void Tapping_a_taken_notes_entry_shows_its_words_again_and_other_entries_show_nothing()
    {
        using var f = new UiPanelFixture();
        var items = f.Player.itemArray.items;
        items.Add(f.Item("Key", ItemType.key));
        var note = f.Item("Diary page", ItemType.paper, idLock: 1);
        note._desscription = "Night of the 3rd.\nThe key stays in my desk drawer.";
        items.Add(note);
        f.Popup.Load_Inventory(f.Canvas);
        var panel = f.Popup.popup_Inventory!;
        var inventory = panel.SceneObject.GetComponent<Vorlane.Game.UI.UIIventory>()!;
        var grid = panel.Find("Panel/List/Content")!;
        var view = inventory.noteView!;

        grid.GetChild(0).SceneObject.GetComponent<Button>()!.Press();
        Assert.False(view.ActiveSelf);

        grid.GetChild(1).SceneObject.GetComponent<Button>()!.Press();
        // ActiveInHierarchy also requires the parents to be on, so a view switched on under a
        // hidden parent would fail.
        Assert.True(view.ActiveInHierarchy);
        Assert.Equal(note._desscription, inventory.noteText!.Value);

        UiPanelFixture.Press(panel, "Note/btnBack");
        Assert.False(view.ActiveSelf);
        Assert.True(panel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_grid_follows_the_held_items_in_order_through_pickups_and_an_offering_given_up()
    {
        using var f = new UiPanelFixture();
        var items = f.Player.itemArray.items;
        items.Add(f.Item("Key", ItemType.key));
        items.Add(f.Item("Note", ItemType.paper, idLock: 7));
        items.Add(f.Item("Offering"));

        f.Popup.Load_Inventory(f.Canvas);
        Assert.Equal(["Key", "Note#7", "Offering"], Shown(f));
        var icon = f.Popup.popup_Inventory!.Find("Panel/List/Content")!.GetChild(0).GetChild(0).SceneObject.GetComponent<Image>()!;
        Assert.Equal("Icon_Key", icon.Sprite);

        UiPanelFixture.Press(f.Popup.popup_Inventory, "Panel/btnInventory");
        // Loading again with unchanged items must still give three entries, not six.
        f.Popup.Load_Inventory(f.Canvas);
        Assert.Equal(["Key", "Note#7", "Offering"], Shown(f));

        f.Popup.popup_Inventory.SceneObject.SetActive(false);
        items.Add(f.Item("Axe", ItemType.axe));
        items.Add(f.Item("Candle", ItemType.candle));
        f.Popup.Load_Inventory(f.Canvas);
        Assert.Equal(["Key", "Note#7", "Offering", "Axe", "Candle"], Shown(f));

        // The offering is left at the bowl while the grid is open.
        items.RemoveAt(2);
        // Index 2 was the offering. No reload follows its removal, so the open panel itself has to
        // notice the shorter list within one frame.
        f.T.Step();
        Assert.Equal(["Key", "Note#7", "Axe", "Candle"], Shown(f));
        Assert.Equal(1f, f.T.TimeScale);
        var empty = f.Popup.popup_Inventory.Find("Panel/Empty")!.SceneObject;
        Assert.False(empty.ActiveSelf);

        items.Clear();
        f.T.Step();
        Assert.Empty(Shown(f));
        Assert.True(empty.ActiveSelf);
    }
}
