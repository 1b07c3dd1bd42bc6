namespace Vorlane.Game.Access;

/// <summary>The size of the writing on notes, descriptions and panels.</summary>
public enum TextSize
{
    Standard = 0,
    Large = 1,
    Largest = 2,
}
