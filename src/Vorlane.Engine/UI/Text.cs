namespace Vorlane.Engine.UI;

public enum TextAlignment { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A text label.</summary>
public sealed class Text : Graphic
{
    /// <summary>The string shown.</summary>
    public string Value { get; set; } = "";

    /// <summary>Font size in canvas units.</summary>
    public float FontSize = 32f;

    public TextAlignment Alignment = TextAlignment.MiddleCenter;

    /// <summary>Whether long lines wrap inside the rectangle.</summary>
    public bool Wrap = true;

    public Text() => RaycastTarget = false;
}
