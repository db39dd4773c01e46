/*
 * A tap message reaches Shoot on each listening character that is active in the scene, and each
 * one plays its own effects and, if aiming has set isBeenHited, runs Death on itself. BattleCom
 * holds the shared gates, such as cooldown, bullet count and vibration permission, while only the
 * player spends the bullet. Follow-up steps are queued with Invoke, so their delays decide the
 * order: bullet spent, pass check, then the out-of-bullets offer. DoRebackSave must run before
 * Death, because DoRebackGet relies on that snapshot to undo the shot.
 */
using System.Numerics;
using Carom.Engine.Physics;
using Carom.Engine.Resources;
using Carom.Engine.Scene;
using Carom.Engine.Time;
using Carom.Game.Core;
using Carom.Game.Platform;
using Carom.Game.Shell;

namespace Carom.Game.Shooter;

// The tap: the aim lines have already marked who the bullets reach, so a shot is resolved at once, with its
// effects (sound, flash, tracer, deaths, the pass check) spread over the next half second of game time.
public sealed partial class MoveTank
{
    /// <summary>
    /// LockGunShoot loads this into G_cntShotColdLock, and Shoot refuses taps while that value is
    /// above zero.
    /// </summary>
    public const float ShotCooldown = 0.4f;

    /// <summary>
    /// Death draws an index bounded by the array length, so a new pose needs only an entry here,
    /// spelled like the animator state it plays.
    /// </summary>
    public static readonly string[] DeathPoses =
    [
        "Standing Death Backward 01", "Standing Death Backward 02", "Standing Death Forward 02",
        "Standing Death Left 02", "Standing Death Right 01", "Standing Death Right 02",
        "Standing React Death Backward", "Zombie Death", "Death",
    ];

    /// <summary>
    /// Built once and sent again for each bullet spent, so a shot does not allocate a message.
    /// </summary>
    private static readonly Msg PlayerShootMsg = new(GameEvents.Evt_Battle_PlayerShoot, "");
    private static readonly List<SceneObject> PeopleScratch = new();


    /// <summary>
    /// Null when testInst is another kind of helper, which turns the vibration and ad calls into
    /// no-ops.
    /// </summary>
    private static NativePlantformCallHelper? Bridge => PlayerCom.testInst as NativePlantformCallHelper;
    /// <summary>
    /// Looked up on each use, so a replaced HUD node is picked up; null without a node or
    /// component.
    /// </summary>
    private static IBattleHud? Hud => BattleCom.G_UiBatTopNode?.GetComponent<IBattleHud>();

