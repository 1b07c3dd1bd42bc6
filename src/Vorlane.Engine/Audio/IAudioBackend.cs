namespace Vorlane.Engine;

/// <summary>
/// What turns the audio model into sound: the desktop host plays, tests record, and a silent
/// backend does nothing. Volumes are 0..1 before the master volume, which the backend applies on
/// top of every sound, also those already playing; pan runs from -1 (left) to 1 (right).
/// Every call comes from the main thread.
/// </summary>
public interface IAudioBackend
{
    void SetMasterVolume(float volume);

    /// <summary>Starts a source's main clip from its beginning, replacing whatever that source's main clip was.</summary>
    void PlayMain(int sourceId, AudioClip clip, float volume, float pan, float pitch, bool loop);

    /// <summary>The source's volume or position changed while its main clip plays.</summary>
    void UpdateMain(int sourceId, float volume, float pan);

    void StopMain(int sourceId);

    /// <summary>Plays a clip once, layered over everything else, including the source's main clip.</summary>
    void PlayOneShot(int sourceId, AudioClip clip, float volume, float pan, float pitch);

    /// <summary>Cuts the one-shots of a source that went away (deactivated or destroyed).</summary>
    void StopOneShots(int sourceId);
}
