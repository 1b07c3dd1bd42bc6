namespace Vorlane.Game.Access;

/// <summary>How much of a camera motion (the walking bob, the shake of the kill) the player wants.</summary>
public enum ComfortLevel
{
    On = 0,
    Reduced = 1,
    Off = 2,
}
