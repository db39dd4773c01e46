/*
 * Turns one JSON text from the host into one handler call: recvHandle parses it, reads the integer
 * under "jsonType", casts it to recvType and looks that up in m_handleDict. Malformed JSON, a
 * missing or non-integer number, an unregistered kind and a throwing handler are logged, and the
 * message goes no further.
 */
using System.Text.Json;
using Carom.Engine.Logging;

namespace Carom.Game.Platform;

/// <summary>
/// Routes the generic bridge's JSON callbacks by their "jsonType" number to a handler that receives the whole
/// text. The game registers none; the handlers below are the slots a future host flow would fill.
/// </summary>
public sealed class SdkRecvHandle
{
    public enum recvType
    {
        rewardAdLoadSuc = 0,
        rewardAdLoadFail = 1,
        rewardAdShowSuc = 2,
        rewardAdShowFail = 3,
        interAdShowSuccess = 4,
        interAdShowFail = 5,
        androidVersion = 6,
    }

    public readonly Dictionary<recvType, Action<string>> m_handleDict = new();

    public void recvHandle(string jsonInfo)
    {
        int number;
        try
        {
            using var doc = JsonDocument.Parse(jsonInfo);
            // The order matters: TryGetProperty throws on a non-object, and TryGetInt32 on a
            // non-number. For a fraction such as 1.5 or a value beyond int, TryGetInt32 answers
            // false.
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("jsonType", out var type)
                || type.ValueKind != JsonValueKind.Number
                || !type.TryGetInt32(out number))
            {
                Log.Error($"host message without an integer \"jsonType\": {jsonInfo}");
                return;
            }
        }
        catch (JsonException e)
        {
            Log.Error($"host message is not JSON ({e.Message}): {jsonInfo}");
            return;
        }

        // The cast accepts numbers outside the enum, so 42 still reaches the lookup and is logged
        // as "42", while an unregistered 6 is logged as "androidVersion".
        var kind = (recvType)number;
        if (!m_handleDict.TryGetValue(kind, out var handler))
        {
            string name = Enum.IsDefined(kind) ? kind.ToString() : number.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Log.Error("类型未找到，请检查 jsonType: " + name);
            return;
        }
        try { handler(jsonInfo); }
        catch (Exception e) { Log.Exception(e, $"host message handler for {kind}"); }
    }

    public void rewardAdLoadSuc(string jsonInfo) { }
    public void rewardAdLoadHandle(bool isLoad) { }
    public void rewardAdLoadFail(string jsonInfo) { }
    public void rewardAdShowFail(string jsonInfo) { }
    public void interAdShowSuccess(string jsonInfo) { }
    public void interAdShowFail(string jsonInfo) { }
}
