/*
 * Pins the order in which the engine calls component lifecycle methods and the moment at which
 * creation, destruction, activation and scene loads take effect. Probe components write their
 * calls into the static Probe.Journal, and the tests compare that list with the expected order
 * after running frames through Host. Many tests clear the journal after a setup step, so that only
 * the calls under study remain. The chosen FrameTime decides whether a frame contains a fixed
 * step.
 */
using Carom.Engine.Scene;

namespace Carom.Engine.Tests.Scene;

public sealed class LifecycleTests : EngineFixture
{
    /// <summary>
    /// The journal is static and outlives a test instance, so a new list is needed or entries from
    /// an earlier test would break the exact comparisons.
    /// </summary>
    public LifecycleTests() => Probe.Journal = new();

    private static Probe Add(SceneObject o, string label)
    {
        var p = new Probe { Label = label };
        o.AddComponent(p);
        return p;
    }

    [Fact]
    public void AwakeAndEnableAtAddStartBeforeFirstUpdateInCreationOrder()
    {
        var a = new SceneObject("a");
        Add(a, "A");
        var b = new SceneObject("b");
        Add(b, "B");
        // No frame has run yet, so these four calls come from AddComponent itself, and A finishes
        // both before B is added.
        Assert.Equal(["A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable"], Probe.Journal);

        Probe.Journal.Clear();
        Host.FrameTime = 0.02f; // exactly one fixed step
        Host.RunFrame();
        Assert.Equal(
            ["A.Start", "B.Start", "A.FixedUpdate", "B.FixedUpdate", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate"],
            Probe.Journal);
    }

    [Fact]
    public void ComponentAddedDuringUpdateStartsNextPhaseNotMidWalk()
    {
        var host = new SceneObject("host");
        var spawnedLabel = "";
        Add(host, "A").OnUpdate = p =>
        {
            // The callback runs again in the second frame; without this guard a second "late"
            // object would add its own entries to the journal.
            if (spawnedLabel != "") return;
            spawnedLabel = "N";
            Add(new SceneObject("late"), "N");
        };
        Host.FrameTime = 0.01f; // no fixed step this frame
        Host.RunFrame();
        Assert.DoesNotContain("N.Update", Probe.Journal);
        Assert.Contains("N.Awake", Probe.Journal); // awake at once, so the creator can configure it
        Assert.DoesNotContain("N.LateUpdate", Probe.Journal);

        Probe.Journal.Clear();
        Host.RunFrame();
        // Two frames of 0.01 s add up to one 0.02 s fixed step, so fixed updates can appear here
        // and are filtered out. N.Start comes before A.Update because pending starts run ahead of
        // the update walk.
        Assert.Equal(["N.Start", "A.Update", "N.Update", "A.LateUpdate", "N.LateUpdate"],
            Probe.Journal.Where(s => !s.Contains("Fixed")));
    }

    [Fact]
    public void DestroyTakesEffectAtEndOfFrameChildrenFirst()
    {
        var parent = new SceneObject("p");
        Add(parent, "P");
        var child = new SceneObject("c", parent);
        Add(child, "C");
        // This frame gets Start out of the way for P and C before the journal is cleared.
        Host.RunFrame();
        Probe.Journal.Clear();

        // The killer is created after the parent, so P has already updated when K destroys it.
        // That is why P.Update is expected but P.LateUpdate is not.
        Add(new SceneObject("killer"), "K").OnUpdate = _ => SceneObject.Destroy(parent);
        Host.FrameTime = 0.01f;
        Host.RunFrame();
        // Still in the scene for the rest of the frame, but a doomed object no longer acts; gone at the end.
        Assert.Contains("P.Update", Probe.Journal);
        Assert.DoesNotContain("P.LateUpdate", Probe.Journal);
        int destroyAt = Probe.Journal.IndexOf("C.OnDestroy");
        // The destroy calls come after the last LateUpdate of the frame, and the next check puts
        // the child's before the parent's.
        Assert.True(destroyAt > Probe.Journal.IndexOf("K.LateUpdate"));
        Assert.True(destroyAt < Probe.Journal.IndexOf("P.OnDestroy"));
        Assert.True(parent.IsDestroyed && child.IsDestroyed);
        Assert.Null(SceneObject.FindInScene("p"));
    }

    [Fact]
    public void DeactivatingAParentDisablesChildrenAndStopsTheirUpdates()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c", parent);
        Add(child, "C");
        Host.RunFrame();
        Probe.Journal.Clear();

        parent.SetActive(false);
        Assert.Equal(["C.OnDisable"], Probe.Journal);
        Assert.False(child.ActiveInHierarchy);
        // The child's own flag stays set while its parent is off, so switching the parent on again
        // is enough to re-enable it.
        Assert.True(child.ActiveSelf);
        Host.RunFrame();
        Assert.Equal(["C.OnDisable"], Probe.Journal);

        parent.SetActive(true);
        Assert.Equal("C.OnEnable", Probe.Journal[^1]);
    }

    [Fact]
    public void ComponentOnInactiveObjectAwakesWhenFirstActivated()
    {
        var o = new SceneObject("o");
        o.SetActive(false);
        Add(o, "X");
        // Even Awake is held back while the object is inactive, unlike a component added to an
        // active object, which awakes at once.
        Assert.Empty(Probe.Journal);
        o.SetActive(true);
        Assert.Equal(["X.Awake", "X.OnEnable"], Probe.Journal);
    }

    [Fact]
    public void SceneLoadReplacesObjectsButKeepsMarkedOnes()
    {
        var kept = new SceneObject("kept");
        kept.KeepAcrossLoads();
        new SceneObject("old");
        Carom.Engine.Scene.Scenes.Register("Next", () => new SceneObject("fresh"));
        // The load is only requested here; the swap happens during the next RunFrame, so "old" can
        // still be found on the following line.
        Carom.Engine.Scene.Scenes.LoadAsync("Next");
        Assert.NotNull(SceneObject.FindInScene("old")); // not before the end of the frame
        Host.RunFrame();
        Assert.Null(SceneObject.FindInScene("old"));
        Assert.NotNull(SceneObject.FindInScene("kept"));
        Assert.NotNull(SceneObject.FindInScene("fresh"));
        Assert.Equal("Next", Carom.Engine.Scene.Scenes.ActiveScene);
    }
}
