using Vorlane.Engine;
using Vorlane.Game.Access;
using Vorlane.Game.Art.Sound;
using Vorlane.Game.Core;
using Vorlane.Game.Flow;
using Vorlane.Game.WorldObjects;

namespace Vorlane.Game.Player;

// Picking items up and the three ritual steps that complete the level.
public sealed partial class CharacterAction
{
    public const string NamePoint = "Point";
    public const string TextNoSacrifice = "Find enough sacrifices to perform the ritual";

    /// <summary>How far in front of the camera a paper is held up to be read, in metres.</summary>
    public const float DistancePaper = 0.35f;

    /// <summary>Real seconds between the last ritual step and the level-complete panel.</summary>
    public const float TimeComplete = 10f;

    Action? openComplete;

    /// <summary>The game stands still until the pickup or description panel is closed.</summary>
    void PickUp()
    {
        var item = _transDetect!.SceneObject.GetComponent<Item>();
        if (item is null)
        {
            World.Log.Error($"'{_transDetect.SceneObject.Path}' is tagged \"{TagItem}\" but has no {nameof(Item)}.");
            return;
        }
        World.Time.TimeScale = 0f;
        if (item.itemType == ItemType.paper)
        {
            PickUpPaper(item);
            return;
        }
        if (item.typeUnlock != ItemType.none && !item.Unlock(itemArray))
        {
            ShowDescription(item._desscription);
            return;
        }
        itemArray.items.Add(item);
        item.SceneObject.SendMessage(MessageSetHighLight);
        LoadGetObj(item._spriteShow, item.nameItem, null);
        item.SceneObject.SetActive(false);
        _transDetect = null;
    }

    // The paper stays lit and looked at; the pickup panel puts it away when it closes.
    void PickUpPaper(Item paper)
    {
        if (itemArray.items.Contains(paper)) return;
        itemArray.items.Add(paper);
        var body = paper.GetComponent<Rigidbody>();
        if (body is not null) World.Destroy(body);
        var camera = _characterData._mainCamera;
        if (camera.IsAlive())
        {
            var eye = camera.Transform;
            var sheet = paper.Transform;
            sheet.Rotation = MathX.LookRotation(-eye.Up, sheet.Position - eye.Position);
            sheet.Position = eye.Position + eye.Forward * DistancePaper;
        }
        LoadGetObj(null, "", paper.SceneObject);
    }

    static void LoadGetObj(string? sprite, string str, SceneObject? objInstance)
    {
        var game = GameMgr.Instance;
        if (!game.IsAlive()) return;
        game._popupMgr.OrNull()?.Load_UI_GetObj(game._uiMgr.OrNull()?.mainCanvas, sprite, str, objInstance);
    }

    const float VolumeRitual = 0.8f;

    /// <summary>The bowl takes the first held offering; the first one made sets isBook, any later one isCat.</summary>
    void OfferSacrifice()
    {
        var item = itemArray.FirstOfType(ItemType.obj);
        if (item is null)
        {
            ShowDescription(TextNoSacrifice);
            return;
        }
        var spot = _transDetect!;
        MoveToDefaultLayer(spot, item);
        item.SceneObject.SetActive(true);
        PlaceAtPoint(spot, item);
        if (!levelCondition.isBook) levelCondition.isBook = true;
        else levelCondition.isCat = true;
        DestroyBodyNow(item);
        itemArray.items.Remove(item);
        RitualSound(spot);
        Complete_Level();
    }

    /// <summary>The body stays held, so a second star would take the same body.</summary>
    void LayDownBody()
    {
        var item = itemArray.FirstOfType(ItemType.body);
        if (item is null) return;
        var spot = _transDetect!;
        MoveToDefaultLayer(spot, item);
        levelCondition.isZombie = true;
        item.SceneObject.SetActive(true);
        PlaceAtPoint(spot, item);
        RitualSound(spot);
        Complete_Level();
    }

    /// <summary>The candle stays held, so a second candle spot would take the same candle.</summary>
    void SetCandle()
    {
        var item = itemArray.FirstOfType(ItemType.candle);
        if (item is null) return;
        var spot = _transDetect!;
        MoveToDefaultLayer(spot, item);
        DestroyBodyNow(item);
        levelCondition.isCandle = true;
        item.SceneObject.SetActive(true);
        item.Transform.Position = spot.Position;
        RitualSound(spot);
        Complete_Level();
    }

    /// <summary>Each step of the ritual answers with a flare of flame at its spot, so the player hears it took.</summary>
    void RitualSound(Transform spot)
    {
        World.Audio.Clips.TryGet(SoundNames.Candle, out var clip);
        var sound = GameMgr.Instance.OrNull()?._soundMgr.OrNull();
        if (clip is not null && sound is not null && sound.audioSource.IsAlive()) sound.PlaySoundEffect(clip, VolumeRitual);
        SoundEvents.For(World).Raise(SoundCue.RitualStep, spot.Position, SoundEvents.LengthOf(clip));
    }

    static void MoveToDefaultLayer(Transform spot, Item item)
    {
        spot.SceneObject.Layer = 0;
        item.SceneObject.Layer = 0;
    }

    void PlaceAtPoint(Transform spot, Item item)
    {
        var point = TransformUltil.FindTransformRecursive(spot, NamePoint);
        if (point is null)
        {
            // The spot itself is the best place left for the item.
            World.Log.Error($"'{spot.SceneObject.Path}' has no child named \"{NamePoint}\" to put the item at.");
            point = spot;
        }
        item.Transform.SetPositionAndRotation(point.Position, point.Rotation);
    }

    static void DestroyBodyNow(Item item)
    {
        var body = item.GetComponent<Rigidbody>();
        if (body is not null) item.World.DestroyImmediate(body);
    }

    /// <summary>A whole ritual takes the controls away and opens the level-complete panel ten seconds later.</summary>
    void Complete_Level()
    {
        if (!levelCondition.IsComplete) return;
        var game = GameMgr.Instance;
        if (!game.IsAlive()) return;
        // The level is over once the ritual is whole: the enemy stops and a quit during the wait
        // for the complete panel deletes the finished run instead of saving it for Continue.
        game.isEnd = true;
        HideControlPanel(game);
        game.DelayAction(TimeComplete, openComplete ??= OpenCompletePanel);
    }

    static void OpenCompletePanel()
    {
        var game = GameMgr.Instance;
        if (!game.IsAlive()) return;
        game._popupMgr.OrNull()?.Load_UI_Complete(game._uiMgr.OrNull()?.mainCanvas, "");
    }
}
