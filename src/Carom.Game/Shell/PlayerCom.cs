using Carom.Engine.Logging;
using Carom.Engine.Storage;
using Carom.Game.Core;
using Carom.Game.Platform;

namespace Carom.Game.Shell;

/// <summary>
/// The player profile: one object for the whole run mirroring the progress and settings in the preferences
/// store. Every setter writes its key at once, then the field, then raises its event; nothing is batched.
/// It also holds the program-wide switches and the build flavour.
/// </summary>
public sealed partial class PlayerCom
{
    public const string PkgNameCn = "com.vorn.pellquest.cn";
    public const string FlavourCn = "VoreZovav";
    public const string FlavourGlobal = "ZEDuzozi";

    static PlayerCom? instance;

    /// <summary>Developer switch: configuration text comes from the packed asset archive.</summary>
    public static bool _isFromOther = false;

    /// <summary>Developer switch: every start resets the profile to first-run values.</summary>
    public static bool _isDebugLevel = false;

    /// <summary>Set while the rate-us screen is open, so the menu keeps its small native ad hidden.</summary>
    public static bool _noShowMainSmallPage = false;

    /// <summary>A skin was bought or selected in the shop; the shop swaps the player model when it closes.</summary>
    public static bool G_needRefreshPlayer = false;

    /// <summary>A boss level has just been finished; the main menu reads and clears it.</summary>
    public static bool G_isLastFinishBoss = false;

    /// <summary>Aiming by horizontal finger travel (true) or by the angle around the player (false).</summary>
    public static bool _isOldTouch = true;

    /// <summary>Build flavour, <see cref="FlavourGlobal"/> or <see cref="FlavourCn"/>, from the package id.</summary>
    public static string G_pkgVersion = FlavourGlobal;

    /// <summary>Prefix of the per-level star keys (<see cref="SaveKeys.BossPassPrefix"/>).</summary>
    public static string G_bossPassPre = SaveKeys.BossPassPrefix;

    /// <summary>Reward ads pay on the host's closed callback (true) or on its finished callback (false).</summary>
    public static bool _isAdOnlyClosed = true;

    /// <summary>Text language, "cn" or "en"; picks the table "Config/lang_" + G_lang.</summary>
    public static string G_lang = "cn";

    public static float G_ObjectScale = 1.2f;
    public static float G_BossScale = 1.4f;

    /// <summary>Media-capture switch: no blood on kills, and the menu keeps its level-entry field.</summary>
    public static bool _isShuCaiUse = false;

    /// <summary>The app version text from the host, written into remote log lines.</summary>
    /// <summary>The version the start screen reads from the host; kept by the error log, which stamps it on every entry.</summary>
    public static string G_GameVersion
    {
        get => DebuggerLog.GameVersion;
        set => DebuggerLog.GameVersion = value;
    }

    /// <summary>The native bridge every subsystem calls; set by the launch component before the profile is made.</summary>
    public static NativePlantformCallHelper? testInst;

    int _gameMoney;
    int _gameStar;
    int _gameLevel;
    int _gameLevelMax;
    int _gameLevelSmall;
    int _gameMusic;
    int _gameSound;
    int _gameVibrate;
    int _gameSelSkinId;
    int _gameBuySkinId;
    int _batItemAddDanJia;
    int _batItemZhuiZong;
    int _batItemReback;

    PlayerCom()
    {
        var pkg = testInst?.CallGetAppPkgName() ?? "windows.pkg";
        G_pkgVersion = pkg == PkgNameCn ? FlavourCn : FlavourGlobal;
        if (G_pkgVersion == FlavourCn)
        {
            G_lang = "cn";
            _isAdOnlyClosed = true;
            if (!Carom.Engine.UI.Label.Measurer.CanDrawCjk)
            {
                // English labels beat blank ones: the flavour stays, only the texts change.
                G_lang = "en";
                Log.Warning("profile: no font on this machine can draw Chinese (install fonts-wqy-microhei); texts in English");
            }
        }
        else
        {
            G_lang = "en";
            _isAdOnlyClosed = false;
        }
        Log.Info($"profile: package {pkg}, flavour {G_pkgVersion}, texts in {(G_lang == "cn" ? "Chinese" : "English")}");

        InitPlayer();
        ProfileSettings.ProfileMusicOn = () => GameMusic == 1;
    }

