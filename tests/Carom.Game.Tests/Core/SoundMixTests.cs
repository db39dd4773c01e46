using Carom.Engine.Audio;
using Carom.Engine.Hosting;
using Carom.Engine.Logging;
using Carom.Engine.Time;
using Carom.Game.Core;
using Carom.Game.Shell;
using Xunit.Abstractions;

namespace Carom.Game.Tests.Core;

/// <summary>
/// How the audio manager mixes the game's own clips, registered as the program registers them: every play of an effect
/// differs from the last, a volley is every take at once, and the music dips under a shot and comes back.
/// </summary>
public sealed class SoundMixTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    private TestGame _game;

    public SoundMixTests(ITestOutputHelper output)
    {
        _output = output;
        AudioClips.Register("Audio/test_track", () => new AudioClip("test_track", new float[20 * 1000], 1000));
        _game = Start(11);
    }

    private HeadlessHost Host => _game.Host;

    // A program started afresh on a seed, with the sound bank and the mixing rules, without the world or the screens.
    private static TestGame Start(int seed)
    {
        var game = new TestGame(new() { Seed = seed });
        GameBootstrap.Register((GameContent)0);
        return game;
    }

    public void Dispose()
    {
        AudioClips.Unregister("Audio/test_track");
        _game.Dispose();
    }

    private static AudioMgr Mgr => AudioMgr.Instance;

    private List<AudioEvent> Plays(Func<string, bool> clip) =>
        [.. Host.Audio.Events.Where(e => e.Kind == AudioEventKind.Play && clip(e.Clip))];

    /// <summary>A play as it is heard: its take read at its pitch (linear interpolation), times its gain.</summary>
    private static float[] Heard(AudioEvent play)
    {
        var take = AudioClips.Load("Audio/" + play.Clip)!.ReadSamples();
        var heard = new float[(int)(take.Length / play.Pitch)];
        for (int i = 0; i < heard.Length; i++)
        {
            float at = i * play.Pitch;
            int j = (int)at;
            float next = j + 1 < take.Length ? take[j + 1] : 0f;
            heard[i] = (take[j] + (next - take[j]) * (at - j)) * play.Gain;
        }

        return heard;
    }

    // The closest two waveforms come, over lags of up to 2 ms either way: 1 for the same sound played again.
    private static double Likeness(float[] a, float[] b)
    {
        double best = 0;
        int n = Math.Min(a.Length, b.Length);
        for (int lag = -88; lag <= 88; lag += 2)
        {
            double ab = 0, aa = 0, bb = 0;
            for (int i = Math.Max(0, -lag); i < n && i + lag < n; i++)
            {
                ab += a[i] * (double)b[i + lag];
                aa += a[i] * (double)a[i];
                bb += b[i + lag] * (double)b[i + lag];
            }

            best = Math.Max(best, ab / Math.Sqrt(aa * bb));
        }

        return best;
    }

    [Theory]
    [InlineData("hit_A")]
    [InlineData("hit_B")]
    [InlineData("bomb")]
    [InlineData("scream/scream-05")]
    [InlineData("btn_click")]
    public void NoTwoPlaysInARowSoundAlike(string sound)
    {
        for (int i = 0; i < 8; i++)
        {
            Mgr.PlaySound(sound);
            Host.RunSeconds(2);
        }

        var plays = Plays(c => c.StartsWith(sound, StringComparison.Ordinal));
        Assert.Equal(8, plays.Count);
        for (int i = 1; i < plays.Count; i++)
        {
            double likeness = Likeness(Heard(plays[i - 1]), Heard(plays[i]));
            _output.WriteLine($"{plays[i].Clip} pitch {plays[i].Pitch:F3} gain {Loudness.ToDb(plays[i].Gain):F1} dB: likeness to the play before {likeness:F2}");
            Assert.True(likeness < 0.9, $"plays {i} and {i + 1} of {sound} are alike ({likeness:F2})");
            Assert.True(MathF.Abs(plays[i].Pitch - plays[i - 1].Pitch) >= AudioMgr.PitchStep * 0.99f);
        }
    }

    [Fact]
    public void PlaysStrayWithinTheirSpreadFromASeededStreamThatLeavesTheGamesDiceAlone()
    {
        (List<(float Pitch, float Gain, string Take)> Plays, float NextDraw) Run(bool play)
        {
            _game.Dispose();
            _game = Start(5);
            for (int i = 0; i < 40; i++)
            {
                if (play)
                {
                    Mgr.PlaySound("hit_C");
                }

                Host.RunSeconds(0.6);
            }

            return ([.. Plays(_ => true).Select(e => (e.Pitch, e.Gain, e.Clip))], GameRandom.Value);
        }

        var (first, nextDraw) = Run(true);
        // A program started on the same seed plays the same way again; and the sounds drew nothing from the game's own
        // stream: what it draws next is what it draws after a run without them.
        Assert.Equal(first, Run(true).Plays);
        Assert.Equal(nextDraw, Run(false).NextDraw);

        Assert.All(first, p => Assert.InRange(p.Pitch, 1 - AudioMgr.PitchSpread, 1 + AudioMgr.PitchSpread));
        Assert.All(first, p => Assert.InRange(Loudness.ToDb(p.Gain), -AudioMgr.LevelSpreadDb - 0.01, AudioMgr.LevelSpreadDb + 0.01));
        // Spread over the range, not stuck near one value; every take heard, never one twice running.
        Assert.True(first.Max(p => p.Pitch) - first.Min(p => p.Pitch) > AudioMgr.PitchSpread);
        Assert.True(Loudness.ToDb(first.Max(p => p.Gain) / first.Min(p => p.Gain)) > AudioMgr.LevelSpreadDb);
        Assert.Equal(["hit_C", "hit_C_2", "hit_C_3"], first.Select(p => p.Take).Distinct().Order(StringComparer.Ordinal));
        Assert.All(first.Zip(first.Skip(1)), pair => Assert.NotEqual(pair.First.Take, pair.Second.Take));
    }

    [Fact]
    public void AVolleyIsEveryTakeAtOnceEachAtItsFullLevel()
    {
        // The player and three enemies fire the same gun in one frame.
        for (int i = 0; i < 4; i++)
        {
            Mgr.PlaySound("hit_A");
        }

        var volley = Plays(c => c.StartsWith("hit_A", StringComparison.Ordinal));
        Assert.Equal(4, volley.Count);
        Assert.Equal(3, volley.Take(3).Select(p => p.Clip).Distinct().Count());
        Assert.Equal(4, volley.Select(p => p.Pitch).Distinct().Count());
        // Nothing divides the level by the number of voices: the master bus holds their sum in.
        Assert.All(volley, p => Assert.InRange(Loudness.ToDb(p.HeardVolume), -AudioMgr.LevelSpreadDb - 0.01, AudioMgr.LevelSpreadDb + 0.01));
        Assert.Equal(4, Mgr.SoundRoot!.ChildCount);
    }

    [Fact]
    public void TheMusicDipsUnderAShotForAboutAThirdOfASecondAndComesBackSmoothly()
    {
        Mgr.PlayMusic("test_track", true);
        Host.RunSeconds(0.5);
        var music = Mgr.GetMusicSource()!;
        Assert.Equal(1f, music.Gain);

        // A button's click leaves the music alone.
        Mgr.PlaySound("btn_click");
        Host.RunSeconds(0.1);
        Assert.Equal(1f, music.Gain);

        Mgr.PlaySound("hit_B");
        double shot = Clock.RealTime;
        var dips = new List<(double At, double Db)>();
        while (Clock.RealTime - shot < 0.7)
        {
            Host.RunFrames(1);
            dips.Add((Clock.RealTime - shot, Loudness.ToDb(music.Gain)));
        }

        double deepest = dips.Min(d => d.Db);
        Assert.InRange(deepest, -6, -4);
        Assert.True(dips.First(d => d.Db <= deepest + 0.1).At < 0.05, "the dip comes at once, under the shot");
        double under = dips.Where(d => d.Db < -2).Max(d => d.At) - dips.Where(d => d.Db < -2).Min(d => d.At);
        Assert.InRange(under, 0.25, 0.4);
        Assert.Equal(0, dips[^1].Db, 3);
        // Back without a jump: no frame's step is over 1 dB.
        Assert.All(dips.Zip(dips.Skip(1)), p => Assert.True(Math.Abs(p.Second.Db - p.First.Db) <= 1.01, $"a step of {p.Second.Db - p.First.Db:F2} dB"));
        // And the music's own volume, which fades between tracks, is not what moved.
        Assert.Equal(1f, music.Volume);
    }
}
