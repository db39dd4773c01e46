/*
 * Tests the audio system and its sources without an engine or scene. Each test creates a system,
 * with a recording device where the calls matter, makes sources from it and advances them by
 * calling Update through Run. Results are read from the source's state and from the ordered list
 * of device calls.
 */
using Carom.Engine.Audio;

namespace Carom.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    private static AudioClip Clip(string name, float seconds, int rate = 1000) =>
        new(name, new float[(int)(seconds * rate)], rate);

    /// <summary>
    /// Steps until the requested time is reached, so it may overshoot by less than one step. A step
    /// of 1/64 is exact in binary and adds up without drift: 0.45 seconds takes 29 steps, or 0.453,
    /// and 0.52 takes 34, or 0.531, either side of a 0.5 second clip's end.
    /// </summary>
    private static void Run(AudioSystem system, float seconds, float dt = 1f / 64f)
    {
        for (float t = 0; t < seconds; t += dt)
        {
            system.Update(dt);
        }
    }

    [Theory]
    [InlineData(false, 0.45f, true)]
    [InlineData(false, 0.52f, false)]
    [InlineData(true, 3.0f, true)]
    public void PlayingFollowsTheClipLengthAndTheLoopFlag(bool loop, float after, bool playing)
    {
        var system = new AudioSystem();
        var source = system.CreateSource();
        source.Clip = Clip("c", 0.5f);
        source.Loop = loop;
        source.Play();

        Run(system, after);

        Assert.Equal(playing, source.IsPlaying);
        // The position must stay within the clip after it has ended and after several loops.
        Assert.InRange(source.Time, 0f, 0.5f);
    }

    [Fact]
    public void NothingPlaysWithoutAClipOrWithAnEmptyOne()
    {
        var device = new RecordingAudioDevice();
        var system = new AudioSystem(device);
        var source = system.CreateSource();
        source.Play();
        Assert.False(source.IsPlaying);

        source.Clip = Clip("empty", 0f);
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.Empty(device.Calls());
    }

    [Fact]
    public void VolumeAndMuteReachTheDeviceAtOnceAndTheEndOfAClipStopsItThere()
    {
        var device = new RecordingAudioDevice();
        var system = new AudioSystem(device);
        var source = system.CreateSource();
        source.Clip = Clip("c", 0.25f);
        source.Play();
        source.Volume = 0.5f;
        source.Mute = true;
        // Setting the same mute value again sends nothing to the device.
        source.Mute = true;
        // The volume is clamped to 1 and still reported, but mute keeps the heard volume at 0,
        // which gives the second "volume 0" line.
        source.Volume = 3f;
        Run(system, 0.5f);

        Assert.Equal(["play c loop=False vol=1", "volume 0.5", "volume 0", "volume 0", "stop c"], device.Calls());
        Assert.Equal(1f, source.Volume);
        Assert.Equal(0f, source.EffectiveVolume);
    }

    [Fact]
    public void AMutedSourceStillEndsOnTime()
    {
        var system = new AudioSystem();
        var source = system.CreateSource();
        source.Clip = Clip("c", 0.25f);
        source.Mute = true;
        source.Play();
        // Twenty steps make 0.3125 seconds, past the clip's 0.25.
        Run(system, 0.3f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void ChangingTheClipStopsTheOldOne()
    {
        var device = new RecordingAudioDevice();
        var system = new AudioSystem(device);
        var source = system.CreateSource();
        source.Clip = Clip("a", 1f);
        source.Play();
        source.Clip = Clip("b", 1f);

        Assert.False(source.IsPlaying);
        // The stop names the old clip, so it must reach the device before the new clip is in
        // place; the new clip does not start by itself.
        Assert.Equal(["play a loop=False vol=1", "stop a"], device.Calls());
    }

    [Fact]
    public void ANewDeviceTakesOverThePlayingSources()
    {
        var first = new RecordingAudioDevice();
        var second = new RecordingAudioDevice();
        var system = new AudioSystem(first);
        var playing = system.CreateSource();
        playing.Clip = Clip("music", 5f);
        playing.Loop = true;
        playing.Play();
        var idle = system.CreateSource();
        idle.Clip = Clip("idle", 1f);

        // Swapping the device releases both sources from the old one, even the idle one, but
        // starts only the playing one on the new.
        system.Device = second;

        Assert.Equal(["play music loop=True vol=1", "release music", "release idle"], first.Calls());
        Assert.Equal(["play music loop=True vol=1"], second.Calls());
    }

    [Fact]
    public void RemovedSourcesAreReleasedAndNoLongerAdvanced()
    {
        var device = new RecordingAudioDevice();
        var system = new AudioSystem(device);
        var source = system.CreateSource();
        source.Clip = Clip("c", 0.25f);
        source.Play();
        system.Remove(source);
        // This runs four times the clip's length; a source still being advanced would end and add
        // a stop line.
        Run(system, 1f);

        Assert.Null(source.System);
        Assert.Empty(system.Sources);
        Assert.Equal(["play c loop=False vol=1", "release c"], device.Calls());
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-1f)]
    public void BadFrameTimesDoNotAdvanceSources(float dt)
    {
        var system = new AudioSystem();
        var source = system.CreateSource();
        source.Clip = Clip("c", 0.25f);
        source.Play();
        // An infinite step would end the clip at once if it were added, and NaN or a negative one
        // would spoil the position.
        system.Update(dt);
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }
}
