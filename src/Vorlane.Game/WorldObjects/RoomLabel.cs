using Vorlane.Engine;

namespace Vorlane.Game.WorldObjects;

/// <summary>
/// What a room of the level is called where the player reads it (the house plan). Sits on the
/// room's box that the level builder writes; the box's name stays the builder's own short name.
/// </summary>
public sealed class RoomLabel : Component
{
    public string title = "";
}
