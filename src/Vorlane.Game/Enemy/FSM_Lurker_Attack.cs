using Vorlane.Engine;
using Vorlane.Game.Access;
using Vorlane.Game.Core;
using Vorlane.Game.Flow;
using Vorlane.Game.Player;

namespace Vorlane.Game.Enemy;

/// <summary>
/// The kill: the enemy faces the player, the player's view is turned to it and the jump scare
/// sounds at once; the strike animation follows at 0.75 s and the death at 1.25 s, both in real
/// time, so they go on even if the game is paused meanwhile. A softened scare screams at half
/// volume and turns the view twice as slowly; the timings of the kill stay.
/// </summary>
[Serializable]
public sealed class FSM_Lurker_Attack : FSMState
{
    internal const float StrikeDelay = 0.75f;
    internal const float DeathDelay = 1.25f;
    const float TurnPlayerSeconds = 0.75f;

    public BoxCollider? boxColliderAttack;
    public LurkerAIController parent = null!;

    Action? strike;
    Action? kill;

    public override void OnEnter()
    {
        parent.dataBiding?.Idle = true;
        if (boxColliderAttack.IsAlive()) boxColliderAttack.Enabled = false;
        var hub = parent.Hub;
        var player = parent.Player;
        var settings = AccessibilitySettings.For(parent.World);
        if (player is not null)
        {
            player.isDeath = true;
            FaceEachOther(player, settings.ScareTurnSeconds(TurnPlayerSeconds));
        }
        if (hub is null) return;
        var sound = hub._soundMgr;
        if (sound.IsAlive()) sound.PlaySoundEffect(sound.audio_JumpScare, settings.ScareVolume);
        SoundEvents.For(parent.World).Raise(SoundCue.Kill, parent.thisTrans.Position, sound.IsAlive() ? SoundEvents.LengthOf(sound.audio_JumpScare) : 0f);
        hub.DelayAction(StrikeDelay, strike ??= Strike);
        hub.DelayAction(DeathDelay, kill ??= Kill);
    }

    void FaceEachOther(CharacterAction player, float turnSeconds)
    {
        var self = parent.thisTrans;
        if (parent.target.IsAlive()) self.LookAt(parent.target.Position);
        var look = MathX.LookRotation(self.Position - player.Transform.Position);
        TransformUltil.Rotate(player.SceneObject, MathX.ToEuler(look), turnSeconds, null);
    }

    void Strike() => parent.dataBiding?.Attack = true;

    void Kill()
    {
        if (boxColliderAttack.IsAlive()) boxColliderAttack.Enabled = true;
        parent.Player?.Death();
        parent.GotoState(parent.fsm_Idle);
        parent.isAttack = false;
    }
}
