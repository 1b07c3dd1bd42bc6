using Vorlane.Engine.Audio.Synthesis;

namespace Vorlane.Game.Art.Sound;

/// <summary>
/// One lub-dub. Short enough that thumps at the fastest pace (about 0.4 s apart) do not pile up
/// into a drone; deep, with just enough body above 100 Hz, by the knock's thud and a little
/// saturation, that a laptop speaker which plays nothing at 50 Hz still carries it.
/// </summary>
static class HeartbeatSound
{
    const int Rate = SoundBank.SampleRate;

    public static float[] Thump(SynthRandom random)
    {
        var clip = new float[(int)(0.38f * Rate)];
        Mix.Add(clip, Knock.Make(Rate, random, new KnockShape
        {
            Seconds = 0.2f, ToneHz = 60f, ToneEndHz = 42f, ToneDecay = 0.05f,
            NoiseHz = 140f, NoiseQ = 1f, NoiseDecay = 0.035f, NoiseLevel = 0.7f,
        }));
        Mix.Add(clip, Knock.Make(Rate, random, new KnockShape
        {
            Seconds = 0.2f, ToneHz = 75f, ToneEndHz = 52f, ToneDecay = 0.04f,
            NoiseHz = 170f, NoiseQ = 1f, NoiseDecay = 0.03f, NoiseLevel = 0.6f,
        }), (int)(0.17f * Rate), 0.7f);

        // The low pass takes the click off each knock's front.
        Biquad.Apply(clip, FilterKind.LowPass, Rate, 380f);
        Mix.Normalize(clip, 1f);
        Mix.Saturate(clip, 2f);
        Mix.Finish(clip, Rate, 0.9f, 0.004f, 0.03f);
        return clip;
    }
}
