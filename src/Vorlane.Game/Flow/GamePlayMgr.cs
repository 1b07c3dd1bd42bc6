using Vorlane.Engine;
using Vorlane.Game.WorldObjects;

namespace Vorlane.Game.Flow;

/// <summary>The level's items: restore and spawn at the start, save on leaving, hints on request.</summary>
public sealed class GamePlayMgr : Component
{
    public List<Item> items = new();

    public void Init() { }

    public void CheckToSaveData() { }

    public void HintHighLightItem(string nameStr) { }

    public void HintHighLightItem(ItemType itemType) { }
}
