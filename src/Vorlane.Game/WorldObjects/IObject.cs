using Vorlane.Engine;

namespace Vorlane.Game.WorldObjects;

/// <summary>Something the player can operate without knowing what it is (doors, drawers).</summary>
public interface IObject
{
    void Action(Component? data);
}
