/*
 * Filters a signal one sample at a time: Set derives the coefficients, and Process advances two
 * integrator states and refreshes the three outputs. Being a struct, a copy carries its own state
 * from then on.
 */
namespace Carom.Game.Sound;

/// <summary>
/// A state-variable filter (trapezoidal form): stable under fast cutoff sweeps and giving low-,
/// band- and high-pass at once.
/// </summary>
internal struct Svf
{
    private float _ic1;
    private float _ic2;
    private float _a1;
    private float _a2;
    private float _a3;
    private float _k;

    public float Low;
    public float Band;
    public float High;

    public Svf(float cutoffHz, float q, int sampleRate)
    {
        _ic1 = 0f;
        _ic2 = 0f;
        Low = Band = High = 0f;
        _a1 = _a2 = _a3 = _k = 0f;
        Set(cutoffHz, q, sampleRate);
    }

    /// <summary>
    /// Leaves the integrators alone, so the cutoff can move mid-signal. The clamp stays below half
    /// the sample rate, where the tangent blows up.
    /// </summary>
    public void Set(float cutoffHz, float q, int sampleRate)
    {
        float fc = Math.Clamp(cutoffHz, 10f, sampleRate * 0.45f);
        float g = MathF.Tan(MathF.PI * fc / sampleRate);
        _k = 1f / MathF.Max(q, 0.05f);
        _a1 = 1f / (1f + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    public float Process(float x)
    {
        float v3 = x - _ic2;
        float v1 = _a1 * _ic1 + _a2 * v3;
        float v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        Low = v2;
        Band = v1;
        High = x - _k * v1 - v2;
        return v2;
    }
}
