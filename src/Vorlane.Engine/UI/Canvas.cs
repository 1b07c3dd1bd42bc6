using System.Numerics;

namespace Vorlane.Engine.UI;

/// <summary>The root of a UI tree: a reference resolution scaled to the window.</summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution = new(1920, 1080);

    /// <summary>0 matches the width, 1 the height, in between a blend (logarithmic, as usual).</summary>
    public float MatchWidthOrHeight = 0.5f;

    /// <summary>Canvases with a higher order are drawn on top and get touches first.</summary>
    public int SortOrder;
}
