using System.Numerics;
using Carom.Engine.Logging;
using Carom.Engine.Scene;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Carom.Engine.Physics;

// Trigger and contact callbacks, found after each step and kept by the shared bookkeeping. Jitter has no
// triggers: each trigger's overlaps are exact narrow-phase tests against what its box touches; contacts are the
// pairs that began inside the step (BeginCollide) and the ones touching a dynamic body after it.
public sealed partial class PhysicsWorld
{
    private readonly ContactEvents<Collider, ContactPoint> _contacts = new();
    private readonly Action<Collider, Collider, bool> _sendTrigger = SendTrigger;
    private readonly Action<Collider, Collider, ContactPoint> _sendCollision = SendCollision;

    private void CollectTriggerEvents()
    {
        _contacts.BeginTriggers();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var trigger = _colliders[i];
            if (!trigger.IsTrigger || !trigger.IsActiveAndEnabled) continue;
            var tShape = trigger.Shape;
            var tBody = tShape?.RigidBody;
            if (tShape == null || tBody == null) continue;
            var box = tShape.WorldBoundingBox;
            _proxyHits.Clear();
            _world.DynamicTree.Query(_proxyHits, in box);
            JQuaternion tOri = tBody.Orientation;
            JVector tPos = tBody.Position;
            for (int k = 0; k < _proxyHits.Count; k++)
            {
                if (_proxyHits[k] is not IColliderShape cs) continue;
                var other = cs.Collider;
                if (other == trigger || !other.IsActiveAndEnabled) continue;
                // Trigger against trigger: one pair, found from the older one.
                if (other.IsTrigger && other.Id < trigger.Id) continue;
                if (!MayTouch(trigger, other)) continue;
                var oShape = (RigidBodyShape)_proxyHits[k];
                var oBody = oShape.RigidBody;
                if (oBody == null) continue;
                JQuaternion oOri = oBody.Orientation;
                JVector oPos = oBody.Position;
                if (!NarrowPhase.Overlap(in tShape, in oShape, in tOri, in oOri, in tPos, in oPos)) continue;
                _contacts.AddTrigger(trigger, other);
            }
        }
        _proxyHits.Clear();
        _contacts.EndTriggers();
    }

    /// <summary>As in the usual engine: trigger events need a rigid body (of any kind) on one side.</summary>
    private static bool MayTouch(Collider a, Collider b)
    {
        if (a.SceneObject == b.SceneObject) return false;
        var ra = a.Host;
        var rb = b.Host;
        if (ra == null && rb == null) return false;
        return ra != rb;
    }

    private void CollectContactEvents()
    {
        _contacts.BeginContacts();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i].Body;
            if (body == null || body.MotionType != MotionType.Dynamic) continue;
            foreach (var arbiter in body.Contacts)
            {
                if (ReadContact(arbiter, out var a, out var b, out var contact)) _contacts.Touching(a, b, contact);
            }
        }
    }

    /// <summary>Jitter's BeginCollide, raised inside the step: only noted here, delivered after it.</summary>
    private void OnBeginCollide(Arbiter arbiter)
    {
        if (ReadContact(arbiter, out var a, out var b, out var contact)) _contacts.Begun(a, b, contact);
    }

    /// <summary>The colliders of an arbiter, older first, and its first contact's point and normal (toward the older).</summary>
    private static bool ReadContact(Arbiter arbiter, out Collider first, out Collider second, out ContactPoint contactPoint)
    {
        first = second = null!;
        contactPoint = default;
        ref var data = ref arbiter.Handle.Data;
        // Low bits: contacts valid now; high bits: contacts the solver used this step (a hit that already let go).
        uint slots = (data.UsageMask | (data.UsageMask >> 4)) & ContactData.MaskContactAll;
        if (slots == 0) return false;
        var b1 = arbiter.Body1;
        var b2 = arbiter.Body2;
        var c1 = FindCollider(b1, data.Key.Key1);
        var c2 = FindCollider(b2, data.Key.Key2);
        if (c1 == null || c2 == null || c1 == c2) return false;
        ref var contact = ref data.Contact0;
        if ((slots & ContactData.MaskContact0) == 0)
        {
            if ((slots & ContactData.MaskContact1) != 0) contact = ref data.Contact1;
            else if ((slots & ContactData.MaskContact2) != 0) contact = ref data.Contact2;
            else contact = ref data.Contact3;
        }
        Vector3 point = b1.Position + contact.RelativePosition1;
        // Jitter's normal points from body 1 toward body 2.
        Vector3 normal = contact.Normal;
        if (c1.Id < c2.Id)
        {
            (first, second) = (c1, c2);
            normal = -normal;
        }
        else (first, second) = (c2, c1);
        contactPoint = new ContactPoint(point, normal);
        return true;
    }

    private static Collider? FindCollider(JBody body, ulong shapeId)
    {
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
            if (shapes[i].ShapeId == shapeId) return (shapes[i] as IColliderShape)?.Collider;
        return null;
    }

    private void DeliverEvents() => _contacts.Deliver(_sendTrigger, _sendCollision);

    private static void SendTrigger(Collider self, Collider other, bool enter)
    {
        if (enter) ComponentMessages.Send(self.SceneObject, other, static (c, o) => c.CallTriggerEnter(o), "OnTriggerEnter");
        else ComponentMessages.Send(self.SceneObject, other, static (c, o) => c.CallTriggerExit(o), "OnTriggerExit");
    }

    private static void SendCollision(Collider first, Collider second, ContactPoint contact)
    {
        Send(first.SceneObject, new Collision(second, contact.Point, contact.Normal));
        Send(second.SceneObject, new Collision(first, contact.Point, -contact.Normal));

        static void Send(SceneObject target, Collision collision) =>
            ComponentMessages.Send(target, collision, static (c, col) => c.CallCollisionEnter(col), "OnCollisionEnter");
    }

    private void ClearEventState() => _contacts.Clear();

    /// <summary>Where a collision touched, and its normal toward the older collider of the pair.</summary>
    private readonly record struct ContactPoint(Vector3 Point, Vector3 Normal);
}
