using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Carom.Engine.Physics;

// Scene queries. The battle casts thousands of rays a second, so nothing here allocates: the filter delegates
// are made once and read the current query's settings from fields.
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _preFilter;
    private readonly DynamicTree.RayCastFilterPost _postFilter;
    private readonly SphereShape _sphere;
    private readonly List<IDynamicTreeProxy> _proxyHits = new();
    private int _queryMask;
    private Collider? _queryIgnore;
    private List<RaycastHit>? _collect;
    private Vector3 _rayOrigin;
    private Vector3 _rayDir;

    /// <summary>
    /// The nearest collider along the ray within <paramref name="maxDistance"/> (infinity for no limit) on a layer
    /// of <paramref name="layerMask"/>. A ray that starts inside a collider does not report that collider (it would
    /// answer distance 0 with no normal). A bounce cast from a hit point should still pass the collider just hit
    /// as <paramref name="ignore"/>: float error can leave the point a hair inside or outside its surface.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, Collider? ignore = null)
    {
        hit = default;
        if (!PrepareRay(origin, direction, maxDistance, layerMask, ignore, out var dir)) return false;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? _world.DynamicTree.RayCast(origin, dir, _preFilter, _postFilter, out proxy, out normal, out lambda)
            : _world.DynamicTree.RayCast(origin, dir, maxDistance, _preFilter, _postFilter, out proxy, out normal, out lambda);
        _queryIgnore = null;
        if (!found || proxy is not IColliderShape shape) return false;
        hit = new RaycastHit(shape.Collider, origin + dir * lambda, normal, lambda);
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity) =>
        Raycast(origin, direction, maxDistance, Physics.DefaultRaycastLayers, out hit);

    /// <summary>
    /// Every collider along the ray within <paramref name="length"/>, nearest first, into <paramref name="results"/>
    /// (cleared first). Returns the count. Colliders the ray starts inside are left out, as in <see cref="Raycast(Vector3, Vector3, float, int, out RaycastHit, Collider?)"/>.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float length, int layerMask, List<RaycastHit> results, Collider? ignore = null)
    {
        results.Clear();
        if (!PrepareRay(origin, direction, length, layerMask, ignore, out var dir)) return 0;
        _collect = results;
        try
        {
            // The post-filter records each hit and refuses it, so the tree keeps looking and visits them all.
            if (float.IsPositiveInfinity(length))
                _world.DynamicTree.RayCast(origin, dir, _preFilter, _postFilter, out _, out _, out _);
            else
                _world.DynamicTree.RayCast(origin, dir, length, _preFilter, _postFilter, out _, out _, out _);
        }
        finally
        {
            _collect = null;
            _queryIgnore = null;
        }
        // Insertion sort: a handful of hits, and List.Sort with a comparison would allocate.
        for (int i = 1; i < results.Count; i++)
        {
            var h = results[i];
            int j = i - 1;
            while (j >= 0 && results[j].Distance > h.Distance)
            {
                results[j + 1] = results[j];
                j--;
            }
            results[j + 1] = h;
        }
        return results.Count;
    }

    /// <summary>Every collider on a layer of <paramref name="layerMask"/> that overlaps the sphere, into <paramref name="results"/> (cleared first).</summary>
    public int OverlapSphere(Vector3 centre, float radius, int layerMask, List<Collider> results)
    {
        results.Clear();
        SyncTransforms();
        if (IsDisposed || !(radius > 0f) || !float.IsFinite(radius) || !IsFinite(centre)) return 0;
        _sphere.Radius = radius;
        var box = new JBoundingBox(centre - new Vector3(radius), centre + new Vector3(radius));
        _proxyHits.Clear();
        _world.DynamicTree.Query(_proxyHits, in box);
        JQuaternion identity = JQuaternion.Identity;
        JVector c = centre;
        var sphere = _sphere;
        for (int i = 0; i < _proxyHits.Count; i++)
        {
            if (_proxyHits[i] is not IColliderShape cs) continue;
            var col = cs.Collider;
            if (!Accepts(col, layerMask)) continue;
            var shape = (RigidBodyShape)_proxyHits[i];
            var body = shape.RigidBody;
            JQuaternion orientation = body.Orientation;
            JVector position = body.Position;
            if (NarrowPhase.Overlap(in sphere, in shape, in identity, in orientation, in c, in position))
                results.Add(col);
        }
        _proxyHits.Clear();
        return results.Count;
    }

    private bool PrepareRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, Collider? ignore, out Vector3 dir)
    {
        dir = default;
        SyncTransforms();
        if (IsDisposed || !(maxDistance > 0f) || !IsFinite(origin)) return false;
        float len = direction.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len)) return false;
        dir = direction / len;
        _queryMask = layerMask;
        _queryIgnore = ignore;
        _rayOrigin = origin;
        _rayDir = dir;
        return true;
    }

    private bool Accepts(Collider c, int layerMask) =>
        (layerMask & (1 << (c.SceneObject.Layer & 31))) != 0 && (QueriesHitTriggers || !c.IsTrigger);

    private bool PreFilter(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape s && s.Collider != _queryIgnore && Accepts(s.Collider, _queryMask);

    private bool PostFilter(DynamicTree.RayCastResult result)
    {
        // Started inside this shape: lambda 0 and no normal. Not a surface the ray meets.
        if (result.Lambda <= 0f && result.Normal == JVector.Zero) return false;
        if (_collect != null)
        {
            if (result.Entity is IColliderShape s)
                _collect.Add(new RaycastHit(s.Collider, _rayOrigin + _rayDir * result.Lambda, result.Normal, result.Lambda));
            return false;
        }
        return true;
    }

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    internal static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
