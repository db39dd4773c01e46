/*
 * Three threads, each with a folder of its own, repeatedly start the prefs soak of Carom.Tools as
 * a child process, kill it and reopen the store it was writing. RunAndKill returns the last number
 * the child printed, and the test compares that with the counter found on disk. The threads share
 * the results array, written at separate indexes, and the failures list, written under its lock;
 * both are read only after the joins.
 */
using System.Diagnostics;
using Carom.Engine.Storage;
using Carom.Tools.Store;
using Xunit.Abstractions;

namespace Carom.Game.Tests.Shell;

/// <summary>
/// The store killed at random moments while it saves every frame (a real child process, SIGKILL): every next
/// start finds the last saved state or the one after it, never damage, and leaves no temporary file behind.
/// </summary>
public sealed class KillDuringSaveTests(ITestOutputHelper output) : IDisposable
{
    const int Lanes = 3;
    const int TrialsPerLane = 20;

    readonly string _root = Path.Combine(Path.GetTempPath(), "carom-kill-" + Guid.NewGuid().ToString("N")[..10]);

    public void Dispose()
    {
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    static string Dotnet =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    [Fact]
    public void AStoreKilledInTheMiddleOfSavingStartsOnItsLastOrNextState()
    {
        var results = new (int Trial, int Confirmed, int Found, string[] Left)[Lanes * TrialsPerLane];
        var failures = new List<Exception>();
        var clock = Stopwatch.StartNew();
        var lanes = Enumerable.Range(0, Lanes).Select(lane => new Thread(() =>
        {
          try
          {
            var dir = Path.Combine(_root, "lane" + lane);
            // A fixed seed per lane repeats the same delays on every run, though where a kill
            // lands in a save still depends on timing.
            var random = new Random(1000 + lane);
            for (int t = 0; t < TrialsPerLane; t++)
            {
                var confirmed = RunAndKill(dir, random.Next(0, 250));
                // Leftovers are listed before the store is opened, because opening must clear
                // them, as the check after it demands.
                var left = Directory.GetFiles(dir, "*.tmp").Select(f => Path.GetFileName(f)).ToArray();
                var store = PreferencesStore.Open(dir);
                var found = store.GetInt(PrefsCommand.CounterKey);
                Assert.Null(store.RecoveryMessage);
                Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
                // Lane 2, trial 5 writes index 45, so no two lanes touch the same element.
                results[lane * TrialsPerLane + t] = (t, confirmed, found, left);
            }
          }
          catch (Exception e)
          {
              // An exception leaving a plain thread would end the test process, so it is kept and
              // thrown after the joins.
              lock (failures) failures.Add(e);
          }
        })).ToArray();
        foreach (var l in lanes) l.Start();
        foreach (var l in lanes) l.Join();
        if (failures.Count > 0) throw new AggregateException(failures);

        var midSave = results.Count(r => r.Left.Length > 0);
        output.WriteLine($"{results.Length} kills in {clock.Elapsed.TotalSeconds:F1} s; {midSave} left a temporary file; " +
            $"{results.Count(r => r.Found == r.Confirmed)} on the last printed state, {results.Count(r => r.Found == r.Confirmed + 1)} on the one after");
        // A kill can fall between a save and its printed line: with 41 printed, 41 or 42 passes,
        // 40 or 43 fails.
        Assert.All(results, r => Assert.InRange(r.Found, r.Confirmed, r.Confirmed + 1));
        Assert.True(results.All(r => r.Confirmed > 0), "every child saved at least once before it was killed");
    }

    /// <summary>Starts the soak, lets it save for a while after its first save, kills it; the last value it printed.</summary>
    static int RunAndKill(string dir, int millis)
    {
        var psi = new ProcessStartInfo { FileName = Dotnet, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Carom.Tools.dll"));
        foreach (var a in new[] { "prefs", "soak", dir }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var last = 0;
        var first = new ManualResetEventSlim();
        var reader = new Thread(() =>
        {
            while (p.StandardOutput.ReadLine() is { } line)
            {
                if (int.TryParse(line, out var n)) Volatile.Write(ref last, n);
                first.Set();
            }
            // Output that ends without a line also releases the waiter, so the check on last
            // reports the child's error text instead of a timeout.
            first.Set();
        });
        reader.Start();
        // Drained in the background, so a full error pipe cannot block the child.
        var err = p.StandardError.ReadToEndAsync();
        Assert.True(first.Wait(TimeSpan.FromSeconds(20)), "the soak never saved");
        Thread.Sleep(millis);
        p.Kill(); // SIGKILL: no handler, no flush, no clean-up
        p.WaitForExit();
        // Lines printed before the kill may still sit in the pipe; last is final only once the
        // reader has reached its end.
        reader.Join();
        Assert.True(last > 0, "the soak printed nothing: " + err.Result);
        return last;
    }
}
