using Vorlane.Engine;

namespace Vorlane.Game.UI;

/// <summary>The pickup card: the item's picture and name, or a paper held up to be read.</summary>
public sealed class UIPopup_GetObj : Component
{
    public void Init(string? icon, string strTitle, SceneObject? objActive) { }
}
