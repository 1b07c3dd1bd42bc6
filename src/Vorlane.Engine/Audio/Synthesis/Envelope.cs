using System.Runtime.CompilerServices;

namespace Vorlane.Engine.Audio.Synthesis;

/// <summary>Loudness over time, multiplied into a buffer.</summary>
public static class Envelope
{
    /// <summary>A linear rise over <paramref name="attack"/> seconds, then an exponential fall with time constant <paramref name="decay"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void ApplyHit(Span<float> dst, int sampleRate, float attack, float decay)
    {
        int rise = Math.Max(1, (int)(attack * sampleRate));
        float fall = MathF.Exp(-1f / Math.Max(decay * sampleRate, 1f));
        float level = 1f;
        for (int i = 0; i < dst.Length; i++)
        {
            if (i < rise)
            {
                dst[i] *= (float)i / rise;
                continue;
            }
            dst[i] *= level;
            level *= fall;
        }
    }

    /// <summary>Straight lines through (time, level) points; before the first and after the last the level holds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void ApplyPoints(Span<float> dst, int sampleRate, params ReadOnlySpan<(float Time, float Level)> points)
    {
        if (points.Length == 0) return;
        int k = 0;
        for (int i = 0; i < dst.Length; i++)
        {
            float t = (float)i / sampleRate;
            while (k < points.Length && points[k].Time < t) k++;
            float level;
            if (k == 0) level = points[0].Level;
            else if (k == points.Length) level = points[^1].Level;
            else
            {
                var (t0, l0) = points[k - 1];
                var (t1, l1) = points[k];
                level = l0 + (l1 - l0) * (t - t0) / (t1 - t0);
            }
            dst[i] *= level;
        }
    }

    /// <summary>Raised-cosine fades at both ends, so a clip starts and stops at silence without a click.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void FadeEdges(Span<float> dst, int sampleRate, float fadeIn, float fadeOut)
    {
        int a = Math.Min(dst.Length, (int)(fadeIn * sampleRate));
        int b = Math.Min(dst.Length, (int)(fadeOut * sampleRate));
        for (int i = 0; i < a; i++) dst[i] *= Rise((float)i / a);
        for (int i = 0; i < b; i++) dst[dst.Length - 1 - i] *= Rise((float)i / b);
    }

    static float Rise(float u) => 0.5f - 0.5f * MathF.Cos(MathF.PI * u);
}
