/*
 * Reads the form path table from JSON text into an ordered list of name and path pairs. Bad input
 * is logged rather than thrown: a wrong root or invalid JSON gives an empty list, while a bad
 * record costs only itself.
 */
using System.Text.Json;
using Carom.Engine.Logging;

namespace Carom.Game.UI;

/// <summary>The form path table: <c>{"ConfigInfo": [{"Key": form name, "Value": template path}, …]}</c>.</summary>
public static class UIFormsConfigInfo
{
    /// <summary>The records in order; malformed text or records are logged with <paramref name="source"/> and skipped.</summary>
    public static List<KeyValuePair<string, string>> Parse(string text, string source)
    {
        var result = new List<KeyValuePair<string, string>>();
        try
        {
            using var doc = JsonDocument.Parse(text);
            // The kind is tested first because TryGetProperty throws on an element that is not an
            // object.
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("ConfigInfo", out var list)
                || list.ValueKind != JsonValueKind.Array)
            {
                Log.Error(source + ": no list member \"ConfigInfo\"");
                return result;
            }

            var i = 0;
            foreach (var rec in list.EnumerateArray())
            {
                // Repeated keys are all kept, in file order, so the caller decides which one
                // counts.
                if (rec.ValueKind == JsonValueKind.Object
                    && rec.TryGetProperty("Key", out var k) && k.ValueKind == JsonValueKind.String
                    && rec.TryGetProperty("Value", out var v) && v.ValueKind == JsonValueKind.String)
                    result.Add(new(k.GetString()!, v.GetString()!));
                else
                    Log.Error(source + ": ConfigInfo[" + i + "] needs text members \"Key\" and \"Value\"; skipped");
                // Skipped records are counted too, so the logged index is the record's true
                // position in the array.
                i++;
            }
        }
        catch (JsonException e)
        {
            Log.Error(source + ": not valid JSON: " + e.Message);
        }

        return result;
    }
}
