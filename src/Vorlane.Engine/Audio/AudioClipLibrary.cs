using System.Diagnostics.CodeAnalysis;

namespace Vorlane.Engine;

/// <summary>The clips of a world by name, so content can name a clip instead of holding one.</summary>
public sealed class AudioClipLibrary
{
    readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);

    public int Count => clips.Count;

    public IEnumerable<string> Names => clips.Keys;

    /// <summary>Adds a clip under its name; a clip of the same name is replaced, so a level can synthesise its clips again each time it starts.</summary>
    public AudioClip Register(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        clips[clip.Name] = clip;
        return clip;
    }

    public bool TryGet(string name, [NotNullWhen(true)] out AudioClip? clip)
    {
        clip = null;
        return name is not null && clips.TryGetValue(name, out clip);
    }

    public bool Contains(string name) => name is not null && clips.ContainsKey(name);
}
