using Vorlane.Engine;

namespace Vorlane.Game.UI.Settings;

/// <summary>
/// One page of the settings screen: a component on the page's own object, which fills the area
/// under the tab row (1760 × 760 canvas units). It builds its widgets in <see cref="Build"/>; the
/// screen destroys the page object when another tab is chosen or the screen closes.
/// </summary>
public abstract class SettingsPage : Component
{
    /// <summary>Width and height of the page area in canvas units.</summary>
    public const float Width = 1760f;
    public const float Height = 760f;

    /// <summary>Builds the page's widgets under <see cref="Component.SceneObject"/>.</summary>
    public abstract void Build();

    /// <summary>
    /// Esc or pad B while the page is showing: true when the page used it (a rebinding waiting
    /// for its key cancels); false lets the screen close.
    /// </summary>
    public virtual bool HandleBack() => false;
}
