// Placeholder for the character controller's data model, so the aiming and shooting partials build on
// their own; the full controller (set-up, poses, run, camera) replaces this file.
using System.Numerics;
using Carom.Engine.Animation;
using Carom.Engine.Rendering;
using Carom.Engine.Scene;
using Carom.Game.Core;
using Carom.Game.Shell;

namespace Carom.Game.Shooter;

public enum ModelState
{
    Stand = 0,
    Run = 1,
    Dead = 2,
}

public sealed partial class MoveTank : Component
{
    public float speed = 1f;
    public Vector3 _lastTouch;
    public Animator? _ani;
    public bool _isGoToTarget;
    public bool _continueMoveCam;
    public Vector3 _targetPos;
    public List<Vector3> paintPos = new();
    public List<Vector3> paintPos_tmp = new();
    public PolylineRenderer? ren;
    public SceneObject? gunShootNode;
    public List<Vector3> paintPos2 = new();
    public List<Vector3> paintPos2_tmp = new();
    public PolylineRenderer? ren2;
    public SceneObject? gunShootNode2;
    public bool isBeenHited;
    public Vector3 hitPos;
    public Vector3 hitDir;
    public List<ParticleEffect> parSys = new();
    public SceneObject? textMeshNode;
    public bool _isBoss;
    public ModelState _state = ModelState.Stand;
    public int _roleParesId = 100000;
    public Quaternion _rb_rot;
    public ModelState _rb_state = ModelState.Stand;
    public int playerType;
    public int _gunNum = 1;
    public int _gunType = 1;
    public bool _isRotate = true;
    public int _rayCnt;
    public int _ray2Cnt;
    public bool _isHitBound;
    public bool _isHitWallWood;
    public bool _isHitWoodWeaponD;
    public SceneObject? _assLine;
    public SceneObject? _assTargetLine;
    public SceneObject? _spacialEndLine;
    public SceneObject? _spacialEndLine2;
    public SceneObject? _gameCamera;

    public SceneObject? Man => SceneObject.Find("man");
    public void HideShootLine() { }
    public void DisaleCollider() { }
    public void rbStand() { }
    public void setParSysState(int state) { }
    public void InitCamera() { }
    public bool CheckGunLineIsActive() => paintPos.Count > 0;
}
