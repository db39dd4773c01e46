using System.IO.Compression;
using System.Text;
using Carom.Engine.Logging;
using Carom.Engine.Resources;
using Carom.Game.Level;

namespace Carom.Game.Shell;

/// <summary>
/// The developer archive: a zip of named text entries ("passCfg", "lang_en", ..., and the layout "GameMapTest"),
/// fetched from a local address. Fetching and unpacking run off the frame thread with a time-out, and the launch
/// holds the start screen back until they are done, so no frame ever waits for them. Whatever the archive cannot
/// give (it is refused, missing, too big, not a zip, or lacks an entry) is reported and the shipped table is used.
/// Sizes are bounded while reading, not trusted from the zip's own headers, so a zip bomb stops at the limit.
/// </summary>
internal sealed class GameCfgArchive
{
    /// <summary>How long the fetch and unpacking may take before the shipped tables are used instead.</summary>
    internal static TimeSpan WaitLimit = TimeSpan.FromSeconds(10);

    /// <summary>Limits far above a real archive (its tables are about 200 KB in all).</summary>
    internal const long MaxArchiveBytes = 32L * 1024 * 1024;
    internal const long MaxEntryBytes = 8L * 1024 * 1024;
    internal const int MaxEntries = 256;

    /// <summary>The archive of this run, while developer mode has one; the stage scenes read their layout from it.</summary>
    internal static GameCfgArchive? Current { get; private set; }

    static readonly string[] Names = ["playerPares", "passCfg", "bossCfg", "skinCfg", "mapCfg", "passGroupStar", "lang_cn", "lang_en", SceneCtrl.DeveloperMapEntry];

    readonly string _url;
    readonly Task<Dictionary<string, string>?> _fetch;
    readonly DateTime _deadline;
    bool _applied;

    GameCfgArchive(string url, Task<Dictionary<string, string>?> fetch)
    {
        _url = url;
        _fetch = fetch;
        _deadline = DateTime.UtcNow + WaitLimit;
    }

    internal string Url => _url;

    /// <summary>Done: fetched and unpacked, failed, or out of time (a fetch that never answers is abandoned).</summary>
    internal bool IsDone => _fetch.IsCompleted || DateTime.UtcNow >= _deadline;

    internal static void ResetStatics()
    {
        Current = null;
        WaitLimit = TimeSpan.FromSeconds(10);
    }

    /// <summary>Starts fetching; a refused address is reported at once and fetches nothing.</summary>
    internal static GameCfgArchive Begin(string url)
    {
        if (!GameLaungh.IsAllowedArchiveUrl(url, out var reason))
        {
            Report(url, reason);
            return Current = new GameCfgArchive(url, Task.FromResult<Dictionary<string, string>?>(null));
        }

        var limit = WaitLimit;
        return Current = new GameCfgArchive(url, Task.Run(() => FetchAndUnpack(url, limit)));
    }

    /// <summary>Fills the text slots once, when the archive is done; never waits for it.</summary>
    internal void Apply()
    {
        if (_applied || !IsDone)
            return;
        _applied = true;

        Dictionary<string, string>? entries = null;
        if (!_fetch.IsCompleted)
            Report(_url, "not fetched within " + WaitLimit.TotalSeconds + " s");
        else if (_fetch.IsFaulted)
            Report(_url, Describe(_fetch.Exception!.InnerException ?? _fetch.Exception));
        else
            entries = _fetch.Result;
        if (entries == null)
            return;

        ConfigManager.txtPlayerParas = Entry(entries, "playerPares");
        ConfigManager.txtPassCfg = Entry(entries, "passCfg");
        ConfigManager.txtBossCfg = Entry(entries, "bossCfg");
        ConfigManager.txtSkinCfg = Entry(entries, "skinCfg");
        ConfigManager.mapCfg = Entry(entries, "mapCfg");
        ConfigManager.pgStarCfg = Entry(entries, "passGroupStar");
        // Both languages go into the one text slot; the English one, read last, is the one that stays.
        var cn = Entry(entries, "lang_cn");
        var en = Entry(entries, "lang_en");
        ConfigManager.txtLang = en ?? cn;
        // The stages read their layout as a text resource, the same way the tools serve it.
        if (entries.TryGetValue(SceneCtrl.DeveloperMapEntry, out var map))
            TextResources.SetOverride(MapLayoutLoader.PathPrefix + SceneCtrl.DeveloperMapEntry, map);
    }

