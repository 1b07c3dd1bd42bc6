/*
 * Computes the unscaled forward Fourier transform of a signal held as separate real and imaginary
 * arrays, overwriting both. Values are first put in bit-reversed order, then blocks of 2, 4, 8 and
 * so on are merged until one spans the whole length. The arrays must be equally long.
 */
using Vorlane.Engine.Audio.Synthesis;

namespace Vorlane.Testing.Sound;

/// <summary>An in-place radix-2 transform for <see cref="ClipStats"/>; the length must be a power of two.</summary>
static class Fft
{
    public static void Transform(double[] re, double[] im)
    {
        int n = re.Length;
        // Here j is i with its bits reversed: for n = 8, i = 3 (011) gives j = 6 (110). The test i
        // < j swaps each pair once; without it the second visit would undo the first.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        for (int size = 2; size <= n; size <<= 1)
        {
            double angle = -2 * Math.PI / size;
            double wr = Math.Cos(angle), wi = Math.Sin(angle);
            for (int start = 0; start < n; start += size)
            {
                double cr = 1, ci = 0;
                for (int k = 0; k < size / 2; k++)
                {
                    // Merges two half-size results; b is written before a because both need the
                    // old value of a.
                    int a = start + k, b = a + size / 2;
                    double tr = re[b] * cr - im[b] * ci;
                    double ti = re[b] * ci + im[b] * cr;
                    re[b] = re[a] - tr; im[b] = im[a] - ti;
                    re[a] += tr; im[a] += ti;
                    (cr, ci) = (cr * wr - ci * wi, cr * wi + ci * wr);
                }
            }
        }
    }
}
