namespace Carom.Game.Platform;

/// <summary>
/// Which platform the game believes it runs on. "On an Android device" means a host activity is attached;
/// without one (the desktop default) every host call of the bridge is skipped and queries answer fixed defaults.
/// </summary>
/// <remarks>
/// Not named Platform: a type of that name inside the namespace Carom.Game.Platform would be hidden by the
/// namespace itself in every sibling namespace (Carom.Game.UI would read Platform.HasHost as a namespace member).
/// </remarks>
public static class HostPlatform
{
    /// <summary>The host's current activity, or null away from a host.</summary>
    public static IAndroidActivity? Activity { get; private set; }

    /// <summary>True when a host is attached: the game's "running on an Android device".</summary>
    public static bool HasHost => Activity != null;

    /// <summary>
    /// The game running inside the engine's editor on Windows, where showing ads is skipped altogether.
    /// Never true in the shipped program; tests set it.
    /// </summary>
    public static bool IsWindowsEditor { get; set; }

    public static void Attach(IAndroidActivity activity) => Activity = activity;

    public static void Detach() => Activity = null;

    /// <summary>No host and not the editor, as the shipped desktop program starts.</summary>
    public static void Reset()
    {
        Activity = null;
        IsWindowsEditor = false;
    }
}
