/*
 * Turns the engine's lifecycle calls into an ordered list of strings, which tests compare to check
 * order across several components; the list is static, so entries pile up until a test clears or
 * replaces it.
 */
using Carom.Engine.Physics;
using Carom.Engine.Scene;

namespace Carom.Engine.Tests.Scene;

/// <summary>Records its lifecycle calls into a shared journal, tagged with its label.</summary>
internal sealed class Probe : Component
{
    public static List<string> Journal = new();
    public string Label = "?";
    public Action<Probe>? OnUpdate;

    protected override void Awake() => Journal.Add($"{Label}.Awake");
    protected override void OnEnable() => Journal.Add($"{Label}.OnEnable");
    protected override void Start() => Journal.Add($"{Label}.Start");
    protected override void FixedUpdate() => Journal.Add($"{Label}.FixedUpdate");
    protected override void Update()
    {
        // Journalled before the hook runs, so whatever OnUpdate adds lands after this Update
        // entry.
        Journal.Add($"{Label}.Update");
        OnUpdate?.Invoke(this);
    }
    protected override void LateUpdate() => Journal.Add($"{Label}.LateUpdate");
    protected override void OnDisable() => Journal.Add($"{Label}.OnDisable");
    protected override void OnDestroy() => Journal.Add($"{Label}.OnDestroy");

    public int Calls;
    public void Op() { Calls++; Journal.Add($"{Label}.Op@{Carom.Engine.Time.Clock.Time:0.00}"); }
    public void Other() => Journal.Add($"{Label}.Other");
    /// <summary>
    /// Adds n and leaves the journal alone, so Calls becomes a sum.
    /// </summary>
    public void Take(int n) => Calls += n;
}
