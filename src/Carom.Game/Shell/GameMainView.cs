/*
 * Keeps a two-slot window of stage scenes, the current one in _scene1 and the one ahead in
 * _scene2, and slides it forward as battle messages arrive. Awake resets the shared battle state,
 * makes the player and calls startGame, which fills both slots and subscribes HandleMsg. A
 * TrigerNew message shifts the window, LevelLoadFinished refreshes the current scene's points and
 * either places the player or sends it running there, and TrigerArrival settles it on the stand
 * point. The two flags _isTriggerNew and _isNeedSetScene2 carry work from one message to a later
 * one. Scene and player references can be null, so code here tests them before use.
 */
using System.Numerics;
using Carom.Engine.Animation;
using Carom.Engine.Logging;
using Carom.Engine.Resources;
using Carom.Engine.Scene;
using Carom.Engine.Time;
using Carom.Game.Core;
using Carom.Game.Level;
using Carom.Game.Shooter;

namespace Carom.Game.Shell;

/// <summary>
/// The battle view that runs the scene "GameMain", for the menu and for every battle: makes the player's
/// character, lays out the current stage scene and the next one 36 units on, and chains stage scenes as the
/// player runs from one to the next (reusing the scene just left where it can). In menu mode the player runs
/// endlessly through run scenes behind the main menu.
/// </summary>
public sealed class GameMainView : Component, IBattleView
{
    public const string CameraName = "BattleCamera";

    public SceneObject? camera;
    public SceneObject? player;
    public SceneObject? _scene1;
    public SceneObject? _scene2;
    /// <summary>
    /// Filled only in menu mode, oldest scene first, so that a scene just left is destroyed later
    /// and not at the moment the player leaves it.
    /// </summary>
    public Queue<SceneObject> _removeScenes = new();
    public int _sceneCnt;
    /// <summary>
    /// True from a TrigerNew message until the next LevelLoadFinished, which it tells to make the
    /// player run to the stand point instead of being put there at once.
    /// </summary>
    public bool _isTriggerNew;
    /// <summary>
    /// Set when the scene just left becomes the next one; its move ahead is put off until the
    /// player has arrived, and SetScene2Pos clears the flag.
    /// </summary>
    public bool _isNeedSetScene2;
    public float offsetX = 36f;
    /// <summary>
    /// Object names by shot number. Awake creates a list for each key from 1 to
    /// G_const_ShotDieListNum, and later code only clears or fills those lists, so indexing within
    /// that range finds its key.
    /// </summary>
    public Dictionary<int, List<string>> dic_curDieList = new();

    private MsgHandler.DelMsgHandler? _handler;
    private static BattleCom Battle => BattleCom.Instance;

    protected override void Awake()
    {
        camera ??= SceneObject.FindInScene(CameraName);
        for (int k = 1; k <= BattleCom.G_const_ShotDieListNum; k++) dic_curDieList[k] = new List<string>();
        BattleCom.G_canRestartGame = true;
        BattleCom.G_gameFinished = false;
        BattleCom.G_isAllEnemyShowed = false;
        if (PlayerCom._isFromOther || !Battle.G_GameIsUI)
        {
            // The time scale is global to the clock, so a slowed or stopped value would otherwise
            // carry over into this scene. The developer flag brings the menu through here too.
            Clock.TimeScale = 1f;
            if (camera != null)
            {
                camera.Transform.Position = BattleCom.G_defaultCaPos;
                camera.Transform.EulerAngles = BattleCom.G_defaultCaRot;
            }
        }
        Battle.RestartGameToReinit();
        // Every way into this scene (the menu, Next, Replay, level select, a restart) lays out the level's own scenery.
        Battle.SceneClassOfCurrentLevel();
        // The selected skin is a position in the skin table, counted from 1. The result is null
        // when neither that position nor position 1 can be supplied.
        player = MakePlayer(PlayerCom.Instance.GameSelSkinId);
        _isTriggerNew = false;
        _removeScenes = new Queue<SceneObject>();
        player?.Find("man")?.GetComponent<Animator>()?.Play("Run");
        startGame();
        BattleCom.G_LockTouch = false;
        if (Battle.G_GameIsUI)
        {
            ShellServices.Open("UIMain");
            ShellServices.Close("UIBatTop");
        }
        else
        {
            Invoke(nameof(playBattleMusic), 0.2f);
            if (BattleCom.Rules.ShownOnly) ShellServices.Close("UIBatTop");
            else ShellServices.Open("UIBatTop");
            ShellServices.Close("UIMain");
        }
    }

