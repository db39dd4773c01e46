using Carom.Engine.Storage;

namespace Carom.Game.Core;

/// <summary>
/// The player's own sound settings as the audio manager needs them. Reads the stored keys directly;
/// one place to switch to the profile's mirror of them.
/// </summary>
internal static class ProfileSettings
{
    public const string GameMusic = "GameMusic";

    /// <summary>The player's music setting; 1 on first run.</summary>
    public static bool MusicOn() => PreferencesStore.Current.GetInt(GameMusic, 1) == 1;
}
