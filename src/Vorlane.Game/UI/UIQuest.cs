using Vorlane.Engine;

namespace Vorlane.Game.UI;

/// <summary>A quest screen the start scene holds; it has no behaviour yet.</summary>
public sealed class UIQuest : Component
{
}
