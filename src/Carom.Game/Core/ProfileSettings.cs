using Carom.Engine.Storage;
using Carom.Game.Shell;

namespace Carom.Game.Core;

/// <summary>The player's own music setting as the audio manager needs it.</summary>
internal static class ProfileSettings
{
    public const string GameMusic = "GameMusic";

    /// <summary>
    /// The profile's setting once the profile exists; before that (the launch screen, tests of the
    /// audio alone) the stored key, on when absent, as on a first run.
    /// </summary>
    public static bool MusicOn() =>
        PlayerCom.IsCreated ? PlayerCom.Instance.GameMusic == 1 : PreferencesStore.Current.GetInt(GameMusic, 1) == 1;
}