    /// <summary>Resolves a tap for this character.</summary>
    public void Shoot()
    {
        // These gates are shared by all characters answering the same tap, so nothing here may
        // change them at once. Spending the last bullet immediately would make characters handled
        // after the player return here without firing or dying.
        if (BattleCom.G_BatAssLineHelp_LockShot || BattleCom.G_cntShotColdLock > 0f || BattleCom.G_canUseBullet <= 0) return;

        if (IsPlayer)
        {
            Hud?.HidePanItem();
            Invoke(nameof(CheckIsShowPanItem), 0.5f);
            // The delay lets every character handle this tap before the count and cooldown change.
            Invoke(nameof(LockGunShoot), 0.08f);
            SetAssLinesShow(false);
            InitCamera();
            if (BattleCom.G_BatAssLineHelp)
            {
                Invoke(nameof(CheckContinueShowAssLine), 0.3f);
                BattleCom.G_BatAssLShotIdx++;
            }
        }

        // Saved before the state test so that a dead character records Dead as well. An enemy
        // killed by shot 1 saves Dead at shot 2, and undoing shot 2 then leaves it down.
        DoRebackSave();
        if (_state != ModelState.Stand) return;

        // Pistols and kinds from 4 up need a visible line with points; the spread gun (2), shield
        // (3) and dancers (below 0) skip this test. Returning here also skips the character's own
        // death below.
        if (!IsHostage && ((_gunType == 1 && _gunNum >= 1) || _gunType >= 4) && !CheckGunLineIsActive()) return;

        // Every character that got this far fires, whatever its kind: a shield or an empty hand has no sound or
        // pose of its own, but the tap still shakes the phone and flashes what the character holds.
        if (!BattleCom.G_gameFinished)
        {
            Invoke(nameof(PlayBounceSound), 0.17f);
            var fire = FireSound;
            if (fire != null) AudioMgr.Instance.PlaySound(fire);
            // The first character to get here uses up the permission, so one tap gives one pulse
            // however many characters fire; SetCanVibrating returns it 0.1 s later.
            if (PlayerCom.Instance.GameVibrate == 1 && BattleCom.G_canPlayerVibrating)
            {
                Bridge?.CallVibrating(30);
                BattleCom.G_canPlayerVibrating = false;
                Invoke(nameof(SetCanVibrating), 0.1f);
            }
            var pose = FirePose;
            if (pose != null) _ani?.Play(pose);
            setParSysState(1);
            FireTracers();
        }

        // Outside the G_gameFinished test, so a marked character falls even when the firing
        // effects are suppressed.
        if (isBeenHited)
        {
            Death();
            if (_isBoss) Invoke(nameof(OnBossDie), 0.1f);
        }

        // No redraw is queued once the player is dead or running.
        var player = Battle.getGamePlayer()?.GetComponent<MoveTank>();
        if (player != null && player._state == ModelState.Stand) Invoke(nameof(UpdateLine), 0.4f);
    }

    /// <summary>
    /// Shared by all characters and overwritten by each SendTracer call, so its contents count only
    /// during that call.
    /// </summary>
    private static readonly Vector3[] TracerScratch = new Vector3[MaxRayCasts + 2];

    /// <summary>Sends a visible bullet along each drawn path of this character.</summary>
    private void FireTracers()
    {
        var color = IsPlayer ? Effects.ShotTracer.PlayerColor : Effects.ShotTracer.EnemyColor;
        SendTracer(gunShootNode, paintPos, color);
        if (_gunNum == 2) SendTracer(gunShootNode2, paintPos2, color);
    }

    /// <summary>
    /// Path points are local to the line node and are turned into world space here, so the node
    /// must still stand as it did when the path was drawn.
    /// </summary>
    private static void SendTracer(SceneObject? node, List<Vector3> localPath, Carom.Engine.Rendering.Color color)
    {
        // Fewer than two points make no segment, which covers a path just cleared by
        // HideShootLine.
        if (node == null || localPath.Count < 2) return;
        int n = Math.Min(localPath.Count, TracerScratch.Length);
        for (int i = 0; i < n; i++) TracerScratch[i] = node.Transform.TransformPoint(localPath[i]);
        Effects.ShotTracer.Fire(TracerScratch.AsSpan(0, n), color);
    }

    /// <summary>The gun kind's fire sound; null for kinds without one (shield, unarmed, dancer).</summary>
    private string? FireSound => _gunType switch
    {
        1 when _gunNum == 1 => "hit_A",
        1 when _gunNum == 2 => "hit_C",
        2 => "hit_B",
        _ => null,
    };

    /// <summary>
    /// Null leaves the current animation running.
    /// </summary>
    private string? FirePose => _gunType switch
    {
        1 when _gunNum == 1 => "Shoot_A",
        1 when _gunNum == 2 => "Shoot_C",
        2 => "Shoot_B",
        _ => null,
    };

    /// <summary>Spends the bullet, 0.08 s after the tap.</summary>
    public void LockGunShoot()
    {
        BattleCom.G_cntShotColdLock = ShotCooldown;
        BattleCom.G_canUseBullet = Math.Max(0, BattleCom.G_canUseBullet - 1);
        MsgHandler.SendMsg(PlayerShootMsg.Key, PlayerShootMsg);
        // With the 0.08 s before it, this comes about 0.28 s after the tap, later than the pass
        // check at 0.1 s, so a winning last bullet is judged first.
        if (BattleCom.G_canUseBullet == 0) Invoke(nameof(OnBulletEmpty), 0.2f);
    }

