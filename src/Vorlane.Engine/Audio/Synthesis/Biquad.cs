using System.Runtime.CompilerServices;

namespace Vorlane.Engine.Audio.Synthesis;

/// <summary>
/// A two-pole filter (the usual audio cookbook shapes). A struct with its own state: keep one per
/// voice and call <see cref="Set"/> to sweep it without a click.
/// </summary>
public struct Biquad
{
    /// <summary>A moving filter is re-tuned this often: short enough to glide, long enough that tuning costs little.</summary>
    const int SweepBlock = 32;

    float b0, b1, b2, a1, a2;
    float x1, x2, y1, y2;

    public static Biquad Create(FilterKind kind, int sampleRate, float hz, float q)
    {
        var f = new Biquad();
        f.Set(kind, sampleRate, hz, q);
        return f;
    }

    /// <summary>New coefficients, state kept. The band pass peaks at 1 at its centre.</summary>
    public void Set(FilterKind kind, int sampleRate, float hz, float q)
    {
        float w = MathF.Tau * Math.Clamp(hz, 1f, sampleRate * 0.49f) / sampleRate;
        float cos = MathF.Cos(w);
        float alpha = MathF.Sin(w) / (2f * Math.Max(q, 0.05f));
        float a0 = 1f + alpha;
        switch (kind)
        {
            case FilterKind.LowPass:
                b0 = (1f - cos) / 2f; b1 = 1f - cos; b2 = b0;
                break;
            case FilterKind.HighPass:
                b0 = (1f + cos) / 2f; b1 = -(1f + cos); b2 = b0;
                break;
            default:
                b0 = alpha; b1 = 0f; b2 = -alpha;
                break;
        }
        b0 /= a0; b1 /= a0; b2 /= a0;
        a1 = -2f * cos / a0;
        a2 = (1f - alpha) / a0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float x)
    {
        float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1; x1 = x;
        y2 = y1; y1 = y;
        return y;
    }

    /// <summary>Filters in place.</summary>
    public void Process(Span<float> buffer) => AddTo(buffer, buffer, 1f, replace: true);

    /// <summary>Adds the filtered <paramref name="input"/> times <paramref name="gain"/> into <paramref name="output"/>; the two may be the same buffer only with <paramref name="replace"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddTo(ReadOnlySpan<float> input, Span<float> output, float gain, bool replace = false)
    {
        // The state lives in locals for the loop: kept in fields, every sample would wait on a
        // store and a load of the last outputs.
        float c0 = b0, c1 = b1, c2 = b2, d1 = a1, d2 = a2;
        float px1 = x1, px2 = x2, py1 = y1, py2 = y2;
        int n = Math.Min(input.Length, output.Length);
        for (int i = 0; i < n; i++)
        {
            float x = input[i];
            float y = c0 * x + c1 * px1 + c2 * px2 - d1 * py1 - d2 * py2;
            px2 = px1; px1 = x;
            py2 = py1; py1 = y;
            output[i] = replace ? y * gain : output[i] + y * gain;
        }
        x1 = px1; x2 = px2; y1 = py1; y2 = py2;
    }

    /// <summary>Filters a buffer in place once with a fixed setting.</summary>
    public static void Apply(Span<float> buffer, FilterKind kind, int sampleRate, float hz, float q = 0.7071f) =>
        Create(kind, sampleRate, hz, q).Process(buffer);

    /// <summary>Filters in place with the cut-off following a curve of one frequency per sample: wind changing colour, a mouth opening.</summary>
    public static void ApplyFollowing(Span<float> buffer, FilterKind kind, int sampleRate, ReadOnlySpan<float> hz, float q)
    {
        if (buffer.IsEmpty || hz.IsEmpty) return;
        var f = Create(kind, sampleRate, hz[0], q);
        for (int start = 0; start < buffer.Length; start += SweepBlock)
        {
            f.Set(kind, sampleRate, hz[Math.Min(start, hz.Length - 1)], q);
            f.Process(buffer.Slice(start, Math.Min(SweepBlock, buffer.Length - start)));
        }
    }

    /// <summary>Filters in place while the cut-off glides exponentially from one frequency to another.</summary>
    public static void ApplySweep(Span<float> buffer, FilterKind kind, int sampleRate, float startHz, float endHz, float q)
    {
        var f = Create(kind, sampleRate, startHz, q);
        for (int start = 0; start < buffer.Length; start += SweepBlock)
        {
            float u = (float)start / Math.Max(buffer.Length, 1);
            f.Set(kind, sampleRate, startHz * MathF.Pow(endHz / startHz, u), q);
            f.Process(buffer.Slice(start, Math.Min(SweepBlock, buffer.Length - start)));
        }
    }
}
