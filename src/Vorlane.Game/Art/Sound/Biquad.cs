namespace Vorlane.Game.Art.Sound;

/// <summary>
/// A two-pole filter (the usual audio cookbook shapes). A struct with its own state: keep one per
/// voice and call <see cref="Set"/> to sweep it without a click.
/// </summary>
public struct Biquad
{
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

    public float Process(float x)
    {
        float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1; x1 = x;
        y2 = y1; y1 = y;
        return y;
    }

    public void Process(Span<float> buffer)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] = Process(buffer[i]);
    }

    /// <summary>Filters a buffer in place once with a fixed setting.</summary>
    public static void Apply(Span<float> buffer, FilterKind kind, int sampleRate, float hz, float q = 0.7071f) =>
        Create(kind, sampleRate, hz, q).Process(buffer);

    /// <summary>Filters in place while the cut-off glides exponentially from one frequency to another.</summary>
    public static void ApplySweep(Span<float> buffer, FilterKind kind, int sampleRate, float startHz, float endHz, float q)
    {
        const int Block = 32;
        var f = Create(kind, sampleRate, startHz, q);
        for (int start = 0; start < buffer.Length; start += Block)
        {
            float u = (float)start / Math.Max(buffer.Length, 1);
            f.Set(kind, sampleRate, startHz * MathF.Pow(endHz / startHz, u), q);
            f.Process(buffer.Slice(start, Math.Min(Block, buffer.Length - start)));
        }
    }
}
