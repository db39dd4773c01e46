using System.Globalization;
using System.Text;
using Carom.Engine.Logging;
using Carom.Engine.Scene;
using Carom.Engine.Time;

namespace Carom.Game.Core;

/// <summary>
/// Collects every error and exception the program logs, from any thread, and sends them in one GET request
/// every 2 seconds to the remote error log ("value" = the entries back to back, percent-encoded).
/// Nothing is sent while the endpoint setting is empty (the default). A request never blocks or stops the game:
/// it runs off the frame thread with a timeout, its answer is not read, and a failure is only logged as a warning
/// (warnings are not collected, so a dead endpoint cannot feed itself).
/// </summary>
public sealed class DebuggerLog : Component
{
    public const float SendInterval = 2f;

    /// <summary>
    /// Longest request, its head and all (request line with the endpoint and the percent-encoded value, and the
    /// headers); servers commonly refuse heads over 8 KB. What does not fit waits for the next pass.
    /// </summary>
    public const int MaxRequestChars = 8 * 1024;

    /// <summary>Room kept for the head around the value: request line words, Host and the headers the client adds.</summary>
    internal const int HeadAllowance = 160;

    /// <summary>Entries held at most while the endpoint is slower than the game's errors; later ones are dropped.</summary>
    public const int MaxPendingEntries = 2000;

    // Made at the first request: most runs send nothing, and building a client costs milliseconds of start.
    private static class Http
    {
        // Redirects are not followed: the endpoint passed the address rule, a hop it names has not.
        internal static readonly HttpClient Client = new(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = Timeout.InfiniteTimeSpan };
    }

    private static int _requestsStarted;
    private static int _requestsFailed;
    private static int _failing;

    private readonly object _gate = new();
    private readonly List<LogInfo> m_logError = new();
    // The log stream's one subscriber, kept statically: an engine reset drops the launch object without its
    // OnDestroy, and the game's reset must still end the subscription (else every old game keeps listening).
    private static IDisposable? _subscription;
    private float _cntTime;
    private int _dropped;

    /// <summary>Collect and send. Forced on by an endpoint (the desktop's switch); the launch turns it on with a host attached.</summary>
    public bool isLog;

    /// <summary>The remote endpoint ("--error-log-url"); empty sends nothing.</summary>
    public static string EndpointUrl { get; private set; } = "";

    /// <summary>The game's version on every entry ("v:…"), as the start screen read it from the host.</summary>
    public static string GameVersion { get; set; } = "null";

    /// <summary>How long a request may take before it is abandoned.</summary>
    public static TimeSpan RequestTimeout { get; set; } = TimeSpan.FromSeconds(5);

    public static int RequestsStarted => Volatile.Read(ref _requestsStarted);
    public static int RequestsFailed => Volatile.Read(ref _requestsFailed);

    /// <summary>Entries waiting for a sending pass.</summary>
    public int PendingCount
    {
        get { lock (_gate) return m_logError.Count; }
    }

    /// <summary>Sets the endpoint; a refused address is logged and leaves the endpoint empty.</summary>
    public static bool SetEndpoint(string? url)
    {
        if (!ErrorLogEndpoint.TryValidate(url, out var reason))
        {
            Log.Error($"--error-log-url {url}: {reason}; no error log is sent");
            EndpointUrl = "";
            return false;
        }
        EndpointUrl = url?.Trim() ?? "";
        return true;
    }

    public static void ResetStatics()
    {
        EndpointUrl = "";
        GameVersion = "null";
        RequestTimeout = TimeSpan.FromSeconds(5);
        Interlocked.Exchange(ref _requestsStarted, 0);
        Interlocked.Exchange(ref _requestsFailed, 0);
        Interlocked.Exchange(ref _failing, 0);
        _subscription?.Dispose();
        _subscription = null;
    }

    protected override void Start()
    {
        if (EndpointUrl.Length > 0) isLog = true;
        if (!isLog) return;
        _subscription?.Dispose();
        _subscription = Log.Subscribe(OnLog);
    }

