using Carom.Engine.Logging;

namespace Carom.Engine.Resources;

/// <summary>
/// Text resources by path under the resource root ("Config/passCfg" reads Resources/Config/passCfg.json).
/// A path that would leave the root is refused, so content can never name a file elsewhere on disk; the check is made
/// again with links resolved, so a link inside the folder cannot point out of it either. A file is read only up to the
/// size it reports and at most <see cref="MaxBytes"/>: a pipe or a device reports none and is never opened (opening a
/// pipe blocks until a writer comes), and a huge file is refused rather than read into memory.
/// </summary>
public static class TextResources
{
    /// <summary>Far above the largest shipped table (about 100 KB), far below what would strain memory.</summary>
    public const long MaxBytes = 8L * 1024 * 1024;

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
            try
            {
                if (!Inside(RealPath(candidate), RealPath(System.IO.Path.GetFullPath(Root))))
                {
                    error = $"Text resource path '{path}' is refused: it links to a file outside the resource folder.";
                    return null;
                }
                return ReadBounded(candidate, path, out error);
            }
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
        if (!Inside(full, root))
        {
            error = $"Text resource path '{path}' is refused: it leaves the resource folder.";
            return null;
        }
        return full;
    }

    private static bool Inside(string full, string root)
    {
        var rootWithSep = root.EndsWith(System.IO.Path.DirectorySeparatorChar) ? root : root + System.IO.Path.DirectorySeparatorChar;
        return full.StartsWith(rootWithSep, StringComparison.Ordinal);
    }

    private static string? ReadBounded(string file, string path, out string? error)
    {
        error = null;
        var length = new FileInfo(file).Length;
        if (length == 0) return "";
        if (length > MaxBytes)
        {
            error = $"Text resource '{path}' is refused: {length:N0} bytes, over the limit of {MaxBytes:N0}.";
            return null;
        }
        var bytes = new byte[length];
        int read = 0;
        using (var s = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        {
            while (read < bytes.Length)
            {
                int n = s.Read(bytes, read, bytes.Length - read);
                if (n == 0) break;
                read += n;
            }
        }
        using var reader = new StreamReader(new MemoryStream(bytes, 0, read), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>The path with every link along it resolved (a missing part is kept as written).</summary>
    internal static string RealPath(string full) => RealPath(full, 0);

    private static string RealPath(string full, int depth)
    {
        if (depth > 32) throw new IOException("too many levels of links");
        var parts = full.Split(System.IO.Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
        var current = System.IO.Path.GetPathRoot(full) ?? "/";
        for (int i = 0; i < parts.Length; i++)
        {
            var next = System.IO.Path.Combine(current, parts[i]);
            // A link's target may itself run through links: resolve it whole, to a bounded depth (a loop throws and is
            // reported by the caller as unreadable).
            var target = new FileInfo(next).LinkTarget != null ? File.ResolveLinkTarget(next, returnFinalTarget: true)?.FullName : null;
            current = target != null ? RealPath(target, depth + 1) : next;
        }
        return current;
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
