namespace Vorlane.Game.Access;

/// <summary>Softened: the scream at half volume, no full-screen flash, and the view turned to the enemy more slowly.</summary>
public enum ScareMode
{
    Full = 0,
    Softened = 1,
}
