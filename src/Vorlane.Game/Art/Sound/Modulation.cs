namespace Vorlane.Game.Art.Sound;

/// <summary>Slow control signals: the drift of wind, the roughness of a growl, the wobble of a pitch.</summary>
public static class Modulation
{
    /// <summary>Adds a random curve in -1..1 that moves to a new random value about <paramref name="rateHz"/> times a second, smoothly.</summary>
    public static void AddSmoothNoise(Span<float> dst, int sampleRate, SynthRandom random, float rateHz, float amplitude)
    {
        int period = Math.Max(1, (int)(sampleRate / Math.Max(rateHz, 1e-3f)));
        float from = random.Bipolar();
        float to = random.Bipolar();
        for (int i = 0; i < dst.Length; i++)
        {
            int k = i % period;
            if (k == 0 && i > 0)
            {
                from = to;
                to = random.Bipolar();
            }
            float u = (float)k / period;
            float s = u * u * (3f - 2f * u);
            dst[i] += amplitude * (from + (to - from) * s);
        }
    }

    /// <summary>Multiplies by 1 + depth * sine: tremolo, the rise and fall of a gust, the beat of a rattle.</summary>
    public static void ApplyTremolo(Span<float> dst, int sampleRate, float rateHz, float depth, float phase = 0f)
    {
        float inc = MathF.Tau * rateHz / sampleRate;
        for (int i = 0; i < dst.Length; i++)
        {
            dst[i] *= 1f + depth * MathF.Sin(phase);
            phase += inc;
        }
    }

    /// <summary>Multiplies two buffers sample by sample, the shorter length wins.</summary>
    public static void Multiply(Span<float> dst, ReadOnlySpan<float> by)
    {
        int n = Math.Min(dst.Length, by.Length);
        for (int i = 0; i < n; i++) dst[i] *= by[i];
    }
}
