namespace Vorlane.Engine.UI;

/// <summary>Keeps at most one of its toggles on.</summary>
public sealed class ToggleGroup : Component
{
    public bool AllowSwitchOff;
}
