using System.Numerics;
using System.Text;
using Vorlane.Engine;
using Vorlane.Engine.UI;
using Vorlane.Game.WorldObjects;

namespace Vorlane.Game.Flow;

/// <summary>
/// The level's items. At the start it restores the stored progress (items missing from it were
/// taken and go back into the player's hands) and spawns the loose items, each at a drawn spawn
/// point or at its stored position; on leaving it stores which items still lie where, or deletes
/// the progress after a death; and it lights an item up as a bought hint.
/// </summary>
public sealed partial class GamePlayMgr : Component
{
    /// <summary>The template whose paper carries the code of the dial lock.</summary>
    public const string NamePassUnlock = "PassUnlock";
    public const int CodeLength = 4;

    public RoomStart? roomStart;
    public List<ObjectTemplate> itemsSpawn = new();
    public ItemsPos? itemPos;
    public Transform? parentTrans;
    public PuzzleObj? puzzleObj;
    public List<Item> items = new();
    public List<ItemSave> itemSaves = new();

    static string KeySaveData => GameSettingMgr.KeySaveData;

    /// <summary>Restores the stored progress, then spawns the loose items. Called once on the level's first frame.</summary>
    public void Init()
    {
        LoadData();
        if (itemSaves.Count > 0) TakePlacedItemsMissingFromProgress();
        itemPos?.Load_Data();
        for (int i = 0; i < itemsSpawn.Count; i++)
        {
            var template = itemsSpawn[i];
            var item = template?.GetComponent<Item>();
            if (template is null || item is null)
            {
                World.Log.Error($"{nameof(GamePlayMgr)} on '{SceneObject.Path}', field itemsSpawn[{i}]: {(template is null ? "no template" : $"template \"{template.Path}\" has no {nameof(Item)} on its root")}; it is not spawned.");
                continue;
            }
            var position = !itemPos.IsAlive() ? Vector3.Zero : item._isSpecial ? itemPos.Return_Pos_Special() : itemPos.Return_Pos();
            SpawnObject(template, position, item.nameItem);
        }
    }

    /// <summary>Saves the progress, or deletes it once the level has ended in death.</summary>
    public void CheckToSaveData()
    {
        var game = GameMgr.Instance;
        if (game.IsAlive() && game.isEnd)
        {
            if (World.Preferences.HasKey(KeySaveData)) World.Preferences.DeleteKey(KeySaveData);
            return;
        }
        SaveData();
    }

    /// <summary>Lights the first item of that name (any letter case) as a hint, taken or not.</summary>
    public void HintHighLightItem(string nameStr)
    {
        foreach (var item in items)
        {
            if (!item.IsAlive() || !string.Equals(item.nameItem, nameStr, StringComparison.OrdinalIgnoreCase)) continue;
            MarkHint(item);
            return;
        }
    }

    /// <summary>Lights the first item of that kind as a hint, taken or not.</summary>
    public void HintHighLightItem(ItemType itemType)
    {
        foreach (var item in items)
        {
            if (!item.IsAlive() || item.itemType != itemType) continue;
            MarkHint(item);
            return;
        }
    }

    protected override void OnApplicationQuit() => CheckToSaveData();

    void LoadData()
    {
        var value = World.Preferences.GetString(KeySaveData, "");
        if (string.IsNullOrEmpty(value)) return;
        foreach (var piece in value.Split(ItemSave.EntryEnd))
        {
            if (piece.Length == 0) continue;
            if (ItemSave.TryParse(piece, out var save)) itemSaves.Add(save);
            else World.Log.Warning($"Stored progress \"{KeySaveData}\": the entry \"{piece}\" is not \"name|x:y:z\"; it is skipped.");
        }
        if (itemSaves.Count > 0) roomStart?.Init(true);
    }

    void TakePlacedItemsMissingFromProgress()
    {
        var held = PlayerItems();
        foreach (var item in items)
        {
            if (!item.IsAlive() || !IsZero(ReturnPosition(item.nameItem))) continue;
            item.SceneObject.SetActive(false);
            held?.Add(item);
        }
    }

    void SpawnObject(ObjectTemplate objInstance, Vector3 posSpawn, string nameItem)
    {
        var obj = World.Content.Instantiate(objInstance, parentTrans);
        var item = obj.GetComponent<Item>()!;
        var saved = ReturnPosition(nameItem);
        if (!IsZero(saved))
        {
            obj.Transform.Position = saved;
        }
        else if (itemSaves.Count == 0)
        {
            obj.Transform.Position = posSpawn;
        }
        else
        {
            PlayerItems()?.Add(item);
            obj.SetActive(false);
            World.DestroyImmediate(obj.GetComponent<Rigidbody>());
        }
        items.Add(item);
        if (objInstance.Name.Trim() == NamePassUnlock) WriteCode(obj, item);
    }

    /// <summary>Draws a new dial code on every load and puts it on the paper, its item and the lock.</summary>
    void WriteCode(SceneObject paper, Item item)
    {
        Span<char> digits = stackalloc char[CodeLength];
        for (int i = 0; i < CodeLength; i++) digits[i] = (char)('0' + World.Random.Range(1, 5));
        var code = new string(digits);
        item.idLock = int.Parse(code);
        var label = paper.GetComponentInChildren<Text>();
        if (label is not null) label.Value = code;
        if (puzzleObj.IsAlive()) puzzleObj.strUnlock = code;
    }

    void SaveData()
    {
        var text = new StringBuilder();
        foreach (var item in items)
            if (item.IsAlive() && item.SceneObject.ActiveInHierarchy) ItemSave.Append(text, item.nameItem, item.Transform.Position);
        World.Preferences.SetString(KeySaveData, text.ToString());
        var analytics = GameSettingMgr.Instance.OrNull()?._analyticsMgr.OrNull();
        if (analytics is null) return;
        int held = PlayerItems()?.Count ?? 0;
        analytics.Event_Analytics_Process(held / (float)(itemsSpawn.Count + 2));
    }

    /// <summary>The stored position of the first entry of that name (any letter case), or zero when there is none.</summary>
    Vector3 ReturnPosition(string strCheck)
    {
        foreach (var save in itemSaves)
            if (string.Equals(save.nameSave, strCheck, StringComparison.OrdinalIgnoreCase)) return save.posSave;
        return Vector3.Zero;
    }

    /// <summary>Zero stands for "not in the progress": anything closer to the origin than 0.00001 counts.</summary>
    static bool IsZero(Vector3 position) => MathX.Approximately(position, Vector3.Zero);

    static List<Item>? PlayerItems()
    {
        var game = GameMgr.Instance;
        var player = game.IsAlive() ? game._characterAction : null;
        return player.IsAlive() ? player.itemArray.items : null;
    }

    static void MarkHint(Item item)
    {
        var highlight = item.GetComponent<HighlightEffect>();
        if (highlight is null) return;
        highlight.IsHint = true;
        highlight.IsHighlighted = true;
    }
}
