using Vorlane.Engine;
using Vorlane.Game.Core;

namespace Vorlane.Game.Enemy;

/// <summary>The enemy stands still for two to four seconds of game time, then walks on.</summary>
[Serializable]
public sealed class FSM_Lurker_Idle : FSMState
{
    const float MinDelay = 2f;
    const float MaxDelay = 4f;

    public LurkerAIController parent = null!;

    /// <summary>Seconds left to stand.</summary>
    public float timeDelay = 3f;

    public override void OnEnter()
    {
        parent.dataBiding?.Idle = true;
        timeDelay = parent.World.Random.Range(MinDelay, MaxDelay);
    }

    public override void OnUpdate()
    {
        var player = parent.Player;
        if (player is not null && player.isDeath) return;
        // A pursuit's doubled speeds end here.
        var agent = parent.fsm_Walk.navMeshAgent;
        if (agent.IsAlive()) agent.Speed = parent.lurkerProperties._speed;
        parent.dataBiding?.SetAnimationSpeed(parent._speedAnimation);
        timeDelay -= parent.World.Time.DeltaTime;
        if (timeDelay < 0f) parent.GotoState(parent.fsm_Walk);
    }
}
