namespace Vorlane.Engine.UI;

/// <summary>A rectangle filled with a colour and, optionally, a sprite.</summary>
public sealed class Image : Graphic
{
    /// <summary>Name of a sprite the game generated or loaded; empty draws a plain rectangle.</summary>
    public string Sprite = "";
}
