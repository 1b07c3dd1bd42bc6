using System.Runtime.CompilerServices;

namespace Vorlane.Engine.Audio.Synthesis;

/// <summary>Slow control signals: the drift of wind, the roughness of a growl, the wobble of a pitch.</summary>
public static class Modulation
{
    /// <summary>Adds a random curve in -1..1 that moves to a new random value about <paramref name="rateHz"/> times a second, smoothly.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddSmoothNoise(Span<float> dst, int sampleRate, SynthRandom random, float rateHz, float amplitude)
    {
        int period = Math.Max(1, (int)(sampleRate / Math.Max(rateHz, 1e-3f)));
        float perStep = 1f / period;
        float from = random.Bipolar();
        float to = random.Bipolar();
        for (int i = 0, k = 0; i < dst.Length; i++, k++)
        {
            if (k == period)
            {
                k = 0;
                from = to;
                to = random.Bipolar();
            }
            float u = k * perStep;
            float s = u * u * (3f - 2f * u);
            dst[i] += amplitude * (from + (to - from) * s);
        }
    }

    /// <summary>Multiplies by 1 + depth * sine: tremolo, the rise and fall of a gust, the beat of a rattle.</summary>
    /// <param name="phase">Where the wobble starts, in turns (0..1).</param>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void ApplyTremolo(Span<float> dst, int sampleRate, float rateHz, float depth, float phase = 0f)
    {
        float inc = rateHz / sampleRate;
        phase = Phase.Wrap(phase);
        for (int i = 0; i < dst.Length; i++)
        {
            dst[i] *= 1f + depth * Phase.Sine(phase);
            phase = Phase.Wrap(phase + inc);
        }
    }

    /// <summary>Folds a wobble around zero into a rough loudness that never quite closes: floor + |x|. The rasp of a throat, the tearing of cloth.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Rectify(Span<float> dst, float floor)
    {
        for (int i = 0; i < dst.Length; i++) dst[i] = floor + MathF.Abs(dst[i]);
    }

    /// <summary>Multiplies two buffers sample by sample, the shorter length wins.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Multiply(Span<float> dst, ReadOnlySpan<float> by)
    {
        int n = Math.Min(dst.Length, by.Length);
        for (int i = 0; i < n; i++) dst[i] *= by[i];
    }
}
