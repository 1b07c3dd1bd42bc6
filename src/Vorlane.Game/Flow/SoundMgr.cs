using Vorlane.Engine;

namespace Vorlane.Game.Flow;

/// <summary>The level's sound effects, all layered as one-shots on one source.</summary>
public sealed class SoundMgr : Component
{
    public AudioSource? audioSource;
    public AudioClip? audio_OpenDoor;
    public AudioClip? audio_DoorLock;
    public AudioClip? audio_Attack;
    public AudioClip? audio_JumpScare;
    public AudioClip? audio_BedScare;
    public AudioClip? audio_WoodOpen;

    /// <summary>Plays the clip once over whatever the source is playing; nothing is stopped or queued.</summary>
    public void PlaySoundEffect(AudioClip? audioClip, float volumeScale) => audioSource!.PlayOneShot(audioClip, volumeScale);
}
