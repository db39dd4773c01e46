using Carom.Engine.Logging;

namespace Carom.Engine.Resources;

/// <summary>
/// Text resources by path under the resource root ("Config/passCfg" reads Resources/Config/passCfg.json).
/// A path that would leave the root is refused, so content can never name a file elsewhere on disk.
/// </summary>
public static class TextResources
{
    private static readonly string[] Extensions = [".json", ".txt", ""];
    private static readonly Dictionary<string, string> Overrides = new(StringComparer.Ordinal);

    public static string Root { get; set; } = System.IO.Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>The text, or null (with an error logged) when it is missing or the path is refused.</summary>
    public static string? Load(string path)
    {
        var text = TryLoad(path, out var error);
        if (text == null) Log.Error(error!);
        return text;
    }

    /// <summary>As <see cref="Load"/> but silent: the reason comes back in <paramref name="error"/>.</summary>
    public static string? TryLoad(string path, out string? error)
    {
        error = null;
        lock (Overrides)
        {
            if (Overrides.TryGetValue(path, out var o)) return o;
        }
        var full = Resolve(path, out error);
        if (full == null) return null;
        foreach (var ext in Extensions)
        {
            var candidate = full + ext;
            if (!File.Exists(candidate)) continue;
            try { return File.ReadAllText(candidate); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = $"Text resource '{path}' cannot be read: {e.Message}";
                return null;
            }
        }
        error = $"Text resource '{path}' not found under {Root}.";
        return null;
    }

    public static bool Exists(string path) => TryLoad(path, out _) != null;

    /// <summary>Full path of a resource path under the root, or null when it would escape it.</summary>
    public static string? Resolve(string path, out string? error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(path) || System.IO.Path.IsPathRooted(path) || path.Contains('\0') || path.Contains('\\'))
        {
            error = $"Text resource path '{path}' is refused: it must be a relative path with '/' separators.";
            return null;
        }
        var root = System.IO.Path.GetFullPath(Root);
        var full = System.IO.Path.GetFullPath(System.IO.Path.Combine(root, path));
        var rootWithSep = root.EndsWith(System.IO.Path.DirectorySeparatorChar) ? root : root + System.IO.Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSep, StringComparison.Ordinal))
        {
            error = $"Text resource path '{path}' is refused: it leaves the resource folder.";
            return null;
        }
        return full;
    }

    /// <summary>Serves <paramref name="text"/> for <paramref name="path"/> instead of the file (developer archives, tests).</summary>
    public static void SetOverride(string path, string? text)
    {
        lock (Overrides)
        {
            if (text == null) Overrides.Remove(path);
            else Overrides[path] = text;
        }
    }

    public static void ClearOverrides()
    {
        lock (Overrides) Overrides.Clear();
    }
}
