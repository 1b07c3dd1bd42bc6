namespace Vorlane.Game.Access;

/// <summary>The sounds that matter to play: each is captioned when captions are on.</summary>
public enum SoundCue
{
    EnemyFootsteps,
    EnemyGrowl,
    DoorOpens,
    DoorCloses,
    DoorForced,
    DoorLocked,
    HidingPlaceTorn,
    Kill,
    RitualStep,
    HeartRacing,
}
