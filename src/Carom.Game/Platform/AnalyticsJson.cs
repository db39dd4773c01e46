using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Carom.Game.Platform;

/// <summary>Analytics parameters as a JSON object: members in the caller's order, every value a string.</summary>
internal static class AnalyticsJson
{
    // Readable Chinese and punctuation in the host's logs; control characters and quotes are still escaped.
    private static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    internal static string Write(IEnumerable<KeyValuePair<string, string>>? data)
    {
        var buffer = new ArrayBufferWriter<byte>(64);
        using (var w = new Utf8JsonWriter(buffer, Options))
        {
            w.WriteStartObject();
            if (data != null)
                foreach (var kv in data) w.WriteString(kv.Key, kv.Value ?? "");
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    internal static string Write((string Key, string Value)[]? data)
    {
        var buffer = new ArrayBufferWriter<byte>(64);
        using (var w = new Utf8JsonWriter(buffer, Options))
        {
            w.WriteStartObject();
            if (data != null)
                foreach (var (key, value) in data) w.WriteString(key, value ?? "");
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
