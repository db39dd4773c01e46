/*
 * Keeps the battle camera in step with the player. InitCamera stores the offset between the two,
 * and RunStep calls RefreshCameraPos after each move to apply it along x, until the stage's camera
 * place is reached. If the player arrives first, Arrive sets _continueMoveCam and GlideCamera
 * covers the remaining distance before it gives touch back. While _isMoveCamera is set,
 * DoCameraMoveAct owns the position instead and the plain follow stands aside. The default offsets
 * live in BattleCom, so they outlast a single player object.
 */
using System.Numerics;
using Carom.Engine.Scene;
using Carom.Game.Level;
using Carom.Game.Shell;

namespace Carom.Game.Shooter;

public sealed partial class MoveTank
{
    private readonly List<SceneObject> _finishScratch = new();

    /// <summary>
    /// Asks Battle again on each read and refreshes _gameCamera on the way, so methods read it once
    /// into a local and test that for null.
    /// </summary>
    private SceneObject? Camera => _gameCamera = Battle.getGameCamera();

    /// <summary>Takes the camera's offset from the player as it is now.</summary>
    public void InitCamera()
    {
        var cam = Camera;
        if (cam != null) cameraOffset = cam.Transform.Position - Transform.Position;
    }

    /// <summary>Follows the player along x; while walking to a stand point, stops at the stage's camera place.</summary>
    public void RefreshCameraPos()
    {
        var cam = Camera;
        if (cam == null) return;
        if (!_isMoveCamera)
        {
            var c = cam.Transform.Position;
            cam.Transform.Position = new Vector3(Transform.Position.X + cameraOffset.X, c.Y, c.Z);
        }
        // This must follow the move above, which sets x from the player again on each call. With
        // an offset of -3 and a place at x 20, a player at 22.5 leaves the camera following at
        // 19.5; at 23.5 it would reach 20.5 and is put on the place instead, height and depth
        // included.
        if (_isGoToTarget && StagePlace() is { } place && cam.Transform.Position.X >= place.X)
        {
            cam.Transform.Position = place;
            cam.Transform.EulerAngles = BattleCom.G_defaultCaRot;
        }
    }

    /// <summary>After arrival: the camera slides along x to the stage's place; touch unlocks when it is there.</summary>
    private void GlideCamera(float dt)
    {
        var cam = Camera;
        var scene = Battle.getCurSceneCtrl() as SceneCtrl;
        // Returning here leaves _continueMoveCam set and touch locked, so the glide is tried again
        // on the next step.
        if (cam == null || scene == null) return;
        var p = scene.getCurSceneCaPos();
        var c = cam.Transform.Position;
        if (Vector3.Distance(p, c) < 0.1f)
        {
            _continueMoveCam = false;
            BattleCom.G_LockTouch = false;
            cam.Transform.Position = p;
        }
        else
        {
            float x = c.X + dt * _continueMoveCamSpeed;
            // Reaching or passing the place in x snaps all three axes to it; the distance test on
            // the next step then sees zero and unlocks touch.
            cam.Transform.Position = p.X <= x ? p : new Vector3(x, c.Y, c.Z);
        }
        cam.Transform.EulerAngles = BattleCom.G_defaultCaRot;
    }

    /// <summary>Removes the stage-result effects the HUD hung under the camera.</summary>
    public void ClearCameraFinishPar()
    {
        var cam = Camera;
        if (cam == null) return;
        _finishScratch.Clear();
        CollectFinish(cam, _finishScratch);
        foreach (var o in _finishScratch) SceneObject.Destroy(o);
    }

    /// <summary>
    /// Walks depth first, so a tagged child is listed ahead of its tagged parent. Collecting first
    /// keeps the tree unchanged while it is walked by index.
    /// </summary>
    private static void CollectFinish(SceneObject o, List<SceneObject> list)
    {
        for (int i = 0; i < o.ChildCount; i++)
        {
            var c = o.GetChild(i)!;
            CollectFinish(c, list);
            if (c.Tag == MapTags.Finish) list.Add(c);
        }
    }

