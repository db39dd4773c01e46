namespace Carom.Engine.Physics;

/// <summary>
/// The trigger and contact callbacks of one physics world, whichever engine found the touching: the pairs of this
/// step are compared with the previous step's, so a pair gets exactly one enter however its contact flickers
/// inside a step, and the events are queued and delivered after the step, never inside it. A pair that ends
/// because a collider left the world (disabled, deactivated, destroyed) ends silently, as the usual engine
/// convention has it. <typeparamref name="TContact"/> is what a collision carries (point, normal, …).
/// </summary>
internal sealed class ContactEvents<TCollider, TContact> where TCollider : class, IContactCollider where TContact : struct
{
    private List<Pair> _triggerPairs = new();
    private List<Pair> _triggerPairsPrev = new();
    private HashSet<Pair> _triggerSet = new();
    private HashSet<Pair> _triggerSetPrev = new();
    private HashSet<Pair> _contactSet = new();
    private HashSet<Pair> _contactSetPrev = new();
    private readonly HashSet<Pair> _enteredSet = new();
    private readonly List<(Pair Pair, TContact Contact)> _begun = new();
    private readonly List<Pending> _events = new();

    /// <summary>Starts this step's trigger overlaps; the last step's become the ones to compare with.</summary>
    public void BeginTriggers()
    {
        (_triggerPairs, _triggerPairsPrev) = (_triggerPairsPrev, _triggerPairs);
        (_triggerSet, _triggerSetPrev) = (_triggerSetPrev, _triggerSet);
        _triggerPairs.Clear();
        _triggerSet.Clear();
    }

    /// <summary>A trigger overlaps another collider in this step.</summary>
    public void AddTrigger(TCollider trigger, TCollider other)
    {
        var pair = new Pair(trigger, other);
        if (_triggerSet.Add(pair)) _triggerPairs.Add(pair);
    }

    /// <summary>Queues an enter for every new overlap and an exit for every ended one whose colliders are still in the world.</summary>
    public void EndTriggers()
    {
        for (int i = 0; i < _triggerPairs.Count; i++)
        {
            var p = _triggerPairs[i];
            if (!_triggerSetPrev.Contains(p)) _events.Add(new Pending(Kind.TriggerEnter, p, default));
        }
        for (int i = 0; i < _triggerPairsPrev.Count; i++)
        {
            var p = _triggerPairsPrev[i];
            if (!_triggerSet.Contains(p) && p.A.InWorld && p.B.InWorld) _events.Add(new Pending(Kind.TriggerExit, p, default));
        }
    }

    /// <summary>A contact began inside the step (the engine's own callback): only noted here. The older collider comes first.</summary>
    public void Begun(TCollider a, TCollider b, TContact contact) => _begun.Add((new Pair(a, b), contact));

    /// <summary>Forgets the contacts a failed step began.</summary>
    public void DropBegun() => _begun.Clear();

    /// <summary>
    /// Starts this step's contacts: the ones that began inside the step come first (a fast piece can touch and
    /// leave again within one), each an enter unless the pair already touched after the last step.
    /// </summary>
    public void BeginContacts()
    {
        (_contactSet, _contactSetPrev) = (_contactSetPrev, _contactSet);
        _contactSet.Clear();
        _enteredSet.Clear();
        for (int i = 0; i < _begun.Count; i++)
        {
            var (pair, contact) = _begun[i];
            if (!_contactSetPrev.Contains(pair) && _enteredSet.Add(pair)) _events.Add(new Pending(Kind.CollisionEnter, pair, contact));
        }
        _begun.Clear();
    }

    /// <summary>A pair touching after the step (for engines that report standing contacts): an enter if it did not before.</summary>
    public void Touching(TCollider a, TCollider b, TContact contact)
    {
        var pair = new Pair(a, b);
        _contactSet.Add(pair);
        if (!_contactSetPrev.Contains(pair) && _enteredSet.Add(pair)) _events.Add(new Pending(Kind.CollisionEnter, pair, contact));
    }

    /// <summary>
    /// Delivers the queued events in order, each to both sides: <paramref name="trigger"/> (self, other, enter)
    /// and <paramref name="collision"/> (first, second, contact as seen from the first). Callbacks may move,
    /// disable or destroy things and run queries: the list is settled before they run.
    /// </summary>
    public void Deliver(Action<TCollider, TCollider, bool> trigger, Action<TCollider, TCollider, TContact> collision)
    {
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            switch (e.Kind)
            {
                case Kind.TriggerEnter:
                case Kind.TriggerExit:
                    bool enter = e.Kind == Kind.TriggerEnter;
                    trigger(e.Pair.A, e.Pair.B, enter);
                    trigger(e.Pair.B, e.Pair.A, enter);
                    break;
                default:
                    collision(e.Pair.A, e.Pair.B, e.Contact);
                    break;
            }
        }
        _events.Clear();
    }

    public void Clear()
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

    private enum Kind { TriggerEnter, TriggerExit, CollisionEnter }

    private readonly record struct Pending(Kind Kind, Pair Pair, TContact Contact);

    private readonly struct Pair : IEquatable<Pair>
    {
        public Pair(TCollider a, TCollider b)
        {
            A = a;
            B = b;
        }

        public TCollider A { get; }
        public TCollider B { get; }

        public bool Equals(Pair other) => ReferenceEquals(A, other.A) && ReferenceEquals(B, other.B);
        public override bool Equals(object? obj) => obj is Pair p && Equals(p);
        // Not HashCode.Combine: its seed changes every run, and the order of contact events must not.
        public override int GetHashCode() => unchecked(A.Id * 486187739 + B.Id);
    }
}
