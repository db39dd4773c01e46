using System.Collections;
using System.Globalization;
using System.Numerics;
using Carom.Engine.Logging;
using Carom.Engine.Resources;
using Carom.Engine.Scene;
using Carom.Engine.Time;
using Carom.Game.Core;
using Carom.Game.Shell;
using Carom.Game.Shooter;

namespace Carom.Game.Level;

/// <summary>
/// The level scene controller of one stage scene: loads the stage's map layout under "mapNode", puts live
/// characters and props in place of its placeholders, reads the stand point and the move points, and
/// announces the finished load. The map-object half (showing, hiding, collision, queries) is in SceneCtrl.MapObjects.cs.
/// </summary>
public sealed partial class SceneCtrl : Component
{
    public const string RunMap = "Levels/GameMapForRun";
    public static readonly Vector3 RunStandPoint = new(-13f, 0.207f, 0f);

    public SceneObject? mapNode;
    public SceneObject? _trigerNode;
    public SceneType SceneType = SceneType.Normal;
    public SceneObject? _MapObj;
    public SceneObject? G_temp;
    public SceneObject? _player;
    public Vector3 _playerPos_world;
    public Quaternion _playerRot = Quaternion.Identity;
    public Dictionary<int, Vector3> dic_MoveNode = new();
    public string BundleURL = GameLaungh.BundleURLSetting ?? "file:///C:/Assets/GameMapTest.assetbundle";

    /// <summary>Name of the developer archive's layout entry; tools serve it as the text resource "Levels/GameMapTest".</summary>
    public const string DeveloperMapEntry = "GameMapTest";

    protected override void Awake()
    {
        mapNode = SceneObject.Find("mapNode");
        _trigerNode = SceneObject.Find("Triger");
        if (mapNode == null) Log.Error($"stage scene '{SceneObject.Path}' has no \"mapNode\"; its layout goes under the scene itself");
        if (_trigerNode == null) Log.Error($"stage scene '{SceneObject.Path}' has no \"Triger\"; the player cannot enter it");
        else _trigerNode.AddComponent<SceneTrigerCtrl>();
        // A short delay: the battle view sets SceneType right after attaching us.
        if (PlayerCom._isFromOther) StartRoutine(DownloadAssetAndScene());
        else Invoke(nameof(LoadSceneFromLocal), 0.01f);
    }

    private static BattleCom Battle => BattleCom.Instance;

    public void LoadSceneFromLocal()
    {
        dic_MoveNode = new Dictionary<int, Vector3>();
        if (Battle.G_GameIsUI)
        {
            LoadRunMap();
            return;
        }
        LoadStageMap(null);
    }

    /// <summary>Replaces this scene's layout by the layout of the stage to play (the battle view reuses scenes this way).</summary>
    public void ReuseCurScene()
    {
        if (_MapObj != null)
        {
            _MapObj.SetParent(null);
            SceneObject.Destroy(_MapObj);
            _MapObj = null;
        }
        LoadStageMap(null);
    }

    private void LoadRunMap()
    {
        var map = Templates.Create(RunMap);
        if (map == null)
        {
            MsgHandler.SendMsg(GameEvents.Evt_Battle_LevelLoadFinished, new Msg(GameEvents.Evt_Battle_LevelLoadFinished, ""));
            return;
        }
        var player = LastWithTag(map, MapTags.Player);
        if (player != null)
        {
            _playerPos_world = player.Transform.Position;
            _playerRot = player.Transform.LocalRotation;
        }
        _player = player;
        _MapObj = map;
        G_temp = map;
        map.SetParent(mapNode ?? SceneObject, false);
        MsgHandler.SendMsg(GameEvents.Evt_Battle_LevelLoadFinished, new Msg(GameEvents.Evt_Battle_LevelLoadFinished, ""));
        player?.SetActive(false);
    }

