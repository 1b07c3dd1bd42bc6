using System.Runtime.CompilerServices;

namespace Vorlane.Engine.Audio.Synthesis;

/// <summary>Putting layers together and finishing a clip: gain, DC, peaks, edges and loops.</summary>
public static class Mix
{
    /// <summary>Adds <paramref name="src"/> into <paramref name="dst"/> from <paramref name="offset"/>; what overhangs the end is dropped.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Add(Span<float> dst, ReadOnlySpan<float> src, int offset = 0, float gain = 1f)
    {
        if (offset < 0)
        {
            src = src[Math.Min(src.Length, -offset)..];
            offset = 0;
        }
        if (offset >= dst.Length) return;
        int n = Math.Min(src.Length, dst.Length - offset);
        for (int i = 0; i < n; i++) dst[offset + i] += gain * src[i];
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Scale(Span<float> dst, float gain)
    {
        for (int i = 0; i < dst.Length; i++) dst[i] *= gain;
    }

    /// <summary>Adds a constant: a control curve lifted to sit around a level.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Offset(Span<float> dst, float value)
    {
        for (int i = 0; i < dst.Length; i++) dst[i] += value;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Peak(ReadOnlySpan<float> src)
    {
        float peak = 0f;
        for (int i = 0; i < src.Length; i++) peak = Math.Max(peak, MathF.Abs(src[i]));
        return peak;
    }

    /// <summary>Scales so the loudest sample is <paramref name="targetPeak"/>; silence stays silence.</summary>
    public static void Normalize(Span<float> dst, float targetPeak)
    {
        float peak = Peak(dst);
        if (peak > 1e-9f) Scale(dst, targetPeak / peak);
    }

    /// <summary>Takes out an offset and the sub-bass no speaker plays, which would only eat headroom.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void RemoveDc(Span<float> dst, int sampleRate, float cutHz = 20f)
    {
        float r = MathF.Exp(-MathF.Tau * cutHz / sampleRate);
        float lastIn = 0f, lastOut = 0f;
        for (int i = 0; i < dst.Length; i++)
        {
            float x = dst[i];
            lastOut = x - lastIn + r * lastOut;
            lastIn = x;
            dst[i] = lastOut;
        }
    }

    /// <summary>A smooth saturation: grit for a snarl or a scream, and a guard against stray peaks.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Saturate(Span<float> dst, float drive)
    {
        float norm = 1f / MathF.Tanh(drive);
        for (int i = 0; i < dst.Length; i++) dst[i] = MathF.Tanh(dst[i] * drive) * norm;
    }

    /// <summary>
    /// The last pass over a one-shot clip: no offset, the loudest sample at <paramref name="peak"/>,
    /// and short fades so it starts and stops at silence however it was built.
    /// </summary>
    public static void Finish(Span<float> clip, int sampleRate, float peak, float fadeIn = 0.002f, float fadeOut = 0.02f)
    {
        RemoveDc(clip, sampleRate);
        Envelope.FadeEdges(clip, sampleRate, fadeIn, fadeOut);
        Normalize(clip, peak);
    }

    /// <summary>
    /// Makes a loop of <paramref name="loopLength"/> samples from a longer take: the first
    /// <paramref name="crossfade"/> samples are blended (equal power) with what followed the loop's
    /// end, so the last sample runs on into the first as if the take had never stopped.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Loop(ReadOnlySpan<float> take, int loopLength, int crossfade)
    {
        if (loopLength <= 0 || crossfade < 0 || loopLength + crossfade > take.Length)
            throw new ArgumentOutOfRangeException(nameof(loopLength), $"A loop of {loopLength} with a crossfade of {crossfade} needs a take of at least {loopLength + crossfade} samples; got {take.Length}.");
        crossfade = Math.Min(crossfade, loopLength);
        var loop = take[..loopLength].ToArray();
        for (int i = 0; i < crossfade; i++)
        {
            float u = (float)i / crossfade * (MathF.PI / 2f);
            loop[i] = take[i] * MathF.Sin(u) + take[loopLength + i] * MathF.Cos(u);
        }
        return loop;
    }
}
