using System.Numerics;
using Carom.Engine.Logging;
using Carom.Engine.Scene;
using Carom.Engine.Time;
using Carom.Game.Core;

namespace Carom.Game.Shell;

/// <summary>
/// The progression controller and the battle-wide blackboard. Made once on first use and kept for the whole run,
/// so it outlives every reload of "GameMain": it holds the configuration tables, the current stage's state and
/// the values the shooter, the level scene and the screens share.
/// </summary>
public sealed partial class BattleCom
{
    static BattleCom? instance;

    // Stages and scenery.
    public static int _gSmallLevelNum = 4;
    public static int _gSceneClass = 4;
    public static int _gSceneClass_Small = 1;
    /// <summary>The level <see cref="_gSceneClass"/> was chosen for; 0 for none yet, <see cref="StageOwnScenery"/> while a player's stage holds its own.</summary>
    static int _gSceneClassLevel;
    const int StageOwnScenery = -1;
    public static int G_SmallLevBlood = 1;
    public static int G_playerSkinNum = 20;
    public static int G_passCfgNum = 6000;

    // Battle state shared with the shooter, the HUD and the result screens.
    public static bool G_isRetryRestart = false;
    public static bool G_gameFinished = false;
    public static bool G_canRestartGame = true;
    public const int G_const_RewardAddGoldNum = 100;
    public const int G_const_AddDjNeedMoney = 99;
    public const int G_const_AddZzNeedMoney = 99;
    public const int G_const_AddRbNeedMoney = 99;
    public const int G_const_MaxBulletNum = 30;
    public const int G_const_OnceAddBullet = 3;
    public const int G_const_ReviveAddBullet = 3;
    public const int G_const_ShotDieListNum = 6;
    public static int G_canUseBullet = 0;
    public static float G_cntShotColdLock = 0;
    public static float G_cntHideRenderline = 0;
    public static bool G_isAllEnemyShowed = false;
    public static double G_Bat_AssLineRot = 0;
    public static int G_AssLineShotNum = 3;
    public static int G_BatAssLShotIdx = 1;
    public static bool G_BatAssLineHelp = false;
    public static bool G_BatAssLineHelp_LockDir = false;
    public static bool G_BatAssLineHelp_LockShot = false;
    public static int G_ShotRevertIdx = 0;
    public static int G_BatGameItemGuide = -1;
    public static bool G_IsGuide = false;
    public static bool G_LockTouch = false;
    public static bool G_canPlayerVibrating = true;
    public static SceneObject? G_UiBatTopNode;

    // Camera defaults.
    public static Vector3 G_defaultCaPos = new(-23.92f, 13.211f, 0.02f);
    public static Vector3 G_defaultCaRot = new(49.234f, 90.0001f, 0f);
    public static Vector3 G_defaultCaPos_MainUI = new(-14.28f, 5.81f, -2.95f);
    public static Vector3 G_ori_CameraOffset = Vector3.Zero;
    public static Vector3 ori_CameraOffset_MainUi = Vector3.Zero;
    public static bool G_isFinishBuildOri = false;

    public Dictionary<int, PassInfo> dic_Config;
    public Dictionary<int, PlayerPareInfo> dic_PlayerPares;
    public Dictionary<int, BossCfgInfo> dic_BossCfg;
    public Dictionary<int, SkinCfgInfo> dic_SkinCfg;
    public Dictionary<int, SkinCfgInfo> dic_SkinCfg_ori;
    public Dictionary<int, PassGroupStar> dic_pgStarCfg;
    public Dictionary<string, MapInfo> dic_mapCfg;
    public Dictionary<string, LangInfo> dic_Lang;

    /// <summary>The battle view of the current "GameMain" scene; it sets itself when it starts a battle.</summary>
    public IBattleView? G_GameMainView;

    /// <summary>The last level cleared in this run and its rating; the win screen shows it.</summary>
    public LevelClear? LastClear;

    public bool G_GameIsUI = true;
    public int G_GameMoveIdx = 1;
    public int G_GameMoveMaxIdx = 0;
    public int enemyDied = 0;
    public int needKillEnemyNum = 1;
    bool _smallGameLock;
    bool _bigGameFinished;
    int _gameIdx;

    readonly HashSet<string> _reportedMissing = new();

