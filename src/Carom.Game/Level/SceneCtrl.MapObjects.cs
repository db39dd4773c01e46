using System.Collections;
using System.Globalization;
using Carom.Engine.Animation;
using Carom.Engine.Logging;
using Carom.Engine.Physics;
using Carom.Engine.Resources;
using Carom.Engine.Scene;
using Carom.Engine.Time;
using Carom.Game.Core;
using Carom.Game.Shell;
using Carom.Game.Shooter;

namespace Carom.Game.Level;

public sealed partial class SceneCtrl
{
    public const string FxEnemy = "Prefabs/fx_turn_out_em";
    public const string FxBoss = "Prefabs/fx_turn_out_boss";
    public const string FxHostage = "Prefabs/fx_turn_out_pe";
    /// <summary>
    /// Seconds between two appearances, and also the delay before the follow-up calls made through
    /// Invoke.
    /// </summary>
    public const float ShowStep = 0.1f;

    /// <summary>The order placeholders are replaced in: it is the order the live objects stand among the layout's children.</summary>
    private static readonly string[] PieceTags =
        [MapTags.PlayerAss, MapTags.Boss, MapTags.StaticPipes, MapTags.Wall_wood, MapTags.Wall, MapTags.Enemy, MapTags.Gas];

    // The live object of each placed piece by its layout name, so a single piece can be found, replaced or removed.
    private readonly Dictionary<string, SceneObject> _livePieces = new(StringComparer.Ordinal);

    /// <summary>Replaces the placeholders of the layout just loaded by live characters, walls and props.</summary>
    public void ResetMapObj()
    {
        var map = G_temp;
        if (map == null) return;
        string file = map.Name;
        _livePieces.Clear();

        var player = LastWithTag(map, MapTags.Player);
        if (player != null)
        {
            _playerPos_world = player.Transform.Position;
            _playerRot = player.Transform.LocalRotation;
        }
        else Log.Error($"map '{file}' has no \"Player\": the stand point stays where it was");

        var models = PieceModels(file);
        foreach (var tag in PieceTags)
            foreach (var p in Collect(map, tag)) MakeLive(p, models, file);

        _player = player;
        HideAllPeople();
    }

    /// <summary>The models the level dresses its bosses and enemies in.</summary>
    private (string Boss, string Enemy) PieceModels(string file)
    {
        var bossCfg = Battle.GetCurLevelBossCfg();
        return ("Prefabs/boss_" + BossModelNumber(bossCfg, file).ToString("D4", CultureInfo.InvariantCulture),
            "Prefabs/enemy_" + (bossCfg?.enemyPlayer ?? 1).ToString("D4", CultureInfo.InvariantCulture));
    }

    /// <summary>Puts the live object of one placeholder in its place (the placeholder goes, but for a wooden wall, which is its own live object); null when it has none.</summary>
    private SceneObject? MakeLive(SceneObject p, (string Boss, string Enemy) models, string file)
    {
        SceneObject? live;
        switch (p.Tag)
        {
            case MapTags.PlayerAss:
                live = PutInPlace("Prefabs/PlayerAss", p);
                if (live != null) SetUp(live, p.Name, file);
                break;
            case MapTags.Boss:
            case MapTags.Enemy:
                live = PutInPlace(p.Tag == MapTags.Boss ? "Prefabs/BossFrame" : "Prefabs/EnemyFrame", p);
                if (live == null) break;
                live.Name = p.Name;
                AttachModel(live, p.Tag == MapTags.Boss ? models.Boss : models.Enemy);
                SetUp(live, p.Name, file);
                break;
            case MapTags.StaticPipes:
                live = PutInPlace("Prefabs/WoodsNode", p);
                break;
            case MapTags.Gas:
                live = PutInPlace("Prefabs/Static_Gas", p);
                break;
            case MapTags.Wall_wood:
                if (!p.ActiveSelf) return null;
                var ws = p.Transform.LocalScale;
                p.Transform.LocalScale = new System.Numerics.Vector3(ws.X, PlayerCom.G_ObjectScale, ws.Z);
                _livePieces[p.Name] = p;
                return p;
            case MapTags.Wall:
                if (!p.ActiveSelf) return null;
                live = Templates.Create("Prefabs/Wall");
                if (live == null) return null;
                live.SetParent(p.Parent, false);
                live.Transform.Position = p.Transform.Position;
                live.Transform.WorldRotation = p.Transform.WorldRotation;
                p.SetParent(null);
                var scale = p.Transform.LocalScale;
                live.Transform.LocalScale = scale;
                live.Transform.LocalScale = new System.Numerics.Vector3(scale.X, PlayerCom.G_ObjectScale, scale.Z);
                break;
            default:
                return null;
        }
        if (live == null) return null;
        SceneObject.Destroy(p);
        _livePieces[p.Name] = live;
        return live;
    }

