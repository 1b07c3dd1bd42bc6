/*
 * Synthesises three door and drawer clips, each returned as a new buffer of samples. Every clip is
 * built the same way: knocks, creaks and filtered noise are made as separate buffers, then added
 * into one fixed-length clip at offsets in seconds that Samples turns into indices. Reverb and
 * Mix.Finish run last, over the whole mix, so a layer added after them would stay dry.
 */
using Vorlane.Engine.Audio.Synthesis;

namespace Vorlane.Game.Art.Sound;

/// <summary>Doors, drawers and cupboards of the house: hinges that creak, latches that click or will not give.</summary>
static class DoorSounds
{
    const int Rate = SoundBank.SampleRate;

    public static float[] Open(SynthRandom random)
    {
        // The hinge ends at 0.12 + 1.3 = 1.42 s, which leaves about 0.33 s for the reverb to die
        // away in. The array cannot grow, so a longer hinge needs a longer clip.
        var clip = new float[Samples(1.75f)];

        Mix.Add(clip, Latch(random, 2400f), 0, 0.5f);
        Mix.Add(clip, Latch(random, 1800f), Samples(0.06f), 0.35f);

        // PulseRate and Loudness times are fractions of Seconds: the 140 pulses a second at 0.6
        // fall 0.78 s into the creak, or 0.9 s into the clip.
        var hinge = Creak.Make(Rate, random, new CreakShape
        {
            Seconds = 1.3f,
            PulseRate = [(0f, 35f), (0.25f, 90f), (0.6f, 140f), (0.85f, 80f), (1f, 50f)],
            BodyHz = random.Range(900f, 1000f), Roughness = 0.35f, Hiss = 0.05f,
            Loudness = [(0f, 0f), (0.08f, 0.7f), (0.4f, 1f), (0.75f, 0.8f), (1f, 0f)],
        });
        Mix.Add(clip, hinge, Samples(0.12f));

        var swing = new float[Samples(0.9f)];
        Noise.AddFiltered(swing, Rate, random, FilterKind.LowPass, 400f, 0.7f, 1f);
        // Unlike a creak's curves, these times are plain seconds, so the last point has to move
        // with the buffer's 0.9 s.
        Envelope.ApplyPoints(swing, Rate, (0f, 0f), (0.4f, 1f), (0.9f, 0f));
        Mix.Add(clip, swing, Samples(0.2f), 0.1f);

        Reverb.Apply(clip, Rate, 0.5f, 0.5f, 0.25f);
        Mix.Finish(clip, Rate, 0.8f);
        return clip;
    }

    /// <summary>The handle goes down, the latch hits its keeper and the door will not move: three or four clunks.</summary>
    public static float[] Locked(SynthRandom random)
    {
        var clip = new float[Samples(0.9f)];
        ReadOnlySpan<(float Time, float Gain)> rattles = [(0f, 1f), (0.13f, 0.75f), (0.24f, 0.9f), (0.42f, 0.55f)];
        foreach (var (time, gain) in rattles)
        {
            // One draw per rattle scales the tone, the noise and the latch together, so each clunk
            // shifts as a whole; the tone starts between about 202 and 238 Hz.
            float pitch = random.Range(0.92f, 1.08f);
            var clunk = Knock.Make(Rate, random, new KnockShape
            {
                Seconds = 0.2f, ToneHz = 220f * pitch, ToneEndHz = 160f * pitch, ToneDecay = 0.03f,
                NoiseHz = 1400f * pitch, NoiseQ = 1.2f, NoiseDecay = 0.015f, NoiseLevel = 0.9f,
            });
            Mix.Add(clip, clunk, Samples(time), gain);
            Mix.Add(clip, Latch(random, 2100f * pitch), Samples(time + 0.004f), gain * 0.3f);
        }

        // The leaf knocks against its frame on the harder pulls.
        var leaf = new KnockShape { Seconds = 0.3f, ToneHz = 90f, ToneEndHz = 65f, ToneDecay = 0.06f, NoiseHz = 300f };
        // These two land with the rattles at 0 and 0.24 s, whose gains of 1 and 0.9 are the
        // highest.
        Mix.Add(clip, Knock.Make(Rate, random, leaf), 0, 0.5f);
        Mix.Add(clip, Knock.Make(Rate, random, leaf), Samples(0.24f), 0.45f);

        Reverb.Apply(clip, Rate, 0.35f, 0.5f, 0.2f);
        Mix.Finish(clip, Rate, 0.85f);
        return clip;
    }

