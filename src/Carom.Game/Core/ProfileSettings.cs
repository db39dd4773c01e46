using Carom.Engine.Storage;

namespace Carom.Game.Core;

/// <summary>The player's own music setting as the audio manager needs it.</summary>
internal static class ProfileSettings
{
    /// <summary>The profile's music setting, given by the profile when it is made and taken back when it is reset.</summary>
    public static Func<bool>? ProfileMusicOn { get; set; }

    /// <summary>
    /// The profile's setting once the profile exists; before that (the launch screen, tests of the
    /// audio alone) the stored key, on when absent, as on a first run.
    /// </summary>
    public static bool MusicOn() => ProfileMusicOn?.Invoke() ?? PreferencesStore.Current.GetInt(SaveKeys.GameMusic, 1) == 1;
}