    private static SceneObject? MakePlayer(int skinPos)
    {
        var skins = Battle.GetSkinCfg();
        if (!skins.TryGetValue(skinPos, out var skin))
        {
            Log.Error($"GameMain: no skin at position {skinPos} of the rebuilt skin table; the first one is used");
            if (!skins.TryGetValue(1, out skin)) return null;
        }
        return Templates.Create("Prefabs/" + skin.prefabName);
    }

    /// <summary>
    /// Chooses both scenes from the stage index, where the stage numbered _gSmallLevelNum is the
    /// boss. With a level of 3 stages, index 1 places two normal scenes, index 2 a normal one with
    /// the boss ahead, and index 3 the boss alone. The scenery class must be set beforehand,
    /// because the template paths are built from it.
    /// </summary>
    public void startGame()
    {
        _removeScenes.Clear();
        Battle.G_GameMainView = this;
        int g = Battle.GameIdx;
        bool menu = Battle.G_GameIsUI;
        SceneType t1;
        string path1;
        if (menu) { path1 = getRunScene(); t1 = SceneType.Running; }
        else if (g == BattleCom._gSmallLevelNum) { path1 = getBossScene(); t1 = SceneType.Boss; }
        else { path1 = getNormalScene(); t1 = SceneType.Normal; }
        if (!menu) AudioMgr.Instance.PlaySound("gunPrepare");

        _scene1 = PlaceScene(path1, 0f, t1);
        // The player already stands in this scene, so its trigger is hidden; the scene ahead shows
        // its own.
        Ctrl(_scene1)?.HideTriger();
        if (t1 == SceneType.Boss)
        {
            _sceneCnt = 1;
            _scene2 = null;
        }
        else
        {
            SceneType t2;
            string path2;
            if (menu) { path2 = getRunScene(); t2 = SceneType.Running; }
            else if (g + 1 == BattleCom._gSmallLevelNum) { path2 = getBossScene(); t2 = SceneType.Boss; }
            else { path2 = getNormalScene(); t2 = SceneType.Normal; }
            _scene2 = PlaceScene(path2, offsetX, t2);
            Ctrl(_scene2)?.ShowTriger();
            _sceneCnt = 2;
        }

        // Held in a field so that OnDestroy can remove the same handler; null there means nothing
        // was subscribed.
        _handler = HandleMsg;
        MsgHandler.AddListener(GameEvents.Evt_Battle_TrigerNew, _handler);
        MsgHandler.AddListener(GameEvents.Evt_Battle_TrigerArrival, _handler);
        MsgHandler.AddListener(GameEvents.Evt_Battle_LevelLoadFinished, _handler);
        if (BattleCom.G_BatAssLineHelp) GenAssLineDieList();
    }

    /// <summary>
    /// Returns null when the template cannot be created, leaving the slot empty; callers reach the
    /// script through Ctrl, which accepts that.
    /// </summary>
    private SceneObject? PlaceScene(string path, float x, SceneType type)
    {
        var scene = Templates.Create(path);
        if (scene == null) return null;
        scene.Transform.Position = new Vector3(x, 0, 0);
        scene.Transform.LocalRotation = Quaternion.Identity;
        AttachSceneScript(scene, type);
        return scene;
    }

    public SceneCtrl AttachSceneScript(SceneObject sceneNode, SceneType sceneType)
    {
        var ctrl = sceneNode.AddComponent<SceneCtrl>();
        ctrl.SceneType = sceneType;
        return ctrl;
    }

    private static SceneCtrl? Ctrl(SceneObject? scene) => scene?.GetComponent<SceneCtrl>();

    public void HandleMsg(Msg msg)
    {
        switch (msg.Key)
        {
            case GameEvents.Evt_Battle_TrigerNew: OnTrigerNew(); break;
            case GameEvents.Evt_Battle_LevelLoadFinished: OnLevelLoadFinished(); break;
            case GameEvents.Evt_Battle_TrigerArrival: OnTrigerArrival(); break;
            default: MsgHandler.ReportUnknownKey(msg.Key); break;
        }
    }

