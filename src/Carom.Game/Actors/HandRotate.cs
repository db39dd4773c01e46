using System.Numerics;
using Carom.Engine.Scene;

namespace Carom.Game.Actors;

/// <summary>An arm that turns in the screen plane to keep its down side toward the pointer.</summary>
public sealed class HandRotate : Component
{
    protected override void Update()
    {
        if (!ScreenPlane.PointerWorld(out var pointer)) return;
        var away = Direction2D.Xy(Transform.Position - pointer);
        if (away.LengthSquared() < 1e-10f) return;
        // Up (+y) along the pointer-to-arm line: the turn of +y onto it about z.
        float angle = MathF.Atan2(away.Y, away.X) - MathF.PI / 2f;
        Transform.WorldRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
    }
}
