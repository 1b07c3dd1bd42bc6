namespace Vorlane.Engine;

/// <summary>
/// Plays a main clip and layers one-shots over it. Playback runs in real time: sounds go on
/// while the game is paused, and a non-looping main clip ends after its length divided by the
/// pitch. A source that is deactivated or destroyed falls silent.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;

    /// <summary>0..1; what is heard is this times the one-shot's scale times the master volume.</summary>
    public float Volume = 1f;

    /// <summary>Playback rate: 2 plays an octave up in half the time.</summary>
    public float Pitch = 1f;

    public bool Loop;

    /// <summary>Plays <see cref="Clip"/> each time the source becomes active.</summary>
    public bool PlayOnActivate;

    /// <summary>0 is flat (UI, music), 1 is fully positioned in the world relative to the listener.</summary>
    public float SpatialBlend;

    /// <summary>A positioned source is at full volume up to this distance in metres and fades as 1/distance beyond it.</summary>
    public float MinDistance = 1f;

    /// <summary>Beyond this distance a positioned source fades no further.</summary>
    public float MaxDistance = 50f;

    const float MinPitch = 0.01f;
    const float MaxPitch = 10f;

    int id;
    bool playing;
    bool playingLoop;
    double mainEndsAt;
    double oneShotsEndAt = double.NegativeInfinity;
    float sentVolume;
    float sentPan;

    /// <summary>The id the backend knows this source by.</summary>
    public int Id => id != 0 ? id : id = World.Audio.NextSourceId();

    /// <summary>Whether the main clip is playing: until it ends in real time, or until stopped when it loops.</summary>
    public bool IsPlaying => playing && (playingLoop || World.Time.RealTime < mainEndsAt);

    /// <summary>Plays <see cref="Clip"/> as the main clip from its start, replacing what the main clip played.</summary>
    public void Play()
    {
        if (!CanPlay("Play")) return;
        if (Clip is null)
        {
            StopMain();
            return;
        }
        float pitch = EffectivePitch;
        var (volume, pan) = Audible(1f);
        playing = true;
        playingLoop = Loop;
        mainEndsAt = World.Time.RealTime + Clip.Length / pitch;
        sentVolume = volume;
        sentPan = pan;
        World.Audio.Backend.PlayMain(Id, Clip, volume, pan, pitch, Loop);
        World.Audio.Track(this);
    }

    public void Stop() => StopMain();

    /// <summary>Plays a clip once over whatever plays, at <see cref="Volume"/> times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!CanPlay("PlayOneShot")) return;
        if (clip is null)
        {
            World.Log.Warning($"{this}: PlayOneShot was given no clip.");
            return;
        }
        float scale = float.IsFinite(volumeScale) ? Math.Max(volumeScale, 0f) : 0f;
        float pitch = EffectivePitch;
        var (volume, pan) = Audible(scale);
        oneShotsEndAt = Math.Max(oneShotsEndAt, World.Time.RealTime + clip.Length / pitch);
        World.Audio.Backend.PlayOneShot(Id, clip, volume, pan, pitch);
    }

    protected internal override void OnActivate()
    {
        if (PlayOnActivate && Clip is not null) Play();
    }

    protected internal override void OnDeactivate() => Silence();

    protected internal override void OnDestroyed() => Silence();

    protected internal override void OnValidate()
    {
        if (float.IsFinite(Pitch) && Pitch is >= MinPitch and <= MaxPitch) return;
        World.Log.Error($"{this}: Pitch {Pitch} is outside {MinPitch}..{MaxPitch}; playing at 1.");
        Pitch = 1f;
    }

    /// <summary>Called once a frame while the main clip is tracked; false once it has ended.</summary>
    internal bool UpdatePlayback(double now)
    {
        if (!playing) return false;
        if (!playingLoop && now >= mainEndsAt)
        {
            playing = false;
            return false;
        }
        var (volume, pan) = Audible(1f);
        if (volume == sentVolume && pan == sentPan) return true;
        sentVolume = volume;
        sentPan = pan;
        World.Audio.Backend.UpdateMain(Id, volume, pan);
        return true;
    }

    float EffectivePitch => float.IsFinite(Pitch) ? Math.Clamp(Pitch, MinPitch, MaxPitch) : 1f;

    (float Volume, float Pan) Audible(float scale)
    {
        float volume = float.IsFinite(Volume) ? Math.Clamp(Volume, 0f, 1f) : 0f;
        var (gain, pan) = World.Audio.Spatialize(this);
        return (volume * scale * gain, pan);
    }

    bool CanPlay(string call)
    {
        if (IsActiveAndEnabled) return true;
        World.Log.Warning($"{this}: {call} on an inactive source is ignored.");
        return false;
    }

    void StopMain()
    {
        if (!playing) return;
        playing = false;
        World.Audio.Untrack(this);
        World.Audio.Backend.StopMain(Id);
    }

    void Silence()
    {
        StopMain();
        if (World.Time.RealTime >= oneShotsEndAt) return;
        oneShotsEndAt = double.NegativeInfinity;
        World.Audio.Backend.StopOneShots(Id);
    }
}
