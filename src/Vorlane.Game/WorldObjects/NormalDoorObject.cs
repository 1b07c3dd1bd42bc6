using Vorlane.Engine;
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

    public override void Action(Component? data) => Open(data, null);

    public override void Open(Component? data, Action? callBack)
    {
        if (!CanOpen() && !data.IsAlive()) return;
        bool wasOpen = BeginChange();
        PlayDoorSound();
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

    static void PlayDoorSound()
    {
        var game = GameMgr.Instance;
        var sound = game.IsAlive() ? game._soundMgr : null;
        if (sound.IsAlive() && sound.audioSource.IsAlive()) sound.audioSource.PlayOneShot(sound.audio_OpenDoor, VolumeOpenDoor);
    }
}
