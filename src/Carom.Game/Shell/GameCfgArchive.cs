using System.IO.Compression;
using System.Text;
using Carom.Engine.Logging;

namespace Carom.Game.Shell;

/// <summary>
/// The developer archive of configuration text: a zip of named text entries ("passCfg", "lang_en", ...), fetched
/// from a local address. The fetch runs off the frame thread; <see cref="WaitAndApply"/> copies the entries into
/// the configuration loader's text slots once, so the tables can wait for them. An archive that cannot be
/// fetched, or an entry it lacks, is reported and the shipped table is used in its place.
/// </summary>
internal sealed class GameCfgArchive
{
    /// <summary>How long a table read waits for the archive before it gives up on it.</summary>
    internal static TimeSpan WaitLimit = TimeSpan.FromSeconds(10);

    readonly string _url;
    readonly Task<byte[]?> _fetch;
    bool _applied;

    GameCfgArchive(string url, Task<byte[]?> fetch)
    {
        _url = url;
        _fetch = fetch;
    }

    internal bool IsDone => _fetch.IsCompleted;

    /// <summary>Starts fetching; a refused address is reported at once and fetches nothing.</summary>
    internal static GameCfgArchive Begin(string url)
    {
        if (!GameLaungh.IsAllowedArchiveUrl(url, out var reason))
        {
            Report(url, reason);
            return new GameCfgArchive(url, Task.FromResult<byte[]?>(null));
        }

        return new GameCfgArchive(url, Task.Run(() => Fetch(url)));
    }

    /// <summary>Waits for the fetch (up to <see cref="WaitLimit"/>) and fills the text slots; only the first call does anything.</summary>
    internal void WaitAndApply()
    {
        if (_applied)
            return;
        _applied = true;

        byte[]? bytes = null;
        try
        {
            if (_fetch.Wait(WaitLimit))
                bytes = _fetch.Result;
            else
                Report(_url, "not fetched within " + WaitLimit.TotalSeconds + " s");
        }
        catch (AggregateException e)
        {
            Report(_url, "cannot be fetched: " + e.InnerException?.Message);
        }

        if (bytes == null)
            return;

        try
        {
            using var zip = new ZipArchive(new MemoryStream(bytes), ZipArchiveMode.Read);
            ConfigManager.txtPlayerParas = Entry(zip, "playerPares");
            ConfigManager.txtPassCfg = Entry(zip, "passCfg");
            ConfigManager.txtBossCfg = Entry(zip, "bossCfg");
            ConfigManager.txtSkinCfg = Entry(zip, "skinCfg");
            ConfigManager.mapCfg = Entry(zip, "mapCfg");
            ConfigManager.pgStarCfg = Entry(zip, "passGroupStar");
            // Both languages go into the one text slot; the English one, read last, is the one that stays.
            var cn = Entry(zip, "lang_cn");
            var en = Entry(zip, "lang_en");
            ConfigManager.txtLang = en ?? cn;
        }
        catch (InvalidDataException e)
        {
            Report(_url, "is not a zip archive: " + e.Message);
        }
    }

    string? Entry(ZipArchive zip, string name)
    {
        foreach (var entry in zip.Entries)
        {
            if (entry.FullName == name || Path.GetFileNameWithoutExtension(entry.FullName) == name)
            {
                using var reader = new StreamReader(entry.Open(), Encoding.UTF8);
                return reader.ReadToEnd();
            }
        }

        Report(_url, "has no entry \"" + name + "\"");
        return null;
    }

    static byte[]? Fetch(string url)
    {
        var uri = new Uri(url);
        if (uri.IsFile)
            return File.ReadAllBytes(uri.LocalPath);

        using var client = new HttpClient { Timeout = WaitLimit };
        using var response = client.GetAsync(uri).GetAwaiter().GetResult();
        response.EnsureSuccessStatusCode();
        return response.Content.ReadAsByteArrayAsync().GetAwaiter().GetResult();
    }

    static void Report(string url, string problem)
    {
        ConfigManager.ReportLoadError(new ConfigLoadError("config archive " + url, "", "", problem + "; the shipped tables are used"));
        Log.Warning("config archive " + url + " " + problem);
    }
}