    BattleCom()
    {
        G_GameIsUI = true;
        // Makes the profile first: it decides the language of the text table.
        _gameIdx = PlayerCom.Instance.GameLevelSmall;
        enemyDied = 0;
        needKillEnemyNum = 1;

        var config = ConfigManager.Instance;
        dic_Config = config.ReadJsonBylit();
        dic_PlayerPares = config.ReadPlayerPares();
        dic_BossCfg = config.ReadBossCfg();
        dic_SkinCfg = config.ReadSkinCfg();
        dic_SkinCfg_ori = config.ReadSkinCfg();
        dic_pgStarCfg = config.ReadPGStarCfg();
        dic_mapCfg = config.ReadMapCfg();
        dic_Lang = config.ReadLangInfo();

        G_playerSkinNum = dic_SkinCfg_ori.Count;
        G_passCfgNum = dic_Config.Count;
        RebuildSkinCfg();
        G_GameMoveIdx = 1;
    }

    public static BattleCom Instance
    {
        get
        {
            if (instance == null)
            {
                instance = new BattleCom();
                // Needs the stored instance: the scenery comes from the profile's level through the tables.
                instance.RandomSceneClass();
            }

            return instance;
        }
    }

    public static BattleCom getInstance() => Instance;

    /// <summary>
    /// A battle lies open: the menu is not up. Asked every frame, also on the start screen, where building the
    /// instance just to answer would read all the tables in its first frame.
    /// </summary>
    public static bool BattleIsOpen => instance is { G_GameIsUI: false };

    public bool GameIsUI
    {
        get => G_GameIsUI;
        set => G_GameIsUI = value;
    }

    public bool SmallGameLock
    {
        get => _smallGameLock;
        set => _smallGameLock = value;
    }

    public bool BigGameFinished
    {
        get => _bigGameFinished;
        set => _bigGameFinished = value;
    }

    public int GameIdx
    {
        get => _gameIdx;
        set => _gameIdx = value;
    }

    // Table lookups.

    /// <summary>
    /// The stage record of a level and stage. A level past the last authored one replays the stages of
    /// level ((n - 1) mod last) + 1, so progress never runs out of stages while the level number keeps counting.
    /// </summary>
    public PassInfo? GetDataFromPassWithLv(int bigLv, int smallLv)
    {
        int last = LastAuthoredLevel();
        if (last > 0 && bigLv > last) bigLv = ReplayedLevel(bigLv, last);
        return Lookup(dic_Config, smallLv + bigLv * 100, "stage");
    }

    /// <summary>The authored level whose stages level <paramref name="level"/> plays (itself up to the last one).</summary>
    public static int ReplayedLevel(int level, int lastAuthored) =>
        level <= lastAuthored || lastAuthored <= 0 ? level : (level - 1) % lastAuthored + 1;

    Dictionary<int, PassInfo>? _lastLevelOf;
    int _lastLevel;

    /// <summary>The highest level the stage table holds (recounted when the table is replaced).</summary>
    public int LastAuthoredLevel()
    {
        if (!ReferenceEquals(_lastLevelOf, dic_Config))
        {
            _lastLevelOf = dic_Config;
            _lastLevel = 0;
            foreach (var key in dic_Config.Keys) _lastLevel = Math.Max(_lastLevel, key / 100);
        }
        return _lastLevel;
    }

    public PassInfo? GetDataFromPass()
    {
        var p = PlayerCom.Instance;
        return GetDataFromPassWithLv(p.GameLevel, p.GameLevelSmall);
    }

    public MapInfo? GetMapInfoFromPass()
    {
        var pass = GetDataFromPass();
        return pass == null ? null : Lookup(dic_mapCfg, pass.Map, "map");
    }

    /// <summary>The text of a key in the run's language; a missing key shows as itself (and is logged once).</summary>
    public string GetLangValFromKey(string key)
    {
        if (dic_Lang.TryGetValue(key, out var info))
            return info.value;
        if (key.Length > 0)
            ReportMissing("text", key);
        return key;
    }

    /// <summary>The current level's boss record; past the end of the table, the record of the level whose stages it replays.</summary>
    public BossCfgInfo? GetCurLevelBossCfg()
    {
        int level = PlayerCom.Instance.GameLevel;
        if (!dic_BossCfg.ContainsKey(level)) level = ReplayedLevel(level, LastAuthoredLevel());
        return Lookup(dic_BossCfg, level, "boss");
    }

    public Dictionary<int, PassInfo> GetPassConfigs() => dic_Config;

    public Dictionary<int, PlayerPareInfo> GetPlayerPares() => dic_PlayerPares;

    public Dictionary<int, BossCfgInfo> GetBossCfg() => dic_BossCfg;

    public Dictionary<int, PassGroupStar> GetPGStarCfg() => dic_pgStarCfg;

    public Dictionary<string, MapInfo> GetMapCfg() => dic_mapCfg;

    /// <summary>The rebuilt skin table: owned skins first, in order of purchase.</summary>
    public Dictionary<int, SkinCfgInfo> GetSkinCfg() => dic_SkinCfg;

