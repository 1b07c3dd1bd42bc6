using System.Runtime.CompilerServices;

namespace Vorlane.Engine.Audio.Synthesis;

/// <summary>
/// Tones added into a buffer. Saw and square are band-limited at their edges (poly-BLEP) so
/// high screeches do not fold back into a hiss of aliases at our low sample rate.
/// </summary>
/// <remarks>
/// These loops run once per clip over many samples at start-up, so they are compiled fully
/// optimised at once rather than first in the quick, slow form.
/// </remarks>
public static class Oscillator
{
    /// <summary>Adds a tone gliding exponentially from <paramref name="startHz"/> to <paramref name="endHz"/> over the span.</summary>
    /// <param name="phase">Where the wave starts, in turns (0..1).</param>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddGlide(Span<float> dst, int sampleRate, Waveform wave, float startHz, float endHz, float amplitude, float phase = 0f)
    {
        if (dst.IsEmpty) return;
        float inc = startHz / sampleRate;
        float step = MathF.Pow(endHz / startHz, 1f / dst.Length);
        phase = Phase.Wrap(phase);
        switch (wave)
        {
            case Waveform.Sine:
                for (int i = 0; i < dst.Length; i++, inc *= step)
                {
                    dst[i] += amplitude * Phase.Sine(phase);
                    phase = Advance(phase, inc);
                }
                break;
            default:
                for (int i = 0; i < dst.Length; i++, inc *= step)
                {
                    dst[i] += amplitude * Shaped(wave, phase, inc);
                    phase = Advance(phase, inc);
                }
                break;
        }
    }

    /// <summary>Adds a tone that follows a frequency per sample, for vibrato, jitter and shaped pitch contours.</summary>
    /// <param name="phase">Where the wave starts, in turns (0..1).</param>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddContour(Span<float> dst, int sampleRate, Waveform wave, ReadOnlySpan<float> hz, float amplitude, float phase = 0f)
    {
        int n = Math.Min(dst.Length, hz.Length);
        float perHz = 1f / sampleRate;
        phase = Phase.Wrap(phase);
        for (int i = 0; i < n; i++)
        {
            float inc = hz[i] * perHz;
            dst[i] += amplitude * Shaped(wave, phase, inc);
            phase = Advance(phase, inc);
        }
    }

    /// <summary>One step on; a tone never moves a whole turn in one sample below the sample rate.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Advance(float phase, float inc)
    {
        phase += inc;
        return phase >= 1f ? phase - 1f : phase;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Shaped(Waveform wave, float phase, float inc) => wave switch
    {
        Waveform.Sine => Phase.Sine(phase),
        Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        Waveform.Saw => 2f * phase - 1f - Blep(phase, inc),
        _ => (phase < 0.5f ? 1f : -1f) + Blep(phase, inc) - Blep(Phase.Wrap(phase + 0.5f), inc),
    };

    /// <summary>The correction that rounds a hard edge over one sample on each side.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Blep(float t, float dt)
    {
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
}
