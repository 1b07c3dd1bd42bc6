namespace Vorlane.Engine;

/// <summary>The backend of a world no host has given a real one: headless runs, bots and benchmarks.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public static readonly SilentAudioBackend Instance = new();

    public void SetMasterVolume(float volume) { }
    public void PlayMain(int sourceId, AudioClip clip, float volume, float pan, float pitch, bool loop) { }
    public void UpdateMain(int sourceId, float volume, float pan) { }
    public void StopMain(int sourceId) { }
    public void PlayOneShot(int sourceId, AudioClip clip, float volume, float pan, float pitch) { }
    public void StopOneShots(int sourceId) { }
}
