namespace Carom.Engine.Audio;

/// <summary>
/// The master bus's last stage: a look-ahead limiter on the level between samples (the true peak), so the sum of
/// everything playing (a blast over music, a volley of guns) never reaches the ceiling, however the clips add up. The
/// audio is delayed by the look-ahead; the gain starts falling that long before a peak arrives, in a smooth ramp, and
/// comes back over the release. A signal that stays under the ceiling comes out unchanged, only delayed.
/// <para>
/// <see cref="Process"/> works in place on interleaved float frames and is meant for the sound device's own thread:
/// every buffer is made in the constructor, so it allocates nothing, takes no lock and never waits.
/// </para>
/// </summary>
public sealed class PeakLimiter
{
    /// <summary>What the limiter holds the true peak under (-1 dBTP), with a little margin for its own estimate.</summary>
    public const float CeilingDb = -1f;

    // The detector interpolates 4 points per sample; over sharp transients that reads up to a few tenths of a dB low,
    // so it aims this far under the ceiling.
    private const float MarginDb = 0.4f;

    private const int Oversampling = 4;
    private const int HalfTaps = 6;

    private readonly int _channels;
    private readonly float _threshold;
    private readonly float _ceiling;
    private readonly float _release;
    private readonly int _lookAhead;

    // Interpolation kernels of the three points between two samples, HalfTaps * 2 taps each.
    private readonly float[] _kernel;

    // Per channel, the last 2 * HalfTaps input samples (the detector reads the sample HalfTaps back, with its neighbours).
    private readonly float[] _history;
    private int _historyPos;

    // The audio delay line: each frame comes out _delay frames after it went in.
    private readonly float[] _delayLine;
    private readonly int _delay;
    private int _delayPos;

    // The gain each recent frame needs, and the held minimum smoothed into a ramp.
    private readonly float[] _need;
    private readonly float[] _held;
    private int _needPos;
    private int _heldPos;
    private double _heldSum;
    private float _released = 1f;

    /// <param name="sampleRate">Frames per second of what is processed.</param>
    /// <param name="channels">Interleaved channels per frame (the device's two).</param>
    /// <param name="lookAheadMs">How long before a peak the gain starts to fall.</param>
    /// <param name="releaseMs">Time constant of the gain's return.</param>
    public PeakLimiter(int sampleRate, int channels, float lookAheadMs = 1.5f, float releaseMs = 60f)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(sampleRate, 0);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(channels, 0);
        _channels = channels;
        _ceiling = Loudness.FromDb(CeilingDb);
        _threshold = Loudness.FromDb(CeilingDb - MarginDb);
        _release = 1f - MathF.Exp(-1f / (releaseMs * 0.001f * sampleRate));
        _lookAhead = Math.Max(1, (int)(lookAheadMs * 0.001f * sampleRate));

        _kernel = new float[(Oversampling - 1) * 2 * HalfTaps];
        for (int p = 1; p < Oversampling; p++)
        {
            for (int k = 0; k < 2 * HalfTaps; k++)
            {
                double x = k - HalfTaps + 1 - p / (double)Oversampling;
                double window = 0.5 + 0.5 * Math.Cos(Math.PI * x / (HalfTaps + 1));
                double sinc = x == 0 ? 1 : Math.Sin(Math.PI * x) / (Math.PI * x);
                _kernel[(p - 1) * 2 * HalfTaps + k] = (float)(sinc * window);
            }
        }

        _history = new float[channels * 2 * HalfTaps];
        // The detector reads the frame HalfTaps behind the newest input: the audio waits that long on top of the look-ahead.
        _delay = _lookAhead + HalfTaps;
        _delayLine = new float[channels * _delay];
        _need = new float[_lookAhead + 1];
        _held = new float[_lookAhead];
        Array.Fill(_need, 1f);
        Array.Fill(_held, 1f);
        _heldSum = _lookAhead;
    }

    /// <summary>Frames the audio comes out late by.</summary>
    public int Latency => _delay;

    /// <summary>The gain applied to the last frame out (1 while nothing is limited).</summary>
    public float Gain { get; private set; } = 1f;

    /// <summary>Limits frames in place; the span holds whole interleaved frames.</summary>
    public void Process(Span<float> frames)
    {
        int count = frames.Length / _channels;
        for (int f = 0; f < count; f++)
        {
            var frame = frames.Slice(f * _channels, _channels);
            float need = Need(frame);

            // The least gain any frame within the look-ahead needs, held until the loudest has passed...
            _need[_needPos] = need;
            _needPos = _needPos + 1 == _need.Length ? 0 : _needPos + 1;
            float held = 1f;
            foreach (float n in _need)
            {
                held = MathF.Min(held, n);
            }

            // ...returning at the release rate, never above what is held...
            _released = MathF.Min(held, _released + (1f - _released) * _release);

            // ...and averaged over the look-ahead: a ramp that reaches each frame's need by the time the frame comes out.
            _heldSum += _released - _held[_heldPos];
            _held[_heldPos] = _released;
            _heldPos = _heldPos + 1 == _held.Length ? 0 : _heldPos + 1;
            float gain = (float)(_heldSum / _held.Length);

            int d = _delayPos * _channels;
            for (int c = 0; c < _channels; c++)
            {
                float delayed = _delayLine[d + c];
                _delayLine[d + c] = frame[c];
                // The ramp's estimate is all but exact; the clamp only catches what rounding leaves over the ceiling.
                frame[c] = Math.Clamp(delayed * gain, -_ceiling, _ceiling);
            }

            _delayPos = _delayPos + 1 == _delay ? 0 : _delayPos + 1;
            Gain = gain;
        }

        // The running sum drifts by rounding over hours of frames: start it afresh once a buffer.
        double sum = 0;
        foreach (float h in _held)
        {
            sum += h;
        }

        _heldSum = sum;
    }

    /// <summary>Forgets what it has heard: silence in the delay line, full gain.</summary>
    public void Reset()
    {
        Array.Clear(_history);
        Array.Clear(_delayLine);
        Array.Fill(_need, 1f);
        Array.Fill(_held, 1f);
        _heldSum = _held.Length;
        _released = 1f;
        Gain = 1f;
    }

    // The gain the frame HalfTaps back needs: its own samples and the three points after each, against the threshold.
    private float Need(ReadOnlySpan<float> frame)
    {
        int taps = 2 * HalfTaps;
        float peak = 0f;
        for (int c = 0; c < _channels; c++)
        {
            var history = _history.AsSpan(c * taps, taps);
            history[_historyPos] = frame[c];
            // Oldest first: history[(pos + 1 + k) % taps] is the k-th of the last 2 * HalfTaps inputs.
            float centre = history[(_historyPos + HalfTaps) % taps];
            peak = MathF.Max(peak, MathF.Abs(centre));
            for (int p = 0; p < Oversampling - 1; p++)
            {
                var kernel = _kernel.AsSpan(p * taps, taps);
                float v = 0f;
                for (int k = 0; k < taps; k++)
                {
                    v += history[(_historyPos + 1 + k) % taps] * kernel[k];
                }

                peak = MathF.Max(peak, MathF.Abs(v));
            }
        }

        _historyPos = _historyPos + 1 == taps ? 0 : _historyPos + 1;
        return peak > _threshold ? _threshold / peak : 1f;
    }
}
