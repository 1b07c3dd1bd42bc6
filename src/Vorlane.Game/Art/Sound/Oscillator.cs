namespace Vorlane.Game.Art.Sound;

/// <summary>
/// Tones added into a buffer. Saw and square are band-limited at their edges (poly-BLEP) so
/// high screeches do not fold back into a hiss of aliases at our low sample rate.
/// </summary>
public static class Oscillator
{
    /// <summary>Adds a tone gliding exponentially from <paramref name="startHz"/> to <paramref name="endHz"/> over the span.</summary>
    public static void AddGlide(Span<float> dst, int sampleRate, Waveform wave, float startHz, float endHz, float amplitude, float phase = 0f)
    {
        if (dst.IsEmpty) return;
        float hz = startHz;
        float step = MathF.Pow(endHz / startHz, 1f / dst.Length);
        for (int i = 0; i < dst.Length; i++)
        {
            float inc = hz / sampleRate;
            dst[i] += amplitude * Sample(wave, phase, inc);
            phase = Wrap(phase + inc);
            hz *= step;
        }
    }

    /// <summary>Adds a tone that follows a frequency per sample, for vibrato, jitter and shaped pitch contours.</summary>
    public static void AddContour(Span<float> dst, int sampleRate, Waveform wave, ReadOnlySpan<float> hz, float amplitude, float phase = 0f)
    {
        int n = Math.Min(dst.Length, hz.Length);
        for (int i = 0; i < n; i++)
        {
            float inc = hz[i] / sampleRate;
            dst[i] += amplitude * Sample(wave, phase, inc);
            phase = Wrap(phase + inc);
        }
    }

    static float Sample(Waveform wave, float phase, float inc) => wave switch
    {
        Waveform.Sine => MathF.Sin(phase * MathF.Tau),
        Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        Waveform.Saw => 2f * phase - 1f - Blep(phase, inc),
        _ => (phase < 0.5f ? 1f : -1f) + Blep(phase, inc) - Blep(Wrap(phase + 0.5f), inc),
    };

    /// <summary>The correction that rounds a hard edge over one sample on each side.</summary>
    static float Blep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    static float Wrap(float phase) => phase >= 1f ? phase - MathF.Floor(phase) : phase;
}
