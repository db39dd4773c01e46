/*
 * Runs DebuggerLog against a local HTTP recorder, from a logged error to the request that arrives.
 * Start sets the endpoint, adds the component and runs a frame; errors then wait in the
 * component's list until its window ends and go out in the query of a GET. Host.RunSeconds
 * advances the game's clock, while requests travel in real time, so arrivals and failures are
 * awaited by WaitFor, polling or a short sleep. The request counters are static and compared with
 * absolute numbers, so a test relies on them starting at zero.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Carom.Engine.Hosting;
using Carom.Engine.Logging;
using Carom.Engine.Scene;
using Carom.Engine.Time;
using Carom.Game.Core;
using Carom.Game.Platform;
using Carom.Game.Shell;

namespace Carom.Game.Tests.Core;

public sealed partial class DebuggerLogTests : TestGame
{
    private readonly LocalHttpRecorder _server = new();

    public DebuggerLogTests()
    {
        Log.ConsoleEnabled = false;
        // EntryStart matches this exact version, so the two have to change together.
        PlayerCom.G_GameVersion = "1.3.0";
    }

    public override void Dispose()
    {
        // The game goes first, while its endpoint is still listening; the recorder closes after
        // it.
        base.Dispose();
        _server.Dispose();
        Log.ConsoleEnabled = true;
    }

    /// <summary>
    /// Entries are joined without a separator, so the stamp that opens each one (time, signed
    /// offset, version, two dashes) is the only mark of where one ends and the next begins.
    /// </summary>
    [GeneratedRegex(@"\d{4}-\d\d-\d\d \d\d:\d\d:\d\d[+-]\d+ v:1\.3\.0--")]
    private static partial Regex EntryStart();

    private static string[] Entries(string batch)
    {
        // The batch's length is added as a last boundary so that the final entry has an end.
        // Starts 0 and 50 in a batch of 90 characters give the ranges 0..50 and 50..90. Text
        // before the first stamp is dropped, and a batch with no stamp gives an empty array.
        var starts = EntryStart().Matches(batch).Select(m => m.Index).Append(batch.Length).ToArray();
        return starts.Zip(starts.Skip(1), (a, b) => batch[a..b]).ToArray();
    }

    private DebuggerLog Start(string? endpoint)
    {
        // The endpoint has to be set before the component is added, since an empty one leaves the
        // component's isLog off.
        Assert.True(DebuggerLog.SetEndpoint(endpoint));
        var log = new SceneObject("DebuggerLog").AddComponent<DebuggerLog>();
        Host.RunFrame();
        return log;
    }

    [Fact]
    public void ThreeErrorsInOneWindowArriveAsOneRequestOfTheEntriesBackToBack()
    {
        Start(_server.Url);
        Log.Error("first");
        Host.RunSeconds(0.5);
        // Really thrown, not just constructed, so that the exception carries the stack trace
        // checked below.
        try { throw new InvalidOperationException("second"); }
        catch (InvalidOperationException e) { Log.Exception(e, "Update of X"); }
        Host.RunSeconds(0.5);
        // An unescaped ampersand would cut the value short in the query, and the percent sign and
        // Chinese characters would not survive decoding.
        Log.Error("third, with 100% of \"odd\" & chars 中文");
        // 0.5 + 0.5 + 1.1 makes 2.1 seconds, just past the two-second window that holds all three
        // errors.
        Host.RunSeconds(1.1);

        Assert.True(_server.WaitFor(1));
        var entries = Entries(_server.Values[0]);
        Assert.Equal(3, entries.Length);
        Assert.EndsWith("--first--", entries[0], StringComparison.Ordinal);
        Assert.Contains("--Update of X: InvalidOperationException: second--   at ", entries[1], StringComparison.Ordinal);
        Assert.EndsWith("--third, with 100% of \"odd\" & chars 中文--", entries[2], StringComparison.Ordinal);
        Assert.StartsWith("GET /setPlayerProptyById?value=", _server.Targets[0], StringComparison.Ordinal);

        // A window without errors sends nothing.
        Host.RunSeconds(4.5);
        // Simulated seconds can pass much faster than real ones, so a stray request gets real time
        // to show up before the count is checked.
        Thread.Sleep(100);
        Assert.Single(_server.Targets);
        Assert.Equal(1, DebuggerLog.RequestsStarted);
    }

    [Fact]
    public void WarningsAndPlainLinesAreNeverSent()
    {
        var log = Start(_server.Url);
        Log.Warning("careful");
        Log.Info("hello");
        Host.RunSeconds(4.5);
        Thread.Sleep(100);

        // An empty list could also mean that the lines were already sent, so the request counter
        // and the recorder are checked as well.
        Assert.Equal(0, log.PendingCount);
        Assert.Equal(0, DebuggerLog.RequestsStarted);
        Assert.Empty(_server.Targets);
    }

    [Fact]
    public void TheBatchGoesOutEveryTwoSecondsOfRealTimeEvenWhenTheGameIsPaused()
    {
        Start(_server.Url);
        // Scaled time stands still from here, so the window can only end if it is measured on the
        // unscaled clock: not yet at 1.8 seconds, but by 2.1.
        Clock.TimeScale = 0f;
        Log.Error("while paused");
        Host.RunSeconds(1.8);
        Assert.Equal(0, DebuggerLog.RequestsStarted);

        Host.RunSeconds(0.3);
        Assert.Equal(1, DebuggerLog.RequestsStarted);
        Assert.True(_server.WaitFor(1));
    }

    [Fact]
    public void WithoutAnEndpointNothingIsSentAndNothingPilesUp()
    {
        var log = Start("");
        Assert.False(log.isLog);
        Log.Error("nobody hears this");
        Host.RunSeconds(2.1);
        Assert.Equal(0, log.PendingCount);

        // Collecting on (a device) but still no endpoint: the list is emptied each pass and nothing is sent.
        var forced = new SceneObject("Forced").AddComponent<DebuggerLog>();
        // Switched on by hand, because an empty endpoint leaves it off. The first component is
        // still alive but collects nothing.
        forced.isLog = true;
        Host.RunFrame();
        Log.Error("still nobody");
        Assert.Equal(1, forced.PendingCount);
        Host.RunSeconds(2.1);
        Assert.Equal(0, forced.PendingCount);
        Assert.Equal(0, DebuggerLog.RequestsStarted);
    }

    /// <summary>
    /// Any host will do over https, but plain http passes only with the literal loopback address,
    /// so even localhost is refused. An empty string is valid and means that nothing is sent.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("https://logs.example.com/fn/setPlayerProptyById", true)]
    [InlineData("https://logs.example.com/fn?app=carom", true)]
    [InlineData("http://127.0.0.1:8080/log", true)]
    [InlineData("http://logs.example.com/fn", false)]
    [InlineData("http://localhost:8080/log", false)]
    [InlineData("ftp://127.0.0.1/log", false)]
    [InlineData("file:///tmp/log", false)]
    [InlineData("logs.example.com", false)]
    public void OnlySecureOrLocalTestEndpointsAreAccepted(string url, bool accepted)
    {
        Assert.Equal(accepted, DebuggerLog.SetEndpoint(url));
        // A refused address leaves the endpoint empty, which turns sending off.
        Assert.Equal(accepted ? url : "", DebuggerLog.EndpointUrl);
        if (!accepted) Assert.Contains(Logged, l => l.StartsWith("Error --error-log-url", StringComparison.Ordinal));
    }

    /// <summary>
    /// The separator depends on the endpoint: a question mark if it has no query, an ampersand
    /// after an existing parameter, nothing if it already ends in a question mark.
    /// </summary>
    [Theory]
    [InlineData("https://h/fn", "https://h/fn?value=abc")]
    [InlineData("https://h/fn?app=carom", "https://h/fn?app=carom&value=abc")]
    [InlineData("https://h/fn?", "https://h/fn?value=abc")]
    public void TheBatchIsAddedToTheEndpointsQuery(string endpoint, string url)
    {
        Assert.Equal(url, ErrorLogEndpoint.BuildRequestUrl(endpoint, "abc"));
    }

    [Fact]
    public void ADeadEndpointChangesNothingForTheGame()
    {
        var log = Start(LocalHttpRecorder.DeadUrl());
        for (int i = 0; i < 3; i++) Log.Error("lost " + i);
        var frames = Stopwatch.StartNew();
        Host.RunSeconds(2.1);
        // Stopped before the wait for the failure, so the limit at the end measures only the
        // frames.
        frames.Stop();

        Assert.Equal(1, DebuggerLog.RequestsStarted);
        Assert.Equal(0, log.PendingCount);
        var until = DateTime.UtcNow.AddSeconds(5);
        while (DebuggerLog.RequestsFailed == 0 && DateTime.UtcNow < until) Thread.Sleep(10);
        Assert.Equal(1, DebuggerLog.RequestsFailed);

        // The failure is a warning, which is not collected: the next windows stay empty.
        Host.RunSeconds(4.2);
        // Two more windows without a request also show that the failed batch is not queued again.
        Assert.Equal(1, DebuggerLog.RequestsStarted);
        lock (Logged)
        {
            Assert.Contains(Logged, l => l.StartsWith("Warning remote error log: request failed", StringComparison.Ordinal));
            // Only the test's own three errors may be there. A failure logged as an error would be
            // collected in turn and cause a request in every window.
            Assert.Equal(3, Logged.Count(l => l.StartsWith("Error", StringComparison.Ordinal)));
        }
        Assert.True(frames.Elapsed < TimeSpan.FromSeconds(1), $"127 frames took {frames.Elapsed}");
    }

    [Fact]
    public void AnEndpointThatNeverAnswersDoesNotHoldUpAFrameAndTimesOut()
    {
        using var blackHole = new LocalHttpRecorder(blackHole: true);
        DebuggerLog.RequestTimeout = TimeSpan.FromMilliseconds(300);
        Start(blackHole.Url);
        Log.Error("into the void");
        // Stops just short of the two-second mark, so the short run timed below contains the
        // sending frame.
        Host.RunSeconds(1.98);

        var pass = Stopwatch.StartNew();
        Host.RunSeconds(0.05);
        pass.Stop();

        Assert.Equal(1, DebuggerLog.RequestsStarted);
        // The limit lies below the 300 ms timeout, so a frame that waited for the answer would
        // fail here.
        Assert.True(pass.Elapsed < TimeSpan.FromMilliseconds(200), $"the sending frame took {pass.Elapsed}");
        var until = DateTime.UtcNow.AddSeconds(5);
        while (DebuggerLog.RequestsFailed == 0 && DateTime.UtcNow < until) Thread.Sleep(10);
        Assert.Equal(1, DebuggerLog.RequestsFailed);
    }

    /// <summary>Runs one sending window and waits for its request, so pieces arrive in the order they were sent.</summary>
    private void NextPassArrives()
    {
        // The count of started requests doubles as the number the recorder should have seen, which
        // holds only while all requests go to _server. Call this only with entries pending, as
        // exactly one new request is expected.
        int before = DebuggerLog.RequestsStarted;
        Host.RunSeconds(DebuggerLog.SendInterval + 0.05);
        Assert.Equal(before + 1, DebuggerLog.RequestsStarted);
        Assert.True(_server.WaitFor(before + 1), $"request {before + 1} did not arrive");
    }

    [Fact]
    public void ALongBatchIsSplitAtTheCapAndTheRestFollowsOnTheNextPass()
    {
        var log = Start(_server.Url);
        var sent = new List<string>();
        // Each message is 9 + 480 = 489 characters, so 40 come to 19,560 before stamps and
        // escaping: too much for two requests, but not for three. The number keeps them distinct
        // for the order check.
        for (int i = 0; i < 40; i++)
        {
            string msg = $"error {i:D2} " + new string('x', 480);
            sent.Add(msg);
            Log.Error(msg);
        }

        NextPassArrives();
        Assert.True(log.PendingCount > 0);
        NextPassArrives();
        NextPassArrives();
        Assert.Equal(0, log.PendingCount);

        // Full requests up to the cap; only the last carries less.
        Assert.All(_server.Targets[..^1], t => Assert.InRange(LocalHttpRecorder.EncodedValueLength(t), 7000, DebuggerLog.MaxRequestChars));
        Assert.InRange(LocalHttpRecorder.EncodedValueLength(_server.Targets[^1]), 1, DebuggerLog.MaxRequestChars);
        var entries = _server.Values.SelectMany(Entries).ToArray();
        // The first double dash ends the stamp, so cutting there leaves the message between its
        // dashes. Comparing sequences checks order as well as content.
        Assert.Equal(sent.Select(m => "--" + m + "--"), entries.Select(e => e[e.IndexOf("--", StringComparison.Ordinal)..]));
    }

    [Fact]
    public void AnErrorLongerThanOneRequestGoesOutInPiecesThatRejoinWhole()
    {
        var log = Start(_server.Url);
        // Mixed widths: unreserved, escaped ASCII, CJK (9 encoded characters each) and a surrogate pair.
        string huge = string.Concat(Enumerable.Range(0, 2500).Select(i => i % 3 == 0 ? "中文" : i % 7 == 0 ? "😀" : "a b/"));
        Log.Error(huge);

        while (log.PendingCount > 0) NextPassArrives();

        Assert.True(_server.Targets.Length > 2);
        int budget = DebuggerLog.ValueBudget(_server.Url);
        // A piece may only be cut between whole characters. The widest here is the surrogate pair:
        // four UTF-8 bytes, each escaped to three characters, make 12, so a full piece falls short
        // of the budget by less than that.
        Assert.All(_server.Targets[..^1], t => Assert.InRange(LocalHttpRecorder.EncodedValueLength(t), budget - 12, budget));
        string whole = string.Concat(_server.Values);
        Assert.EndsWith("--" + huge + "--", whole, StringComparison.Ordinal);
        // One stamp in the rejoined text shows that later pieces continue the entry without a
        // stamp of their own.
        Assert.Single(Entries(whole));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3000)]
    public void TheWholeRequestHeadStaysWithinTheCapWhateverTheEndpointsLength(int queryChars)
    {
        // The long query uses up 3,000 characters of the same cap, so the room left for the value
        // must shrink with it.
        var endpoint = queryChars == 0 ? _server.Url : _server.Url + "?k=" + new string('q', queryChars);
        var log = Start(endpoint);
        for (int i = 0; i < 60; i++) Log.Error($"error {i:D2} " + new string('x', 480));

        while (log.PendingCount > 0) NextPassArrives();

        Assert.True(_server.HeadLengths.Length > 2);
        Assert.All(_server.HeadLengths, n => Assert.InRange(n, 1, DebuggerLog.MaxRequestChars));
        // Full up to about one entry below the cap: the budget is not wasted either.
        Assert.InRange(_server.HeadLengths[0], DebuggerLog.MaxRequestChars - 800, DebuggerLog.MaxRequestChars);
    }

    [Fact]
    public void ARedirectIsNotFollowed()
    {
        using var elsewhere = new LocalHttpRecorder();
        using var redirecting = new LocalHttpRecorder(redirectTo: elsewhere.Url);
        Start(redirecting.Url);
        Log.Error("an error");
        Host.RunSeconds(DebuggerLog.SendInterval + 0.05);

        Assert.True(redirecting.WaitFor(1));
        // A followed redirect would need a moment to reach the second recorder; without the pause
        // the check could pass too early.
        Thread.Sleep(300);
        Assert.Empty(elsewhere.Targets);
    }

    [Fact]
    public void ErrorsLoggedOnManyThreadsAtOnceAllArriveOnce()
    {
        var log = Start(_server.Url);
        var threads = Enumerable.Range(0, 8).Select(t => new Thread(() =>
        {
            for (int i = 0; i < 50; i++) Log.Error($"t{t}-i{i}");
        })).ToArray();
        foreach (var t in threads) t.Start();
        // All threads must finish before draining starts, or an error could be added after the
        // loop has seen an empty list.
        foreach (var t in threads) t.Join();
        while (log.PendingCount > 0) NextPassArrives();

        var got = _server.Values.SelectMany(Entries).Select(e => e[(e.IndexOf("--", StringComparison.Ordinal) + 2)..^2]).ToList();
        var expected = Enumerable.Range(0, 8).SelectMany(t => Enumerable.Range(0, 50).Select(i => $"t{t}-i{i}")).ToHashSet();
        // The list's count exposes duplicates, which the set comparison below would hide; the sets
        // expose anything lost or garbled. Order between threads is not fixed, so it is not
        // compared.
        Assert.Equal(400, got.Count);
        Assert.Equal(expected, got.ToHashSet());
    }
}
