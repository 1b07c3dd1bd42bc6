namespace Vorlane.Game.WorldObjects;

/// <summary>What an item is; it decides which item opens what. Stored as its number in content.</summary>
public enum ItemType
{
    obj = 0,
    key = 1,
    axe = 2,
    crowbar = 3,
    knife = 4,
    hammer = 5,
    candle = 6,
    body = 7,
    none = 8,
    paper = 9,
}
