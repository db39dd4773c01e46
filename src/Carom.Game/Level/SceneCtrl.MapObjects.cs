/*
 * Turns the placeholders of a freshly loaded map layout into live hostages, bosses, enemies,
 * pipes, walls and gas props, then shows, hides and queries them by tag. LoadStageMap sets G_temp
 * and _MapObj before it calls ResetMapObj, which swaps the objects and ends with the characters
 * hidden and the pipes' collision off. Later either ShowMapObj or SpacialShowMapObj brings them
 * back, sets BattleCom.G_isAllEnemyShowed and announces it by message. The tag queries walk the
 * scene tree afresh on each call and hand back a new list, so callers may change the tree while
 * looping over it.
 */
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

    /// <summary>Replaces the placeholders of the layout just loaded by live characters, walls and props.</summary>
    public void ResetMapObj()
    {
        // G_temp must already hang under its final parent, because the stand point and the
        // placements below are read as world values.
        var map = G_temp;
        if (map == null) return;
        string file = map.Name;

        var player = LastWithTag(map, MapTags.Player);
        if (player != null)
        {
            _playerPos_world = player.Transform.Position;
            _playerRot = player.Transform.LocalRotation;
        }
        else Log.Error($"map '{file}' has no \"Player\": the stand point stays where it was");

        // When the template cannot be created, the placeholder stays in the layout and the loop
        // goes on with the next one.
        foreach (var p in Collect(map, MapTags.PlayerAss))
        {
            var hostage = PutInPlace("Prefabs/PlayerAss", p);
            if (hostage == null) continue;
            SetUp(hostage, p.Name, file);
            SceneObject.Destroy(p);
        }

        var bossCfg = Battle.GetCurLevelBossCfg();
        // Four digits with leading zeros: skin "boss12" gives "Prefabs/boss_0012", and a missing
        // record gives "Prefabs/boss_0001".
        string bossModel = "Prefabs/boss_" + BossModelNumber(bossCfg, file).ToString("D4", CultureInfo.InvariantCulture);
        foreach (var p in Collect(map, MapTags.Boss))
        {
            var frame = PutInPlace("Prefabs/BossFrame", p);
            if (frame == null) continue;
            frame.Name = p.Name;
            // The model goes on before SetUp, so the controller's PreStart and SetMoveTankData run
            // on a frame that already has its "man" child.
            AttachModel(frame, bossModel);
            SetUp(frame, p.Name, file);
            SceneObject.Destroy(p);
        }

        foreach (var p in Collect(map, MapTags.StaticPipes))
        {
            if (PutInPlace("Prefabs/WoodsNode", p) != null) SceneObject.Destroy(p);
        }

        foreach (var w in Collect(map, MapTags.Wall_wood))
        {
            if (!w.ActiveSelf) continue;
            var s = w.Transform.LocalScale;
            // Only the height is forced to the common object scale; length and thickness stay as
            // the layout gives them.
            w.Transform.LocalScale = new System.Numerics.Vector3(s.X, PlayerCom.G_ObjectScale, s.Z);
        }

        // Walls take their size from the layout, unlike the objects placed by PutInPlace, which
        // keep their template's scale. A layout scale of (2, 1, 3) ends as (2, G_ObjectScale, 3).
        // Inactive placeholders are left untouched.
        foreach (var p in Collect(map, MapTags.Wall))
        {
            if (!p.ActiveSelf) continue;
            var wall = Templates.Create("Prefabs/Wall");
            if (wall == null) continue;
            var parent = p.Parent;
            wall.SetParent(parent, false);
            wall.Transform.Position = p.Transform.Position;
            wall.Transform.WorldRotation = p.Transform.WorldRotation;
            p.SetParent(null);
            var scale = p.Transform.LocalScale;
            wall.Transform.LocalScale = scale;
            SceneObject.Destroy(p);
            wall.Transform.LocalScale = new System.Numerics.Vector3(scale.X, PlayerCom.G_ObjectScale, scale.Z);
        }

        // Enemies share one model per stage, picked by the boss record's enemyPlayer; without a
        // record it is "Prefabs/enemy_0001".
        string enemyModel = "Prefabs/enemy_" + (bossCfg?.enemyPlayer ?? 1).ToString("D4", CultureInfo.InvariantCulture);
        foreach (var p in Collect(map, MapTags.Enemy))
        {
            var frame = PutInPlace("Prefabs/EnemyFrame", p);
            if (frame == null) continue;
            frame.Name = p.Name;
            AttachModel(frame, enemyModel);
            SetUp(frame, p.Name, file);
            SceneObject.Destroy(p);
        }

        foreach (var p in Collect(map, MapTags.Gas))
        {
            if (PutInPlace("Prefabs/Static_Gas", p) != null) SceneObject.Destroy(p);
        }

        // This is the placeholder, not the live player. It is kept, unlike the others, because
        // refreshPos still reads its position and name before destroying it. It must be set before
        // HideAllPeople, which deactivates it.
        _player = player;
        HideAllPeople();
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
