/*
 * Pins down the engine's life cycle: its systems throw before a host starts, stay the same objects
 * while it runs, and throw again once it is disposed. It also checks that the host's devices are
 * the ones in use and that a data folder appears only when something is kept on disk. The state is
 * static, so each test begins and ends with a reset.
 */
using Carom.Engine.Audio;
using Carom.Engine.Hosting;
using Carom.Engine.Physics;
using Carom.Engine.Physics2D;
using Carom.Engine.Scene;
using Carom.Engine.Tween;
using Carom.Engine.UI;

namespace Carom.Engine.Tests.Hosting;

public sealed class EngineStartTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no case starts with an engine left
    /// running by an earlier one.
    /// </summary>
    public EngineStartTests() => GameEngine.Reset();

    public void Dispose() => GameEngine.Reset();

    /// <summary>
    /// The table holds delegates because reading an instance here would throw while the cases were
    /// still being built.
    /// </summary>
    public static TheoryData<string, Func<object>> Systems => new()
    {
        { nameof(UiHitTest), () => UiHitTest.Instance },
        { nameof(PhysicsWorld), () => PhysicsWorld.Instance },
        { nameof(PhysicsWorld2D), () => PhysicsWorld2D.Instance },
        { nameof(TweenSystem), () => TweenSystem.Instance },
        { nameof(AudioSystem), () => AudioSystem.Current },
    };

    [Theory]
    [MemberData(nameof(Systems))]
    public void ASystemUsedBeforeTheStartFailsNamingItselfAndTheStartBuildsItOnce(string name, Func<object> instance)
    {
        var e = Assert.Throws<InvalidOperationException>(instance);
        Assert.Contains(name, e.Message);

        using var host = new HeadlessHost(new EngineOptions { LogToFile = false, InMemoryPreferences = true });
        var first = instance();
        host.RunFrames(3);
        Assert.Same(first, instance());

        // The using declaration disposes the host again at the end of the method, so this relies
        // on a second Dispose being harmless.
        host.Dispose();
        Assert.Throws<InvalidOperationException>(instance);
    }

    [Fact]
    public void SceneObjectsThatNeedASystemFailBeforeTheStartRatherThanMakingOne()
    {
        // AddComponent itself must throw, so the missing system shows up where the component is
        // added and not at some later frame.
        Assert.Throws<InvalidOperationException>(() => new SceneObject("box").AddComponent<BoxCollider>());
        Assert.Throws<InvalidOperationException>(() => new SceneObject("voice").AddComponent<AudioSource>());
    }

    private sealed class FixedMeasurer : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => 7f * text.Length;
        public float LineHeight(float fontSize) => 11f;
    }

    [Fact]
    public void TheHostsDevicesAreTheOnesTheEngineUsesUntilItResets()
    {
        var measurer = new FixedMeasurer();
        using (var host = new HeadlessHost(new EngineOptions { LogToFile = false, InMemoryPreferences = true }, measurer))
        {
            Assert.Same(measurer, Label.Measurer);
            Assert.Same(host.Audio, AudioSystem.Current.Device);
        }
        Assert.IsType<ApproximateTextMeasurer>(Label.Measurer);
    }

    [Fact]
    public void AnEngineThatKeepsNothingOnDiskMakesNoFolderSoOneKilledMidRunLeavesNone()
    {
        // The check's playouts are such engines, and Cancel kills them with no chance to tidy up.
        using (var playout = new HeadlessHost(new EngineOptions { LogToFile = false, InMemoryPreferences = true }))
        {
            playout.RunFrames(2);
            // Checked while the host is still alive, since a folder made at the start and deleted
            // on disposal would otherwise go unnoticed.
            Assert.False(Directory.Exists(playout.DataDir));
        }
        using var game = new HeadlessHost(new EngineOptions { LogToFile = false });
        // With preferences kept on disk the folder does exist, which shows that the check above
        // looks at a path the engine really uses.
        Assert.True(Directory.Exists(game.DataDir));
    }
}
