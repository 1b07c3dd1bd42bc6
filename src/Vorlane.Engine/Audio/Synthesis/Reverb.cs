using System.Runtime.CompilerServices;

namespace Vorlane.Engine.Audio.Synthesis;

/// <summary>
/// A small room: four damped feedback combs in parallel, then two all-passes to smear them. Mono,
/// in place; leave silence at the end of the buffer for the tail to ring into.
/// </summary>
public static class Reverb
{
    static readonly int[] CombDelays = [1116, 1188, 1277, 1356];
    static readonly int[] AllPassDelays = [556, 441];
    const int DelayRate = 44100;

    /// <param name="size">0 (a cupboard) .. 1 (a hall): how long the tail rings.</param>
    /// <param name="damping">0..1: how much each reflection loses its highs, as old plaster and carpets do.</param>
    /// <param name="wet">How much of the room is added to the dry sound.</param>
    public static void Apply(Span<float> buffer, int sampleRate, float size, float damping, float wet)
    {
        size = Math.Clamp(size, 0f, 1f);
        float feedback = 0.7f + 0.28f * size;
        float damp = Math.Clamp(damping, 0f, 1f) * 0.4f;
        float scale = (float)sampleRate / DelayRate * (0.6f + 0.4f * size);

        var room = new float[buffer.Length];
        AddCombs(room, buffer, feedback, damp, Delay(0, scale), Delay(1, scale), Delay(2, scale), Delay(3, scale));
        foreach (int delay in AllPassDelays) AllPass(room, Math.Max(8, (int)(delay * scale)));
        Mix.Add(buffer, room, 0, wet * 0.25f);
    }

    static int Delay(int comb, float scale) => Math.Max(8, (int)(CombDelays[comb] * scale));

    /// <summary>
    /// The four combs side by side in one loop: each one's damping filter waits on its own last
    /// value, so running them together lets the four waits overlap.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void AddCombs(Span<float> output, ReadOnlySpan<float> input, float feedback, float damp, int n0, int n1, int n2, int n3)
    {
        float[] d0 = new float[n0], d1 = new float[n1], d2 = new float[n2], d3 = new float[n3];
        float l0 = 0f, l1 = 0f, l2 = 0f, l3 = 0f;
        int i0 = 0, i1 = 0, i2 = 0, i3 = 0;
        float keep = 1f - damp;
        int n = Math.Min(input.Length, output.Length);
        for (int i = 0; i < n; i++)
        {
            float x = input[i];
            float o0 = d0[i0], o1 = d1[i1], o2 = d2[i2], o3 = d3[i3];
            l0 = o0 * keep + l0 * damp;
            l1 = o1 * keep + l1 * damp;
            l2 = o2 * keep + l2 * damp;
            l3 = o3 * keep + l3 * damp;
            d0[i0] = x + l0 * feedback;
            d1[i1] = x + l1 * feedback;
            d2[i2] = x + l2 * feedback;
            d3[i3] = x + l3 * feedback;
            if (++i0 == n0) i0 = 0;
            if (++i1 == n1) i1 = 0;
            if (++i2 == n2) i2 = 0;
            if (++i3 == n3) i3 = 0;
            output[i] += o0 + o1 + o2 + o3;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void AllPass(Span<float> signal, int length)
    {
        var line = new float[length];
        int at = 0;
        for (int i = 0; i < signal.Length; i++)
        {
            float delayed = line[at];
            line[at] = signal[i] + delayed * 0.5f;
            if (++at == length) at = 0;
            signal[i] = delayed - signal[i] * 0.5f;
        }
    }
}
