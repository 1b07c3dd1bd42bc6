using Vorlane.Engine;
using Vorlane.Engine.Audio.Synthesis;

namespace Vorlane.Testing.Sound;

/// <summary>
/// Numbers that stand in for listening: how loud at its peak, how loud on average, and where its
/// energy sits in pitch (the spectral centroid: a heartbeat is low, a shriek high).
/// </summary>
public readonly record struct ClipStats(float Seconds, float Peak, float Rms, float CentroidHz)
{
    const int Window = 2048;

    public static ClipStats Measure(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var s = clip.Samples;
        double sum = 0;
        float peak = 0f;
        foreach (float x in s)
        {
            sum += x * x;
            peak = Math.Max(peak, MathF.Abs(x));
        }
        float rms = s.Length > 0 ? (float)Math.Sqrt(sum / s.Length) : 0f;
        return new ClipStats(clip.Length, peak, rms, Centroid(s, clip.SampleRate));
    }

    /// <summary>
    /// The power-weighted mean frequency over the whole clip: the power spectra of half-overlapping
    /// Hann windows added up, so loud passages count for more, as they do to the ear.
    /// </summary>
    public static float Centroid(ReadOnlySpan<float> samples, int sampleRate)
    {
        var power = new double[Window / 2];
        var re = new double[Window];
        var im = new double[Window];
        int last = Math.Max(0, samples.Length - Window);
        for (int start = 0; start <= last; start += Window / 2)
        {
            for (int i = 0; i < Window; i++)
            {
                int k = start + i;
                double hann = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (Window - 1));
                re[i] = k < samples.Length ? samples[k] * hann : 0;
                im[i] = 0;
            }
            Fft.Transform(re, im);
            for (int b = 0; b < power.Length; b++) power[b] += re[b] * re[b] + im[b] * im[b];
        }
        double weighted = 0, total = 0;
        for (int b = 1; b < power.Length; b++)
        {
            weighted += power[b] * b * sampleRate / Window;
            total += power[b];
        }
        return total > 0 ? (float)(weighted / total) : 0f;
    }
}
