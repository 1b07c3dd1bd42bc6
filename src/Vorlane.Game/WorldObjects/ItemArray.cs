namespace Vorlane.Game.WorldObjects;

/// <summary>The player's items in the order they were obtained; look-ups take the first match.</summary>
public sealed class ItemArray
{
    public List<Item> items = new();

    /// <summary>The first held item of this kind, or null.</summary>
    public Item? FirstOfType(ItemType type)
    {
        foreach (var item in items)
            if (item.itemType == type) return item;
        return null;
    }

    public bool HasType(ItemType type) => FirstOfType(type) is not null;
}
