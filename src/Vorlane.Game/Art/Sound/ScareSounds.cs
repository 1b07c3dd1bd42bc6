/*
 * Synthesises three clips as float buffers: SoundBank.Build calls JumpScare, BedScare or Attack
 * with a random source seeded from the seed and clip name. Each method starts from a silent clip,
 * shapes its layers in separate buffers and mixes them in. Reverb.Apply then rings into the
 * silence left at the end, and Mix.Finish runs last. Layers draw from one random source in turn,
 * so adding or reordering draws changes the layers that follow.
 */
using Vorlane.Engine.Audio.Synthesis;

namespace Vorlane.Game.Art.Sound;

/// <summary>The enemy's sounds: the stinger of its attack, the shriek when it tears a hiding place open, its snarl.</summary>
static class ScareSounds
{
    /// <summary>
    /// SoundBank.Build labels the samples with this same rate, so a different value here would
    /// shift the clips' pitch and length.
    /// </summary>
    const int Rate = SoundBank.SampleRate;

    /// <summary>A low hit under a cluster of screeching voices a little out of tune with each other.</summary>
    public static float[] JumpScare(SynthRandom random)
    {
        // The longest layer, the screech, lasts 1.8 s. The last 0.4 s stay silent for the reverb
        // tail, which is cut at the buffer's end.
        var clip = new float[Samples(2.2f)];

        var sub = new float[Samples(1.2f)];
        Oscillator.AddGlide(sub, Rate, Waveform.Sine, 70f, 35f, 1f);
        Envelope.ApplyHit(sub, Rate, 0.003f, 0.35f);
        Mix.Add(clip, sub);
        var boom = new float[Samples(0.8f)];
        Noise.AddFiltered(boom, Rate, random, FilterKind.LowPass, 180f, 0.8f, 1f);
        Envelope.ApplyHit(boom, Rate, 0.002f, 0.2f);
        Mix.Normalize(boom, 1f);
        Mix.Add(clip, boom, 0, 0.6f);
        Mix.Add(clip, Knock.Make(Rate, random, new KnockShape
        {
            Seconds = 0.2f, ToneHz = 160f, ToneEndHz = 90f, ToneDecay = 0.03f, NoiseHz = 2000f, NoiseDecay = 0.02f, NoiseLevel = 0.8f,
        }), 0, 0.5f);

        var screech = new float[Samples(1.8f)];
        // One root serves the whole cluster, so its intervals stay fixed: 1200 Hz gives voices at
        // about 1200, 1271, 1697, 1798 and 2436 Hz.
        float root = random.Range(1150f, 1300f);
        ReadOnlySpan<float> cluster = [1f, 1.059f, 1.414f, 1.498f, 2.03f];
        foreach (float ratio in cluster)
        {
            float hz = root * ratio;
            // A fresh contour per voice, with its own vibrato rate and jitter, keeps the voices
            // from moving as one. A 1200 Hz voice starts at 1104 and sinks to 1020.
            var pitch = Contour.Through(screech.Length, Rate, (0f, hz * 0.92f), (0.05f, hz), (1.8f, hz * 0.85f));
            Contour.AddVibrato(pitch, Rate, random.Range(6f, 9f), 0.015f, random.NextFloat());
            Contour.AddJitter(pitch, Rate, random, 12f, 0.02f);
            Oscillator.AddContour(screech, Rate, Waveform.Saw, pitch, 0.2f, random.NextFloat());
        }
        Biquad.Apply(screech, FilterKind.HighPass, Rate, 700f);
        Biquad.Apply(screech, FilterKind.BandPass, Rate, 2600f, 0.8f);
        // The hiss joins after the band pass, which would dull it, but before the envelope, so it
        // fades with the voices.
        Noise.AddFiltered(screech, Rate, random, FilterKind.HighPass, 3000f, 0.7f, 0.08f);
        Envelope.ApplyPoints(screech, Rate, (0f, 0f), (0.012f, 1f), (0.3f, 0.8f), (1.2f, 0.35f), (1.8f, 0f));
        Mix.Normalize(screech, 1f);
        Mix.Add(clip, screech, 0, 0.75f);

        // Saturation depends on level, so the mix is normalised first. The reverb comes after it
        // to keep the tail from being distorted too.
        Mix.Normalize(clip, 1f);
        Mix.Saturate(clip, 1.8f);
        Reverb.Apply(clip, Rate, 0.6f, 0.5f, 0.3f);
        Mix.Finish(clip, Rate, 0.95f, 0.001f, 0.05f);
        return clip;
    }