    /// <summary>
    /// Shifts the window by one: the scene ahead becomes current, then the empty slot is filled
    /// with either the scene just left or a new one.
    /// </summary>
    private void OnTrigerNew()
    {
        bool menu = Battle.G_GameIsUI;
        if (menu && _scene1 != null) _removeScenes.Enqueue(_scene1);
        var left = _scene1;
        var leftCtrl = Ctrl(left);
        if (leftCtrl != null)
        {
            // The scene just left stays in the world for now, so its characters and wall are
            // hidden separately.
            leftCtrl.HideAllNpc();
            leftCtrl.HideCurWall();
        }
        _scene1 = _scene2;
        var cur = Ctrl(_scene1);
        cur?.HideTriger();
        var t = cur?.SceneType ?? SceneType.Normal;

        SceneType next;
        string path;
        if (menu) { path = getRunScene(); next = SceneType.Running; }
        else if (Battle.GameIdx == BattleCom._gSmallLevelNum) { path = getBossScene(); next = SceneType.Boss; }
        else { path = getNormalScene(); next = SceneType.Normal; }
        _isTriggerNew = true;

        if (t != SceneType.Boss && next != SceneType.Boss && !menu && leftCtrl != null)
        {
            // Reuse needs a battle in which neither the current nor the next scene is a boss
            // arena. The reused scene is still behind the player here: with the left one at 0 and
            // the current one at 36, it moves to 72 only on arrival.
            _scene2 = left;
            _isNeedSetScene2 = true;
            leftCtrl.ReuseCurScene();
            leftCtrl.ShowTriger();
            return;
        }

        // No stage follows the boss, so an empty run scene is placed beyond the arena whatever was
        // chosen above.
        if (t == SceneType.Boss) { path = "Prefabs/SceneForRun_empty"; next = SceneType.Running; }
        float x = (_scene1?.Transform.Position.X ?? 0f) + offsetX;
        var scene = PlaceScene(path, x, next);
        if (menu)
        {
            _sceneCnt++;
            // The count starts at 2 and is not lowered on destruction. The first trigger makes it
            // 3 and destroys nothing; the second makes it 4 and destroys the oldest, and each
            // later one does the same, so one passed scene remains behind the current one.
            if (_sceneCnt >= 4 && _removeScenes.Count > 0) SceneObject.Destroy(_removeScenes.Dequeue());
        }
        _scene2 = scene;
    }

    private void OnLevelLoadFinished()
    {
        // No scene change is under way, as when the opening stage loads, so the player is placed
        // directly without a run.
        if (!_isTriggerNew)
        {
            refreshPos();
            return;
        }
        var cur = Ctrl(_scene1);
        if (cur != null)
        {
            // Undone by EnablePsyMapObj in OnTrigerArrival, once the player has been placed.
            cur.DisablePsyMapObj();
            cur.refreshPos();
            if (!Battle.G_GameIsUI && cur.SceneType != SceneType.Running)
                player?.GetComponent<MoveTank>()?.MoveToTarget(cur.getPlayerWorldPosition());
        }
        _isTriggerNew = false;
    }

    private void OnTrigerArrival()
    {
        var cur = Ctrl(_scene1);
        if (cur != null)
        {
            cur.SpacialShowMapObj();
            PlacePlayer(cur);
            cur.EnablePsyMapObj();
        }
        AudioMgr.Instance.PlaySound("gunPrepare");
        if (_isNeedSetScene2) SetScene2Pos();
    }

    /// <summary>Stand point and move points of the current scene, its characters shown, the player on the stand point.</summary>
    public void refreshPos()
    {
        // The scene's own refreshPos has to come before PlacePlayer, which reads the stand point
        // it updates.
        var cur = Ctrl(_scene1);
        if (cur == null) return;
        cur.refreshPos();
        cur.ShowMapObj();
        PlacePlayer(cur);
    }

    /// <summary>Puts the player back on the current scene's stand point (after the stand point moved).</summary>
    public void PlacePlayerOnStand()
    {
        if (Ctrl(_scene1) is { } cur) PlacePlayer(cur);
    }

    private void PlacePlayer(SceneCtrl cur)
    {
        if (player == null) return;
        player.Transform.Position = cur.getPlayerWorldPosition();
        player.Transform.LocalRotation = cur.getPlayerRotation();
    }

    public void SetScene2Pos()
    {
        if (_scene2 != null)
        {
            // Measured from the current scene and not from a running total, so the spacing holds
            // however many stages have passed.
            _scene2.Transform.Position = new Vector3((_scene1?.Transform.Position.X ?? 0f) + offsetX, 0, 0);
            _scene2.Transform.LocalRotation = Quaternion.Identity;
        }
        _isNeedSetScene2 = false;
    }

    public void ChangePlayer(int skinId)
    {
        // The new character is made first, so a failure leaves the old one in play. It takes over
        // parent and local placement before the old one is destroyed.
        var fresh = MakePlayer(skinId);
        if (fresh == null) return;
        if (player != null)
        {
            fresh.SetParent(player.Parent, false);
            fresh.Transform.LocalPosition = player.Transform.LocalPosition;
            fresh.Transform.LocalScale = player.Transform.LocalScale;
            fresh.Transform.LocalRotation = player.Transform.LocalRotation;
            SceneObject.Destroy(player);
        }
        player = fresh;
        var tank = fresh.GetComponent<MoveTank>();
        tank?.PreStart();
        tank?.Run();
    }