    public static PlayerCom Instance => instance ??= new PlayerCom();

    public static PlayerCom getInstance() => Instance;

    /// <summary>Whether the profile has been made (it must not be before the bridge is set).</summary>
    public static bool IsCreated => instance != null;

    static PreferencesStore Store => PreferencesStore.Current;

    public int GameMoney
    {
        get => _gameMoney;
        set => Set(ref _gameMoney, SaveKeys.GameMoney, value, GameEvents.Evt_Game_MoneyChange);
    }

    public int GameStar
    {
        get => _gameStar;
        set => Set(ref _gameStar, SaveKeys.GameStar, value, GameEvents.Evt_Game_StarChange);
    }

    /// <summary>The current level; raising it past the maximum raises the maximum too, lowering never lowers it.</summary>
    public int GameLevel
    {
        get => _gameLevel;
        set
        {
            Set(ref _gameLevel, SaveKeys.GameLevel, value, null);
            if (value > _gameLevelMax)
                GameLevel_Max = value;
        }
    }

    public int GameLevel_Max
    {
        get => _gameLevelMax;
        set => Set(ref _gameLevelMax, SaveKeys.GameLevel_Max, value, null);
    }

    public int GameLevelSmall
    {
        get => _gameLevelSmall;
        set => Set(ref _gameLevelSmall, SaveKeys.GameLevelSmall, value, null);
    }

    public int GameMusic
    {
        get => _gameMusic;
        set => Set(ref _gameMusic, SaveKeys.GameMusic, value, null);
    }

    public int GameSound
    {
        get => _gameSound;
        set => Set(ref _gameSound, SaveKeys.GameSound, value, null);
    }

    public int GameVibrate
    {
        get => _gameVibrate;
        set => Set(ref _gameVibrate, SaveKeys.GameVibrate, value, null);
    }

    public int GameSelSkinId
    {
        get => _gameSelSkinId;
        set => Set(ref _gameSelSkinId, SaveKeys.GameSelSkinId, value, null);
    }

    public int GameBuySkinId
    {
        get => _gameBuySkinId;
        set => Set(ref _gameBuySkinId, SaveKeys.GameBuySkinId, value, null);
    }

    public int BatItemAddDJ
    {
        get => _batItemAddDanJia;
        set => Set(ref _batItemAddDanJia, SaveKeys.BatItemAddDanJia, value, GameEvents.Evt_Battle_RefreshBatItem);
    }

    public int BatItemZhuiZong
    {
        get => _batItemZhuiZong;
        set => Set(ref _batItemZhuiZong, SaveKeys.BatItemZhuiZong, value, GameEvents.Evt_Battle_RefreshBatItem);
    }

    public int BatItemReback
    {
        get => _batItemReback;
        set => Set(ref _batItemReback, SaveKeys.BatItemReback, value, GameEvents.Evt_Battle_RefreshBatItem);
    }

    /// <summary>Spends gold when there is enough; otherwise changes nothing and raises nothing.</summary>
    public bool useMoney(int value)
    {
        if (_gameMoney < value)
            return false;
        GameMoney = _gameMoney - value;
        return true;
    }

    public void addMoney(int value) => GameMoney = (int)Math.Clamp((long)_gameMoney + value, int.MinValue, int.MaxValue);

