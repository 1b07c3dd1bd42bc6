using Vorlane.Engine;

namespace Vorlane.Game.UI;

/// <summary>A shop screen the start scene holds; it has no behaviour yet.</summary>
public sealed class UIShop : Component
{
}
