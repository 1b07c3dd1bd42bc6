using Vorlane.Engine.Audio.Synthesis;

namespace Vorlane.Game.Art.Sound;

/// <summary>An impact: heels on boards, a body on the floor, a latch against its keeper, a heart.</summary>
public static class Knock
{
    /// <summary>A knock peaking near 1, starting at its first sample.</summary>
    public static float[] Make(int sampleRate, SynthRandom random, KnockShape shape)
    {
        int length = Math.Max(1, (int)(shape.Seconds * sampleRate));
        var tone = new float[length];
        Oscillator.AddGlide(tone, sampleRate, Waveform.Sine, shape.ToneHz, shape.ToneEndHz, 1f, 0.1f);
        Envelope.ApplyHit(tone, sampleRate, 0.002f, shape.ToneDecay);

        var noise = new float[length];
        Noise.AddFiltered(noise, sampleRate, random, FilterKind.BandPass, shape.NoiseHz, shape.NoiseQ, 1f);
        Envelope.ApplyHit(noise, sampleRate, 0.0008f, shape.NoiseDecay);
        Mix.Normalize(noise, 1f);

        Mix.Add(tone, noise, 0, shape.NoiseLevel);
        Mix.Normalize(tone, 1f);
        return tone;
    }
}