    /// <summary>
    /// Loads every field from the store, each number first moved into its range (<see cref="ProfileRanges"/>).
    /// Every run starts at the highest level reached.
    /// </summary>
    public void InitPlayer()
    {
        // Only a store the launch has not seen lacks these; level 0 and stage 0 do not exist.
        if (!Store.HasKey(SaveKeys.GameLevel_Max))
            Store.SetInt(SaveKeys.GameLevel_Max, 1);
        if (!Store.HasKey(SaveKeys.GameLevelSmall))
            Store.SetInt(SaveKeys.GameLevelSmall, 1);
        ProfileRanges.Apply(Store);
        RefreshGameStar();
        _gameMoney = Store.GetInt(SaveKeys.GameMoney);
        _gameStar = Store.GetInt(SaveKeys.GameStar);
        _gameLevelMax = Store.GetInt(SaveKeys.GameLevel_Max);
        _gameLevel = _gameLevelMax;
        _gameLevelSmall = Store.GetInt(SaveKeys.GameLevelSmall);
        _gameMusic = Store.GetInt(SaveKeys.GameMusic);
        _gameSound = Store.GetInt(SaveKeys.GameSound);
        _gameVibrate = Store.GetInt(SaveKeys.GameVibrate);
        _gameSelSkinId = Store.GetInt(SaveKeys.GameSelSkinId);
        _gameBuySkinId = Store.GetInt(SaveKeys.GameBuySkinId);
        _batItemAddDanJia = Store.GetInt(SaveKeys.BatItemAddDanJia);
        _batItemZhuiZong = Store.GetInt(SaveKeys.BatItemZhuiZong);
        _batItemReback = Store.GetInt(SaveKeys.BatItemReback);
        PlayerOptions.Load();

        if (_gameMusic == 0)
            ShellServices.MusicOn(false);
        if (_gameSound == 0)
            ShellServices.SoundOn(false);

        if (HostPlatform.HasHost && testInst != null)
            testInst.mInterRewardAdFinishEvent.Subscribe(WatchInterRewardAdFinished);
    }

    /// <summary>
    /// The star total: every level below the highest reached, a level without a star record counting 3, each
    /// record counting 0 to 3. Written straight to the store; no event. The walk stops at the level bound, so a
    /// damaged maximum costs no more than the largest real one.
    /// </summary>
    public void RefreshGameStar()
    {
        var max = Math.Min(Store.GetInt(SaveKeys.GameLevel_Max), ProfileRanges.MaxLevel);
        var sum = 0;
        for (var i = 1; i < max; i++)
        {
            var key = G_bossPassPre + i;
            sum += Store.HasKey(key) ? ProfileRanges.ClampStars(Store.GetInt(key)) : ProfileRanges.MaxStarsPerLevel;
        }

        Store.SetInt(SaveKeys.GameStar, sum);
        _gameStar = sum;
    }

    /// <summary>The host's rewarded-interstitial finished callback: "placement,INTERReward_AD,..." pays gold.</summary>
    public void WatchInterRewardAdFinished(string msg)
    {
        if (msg.Length == 0)
        {
            Log.Info("奖励插屏返回值为空");
            return;
        }

        var pieces = msg.Split(',');
        if (pieces.Length > 1 && pieces[1] == "INTERReward_AD")
            GameMoney = _gameMoney + BattleCom.G_const_RewardAddGoldNum;
    }

    /// <summary>Every stored number stays in its range (<see cref="ProfileRanges"/>): no negative gold, no level past the bound.</summary>
    void Set(ref int field, string key, int value, string? evt)
    {
        value = ProfileRanges.Clamp(key, value);
        Store.SetInt(key, value);
        field = value;
        if (evt != null)
            ShellBus.Send(evt);
    }

    internal static void ResetStatics()
    {
        instance = null;
        _isFromOther = false;
        _isDebugLevel = false;
        _noShowMainSmallPage = false;
        G_needRefreshPlayer = false;
        G_isLastFinishBoss = false;
        _isOldTouch = true;
        G_pkgVersion = FlavourGlobal;
        G_bossPassPre = SaveKeys.BossPassPrefix;
        _isAdOnlyClosed = true;
        G_lang = "cn";
        G_ObjectScale = 1.2f;
        G_BossScale = 1.4f;
        _isShuCaiUse = false;
        G_GameVersion = "null";
        ProfileSettings.ProfileMusicOn = null;
        testInst = null;
    }
}
