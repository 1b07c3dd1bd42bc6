/*
 * Mixes a delayed copy into the buffer through a circular line whose input is low-passed, so each
 * repeat returns duller.
 */
using System.Runtime.CompilerServices;

namespace Vorlane.Engine.Audio.Synthesis;

/// <summary>A single delay with feedback: the slap of a far wall down a corridor. In place.</summary>
public static class Echo
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Apply(Span<float> buffer, int sampleRate, float delaySeconds, float feedback, float mix, float darkenHz = 3000f)
    {
        int delay = Math.Max(1, (int)(delaySeconds * sampleRate));
        var line = new float[delay];
        var dark = Biquad.Create(FilterKind.LowPass, sampleRate, darkenHz, 0.7071f);
        // Kept below 1 so repeats die away instead of building up.
        feedback = Math.Clamp(feedback, 0f, 0.95f);
        int at = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            float delayed = line[at];
            // Overwritten only after being read, so the echo lags by the full line: 0.25 s at 8000
            // Hz is 2000 samples.
            line[at] = dark.Process(buffer[i] + delayed * feedback);
            if (++at == delay) at = 0;
            buffer[i] += mix * delayed;
        }
    }
}
