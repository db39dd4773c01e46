using System.Numerics;
using Carom.Engine.Resources;
using Carom.Engine.Scene;
using Carom.Game.Shell;

namespace Carom.Game.Shooter;

// The aim-tracking item: a guide line at the solution's heading for the next shot; firing stays locked until
// the aim is within a degree of it, then the aim is fixed exactly on it.
public sealed partial class MoveTank
{
    public const float AssistTolerance = 1f;

    public void initAssLine()
    {
        if (_assLine == null || _assLine.IsDestroyed)
        {
            _assLine = Templates.Create("Prefabs/tgkA");
            if (_assLine != null)
            {
                _assLine.SetParent(SceneObject, false);
                _assLine.Transform.LocalPosition = new Vector3(0, 0.85f, 0);
                _assLine.Transform.LocalScale = Vector3.One;
                _assLine.Transform.LocalRotation = Quaternion.Identity;
            }
        }
        if (_assTargetLine == null || _assTargetLine.IsDestroyed)
        {
            _assTargetLine = Templates.Create("Prefabs/tgkB");
            if (_assTargetLine != null)
            {
                _assTargetLine.SetParent(SceneObject.Parent, false);
                _assTargetLine.Transform.LocalPosition = Transform.LocalPosition + new Vector3(0, 1, 0);
                _assTargetLine.Transform.LocalScale = Transform.LocalScale;
            }
        }
    }

    /// <summary>The assist lines when the player starts.</summary>
    public void StartAssistLines()
    {
        initAssLine();
        if (BattleCom.G_BatAssLineHelp)
        {
            BattleCom.G_BatAssLineHelp_LockDir = false;
            BattleCom.G_BatAssLineHelp_LockShot = true;
            DoCheckDirAssLine();
            SetAssLinesShow(true);
            Invoke(nameof(RefreshAssTargetLinePos), 0.1f);
            Invoke(nameof(RefreshAssTargetLinePosAgain), 0.2f);
        }
        else
        {
            SetAssLinesShow(false);
        }
    }

    public void SetAssLinesShow(bool isShow)
    {
        _assLine?.SetActive(isShow);
        if (_assTargetLine == null) return;
        _assTargetLine.SetActive(isShow);
        if (isShow) _assTargetLine.Transform.LocalRotation = Rotation.FromEuler(0, (float)BattleCom.G_Bat_AssLineRot, 0);
    }

    public void RefreshAssTargetLinePos()
    {
        if (_assTargetLine != null) _assTargetLine.Transform.LocalPosition = Transform.LocalPosition + new Vector3(0, 1, 0);
    }

    // A second delayed refresh under its own name, so cancelling or testing one does not touch the other.
    private void RefreshAssTargetLinePosAgain() => RefreshAssTargetLinePos();

    /// <summary>
    /// Signed turn from the player's heading to the target heading, taken on the circle: a target stored as −0.5
    /// must match a heading of 359.5, or shooting would stay locked for the rest of the stage.
    /// </summary>
    private float HeadingError() => Rotation.DeltaAngle(Transform.LocalEulerAngles.Y, (float)BattleCom.G_Bat_AssLineRot);

    public void DoCheckDirAssLine()
    {
        if (MathF.Abs(HeadingError()) > AssistTolerance) return;
        LockOnTarget();
    }

    private void LockOnTarget()
    {
        BattleCom.G_BatAssLineHelp_LockShot = false;
        BattleCom.G_BatAssLineHelp_LockDir = true;
        Transform.LocalRotation = Rotation.FromEuler(0, (float)BattleCom.G_Bat_AssLineRot, 0);
    }

    /// <summary>Every physics step of the player while the item blocks firing.</summary>
    public void CheckLockDir()
    {
        if (!BattleCom.G_BatAssLineHelp || !BattleCom.G_BatAssLineHelp_LockShot) return;
        float error = HeadingError();
        if (MathF.Abs(error) > AssistTolerance) return;
        LockOnTarget();
        // The others received the same drags as the player; give them the same final correction.
        TurnOthers(error);
        if (BattleCom.G_BatGameItemGuide == 2)
        {
            Hud?.ShowAssLineTouch();
            BattleCom.G_BatGameItemGuide = -1;
        }
    }

    public void CheckContinueShowAssLine()
    {
        if (!BattleCom.G_BatAssLineHelp || BattleCom.G_BatAssLShotIdx > BattleCom.G_AssLineShotNum) return;
        int k = BattleCom.G_BatAssLShotIdx;
        var map = Battle.GetMapInfoFromPass();
        if (map != null && k >= 1 && k <= 6) BattleCom.G_Bat_AssLineRot = map.GetShotRot(k);
        if (Battle.CheckGameCanShowAssLine())
        {
            BattleCom.G_BatAssLineHelp_LockDir = false;
            BattleCom.G_BatAssLineHelp_LockShot = true;
            DoCheckDirAssLine();
            SetAssLinesShow(true);
        }
        else
        {
            BattleCom.G_BatAssLineHelp_LockDir = false;
            BattleCom.G_BatAssLineHelp_LockShot = false;
        }
    }
}
