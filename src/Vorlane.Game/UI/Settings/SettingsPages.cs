namespace Vorlane.Game.UI.Settings;

/// <summary>The settings screen's pages in tab order. A new page is its own component and one more line here.</summary>
public static class SettingsPages
{
    /// <summary>A tab: its caption and the <see cref="SettingsPage"/> type shown under it.</summary>
    public readonly record struct Entry(string Title, Type Page);

    public static readonly Entry[] All =
    [
        new("CONTROLS", typeof(ControlsPage)),
    ];
}
