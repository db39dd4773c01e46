/*
 * Drives a character through each physics step and walks the player between stand points.
 * FixedUpdate counts down the shot cooldown, recasts the aim lines on a slower tick, and then runs
 * either the camera glide (standing) or RunStep (running). RunStep heads for _targetPos once
 * MoveToTarget has set it, otherwise along the numbered move points, otherwise straight on. Arrive
 * ends the walk, puts the player back to standing and hands any remaining camera distance to
 * GlideCamera.
 */
using System.Numerics;
using Carom.Engine.Scene;
using Carom.Game.Core;
using Carom.Game.Level;
using Carom.Game.Shell;

namespace Carom.Game.Shooter;

public sealed partial class MoveTank
{
    /// <summary>
    /// Seconds between aim line refreshes. The counter restarts from zero, so the real gap is a
    /// whole number of steps: with steps of 0.02 s it fires on the third, at 0.06 s.
    /// </summary>
    public const float RefreshInterval = 0.05f;
    /// <summary>
    /// Measured in three dimensions while the walk itself is level, so a target must lie at about
    /// the player's height to be reached. A single step must also stay well below twice this
    /// distance, or the player can stride over the target.
    /// </summary>
    public const float ArriveDistance = 0.1f;
    public const float MovePointDistance = 0.5f;

    /// <summary>
    /// These two go out on every refresh tick of a standing player, so one instance of each is
    /// reused.
    /// </summary>
    private static readonly Msg ResetIsBeenHitMsg = new(GameEvents.Evt_Battle_ResetIsBeenHit, "");
    private static readonly Msg DoUpdateLineMsg = new(GameEvents.Evt_Battle_DoUpdateLine, "");

    /// <summary>Every physics step: the boss label, the refresh tick of all aim lines, the camera glide and the player's run.</summary>
    protected override void FixedUpdate()
    {
        float dt = Engine.Time.Clock.DeltaTime;

        if (_isBoss && textMeshNode != null)
        {
            // Keeps the label facing the battle camera's heading (90°) whichever way the boss turns.
            var q = Transform.LocalRotation;
            textMeshNode.Transform.EulerAngles = new Vector3(0, 90f - q.Y, 0);
        }

        if (IsPlayer)
        {
            CheckLockDir();
            // The cooldown is shared by all characters, so only the player counts it down;
            // otherwise it would run faster with more people on the stage.
            BattleCom.G_cntShotColdLock -= dt;
        }

        _cntRefreshTime += dt;
        if ((double)_cntRefreshTime >= RefreshInterval)
        {
            // Drops any tilt and keeps the heading, so aiming stays in the horizontal plane.
            Transform.EulerAngles = new Vector3(0, Transform.EulerAngles.Y, 0);
            _cntRefreshTime = 0f;
            if (_isRefreshPos && _colliderObj != null && _HipObj != null)
            {
                var hips = _HipObj.Transform.Position;
                var c = _colliderObj.Transform.Position;
                // The collider follows the hips sideways but keeps its own height, so the pose
                // does not lift or lower it.
                _colliderObj.Transform.Position = new Vector3(hips.X, c.Y, hips.Z);
                _colliderObj.Transform.WorldRotation = Quaternion.Identity;
                if (_isBoss && textMeshNode != null)
                {
                    textMeshNode.Transform.Position = hips;
                    var lp = textMeshNode.Transform.LocalPosition;
                    // Overrides only the height, after the hips have given the label its place in
                    // world space.
                    textMeshNode.Transform.LocalPosition = new Vector3(lp.X, HeadLabelHeight, lp.Z);
                }
            }
            if (IsPlayer && _state == ModelState.Stand)
            {
                // The order matters: old hit marks are cleared before the player's line and then
                // the others' are cast, because Shoot reads isBeenHited to decide who dies.
                MsgHandler.SendMsg(GameEvents.Evt_Battle_ResetIsBeenHit, ResetIsBeenHitMsg);
                UpdateLine();
                MsgHandler.SendMsg(GameEvents.Evt_Battle_DoUpdateLine, DoUpdateLineMsg);
            }
        }

        if (_continueMoveCam && _state == ModelState.Stand) GlideCamera(dt);

        if (IsPlayer && _state == ModelState.Run) RunStep(dt);
    }

