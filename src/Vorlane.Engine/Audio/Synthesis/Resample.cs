using System.Runtime.CompilerServices;

namespace Vorlane.Engine.Audio.Synthesis;

/// <summary>
/// Changing rate, so a long layer with nothing high in it can be built at a fraction of the rate
/// and cost, then brought up to the clip's rate.
/// </summary>
public static class Resample
{
    /// <summary>
    /// Fills <paramref name="dst"/> from <paramref name="slow"/>, a signal at 1/<paramref name="factor"/>
    /// of the rate, by straight lines between its samples. Run a low pass over the result if the slow
    /// layer had much near its top: lines leave faint images above it.
    /// </summary>
    
    public static void Upsample(ReadOnlySpan<float> slow, int factor, Span<float> dst)
    {
        if (factor < 1) throw new ArgumentOutOfRangeException(nameof(factor), factor, "The rate factor must be at least 1.");
        if (slow.IsEmpty)
        {
            dst.Clear();
            return;
        }
        float perStep = 1f / factor;
        int last = slow.Length - 1;
        for (int i = 0; i < dst.Length; i++)
        {
            int k = i / factor;
            if (k >= last)
            {
                dst[i] = slow[last];
                continue;
            }
            float u = (i - k * factor) * perStep;
            dst[i] = slow[k] + (slow[k + 1] - slow[k]) * u;
        }
    }
}
