using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Carom.Engine.Physics2D;

// Scene queries. Each syncs first, so it sees moves made since the last step.
public sealed partial class PhysicsWorld2D
{
    private CircleShape? _circle;

    /// <summary>
    /// Every collider whose shape meets the circle, in the order they were created (a stable order that does not
    /// hang on the broad phase's tree). Triggers count unless <see cref="QueriesHitTriggers"/> is off. Returns the count.
    /// </summary>
    public int OverlapCircle(Vector2 centre, float radius, List<Collider2D> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (IsDisposed || !(radius >= 0f) || !float.IsFinite(radius) || !IsFinite(centre)) return 0;
        SyncTransforms();
        var r = Math.Max(radius, 1e-4f);
        _circle ??= new CircleShape(1f, 0f);
        _circle.Radius = r;
        var box = new AABB(ToAether(centre - new Vector2(r)), ToAether(centre + new Vector2(r)));
        _fixtureHits.Clear();
        _world.QueryAABB(_queryCollect, ref box);
        var cXf = new ATransform(ToAether(centre), 0f);
        for (int i = 0; i < _fixtureHits.Count; i++)
        {
            var f = _fixtureHits[i];
            if (f.Tag is not Collider2D c || !c.InWorld) continue;
            if (c.IsTrigger && !QueriesHitTriggers) continue;
            var xf = f.Body.GetTransform();
            if (!Collision.TestOverlap(_circle, 0, f.Shape, 0, ref cXf, ref xf)) continue;
            if (!results.Contains(c)) results.Add(c);
        }
        _fixtureHits.Clear();
        results.Sort(ById);
        return results.Count;
    }

    private static readonly Comparison<Collider2D> ById = (a, b) => a.Id.CompareTo(b.Id);
}