    /// <summary>The live object standing for the layout's piece of that name (not the player, who is the battle's own).</summary>
    public SceneObject? LivePiece(string name) => _livePieces.TryGetValue(name, out var o) && !o.IsDestroyed ? o : null;

    /// <summary>
    /// Adds one piece to the stage on show, exactly as a layout with it would have placed and shown it: its
    /// placeholder built under the layout, replaced by its live object, shown at once. Null for the player's stand
    /// point (see <see cref="MoveStandPoint"/>) or a piece with no live object.
    /// </summary>
    public SceneObject? AddPiece(MapLayoutNode node)
    {
        if (_MapObj == null || node.tag == MapTags.Player) return null;
        var placeholder = MapLayoutLoader.InstantiateChild(node, _MapObj, _MapObj.Name);
        var live = MakeLive(placeholder, PieceModels(_MapObj.Name), _MapObj.Name);
        if (live == null)
        {
            SceneObject.Destroy(placeholder);
            return null;
        }
        ShowPiece(live);
        return live;
    }

    /// <summary>
    /// Moves and turns one piece's live object to where the layout's node puts it, as a layout with it there would
    /// have placed it; its shape (kind, size) is the one it was made with. Null when the piece has no live object.
    /// </summary>
    public SceneObject? PlacePiece(MapLayoutNode node)
    {
        var live = LivePiece(node.name);
        if (live == null || _MapObj == null) return null;
        var placeholder = MapLayoutLoader.InstantiateChild(node, _MapObj, _MapObj.Name);
        live.Transform.Position = placeholder.Transform.Position;
        live.Transform.WorldRotation = placeholder.Transform.WorldRotation;
        placeholder.SetParent(null);
        SceneObject.Destroy(placeholder);
        return live;
    }

    /// <summary>Takes one piece off the stage: out of the ray casts at once, destroyed at the end of the frame.</summary>
    public void RemovePiece(string name)
    {
        if (!_livePieces.Remove(name, out var live) || live.IsDestroyed) return;
        live.SetActive(false);
        live.SetParent(null);
        SceneObject.Destroy(live);
    }

    /// <summary>Moves the player's stand point to the layout's "Player" node, as a layout with it there would have it.</summary>
    public void MoveStandPoint(MapLayoutNode node)
    {
        if (_MapObj == null) return;
        var placeholder = MapLayoutLoader.InstantiateChild(node, _MapObj, _MapObj.Name);
        _playerPos_world = placeholder.Transform.Position;
        _playerRot = placeholder.Transform.LocalRotation;
        placeholder.SetParent(null);
        SceneObject.Destroy(placeholder);
    }

    /// <summary>What showing the stage (<see cref="ShowMapObj"/>) does to one live object.</summary>
    private static void ShowPiece(SceneObject o)
    {
        switch (o.Tag)
        {
            case MapTags.Enemy:
            case MapTags.Boss:
                o.SetActive(true);
                EnableAnimation(o);
                break;
            case MapTags.PlayerAss:
                o.SetActive(true);
                break;
            case MapTags.StaticPipes:
                var box = o.GetComponent<BoxCollider>();
                if (box != null) box.Enabled = true;
                break;
        }
    }

