/*
 * Feeds computed signals to ClickScan.Find and compares the number of clicks it reports. Render
 * samples a function of time, while Fade and Rumble shape the signals so that the only steps are
 * the intended ones. A separate test reads a signal as a loop, where the end runs into the start.
 */
using Carom.Game.Sound;

namespace Carom.Game.Tests.Sound;

/// <summary>The click finder flags steps a listener hears as clicks, and leaves busy or buzzy sound alone.</summary>
public sealed class ClickScanTests
{
    private const int Rate = 44100;

    private static float[] Render(float seconds, Func<float, float> f)
    {
        var s = new float[(int)(seconds * Rate)];
        for (int i = 0; i < s.Length; i++)
        {
            s[i] = f(i / (float)Rate);
        }

        return s;
    }

    /// <summary>
    /// Ramps over 5 ms at both ends: 2.5 ms in, the gain is 0.5. Callers shift the arguments to
    /// drop one ramp. Fade(t, 9f) on a 1.5 s sound only fades in, and Fade(t + 1f, 1.3f) on a 0.3 s
    /// sound only fades out.
    /// </summary>
    private static float Fade(float t, float length) => MathF.Min(1f, MathF.Min(t, length - t) / 0.005f);

    // A decaying low tone, the tail of an explosion: smooth, so a step in it stands out.
    private static float Rumble(float t) => 0.8f * MathF.Sin(2 * MathF.PI * 60 * t) * MathF.Exp(-t / 0.4f);

    /// <summary>
    /// The dropped sample is exactly one: 0.504 s is position 22226.4, so sample 22226 lies within
    /// half a sample of it and 22227 does not.
    /// </summary>
    public static TheoryData<string, float[], int> Cases()
    {
        // The fixed seed gives the same noise on every run.
        var noise = new Random(3);
        return new TheoryData<string, float[], int>
        {
            { "a rumble that fades out", Render(1.5f, t => Rumble(t) * Fade(t, 1.5f)), 0 },
            { "a rumble cut off at 1.21 s", Render(1.5f, t => t < 1.21f ? Rumble(t) * Fade(t, 9f) : 0f), 1 },
            { "a rumble with a dropped sample", Render(1f, t => MathF.Abs(t - 0.504f) < 0.5f / Rate ? 0f : Rumble(t) * Fade(t, 1f)), 1 },
            { "a whine starting at full height", Render(0.3f, t => 0.7f * MathF.Sin(2 * MathF.PI * 2000 * t + 1.5f) * Fade(t + 1f, 1.3f)), 1 },
            { "noise with a hard start and end", Render(0.2f, _ => (float)(noise.NextDouble() * 2 - 1) * 0.5f), 0 },
            { "a 55 Hz band-limited saw", Render(1f, t => Wavetable.Saw.Read(t * 55 % 1f, 55f / Rate) * 0.5f * Fade(t, 1f)), 0 },
            { "a 9 kHz tone", Render(0.5f, t => 0.5f * MathF.Sin(2 * MathF.PI * 9000 * t) * Fade(t, 0.5f)), 0 },
        };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void StepsAreFoundAndBusySoundIsNot(string what, float[] samples, int clicks)
    {
        var found = ClickScan.Find(samples, Rate);
        Assert.True(found.Count == clicks, $"{what}: {found.Count} clicks found, {clicks} expected");
    }

    [Fact]
    public void ALoopIsReadRoundItsJoin()
    {
        // Half a cycle too long: the end does not meet the start.
        var loop = Render(1.0f / 60 * 30.5f, t => 0.6f * MathF.Sin(2 * MathF.PI * 60 * t));
        // Thirty whole cycles, so the wave carries on smoothly from the last sample to the first.
        var whole = Render(1.0f / 60 * 30f, t => 0.6f * MathF.Sin(2 * MathF.PI * 60 * t));

        // Only hits in the last 8 samples are counted, so the join has to be reported at the end
        // of the array.
        Assert.Single(ClickScan.Find(loop, Rate, loop: true), c => c.Sample >= loop.Length - 8);
        Assert.Empty(ClickScan.Find(whole, Rate, loop: true));
    }
}
