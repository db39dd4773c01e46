using Carom.Engine.Logging;

namespace Carom.Game.Shell;

/// <summary>
/// Reads the seven shipped configuration tables. Every read parses its table anew and returns new records;
/// the battle controller reads each once and keeps the dictionaries. Faults in a table are collected in
/// <see cref="LoadErrors"/> (and logged) so that start-up can show them.
/// </summary>
public sealed class ConfigManager
{
    static ConfigManager? _instance;
    static readonly List<ConfigLoadError> _loadErrors = new();
    static readonly HashSet<string> _loadErrorTexts = new();

    // Text slots filled from the developer archive; used instead of the shipped files while _isFromOther is on.
    public static string? txtPassCfg;
    public static string? txtPlayerParas;
    public static string? txtBossCfg;
    public static string? txtSkinCfg;
    public static string? pgStarCfg;
    public static string? mapCfg;
    public static string? txtLang;

    /// <summary>
    /// Called before a table is read from the slots, so the developer archive can arrive first.
    /// Set by the launch component while it fetches the archive.
    /// </summary>
    internal static Action? WaitForArchive;

    public string jsonListPath = "Config/passCfg";
    public string playerParesPath = "Config/playerPares";
    public string bossCfgPath = "Config/bossCfg";
    public string skinCfgPath = "Config/skinCfg";
    public string pgStarCfgPath = "Config/passGroupStar";
    public string mapCfgPath = "Config/mapCfg";
    public string langCfgPath;

    public ConfigManager()
    {
        // The language is fixed when the loader is made: the profile has decided it by then.
        langCfgPath = "Config/lang_" + PlayerCom.G_lang;
    }

    public static ConfigManager Instance => _instance ??= new ConfigManager();

    /// <summary>Every fault found in the tables read so far this run, each once, in the order found.</summary>
    public static IReadOnlyList<ConfigLoadError> LoadErrors => _loadErrors;

    public Dictionary<int, PassInfo> ReadJsonBylit() =>
        Read<int, PassInfo>(jsonListPath, "passCfg", nameof(PassInfo.Index), r => r.Index);

    public Dictionary<int, PlayerPareInfo> ReadPlayerPares() =>
        Read<int, PlayerPareInfo>(playerParesPath, "playerPares", nameof(PlayerPareInfo.id), r => r.id);

    public Dictionary<int, BossCfgInfo> ReadBossCfg() =>
        Read<int, BossCfgInfo>(bossCfgPath, "bossCfg", nameof(BossCfgInfo.id), r => r.id);

    public Dictionary<int, SkinCfgInfo> ReadSkinCfg() =>
        Read<int, SkinCfgInfo>(skinCfgPath, "skinCfg", nameof(SkinCfgInfo.id), r => r.id);

    public Dictionary<int, PassGroupStar> ReadPGStarCfg() =>
        Read<int, PassGroupStar>(pgStarCfgPath, "passGroupStar", nameof(PassGroupStar.id), r => r.id);

    public Dictionary<string, MapInfo> ReadMapCfg() =>
        Read<string, MapInfo>(mapCfgPath, "mapCfg", nameof(MapInfo.Map), r => r.Map);

    public Dictionary<string, LangInfo> ReadLangInfo() =>
        Read<string, LangInfo>(langCfgPath, "lang_en", nameof(LangInfo.key), r => r.key);

    /// <summary>Records a fault (once per run) and logs it.</summary>
    public static void ReportLoadError(ConfigLoadError error)
    {
        if (!_loadErrorTexts.Add(error.ToString()))
            return;
        _loadErrors.Add(error);
        Log.Error("config: " + error);
    }

    /// <summary>Back to the state of a fresh program run: no loader, empty slots, no faults.</summary>
    internal static void ResetStatics()
    {
        _instance = null;
        txtPassCfg = txtPlayerParas = txtBossCfg = txtSkinCfg = pgStarCfg = mapCfg = txtLang = null;
        WaitForArchive = null;
        _loadErrors.Clear();
        _loadErrorTexts.Clear();
    }

    static Dictionary<TKey, TRecord> Read<TKey, TRecord>(string path, string entry, string keyMember, Func<TRecord, TKey> keyOf)
        where TKey : notnull
        where TRecord : new()
    {
        if (PlayerCom._isFromOther)
        {
            WaitForArchive?.Invoke();
            var slot = SlotNow(entry);
            if (slot != null)
                return ConfigTableReader.Read(slot, "archive entry \"" + entry + "\"", keyMember, keyOf, ReportLoadError);
            ReportLoadError(new ConfigLoadError("archive entry \"" + entry + "\"", "", "", "not loaded from the archive; the shipped table is used"));
        }

        return ConfigTableReader.Read(ShellResources.LoadText(path), path + ".json", keyMember, keyOf, ReportLoadError);
    }

    // Read after the wait: the archive fills the slots while we wait.
    static string? SlotNow(string entry) => entry switch
    {
        "passCfg" => txtPassCfg,
        "playerPares" => txtPlayerParas,
        "bossCfg" => txtBossCfg,
        "skinCfg" => txtSkinCfg,
        "passGroupStar" => pgStarCfg,
        "mapCfg" => mapCfg,
        _ => txtLang,
    };
}
