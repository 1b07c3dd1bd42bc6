using System.Globalization;
using Vorlane.Engine;
using Vorlane.Engine.UI;
using Vorlane.Game.WorldObjects;

namespace Vorlane.Game.UI;

/// <summary>
/// The inventory: a grid with one entry per held item, in the order they were obtained. A paper's
/// entry shows its number, and tapping it shows the note again to be read. The grid mirrors the
/// player's list: items given up (an offering left at a bowl) drop out of it, also while the panel
/// is open. It does not pause the game.
/// </summary>
public sealed class UIIventory : BaseUI
{
    /// <summary>
    /// An entry: a root with a button; child 0 an image, whose child 0 is a text (the paper's number,
    /// inactive in the template); child 1, where there is one, a text for the item's name.
    /// </summary>
    public ObjectTemplate? itemSpawn;
    public Transform? parentContentItem;
    public Button? btnExit;

    /// <summary>Shown while the player holds nothing, so an empty grid does not read as broken.</summary>
    public SceneObject? emptyNote;

    /// <summary>A taken note shown again over the grid, with its words and a button to put it away.</summary>
    public SceneObject? noteView;
    public Text? noteText;
    public Button? btnCloseNote;

    /// <summary>The entries made so far; those beyond the list's length are hidden for reuse.</summary>
    public List<Transform> itemTrans = new();

    readonly List<Item> shown = new();
    ItemArray? watched;

    protected override void OnCreate()
    {
        if (btnExit is not null) btnExit.Clicked += OnClick_BtnExit;
        if (btnCloseNote is not null) btnCloseNote.Clicked += CloseNote;
    }

    /// <summary>Shows the player's items; <paramref name="sender"/> must be their <see cref="ItemArray"/>.</summary>
    public override void Initiliaze<T>(T sender, UiMgr? uiMgr)
    {
        if (sender is not ItemArray items)
            throw new InvalidCastException($"{nameof(UIIventory)} is handed the player's {nameof(ItemArray)}, not {typeof(T).Name}.");
        watched = items;
        Refresh(items.items);
    }

    public void OnClick_BtnExit()
    {
        CloseNote();
        SceneObject.SetActive(false);
    }

    /// <summary>A tap on the entry at <paramref name="index"/>: a note is shown to be read again; other items do nothing.</summary>
    public void OnClick_Entry(int index)
    {
        if (index >= shown.Count || shown[index] is not { itemType: ItemType.paper } paper || !paper.IsAlive()) return;
        if (noteText is not null) noteText.Value = paper._desscription;
        noteView?.SetActive(true);
    }

    public void CloseNote() => noteView?.SetActive(false);

    protected override void OnFrame()
    {
        if (watched is not null && !IsShowing(watched.items)) Refresh(watched.items);
    }

    bool IsShowing(List<Item> items)
    {
        if (items.Count != shown.Count) return false;
        for (int i = 0; i < items.Count; i++)
            if (!ReferenceEquals(items[i], shown[i])) return false;
        return true;
    }

    void Refresh(List<Item> items)
    {
        for (int i = 0; i < items.Count; i++)
        {
            var entry = i < itemTrans.Count ? itemTrans[i] : null;
            if (!entry.IsAlive())
            {
                entry = CreateEntry(i);
                if (entry is null) break;
                if (i < itemTrans.Count) itemTrans[i] = entry;
                else itemTrans.Add(entry);
            }
            Fill(entry, items[i]);
            entry.SceneObject.SetActive(true);
        }
        for (int i = items.Count; i < itemTrans.Count; i++)
            if (itemTrans[i].IsAlive()) itemTrans[i].SceneObject.SetActive(false);
        emptyNote?.SetActive(items.Count == 0);
        // Remembered even when an entry could not be made, so that is reported once, not every frame.
        shown.Clear();
        shown.AddRange(items);
    }

    Transform? CreateEntry(int index)
    {
        if (itemSpawn is null)
        {
            World.Log.Error($"{nameof(UIIventory)} on '{SceneObject.Path}', field {nameof(itemSpawn)}: no entry template is set.");
            return null;
        }
        var entry = World.Content.Instantiate(itemSpawn, parentContentItem);
        // An entry keeps its place in the grid for the panel's life, so it answers for that place.
        var button = entry.GetComponent<Button>();
        if (button is not null) button.Clicked += () => OnClick_Entry(index);
        return entry.Transform;
    }

    void Fill(Transform entry, Item item)
    {
        if (entry.ChildCount == 0) return;
        var icon = entry.GetChild(0);
        var image = icon.SceneObject.GetComponent<Image>();
        if (image is not null) image.Sprite = UiItemIcon.For(World, item);
        if (icon.ChildCount > 0 && icon.GetChild(0).SceneObject.GetComponent<Text>() is { } number)
        {
            bool isPaper = item.itemType == ItemType.paper;
            number.SceneObject.SetActive(isPaper);
            if (isPaper) number.Value = item.idLock.ToString(CultureInfo.InvariantCulture);
        }
        if (entry.ChildCount > 1 && entry.GetChild(1).SceneObject.GetComponent<Text>() is { } name) name.Value = item.nameItem;
    }
}
