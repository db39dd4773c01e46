namespace Carom.Engine.Audio;

/// <summary>What the engine asked a sound device to do with a source.</summary>
public enum AudioEventKind
{
    Play,
    Stop,
    Volume,
    Release,
}

/// <summary>
/// One call the engine made on the device, as a recording device keeps it: which clip on which source (the
/// path of the source's object), when (game and real seconds since the engine started), at what volume and mix gain,
/// muted or not, looping or not, at what pitch.
/// </summary>
public readonly record struct AudioEvent(
    AudioEventKind Kind,
    string Clip,
    string Source,
    double GameTime,
    double RealTime,
    float Volume,
    bool Muted,
    bool Loop,
    float Gain = 1f,
    float Pitch = 1f)
{
    /// <summary>What the listener hears of it: the volume times the gain, or nothing when muted.</summary>
    public float HeardVolume => Muted ? 0f : Volume * Gain;

    public override string ToString() =>
        $"{Kind.ToString().ToLowerInvariant()} {Clip} on {Source} at {GameTime:F3} s vol={Volume:0.###} gain={Gain:0.###} pitch={Pitch:0.###}{(Muted ? " muted" : "")}{(Loop ? " loop" : "")}";
}
