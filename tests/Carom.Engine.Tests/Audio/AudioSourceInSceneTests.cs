/*
 * Tests audio sources as components of scene objects, driven by the host's frames instead of
 * direct updates. The fixture's host supplies the engine and its recording device; tests play a
 * source, run frames or change the scene, then read the calls the device received. They cover
 * real-time playback, deactivation, destruction and an engine reset.
 */
using Carom.Engine.Audio;
using Carom.Engine.Hosting;
using Carom.Engine.Scene;
using Carom.Engine.Time;

namespace Carom.Engine.Tests.Audio;

public sealed class AudioSourceInSceneTests : EngineFixture
{
    private RecordingAudioDevice Device => Host.Audio;

    private static AudioSource NewSource(string name, float seconds)
    {
        var source = new SceneObject(name).AddComponent<AudioSource>();
        // At 1000 samples a second, 0.5 seconds becomes 500 samples.
        source.Clip = new AudioClip(name, new float[(int)(seconds * 1000)], 1000);
        return source;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(2f)]
    public void ASourceEndsAfterItsLengthInRealTimeWhateverTheTimeScale(float timeScale)
    {
        Clock.TimeScale = timeScale;
        var source = NewSource("shot", 0.5f);
        source.Play();

        // The checks fall either side of the 0.5 second end, at 0.45 and 0.55; at time scale 0 the
        // source would never end if it followed scaled time.
        Host.RunSeconds(0.45);
        Assert.True(source.IsPlaying);
        Host.RunSeconds(0.1);
        Assert.False(source.IsPlaying);
        Assert.Contains("stop shot", Device.Calls());
    }

    [Fact]
    public void DeactivatingTheObjectSilencesItAndDestroyingItReleasesItFromTheDevice()
    {
        var source = NewSource("music", 5f);
        source.Play();
        Host.RunFrame();

        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);

        SceneObject.Destroy(source.SceneObject);
        Host.RunFrame();
        // The stop comes from the deactivation, and destroying the silent object adds only a
        // release, not a second stop.
        Assert.Equal(["play music loop=False vol=1", "stop music", "release music"], Device.Calls());
        Assert.DoesNotContain(source, AudioSystem.Current.Sources);
    }

    [Fact]
    public void ResettingTheEngineReleasesEverySourceAndTheNextStartBuildsAFreshSystem()
    {
        var source = NewSource("loop", 5f);
        source.Loop = true;
        source.Play();
        var before = AudioSystem.Current;

        GameEngine.Reset();

        Assert.Contains("release loop", Device.Calls());
        Assert.Null(source.System);
        // Between the reset and the next host there is no current system, so asking for one
        // throws.
        Assert.Throws<InvalidOperationException>(() => AudioSystem.Current);
        using var next = new HeadlessHost(new EngineOptions { LogToFile = false, InMemoryPreferences = true });
        Assert.NotSame(before, AudioSystem.Current);
        Assert.Empty(AudioSystem.Current.Sources);
        Assert.Same(next.Audio, AudioSystem.Current.Device);
    }
}
