namespace Carom.Engine.Audio;

/// <summary>
/// What every sound passes through after the device has summed them: the level the clips are heard at, then the
/// <see cref="PeakLimiter"/>. Clips are kept <see cref="ClipHeadroomDb"/> under the level they are heard at, so one
/// that is loud by ear (a shot's short crack) still fits in 16 bits; the bus gives that back before limiting the sum.
/// Like the limiter it runs on the sound device's thread and allocates nothing there.
/// </summary>
public sealed class MasterBus
{
    /// <summary>How far under its heard level a clip is stored.</summary>
    public const float ClipHeadroomDb = 8f;

    private readonly float _gain;

    /// <param name="sampleRate">Frames per second of the device.</param>
    /// <param name="channels">Interleaved channels per frame.</param>
    /// <param name="deviceGain">
    /// What the device's own mixing does to a clip's level (a pan law's loss at the centre), which the bus makes good.
    /// </param>
    public MasterBus(int sampleRate, int channels, float deviceGain = 1f)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(deviceGain, 0f);
        Limiter = new PeakLimiter(sampleRate, channels);
        _gain = Loudness.FromDb(ClipHeadroomDb) / deviceGain;
    }

    public PeakLimiter Limiter { get; }

    /// <summary>The mixed frames in, what is heard out, in place.</summary>
    public void Process(Span<float> frames)
    {
        for (int i = 0; i < frames.Length; i++)
        {
            frames[i] *= _gain;
        }

        Limiter.Process(frames);
    }
}
