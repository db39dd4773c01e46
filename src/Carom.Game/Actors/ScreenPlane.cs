using System.Numerics;
using Carom.Engine.Input;
using Carom.Engine.Rendering;

namespace Carom.Game.Actors;

/// <summary>Where a screen point lands on the flat set's plane (world z = 0), seen through the main camera.</summary>
internal static class ScreenPlane
{
    public static bool PointerWorld(out Vector3 world) => ToPlane(Pointer.Position, out world);

    public static bool ToPlane(Vector2 screen, out Vector3 world)
    {
        world = default;
        var cam = Camera.Main;
        if (cam == null) return false;
        var ray = cam.ScreenPointToRay(screen);
        if (MathF.Abs(ray.Direction.Z) < 1e-6f) return false;
        float t = -ray.Origin.Z / ray.Direction.Z;
        if (!(t >= 0f) || !float.IsFinite(t)) return false;
        world = ray.GetPoint(t);
        world.Z = 0f;
        return true;
    }
}
