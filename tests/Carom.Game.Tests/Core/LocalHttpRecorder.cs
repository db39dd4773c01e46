/*
 * Accepts loopback connections on a background task and serves each on its own task, which reads
 * the request head, notes the method, target and head length, and answers 200 or, given a redirect
 * address, 302. Tests read the results as arrays copied under the lock on _targets, and can poll
 * with WaitFor because requests arrive on other threads. In black-hole mode connections are held
 * open unread until Dispose, and nothing is recorded. The constructor starts listening before it
 * builds the URL, since the system picks the port only then.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Carom.Game.Tests.Core;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 that records each request's target and answers 200, or, as a black hole,
/// accepts connections and never answers.
/// </summary>
public sealed class LocalHttpRecorder : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly List<string> _targets = new();
    private readonly List<TcpClient> _held = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly List<int> _headLengths = new();
    private readonly bool _blackHole;
    private readonly string? _redirectTo;

    public LocalHttpRecorder(bool blackHole = false, string? redirectTo = null)
    {
        _blackHole = blackHole;
        _redirectTo = redirectTo;
        _listener.Start();
        Url = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/setPlayerProptyById";
        _ = Task.Run(AcceptLoop);
    }

    public string Url { get; }

    /// <summary>A local address where nothing listens.</summary>
    public static string DeadUrl()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return $"http://127.0.0.1:{port}/log";
    }

    /// <summary>Bytes of each request's head, request line to the blank line.</summary>
    public int[] HeadLengths
    {
        // The lock on _targets guards this list too: Serve adds to both lists inside it, so index
        // i means the same request in HeadLengths and Targets.
        get { lock (_targets) return _headLengths.ToArray(); }
    }

    public string[] Targets
    {
        get { lock (_targets) return _targets.ToArray(); }
    }

    /// <summary>The decoded "value" of every request so far.</summary>
    public string[] Values => Targets.Select(ValueOf).ToArray();

    public static string ValueOf(string target)
    {
        int q = target.IndexOf("?value=", StringComparison.Ordinal);
        // Skips the seven characters of "?value=" and decodes the rest, so "GET /p?value=a%20b"
        // gives "a b"; a target without the marker gives an empty string.
        return q < 0 ? "" : Uri.UnescapeDataString(target[(q + 7)..]);
    }

    public static int EncodedValueLength(string target)
    {
        int q = target.IndexOf("?value=", StringComparison.Ordinal);
        return q < 0 ? 0 : target.Length - q - 7;
    }

    public bool WaitFor(int count, double seconds = 5)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            lock (_targets) if (_targets.Count >= count) return true;
            Thread.Sleep(10);
        }
        return false;
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        if (_blackHole)
        {
            // Keeping the client referenced leaves the socket open and the caller waiting;
            // disposing it here would end the connection.
            lock (_held) _held.Add(client);
            return;
        }
        using (client)
        {
            var stream = client.GetStream();
            var head = new StringBuilder();
            var buf = new byte[4096];
            // A head can arrive split over several reads, even inside the closing blank line, so
            // the whole text so far is searched again after each one.
            while (!head.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                int n;
                try { n = await stream.ReadAsync(buf, _stop.Token); }
                catch (Exception) { return; }
                if (n == 0) return;
                head.Append(Encoding.ASCII.GetString(buf, 0, n));
            }
            var text = head.ToString();
            var requestLine = text.Split("\r\n")[0].Split(' ');
            // Recorded before the reply is sent, so a client that has its answer can count on its
            // request being in the lists.
            lock (_targets)
            {
                _targets.Add(requestLine[0] + " " + requestLine[1]);
                _headLengths.Add(text.IndexOf("\r\n\r\n", StringComparison.Ordinal) + 4);
            }
            var reply = Encoding.ASCII.GetBytes(_redirectTo == null
                ? "HTTP/1.1 200 OK\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"
                : $"HTTP/1.1 302 Found\r\nLocation: {_redirectTo}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");
            try { await stream.WriteAsync(reply, _stop.Token); }
            catch (Exception) { }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        lock (_held) foreach (var c in _held) c.Dispose();
    }
}
