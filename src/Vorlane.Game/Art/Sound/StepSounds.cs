/*
 * Builds the footstep and landing clips for SoundBank.Build from knocks, filtered noise and
 * creaking boards. Footstep takes its character from a row of Variations and adds small random
 * changes, while Land uses fixed settings. Both mix their layers into a silent clip, then low-pass
 * it, add reverb and finish it, in that order.
 */
using Vorlane.Engine.Audio.Synthesis;

namespace Vorlane.Game.Art.Sound;

/// <summary>
/// The player's body on old floorboards: soft steps and a landing. The boards ring a little
/// (a resonant knock a few hundred hertz up), which is what carries a step on a small speaker.
/// </summary>
static class StepSounds
{
    const int Rate = SoundBank.SampleRate;

    /// <summary>How the four steps differ: heel pitch, heel-to-toe gap, and whether a board answers.</summary>
    static readonly (float HeelHz, float ToeGap, float ScuffLevel, float CreakHz)[] Variations =
    [
        (112f, 0.065f, 0.05f, 0f),
        (124f, 0.075f, 0.04f, 620f),
        (104f, 0.055f, 0.09f, 0f),
        (118f, 0.085f, 0.05f, 780f),
    ];

    /// <param name="variation">1..4.</param>
    public static float[] Footstep(int variation, SynthRandom random)
    {
        // Variations count from 1, so 1 reads row 0. Anything outside 1..4 throws an
        // IndexOutOfRangeException.
        var (heelHz, toeGap, scuffLevel, creakHz) = Variations[variation - 1];
        var clip = new float[Samples(0.42f)];

        // Shifted by up to 4 percent before either knock is made, so heel and toe stay in tune. At
        // 112 Hz the heel falls to 72.8 while the toe falls from 156.8 to 112.
        heelHz *= random.Range(0.96f, 1.04f);
        var heel = Knock.Make(Rate, random, new KnockShape
        {
            Seconds = 0.25f, ToneHz = heelHz, ToneEndHz = heelHz * 0.65f, ToneDecay = 0.03f,
            NoiseHz = random.Range(300f, 420f), NoiseQ = 2.5f, NoiseDecay = 0.025f, NoiseLevel = 1.2f,
        });
        Mix.Add(clip, heel);

        var toe = Knock.Make(Rate, random, new KnockShape
        {
            Seconds = 0.2f, ToneHz = heelHz * 1.4f, ToneEndHz = heelHz, ToneDecay = 0.02f,
            NoiseHz = random.Range(800f, 1000f), NoiseDecay = 0.012f, NoiseLevel = 0.7f,
        });
        Mix.Add(clip, toe, Samples(toeGap), random.Range(0.38f, 0.5f));

        var scuff = new float[Samples(0.08f)];
        Noise.AddFiltered(scuff, Rate, random, FilterKind.BandPass, random.Range(1500f, 2400f), 0.8f, 1f);
        Envelope.ApplyHit(scuff, Rate, 0.01f, 0.02f);
        // Half the gap places the scuff between heel and toe: a gap of 0.065 s starts it at 0.0325
        // s.
        Mix.Add(clip, scuff, Samples(toeGap * 0.5f), scuffLevel);

        // Zero means no board answers, so only variations 2 and 4 creak.
        if (creakHz > 0f)
        {
            var board = Creak.Make(Rate, random, new CreakShape
            {
                Seconds = 0.18f, PulseRate = [(0f, 90f), (1f, 140f)], BodyHz = creakHz,
                Roughness = 0.4f, Hiss = 0.08f, Loudness = [(0f, 0f), (0.2f, 1f), (1f, 0f)],
            });
            Mix.Add(clip, board, Samples(0.04f), 0.22f);
        }

        Biquad.Apply(clip, FilterKind.LowPass, Rate, 2600f);
        // The toe ends by 0.285 s at the latest, which leaves at least 0.135 s of the clip for the
        // tail. Filtering first means the room echoes the already dulled step.
        Reverb.Apply(clip, Rate, 0.3f, 0.6f, 0.15f);
        Mix.Finish(clip, Rate, 0.6f);
        return clip;
    }

    public static float[] Land(SynthRandom random)
    {
        // The main knock is the longest layer at 0.5 s, so the last 0.25 s are free for the
        // reverb.
        var clip = new float[Samples(0.75f)];

        Mix.Add(clip, Knock.Make(Rate, random, new KnockShape
        {
            Seconds = 0.5f, ToneHz = 70f, ToneEndHz = 42f, ToneDecay = 0.09f,
            NoiseHz = 250f, NoiseQ = 0.7f, NoiseDecay = 0.05f, NoiseLevel = 0.8f,
        }));
        // A lighter, higher knock 0.07 s later makes the landing a double impact instead of a
        // single thud.
        Mix.Add(clip, Knock.Make(Rate, random, new KnockShape
        {
            Seconds = 0.3f, ToneHz = 110f, ToneEndHz = 70f, ToneDecay = 0.04f, NoiseHz = 600f, NoiseLevel = 0.6f,
        }), Samples(0.07f), 0.4f);

        var cloth = new float[Samples(0.25f)];
        Noise.AddFiltered(cloth, Rate, random, FilterKind.BandPass, 2000f, 0.8f, 1f);
        Envelope.ApplyHit(cloth, Rate, 0.01f, 0.06f);
        Mix.Add(clip, cloth, 0, 0.12f);

        var board = Creak.Make(Rate, random, new CreakShape
        {
            Seconds = 0.3f, PulseRate = [(0f, 60f), (1f, 40f)], BodyHz = 420f, Roughness = 0.5f, Hiss = 0.1f,
        });
        Mix.Add(clip, board, Samples(0.12f), 0.2f);

        Biquad.Apply(clip, FilterKind.LowPass, Rate, 3000f);
        Reverb.Apply(clip, Rate, 0.4f, 0.6f, 0.2f);
        Mix.Finish(clip, Rate, 0.8f);
        return clip;
    }

    /// <summary>
    /// Fractions are dropped: 0.07 s is 1543.5 samples and gives 1543.
    /// </summary>
    static int Samples(float seconds) => (int)(seconds * Rate);
}
