using System.Numerics;
using Carom.Engine.Logging;
using Carom.Engine.Scene;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Carom.Engine.Physics2D;

// Trigger and contact callbacks, found after each step and kept by the shared bookkeeping. Triggers are exact
// overlap tests of each trigger against what its box touches; contacts are the pairs whose touching began in the
// step (Aether's begin-contact; unlike Jitter's, it reports no standing contacts to compare with).
public sealed partial class PhysicsWorld2D
{
    private readonly Physics.ContactEvents<Collider2D, ContactPoint2D> _contacts = new();
    private readonly Action<Collider2D, Collider2D, bool> _sendTrigger = SendTrigger;
    private readonly Action<Collider2D, Collider2D, ContactPoint2D> _sendCollision = SendCollision;
    private readonly List<Fixture> _fixtureHits = new();
    private readonly QueryReportFixtureDelegate _queryCollect;

    private bool CollectFixture(Fixture f)
    {
        _fixtureHits.Add(f);
        return true;
    }

    private void CollectTriggerEvents()
    {
        _contacts.BeginTriggers();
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
                _contacts.AddTrigger(trigger, other);
            }
        }
        _fixtureHits.Clear();
        _contacts.EndTriggers();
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
        if (ca.Id < cb.Id) _contacts.Begun(ca, cb, new ContactPoint2D(point, -normal, vb - va));
        else _contacts.Begun(cb, ca, new ContactPoint2D(point, normal, va - vb));
        return true;
    }

    private void CollectContactEvents() => _contacts.BeginContacts();

    private void DeliverEvents() => _contacts.Deliver(_sendTrigger, _sendCollision);

    private static void SendTrigger(Collider2D self, Collider2D other, bool enter)
    {
        if (enter) ComponentMessages.Send(self.SceneObject, other, static (c, o) => c.CallTriggerEnter2D(o), "OnTriggerEnter2D");
        else ComponentMessages.Send(self.SceneObject, other, static (c, o) => c.CallTriggerExit2D(o), "OnTriggerExit2D");
    }

    private static void SendCollision(Collider2D first, Collider2D second, ContactPoint2D contact)
    {
        Send(first.SceneObject, new Collision2D(second, first, contact.Point, contact.Normal, contact.RelativeVelocity));
        Send(second.SceneObject, new Collision2D(first, second, contact.Point, -contact.Normal, -contact.RelativeVelocity));

        static void Send(SceneObject target, Collision2D collision) =>
            ComponentMessages.Send(target, collision, static (c, col) => c.CallCollisionEnter2D(col), "OnCollisionEnter2D");
    }

    private void ClearEventState()
    {
        _contacts.Clear();
        _fixtureHits.Clear();
    }

    /// <summary>Where a collision touched, its normal toward the older collider, and the older's velocity relative to the other.</summary>
    private readonly record struct ContactPoint2D(Vector2 Point, Vector2 Normal, Vector2 RelativeVelocity);
}