    // Batching runs on the engine's real frame time, not a timer thread: tests drive it frame by frame, and a
    // paused or slowed game (time scale 0 or 0.3) still reports on time.
    protected override void Update()
    {
        if (!isLog) return;
        _cntTime += Clock.UnscaledDeltaTime;
        if (_cntTime < SendInterval) return;
        SendPass();
        _cntTime = 0f;
    }

    protected override void OnDestroy()
    {
        _subscription?.Dispose();
        _subscription = null;
        if (isLog) SendPass();
    }

    /// <summary>The log stream's subscriber; runs on whichever thread logged.</summary>
    private void OnLog(LogEntry e)
    {
        if (e.Level != LogLevel.Error && e.Level != LogLevel.Exception) return;
        var info = new LogInfo(e.Level, EntryText(e.Message, e.StackTrace));
        bool firstDrop = false;
        lock (_gate)
        {
            if (m_logError.Count < MaxPendingEntries) m_logError.Add(info);
            else firstDrop = _dropped++ == 0;
        }
        if (firstDrop) Log.Warning($"remote error log: more than {MaxPendingEntries} errors waiting; later ones are dropped");
    }

    private static string EntryText(string message, string? stackTrace) =>
        DateTime.Now.ToString("yyyy-MM-dd HH:mm:ssz", CultureInfo.InvariantCulture)
        + " v:" + GameVersion
        + "--" + message + "--" + (stackTrace ?? "");

    /// <summary>
    /// Takes the oldest entries that fit in one request and sends them; the rest wait for the next pass. An entry
    /// longer than a whole request goes out in pieces, its beginning now.
    /// </summary>
    public void SendPass()
    {
        string endpoint = EndpointUrl;
        string? batch = TakeBatch(ValueBudget(endpoint));
        if (batch == null) return;
        if (endpoint.Length == 0) return;
        string url = ErrorLogEndpoint.BuildRequestUrl(endpoint, Uri.EscapeDataString(batch));
        Interlocked.Increment(ref _requestsStarted);
        _ = Task.Run(() => SendAsync(url, RequestTimeout));
    }

    /// <summary>Encoded characters of the value that fit in one request to <paramref name="endpoint"/>.</summary>
    internal static int ValueBudget(string endpoint)
    {
        if (!Uri.TryCreate(endpoint, UriKind.Absolute, out var uri)) return MaxRequestChars - HeadAllowance;
        int head = ErrorLogEndpoint.BuildRequestUrl(uri.PathAndQuery, "").Length + uri.Authority.Length + HeadAllowance;
        return Math.Max(256, MaxRequestChars - head);
    }

    private string? TakeBatch(int budget)
    {
        lock (_gate)
        {
            if (m_logError.Count == 0) return null;
            var sb = new StringBuilder();
            int taken = 0;
            for (; taken < m_logError.Count; taken++)
            {
                string text = m_logError[taken].desc;
                int chars = ErrorLogEndpoint.FittingPrefix(text, budget, out int encoded);
                if (chars == text.Length)
                {
                    sb.Append(text);
                    budget -= encoded;
                    continue;
                }
                if (taken == 0 && chars > 0)
                {
                    sb.Append(text, 0, chars);
                    m_logError[0] = m_logError[0] with { desc = text[chars..] };
                }
                break;
            }
            m_logError.RemoveRange(0, taken);
            if (m_logError.Count < MaxPendingEntries) _dropped = 0;
            return sb.Length == 0 ? null : sb.ToString();
        }
    }

    private static async Task SendAsync(string url, TimeSpan timeout)
    {
        try
        {
            using var cts = new CancellationTokenSource(timeout);
            using var response = await Http.Client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            if (Interlocked.Exchange(ref _failing, 0) == 1) Log.Info("remote error log: the endpoint answers again");
        }
        catch (Exception e)
        {
            Interlocked.Increment(ref _requestsFailed);
            if (Interlocked.Exchange(ref _failing, 1) == 0)
                Log.Warning($"remote error log: request failed ({e.GetType().Name}: {e.Message}); errors of this run may not arrive");
        }
    }
}
