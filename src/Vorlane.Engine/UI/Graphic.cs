namespace Vorlane.Engine.UI;

/// <summary>A drawn widget with a colour; when it is a touch target, touches over it stop here.</summary>
public abstract class Graphic : Component, IColorTarget
{
    RectTransform? rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether touches over this widget are caught by it (and count as over a widget).</summary>
    public bool RaycastTarget = true;

    /// <summary>
    /// The rect the widget fills. One is added to the object when it has none by the time it is
    /// first needed, so code may add the graphic and its rect transform in either order.
    /// </summary>
    public RectTransform RectTransform
    {
        get
        {
            if (rect.IsAlive()) return rect;
            rect = GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
            return rect;
        }
    }

    /// <summary>The control whose state tints this graphic (a button's own background), if any.</summary>
    internal InteractiveWidget? TintSource { get; set; }

    internal abstract UiDrawKind DrawKind { get; }
}