    string? Entry(Dictionary<string, string> entries, string name)
    {
        if (entries.TryGetValue(name, out var text))
            return text;
        Report(_url, "has no entry \"" + name + "\"");
        return null;
    }

    static Dictionary<string, string>? FetchAndUnpack(string url, TimeSpan timeout)
    {
        var bytes = Fetch(new Uri(url), timeout);
        using var zip = new ZipArchive(new MemoryStream(bytes), ZipArchiveMode.Read);
        if (zip.Entries.Count > MaxEntries)
            throw new InvalidDataException($"{zip.Entries.Count} entries, more than {MaxEntries}");
        var entries = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var entry in zip.Entries)
        {
            var name = Path.GetFileNameWithoutExtension(entry.FullName);
            if (Array.IndexOf(Names, entry.FullName) < 0 && Array.IndexOf(Names, name) < 0)
                continue;
            using var stream = entry.Open();
            entries.TryAdd(Array.IndexOf(Names, entry.FullName) >= 0 ? entry.FullName : name,
                Text(ReadBounded(stream, MaxEntryBytes, "entry \"" + entry.FullName + "\"")));
        }

        return entries;
    }

    // Entries written by editors often begin with a byte-order mark, which the JSON reader refuses.
    static string Text(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    static byte[] Fetch(Uri uri, TimeSpan timeout)
    {
        if (uri.IsFile)
        {
            // A pipe or a device reports no length: it is refused rather than opened (opening a pipe blocks).
            var info = new FileInfo(uri.LocalPath);
            if (!info.Exists)
                throw new FileNotFoundException("no such file", uri.LocalPath);
            if (info.Length == 0)
                throw new InvalidDataException("empty, or not a regular file");
            if (info.Length > MaxArchiveBytes)
                throw new InvalidDataException($"{info.Length:N0} bytes, over the limit of {MaxArchiveBytes:N0}");
            using var file = new FileStream(uri.LocalPath, FileMode.Open, FileAccess.Read, FileShare.Read);
            return ReadBounded(file, MaxArchiveBytes, "the archive");
        }

        // Redirects are not followed: every address must pass the local-only rule, and a hop could lead anywhere.
        using var handler = new SocketsHttpHandler { AllowAutoRedirect = false, UseProxy = false };
        using var client = new HttpClient(handler) { Timeout = timeout };
        using var response = client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead).GetAwaiter().GetResult();
        if ((int)response.StatusCode is >= 300 and < 400)
            throw new HttpRequestException($"the server redirects ({(int)response.StatusCode}); redirects are not followed");
        response.EnsureSuccessStatusCode();
        if (response.Content.Headers.ContentLength > MaxArchiveBytes)
            throw new InvalidDataException($"{response.Content.Headers.ContentLength:N0} bytes, over the limit of {MaxArchiveBytes:N0}");
        using var body = response.Content.ReadAsStream();
        return ReadBounded(body, MaxArchiveBytes, "the archive");
    }

    static byte[] ReadBounded(Stream stream, long limit, string what)
    {
        using var copy = new MemoryStream();
        var buffer = new byte[81920];
        int n;
        while ((n = stream.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (copy.Length + n > limit)
                throw new InvalidDataException($"{what} is over the limit of {limit:N0} bytes");
            copy.Write(buffer, 0, n);
        }

        return copy.ToArray();
    }

    static string Describe(Exception e) => e switch
    {
        InvalidDataException => "is not a usable zip archive: " + e.Message,
        TaskCanceledException => "not fetched within " + WaitLimit.TotalSeconds + " s (no answer)",
        _ => "cannot be fetched: " + e.Message,
    };

    static void Report(string url, string problem)
    {
        ConfigManager.ReportLoadError(new ConfigLoadError("config archive " + url, "", "", problem + "; the shipped tables are used"));
        Log.Warning("config archive " + url + " " + problem);
    }
}
