using System.Numerics;
using Carom.Engine.Logging;
using Carom.Engine.Scene;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Carom.Engine.Physics2D;

// Trigger and contact callbacks, delivered after the step, never inside it. Triggers are exact overlap tests of
// each trigger against what its box touches, compared with the previous step: one enter on the first step a pair
// overlaps, one exit on the first step it does not. Contacts are the pairs whose touching began in the step.
// A pair that ends because a collider was disabled, deactivated or destroyed ends silently, as in the 3D world.
public sealed partial class PhysicsWorld2D
{
    private List<ColliderPair> _triggerPairs = new();
    private List<ColliderPair> _triggerPairsPrev = new();
    private HashSet<ColliderPair> _triggerSet = new();
    private HashSet<ColliderPair> _triggerSetPrev = new();
    private readonly HashSet<ColliderPair> _enteredSet = new();
    private readonly List<BegunContact> _begun = new();
    private readonly List<PendingEvent> _events = new();
    private readonly List<Fixture> _fixtureHits = new();
    private readonly QueryReportFixtureDelegate _queryCollect;

    private bool CollectFixture(Fixture f)
    {
        _fixtureHits.Add(f);
        return true;
    }

    private void CollectTriggerEvents()
    {
        (_triggerPairs, _triggerPairsPrev) = (_triggerPairsPrev, _triggerPairs);
        (_triggerSet, _triggerSetPrev) = (_triggerSetPrev, _triggerSet);
        _triggerPairs.Clear();
        _triggerSet.Clear();

        for (int i = 0; i < _colliders.Count; i++)
        {
            var trigger = _colliders[i];
            if (!trigger.IsTrigger || !trigger.InWorld) continue;
            var tFix = trigger.Fixture!;
            var tBody = tFix.Body;
            var tXf = tBody.GetTransform();
            tFix.Shape.ComputeAABB(out var box, ref tXf, 0);
            _fixtureHits.Clear();
            _world.QueryAABB(_queryCollect, ref box);
            for (int k = 0; k < _fixtureHits.Count; k++)
            {
                var oFix = _fixtureHits[k];
                if (oFix.Tag is not Collider2D other || other == trigger || !other.InWorld) continue;
                // Trigger against trigger: one pair, found from the older one.
                if (other.IsTrigger && other.Id < trigger.Id) continue;
                if (!MayTouch(trigger, other)) continue;
                var oXf = oFix.Body.GetTransform();
                if (!Collision.TestOverlap(tFix.Shape, 0, oFix.Shape, 0, ref tXf, ref oXf)) continue;
                var pair = new ColliderPair(trigger, other);
                if (_triggerSet.Add(pair)) _triggerPairs.Add(pair);
            }
        }
        _fixtureHits.Clear();

        for (int i = 0; i < _triggerPairs.Count; i++)
        {
            var p = _triggerPairs[i];
            if (!_triggerSetPrev.Contains(p)) _events.Add(new PendingEvent(EventKind.TriggerEnter, p.A, p.B, default, default, default));
        }
        for (int i = 0; i < _triggerPairsPrev.Count; i++)
        {
            var p = _triggerPairsPrev[i];
            if (_triggerSet.Contains(p)) continue;
            if (p.A.InWorld && p.B.InWorld)
                _events.Add(new PendingEvent(EventKind.TriggerExit, p.A, p.B, default, default, default));
        }
    }

    /// <summary>
    /// Trigger overlaps need a moving body (dynamic or kinematic) on one side: two static things never meet, as
    /// contacts of the solver never do. A body's own parts (colliders of objects under it) do not touch it.
    /// </summary>
    private static bool MayTouch(Collider2D a, Collider2D b)
    {
        if (a.SceneObject == b.SceneObject) return false;
        var ha = a.Host;
        var hb = b.Host;
        if (ha == hb) return false;
        bool moving = (ha != null && ha.BodyType != BodyType2D.Static) || (hb != null && hb.BodyType != BodyType2D.Static);
        return moving && !OwnPart(a, b) && !OwnPart(b, a);
    }