    /// <summary>Loads the stage to play; <paramref name="layoutOverride"/> replaces the table's map (developer mode).</summary>
    private void LoadStageMap(SceneObject? layoutOverride)
    {
        int s = Battle.GameIdx > BattleCom._gSmallLevelNum ? 1 : Battle.GameIdx;
        int level = PlayerCom.Instance.GameLevel;
        var map = layoutOverride;
        // A player's stage (edited, test-played or from "My stages") replaces the table's stage.
        if (map == null && BattleCom.Rules.Layout is { } playerStage) map = MapLayoutLoader.Instantiate(playerStage);
        if (map == null)
        {
            var pass = Battle.GetDataFromPassWithLv(level, s);
            if (pass == null) Log.Error($"stage {level * 100 + s} has no record: scene '{SceneObject.Path}' stays empty");
            else
            {
                map = Templates.Create(MapLayoutLoader.PathPrefix + pass.Map);
                if (map == null) Log.Error($"stage {level * 100 + s}: map '{pass.Map}' could not be loaded; scene '{SceneObject.Path}' stays empty");
            }
        }
        if (map != null)
        {
            G_temp = map;
            _MapObj = map;
            map.SetParent(mapNode ?? SceneObject, false);
            ResetMapObj();
        }
        else
        {
            // Nothing to stand on: keep the player where a stage's stand point usually is, so the run goes on.
            _player = null;
            _playerPos_world = SceneObject.Transform.Position + new Vector3(-19f, 0.2f, 0f);
            _playerRot = Rotation.FromEuler(0, 90, 0);
        }
        Battle.OnNewGameInit();
        MsgHandler.SendMsg(GameEvents.Evt_Battle_LevelLoadFinished, new Msg(GameEvents.Evt_Battle_LevelLoadFinished, ""));
    }

    /// <summary>
    /// Developer mode: the layout comes from the developer archive's entry "GameMapTest" for every stage.
    /// Without it the stage's own layout is used and the fault is logged.
    /// </summary>
    public IEnumerator DownloadAssetAndScene()
    {
        yield return null;
        // The launch fetched the archive off the frame thread; a stage that comes up sooner waits for it in frames.
        var archive = GameCfgArchive.Current;
        while (archive is { IsDone: false })
            yield return null;
        archive?.Apply();
        dic_MoveNode = new Dictionary<int, Vector3>();
        if (Battle.G_GameIsUI)
        {
            LoadRunMap();
            yield break;
        }
        SceneObject? map = null;
        var text = TextResources.TryLoad(MapLayoutLoader.PathPrefix + DeveloperMapEntry, out _);
        if (text == null) Log.Error($"developer archive {BundleURL}: no entry \"{DeveloperMapEntry}\"; the stage's own layout is used");
        else
        {
            var layout = MapLayoutLoader.Parse(DeveloperMapEntry, text, BundleURL + ":" + DeveloperMapEntry);
            if (layout != null) map = MapLayoutLoader.Instantiate(layout);
        }
        LoadStageMap(map);
    }

    /// <summary>Reads the stand point and the move points, gives the player its parameter set, removes the placeholder.</summary>
    public void refreshPos()
    {
        if (_player != null && !_player.IsDestroyed) _playerPos_world = _player.Transform.Position;
        dic_MoveNode.Clear();
        var tank = Battle.getGamePlayer()?.GetComponent<MoveTank>();
        if (tank != null && _player != null) tank.SetMoveTankData(_player.Name);
        if (Battle.G_GameIsUI) Invoke(nameof(doRun), 0.1f);
        else if (tank != null && tank._state == ModelState.Stand) tank.Stand();

        var points = _MapObj?.Find("MovePoints");
        if (points != null)
        {
            int n = points.ChildCount;
            for (int k = 1; k <= n; k++)
            {
                var m = points.Find("move" + k.ToString(CultureInfo.InvariantCulture));
                if (m != null) dic_MoveNode[k] = m.Transform.Position;
            }
        }
        Battle.G_GameMoveMaxIdx = dic_MoveNode.Count;
        if (_player != null) SceneObject.Destroy(_player);
    }

    public void doRun()
    {
        var tank = Battle.getGamePlayer()?.GetComponent<MoveTank>();
        if (tank != null && tank._state != ModelState.Run) tank.Run();
    }

    public Vector3 getPlayerWorldPosition() => SceneType == SceneType.Running ? RunStandPoint : _playerPos_world;

    public Quaternion getPlayerRotation() => _playerRot;

    public Vector3 getCurSceneCaPos() => SceneObject.Transform.Position + BattleCom.G_defaultCaPos;

    public void HideTriger() => _trigerNode?.SetActive(false);

    public void ShowTriger() => _trigerNode?.SetActive(true);

    /// <summary>The number at the start of a placeholder name, before any "_"; null when there is none.</summary>
    public static int? ParamSetOf(string name)
    {
        int cut = name.IndexOf('_');
        var head = cut < 0 ? name : name[..cut];
        return int.TryParse(head, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id) ? id : null;
    }
}
