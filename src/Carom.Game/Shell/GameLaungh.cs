using System.Collections;
using Carom.Engine.Logging;
using Carom.Engine.Scene;
using Carom.Engine.Storage;
using Carom.Game.Core;
using Carom.Game.Platform;

namespace Carom.Game.Shell;

/// <summary>
/// The program's entry component, on the first scene's object together with the native bridge. At creation it
/// brings the preferences store into the shape the game expects (first run, upgrade of an older store, repair of
/// the owned-skin list), registers the bridge, opens the start screen and starts loading "GameInit".
/// </summary>
public sealed class GameLaungh : Component
{
    public const string DefaultBundleURL = "file:///C:/Assets/GameCfg.assetbundle";

    /// <summary>The archive address chosen on the command line (--config-archive), if any.</summary>
    public static string? BundleURLSetting;

    /// <summary>Where <see cref="LoadGameCfg"/> fetches the developer archive from.</summary>
    public string BundleURL = BundleURLSetting ?? DefaultBundleURL;

    /// <summary>Set when the store comes from an older version of the game (gold but no owned-skin list).</summary>
    public bool _isOldUser;

    bool _bridgeSet;

    static PreferencesStore Store => PreferencesStore.Current;

    /// <summary>Reads the launch options of the command line: "--config-archive URL" turns on developer mode with that archive.</summary>
    public static void ApplyCommandLine(string[] args)
    {
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] != "--config-archive")
                continue;
            if (i + 1 >= args.Length)
            {
                Log.Error("--config-archive needs an address (file:// or http://127.0.0.1)");
                return;
            }

            var url = args[i + 1];
            if (IsAllowedArchiveUrl(url, out var reason))
            {
                BundleURLSetting = url;
                PlayerCom._isFromOther = true;
            }
            else
                Log.Error("--config-archive " + url + ": " + reason + "; the default address stays");
            return;
        }
    }

    /// <summary>Only local addresses: a file on this machine (no host, no network share), or a web server on 127.0.0.1.</summary>
    public static bool IsAllowedArchiveUrl(string url, out string reason)
    {
        reason = "";
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            reason = "is not an absolute address";
            return false;
        }

        if (uri.IsFile && !uri.IsUnc && uri.Host.Length == 0 && url.StartsWith("file:///", StringComparison.OrdinalIgnoreCase))
            return true;
        if (uri.Scheme == Uri.UriSchemeHttp && uri.Host == "127.0.0.1" && uri.UserInfo.Length == 0)
            return true;
        reason = "is refused: only file:/// paths on this machine and http://127.0.0.1 addresses are allowed";
        return false;
    }

    protected override void Awake()
    {
        // Developer mode holds the start screen back until the archive is in (or has failed), so the tables are
        // first read with it and no frame waits for the fetch.
        if (PlayerCom._isFromOther)
            StartRoutine(LoadGameCfg());

        // What a current store lacked and was given back; the player hears of it (an old store's upgrade is no news).
        var repaired = new List<string>();
        bool current = Store.LoadedFormat >= 2;
        if (Store.HasKey(SaveKeys.GameMoney))
        {
            if (!Store.HasKey(SaveKeys.GameHasBuySkin))
            {
                // A store of before the checksum without the list is an old one; a current one without it is damaged,
                // and its gold, levels and stars are the player's: only the list is rebuilt, from the skin in use.
                if (current) repaired.Add(RepairSkinList());
                else _isOldUser = true;
            }
            if (PlayerCom._isDebugLevel || _isOldUser)
                InitGameParas();
        }
        else
        {
            InitGameParas();
        }

        AddMissing(SaveKeys.BatFirstUseDanJia, 1);
        AddMissing(SaveKeys.BatFirstUseZhuiZong, 1);
        AddMissing(SaveKeys.BatFirstUseReback, 1);

        // Before anything below walks the levels: a damaged maximum must not cost a walk of a billion levels.
        ProfileRanges.Apply(Store);

        if (!Store.HasKey(SaveKeys.GameLevel_Max))
        {
            if (current) repaired.Add("the highest level reached (taken from the current level)");
            // A store with neither level key would otherwise start at level 0, which has no stages.
            Store.SetInt(SaveKeys.GameLevel_Max, ProfileRanges.Clamp(SaveKeys.GameLevel_Max, Store.GetInt(SaveKeys.GameLevel)));
        }

        if (!Store.HasKey(SaveKeys.GameStar))
        {
            if (current) repaired.Add("the star count (three for each level passed)");
            // Every level below the highest one reached counts as passed with three stars.
            var max = Store.GetInt(SaveKeys.GameLevel_Max);
            Store.SetInt(SaveKeys.GameStar, Math.Max(0, 3 * max - 3));
            for (var i = 1; i < max; i++)
                Store.SetInt(PlayerCom.G_bossPassPre + i, 3);
        }

        AddMissing(SaveKeys.BatItemAddDanJia, 5);
        AddMissing(SaveKeys.BatItemZhuiZong, 5);
        AddMissing(SaveKeys.BatItemReback, 5);

        ClearChongfu();
        if (repaired.Count > 0)
            DataFolder.Tell("The save lacked " + string.Join(", ", repaired) + "; it was repaired and the rest of the progress kept.");

        SceneObject.KeepAcrossLoads();
        SetBridge(false);
        if (!PlayerCom._isFromOther)
            OpenStart();
    }

    static void OpenStart()
    {
        ShellServices.Open("UIStart");
        Scenes.LoadAsync("GameInit");
    }

    protected override void Start()
    {
        // The bridge may have been added to the object after this component.
        if (!_bridgeSet)
            SetBridge(true);
    }

    /// <summary>A bought-skin list for a store that lost it: the first skin and the one in use. Says what it did.</summary>
    string RepairSkinList()
    {
        var selected = Store.GetInt(SaveKeys.GameSelSkinId);
        var list = selected > 1 && selected <= 20 ? "1," + selected.ToString(System.Globalization.CultureInfo.InvariantCulture) : "1";
        Store.SetString(SaveKeys.GameHasBuySkin, list);
        return $"the list of bought skins (rebuilt as skins {list})";
    }

    /// <summary>Writes the first-run values over whatever is stored; a player from an older store keeps eight skins.</summary>
    public void InitGameParas()
    {
        WriteFirstRunValues(Store);

        if (_isOldUser)
        {
            Store.SetString(SaveKeys.GameHasBuySkin, "1,2,3,4,5,6,7,8");
            Store.SetInt(SaveKeys.GameSelSkinId, 1);
            Store.SetInt(SaveKeys.GameBuySkinId, 8);
        }
    }

    /// <summary>
    /// The save of a first run: level 1 stage 1, no gold, sound and music on, the first gun, five magazines,
    /// three aim-tracking lines and five undos, each item not used yet. The previews start from it too.
    /// </summary>
    public static void WriteFirstRunValues(PreferencesStore store)
    {
        foreach (var (key, value) in FirstRunNumbers)
            store.SetInt(key, value);
        store.SetString(SaveKeys.GameHasBuySkin, "1");
    }

    static readonly (string Key, int Value)[] FirstRunNumbers =
    [
        (SaveKeys.GameMoney, 0), (SaveKeys.GameStar, 0), (SaveKeys.GameLevel_Max, 1), (SaveKeys.GameLevel, 1),
        (SaveKeys.GameLevelSmall, 1), (SaveKeys.GameMusic, 1), (SaveKeys.GameSound, 1), (SaveKeys.GameVibrate, 1),
        (SaveKeys.GameSelSkinId, 1), (SaveKeys.GameBuySkinId, 1),
        (SaveKeys.BatItemAddDanJia, 5), (SaveKeys.BatItemZhuiZong, 3), (SaveKeys.BatItemReback, 5),
        (SaveKeys.BatFirstUseDanJia, 1), (SaveKeys.BatFirstUseZhuiZong, 1), (SaveKeys.BatFirstUseReback, 1),
    ];

    /// <summary>
    /// Repairs the owned-skin list (<see cref="SkinListRepair"/>). The owned count follows the repaired list, and
    /// the selected skin stays the same skin, at its place in the repaired order (the first one if it is gone).
    /// One line is logged, however long or broken the stored list was.
    /// </summary>
    public void ClearChongfu()
    {
        var stored = Store.GetString(SaveKeys.GameHasBuySkin);
        var repaired = SkinListRepair.Repair(stored, out var faults);
        if (repaired == null)
            return;

        var before = SkinListRepair.ParseIds(stored);
        var selected = Store.GetInt(SaveKeys.GameSelSkinId);
        var selectedId = selected >= 1 && selected <= before.Count ? before[selected - 1] : 0;
        var after = SkinListRepair.ParseIds(repaired);

        Store.SetString(SaveKeys.GameHasBuySkin, repaired);
        Store.SetInt(SaveKeys.GameBuySkinId, after.Count);
        Store.SetInt(SaveKeys.GameSelSkinId, Math.Max(1, after.IndexOf(selectedId) + 1));
        var shown = stored.Length <= 60 ? stored : stored[..60] + "… (" + stored.Length + " characters)";
        Log.Warning("owned skin list \"" + shown + "\" had " + faults + "; now \"" + repaired + "\"");
    }

    /// <summary>Fetches the developer archive off the frame thread, fills the table slots, then opens the start screen.</summary>
    IEnumerator LoadGameCfg()
    {
        var archive = GameCfgArchive.Begin(BundleURL);
        ConfigManager.WaitForArchive = archive.Apply;
        while (!archive.IsDone)
            yield return null;
        archive.Apply();
        OpenStart();
    }

    void SetBridge(bool last)
    {
        var bridge = GetComponent<NativePlantformCallHelper>();
        if (bridge == null)
        {
            if (last)
                Log.Error("launch: no native bridge on '" + SceneObject.Path + "'; the game runs without a host");
            return;
        }

        _bridgeSet = true;
        PlayerCom.testInst = bridge;
    }

    static void AddMissing(string key, int value)
    {
        if (!Store.HasKey(key))
            Store.SetInt(key, value);
    }

    internal static void ResetStatics()
    {
        BundleURLSetting = null;
        GameCfgArchive.ResetStatics();
    }
}