    /// <summary>The default battle and menu offsets from the player, computed once per run.</summary>
    public void BuildCameraOffsetOri()
    {
        // Later calls copy the stored offsets rather than measure again: by then the player may
        // have walked on, and default position minus player position would give a different
        // result.
        if (BattleCom.G_isFinishBuildOri)
        {
            ori_CameraOffset = BattleCom.G_ori_CameraOffset;
            ori_CameraOffset_MainUi = BattleCom.ori_CameraOffset_MainUi;
            return;
        }
        ori_CameraOffset = BattleCom.G_defaultCaPos - Transform.Position;
        ori_CameraOffset_MainUi = BattleCom.G_defaultCaPos_MainUI - Transform.Position;
        BattleCom.G_ori_CameraOffset = ori_CameraOffset;
        BattleCom.ori_CameraOffset_MainUi = ori_CameraOffset_MainUi;
        BattleCom.G_isFinishBuildOri = true;
    }

    /// <summary>Starts a blend of the camera from the menu offset to the battle offset (nothing calls it today).</summary>
    public void CameraToTargetPosAndRot(Vector3 pos, Vector3 rot)
    {
        _moveCamtargetPos = pos;
        _moveCamtargetRot = rot;
        _isMoveCamera = true;
        _moveCameraOffset = ori_CameraOffset_MainUi;
        var d = ori_CameraOffset - ori_CameraOffset_MainUi;
        _moveSpeed_x = d.X;
        _moveSpeed_y = d.Y;
        _moveSpeed_z = d.Z;
    }

    public void DoCameraMoveAct(float dt)
    {
        if (!_isMoveCamera) return;
        var cam = Camera;
        if (cam == null) return;
        // dt is used as the blend fraction, so a step of 0.02 s covers 2% of what is left and the
        // motion slows toward the end. It never lands exactly, hence the small distance test below
        // that finishes it.
        var v = SlerpVector(_moveCameraOffset, ori_CameraOffset, dt);
        var rot = Quaternion.Slerp(cam.Transform.WorldRotation, Rotation.FromEuler(_moveCamtargetRot), dt);
        _moveCameraOffset = v;
        if (Vector3.Distance(v, ori_CameraOffset) < 0.0001f)
        {
            _isMoveCamera = false;
            var x = (Transform.Position + ori_CameraOffset).X;
            cam.Transform.Position = new Vector3(x, BattleCom.G_defaultCaPos.Y, BattleCom.G_defaultCaPos.Z);
            cam.Transform.EulerAngles = _moveCamtargetRot;
            // The follow resumes from cameraOffset, so it is taken again from the final position;
            // an older offset would make the camera jump on the next move.
            InitCamera();
            return;
        }
        cam.Transform.Position = Transform.Position + v;
        cam.Transform.WorldRotation = rot;
    }

    /// <summary>Direction along the arc between the two, length linearly.</summary>
    public static Vector3 SlerpVector(Vector3 a, Vector3 b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float la = a.Length(), lb = b.Length();
        float len = la + (lb - la) * t;
        // A vector of almost no length has no direction to turn, and dividing by its length would
        // fail.
        if (la < 1e-6f || lb < 1e-6f) return Vector3.Lerp(a, b, t);
        var na = a / la;
        var nb = b / lb;
        float dot = Math.Clamp(Vector3.Dot(na, nb), -1f, 1f);
        float angle = MathF.Acos(dot);
        // For nearly parallel vectors the sine used as divisor below goes to zero, and a straight
        // blend gives practically the same result.
        if (angle < 1e-5f) return Vector3.Lerp(a, b, t);
        float s = MathF.Sin(angle);
        // Example: from (2,0,0) to (0,4,0) at t 0.5 the angle is 90°, the direction (0.71, 0.71,
        // 0) and the length 3, giving about (2.12, 2.12, 0).
        var dir = na * (MathF.Sin((1 - t) * angle) / s) + nb * (MathF.Sin(t * angle) / s);
        return dir * len;
    }
}
