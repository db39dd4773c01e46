/*
 * Lets a test read back what the game reported through the bridge. Install puts a recording host
 * behind a real bridge component and makes it the profile's. Analytics calls are then picked out
 * of the host's own call list, while tracking events are caught from the log through a
 * subscription that lasts until Dispose.
 */
using System.Text.Json;
using Carom.Engine.Logging;
using Carom.Engine.Scene;
using Carom.Game.Platform;
using Carom.Game.Shell;
using Carom.Game.Tests.Platform;

namespace Carom.Game.Tests.Shell;

/// <summary>
/// The real bridge as the profile's, with a recording host behind it: every analytics event ("name k=v …") and
/// every tracking event (by name, whatever the flavour) lands in <see cref="Calls"/>.
/// </summary>
public sealed class RecordingBridge : IDisposable
{
    /// <summary>
    /// The trailing spaces belong to the match; if the logged text changes, tracking events
    /// silently stop being collected.
    /// </summary>
    private const string TrackingPrefix = "CallLogTrackingEvent   ";
    private readonly List<string> _tracking = new();
    private readonly IDisposable _logSub;

    private RecordingBridge(NativePlantformCallHelper bridge, RecordingActivity host)
    {
        Helper = bridge;
        Host = host;
        _logSub = Log.Subscribe(e =>
        {
            if (e.Message.StartsWith(TrackingPrefix, StringComparison.Ordinal))
                lock (_tracking) _tracking.Add(e.Message[TrackingPrefix.Length..].Trim());
        });
    }

    public NativePlantformCallHelper Helper { get; }
    public RecordingActivity Host { get; }
    public SceneObject SceneObject => Helper.SceneObject;

    /// <summary>
    /// Built anew on every read, analytics first and tracking after, so the order between the two
    /// kinds is not the order in time.
    /// </summary>
    public List<string> Calls
    {
        get
        {
            var list = new List<string>();
            foreach (var c in Host.Calls)
            {
                if (!c.StartsWith("LogEvent([", StringComparison.Ordinal)) continue;
                // Strips the wrapping and the closing two characters: LogEvent([buy|{"gold":5}])
                // leaves buy|{"gold":5}, which ends up as "buy gold=5".
                var inner = c["LogEvent([".Length..^2];
                int bar = inner.IndexOf('|');
                var name = bar < 0 ? inner : inner[..bar];
                var json = bar < 0 ? "" : inner[(bar + 1)..];
                var parts = new List<string> { name };
                if (json.Length > 0)
                {
                    using var doc = JsonDocument.Parse(json);
                    foreach (var p in doc.RootElement.EnumerateObject()) parts.Add(p.Name + "=" + p.Value.ToString());
                }
                list.Add(string.Join(" ", parts));
            }
            lock (_tracking) list.AddRange(_tracking);
            return list;
        }
    }

    public static RecordingBridge Install(string packageName = "windows.pkg")
    {
        var host = new RecordingActivity();
        // The package name is set before the host is attached, so it is ready for whatever asks
        // once the bridge exists.
        host.Answers["getPkgName"] = packageName;
        HostPlatform.Attach(host);
        var bridge = new SceneObject("Bridge").AddComponent<NativePlantformCallHelper>();
        PlayerCom.testInst = bridge;
        return new RecordingBridge(bridge, host);
    }

    public void Dispose() => _logSub.Dispose();
}
