namespace Vorlane.Game.Art.Sound;

/// <summary>Frequency curves for <see cref="Oscillator.AddContour"/>: glides, vibrato and a nervous wobble.</summary>
public static class Contour
{
    /// <summary>A frequency buffer gliding exponentially from one pitch to another.</summary>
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
    public static float[] Through(int length, int sampleRate, params ReadOnlySpan<(float Time, float Hz)> points)
    {
        var hz = new float[length];
        for (int i = 0; i < length; i++)
        {
            float t = (float)i / sampleRate;
            hz[i] = At(points, t);
        }
        return hz;
    }

    /// <summary>Multiplies the pitch by a sine wobble; depth is a fraction of the pitch (0.02 is a third of a semitone).</summary>
    public static void AddVibrato(Span<float> hz, int sampleRate, float rateHz, float depth, float phase = 0f)
    {
        float inc = MathF.Tau * rateHz / sampleRate;
        for (int i = 0; i < hz.Length; i++)
        {
            hz[i] *= 1f + depth * MathF.Sin(phase);
            phase += inc;
        }
    }

    /// <summary>Multiplies the pitch by smoothed random drift; depth is a fraction of the pitch.</summary>
    public static void AddJitter(Span<float> hz, int sampleRate, SynthRandom random, float smoothHz, float depth)
    {
        var drift = new float[hz.Length];
        Modulation.AddSmoothNoise(drift, sampleRate, random, smoothHz, 1f);
        for (int i = 0; i < hz.Length; i++) hz[i] *= 1f + depth * drift[i];
    }

    static float At(ReadOnlySpan<(float Time, float Hz)> points, float t)
    {
        if (points.Length == 0) return 0f;
        if (t <= points[0].Time) return points[0].Hz;
        for (int k = 1; k < points.Length; k++)
        {
            if (t > points[k].Time) continue;
            var (t0, f0) = points[k - 1];
            var (t1, f1) = points[k];
            float u = t1 > t0 ? (t - t0) / (t1 - t0) : 1f;
            return f0 * MathF.Pow(f1 / f0, u);
        }
        return points[^1].Hz;
    }
}
