using System.Numerics;
using Carom.Engine.Input;
using Carom.Engine.Scene;
using Carom.Game.Core;
using Carom.Game.Shell;

namespace Carom.Game.Shooter;

// The character's side of the touch events: the touch reference, dragging the aim, and the 0.05-s refresh
// tick that clears every hit mark and recasts every aim line.
public sealed partial class MoveTank
{
    public const double RefreshInterval = 0.05;
    public const float LabelHeight = 1.817f;

    private static readonly Msg ResetIsBeenHitMsg = new(GameEvents.Evt_Battle_ResetIsBeenHit, "");
    private static readonly Msg DoUpdateLineMsg = new(GameEvents.Evt_Battle_DoUpdateLine, "");

    public float _cntRefreshTime;

    /// <summary>The character's bus handler.</summary>
    public void HandleMsg(Msg msg)
    {
        bool live = SceneObject.ActiveInHierarchy;
        switch (msg.Key)
        {
            case GameEvents.Evt_Battle_TouchStart:
                if (live) OnTouchStart();
                break;
            case GameEvents.Evt_Battle_LongTouch:
                if (live) OnLongTouch();
                break;
            case GameEvents.Evt_Battle_TouchPoint:
                if (live) Shoot();
                break;
            case GameEvents.Evt_Battle_ResetIsBeenHit:
                if (live) isBeenHited = false;
                break;
            case GameEvents.Evt_Battle_DoUpdateLine:
                if (live) UpdateLine();
                break;
            case GameEvents.Evt_Battle_RebackLastshot:
                if (!live) break;
                if (IsPlayer)
                {
                    BattleCom.G_BatAssLineHelp = false;
                    BattleCom.G_BatAssLineHelp_LockDir = false;
                    BattleCom.G_BatAssLineHelp_LockShot = false;
                    SetAssLinesShow(false);
                }
                DoRebackGet();
                break;
            case GameEvents.Evt_Battle_AllEnmeyShowed:
                if (_gunType == 2) Man?.FindDeep("line_B")?.SetActive(true);
                break;
            case GameEvents.Evt_Battle_CurGameFinished:
                OnStagePassed();
                break;
            case GameEvents.Evt_Battle_RefreshCamera:
                RefreshCameraPos();
                break;
            case GameEvents.Evt_Battle_LevelLoadFinished:
            case GameEvents.Evt_Battle_CtrlAssLine:
            case GameEvents.Evt_Battle_CurLevelFinished:
                break;
            default:
                MsgHandler.ReportUnknownKey(msg.Key);
                break;
        }
    }

    /// <summary>The player leaves a passed stage: canisters off, run after 0.5 s, double speed from 1.5 s.</summary>
    private void OnStagePassed()
    {
        (Battle.getCurSceneCtrl() as Carom.Game.Level.SceneCtrl)?.HideCurGasObj();
        Invoke(nameof(Run), 0.5f);
        PlayerRunSpeed(1.5f, 0f);
        BattleCom.G_ShotRevertIdx = 0;
        HideAllPeopleShotLine();
    }

    /// <summary>Records the touch reference: the pointer itself (drag style) or its offset from the character on screen.</summary>
    public void OnTouchStart()
    {
        var p = new Vector3(Pointer.Position, 0f);
        if (PlayerCom._isOldTouch)
        {
            _lastTouch = p;
            return;
        }
        var cam = Battle.getGameCamera()?.GetComponent<Carom.Engine.Rendering.Camera>();
        var own = cam?.WorldToScreenPoint(Transform.Position) ?? Vector3.Zero;
        _lastTouch = p - new Vector3(own.X, own.Y, 0f);
    }