    private void RunStep(float dt)
    {
        BattleCom.G_LockTouch = true;
        DoCameraMoveAct(dt);
        var pos = Transform.Position;
        if (_isGoToTarget)
        {
            if (Vector3.Distance(pos, _targetPos) < ArriveDistance)
            {
                Arrive();
                return;
            }
            Face(_targetPos);
        }
        else if (Battle.G_GameMoveIdx > Battle.G_GameMoveMaxIdx)
        {
            // All move points passed: straight on along +x into the next scene.
            Transform.WorldRotation = Quaternion.Identity;
            // Rotate adds to the current turn, so without the reset above the player would spin by
            // 90° every step.
            Transform.Rotate(0, 90, 0);
        }
        else
        {
            var m = Battle.getNowMovePoint();
            // Uses the player's own height, so only the horizontal distance to the move point
            // counts.
            var target = new Vector3(m.X, Transform.LocalPosition.Y, m.Z);
            if (Vector3.Distance(Transform.LocalPosition, target) < MovePointDistance)
            {
                // This step ends without moving; the next one picks the following point, or the
                // straight run once the last is passed.
                Battle.G_GameMoveIdx += 1;
                return;
            }
            Face(target);
        }
        Transform.Position += Transform.Forward * (_runSpeed * dt);
        RefreshCameraPos();
    }

    /// <summary>
    /// Turns level toward the target; when it is straight above, below or at the player there is no
    /// heading to take and the old one stays.
    /// </summary>
    private void Face(Vector3 target)
    {
        var d = target - Transform.Position;
        d.Y = 0;
        if (d.LengthSquared() < 1e-10f) return;
        Transform.WorldRotation = Rotation.LookRotation(d, Vector3.UnitY);
    }

    private void Arrive()
    {
        Transform.Position = _targetPos;
        Transform.WorldRotation = Quaternion.Identity;
        ArrivalToTarget();
        Stand();
        // Move points count from 1, so the next run begins at the first again.
        Battle.G_GameMoveIdx = 1;
        textMeshNode?.SetActive(true);
        Engine.Time.Clock.TimeScale = 1f;
        var cam = Battle.getGameCamera();
        var place = StagePlace();
        if (cam != null && place is { } p)
        {
            // A gap under 0.5 is closed at once; a larger one is left to GlideCamera, with touch
            // locked until it finishes.
            if (Vector3.Distance(cam.Transform.Position, p) < 0.5f)
            {
                cam.Transform.Position = p;
                cam.Transform.EulerAngles = BattleCom.G_defaultCaRot;
            }
            else
            {
                _continueMoveCam = true;
                BattleCom.G_LockTouch = true;
            }
        }
        MsgHandler.SendMsg(GameEvents.Evt_Battle_TrigerArrival, new Msg(GameEvents.Evt_Battle_TrigerArrival, GameEvents.Evt_Battle_TrigerArrival));
    }

    /// <summary>Sends the player walking to the new stand point; time back to normal first.</summary>
    public bool MoveToTarget(Vector3 target)
    {
        // Only the goal is recorded here: RunStep acts on it while the state is Run, and puts it
        // ahead of the move points. The return value is false in every case.
        NormalGame();
        _targetPos = target;
        _isGoToTarget = true;
        return false;
    }

    /// <summary>
    /// Releasing SmallGameLock lets CheckGamePass judge the stage again.
    /// </summary>
    public bool ArrivalToTarget()
    {
        Battle.SmallGameLock = false;
        _isGoToTarget = false;
        return false;
    }

    /// <summary>
    /// Null when the current scene controller is missing or of another type; callers then leave the
    /// camera where it is.
    /// </summary>
    private static Vector3? StagePlace() => (Battle.getCurSceneCtrl() as SceneCtrl)?.getCurSceneCaPos();
}
