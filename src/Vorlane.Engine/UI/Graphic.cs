namespace Vorlane.Engine.UI;

/// <summary>A drawn widget with a colour; when it is a touch target, touches over it stop here.</summary>
public abstract class Graphic : Component, IColorTarget
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether touches over this widget are caught by it (and count as over a widget).</summary>
    public bool RaycastTarget = true;
}
