using Carom.Game.Shell;

namespace Carom.Game.Platform;

/// <summary>
/// The few things the bridge reads from the profile and asks of the audio manager, in one place so the bridge's
/// own code does not care who owns them.
/// </summary>
internal static class BridgeGame
{
    /// <summary>The profile's music setting `_gameMusic` is 1. No profile yet reads as off: nothing to mute.</summary>
    internal static bool MusicSettingOn => PlayerCom.IsCreated && PlayerCom.Instance.GameMusic == 1;

    internal static void SetMusicOn(bool on) => ShellServices.MusicOn(on);

    internal static string PkgVersion => PlayerCom.G_pkgVersion;

    internal static bool IsAdOnlyClosed => PlayerCom._isAdOnlyClosed;

    internal static int GameMoney => PlayerCom.Instance.GameMoney;
    internal static int GameLevel => PlayerCom.Instance.GameLevel;
    internal static int GameLevelSmall => PlayerCom.Instance.GameLevelSmall;
}
