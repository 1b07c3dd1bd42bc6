using System.Numerics;
using Vorlane.Engine;
using Vorlane.Game.Access;
using Vorlane.Game.Core;
using Vorlane.Game.Player;

namespace Vorlane.Game.Enemy;

/// <summary>
/// Walks a patrol circuit in random order, or pursues the player, and decides on arrival: idle
/// again, strike, find the player in a hiding place, keep pursuing, or give up.
/// </summary>
[Serializable]
public sealed class FSM_Lurker_Walk : FSMState
{
    /// <summary>A patrol point closer than this counts as the one the enemy stands on.</summary>
    const float StandingOnPoint = 1f;

    /// <summary>A hidden player this close is found even out of sight.</summary>
    const float FindHiddenDistance = 2.5f;

    const float FindDeathDelay = 1f;
    static readonly Vector3 AimBelowPlayer = new(0f, 0.5f, 0f);

    public LurkerAIController parent = null!;
    public NavMeshAgent? navMeshAgent;
    public List<Transform> pointMove = new();
    public List<Transform> pointWalk = new();
    public float minToStopMove = 0.5f;
    public Vector3 destination;

    Action<Transform>? onResighted;
    Action? killHidden;

    Vector3 Position => parent.thisTrans.Position;

    public override void OnEnter()
    {
        parent.dataBiding?.Walk = true;
        if (navMeshAgent.IsAlive() && !navMeshAgent.Enabled) navMeshAgent.Enabled = true;
        if (parent.isFind) return;
        ChoosePatrolPoint();
    }

    public override void OnUpdate()
    {
        var hub = parent.Hub;
        if (hub is not null && hub.isEnd) return;
        // A find in a hiding place is under way: the arrival keeps holding, and must not find again.
        if (parent.isAttack) return;
        if (Vector3.Distance(Position, destination) <= minToStopMove) ChangeState();
    }

    /// <summary>Sends the agent to just below the point, and keeps the point the agent settled on.</summary>
    public void SetDestination(Vector3 pos)
    {
        if (!navMeshAgent.IsAlive()) return;
        navMeshAgent.SetDestination(pos - AimBelowPlayer);
        destination = navMeshAgent.Destination;
    }

    /// <summary>
    /// Every point once per circuit, in random order, never the one it stands on. When all that
    /// is left lies within a metre, a new circuit starts; when no point at all is a metre away,
    /// the enemy stands a while longer instead of drawing for ever.
    /// </summary>
    void ChoosePatrolPoint()
    {
        if (pointWalk.Count == 0) StartCircuit();
        int index = DrawFarPoint();
        if (index < 0)
        {
            StartCircuit();
            index = DrawFarPoint();
        }
        if (index < 0)
        {
            parent.GotoState(parent.fsm_Idle);
            return;
        }
        destination = pointWalk[index].Position;
        pointWalk.RemoveAt(index);
        if (navMeshAgent.IsAlive()) navMeshAgent.SetDestination(destination);
    }

    void StartCircuit()
    {
        pointWalk.Clear();
        pointWalk.AddRange(pointMove);
        for (int i = 0; i < pointWalk.Count; i++)
        {
            if (!IsFar(pointWalk[i]))
            {
                pointWalk.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>A uniform draw among the points at least a metre away, or -1 when there is none.</summary>
    int DrawFarPoint()
    {
        int far = 0;
        for (int i = 0; i < pointWalk.Count; i++)
            if (IsFar(pointWalk[i])) far++;
        if (far == 0) return -1;
        int pick = parent.World.Random.Range(0, far);
        for (int i = 0; i < pointWalk.Count; i++)
        {
            if (!IsFar(pointWalk[i])) continue;
            if (pick-- == 0) return i;
        }
        return -1;
    }

    bool IsFar(Transform? point) => point.IsAlive() && Vector3.Distance(point.Position, Position) >= StandingOnPoint;

    void ChangeState()
    {
        if (parent.isFind)
        {
            if (DistanceToTarget() <= parent.minToStopFollow)
            {
                ChangeToAttack();
                return;
            }
            parent.isFind = false;
        }
        parent.GotoState(parent.fsm_Idle);
    }

    void ChangeToAttack()
    {
        var player = parent.Player;
        float distance = DistanceToTarget();
        if (distance <= parent.minToAttack)
        {
            parent.isAttack = true;
            if (player is null || !player.IsHidden) parent.GotoState(parent.fsm_Attack);
            else FindInHidingPlace(player);
            return;
        }
        if (parent.RaycastCheck(parent.target, onResighted ??= OnResighted))
        {
            parent.GotoState(parent.fsm_Walk);
            return;
        }
        if (player is not null && player.IsHidden && distance < FindHiddenDistance)
        {
            parent.isAttack = true;
            FindInHidingPlace(player);
            return;
        }
        parent.isFind = false;
        parent.target = null;
        parent.GotoState(parent.fsm_Idle);
    }

    void OnResighted(Transform hit)
    {
        parent.target = hit;
        SetDestination(hit.Position);
        parent.isFind = true;
    }

    /// <summary>The hiding zone hears of it, the bed scare sounds, and the player dies a second later.</summary>
    void FindInHidingPlace(CharacterAction player)
    {
        var zone = player._tranHide;
        if (zone.IsAlive()) zone.SceneObject.SendMessage("Action_Find");
        var hub = parent.Hub;
        if (hub is null) return;
        var sound = hub._soundMgr;
        if (sound.IsAlive()) sound.PlaySoundEffect(sound.audio_BedScare, AccessibilitySettings.For(hub.World).ScareVolume);
        var at = zone.IsAlive() ? zone.Position : player.Transform.Position;
        SoundEvents.For(hub.World).Raise(SoundCue.HidingPlaceTorn, at, sound.IsAlive() ? SoundEvents.LengthOf(sound.audio_BedScare) : 0f);
        hub.DelayAction(FindDeathDelay, killHidden ??= KillHidden);
    }

    void KillHidden() => parent.Player?.Death();

    /// <summary>A pursued target that has gone counts as out of reach.</summary>
    float DistanceToTarget() =>
        parent.target.IsAlive() ? Vector3.Distance(Position, parent.target.Position) : float.PositiveInfinity;
}
