using System.Numerics;
using Carom.Engine.Rendering;

namespace Carom.Engine.Physics;

/// <summary>
/// Layer masks and the scene queries as one-line calls on <see cref="PhysicsWorld.Instance"/>.
/// A layer mask is a bit mask over <c>SceneObject.Layer</c> (0-31).
/// </summary>
public static class Physics
{
    /// <summary>Objects on this layer are skipped by ray casts that use <see cref="DefaultRaycastLayers"/>.</summary>
    public const int IgnoreRaycastLayer = 2;
    public const int AllLayers = ~0;
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    /// <summary>The mask of one layer.</summary>
    public static int LayerBit(int layer) => 1 << (layer & 31);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, Collider? ignore = null) =>
        PhysicsWorld.Instance.Raycast(origin, direction, maxDistance, layerMask, out hit, ignore);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity) =>
        PhysicsWorld.Instance.Raycast(origin, direction, maxDistance, DefaultRaycastLayers, out hit);

    /// <summary>A ray from the camera (<c>Camera.ScreenPointToRay</c>) or anywhere else.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        PhysicsWorld.Instance.Raycast(ray.Origin, ray.Direction, maxDistance, layerMask, out hit);

    public static int RaycastAll(Vector3 origin, Vector3 direction, float length, int layerMask, List<RaycastHit> results) =>
        PhysicsWorld.Instance.RaycastAll(origin, direction, length, layerMask, results);

    public static int OverlapSphere(Vector3 centre, float radius, int layerMask, List<Collider> results) =>
        PhysicsWorld.Instance.OverlapSphere(centre, radius, layerMask, results);
}
