using System.Runtime.CompilerServices;

namespace Vorlane.Engine.Audio.Synthesis;

/// <summary>Frequency curves for <see cref="Oscillator.AddContour"/>: glides, vibrato and a nervous wobble.</summary>
public static class Contour
{
    /// <summary>A frequency buffer gliding exponentially from one pitch to another.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Glide(int length, float startHz, float endHz)
    {
        var hz = new float[length];
        float f = startHz;
        float step = length > 0 ? MathF.Pow(endHz / startHz, 1f / length) : 1f;
        for (int i = 0; i < length; i++)
        {
            hz[i] = f;
            f *= step;
        }
        return hz;
    }

    /// <summary>Piecewise exponential glide through (time, hz) points; before the first and after the last the pitch holds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Through(int length, int sampleRate, params ReadOnlySpan<(float Time, float Hz)> points)
    {
        var hz = new float[length];
        if (points.Length == 0) return hz;
        int i = Math.Clamp((int)(points[0].Time * sampleRate), 0, length);
        hz.AsSpan(0, i).Fill(points[0].Hz);
        for (int k = 1; k < points.Length && i < length; k++)
        {
            var (t0, f0) = points[k - 1];
            var (t1, f1) = points[k];
            int end = Math.Clamp((int)(t1 * sampleRate), i, length);
            double span = Math.Max((t1 - t0) * sampleRate, 1.0);
            double step = Math.Pow(f1 / f0, 1.0 / span);
            double f = f0 * Math.Pow(step, i - t0 * sampleRate);
            for (; i < end; i++, f *= step) hz[i] = (float)f;
        }
        hz.AsSpan(i).Fill(points[^1].Hz);
        return hz;
    }

    /// <summary>Multiplies the pitch by a sine wobble; depth is a fraction of the pitch (0.02 is a third of a semitone).</summary>
    /// <param name="phase">Where the wobble starts, in turns (0..1).</param>
    /// <remarks>A vibrato is a tremolo of the pitch: the same sine multiplier.</remarks>
    public static void AddVibrato(Span<float> hz, int sampleRate, float rateHz, float depth, float phase = 0f) =>
        Modulation.ApplyTremolo(hz, sampleRate, rateHz, depth, phase);

    /// <summary>Multiplies the pitch by smoothed random drift; depth is a fraction of the pitch.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddJitter(Span<float> hz, int sampleRate, SynthRandom random, float smoothHz, float depth)
    {
        var drift = new float[hz.Length];
        Modulation.AddSmoothNoise(drift, sampleRate, random, smoothHz, 1f);
        for (int i = 0; i < hz.Length; i++) hz[i] *= 1f + depth * drift[i];
    }
}