    /// <summary>
    /// Rebuilds the lists from the current map: "a,b" for shot 1 gives key 1 the names a and b.
    /// Without a map all lists stay empty. Empty text is skipped because splitting it would add one
    /// empty name.
    /// </summary>
    public void GenAssLineDieList()
    {
        ClearAssLineDieList();
        var map = Battle.GetMapInfoFromPass();
        if (map == null) return;
        for (int k = 1; k <= BattleCom.G_const_ShotDieListNum; k++)
        {
            var text = DieList(map, k);
            if (string.IsNullOrEmpty(text)) continue;
            foreach (var piece in text.Split(',')) dic_curDieList[k].Add(piece);
        }
    }

    private static string DieList(MapInfo m, int k) => k switch
    {
        1 => m.shot_1_dielist,
        2 => m.shot_2_dielist,
        3 => m.shot_3_dielist,
        4 => m.shot_4_dielist,
        5 => m.shot_5_dielist,
        _ => m.shot_6_dielist,
    };

    public void ClearAssLineDieList()
    {
        foreach (var list in dic_curDieList.Values) list.Clear();
    }

    public Dictionary<int, List<string>> GetAssLineDieList() => dic_curDieList;

    /// <summary>
    /// Looks at the shots before the current index. At index 3, c is 2, so each object listed for
    /// shots 1 and 2 must be dead. At index 1 there is nothing to check and the line may show; once
    /// c exceeds G_AssLineShotNum it may not. With no current scene, the names do not block it.
    /// </summary>
    public bool CheckGameCanShowAssLine()
    {
        int c = BattleCom.G_BatAssLShotIdx - 1;
        if (c > BattleCom.G_AssLineShotNum) return false;
        if (c < 1) return true;
        var cur = Ctrl(_scene1);
        for (int k = 1; k <= c && k <= BattleCom.G_const_ShotDieListNum; k++)
            foreach (var name in dic_curDieList[k])
                if (cur != null && !cur.CheckObjectIsDie(name)) return false;
        return true;
    }

    /// <summary>
    /// A battle opens on a fresh track: what plays (the menu's theme, or the track of the stage just lost) stops at
    /// once rather than fading on over the start, and a track picked again starts again from its beginning.
    /// </summary>
    public void playBattleMusic()
    {
        AudioMgr.Instance.StopMusic();
        Battle.PlayBattleBgm();
    }

    /// <summary>
    /// Scenery class 2 with small class 3 gives "Prefabs/Scene2_3".
    /// </summary>
    public static string getNormalScene() => "Prefabs/Scene" + BattleCom._gSceneClass + "_" + BattleCom._gSceneClass_Small;

    /// <summary>The boss arena of the level: always the same one for a level, so a retry looks the same.</summary>
    public static string getBossScene() => "Prefabs/Scene" + BattleCom._gSceneClass + "_boss" + Scenery.BossArena.VariantOfLevel(PlayerCom.Instance.GameLevel);

    public static string getRunScene() => "Prefabs/SceneForRun" + BattleCom._gSceneClass;

    // What the battle controller asks of the view.

    public SceneObject? getGamePlayer() => player;
    public SceneObject? getGameCamera() => camera;
    public Component? getCurSceneCtrl() => Ctrl(_scene1);
    public SceneCtrl? CurSceneCtrl => Ctrl(_scene1);
    /// <summary>
    /// During a change of stage this can be the reused scene, still at its old position until
    /// arrival.
    /// </summary>
    public SceneCtrl? NextSceneCtrl => Ctrl(_scene2);
    public Dictionary<int, Vector3>? getSceneMovePoints() => Ctrl(_scene1)?.dic_MoveNode;
    public List<SceneObject>? GetBoss() => Ctrl(_scene1)?.GetBoss();
    public List<SceneObject>? getSceneAllEnemy() => Ctrl(_scene1)?.GetAllEnemy();
    public List<SceneObject>? GetLocalAllOthers() => Ctrl(_scene1)?.GetLocalAllOthers();

    /// <summary>
    /// A character without a MoveTank counts as not dead, since null differs from Dead.
    /// </summary>
    public bool IsCharacterDead(SceneObject character) => character.GetComponent<MoveTank>()?._state == ModelState.Dead;

    protected override void OnDestroy()
    {
        if (_handler == null) return;
        MsgHandler.RemoveListener(GameEvents.Evt_Battle_TrigerNew, _handler);
        MsgHandler.RemoveListener(GameEvents.Evt_Battle_TrigerArrival, _handler);
        MsgHandler.RemoveListener(GameEvents.Evt_Battle_LevelLoadFinished, _handler);
        MsgHandler.RemoveListener(GameEvents.Evt_Battle_CurGameFinished, _handler);
    }
}
