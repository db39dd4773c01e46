using System.Numerics;
using Carom.Engine.Input;
using Carom.Engine.Scene;
using Carom.Game.Core;
using Carom.Game.Shell;

namespace Carom.Game.Shooter;

// The character's side of the touch events: the touch reference and dragging the aim.
public sealed partial class MoveTank
{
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

    /// <summary>Set by the desktop keys for one aiming event: turn by this instead of following the pointer.</summary>
    public static float KeyTurnDegrees;

    /// <summary>Aiming on a long press: turn with the drag, then recast the line.</summary>
    public void OnLongTouch()
    {
        if (BattleCom.G_BatAssLineHelp_LockDir) return;
        // Drag style: a character the drag cannot turn has nothing new to recast.
        bool turns = _state == ModelState.Stand && _isRotate;
        if (KeyTurnDegrees != 0f)
        {
            if (!turns) return;
            TurnBy(KeyTurnDegrees * speed);
            UpdateLine();
            return;
        }
        var p = new Vector3(Pointer.Position, 0f);
        if (PlayerCom._isOldTouch)
        {
            if (!turns) return;
            float deg = (p.X - _lastTouch.X) / Math.Max(1, Screen.Width) * 180f * speed;
            TurnBy(deg);
            _lastTouch = p;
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
}
