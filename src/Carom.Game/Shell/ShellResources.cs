namespace Carom.Game.Shell;

/// <summary>
/// Where the shell gets its text resources. "Config/passCfg" is the file Resources/Config/passCfg.json
/// next to the program. Tests put their own tables in through <see cref="TextLoaderOverride"/>.
/// </summary>
internal static class ShellResources
{
    /// <summary>When set, answers every text request instead of the files (null text: missing).</summary>
    internal static Func<string, string?>? TextLoaderOverride;

    internal static string? LoadText(string path)
    {
        if (TextLoaderOverride != null)
            return TextLoaderOverride(path);

        var root = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "Resources"));
        var file = Path.GetFullPath(Path.Combine(root, path + ".json"));
        if (!file.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            ShellLog.Error("text resource outside the resource folder: " + path);
            return null;
        }

        try
        {
            return File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ShellLog.Error("text resource missing: " + path + " (" + e.Message + ")");
            return null;
        }
    }
}
