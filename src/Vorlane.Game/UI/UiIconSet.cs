using Vorlane.Engine;

namespace Vorlane.Game.UI;

/// <summary>Put on a panel that shows the game's pictograms: they are painted when the panel is first created.</summary>
public sealed class UiIconSet : Component
{
    protected override void OnCreate() => UiIcons.Ensure(World);
}
