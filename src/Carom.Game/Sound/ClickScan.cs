namespace Carom.Game.Sound;

/// <summary>
/// Finds clicks: sample-to-sample jumps that stand far above the sound around them. The clip goes through a
/// steep high-pass (a fourth difference), which leaves little of any smooth tone but keeps most of a step; a
/// click is a high-passed sample several times taller than every other one in the 20 ms on either side. Noise,
/// cymbals and buzzy low notes repeat their own tall samples within that time and so do not count.
/// </summary>
public static class ClickScan
{
    /// <summary>How far above everything around it a jump must stand to count (12 dB).</summary>
    public const float Ratio = 4f;

    /// <summary>Jumps more than this far below the clip's peak are inaudible and ignored (60 dB).</summary>
    public const float FloorBelowPeak = 0.001f;

    public readonly record struct Click(int Sample, float Height, float LocalLevel);

    /// <summary>
    /// Every click in <paramref name="samples"/>. Silence is assumed before and after a clip; a looping clip is
    /// read round its join instead, so a step from its end back to its start counts.
    /// </summary>
    public static List<Click> Find(ReadOnlySpan<float> samples, int sampleRate, bool loop = false)
    {
        var clicks = new List<Click>();
        int n = samples.Length;
        if (n == 0)
        {
            return clicks;
        }

        float peak = 0f;
        foreach (float s in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }

        int window = Math.Max(32, sampleRate / 50);
        const int gap = 6; // a click's own ringing is not its surroundings
        int pad = window + 8;

        // The clip with what comes before and after it: silence, or its other end for a loop.
        var x = new float[n + 2 * pad];
        for (int i = 0; i < x.Length; i++)
        {
            int j = i - pad;
            x[i] = (uint)j < (uint)n ? samples[j] : loop ? samples[((j % n) + n) % n] : 0f;
        }

        var hp = new float[x.Length];
        for (int i = 4; i < x.Length; i++)
        {
            hp[i] = MathF.Abs(x[i] - 4f * x[i - 1] + 6f * x[i - 2] - 4f * x[i - 3] + x[i - 4]);
        }

        // Tallest high-passed sample in [i, i + span) for every i, by a sliding maximum.
        int span = window - gap;
        var tallest = SlidingMax(hp, span);

        // A step of height h comes out of the fourth difference as samples of 3h.
        float floor = 3f * FloorBelowPeak * peak;
        for (int i = pad; i < pad + n + 4; i++)
        {
            float height = hp[i];
            if (height <= floor)
            {
                continue;
            }

            float around = MathF.Max(tallest[i - window], i + gap + 1 < tallest.Length ? tallest[i + gap + 1] : 0f);
            if (height > Ratio * around)
            {
                clicks.Add(new Click(Math.Min(n - 1, i - pad), height / 3f, around / 3f));
                i += gap; // one click, not one per sample of its ringing
            }
        }

        return clicks;
    }

    private static float[] SlidingMax(float[] v, int span)
    {
        var result = new float[v.Length];
        var queue = new int[v.Length];
        int head = 0, tail = 0;
        for (int i = v.Length - 1; i >= 0; i--)
        {
            while (tail > head && v[queue[tail - 1]] <= v[i])
            {
                tail--;
            }

            queue[tail++] = i;
            while (queue[head] >= i + span)
            {
                head++;
            }

            result[i] = v[queue[head]];
        }

        return result;
    }
}
