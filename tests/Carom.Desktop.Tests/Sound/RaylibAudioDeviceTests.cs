using Carom.Desktop.Audio;
using Carom.Engine.Audio;
using Carom.Engine.Logging;

namespace Carom.Desktop.Tests.Sound;

/// <summary>
/// The raylib device on whatever this machine has: with a sound card the sources sound, without one
/// every call is a quiet no-op. Either way the engine's idea of what plays is unchanged.
/// </summary>
[Collection(TestWindow.Collection.Name)]
public sealed class RaylibAudioDeviceTests
{
    private static AudioClip Tone(string name, float seconds)
    {
        var samples = new float[(int)(seconds * 22050)];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = 0.5f * MathF.Sin(i * 0.1f);
        }

        return new AudioClip(name, samples, 22050);
    }

    [Fact]
    public void AFullPlayCycleNeverFailsAndTheEngineKeepsTimeWithOrWithoutADevice()
    {
        var warnings = new List<string>();
        using var sub = Log.Subscribe(e =>
        {
            lock (warnings)
            {
                warnings.Add(e.Message);
            }
        });
        using var device = new RaylibAudioDevice();
        var system = new AudioSystem(device);
        var music = system.CreateSource();
        music.Clip = Tone("music", 2f);
        music.Loop = true;
        music.Play();
        var shot = system.CreateSource();
        shot.Clip = Tone("shot", 0.1f);
        var empty = system.CreateSource();
        empty.Clip = new AudioClip("empty", Array.Empty<short>(), 22050);

        for (int frame = 0; frame < 30; frame++)
        {
            if (frame % 4 == 0)
            {
                shot.Play();
            }

            music.Mute = frame % 10 < 5;
            music.Volume = 0.5f + frame / 60f;
            empty.Play();
            system.Update(1f / 60f);
        }

        if (device.IsReady)
        {
            // The looping track streams and sounds; the short shot is uploaded whole.
            Assert.True(device.IsStreamed(music));
            Assert.False(device.IsStreamed(shot));
            Assert.True(device.IsVoicePlaying(music));
        }

        music.Clip = Tone("music2", 1f);
        music.Play();
        system.Update(1f / 60f);
        system.Remove(shot);
        system.Remove(music);
        system.Remove(empty);

        Assert.Equal(0, device.VoiceCount);
        Assert.Null(shot.System);
        if (!device.IsReady)
        {
            Assert.Single(warnings, w => w.Contains("without sound"));
        }
    }
}
