using System.Numerics;
using Vorlane.Engine;
using Vorlane.Game.Access;
using Vorlane.Game.Core;
using Vorlane.Game.Flow;
using Vorlane.Game.Player;
using Vorlane.Game.WorldObjects;

namespace Vorlane.Game.Enemy;

/// <summary>
/// The enemy's brain: idle, walk and attack states, with the senses on top of whichever state is
/// current. It sees in every direction within range and on its own floor as long as nothing
/// blocks the ray; once it has seen the player it knows where they are for a while, unless they
/// hide; and it opens shut doors in its way.
/// </summary>
public sealed class LurkerAIController : FSMSystem
{
    /// <summary>Farther apart in height than this, the player is on another floor and cannot be seen.</summary>
    const float FloorBand = 4.5f;

    const float DoorRayLength = 3f;
    const float DoorRayInterval = 1f;
    const string PlayerTag = "Player";

    public LurkerData? dataBiding;
    public FSM_Lurker_Idle fsm_Idle = new();
    public FSM_Lurker_Walk fsm_Walk = new();
    public FSM_Lurker_Attack fsm_Attack = new();
    public bool isAttack;
    public bool isFind;
    public LurkerProperties lurkerProperties = new();
    public float _speedAnimation = 1f;

    /// <summary>The player's collider that was seen; unset while not pursuing.</summary>
    public Transform? target { get; set; }

    public Transform? pointRay;
    public int layerCheck = ~0;
    public int layerDoorCheck;
    public float rangeCheck = 10f;
    public float minToStopFollow = 5f;
    public float minToAttack = 2f;
    public float timeNow;
    public float timeNowRayDoor;
    public Transform thisTrans = null!;

    const float GrowlVolume = 0.8f;

    GameMgr? hub;
    AudioSource? voice;
    Action<Transform>? onSighted;

    /// <summary>The level's hub, looked up once and again only after it has gone.</summary>
    internal GameMgr? Hub => hub.IsAlive() ? hub : hub = GameMgr.Instance;

    internal CharacterAction? Player
    {
        get
        {
            var h = Hub;
            return h is null ? null : h._characterAction.OrNull();
        }
    }

    protected override void OnCreate()
    {
        thisTrans = Transform;
        onSighted = OnSighted;
        // Heard from where the enemy stands: the template gives it a positioned source.
        voice = GetComponent<AudioSource>();
        Setup();
    }

    void Setup()
    {
        fsm_Idle.parent = this;
        fsm_Walk.parent = this;
        fsm_Attack.parent = this;

        // A level started on its own has no settings manager: the record's defaults hold then.
        var settings = GameSettingMgr.Instance;
        lurkerProperties = settings.IsAlive() ? settings._lurkerProperties : new LurkerProperties();

        dataBiding?.SetAnimationSpeed(_speedAnimation);
        if (fsm_Walk.navMeshAgent.IsAlive()) fsm_Walk.navMeshAgent.Speed = lurkerProperties._speed;
        PlaceAtStartPoint();
        GotoState(fsm_Idle);
    }

    /// <summary>Any patrol point but the last listed one; with a single point, that one.</summary>
    void PlaceAtStartPoint()
    {
        var points = fsm_Walk.pointMove;
        if (points.Count == 0)
        {
            World.Log.Error($"{nameof(LurkerAIController)} on '{SceneObject.Path}': field fsm_Walk.pointMove holds no patrol point; the enemy stays where it was placed.");
            return;
        }
        var start = points[World.Random.Range(0, points.Count - 1)];
        if (start.IsAlive()) thisTrans.Position = start.Position;
    }

    protected override void OnSystemUpdate()
    {
        var player = Player;
        if (player is null || isAttack || player.isDeath) return;
        // A finished level (the ritual is whole) has nobody left to hunt.
        if (Hub is { isEnd: true }) return;
        if (timeNow <= 0f)
        {
            RaycastCheckPlayer(player);
        }
        else
        {
            timeNow -= World.Time.DeltaTime;
            if (!player.IsHidden && target.IsAlive()) fsm_Walk.SetDestination(target.Position);
        }
        RaycastOpenDoor();
    }

    void RaycastCheckPlayer(CharacterAction player)
    {
        var own = thisTrans.Position;
        var their = player.Transform.Position;
        if (MathF.Abs(own.Y - their.Y) > FloorBand) return;
        if (Vector3.Distance(own, their) > rangeCheck) return;
        RaycastCheck(player.Transform, onSighted);
    }

    void OnSighted(Transform hit)
    {
        timeNow = lurkerProperties._timeFollow;
        dataBiding?.SetAnimationSpeed(_speedAnimation * 2f);
        if (fsm_Walk.navMeshAgent.IsAlive()) fsm_Walk.navMeshAgent.Speed = lurkerProperties._speed * 2f;
        target = hit;
        isFind = true;
        Growl();
        // Head for the player at once: the walk state would otherwise test its arrival against
        // the patrol point it stands on and drop the pursuit on the next frame.
        fsm_Walk.SetDestination(hit.Position);
        GotoState(fsm_Walk);
    }

    /// <summary>Its snarl on seeing the player, from where it stands: the player's warning that the chase is on.</summary>
    void Growl()
    {
        var sound = Hub?._soundMgr.OrNull();
        if (sound is null || sound.audio_Attack is null) return;
        if (voice.IsAlive()) voice.PlayOneShot(sound.audio_Attack, GrowlVolume);
        SoundEvents.For(World).Raise(SoundCue.EnemyGrowl, thisTrans.Position, sound.audio_Attack.Length);
    }

    /// <summary>True when a ray from the eye towards the transform (at the player's aim offset) meets the player first.</summary>
    public bool RaycastCheck(Transform? other, Action<Transform>? callBack)
    {
        if (!other.IsAlive() || !pointRay.IsAlive()) return false;
        var player = Player;
        var aim = other.Position + (player is null ? Vector3.Zero : player.posCheck);
        var origin = pointRay.Position;
        if (!World.Physics.Raycast(origin, aim - origin, out var hit, rangeCheck, layerCheck)) return false;
        if (!hit.SceneObject.CompareTag(PlayerTag)) return false;
        callBack?.Invoke(hit.Transform);
        return true;
    }

    void RaycastOpenDoor()
    {
        float now = (float)World.Time.Time;
        if (now - timeNowRayDoor < DoorRayInterval) return;
        timeNowRayDoor = now;
        if (!pointRay.IsAlive()) return;
        if (!World.Physics.Raycast(pointRay.Position, pointRay.Forward, out var hit, DoorRayLength, layerDoorCheck)) return;
        var door = hit.SceneObject.GetComponentInParent<NormalDoorObject>();
        if (door is not null && !door._isOpen) door.OpenByEnemy();
    }
}