    /// <summary>The boss model's number: the boss record's skin from its fifth character on ("boss12" gives 12).</summary>
    public static int BossModelNumber(BossCfgInfo? cfg, string where)
    {
        var skin = cfg?.skin ?? "";
        // The length test keeps AsSpan(4) in range and rejects a bare "boss". The first four
        // characters are not compared, and leading zeros are accepted, so "boss0012" also gives
        // 12.
        if (skin.Length > 4 && int.TryParse(skin.AsSpan(4), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) return n;
        Log.Error($"map '{where}': boss skin \"{skin}\" does not end in a model number; boss model 1 is used");
        return 1;
    }

    private static void AttachModel(SceneObject frame, string path)
    {
        var model = Templates.Create(path);
        if (model == null) return;
        model.SetParent(frame, false);
        model.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        model.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        // EnableAnimation looks the model up by this exact name; change both together.
        model.Name = "man";
    }

    private static void SetUp(SceneObject character, string placeholderName, string file)
    {
        var tank = character.GetComponent<MoveTank>();
        if (tank == null)
        {
            Log.Error($"map '{file}': '{character.Path}' has no controller");
            return;
        }
        // PreStart has to come first here, ahead of the parameter set chosen by the placeholder's
        // name.
        tank.PreStart();
        tank.SetMoveTankData(placeholderName);
    }

    /// <summary>Loads a template in place of a placeholder: same parent and world placement, its own scale; the placeholder is detached.</summary>
    private static SceneObject? PutInPlace(string template, SceneObject placeholder)
    {
        var o = Templates.Create(template);
        if (o == null) return null;
        // Parent first, world placement second: set the other way round, the parent's own
        // transform would shift the object. Name and tag are not copied, so later tag queries see
        // the tag the template carries.
        o.SetParent(placeholder.Parent, false);
        o.Transform.Position = placeholder.Transform.Position;
        o.Transform.WorldRotation = placeholder.Transform.WorldRotation;
        // Detaching takes the placeholder out of the tree at once, so the queries that follow
        // cannot find it; destroying it is left to the caller.
        placeholder.SetParent(null);
        return o;
    }

    // Queries over the whole scene (depth first, children before their parent, inactive objects included).

    public List<SceneObject> GetLocalObjsWithTag(string tag) => Collect(SceneObject, tag);

    public List<SceneObject> GetAllEnemy() => GetLocalObjsWithTag(MapTags.Enemy);

    public List<SceneObject> GetBoss() => GetLocalObjsWithTag(MapTags.Boss);

    public List<SceneObject> GetLocalAllOthers()
    {
        // The order is enemies, then bosses, then hostages, whatever their order in the scene.
        var list = GetLocalObjsWithTag(MapTags.Enemy);
        CollectInto(SceneObject, MapTags.Boss, list);
        CollectInto(SceneObject, MapTags.PlayerAss, list);
        return list;
    }

    /// <summary>True when the layout has no child of that name, or it has no controller, or its controller is dead.</summary>
    public bool CheckObjectIsDie(string name)
    {
        // With no layout loaded the lookup gives null too, so every name then counts as dead.
        var o = _MapObj?.Find(name);
        if (o == null || o.IsDestroyed) return true;
        var tank = o.GetComponent<MoveTank>();
        return tank == null || tank._state == ModelState.Dead;
    }

    public void HideLocalObjsWithTag(string tag)
    {
        foreach (var o in GetLocalObjsWithTag(tag)) o.SetActive(false);
    }

    public void ShowLocalObjsWithTag(string tag)
    {
        // Enemies and bosses are the kinds that get a "man" model from AttachModel, so hostages
        // skip the animator step.
        bool animate = tag is MapTags.Enemy or MapTags.Boss;
        foreach (var o in GetLocalObjsWithTag(tag))
        {
            o.SetActive(true);
            if (animate) EnableAnimation(o);
        }
    }

    private static void EnableAnimation(SceneObject o)
    {
        var ani = o.Find("man")?.GetComponent<Animator>();
        if (ani != null) ani.Enabled = true;
    }

    public void DisablePsyMapObjWithTag(string tag) => SetPhysics(tag, false);

    public void EnablePsyMapObjWithTag(string tag) => SetPhysics(tag, true);

    private void SetPhysics(string tag, bool on)
    {
        foreach (var o in GetLocalObjsWithTag(tag))
        {
            var tank = o.GetComponent<MoveTank>();
            // A controller takes precedence: it switches its own collider, and the object's
            // BoxCollider is not touched here. Objects with neither are passed over.
            if (tank != null)
            {
                if (on) tank.EnableCollider();
                else tank.DisaleCollider();
                continue;
            }
            var box = o.GetComponent<BoxCollider>();
            if (box != null) box.Enabled = on;
        }
    }

    public void HideAllNpc()
    {
        HideLocalObjsWithTag(MapTags.Enemy);
        HideLocalObjsWithTag(MapTags.Boss);
        HideLocalObjsWithTag(MapTags.PlayerAss);
    }

    public void HideAllPeople()
    {
        _player?.SetActive(false);
        HideAllNpc();
        // Pipes stay active and lose only their collision, until ShowMapObj or DoActSpacialShowObj
        // turns it on again.
        DisablePsyMapObjWithTag(MapTags.StaticPipes);
    }

    public void DisablePsyMapObj()
    {
        DisablePsyMapObjWithTag(MapTags.Enemy);
        DisablePsyMapObjWithTag(MapTags.Boss);
        DisablePsyMapObjWithTag(MapTags.PlayerAss);
    }

    public void EnablePsyMapObj()
    {
        EnablePsyMapObjWithTag(MapTags.Enemy);
        EnablePsyMapObjWithTag(MapTags.Boss);
        EnablePsyMapObjWithTag(MapTags.PlayerAss);
    }

    /// <summary>
    /// Despite the name, the walls stay active; only their collision goes off. Wall_wood objects
    /// have another tag and are not affected.
    /// </summary>
    public void HideCurWall() => DisablePsyMapObjWithTag(MapTags.Wall);

    public void HideCurGasObj() => DisablePsyMapObjWithTag(MapTags.Gas);

    /// <summary>Shows the stage's characters at once (the start of a battle).</summary>
    public void ShowMapObj()
    {
        ShowLocalObjsWithTag(MapTags.Enemy);
        ShowLocalObjsWithTag(MapTags.Boss);
        ShowLocalObjsWithTag(MapTags.PlayerAss);
        EnablePsyMapObjWithTag(MapTags.StaticPipes);
        BattleCom.G_isAllEnemyShowed = true;
        // The flag is set at once but the message follows 0.1 s later. Invoke finds the method by
        // name, so it must keep taking no arguments.
        Invoke(nameof(SendAllEnemyShowedMsg), ShowStep);
    }

    /// <summary>Shows the stage's characters one by one with their appearance effects (after a run to the stage).</summary>
    public void SpacialShowMapObj() => StartRoutine(DoActSpacialShowObj());

    /// <summary>
    /// Each character adds one step of waiting after the first: three enemies, one boss and one
    /// hostage take about 0.1 + 5 × 0.1 = 0.6 s until the message, and touch is unlocked about 0.1
    /// s after that. Each kind's list is gathered only when its turn comes.
    /// </summary>
    public IEnumerator DoActSpacialShowObj()
    {
        EnablePsyMapObjWithTag(MapTags.StaticPipes);
        yield return Wait.Seconds(ShowStep);
        foreach (var o in GetLocalObjsWithTag(MapTags.Enemy))
        {
            o.SetActive(true);
            EnableAnimation(o);
            Appear(o, FxEnemy);
            yield return Wait.Seconds(ShowStep);
        }
        foreach (var o in GetLocalObjsWithTag(MapTags.Boss))
        {
            o.SetActive(true);
            Appear(o, FxBoss);
            EnableAnimation(o);
            yield return Wait.Seconds(ShowStep);
        }
        foreach (var o in GetLocalObjsWithTag(MapTags.PlayerAss))
        {
            o.SetActive(true);
            Appear(o, FxHostage);
            yield return Wait.Seconds(ShowStep);
        }
        BattleCom.G_isAllEnemyShowed = true;
        SendAllEnemyShowedMsg();
        Invoke(nameof(SetNoLockTouch), ShowStep);
    }

    private static void Appear(SceneObject o, string fx)
    {
        var effect = Templates.Create(fx);
        if (effect != null)
        {
            effect.SetParent(o, false);
            effect.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        }
        // The sound plays even when the effect template could not be created.
        AudioMgr.Instance.PlaySound("enemy_show");
    }

    public void SendAllEnemyShowedMsg() =>
        MsgHandler.SendMsg(GameEvents.Evt_Battle_AllEnmeyShowed, new Msg(GameEvents.Evt_Battle_AllEnmeyShowed, ""));

    public void SetNoLockTouch() => BattleCom.G_LockTouch = false;

    // Tag search: depth first in child order, each object after its own descendants, the searched object excluded.

    private static List<SceneObject> Collect(SceneObject root, string tag)
    {
        var list = new List<SceneObject>();
        CollectInto(root, tag, list);
        return list;
    }

    private static void CollectInto(SceneObject root, string tag, List<SceneObject> list)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            var c = root.GetChild(i)!;
            // A destroyed object is skipped together with its whole subtree.
            if (c.IsDestroyed) continue;
            // Recursing before the test puts descendants ahead of their parent: for A with child
            // B, followed by C, all tagged alike, the list is B, A, C.
            CollectInto(c, tag, list);
            if (c.Tag == tag) list.Add(c);
        }
    }

    /// <summary>
    /// If several objects carry the tag, the last in search order wins, so a parent beats its own
    /// descendants and a later sibling beats an earlier one.
    /// </summary>
    private static SceneObject? LastWithTag(SceneObject root, string tag)
    {
        var all = Collect(root, tag);
        return all.Count == 0 ? null : all[^1];
    }
}
