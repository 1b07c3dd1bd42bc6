using System.Runtime.CompilerServices;
using Vorlane.Engine.Audio.Synthesis;

namespace Vorlane.Game.Art.Sound;

/// <summary>
/// The house at night under everything else: wind outside, a low hum of the building, now and
/// then a board settling far off. Built as one long take and folded into a seamless loop.
/// </summary>
static class AmbienceSound
{
    const int Rate = SoundBank.SampleRate;
    public const float LoopSeconds = 24f;
    const float CrossfadeSeconds = 2f;

    /// <summary>
    /// Nothing in the ambience sits above a couple of kilohertz (the wind is muffled by the walls,
    /// the creaks by distance), so it is built at a third of the rate and costs a third as much:
    /// it is by far the longest clip the game synthesises at start-up.
    /// </summary>
    const int Slow = 3;
    const int SlowRate = Rate / Slow;

    /// <summary>How far the loop's end may move to land on a quiet sample, so the first play starts soft.</summary>
    const int LoopSlack = 1024;

    public static float[] Loop(SynthRandom random)
    {
        int loop = (int)(LoopSeconds * Rate);
        int crossfade = (int)(CrossfadeSeconds * Rate);
        var take = new float[loop + crossfade + LoopSlack];

        // The layers are independent and this is the longest clip of the bank, so three of them
        // build on pool threads while this one builds the wind; each draws from its own generator,
        // so the take comes out the same however the threads are scheduled.
        int slowLength = take.Length / Slow + 2;
        var (rumbleRandom, farRandom) = (random.Fork(), random.Fork());
        var rumble = Task.Run(() => Rumble(slowLength, rumbleRandom));
        var hum = Task.Run(() => Hum(slowLength));
        var far = Task.Run(() => DistantCreaks(slowLength, farRandom));
        var slow = Wind(slowLength, random);
        Mix.Add(slow, rumble.GetAwaiter().GetResult());
        Mix.Add(slow, hum.GetAwaiter().GetResult());
        Mix.Add(slow, far.GetAwaiter().GetResult());

        // Straight lines between samples peak no higher than the samples do, so the slow take can
        // be levelled before it is brought up to rate. They leave faint mirror images above the
        // slow rate's top, strongest of what lies just under it, so that is taken out first, at
        // the slow rate where a filter costs a third.
        Biquad.Apply(slow, FilterKind.LowPass, SlowRate, 2200f);
        Mix.RemoveDc(slow, SlowRate);
        Mix.Normalize(slow, 0.35f);
        Resample.Upsample(slow, Slow, take);
        return Mix.Loop(take, QuietestNear(take, loop), crossfade);
    }

    /// <summary>Wind: band-passed noise whose colour and strength drift in slow gusts, with a thin whistle through a gap.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] Wind(int length, SynthRandom random)
    {
        var take = new float[length];
        var colour = new float[take.Length];
        Modulation.AddSmoothNoise(colour, SlowRate, random, 0.15f, 1f);
        var gusts = new float[take.Length];
        Modulation.AddSmoothNoise(gusts, SlowRate, random, 0.12f, 0.5f);

        var air = new float[take.Length];
        Noise.AddWhite(air, random, 1f);
        var whistle = air.AsSpan().ToArray();
        var hz = colour.AsSpan().ToArray();
        Mix.Scale(hz, 200f);
        Mix.Offset(hz, 420f);
        Biquad.ApplyFollowing(air, FilterKind.BandPass, SlowRate, hz, 1.2f);
        Mix.Scale(colour, 150f);
        Mix.Offset(colour, 900f);
        Biquad.ApplyFollowing(whistle, FilterKind.BandPass, SlowRate, colour, 20f);

        for (int i = 0; i < take.Length; i++)
        {
            float g = 0.5f + gusts[i];
            float strength = 0.35f + 0.65f * g * g;
            take[i] = strength * (0.5f * air[i] + 0.25f * g * whistle[i]);
        }
        return take;
    }

    static float[] Rumble(int length, SynthRandom random)
    {
        var rumble = new float[length];
        Noise.AddBrown(rumble, random, 0.6f);
        Biquad.Apply(rumble, FilterKind.LowPass, SlowRate, 120f);
        return rumble;
    }

    /// <summary>Two close low tones that beat slowly against each other, and a fifth above.</summary>
    static float[] Hum(int length)
    {
        var hum = new float[length];
        Oscillator.AddGlide(hum, SlowRate, Waveform.Sine, 55f, 55f, 0.12f);
        Oscillator.AddGlide(hum, SlowRate, Waveform.Sine, 55.4f, 55.4f, 0.1f);
        Oscillator.AddGlide(hum, SlowRate, Waveform.Sine, 82.7f, 82.7f, 0.05f);
        Modulation.ApplyTremolo(hum, SlowRate, 0.09f, 0.3f);
        return hum;
    }

    /// <summary>A few creaks in other rooms: low, dull and mostly reverb.</summary>
    static float[] DistantCreaks(int length, SynthRandom random)
    {
        var far = new float[length];
        ReadOnlySpan<float> times = [3.1f, 9.4f, 15.8f, 21.2f];
        foreach (float time in times)
        {
            var creak = Creak.Make(SlowRate, random, new CreakShape
            {
                Seconds = random.Range(0.6f, 1.4f),
                PulseRate = [(0f, random.Range(25f, 40f)), (0.5f, random.Range(45f, 65f)), (1f, random.Range(25f, 40f))],
                BodyHz = random.Range(300f, 600f), Roughness = 0.5f, Hiss = 0.05f,
                Loudness = [(0f, 0f), (0.3f, 1f), (0.7f, 0.8f), (1f, 0f)],
            });
            Mix.Add(far, creak, (int)((time + random.Range(-0.5f, 0.5f)) * SlowRate), random.Range(0.5f, 1f));
        }
        Mix.Add(far, Knock.Make(SlowRate, random, new KnockShape
        {
            Seconds = 0.4f, ToneHz = 90f, ToneEndHz = 70f, ToneDecay = 0.06f, NoiseHz = 300f, NoiseLevel = 0.5f,
        }), (int)(12.6f * SlowRate), 0.6f);

        Biquad.Apply(far, FilterKind.LowPass, SlowRate, 1500f);
        Reverb.Apply(far, SlowRate, 0.85f, 0.7f, 1.5f);
        Mix.Scale(far, 0.25f);
        return far;
    }

    /// <summary>The sample near the wanted loop end that is closest to silence.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static int QuietestNear(float[] take, int loop)
    {
        int best = loop;
        for (int i = loop - LoopSlack; i <= loop + LoopSlack; i++)
            if (MathF.Abs(take[i]) < MathF.Abs(take[best])) best = i;
        return best;
    }
}
