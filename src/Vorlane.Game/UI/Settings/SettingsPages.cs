namespace Vorlane.Game.UI.Settings;

/// <summary>The settings screen's pages in tab order. A new page is its own component and one more line here.</summary>
public static class SettingsPages
{
    /// <summary>
    /// A tab: its caption and the page component shown under it, a <see cref="SettingsPage"/> or
    /// any component that builds its widgets under its own object when created.
    /// </summary>
    public readonly record struct Entry(string Title, Type Page);

    public static readonly Entry[] All =
    [
        new("CONTROLS", typeof(ControlsPage)),
        new("ACCESSIBILITY", typeof(Access.AccessibilityPage)),
    ];
}
