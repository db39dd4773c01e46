/*
 * Computes a discrete Fourier transform inside the caller's two arrays. Transform first puts the
 * samples in bit-reversed order, then combines them in blocks of 2, 4, 8 and so on up to the full
 * length, so no second buffer is needed. A forward pass followed by an inverse one returns the
 * input multiplied by n.
 */
namespace Carom.Game.Sound;

/// <summary>An in-place radix-2 complex FFT, enough to build the oscillators' band-limited tables.</summary>
internal static class Fft
{
    /// <summary>Transforms (re, im) in place; the length must be a power of two. The inverse is not scaled.</summary>
    public static void Transform(double[] re, double[] im, bool inverse)
    {
        int n = re.Length;
        if (n != im.Length || n == 0 || (n & (n - 1)) != 0)
        {
            throw new ArgumentException("the FFT needs two arrays of one power-of-two length");
        }

        // Here j counts in bit-reversed order by carrying from the top bit down: for n = 8 it runs
        // 4, 2, 6, 1. Swapping only when i < j keeps a pair from being swapped back.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }

            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }

        double sign = inverse ? 1.0 : -1.0;
        for (int len = 2; len <= n; len <<= 1)
        {
            double angle = sign * 2.0 * Math.PI / len;
            double wr = Math.Cos(angle), wi = Math.Sin(angle);
            int half = len >> 1;
            for (int start = 0; start < n; start += len)
            {
                double cr = 1.0, ci = 0.0;
                for (int k = 0; k < half; k++)
                {
                    int a = start + k, b = a + half;
                    double tr = re[b] * cr - im[b] * ci;
                    double ti = re[b] * ci + im[b] * cr;
                    re[b] = re[a] - tr;
                    im[b] = im[a] - ti;
                    re[a] += tr;
                    im[a] += ti;
                    // The old cr must survive until ci is computed, hence the temporary.
                    double next = cr * wr - ci * wi;
                    ci = cr * wi + ci * wr;
                    cr = next;
                }
            }
        }
    }
}
