using Carom.Engine.Resources;

namespace Carom.Game.Shell;

/// <summary>
/// Where the shell gets its text resources: the engine's resources, unless a test answers for them through
/// <see cref="TextLoaderOverride"/> (which can also say "missing", something a file on disk cannot).
/// </summary>
internal static class ShellResources
{
    /// <summary>When set, answers every text request instead of the resources (null text: missing).</summary>
    internal static Func<string, string?>? TextLoaderOverride;

    internal static string? LoadText(string path) =>
        TextLoaderOverride != null ? TextLoaderOverride(path) : TextResources.Load(path);
}