    /// <summary>Aether's begin-contact, raised inside the step: only noted here, delivered after it.</summary>
    private bool OnBeginContact(Contact contact)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (fa?.Tag is not Collider2D ca || fb?.Tag is not Collider2D cb || ca == cb) return true;
        if (ca.IsTrigger || cb.IsTrigger) return true;
        contact.GetWorldManifold(out var n, out var points);
        var normal = ToNumerics(n);
        var point = contact.Manifold.PointCount > 0 ? ToNumerics(points[0]) : (ToNumerics(fa.Body.Position) + ToNumerics(fb.Body.Position)) * 0.5f;
        var va = ToNumerics(fa.Body.GetLinearVelocityFromWorldPoint(ToAether(point)));
        var vb = ToNumerics(fb.Body.GetLinearVelocityFromWorldPoint(ToAether(point)));
        // Aether's normal points from A toward B; the pair keeps the older collider first, with the normal toward it.
        if (ca.Id < cb.Id) _begun.Add(new BegunContact(new ColliderPair(ca, cb), point, -normal, vb - va));
        else _begun.Add(new BegunContact(new ColliderPair(cb, ca), point, normal, va - vb));
        return true;
    }

    private void CollectContactEvents()
    {
        _enteredSet.Clear();
        for (int i = 0; i < _begun.Count; i++)
        {
            var b = _begun[i];
            if (_enteredSet.Add(b.Pair))
                _events.Add(new PendingEvent(EventKind.CollisionEnter, b.Pair.A, b.Pair.B, b.Point, b.Normal, b.RelativeVelocity));
        }
        _begun.Clear();
    }

    private void DeliverEvents()
    {
        // Callbacks may move, disable or destroy things and run queries: deliver from a settled list.
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            switch (e.Kind)
            {
                case EventKind.TriggerEnter:
                    SendTrigger(e.A.SceneObject, e.B, true);
                    SendTrigger(e.B.SceneObject, e.A, true);
                    break;
                case EventKind.TriggerExit:
                    SendTrigger(e.A.SceneObject, e.B, false);
                    SendTrigger(e.B.SceneObject, e.A, false);
                    break;
                case EventKind.CollisionEnter:
                    SendCollision(e.A.SceneObject, new Collision2D(e.B, e.A, e.Point, e.Normal, e.RelativeVelocity));
                    SendCollision(e.B.SceneObject, new Collision2D(e.A, e.B, e.Point, -e.Normal, -e.RelativeVelocity));
                    break;
            }
        }
        _events.Clear();
    }

    private static void SendTrigger(SceneObject target, Collider2D other, bool enter)
    {
        if (enter) ComponentMessages.Send(target, other, static (c, o) => c.CallTriggerEnter2D(o), "OnTriggerEnter2D");
        else ComponentMessages.Send(target, other, static (c, o) => c.CallTriggerExit2D(o), "OnTriggerExit2D");
    }

    private static void SendCollision(SceneObject target, Collision2D collision) =>
        ComponentMessages.Send(target, collision, static (c, col) => c.CallCollisionEnter2D(col), "OnCollisionEnter2D");

    private void ClearEventState()
    {
        _triggerPairs.Clear();
        _triggerPairsPrev.Clear();
        _triggerSet.Clear();
        _triggerSetPrev.Clear();
        _enteredSet.Clear();
        _begun.Clear();
        _events.Clear();
        _fixtureHits.Clear();
    }

    private enum EventKind { TriggerEnter, TriggerExit, CollisionEnter }

    private readonly record struct BegunContact(ColliderPair Pair, Vector2 Point, Vector2 Normal, Vector2 RelativeVelocity);

    private readonly record struct PendingEvent(EventKind Kind, Collider2D A, Collider2D B, Vector2 Point, Vector2 Normal, Vector2 RelativeVelocity);

    private readonly struct ColliderPair : IEquatable<ColliderPair>
    {
        public ColliderPair(Collider2D a, Collider2D b)
        {
            A = a;
            B = b;
        }

        public Collider2D A { get; }
        public Collider2D B { get; }

        public bool Equals(ColliderPair other) => ReferenceEquals(A, other.A) && ReferenceEquals(B, other.B);
        public override bool Equals(object? obj) => obj is ColliderPair p && Equals(p);
        // Not HashCode.Combine: its seed changes every run, and the order of contact events must not.
        public override int GetHashCode() => unchecked(A.Id * 486187739 + B.Id);
    }
}
