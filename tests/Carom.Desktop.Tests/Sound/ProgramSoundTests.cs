using System.Numerics;
using Carom.Desktop.Rendering;
using Carom.Engine.Hosting;
using Carom.Engine.Input;
using Carom.Engine.Storage;
using Carom.Engine.UI;
using Carom.Game.Core;
using Carom.Game.Shell;
using Carom.Game.Sound;
using Carom.Game.Tests;
using Carom.Game.UI;
using Xunit.Abstractions;

namespace Carom.Desktop.Tests.Sound;

/// <summary>
/// The real program heard through the sound server, on a sink of the test's own: the menu's music after the start
/// screen, the fire sound of a shot right after the tap, and silence once the music is switched off in the settings.
/// </summary>
[Collection(SharedDisplay.Name)]
public sealed class ProgramSoundTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Music is there above this RMS (-34 dBFS). The menu's theme records at about 0.12; this floor is a sixth of
    /// that, so a mixer turned well down still passes, while an idle sink's digital silence is 0 and nothing the
    /// game plays by mistake while muted (a stray click) holds this level over a second.
    /// </summary>
    private const double MusicFloor = 0.02;

    /// <summary>A sample this loud starts a sound (-34 dBFS); the fire clips peak near 0.9 before the mixer.</summary>
    private const double Onset = 0.02;

    private readonly SoundTestFolder _folder = new("sound", output);

    public void Dispose() => _folder.Dispose();

    private string DataDir => _folder.DataDir;

    [SoundFact]
    public void TheMenusMusicPlaysWithinThreeSecondsOfTheStartScreenEnding()
    {
        using var recording = SinkRecorder.Start();
        using var program = new RunningProgram(recording, "--data-dir", DataDir);
        double startScreenOver = program.WaitForLine("start screen: over");
        double? onset = null;
        var deadline = startScreenOver + 6;
        while (onset == null && SinkRecorder.Now < deadline)
        {
            // The music is there once a tenth of a second holds it above the floor.
            for (double t = startScreenOver; t + 0.1 < SinkRecorder.Now - 0.05; t += 0.05)
            {
                if (recording.Rms(t, t + 0.1) > MusicFloor)
                {
                    onset = t;
                    break;
                }
            }

            Thread.Sleep(50);
        }

        _folder.Keep(recording, "menu");
        Assert.True(onset != null, $"no music within 6 s of the start screen ending:\n{program.Output}");
        recording.WaitUntilRecorded(onset.Value + 2.1);
        double rms = recording.Rms(onset.Value, onset.Value + 2);
        output.WriteLine($"menu music {onset - startScreenOver:F2} s after the start screen, RMS {rms:F3} over 2 s");
        Assert.InRange(onset.Value - startScreenOver, 0, 3);
        Assert.True(rms > MusicFloor, $"the menu's music fell to RMS {rms:F3}");
    }

    [SoundFact]
    public void AShotIsHeardWithin100MsOfTheTap()
    {
        // Music off in the saved settings of a returning player, so the shot has the sink to itself.
        _folder.ReturningPlayer(music: false);
        using var recording = SinkRecorder.Start();
        // Both enemies of this stage are unarmed, so the player's gun is the one fire sound on the sink.
        using var program = new RunningProgram(recording, "--data-dir", DataDir, "--scene", "battle", "--level", "4", "--stage", "1");
        program.WaitForLine("desktop: first frame");

        // The stage shows its enemies with sounds of their own; tap once the sink has been quiet for a second.
        double quietSince = SinkRecorder.Now + 3;
        var deadline = SinkRecorder.Now + 15;
        while (SinkRecorder.Now < deadline && (SinkRecorder.Now < quietSince + 1 || recording.Rms(SinkRecorder.Now - 1.05, SinkRecorder.Now - 0.05) > 0.001))
        {
            Thread.Sleep(50);
        }

        var view = ViewLayout.Fit(540, 960);
        double tap = program.Tap(view.ViewToWindow(new Vector2(view.Width / 2f, view.Height * 0.45f)));
        recording.WaitUntilRecorded(tap + 1);
        _folder.Keep(recording, "shot");
        double? onset = recording.FirstAbove(tap - 0.5, Onset);
        Assert.True(onset != null, $"nothing was heard after the tap:\n{program.Output}");
        double latency = onset.Value - tap;
        // What starts there is one of the guns' fire sounds (one of its takes, at a pitch within the spread), not some
        // other noise.
        var (gun, likeness) = (from name in (string[])["hit_A", "hit_B", "hit_C"]
                               from take in SoundBank.Takes(name)
                               from pitch in Pitches
                               let l = recording.Likeness(onset.Value - 0.002, Resampled(SoundBank.Build(take).ReadSamples(), pitch), 0.15)
                               orderby l descending
                               select ($"{take} at pitch {pitch:F3}", l)).First();
        output.WriteLine($"fire sound ({gun}, likeness {likeness:F2}) {latency * 1000:F0} ms after the tap (sending the release took {program.LastTapSent * 1000:F0} ms); RMS {recording.Rms(onset.Value, onset.Value + 0.2):F3} over its first 0.2 s");
        Assert.True(likeness > 0.6, $"the sound after the tap is none of the fire sounds (best {gun}, {likeness:F2})");
        Assert.InRange(latency, 0, 0.1);
    }

    [SoundFact]
    public void MusicSwitchedOffInTheSettingsIsGoneAfterItsFade()
    {
        var (settings, musicSwitch) = MenuControls();
        using var recording = SinkRecorder.Start();
        using var program = new RunningProgram(recording, "--data-dir", DataDir);
        double over = program.WaitForLine("start screen: over");
        recording.WaitUntilRecorded(over + 4);
        double before = recording.Rms(over + 3, over + 4);

        program.Tap(settings);
        Thread.Sleep(600);
        double off = program.Tap(musicSwitch);
        // The switch's own click, then whatever is left of the track fading, then nothing.
        recording.WaitUntilRecorded(off + 3);
        _folder.Keep(recording, "music-off");
        double after = recording.Rms(off + 1, off + 3);
        output.WriteLine($"menu music RMS {before:F3} before the switch, {after:F5} from 1 s after it");
        Assert.True(before > MusicFloor, $"no music before the switch (RMS {before:F3}):\n{program.Output}");
        Assert.True(after < 0.001, $"music still heard after the switch (RMS {after:F4})");
    }

    [WindowFact]
    public void WithoutAnySoundServerTheProgramRunsSilentAndSaysSoOnce()
    {
        // No PulseAudio to reach and an ALSA with no devices: nothing for the sound library to open.
        string empty = Path.Combine(_folder.Root, "no-sound");
        Directory.CreateDirectory(empty);
        File.WriteAllText(Path.Combine(empty, "asound.conf"), "");
        var environment = new Dictionary<string, string>
        {
            ["PULSE_SERVER"] = "unix:" + Path.Combine(empty, "no-such-socket"),
            ["XDG_RUNTIME_DIR"] = empty,
            ["ALSA_CONFIG_PATH"] = Path.Combine(empty, "asound.conf"),
        };
        var r = DesktopProcess.Run(true, environment, "--data-dir", DataDir, "--frames", "150");

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.StdErr}\n{r.StdOut}");
        string console = r.StdOut + r.StdErr;
        Assert.Equal(1, Count(console, "no sound device"));
        Assert.Equal(1, Count(File.ReadAllText(Path.Combine(DataDir, "carom.log")), "no sound device"));
        // Nothing else about sound: no error, and the native library's own complaints are kept off the console.
        Assert.DoesNotContain("[error]", console);
        Assert.DoesNotContain("ALSA", console);
    }

    // Every pitch a play may take, a step of 0.5 % apart.
    private static readonly float[] Pitches =
        [.. Enumerable.Range(0, 17).Select(i => 1 - AudioMgr.PitchSpread + i * AudioMgr.PitchSpread / 8)];

    /// <summary>A clip as it sounds played at a pitch: read faster by that much (linear interpolation).</summary>
    private static float[] Resampled(float[] clip, float pitch)
    {
        var heard = new float[(int)(clip.Length / pitch)];
        for (int i = 0; i < heard.Length; i++)
        {
            float at = i * pitch;
            int j = (int)at;
            float next = j + 1 < clip.Length ? clip[j + 1] : 0f;
            heard[i] = clip[j] + (next - clip[j]) * (at - j);
        }

        return heard;
    }

    private static int Count(string text, string part) =>
        text.Split('\n').Count(line => line.Contains(part, StringComparison.Ordinal));

    // Where the menu's settings button and the settings' music switch show in a 540x960 window, found by running
    // the same screens headless at that size.
    private static (Vector2 Settings, Vector2 Music) MenuControls()
    {
        var view = ViewLayout.Fit(540, 960);
        using var game = new TestGame();
        var host = game.Host;
        Screen.Width = view.Width;
        Screen.Height = view.Height;
        GameBootstrap.Start(new GameStartOptions { Scene = "menu" });
        var settings = WhereTappable(host, "the settings button", () => Form<UIMain>()?.btnSetting);
        host.Tap(settings.X, settings.Y);
        var music = WhereTappable(host, "the music switch", () => Form<UISetting>()?.togMusic);
        return (view.ViewToWindow(settings), view.ViewToWindow(music));
    }

    private static T? Form<T>() where T : BaseUIForm =>
        UIManager.Exists ? Carom.Engine.Scene.SceneObject.FindInScene("Canvas")?.GetComponentInChildren<T>() : null;

    private static Vector2 WhereTappable(HeadlessHost host, string what, Func<Selectable?> find)
    {
        Vector2? centre = null;
        host.StepUntil(what, () => (centre = HeadlessHost.TapPoint(find())) != null, 10);
        return centre!.Value;
    }
}