    /// <summary>Aiming on a long press: turn with the drag, then recast the line.</summary>
    public void OnLongTouch()
    {
        if (BattleCom.G_BatAssLineHelp_LockDir) return;
        var p = new Vector3(Pointer.Position, 0f);
        if (PlayerCom._isOldTouch)
        {
            if (_state == ModelState.Stand && _isRotate)
            {
                float deg = (p.X - _lastTouch.X) / Math.Max(1, Screen.Width) * 180f * speed;
                TurnBy(deg);
                _lastTouch = p;
            }
        }
        else if (IsPlayer)
        {
            if (_state != ModelState.Stand) return;
            var cam = Battle.getGameCamera()?.GetComponent<Carom.Engine.Rendering.Camera>();
            var own = cam?.WorldToScreenPoint(Transform.Position) ?? Vector3.Zero;
            var r = p - new Vector3(own.X, own.Y, 0f);
            float a = SignedScreenAngle(_lastTouch, r);
            if (_isRotate) TurnBy(-a * speed);
            _lastTouch = r;
            TurnOthers(-a * speed);
        }
        UpdateLine();
        if (IsPlayer && PlayerCom._isFromOther)
            Hud?.ShowTopPlayerRot(Transform.LocalEulerAngles.ToString());
    }

    /// <summary>Turns about the character's own up axis; positive turns its forward from +z toward +x.</summary>
    public void TurnBy(float degrees) => Transform.Rotate(0f, degrees, 0f);

    /// <summary>Turns every standing, rotatable enemy, boss and hostage of the stage by the same angle.</summary>
    private void TurnOthers(float degrees)
    {
        var others = Battle.GetLocalAllOthers();
        if (others == null) return;
        foreach (var o in others)
        {
            var t = o.GetComponent<MoveTank>();
            if (t != null && t != this && t._state == ModelState.Stand && t._isRotate) t.TurnBy(degrees);
        }
    }

    /// <summary>Signed angle in degrees from a to b on a screen with x right and y up (counter-clockwise positive).</summary>
    public static float SignedScreenAngle(Vector3 a, Vector3 b)
    {
        if (a.LengthSquared() < 1e-12f || b.LengthSquared() < 1e-12f) return 0f;
        return MathF.Atan2(a.X * b.Y - a.Y * b.X, a.X * b.X + a.Y * b.Y) * Carom.Engine.Scene.Rotation.Rad2Deg;
    }

    /// <summary>Steps 1 to 3 of every physics step: boss label, aim-tracking check and cooldown, refresh tick.</summary>
    private void FixedStepAim(float dt)
    {
        if (_isBoss && textMeshNode != null)
            textMeshNode.Transform.WorldRotation = Carom.Engine.Scene.Rotation.FromEuler(0, 90f - Transform.LocalRotation.Y, 0);

        if (IsPlayer)
        {
            CheckLockDir();
            BattleCom.G_cntShotColdLock -= dt;
        }

        _cntRefreshTime += dt;
        if ((double)_cntRefreshTime < RefreshInterval) return;
        var heading = Transform.EulerAngles.Y;
        Transform.WorldRotation = Carom.Engine.Scene.Rotation.FromEuler(0, heading, 0);
        _cntRefreshTime = 0f;
        if (_isRefreshPos) FollowHips();
        if (IsPlayer && _state == ModelState.Stand)
        {
            MsgHandler.SendMsg(ResetIsBeenHitMsg.Key, ResetIsBeenHitMsg);
            UpdateLine();
            MsgHandler.SendMsg(DoUpdateLineMsg.Key, DoUpdateLineMsg);
        }
    }

    /// <summary>A dancer's hit volume follows its hips; a boss's label rides along at label height.</summary>
    private void FollowHips()
    {
        if (_colliderObj == null || _HipObj == null) return;
        var hips = _HipObj.Transform.Position;
        var c = _colliderObj.Transform;
        c.Position = new Vector3(hips.X, c.Position.Y, hips.Z);
        c.WorldRotation = Quaternion.Identity;
        if (_isBoss && textMeshNode != null)
        {
            textMeshNode.Transform.Position = hips;
            var lp = textMeshNode.Transform.LocalPosition;
            textMeshNode.Transform.LocalPosition = new Vector3(lp.X, LabelHeight, lp.Z);
        }
    }
}