    public void OnBulletEmpty()
    {
        if (!Battle.BigGameFinished && BattleCom.G_canUseBullet <= 0)
            ShellServices.Open("UIBatRevive");
    }

    public void CheckIsShowPanItem()
    {
        if (!BattleCom.G_gameFinished) Hud?.ShowPanItem();
    }

    public void PlayBounceSound()
    {
        // A bounce takes precedence when both flags are set.
        if (_isHitBound) AudioMgr.Instance.PlaySound("ricochet");
        else if (_isHitWallWood) AudioMgr.Instance.PlaySound("ricochet_no_bounce");
    }

    public void SetCanVibrating() => BattleCom.G_canPlayerVibrating = true;

    /// <summary>Kills the character (ignored when it is already dead).</summary>
    public void Death()
    {
        if (_state == ModelState.Dead) return;
        HideShootLine();
        ClearAllLinePoint();
        _ani?.Play(DeathPoses[GameRandom.Range(0, DeathPoses.Length)]);
        // D2 pads to two digits, so 7 gives "scream/scream-07".
        AudioMgr.Instance.PlaySound(string.Format("scream/scream-{0:D2}", GameRandom.Range(1, 25)));
        _state = ModelState.Dead;
        DisaleCollider();
        // The head label marks who is standing: a boss's "Boss" must not float over its body.
        textMeshNode?.SetActive(false);

        if (IsEnemy)
        {
            if (BattleCom.Rules.PaysGold) PlayerCom.Instance.addMoney(_isBoss ? 5 : 1);
        }
        else
        {
            MsgHandler.SendMsg(GameEvents.Evt_Battle_PlayerBeKilled, new Msg(GameEvents.Evt_Battle_PlayerBeKilled, ""));
            // Clearing the flag keeps a player and a hostage who fall to the same tap from queuing
            // two restarts.
            if (BattleCom.G_canRestartGame)
            {
                if (PlayerCom.G_pkgVersion == PlayerCom.FlavourCn) Invoke(nameof(DoShowInstitial), 2.5f);
                Invoke(nameof(restartGame), 3.5f);
                BattleCom.G_canRestartGame = false;
            }
        }

        // Delayed so that other characters hit by the same tap can die before the stage is judged.
        Invoke(nameof(CheckGamePass), 0.1f);

        if (!PlayerCom._isShuCaiUse) SpawnBlood();
        if (Tag == "Boss") Invoke(nameof(PlayHuanHu), 0.4f);
        if (Tag is "Enemy" or "Boss") SpawnCoin();
    }

    private void SpawnBlood()
    {
        string name = BattleCom.G_SmallLevBlood switch { 2 => "fx_bloodC", 3 => "fx_bloodD", _ => "fx_bloodB" };
        var blood = Templates.Create("Prefabs/" + name);
        if (blood == null) return;
        // rbStand finds the effect by this name to remove it on undo; the coin follows the same
        // rule.
        blood.Name = "blood";
        blood.SetParent(SceneObject, false);
        // Angle between the world's forward axis and the shot's ground direction: hitDir (1, 0, 0)
        // gives 90, hence a yaw of -90. A zero hitDir gives 0.
        float a = UnsignedPlaneAngle(new Vector2(0, 1), new Vector2(hitDir.X, hitDir.Z));
        blood.Transform.WorldRotation = Rotation.FromEuler(0, -a, 0);
        // A zero hitPos counts as no recorded hit point, so the effect starts at the character's
        // own position.
        blood.Transform.Position = hitPos == Vector3.Zero ? Transform.Position : hitPos;
    }

    private static float UnsignedPlaneAngle(Vector2 a, Vector2 b)
    {
        float la = a.Length(), lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return 0f;
        // Rounding can push the ratio just past 1, where Acos would return NaN; the clamp prevents
        // that.
        return MathF.Acos(Math.Clamp(Vector2.Dot(a, b) / (la * lb), -1f, 1f)) * Rotation.Rad2Deg;
    }

