using Vorlane.Engine;
using Vorlane.Game.Access;
using Vorlane.Game.Flow;

namespace Vorlane.Game.WorldObjects;

/// <summary>
/// A hinged door. An open door carves its swung leaf out of the walkable surface so the enemy
/// walks around it; a shut one does not, so the enemy plans through the doorway and opens the
/// door when it gets there. Anyone passing a component forces the door even while it is locked
/// or moving.
/// </summary>
public sealed class NormalDoorObject : ObjectStatic
{
    public const float VolumeOpenDoor = 0.5f;

    public float _angle = 90f;
    public NavMeshObstacle? navObstacle;

    Action? carveOn;
    Action? carveOff;
    bool openingByEnemy;

    public override void Action(Component? data) => Open(data, null);

    public override void Open(Component? data, Action? callBack)
    {
        bool byEnemy = openingByEnemy;
        openingByEnemy = false;
        if (!CanOpen() && !data.IsAlive()) return;
        bool wasOpen = BeginChange();
        float seconds = PlayDoorSound();
        var cue = byEnemy ? SoundCue.DoorForced : wasOpen ? SoundCue.DoorCloses : SoundCue.DoorOpens;
        SoundEvents.For(World).Raise(cue, Transform.Position, seconds);
        carveOn ??= () => SetCarving(true);
        carveOff ??= () => SetCarving(false);
        StartRoutine(IE_Open_Rotate(Transform, wasOpen ? -_angle : _angle, TimeOpen, wasOpen ? carveOff : carveOn));
    }

    /// <summary>The door no longer needs a key; it stays where it is. Also reached as the message "ObligatoryOpen".</summary>
    public void ObligatoryOpen()
    {
        _isUnlocked = true;
        _idKeyUnlock = -1;
    }

    void SetCarving(bool isOn)
    {
        if (navObstacle.IsAlive()) navObstacle.Carving = isOn;
    }

    /// <summary>The enemy pushing a shut door open in its way: the same door rules, heard as a door forced.</summary>
    internal void OpenByEnemy()
    {
        openingByEnemy = true;
        Open(null, null);
    }

    /// <summary>Plays the door's sound and tells how long it lasts.</summary>
    static float PlayDoorSound()
    {
        var game = GameMgr.Instance;
        var sound = game.IsAlive() ? game._soundMgr : null;
        if (!sound.IsAlive() || !sound.audioSource.IsAlive()) return 0f;
        sound.audioSource.PlayOneShot(sound.audio_OpenDoor, VolumeOpenDoor);
        return SoundEvents.LengthOf(sound.audio_OpenDoor);
    }
}
