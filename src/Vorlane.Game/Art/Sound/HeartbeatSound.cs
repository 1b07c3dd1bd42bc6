namespace Vorlane.Game.Art.Sound;

/// <summary>
/// One lub-dub. Short enough that thumps at the fastest pace (about 0.4 s apart) do not pile up
/// into a drone, and low enough to be felt more than heard.
/// </summary>
static class HeartbeatSound
{
    const int Rate = SoundBank.SampleRate;

    public static float[] Thump(SynthRandom random)
    {
        var clip = new float[(int)(0.38f * Rate)];
        Mix.Add(clip, Knock.Make(Rate, random, new KnockShape
        {
            Seconds = 0.2f, ToneHz = 58f, ToneEndHz = 40f, ToneDecay = 0.045f,
            NoiseHz = 90f, NoiseQ = 0.8f, NoiseDecay = 0.03f, NoiseLevel = 0.4f,
        }));
        Mix.Add(clip, Knock.Make(Rate, random, new KnockShape
        {
            Seconds = 0.2f, ToneHz = 72f, ToneEndHz = 50f, ToneDecay = 0.035f,
            NoiseHz = 120f, NoiseQ = 0.8f, NoiseDecay = 0.025f, NoiseLevel = 0.3f,
        }), (int)(0.17f * Rate), 0.7f);

        // Twice through the low pass takes the click off each knock's front.
        Biquad.Apply(clip, FilterKind.LowPass, Rate, 180f);
        Biquad.Apply(clip, FilterKind.LowPass, Rate, 180f);
        Mix.Normalize(clip, 1f);
        Mix.Saturate(clip, 1.5f);
        Mix.Finish(clip, Rate, 0.9f, 0.004f, 0.03f);
        return clip;
    }
}