    private void SpawnCoin()
    {
        var coin = Templates.Create("Prefabs/fx_coin");
        if (coin == null) return;
        coin.Name = "coin";
        coin.SetParent(SceneObject, false);
        coin.Transform.Position = Transform.Position + new Vector3(0, 2, 0);
        coin.Transform.WorldRotation = Rotation.FromEuler(-90, 0, 0);
    }

    /// <summary>A loose wooden piece that strikes a character kills it.</summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.SceneObject.Tag != "Wood") return;
        DisaleCollider();
        Death();
    }

    /// <summary>Stage or level pass, 0.1 s after any death.</summary>
    public void CheckGamePass()
    {
        var battle = Battle;
        if (!battle.checkGamePass() || battle.SmallGameLock) return;
        if (!BattleCom.Rules.AdvancesProgress)
        {
            battle.PassWithoutProgress();
            return;
        }
        // With n = 5, stage 5 finishes the level and stage 3 finishes only the stage; a stage
        // number above n does nothing.
        int s = PlayerCom.Instance.GameLevelSmall;
        int n = BattleCom._gSmallLevelNum;
        if (s == n) battle.DoCurLevelFinished();
        else if (s < n) battle.DoCurGameFinished();
    }

    /// <summary>The slow-motion close-up on a dying boss.</summary>
    public void OnBossDie()
    {
        // No close-up unless the stage is passed, so a boss that falls while others still stand
        // gets none.
        if (!Battle.checkGamePass()) return;
        if (!Battle.G_GameIsUI) Hud?.HideTopPan();
        HideAllPeopleShotLine();
        var cam = Battle.getGameCamera();
        if (cam != null)
        {
            // Turn first, then move: Forward points at the body only after LookAt.
            cam.Transform.LookAt(Transform.Position);
            cam.Transform.Position += cam.Transform.Forward * 10f;
        }
        // Reduced motion keeps the close-up on who fell, at full speed.
        if (Clock.TimeScale == 1f && !PlayerOptions.ReducedMotion) Clock.TimeScale = 0.3f;
        Invoke(nameof(NormalGame), 0.7f);
        Bridge?.CallVibrating(100);
    }

    /// <summary>
    /// Also needed when reduced motion left the speed alone, since the message makes the player's
    /// handler put the camera back.
    /// </summary>
    public void NormalGame()
    {
        Clock.TimeScale = 1f;
        MsgHandler.SendMsg(GameEvents.Evt_Battle_RefreshCamera, new Msg(GameEvents.Evt_Battle_RefreshCamera, ""));
    }

    public void NormalGameNoMsg() => Clock.TimeScale = 1f;

    public void PlayHuanHu()
    {
        if (Battle.CheckGameLastIsWin()) AudioMgr.Instance.PlaySound("huanhu");
    }

    public void restartGame() => Battle.restartGame(4);

    public void DoShowInstitial() => Bridge?.CallShowInstatialAd(NativePlantformCallHelper.INSTITIAL_1);

    public void DoRebackSave()
    {
        _rb_rot = Transform.WorldRotation;
        _rb_state = _state;
        if (IsPlayer) BattleCom.G_ShotRevertIdx = 1;
    }

    public void DoRebackGet()
    {
        // Only a character that stood before the shot and is dead now gets revived, but the
        // rotation is restored for all.
        if (_rb_state == ModelState.Stand && _state == ModelState.Dead) rbStand();
        Transform.WorldRotation = _rb_rot;
    }

    /// <summary>Hides the line nodes of every character of the stage and of the player.</summary>
    public void HideAllPeopleShotLine()
    {
        var others = Battle.GetLocalAllOthers();
        if (others != null)
            foreach (var o in others) o.GetComponent<MoveTank>()?.HideAllGunLine();
        Battle.getGamePlayer()?.GetComponent<MoveTank>()?.HideAllGunLine();
    }
}
