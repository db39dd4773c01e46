namespace Carom.Game.Platform;

/// <summary>
/// The few things the bridge reads from the profile and asks of the audio manager, in one place so the bridge
/// does not care who owns them. Stands in for the profile until it is wired; tests set it.
/// </summary>
internal static class BridgeGame
{
    /// <summary>The profile's music setting (`_gameMusic`): 1 on, 0 off.</summary>
    internal static int GameMusic;

    /// <summary>The audio manager's `SetMusicOn`.</summary>
    internal static Action<bool>? SetMusicOnHook;

    /// <summary>The build flavour `G_pkgVersion`.</summary>
    internal static string PkgVersion = NativePlantformCallHelper.FlavourGlobal;

    /// <summary>`_isAdOnlyClosed`: reward screens pay on the close callback.</summary>
    internal static bool IsAdOnlyClosed = true;

    internal static int GameMoney;
    internal static int GameLevel = 1;
    internal static int GameLevelSmall = 1;

    internal static bool MusicSettingOn => GameMusic == 1;

    internal static void SetMusicOn(bool on) => SetMusicOnHook?.Invoke(on);

    internal static void Reset()
    {
        GameMusic = 0;
        SetMusicOnHook = null;
        PkgVersion = NativePlantformCallHelper.FlavourGlobal;
        IsAdOnlyClosed = true;
        GameMoney = 0;
        GameLevel = 1;
        GameLevelSmall = 1;
    }
}
