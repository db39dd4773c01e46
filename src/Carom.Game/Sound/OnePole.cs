namespace Carom.Game.Sound;

/// <summary>A one-pole smoothing filter: cheap low-pass, and high-pass as the input minus it.</summary>
internal struct OnePole
{
    private float _a;
    private float _z;

    public OnePole(float cutoffHz, int sampleRate)
    {
        _z = 0f;
        _a = 0f;
        Set(cutoffHz, sampleRate);
    }

    public void Set(float cutoffHz, int sampleRate)
    {
        _a = 1f - MathF.Exp(-2f * MathF.PI * Math.Clamp(cutoffHz, 1f, sampleRate * 0.49f) / sampleRate);
    }

    public float Low(float x)
    {
        _z += _a * (x - _z);
        return _z;
    }

    public float High(float x) => x - Low(x);
}
