namespace Vorlane.Game.WorldObjects;

/// <summary>How a wooden object opens. Stored as its number in content.</summary>
public enum OpenType
{
    /// <summary>Swings about the vertical axis.</summary>
    Rotate = 0,

    /// <summary>Slides along a vector.</summary>
    Move = 1,
}
