using Vorlane.Game.Core;

namespace Vorlane.Game.Enemy;

/// <summary>The enemy's brain: idle, walk and attack states, with sight, pursuit memory and the door ray on top.</summary>
public sealed class LurkerAIController : FSMSystem
{
    public LurkerData? dataBiding;
}