    /// <summary>The skin table as read.</summary>
    public Dictionary<int, SkinCfgInfo> GetOriSkinCfg() => dic_SkinCfg_ori;

    /// <summary>The scenery of the current level: its boss record's class, a random variant and blood effect.</summary>
    public void RandomSceneClass()
    {
        _gSceneClassLevel = PlayerCom.Instance.GameLevel;
        var boss = GetCurLevelBossCfg();
        if (boss != null)
            _gSceneClass = boss.sceneClass;
        _gSceneClass_Small = GameRandom.Range(1, 6);
        G_SmallLevBlood = GameRandom.Range(1, 4);
    }

    /// <summary>
    /// The scenery of the level about to be played: chosen anew when the one held was chosen for another level
    /// (a replay, level select into an older level, the menu after a player's stage). A player's stage in play
    /// keeps its own.
    /// </summary>
    public void SceneClassOfCurrentLevel()
    {
        if (_gSceneClassLevel != StageOwnScenery && _gSceneClassLevel != PlayerCom.Instance.GameLevel)
            RandomSceneClass();
    }

    /// <summary>What the battle's stage counts for; the shipped stages' rules unless a battle was started with others.</summary>
    public static BattleRules Rules { get; set; } = BattleRules.ShippedStage;

    /// <summary>
    /// The pass of a stage whose rules advance nothing: the same end-of-stage message as a shipped stage's, once,
    /// and nothing stored.
    /// </summary>
    public void PassWithoutProgress()
    {
        if (!Rules.MarkPassed()) return;
        SmallGameLock = true;
        ShellBus.Send(GameEvents.Evt_Battle_CurGameFinished);
    }

    /// <summary>A player's stage brings its own scenery class, of no level, until <see cref="EndStageSceneClass"/>.</summary>
    public static void UseStageSceneClass(int sceneClass)
    {
        _gSceneClass = sceneClass;
        _gSceneClass_Small = 1;
        _gSceneClassLevel = StageOwnScenery;
    }

    /// <summary>The player's stage is over: the next scene takes its level's scenery again.</summary>
    public static void EndStageSceneClass()
    {
        if (_gSceneClassLevel == StageOwnScenery)
            _gSceneClassLevel = 0;
    }

    /// <summary>Starts a battle music track; when it ends the HUD asks for the next one.</summary>
    public void PlayBattleBgm() => ShellServices.Music(PickBattleBgm(), false);

    /// <summary>One of the tracks "batBGM1" to "batBGM7", uniformly.</summary>
    public static string PickBattleBgm() => "batBGM" + GameRandom.Range(1, 8);

    TValue? Lookup<TKey, TValue>(Dictionary<TKey, TValue> table, TKey key, string what)
        where TKey : notnull
        where TValue : class
    {
        if (table.TryGetValue(key, out var value))
            return value;
        ReportMissing(what, key.ToString() ?? "");
        return null;
    }

    void ReportMissing(string what, string key)
    {
        if (_reportedMissing.Add(what + ":" + key))
            Log.Error("config: no " + what + " record for " + key);
    }

    internal static void ResetStatics()
    {
        instance = null;
        _gSmallLevelNum = 4;
        _gSceneClass = 4;
        _gSceneClass_Small = 1;
        _gSceneClassLevel = 0;
        Rules = BattleRules.ShippedStage;
        G_SmallLevBlood = 1;
        G_playerSkinNum = 20;
        G_passCfgNum = 6000;
        G_isRetryRestart = false;
        G_gameFinished = false;
        G_canRestartGame = true;
        G_canUseBullet = 0;
        G_cntShotColdLock = 0;
        G_cntHideRenderline = 0;
        G_isAllEnemyShowed = false;
        G_Bat_AssLineRot = 0;
        G_AssLineShotNum = 3;
        G_BatAssLShotIdx = 1;
        G_BatAssLineHelp = false;
        G_BatAssLineHelp_LockDir = false;
        G_BatAssLineHelp_LockShot = false;
        G_ShotRevertIdx = 0;
        G_BatGameItemGuide = -1;
        G_IsGuide = false;
        G_LockTouch = false;
        G_canPlayerVibrating = true;
        G_UiBatTopNode = null;
        G_defaultCaPos = new Vector3(-23.92f, 13.211f, 0.02f);
        G_defaultCaRot = new Vector3(49.234f, 90.0001f, 0f);
        G_defaultCaPos_MainUI = new Vector3(-14.28f, 5.81f, -2.95f);
        G_ori_CameraOffset = Vector3.Zero;
        ori_CameraOffset_MainUi = Vector3.Zero;
        G_isFinishBuildOri = false;
    }
}
