using Vorlane.Engine;

namespace Vorlane.Game.WorldObjects;

/// <summary>Something the player can pick up: its kind, what it needs before it can be taken, its key number and texts.</summary>
public sealed class Item : Component, IDesciption
{
    public ItemType typeUnlock = ItemType.none;
    public ItemType itemType = ItemType.obj;
    public int idLock;
    public string nameItem = "";

    /// <summary>Name of the sprite shown in the pickup card and the inventory.</summary>
    public string _spriteShow = "";
    public string _desscription = "";
    public bool _isSpecial;

    public string ReturnDescription() => _desscription;

    /// <summary>Whether the player may take this item: they hold something of the kind it needs.</summary>
    public bool Unlock(ItemArray itemArray) => itemArray.HasType(typeUnlock);
}
