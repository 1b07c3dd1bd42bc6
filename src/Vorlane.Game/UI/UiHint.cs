using Vorlane.Engine;
using Vorlane.Engine.UI;
using Vorlane.Game.Flow;
using Vorlane.Game.WorldObjects;

namespace Vorlane.Game.UI;

/// <summary>
/// The hint panel: one row per item of the level, asked as a question. A rewarded advertisement
/// buys the hint, which makes the item glow for the rest of the level; a hint once bought is
/// shown again for free. The rows are built once, when the panel is created. The game keeps
/// running behind it.
/// </summary>
public sealed class UiHint : BaseUI
{
    public const string LabelWatchAd = "WATCH AD";
    public const string LabelShow = "SHOW";

    public Transform? parentContent;

    /// <summary>A row: a root with a button; child 0 a text, child 1 an image; child 2, where there is one, holds the price label.</summary>
    public ObjectTemplate? itemSpawn;
    public Button? btnExit;
    public SceneObject? _panelGetDone;
    public SceneObject? _panelAdsNotReady;
    public Text? _textShow;
    public List<string> itemsShowed = new();

    readonly List<Text> priceLabels = new();
    readonly List<int> priceRows = new();
    List<Item>? hintItems;

    public static string Question(string nameItem) => "Where is the " + nameItem + " ?";

    public static string Answer(string nameStr) => "The " + nameStr + " will glow as you approach it.";

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        if (btnExit is not null) btnExit.Clicked += () => SceneObject.SetActive(false);
    }

    /// <summary>Builds a row per item; <paramref name="sender"/> must be the level's list of items.</summary>
    public override void Initiliaze<T>(T sender, UiMgr? uiMgr)
    {
        base.Initiliaze(sender, uiMgr);
        if (sender is not List<Item> items)
            throw new InvalidCastException($"{nameof(UiHint)} is handed the level's list of {nameof(Item)}, not {typeof(T).Name}.");
        if (itemSpawn is null)
        {
            World.Log.Error($"{nameof(UiHint)} on '{SceneObject.Path}', field {nameof(itemSpawn)}: no row template is set.");
            return;
        }
        hintItems = items;
        for (int i = 0; i < items.Count; i++) AddRow(items, i);
        RefreshPrices();
    }

    void AddRow(List<Item> items, int index)
    {
        var row = World.Content.Instantiate(itemSpawn!, parentContent);
        var t = row.Transform;
        var item = items[index];
        if (t.ChildCount > 0 && t.GetChild(0).SceneObject.GetComponent<Text>() is { } question) question.Value = Question(item.nameItem);
        if (t.ChildCount > 1 && t.GetChild(1).SceneObject.GetComponent<Image>() is { } icon) icon.Sprite = UiItemIcon.For(World, item);
        // The name is read at the press: the list is the level's own and may be changed by then.
        if (row.GetComponent<Button>() is { } button) button.Clicked += () => AddEventClick(items[index].nameItem);
        if (t.ChildCount > 2 && t.GetChild(2).SceneObject.GetComponentInChildren<Text>(includeInactive: true) is { } price)
        {
            priceLabels.Add(price);
            priceRows.Add(index);
        }
        row.SetActive(true);
    }

    void AddEventClick(string nameStr)
    {
        if (itemsShowed.Contains(nameStr))
        {
            ShowDone(nameStr);
            return;
        }
        var ads = GameSettingMgr.Instance?.adsBase;
        if (ads is not null && ads.Return_RewardHint_Ready())
        {
            ads.Func_Show_Reward(true, () => Bought(nameStr));
            return;
        }
        _panelAdsNotReady?.SetActive(true);
        ads?.Request_Reward_Hint();
    }

    void Bought(string nameStr)
    {
        ShowDone(nameStr);
        itemsShowed.Add(nameStr);
        GameMgr.Instance.OrNull()?.gamePlayMgr.OrNull()?.HintHighLightItem(nameStr);
        RefreshPrices();
    }

    void ShowDone(string nameStr)
    {
        if (_textShow is not null) _textShow.Value = Answer(nameStr);
        _panelGetDone?.SetActive(true);
    }

    /// <summary>Rows whose item's hint is bought offer it for free.</summary>
    void RefreshPrices()
    {
        if (hintItems is null) return;
        for (int i = 0; i < priceLabels.Count; i++)
        {
            int row = priceRows[i];
            if (!priceLabels[i].IsAlive() || row >= hintItems.Count) continue;
            priceLabels[i].Value = itemsShowed.Contains(hintItems[row].nameItem) ? LabelShow : LabelWatchAd;
        }
    }
}
