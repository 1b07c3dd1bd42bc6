/*
 * Synthesises the short interface and handling clips that SoundBank.Build asks for by name.
 * UiClick reworks a single knock, while the others layer noise, crackle or tones into a silent
 * clip. Mix.Finish closes each one. No reverb is applied, so the buffers need no long silence at
 * the end.
 */
using Vorlane.Engine.Audio.Synthesis;

namespace Vorlane.Game.Art.Sound;

/// <summary>The little sounds under the player's hands: menu clicks, a candle catching, paper, picking things up.</summary>
static class SmallSounds
{
    const int Rate = SoundBank.SampleRate;

    public static float[] UiClick(SynthRandom random)
    {
        var clip = Knock.Make(Rate, random, new KnockShape
        {
            Seconds = 0.07f, ToneHz = 1800f, ToneEndHz = 1500f, ToneDecay = 0.008f,
            NoiseHz = 4000f, NoiseDecay = 0.003f, NoiseLevel = 0.6f,
        });
        // The cut-off lies far below the 1800 to 1500 Hz tone, so it thins out the low end of the
        // noise and leaves the click itself.
        Biquad.Apply(clip, FilterKind.HighPass, Rate, 300f);
        Mix.Finish(clip, Rate, 0.5f, 0.0005f, 0.01f);
        return clip;
    }

    /// <summary>A wick catching: a soft puff of air that brightens as the flame takes.</summary>
    public static float[] Candle(SynthRandom random)
    {
        var clip = new float[Samples(0.7f)];
        var whoosh = new float[clip.Length];
        Noise.AddWhite(whoosh, random, 1f);
        // The rising band makes the brightening: the noise is centred near 350 Hz at first and
        // 1400 Hz at the end.
        Biquad.ApplySweep(whoosh, FilterKind.BandPass, Rate, 350f, 1400f, 0.9f);
        Envelope.ApplyPoints(whoosh, Rate, (0f, 0f), (0.06f, 1f), (0.25f, 0.6f), (0.65f, 0f));
        Mix.Normalize(whoosh, 1f);
        Mix.Add(clip, whoosh);

        var puff = new float[Samples(0.3f)];
        Noise.AddFiltered(puff, Rate, random, FilterKind.LowPass, 200f, 0.7f, 1f);
        Envelope.ApplyHit(puff, Rate, 0.02f, 0.06f);
        Mix.Normalize(puff, 1f);
        Mix.Add(clip, puff, 0, 0.3f);

        var crackle = new float[Samples(0.6f)];
        Noise.AddCrackle(crackle, Rate, random, 40f, 1f);
        Biquad.Apply(crackle, FilterKind.BandPass, Rate, 3000f, 2f);
        Envelope.ApplyPoints(crackle, Rate, (0f, 0f), (0.1f, 1f), (0.6f, 0f));
        // A narrow filter changes the level of the sparse crackle, so it is normalised before 0.2
        // sets its share of the mix.
        Mix.Normalize(crackle, 1f);
        Mix.Add(clip, crackle, Samples(0.05f), 0.2f);

        Mix.Finish(clip, Rate, 0.6f);
        return clip;
    }

    /// <summary>Paper handled: a scatter of short bright crinkles over a dry hiss.</summary>
    public static float[] Paper(SynthRandom random)
    {
        var clip = new float[Samples(0.55f)];
        for (int g = 0; g < 14; g++)
        {
            // Grains last 0.01 to 0.04 s and start by 0.45 s, so the latest ends at 0.49 s, inside
            // the 0.55 s clip.
            var grain = new float[Samples(random.Range(0.01f, 0.04f))];
            Noise.AddFiltered(grain, Rate, random, FilterKind.BandPass, random.Range(2000f, 6000f), 1.2f, 1f);
            // The decay follows the grain's length, so short grains die away in time: 0.02 s gives
            // 0.006 s. The float cast prevents an integer division that would yield zero.
            Envelope.ApplyHit(grain, Rate, 0.001f, grain.Length / (float)Rate * 0.3f);
            Mix.Add(clip, grain, Samples(random.Range(0f, 0.45f)), random.Range(0.3f, 1f));
        }
        Noise.AddCrackle(clip, Rate, random, 900f, 0.3f);
        Noise.AddWhite(clip, random, 0.03f);
        Biquad.Apply(clip, FilterKind.HighPass, Rate, 1200f);
        // Applied to the finished sum, so grains, crackle and hiss swell and fade together.
        Envelope.ApplyPoints(clip, Rate, (0f, 0f), (0.03f, 1f), (0.4f, 0.7f), (0.55f, 0f));
        Mix.Finish(clip, Rate, 0.55f);
        return clip;
    }

    /// <summary>Something lifted and pocketed: a rustle, a soft knock and a faint chime to say it is yours now.</summary>
    public static float[] Pickup(SynthRandom random)
    {
        var clip = new float[Samples(0.6f)];

        var rustle = new float[Samples(0.2f)];
        Noise.AddFiltered(rustle, Rate, random, FilterKind.BandPass, 1800f, 0.7f, 1f);
        Envelope.ApplyPoints(rustle, Rate, (0f, 0f), (0.03f, 1f), (0.12f, 0.3f), (0.2f, 0f));
        Mix.Normalize(rustle, 1f);
        Mix.Add(clip, rustle, 0, 0.4f);

        Mix.Add(clip, Knock.Make(Rate, random, new KnockShape
        {
            Seconds = 0.2f, ToneHz = 200f, ToneEndHz = 150f, ToneDecay = 0.03f, NoiseHz = 700f, NoiseLevel = 0.4f,
        }), Samples(0.02f), 0.6f);

        var chime = new float[Samples(0.55f)];
        // Equal start and end values hold each pitch steady. The three tones stand at 1, 1.5 and 2
        // times 784 Hz: a root, its fifth and its octave.
        Oscillator.AddGlide(chime, Rate, Waveform.Sine, 784f, 784f, 1f);
        Oscillator.AddGlide(chime, Rate, Waveform.Sine, 1176f, 1176f, 0.6f);
        Oscillator.AddGlide(chime, Rate, Waveform.Sine, 1568f, 1568f, 0.3f);
        Envelope.ApplyHit(chime, Rate, 0.005f, 0.12f);
        Mix.Normalize(chime, 1f);
        Mix.Add(clip, chime, Samples(0.03f), 0.25f);

        Mix.Finish(clip, Rate, 0.6f);
        return clip;
    }

    static int Samples(float seconds) => (int)(seconds * Rate);
}
