using System.Numerics;
using Carom.Engine.Scene;

namespace Carom.Game.Shell;

public sealed partial class BattleCom
{
    // A view whose scene has gone counts as none: its answers would describe objects that no longer exist.
    IBattleView? View => G_GameMainView is Component { IsDestroyed: true } ? null : G_GameMainView;

    public SceneObject? getGamePlayer() => View?.getGamePlayer();

    public SceneObject? getGameCamera() => View?.getGameCamera();

    public Component? getCurSceneCtrl() => View?.getCurSceneCtrl();

    public Dictionary<int, Vector3>? getSceneMovePoints() => View?.getSceneMovePoints();

    /// <summary>The move point numbered <see cref="G_GameMoveIdx"/>, or zero when there is none.</summary>
    public Vector3 getNowMovePoint()
    {
        var points = getSceneMovePoints();
        return points != null && points.TryGetValue(G_GameMoveIdx, out var p) ? p : Vector3.Zero;
    }

    public List<SceneObject>? GetBoss() => View?.GetBoss();

    public List<SceneObject>? getSceneAllEnemy() => View?.getSceneAllEnemy();

    public List<SceneObject>? GetLocalAllOthers() => View?.GetLocalAllOthers();

    public void ChangePlayer(int skinId) => View?.ChangePlayer(skinId);

    public bool CheckGameCanShowAssLine() => View?.CheckGameCanShowAssLine() ?? false;
}
