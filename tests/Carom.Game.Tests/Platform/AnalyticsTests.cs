/*
 * Checks how analytics leave the bridge: events go to the host as a name with a JSON object of
 * strings, and tracking calls go to the log and, for one package id, to the host too. The tests
 * start a bridge, with or without a recording host, clear the host calls made during start-up and
 * compare what follows as text. The package id has to be in the host's answers before Profile
 * runs, because the profile takes its flavour from it.
 */
using Carom.Game.Platform;

namespace Carom.Game.Tests.Platform;

public sealed class AnalyticsTests : BridgeFixture
{
    public static TheoryData<(string, string)[], string> Parameters => new()
    {
        { [], "{}" },
        { [("Star", "3"), ("Money", "120")], "{\"Star\":\"3\",\"Money\":\"120\"}" },
        // Order is the caller's, not alphabetical.
        { [("Z", "1"), ("A", "2"), ("M", "3")], "{\"Z\":\"1\",\"A\":\"2\",\"M\":\"3\"}" },
        { [("Say", "a \"quoted\" \\ line\n"), ("语言", "中文")], "{\"Say\":\"a \\\"quoted\\\" \\\\ line\\n\",\"语言\":\"中文\"}" },
    };

    [Theory]
    [MemberData(nameof(Parameters))]
    public void AnEventReachesTheHostAsItsNameAndAnOrderedJsonObjectOfStrings((string, string)[] parameters, string json)
    {
        var host = AttachRecording();
        var bridge = StartBridge();
        host.Calls.Clear();

        bridge.LogEvent("evt_Test", parameters);
        // The dictionary is filled in the array's order and nothing is removed, so it enumerates
        // in that order and both overloads must give the same JSON.
        var dict = new Dictionary<string, string>();
        foreach (var (k, v) in parameters) dict[k] = v;
        bridge.LogEvent("evt_Test", dict);

        Assert.Equal(["LogEvent([evt_Test|" + json + "])", "LogEvent([evt_Test|" + json + "])"], host.Calls);
        Assert.Equal(json, System.Text.Json.JsonSerializer.Serialize(
            System.Text.Json.JsonSerializer.Deserialize<System.Text.Json.JsonElement>(json),
            new System.Text.Json.JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }));
    }

    [Fact]
    public void ATutorialStepWithoutParametersSendsTheEmptyObject()
    {
        var host = AttachRecording();
        var bridge = StartBridge();
        host.Calls.Clear();
        // The cast selects the dictionary overload; a null dictionary must still give "{}".
        bridge.LogEvent("evt_GuideStart_" + 3, (Dictionary<string, string>?)null);
        Assert.Equal(["LogEvent([evt_GuideStart_3|{}])"], host.Calls);
    }

    [Theory]
    [InlineData("com.vorn.pellquest.cn", true, true)]
    [InlineData("com.vorn.pellquest", true, false)]
    [InlineData("windows.pkg", false, false)]
    public void TrackingIsAlwaysLoggedAndReachesTheHostOnlyInTheChineseFlavour(string package, bool attach, bool reachesHost)
    {
        // Stays null in the windows.pkg row, where only the log line can be checked.
        RecordingActivity? host = null;
        if (attach)
        {
            host = AttachRecording();
            host.Answers["getPkgName"] = package;
        }
        var bridge = StartBridge();
        Profile();
        host?.Calls.Clear();

        bridge.CallLogTrackingEvent("event_12");

        Assert.Contains("Info CallLogTrackingEvent   event_12", LoggedLines());
        if (host != null) Assert.Equal(reachesHost ? ["logTrackingEvent(event_12)"] : [], host.Calls);
    }
}
