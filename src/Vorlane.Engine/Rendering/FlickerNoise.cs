namespace Vorlane.Engine;

/// <summary>
/// Smooth, repeatable noise for flames and failing bulbs: the same seed and time always give the
/// same value, so recorded runs and tests see the same flicker.
/// </summary>
public static class FlickerNoise
{
    /// <summary>A value in 0..1 that wanders smoothly as time grows.</summary>
    public static float Sample(int seed, double time)
    {
        // Two octaves of 1-D value noise: a slow sway and a faster shiver.
        float slow = Octave(seed, time);
        float fast = Octave(seed + 7919, time * 3.1);
        return Math.Clamp(slow * 0.7f + fast * 0.3f, 0f, 1f);
    }

    static float Octave(int seed, double t)
    {
        double floor = Math.Floor(t);
        long i = (long)floor;
        float f = (float)(t - floor);
        float s = f * f * (3f - 2f * f);
        float a = TextureGenerator.Hash((int)i, 17, seed);
        float b = TextureGenerator.Hash((int)(i + 1), 17, seed);
        return a + (b - a) * s;
    }
}
