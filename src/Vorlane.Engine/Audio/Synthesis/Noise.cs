using System.Runtime.CompilerServices;

namespace Vorlane.Engine.Audio.Synthesis;

/// <summary>Noise sources, the raw stuff of wind, friction, breath and paper.</summary>
public static class Noise
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddWhite(Span<float> dst, SynthRandom random, float amplitude)
    {
        for (int i = 0; i < dst.Length; i++) dst[i] += amplitude * random.Bipolar();
    }

    /// <summary>Brown noise (integrated white with a leak), mostly rumble; scaled to roughly -1..1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddBrown(Span<float> dst, SynthRandom random, float amplitude)
    {
        float y = 0f;
        for (int i = 0; i < dst.Length; i++)
        {
            y = 0.996f * y + 0.06f * random.Bipolar();
            dst[i] += amplitude * y;
        }
    }

    /// <summary>Scattered single-sample ticks of random height: the crackle of paper, a flame, a dry board.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddCrackle(Span<float> dst, int sampleRate, SynthRandom random, float perSecond, float amplitude)
    {
        float chance = perSecond / sampleRate;
        for (int i = 0; i < dst.Length; i++)
            if (random.NextFloat() < chance) dst[i] += amplitude * random.Bipolar();
    }

    /// <summary>White noise through a filter, added into the buffer.</summary>
    public static void AddFiltered(Span<float> dst, int sampleRate, SynthRandom random, FilterKind kind, float hz, float q, float amplitude)
    {
        var white = new float[dst.Length];
        AddWhite(white, random, 1f);
        Biquad.Create(kind, sampleRate, hz, q).AddTo(white, dst, amplitude);
    }
}