    /// <summary>A drawer or cupboard door of old wood: runners that rub and creak, then a stop and a rattle of what is inside.</summary>
    public static float[] WoodOpen(SynthRandom random)
    {
        var clip = new float[Samples(1.1f)];

        var rub = new float[Samples(0.78f)];
        Noise.AddFiltered(rub, Rate, random, FilterKind.BandPass, 900f, 0.9f, 1f);
        Noise.AddFiltered(rub, Rate, random, FilterKind.BandPass, 2200f, 2f, 0.4f);
        Noise.AddCrackle(rub, Rate, random, 300f, 0.8f);
        var grain = new float[rub.Length];
        Modulation.AddSmoothNoise(grain, Rate, random, 25f, 0.4f);
        // Drift of -0.4..0.4 becomes a gain of 0.2..1, so the rub thins unevenly but neither cuts
        // out nor flips sign.
        Mix.Offset(grain, 0.6f);
        Modulation.Multiply(rub, grain);
        Envelope.ApplyPoints(rub, Rate, (0f, 0f), (0.08f, 0.6f), (0.3f, 1f), (0.65f, 0.8f), (0.75f, 0f));
        // The grain and envelope change the peak, so levelling comes after them and the 0.6 below
        // sets the rub's real level.
        Mix.Normalize(rub, 1f);
        Mix.Add(clip, rub, 0, 0.6f);

        var runner = Creak.Make(Rate, random, new CreakShape
        {
            Seconds = 0.6f, PulseRate = [(0f, 70f), (0.5f, 110f), (1f, 80f)], BodyHz = 520f, Roughness = 0.5f, Hiss = 0.15f,
        });
        Mix.Add(clip, runner, Samples(0.05f), 0.35f);

        // The stop lands at 0.74 s, just as the rub's envelope reaches zero at 0.75 s.
        Mix.Add(clip, Knock.Make(Rate, random, new KnockShape
        {
            Seconds = 0.3f, ToneHz = 150f, ToneEndHz = 110f, ToneDecay = 0.04f,
            NoiseHz = 800f, NoiseDecay = 0.02f, NoiseLevel = 0.7f,
        }), Samples(0.74f), 0.7f);
        var tick = new KnockShape { Seconds = 0.08f, ToneHz = 1300f, ToneEndHz = 1250f, ToneDecay = 0.01f, NoiseHz = 3000f, NoiseDecay = 0.004f };
        Mix.Add(clip, Knock.Make(Rate, random, tick), Samples(0.78f), 0.15f);
        Mix.Add(clip, Knock.Make(Rate, random, tick with { ToneHz = 1550f, ToneEndHz = 1500f }), Samples(0.81f), 0.1f);

        Reverb.Apply(clip, Rate, 0.3f, 0.5f, 0.15f);
        Mix.Finish(clip, Rate, 0.8f);
        return clip;
    }

    /// <summary>A small metal click: a latch, a bolt, a handle's spring.</summary>
    static float[] Latch(SynthRandom random, float hz) => Knock.Make(Rate, random, new KnockShape
    {
        Seconds = 0.12f, ToneHz = hz, ToneEndHz = hz * 0.96f, ToneDecay = 0.012f,
        NoiseHz = hz * 1.5f, NoiseQ = 1.5f, NoiseDecay = 0.006f, NoiseLevel = 1f,
    });

    static int Samples(float seconds) => (int)(seconds * Rate);
}
