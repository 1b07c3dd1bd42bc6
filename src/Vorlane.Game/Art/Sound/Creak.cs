using System.Runtime.CompilerServices;
using Vorlane.Engine.Audio.Synthesis;

namespace Vorlane.Game.Art.Sound;

/// <summary>
/// Wood and hinges creak because they stick and slip: a train of little jolts, each ringing the
/// body it runs through. So: an uneven pulse train through three narrow resonances.
/// </summary>
public static class Creak
{
    static readonly float[] BodyRatios = [1f, 2.13f, 3.71f];
    static readonly float[] BodyGains = [1f, 0.55f, 0.3f];
    static readonly float[] BodyQs = [14f, 10f, 8f];

    /// <summary>A creak peaking near 1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Make(int sampleRate, SynthRandom random, CreakShape shape)
    {
        int length = Math.Max(1, (int)(shape.Seconds * sampleRate));
        var rate = Contour.Through(length, sampleRate, Scaled(shape.PulseRate, shape.Seconds));
        var excitation = new float[length];
        float phase = 0f;
        float next = 1f;
        for (int i = 0; i < length; i++)
        {
            phase += rate[i] / sampleRate;
            if (phase >= next)
            {
                phase -= next;
                next = 1f + shape.Roughness * random.Bipolar() * 0.6f;
                excitation[i] += 0.6f + 0.4f * random.NextFloat();
            }
            excitation[i] += shape.Hiss * random.Bipolar();
        }

        var sound = new float[length];
        for (int b = 0; b < BodyRatios.Length; b++)
        {
            var ring = Biquad.Create(FilterKind.BandPass, sampleRate, shape.BodyHz * BodyRatios[b], BodyQs[b]);
            ring.AddTo(excitation, sound, BodyGains[b]);
        }
        Envelope.ApplyPoints(sound, sampleRate, Scaled(shape.Loudness, shape.Seconds));
        Mix.Normalize(sound, 1f);
        return sound;
    }

    /// <summary>Shapes are given in fractions of the creak's length, so one shape stretches to any length.</summary>
    static (float, float)[] Scaled((float Time, float Level)[] points, float seconds)
    {
        var scaled = new (float, float)[points.Length];
        for (int i = 0; i < points.Length; i++) scaled[i] = (points[i].Time * seconds, points[i].Level);
        return scaled;
    }
}
