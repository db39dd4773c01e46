using System.Runtime.CompilerServices;
using Carom.Engine.Hosting;
using Carom.Engine.Scene;

namespace Carom.Engine.Tests.Scene;

/// <summary>
/// With collection on scene loads (the program's choice), what the replaced scene held is gone as soon as the new
/// one is up, even where only a full collection reaches it; nothing is collected on the first load.
/// </summary>
public sealed class SceneLoadCollectionTests() : EngineFixture(new EngineOptions { LogToFile = false, CollectOnSceneLoad = true })
{
    private sealed class Holder : Component
    {
        public object? Held;
    }

    [Fact]
    public void WhatAReplacedSceneHeldIsCollectedByTheLoadThatReplacesIt()
    {
        Carom.Engine.Scene.Scenes.Register("First", () => { });
        Carom.Engine.Scene.Scenes.Register("Next", () => new SceneObject("fresh"));
        Carom.Engine.Scene.Scenes.LoadAsync("First");
        Host.RunFrame();

        var held = HoldInScene();
        // Survived twice, as a stage's objects do: from here only a full collection can take it.
        GC.Collect(0);
        GC.Collect(1);
        Assert.True(held.IsAlive);
        Host.RunFrames(3);

        Carom.Engine.Scene.Scenes.LoadAsync("Next");
        Host.RunFrame();
        Assert.NotNull(SceneObject.FindInScene("fresh"));
        Assert.False(held.IsAlive, "the old scene's objects are still in memory after the load");
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference HoldInScene()
    {
        var o = new SceneObject("old");
        var payload = new byte[4096];
        o.AddComponent<Holder>().Held = payload;
        return new WeakReference(payload);
    }
}
