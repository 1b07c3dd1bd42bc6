using Vorlane.Engine;

namespace Vorlane.Testing;

/// <summary>A backend for tests: remembers what was played, stopped and how loud, and which main clip each source plays.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    readonly List<AudioRecord> records = new();
    readonly Dictionary<int, string> mains = new();

    public float MasterVolume { get; private set; } = 1f;

    public IReadOnlyList<AudioRecord> Records => records;

    /// <summary>How many calls of this kind (and, if given, for this clip) were recorded.</summary>
    public int Count(AudioRecordKind kind, string? clipName = null)
    {
        int n = 0;
        foreach (var r in records)
            if (r.Kind == kind && (clipName is null || r.ClipName == clipName)) n++;
        return n;
    }

    /// <summary>The clip the source's main plays as far as the backend knows, or null.</summary>
    public string? MainClipOf(int sourceId) => mains.TryGetValue(sourceId, out var name) ? name : null;

    public void Clear() => records.Clear();

    public void SetMasterVolume(float volume) => MasterVolume = volume;

    public void PlayMain(int sourceId, AudioClip clip, float volume, float pan, float pitch, bool loop)
    {
        mains[sourceId] = clip.Name;
        records.Add(new AudioRecord(AudioRecordKind.PlayMain, sourceId, clip.Name, volume * MasterVolume, pan, pitch, loop));
    }

    public void UpdateMain(int sourceId, float volume, float pan) { }

    public void StopMain(int sourceId)
    {
        mains.Remove(sourceId, out var name);
        records.Add(new AudioRecord(AudioRecordKind.StopMain, sourceId, name ?? "", 0f, 0f, 0f, false));
    }

    public void PlayOneShot(int sourceId, AudioClip clip, float volume, float pan, float pitch) =>
        records.Add(new AudioRecord(AudioRecordKind.OneShot, sourceId, clip.Name, volume * MasterVolume, pan, pitch, false));

    public void StopOneShots(int sourceId) =>
        records.Add(new AudioRecord(AudioRecordKind.StopOneShots, sourceId, "", 0f, 0f, 0f, false));
}
