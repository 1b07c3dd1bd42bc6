using System.Numerics;

namespace Vorlane.Engine;

/// <summary>Clips, sources and the listener's master volume; a backend plays (desktop) or records (tests).</summary>
public sealed partial class AudioSystem
{
    readonly World world;
    // Room for the sounds of a busy house up front, or the first sounds of play grow it.
    readonly List<AudioSource> playing = new(64);
    IAudioBackend backend = SilentAudioBackend.Instance;
    float masterVolume = 1f;
    int lastSourceId;

    internal AudioSystem(World world) => this.world = world;

    public AudioClipLibrary Clips { get; } = new();

    /// <summary>Where sounds go; set it before anything plays. Null restores the silent backend.</summary>
    public IAudioBackend Backend
    {
        get => backend;
        set
        {
            backend = value ?? SilentAudioBackend.Instance;
            backend.SetMasterVolume(masterVolume);
        }
    }

    /// <summary>The listener's master volume, 0..1, over every sound including those already playing.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            if (float.IsNaN(value)) return;
            masterVolume = Math.Clamp(value, 0f, 1f);
            backend.SetMasterVolume(masterVolume);
        }
    }

    /// <summary>The listener positioned sources are heard from; null plays them flat.</summary>
    public AudioListener? Listener { get; internal set; }

    /// <summary>Main clips playing now; for soak checks.</summary>
    public int PlayingCount => playing.Count;

    internal int NextSourceId() => ++lastSourceId;

    internal void Track(AudioSource source)
    {
        if (IndexOf(source) < 0) playing.Add(source);
    }

    internal void Untrack(AudioSource source)
    {
        int i = IndexOf(source);
        if (i >= 0) playing.RemoveAt(i);
    }

    // By reference rather than through the list's search, whose first use makes the type's
    // comparer: the first sound of play would allocate.
    int IndexOf(AudioSource source)
    {
        for (int i = 0; i < playing.Count; i++)
            if (ReferenceEquals(playing[i], source)) return i;
        return -1;
    }

    /// <summary>Once a frame, after the late hooks: main clips that ended are dropped, moved sources update the backend.</summary>
    internal void EndFrame()
    {
        double now = world.Time.RealTime;
        for (int i = playing.Count - 1; i >= 0; i--)
        {
            if (playing[i].UpdatePlayback(now)) continue;
            int last = playing.Count - 1;
            playing[i] = playing[last];
            playing.RemoveAt(last);
        }
    }

    /// <summary>Gain and pan of a source as heard by the listener, mixed with flat by its spatial blend.</summary>
    internal (float Gain, float Pan) Spatialize(AudioSource source)
    {
        float blend = float.IsFinite(source.SpatialBlend) ? Math.Clamp(source.SpatialBlend, 0f, 1f) : 0f;
        var listener = Listener;
        if (blend <= 0f || !listener.IsAlive()) return (1f, 0f);

        var ears = listener.Transform;
        Vector3 offset = source.Transform.Position - ears.Position;
        float distance = offset.Length();
        float near = Math.Max(float.IsFinite(source.MinDistance) ? source.MinDistance : 1f, 0.01f);
        float far = Math.Max(float.IsFinite(source.MaxDistance) ? source.MaxDistance : near, near);
        float gain = near / Math.Clamp(distance, near, far);
        float pan = distance > 1e-4f ? Math.Clamp(ears.InverseTransformDirection(offset).X / distance, -1f, 1f) : 0f;
        return (1f + (gain - 1f) * blend, pan * blend);
    }
}
