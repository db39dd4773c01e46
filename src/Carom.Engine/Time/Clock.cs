namespace Carom.Engine.Time;

/// <summary>
/// Game time (scaled by <see cref="TimeScale"/>) and real time. During fixed steps <see cref="DeltaTime"/>
/// answers the fixed step, as physics-step code expects.
/// </summary>
public static class Clock
{
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>Game seconds since the engine started.</summary>
    public static double Time { get; internal set; }
    public static float DeltaTime { get; internal set; }
    public static float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    public static double FixedTime { get; internal set; }
    public static float TimeScale { get; set; } = 1f;
    /// <summary>Real seconds since the engine started (the host's clock, virtual when headless).</summary>
    public static double RealTime { get; internal set; }
    public static float UnscaledDeltaTime { get; internal set; }
    public static long FrameCount { get; internal set; }
    public static bool InFixedStep { get; internal set; }

    internal static void Reset()
    {
        Time = 0;
        DeltaTime = 0;
        FixedDeltaTime = DefaultFixedDeltaTime;
        FixedTime = 0;
        TimeScale = 1f;
        RealTime = 0;
        UnscaledDeltaTime = 0;
        FrameCount = 0;
        InFixedStep = false;
    }
}
