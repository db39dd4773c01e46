using System.Collections;
using System.Numerics;
using Carom.Engine.Time;

namespace Carom.Engine.Scene;

/// <summary>
/// Behaviour attached to a scene object.
///
/// Lifecycle:
///   Awake        once, when added to an active object (or when its object first becomes active);
///   OnEnable     after Awake, and whenever the component or its object becomes active again;
///   Start        once, before the first FixedUpdate/Update the component receives;
///   FixedUpdate  every fixed step (0.02 s of game time), before the physics step;
///   OnTriggerEnter/Exit, OnCollisionEnter  after the physics step that produced them;
///   OnTriggerEnter2D/Exit2D, OnCollisionEnter2D  likewise, after the 2D physics step;
///   Update       every frame; then due delayed calls and routines;
///   LateUpdate   every frame, after Update;
///   OnDisable    when the component or its object stops being active, and before OnDestroy;
///   OnDestroy    at the end of the frame in which it or its object was destroyed.
/// Components run in creation order in every phase; delayed calls and routines die with the component.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private bool _awoken;
    private bool _enabledCalled;
    internal bool Started;
    internal bool Registered;
    internal int CreationIndex;

    public SceneObject SceneObject { get; private set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;
    public bool IsDestroyed { get; private set; }
    internal bool DestroyRequested { get; private set; }

    /// <summary>True while enabled on an active object: the state in which it receives its calls.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!_awoken || !SceneObject.ActiveInHierarchy) return;
            if (value) CallEnable();
            else CallDisable();
        }
    }

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnTriggerEnter(Physics.Collider other) { }
    protected virtual void OnTriggerExit(Physics.Collider other) { }
    protected virtual void OnCollisionEnter(Physics.Collision collision) { }
    protected virtual void OnTriggerEnter2D(Physics2D.Collider2D other) { }
    protected virtual void OnTriggerExit2D(Physics2D.Collider2D other) { }
    protected virtual void OnCollisionEnter2D(Physics2D.Collision2D collision) { }

    // The engine's entry points into the overridable steps: subclasses in any assembly override the
    // protected methods above, and only the engine calls them.
    internal void CallStart() => Start();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallTriggerEnter(Physics.Collider other) => OnTriggerEnter(other);
    internal void CallTriggerExit(Physics.Collider other) => OnTriggerExit(other);
    internal void CallCollisionEnter(Physics.Collision collision) => OnCollisionEnter(collision);
    internal void CallTriggerEnter2D(Physics2D.Collider2D other) => OnTriggerEnter2D(other);
    internal void CallTriggerExit2D(Physics2D.Collider2D other) => OnTriggerExit2D(other);
    internal void CallCollisionEnter2D(Physics2D.Collision2D collision) => OnCollisionEnter2D(collision);

    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    // Delayed calls by operation name, in game time. Name the operation with nameof(...) so that a rename reaches
    // it; a name this component's type has no parameterless method for is refused at the call (ArgumentException).

    /// <summary>Calls the parameterless method <paramref name="methodName"/> of this component after <paramref name="seconds"/> of game time.</summary>
    public void Invoke(string methodName, float seconds) => Scheduler.Instance.Invoke(this, methodName, seconds, -1f);

    public void InvokeRepeating(string methodName, float seconds, float repeatRate) =>
        Scheduler.Instance.Invoke(this, methodName, seconds, repeatRate);

    public void CancelInvoke(string methodName) => Scheduler.Instance.Cancel(this, methodName);
    public void CancelInvoke() => Scheduler.Instance.Cancel(this, null);
    public bool IsInvoking(string methodName) => Scheduler.Instance.IsInvoking(this, methodName);
    public bool IsInvoking() => Scheduler.Instance.IsInvoking(this, null);

    /// <summary>Runs a routine that yields <see cref="Wait"/> values, null (one frame) or nested routines.</summary>
    public Routine StartRoutine(IEnumerator routine) => Scheduler.Instance.StartRoutine(this, routine);
    public void StopRoutine(Routine? routine) { if (routine != null) Scheduler.Instance.StopRoutine(routine); }
    public void StopAllRoutines() => Scheduler.Instance.StopRoutines(this);

    internal void Attach(SceneObject owner) => SceneObject = owner;

    internal void RunAwakeAndEnable()
    {
        if (!_awoken)
        {
            _awoken = true;
            Awake();
            if (IsDestroyed || DestroyRequested) return;
        }
        if (_enabled && SceneObject.ActiveInHierarchy) CallEnable();
    }

    internal void OnHierarchyActivated()
    {
        if (!_awoken) RunAwakeAndEnable();
        else if (_enabled) CallEnable();
    }

    internal void OnHierarchyDeactivated()
    {
        if (_awoken && _enabled) CallDisable();
        // Routines stop with their object, as a deactivated object's behaviour should.
        Scheduler.Instance.StopRoutines(this);
    }

    private void CallEnable()
    {
        if (_enabledCalled) return;
        _enabledCalled = true;
        OnEnable();
    }

    private void CallDisable()
    {
        if (!_enabledCalled) return;
        _enabledCalled = false;
        OnDisable();
    }

    internal void MarkDestroyRequested() => DestroyRequested = true;

    internal void DestroyNow(bool unlink)
    {
        if (IsDestroyed) return;
        if (unlink && SceneObject.ActiveInHierarchy) CallDisable();
        IsDestroyed = true;
        DestroyRequested = true;
        Scheduler.Instance.CancelAll(this);
        if (_awoken)
        {
            try { OnDestroy(); }
            catch (Exception e) { Logging.Log.Exception(e, $"OnDestroy of {GetType().Name} on '{SceneObject.Path}'"); }
        }
        if (unlink) SceneObject.RemoveComponentInternal(this);
    }

    protected static Vector3 V(float x, float y, float z) => new(x, y, z);
}
