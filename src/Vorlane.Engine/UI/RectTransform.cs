using System.Numerics;

namespace Vorlane.Engine.UI;

/// <summary>
/// Places a widget inside its parent's rectangle: anchors (fractions of the parent), pivot, an
/// anchored position and a size, in canvas units. Screen rectangles are in pixels, y up.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;

    /// <summary>Size added to the anchors' span; with equal anchors it is the widget's size.</summary>
    public Vector2 SizeDelta = new(100, 100);
}
