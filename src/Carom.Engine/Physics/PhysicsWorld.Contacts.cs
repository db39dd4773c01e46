using System.Numerics;
using Carom.Engine.Logging;
using Carom.Engine.Scene;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Carom.Engine.Physics;

// Trigger and contact callbacks. Both are found by comparing the state after this step with the state after
// the previous one, so a pair gets exactly one enter however its contact flickers inside a step, and no
// callback runs inside Jitter's step. A pair that stops existing because a collider was disabled, deactivated
// or destroyed ends silently, as the usual engine convention has it.
public sealed partial class PhysicsWorld
{
    private List<ColliderPair> _triggerPairs = new();
    private List<ColliderPair> _triggerPairsPrev = new();
    private HashSet<ColliderPair> _triggerSet = new();
    private HashSet<ColliderPair> _triggerSetPrev = new();
    private HashSet<ColliderPair> _contactSet = new();
    private HashSet<ColliderPair> _contactSetPrev = new();
    private HashSet<ColliderPair> _enteredSet = new();
    private readonly List<BegunContact> _begun = new();
    private readonly List<PendingEvent> _events = new();

    private void CollectTriggerEvents()
    {
        (_triggerPairs, _triggerPairsPrev) = (_triggerPairsPrev, _triggerPairs);
        (_triggerSet, _triggerSetPrev) = (_triggerSetPrev, _triggerSet);
        _triggerPairs.Clear();
        _triggerSet.Clear();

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
                var pair = new ColliderPair(trigger, other);
                if (_triggerSet.Add(pair)) _triggerPairs.Add(pair);
            }
        }
        _proxyHits.Clear();

        for (int i = 0; i < _triggerPairs.Count; i++)
        {
            var p = _triggerPairs[i];
            if (!_triggerSetPrev.Contains(p)) _events.Add(new PendingEvent(EventKind.TriggerEnter, p.A, p.B, default, default));
        }
        for (int i = 0; i < _triggerPairsPrev.Count; i++)
        {
            var p = _triggerPairsPrev[i];
            if (_triggerSet.Contains(p)) continue;
            if (p.A.IsActiveAndEnabled && p.B.IsActiveAndEnabled && p.A.Shape != null && p.B.Shape != null)
                _events.Add(new PendingEvent(EventKind.TriggerExit, p.A, p.B, default, default));
        }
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
        (_contactSet, _contactSetPrev) = (_contactSetPrev, _contactSet);
        _contactSet.Clear();
        _enteredSet.Clear();

        // Contacts that began inside the step come first: a fast piece can touch and leave again within one.
        for (int i = 0; i < _begun.Count; i++)
        {
            var b = _begun[i];
            if (!_contactSetPrev.Contains(b.Pair) && _enteredSet.Add(b.Pair))
                _events.Add(new PendingEvent(EventKind.CollisionEnter, b.Pair.A, b.Pair.B, b.Point, b.Normal));
        }
        _begun.Clear();

        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i].Body;
            if (body == null || body.MotionType != MotionType.Dynamic) continue;
            foreach (var arbiter in body.Contacts)
            {
                if (!ReadContact(arbiter, out var pair, out var point, out var normal)) continue;
                _contactSet.Add(pair);
                if (!_contactSetPrev.Contains(pair) && _enteredSet.Add(pair))
                    _events.Add(new PendingEvent(EventKind.CollisionEnter, pair.A, pair.B, point, normal));
            }
        }
    }

    /// <summary>Jitter's BeginCollide, raised inside the step: only noted here, delivered after it.</summary>
    private void OnBeginCollide(Arbiter arbiter)
    {
        if (ReadContact(arbiter, out var pair, out var point, out var normal))
            _begun.Add(new BegunContact(pair, point, normal));
    }

    /// <summary>The colliders of an arbiter in a fixed order, and its first contact's point and normal (from B toward A).</summary>
    private static bool ReadContact(Arbiter arbiter, out ColliderPair pair, out Vector3 point, out Vector3 normal)
    {
        pair = default;
        point = normal = default;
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
        point = b1.Position + contact.RelativePosition1;
        // Jitter's normal points from body 1 toward body 2.
        normal = contact.Normal;
        if (c1.Id < c2.Id)
        {
            pair = new ColliderPair(c1, c2);
            normal = -normal;
        }
        else pair = new ColliderPair(c2, c1);
        return true;
    }

    private static Collider? FindCollider(JBody body, ulong shapeId)
    {
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
            if (shapes[i].ShapeId == shapeId) return (shapes[i] as IColliderShape)?.Collider;
        return null;
    }

    private void DeliverEvents()
    {
        // Callbacks may move, disable or destroy things, and may even step queries: deliver from a settled list.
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
                    SendCollision(e.A.SceneObject, new Collision(e.B, e.Point, e.Normal));
                    SendCollision(e.B.SceneObject, new Collision(e.A, e.Point, -e.Normal));
                    break;
            }
        }
        _events.Clear();
    }

    private static void SendTrigger(SceneObject target, Collider other, bool enter)
    {
        if (enter) ComponentMessages.Send(target, other, static (c, o) => c.CallTriggerEnter(o), "OnTriggerEnter");
        else ComponentMessages.Send(target, other, static (c, o) => c.CallTriggerExit(o), "OnTriggerExit");
    }

    private static void SendCollision(SceneObject target, Collision collision) =>
        ComponentMessages.Send(target, collision, static (c, col) => c.CallCollisionEnter(col), "OnCollisionEnter");

    private void ClearEventState()
    {
        _triggerPairs.Clear();
        _triggerPairsPrev.Clear();
        _triggerSet.Clear();
        _triggerSetPrev.Clear();
        _contactSet.Clear();
        _contactSetPrev.Clear();
        _enteredSet.Clear();
        _begun.Clear();
        _events.Clear();
    }

    private enum EventKind { TriggerEnter, TriggerExit, CollisionEnter }

    private readonly record struct BegunContact(ColliderPair Pair, Vector3 Point, Vector3 Normal);

    private readonly record struct PendingEvent(EventKind Kind, Collider A, Collider B, Vector3 Point, Vector3 Normal);

    private readonly struct ColliderPair : IEquatable<ColliderPair>
    {
        public ColliderPair(Collider a, Collider b)
        {
            A = a;
            B = b;
        }

        public Collider A { get; }
        public Collider B { get; }

        public bool Equals(ColliderPair other) => ReferenceEquals(A, other.A) && ReferenceEquals(B, other.B);
        public override bool Equals(object? obj) => obj is ColliderPair p && Equals(p);
        // Not HashCode.Combine: its seed changes every run, and the order of contact events must not.
        public override int GetHashCode() => unchecked(A.Id * 486187739 + B.Id);
    }
}