    /// <summary>The cover ripped away, then a shriek right in the face.</summary>
    public static float[] BedScare(SynthRandom random)
    {
        var clip = new float[Samples(1.8f)];

        var rip = new float[Samples(0.4f)];
        Noise.AddWhite(rip, random, 1f);
        Noise.AddCrackle(rip, Rate, random, 2000f, 3f);
        // A fast random gain, as long as the rip, breaks the steady noise into ragged bursts.
        var tear = new float[rip.Length];
        Modulation.AddSmoothNoise(tear, Rate, random, 60f, 1f);
        Modulation.Rectify(tear, 0.3f);
        Modulation.Multiply(rip, tear);
        Biquad.ApplySweep(rip, FilterKind.BandPass, Rate, 600f, 3500f, 0.7f);
        Envelope.ApplyPoints(rip, Rate, (0f, 0f), (0.02f, 1f), (0.25f, 0.7f), (0.4f, 0f));
        Mix.Normalize(rip, 1f);
        Mix.Add(clip, rip, 0, 0.8f);

        var swish = new float[Samples(0.5f)];
        Noise.AddFiltered(swish, Rate, random, FilterKind.LowPass, 800f, 0.7f, 1f);
        Envelope.ApplyPoints(swish, Rate, (0f, 0f), (0.1f, 1f), (0.5f, 0f));
        Mix.Normalize(swish, 1f);
        Mix.Add(clip, swish, 0, 0.2f);

        var shriek = Shriek(random, Samples(1.3f));
        // Starts under the rip's fade and ends at 1.42 s, leaving 0.38 s for the reverb tail.
        Mix.Add(clip, shriek, Samples(0.12f), 0.9f);

        Mix.Normalize(clip, 1f);
        Mix.Saturate(clip, 1.5f);
        Reverb.Apply(clip, Rate, 0.55f, 0.5f, 0.3f);
        Mix.Finish(clip, Rate, 0.92f, 0.001f, 0.05f);
        return clip;
    }

    /// <summary>A low, rough growl through an open throat.</summary>
    public static float[] Attack(SynthRandom random)
    {
        var clip = new float[Samples(1.45f)];
        var voice = new float[Samples(1.3f)];
        var pitch = Contour.Through(voice.Length, Rate, (0f, 85f), (0.2f, 110f), (0.7f, 95f), (1.2f, 70f));
        Contour.AddJitter(pitch, Rate, random, 8f, 0.06f);
        Oscillator.AddContour(voice, Rate, Waveform.Saw, pitch, 0.5f);
        // The first voice is already rendered, so its pitch buffer can be scaled in place for the
        // second. Around 110 Hz the two lie 1.1 Hz apart and beat slowly.
        Mix.Scale(pitch, 1.01f);
        Oscillator.AddContour(voice, Rate, Waveform.Saw, pitch, 0.5f, 0.37f);

        var rasp = new float[voice.Length];
        Modulation.AddSmoothNoise(rasp, Rate, random, 30f, 1f);
        Modulation.Rectify(rasp, 0.35f);
        Modulation.Multiply(voice, rasp);
        Modulation.ApplyTremolo(voice, Rate, 31f, 0.5f);

        // Formants adds to its target, so the filtered voice needs its own buffer, silent at
        // first.
        var throat = new float[voice.Length];
        Formants(throat, voice, (500f, 2f, 1f), (1100f, 3f, 0.7f), (2400f, 4f, 0.3f));
        Noise.AddFiltered(throat, Rate, random, FilterKind.BandPass, 1500f, 0.8f, 0.06f);
        Envelope.ApplyPoints(throat, Rate, (0f, 0f), (0.05f, 0.8f), (0.25f, 1f), (0.9f, 0.8f), (1.25f, 0f));
        Mix.Normalize(throat, 1f);
        Mix.Saturate(throat, 2.5f);
        Mix.Add(clip, throat);

        Reverb.Apply(clip, Rate, 0.3f, 0.5f, 0.15f);
        Mix.Finish(clip, Rate, 0.88f);
        return clip;
    }

    /// <summary>A high voice rising into a scream, with a harsh second voice a ragged fifth above it.</summary>
    static float[] Shriek(SynthRandom random, int length)
    {
        var source = new float[length];
        // These points and the envelope's are fixed in seconds and end at 1.3 s, so length must
        // match: a shorter buffer would stop before the fade reaches zero.
        var pitch = Contour.Through(length, Rate, (0f, 900f), (0.1f, 1500f), (0.5f, 1650f), (1f, 1350f), (1.3f, 1100f));
        Contour.AddVibrato(pitch, Rate, 7.5f, 0.03f);
        Contour.AddJitter(pitch, Rate, random, 15f, 0.03f);
        Oscillator.AddContour(source, Rate, Waveform.Saw, pitch, 1f);
        Mix.Scale(pitch, 1.49f);
        Oscillator.AddContour(source, Rate, Waveform.Saw, pitch, 0.5f, 0.2f);

        var shriek = new float[length];
        Formants(shriek, source, (1200f, 2f, 0.6f), (2800f, 3f, 1f), (3600f, 4f, 0.8f));
        Noise.AddFiltered(shriek, Rate, random, FilterKind.HighPass, 2000f, 0.7f, 0.1f);
        Envelope.ApplyPoints(shriek, Rate, (0f, 0f), (0.04f, 1f), (0.6f, 0.85f), (1.3f, 0f));
        Mix.Normalize(shriek, 1f);
        return shriek;
    }

    /// <summary>Adds the source through parallel band passes, the resonances of a mouth and throat.</summary>
    static void Formants(Span<float> dst, ReadOnlySpan<float> source, params ReadOnlySpan<(float Hz, float Q, float Gain)> formants)
    {
        // Every band reads the unfiltered source, so the bands add up instead of narrowing one
        // another.
        foreach (var (hz, q, gain) in formants) Biquad.Create(FilterKind.BandPass, Rate, hz, q).AddTo(source, dst, gain);
    }

    /// <summary>
    /// The cast drops any fraction: 1.45 s is 31972.5 samples and gives 31972.
    /// </summary>
    static int Samples(float seconds) => (int)(seconds * Rate);
}
