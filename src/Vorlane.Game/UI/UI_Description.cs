using Vorlane.Engine.UI;

namespace Vorlane.Game.UI;

/// <summary>A message panel: why something cannot be done yet.</summary>
public sealed class UI_Description : BaseUI
{
    public Text? txtDescription;
}
