using System.Runtime.CompilerServices;

namespace Vorlane.Engine.Audio.Synthesis;

/// <summary>
/// The random draws of sound synthesis. Our own generator rather than the runtime's, so a clip is
/// the same sample for sample on every run, machine and runtime version.
/// </summary>
public sealed class SynthRandom
{
    ulong state;

    public SynthRandom(ulong seed)
    {
        state = Mix(seed);
        if (state == 0) state = 0x9E3779B97F4A7C15UL;
    }

    /// <summary>A generator of its own for each clip name, so building one clip never shifts another's draws.</summary>
    public static SynthRandom For(int seed, string name)
    {
        ulong hash = 14695981039346656037UL;
        foreach (char c in name)
        {
            hash ^= c;
            hash *= 1099511628211UL;
        }
        return new SynthRandom(hash ^ (uint)seed);
    }

    /// <summary>A generator of its own for one layer of a sound, so layers can be built side by side and still come out the same.</summary>
    public SynthRandom Fork() => new(NextULong());

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ulong NextULong()
    {
        // xorshift64*: small, fast and good enough for noise and parameter jitter.
        state ^= state >> 12;
        state ^= state << 25;
        state ^= state >> 27;
        return state * 2685821657736338717UL;
    }

    /// <summary>A float in [0, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float NextFloat() => (NextULong() >> 40) * (1f / (1 << 24));

    /// <summary>A float in [-1, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Bipolar() => NextFloat() * 2f - 1f;

    public float Range(float min, float max) => min + NextFloat() * (max - min);

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : minInclusive + (int)(NextULong() % (ulong)(maxExclusive - minInclusive));

    static ulong Mix(ulong z)
    {
        z += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
