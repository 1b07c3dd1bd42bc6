namespace Vorlane.Engine.UI;

public enum TextAlignment { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>The typeface a text is drawn in: the plain UI face, or a hand-written look for notes.</summary>
public enum TextFace { Plain, Hand }

/// <summary>A text label. The renderer measures, wraps and aligns it inside the rect.</summary>
public sealed class Text : Graphic
{
    string value = "";

    /// <summary>The string shown; "\n" starts a new line.</summary>
    public string Value
    {
        get => value;
        set => this.value = value ?? "";
    }

    /// <summary>Font size in canvas units.</summary>
    public float FontSize = 32f;

    public TextAlignment Alignment = TextAlignment.MiddleCenter;

    /// <summary>Whether long lines wrap at the rect's width; without it they run past the edge.</summary>
    public bool Wrap = true;

    public TextFace Face = TextFace.Plain;

    /// <summary>
    /// Whether the player's text size grows this text (notes, descriptions, panels). Either way
    /// the renderer keeps it inside its rect: wrapped, and made smaller where it would run out.
    /// </summary>
    public bool FollowsTextSize = true;

    public Text() => RaycastTarget = false;

    internal override UiDrawKind DrawKind => UiDrawKind.Text;
}
