namespace Vorlane.Engine;

/// <summary>A sound: mono samples in -1..1 at a sample rate. The game synthesises its own.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Length => SampleRate > 0 ? (float)Samples.Length / SampleRate : 0f;

    public override string ToString() => Name;
}
