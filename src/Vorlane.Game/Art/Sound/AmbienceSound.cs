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

    /// <summary>How far the loop's end may move to land on a quiet sample, so the first play starts soft.</summary>
    const int LoopSlack = 1024;

    public static float[] Loop(SynthRandom random)
    {
        int loop = (int)(LoopSeconds * Rate);
        int crossfade = (int)(CrossfadeSeconds * Rate);
        var take = new float[loop + crossfade + LoopSlack];

        AddWind(take, random);
        AddRumble(take, random);
        AddHum(take);
        AddDistantCreaks(take, random);

        Mix.RemoveDc(take, Rate);
        Mix.Normalize(take, 0.35f);
        return Mix.Loop(take, QuietestNear(take, loop), crossfade);
    }

    /// <summary>Wind: band-passed noise whose colour and strength drift in slow gusts.</summary>
    static void AddWind(float[] take, SynthRandom random)
    {
        var colour = new float[take.Length];
        Modulation.AddSmoothNoise(colour, Rate, random, 0.15f, 1f);
        var gusts = new float[take.Length];
        Modulation.AddSmoothNoise(gusts, Rate, random, 0.12f, 0.5f);

        const int Block = 64;
        var band = Biquad.Create(FilterKind.BandPass, Rate, 400f, 1.2f);
        var whistle = Biquad.Create(FilterKind.BandPass, Rate, 900f, 20f);
        for (int start = 0; start < take.Length; start += Block)
        {
            float c = colour[start];
            band.Set(FilterKind.BandPass, Rate, 420f + 200f * c, 1.2f);
            whistle.Set(FilterKind.BandPass, Rate, 900f + 150f * c, 20f);
            int end = Math.Min(start + Block, take.Length);
            for (int i = start; i < end; i++)
            {
                float g = 0.5f + gusts[i];
                float strength = 0.35f + 0.65f * g * g;
                float n = random.Bipolar();
                take[i] += strength * (0.5f * band.Process(n) + 0.25f * g * whistle.Process(n));
            }
        }
    }

    static void AddRumble(float[] take, SynthRandom random)
    {
        var rumble = new float[take.Length];
        Noise.AddBrown(rumble, random, 1f);
        Biquad.Apply(rumble, FilterKind.LowPass, Rate, 120f);
        Mix.Add(take, rumble, 0, 0.6f);
    }

    /// <summary>Two close low tones that beat slowly against each other, and a fifth above.</summary>
    static void AddHum(float[] take)
    {
        var hum = new float[take.Length];
        Oscillator.AddGlide(hum, Rate, Waveform.Sine, 55f, 55f, 0.12f);
        Oscillator.AddGlide(hum, Rate, Waveform.Sine, 55.4f, 55.4f, 0.1f);
        Oscillator.AddGlide(hum, Rate, Waveform.Sine, 82.7f, 82.7f, 0.05f);
        Modulation.ApplyTremolo(hum, Rate, 0.09f, 0.3f);
        Mix.Add(take, hum);
    }

    /// <summary>A few creaks in other rooms: low, dull and mostly reverb.</summary>
    static void AddDistantCreaks(float[] take, SynthRandom random)
    {
        var far = new float[take.Length];
        ReadOnlySpan<float> times = [3.1f, 9.4f, 15.8f, 21.2f];
        foreach (float time in times)
        {
            var creak = Creak.Make(Rate, random, new CreakShape
            {
                Seconds = random.Range(0.6f, 1.4f),
                PulseRate = [(0f, random.Range(25f, 40f)), (0.5f, random.Range(45f, 65f)), (1f, random.Range(25f, 40f))],
                BodyHz = random.Range(300f, 600f), Roughness = 0.5f, Hiss = 0.05f,
                Loudness = [(0f, 0f), (0.3f, 1f), (0.7f, 0.8f), (1f, 0f)],
            });
            Mix.Add(far, creak, (int)((time + random.Range(-0.5f, 0.5f)) * Rate), random.Range(0.5f, 1f));
        }
        Mix.Add(far, Knock.Make(Rate, random, new KnockShape
        {
            Seconds = 0.4f, ToneHz = 90f, ToneEndHz = 70f, ToneDecay = 0.06f, NoiseHz = 300f, NoiseLevel = 0.5f,
        }), (int)(12.6f * Rate), 0.6f);

        Biquad.Apply(far, FilterKind.LowPass, Rate, 1500f);
        Reverb.Apply(far, Rate, 0.85f, 0.7f, 1.5f);
        Mix.Add(take, far, 0, 0.25f);
    }

    /// <summary>The sample near the wanted loop end that is closest to silence.</summary>
    static int QuietestNear(float[] take, int loop)
    {
        int best = loop;
        for (int i = loop - LoopSlack; i <= loop + LoopSlack; i++)
            if (MathF.Abs(take[i]) < MathF.Abs(take[best])) best = i;
        return best;
    }
}
