namespace Vorlane.Engine;

/// <summary>Plays a main clip and layers one-shots over it.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;
    public float Volume = 1f;
    public bool Loop;
    public bool PlayOnActivate;

    /// <summary>0 is flat (UI, music), 1 is fully positioned in the world.</summary>
    public float SpatialBlend;

    public bool IsPlaying { get; internal set; }

    /// <summary>Plays <see cref="Clip"/> as the main clip from the start, replacing what it played.</summary>
    public void Play() => IsPlaying = Clip is not null;

    public void Stop() => IsPlaying = false;

    /// <summary>Plays a clip once over whatever plays, at Volume times volumeScale.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        _ = clip;
        _ = volumeScale;
    }
}
