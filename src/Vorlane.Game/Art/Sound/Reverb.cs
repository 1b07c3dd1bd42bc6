namespace Vorlane.Game.Art.Sound;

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
        float feedback = 0.7f + 0.28f * Math.Clamp(size, 0f, 1f);
        float damp = Math.Clamp(damping, 0f, 1f) * 0.4f;
        float scale = (float)sampleRate / DelayRate * (0.6f + 0.4f * size);

        var combs = new DelayLine[CombDelays.Length];
        for (int c = 0; c < combs.Length; c++) combs[c] = new DelayLine(Math.Max(8, (int)(CombDelays[c] * scale)));
        var passes = new DelayLine[AllPassDelays.Length];
        for (int p = 0; p < passes.Length; p++) passes[p] = new DelayLine(Math.Max(8, (int)(AllPassDelays[p] * scale)));
        var lows = new float[combs.Length];

        for (int i = 0; i < buffer.Length; i++)
        {
            float input = buffer[i] * 0.25f;
            float sum = 0f;
            for (int c = 0; c < combs.Length; c++)
            {
                float delayed = combs[c].Read();
                lows[c] = delayed * (1f - damp) + lows[c] * damp;
                combs[c].Write(input + lows[c] * feedback);
                sum += delayed;
            }
            for (int p = 0; p < passes.Length; p++)
            {
                float delayed = passes[p].Read();
                passes[p].Write(sum + delayed * 0.5f);
                sum = delayed - sum * 0.5f;
            }
            buffer[i] += wet * sum;
        }
    }

    sealed class DelayLine(int length)
    {
        readonly float[] line = new float[length];
        int at;

        public float Read() => line[at];

        public void Write(float value)
        {
            line[at] = value;
            if (++at == line.Length) at = 0;
        }
    }
}
