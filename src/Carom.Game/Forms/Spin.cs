using System.Numerics;
using Carom.Engine.Scene;
using Carom.Engine.Time;

namespace Carom.Game.Forms;

/// <summary>Turns a picture slowly in the screen's plane (light rays behind a prize).</summary>
internal sealed class Spin : Component
{
    public float DegreesPerSecond = 20f;

    protected override void Update() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, DegreesPerSecond * MathF.PI / 180f * Clock.UnscaledDeltaTime);
}
