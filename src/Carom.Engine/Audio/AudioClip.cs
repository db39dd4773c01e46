namespace Carom.Engine.Audio;

/// <summary>
/// A mono sound held in memory as signed 16-bit PCM, the form the sound device and the WAV files take: a clip is
/// kept once, at half the size of float samples, and goes to the device and to disk without a converted copy.
/// </summary>
public sealed class AudioClip
{
    private const float FullScale = short.MaxValue;

    private readonly short[] _pcm;

    /// <summary>A clip of float samples in [-1, 1], rounded to 16 bits (louder ones are clamped to full scale).</summary>
    public AudioClip(string name, float[] samples, int sampleRate)
        : this(name, Quantise(samples ?? throw new ArgumentNullException(nameof(samples))), sampleRate)
    {
    }

    /// <summary>A clip of 16-bit samples; the clip keeps the array.</summary>
    public AudioClip(string name, short[] pcm, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(pcm);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(sampleRate, 0);
        Name = name;
        _pcm = pcm;
        SampleRate = sampleRate;
        Length = pcm.Length / (float)sampleRate;
    }

    public string Name { get; }

    public int SampleRate { get; }

    /// <summary>Duration in seconds.</summary>
    public float Length { get; }

    public int SampleCount => _pcm.Length;

    /// <summary>The samples as signed 16-bit PCM.</summary>
    public ReadOnlySpan<short> Pcm => _pcm;

    /// <summary>A new array of the samples as floats in [-1, 1] (for analysis; playing needs none).</summary>
    public float[] ReadSamples()
    {
        var samples = new float[_pcm.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = _pcm[i] / FullScale;
        }

        return samples;
    }

    private static short[] Quantise(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < pcm.Length; i++)
        {
            pcm[i] = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * FullScale);
        }

        return pcm;
    }
}
