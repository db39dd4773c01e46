using System.Reflection;
using System.Text.Json;
using Carom.Engine.Logging;

namespace Carom.Game.Shell;

/// <summary>
/// Turns one table text ({"list": [ {...}, ... ]}) into a dictionary of records. Members are matched to the
/// record's public fields by exact name. Every fault is reported with the file, the record and the member, and
/// the reading goes on: a record that lacks a member or has one of the wrong kind keeps that field's default,
/// a repeated key keeps the first record, a text that is not JSON gives an empty table.
/// </summary>
internal static class ConfigTableReader
{
    static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
    };

    static readonly Dictionary<Type, (FieldInfo[] Fields, Dictionary<string, int> IndexByName)> FieldsByType = new();

    internal static Dictionary<TKey, TRecord> Read<TKey, TRecord>(
        string? text,
        string file,
        string keyMember,
        Func<TRecord, TKey> keyOf,
        Action<ConfigLoadError> report)
        where TKey : notnull
        where TRecord : new()
    {
        var table = new Dictionary<TKey, TRecord>();
        if (text == null)
        {
            report(new ConfigLoadError(file, "", "", "the table is missing"));
            return table;
        }

        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            var line = e.LineNumber is long l ? " at line " + (l + 1) : "";
            report(new ConfigLoadError(file, "", "", "not valid JSON" + line + ": " + e.Message));
            return table;
        }

        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("list", out var list)
                || list.ValueKind != JsonValueKind.Array)
            {
                report(new ConfigLoadError(file, "", "list", "the root must be an object whose member \"list\" is an array"));
                return table;
            }

            var (fields, fieldIndex) = FieldsOf(typeof(TRecord));
            // Each record's members are looked up once, by name: a lookup per field walks the whole record, and
            // on the largest table (hundreds of records of fourteen members) that cost most of a frame.
            var values = new JsonElement[fields.Length];
            var present = new bool[fields.Length];
            var unknown = new List<string>();
            var index = 0;
            foreach (var element in list.EnumerateArray())
            {
                var label = "list[" + index + "]";
                index++;
                if (element.ValueKind != JsonValueKind.Object)
                {
                    report(new ConfigLoadError(file, label, "", "a record must be a JSON object"));
                    continue;
                }

                Array.Clear(present);
                unknown.Clear();
                foreach (var member in element.EnumerateObject())
                {
                    // A repeated member counts with its last value, as a lookup by name would find it.
                    if (fieldIndex.TryGetValue(member.Name, out var fi))
                    {
                        values[fi] = member.Value;
                        present[fi] = true;
                    }
                    else
                        unknown.Add(member.Name);
                }

                if (element.TryGetProperty(keyMember, out var keyValue))
                    label += " (" + keyMember + " " + keyValue.GetRawText() + ")";

                var record = new TRecord();
                var hasKey = true;
                for (var fi = 0; fi < fields.Length; fi++)
                {
                    var field = fields[fi];
                    var ok = present[fi];
                    if (!ok)
                        report(new ConfigLoadError(file, label, field.Name, "missing"));
                    else if (TryConvert(values[fi], field.FieldType, out var converted))
                        field.SetValue(record, converted);
                    else
                    {
                        ok = false;
                        report(new ConfigLoadError(file, label, field.Name, "expected " + KindName(field.FieldType) + ", found " + values[fi].GetRawText()));
                    }

                    if (!ok && field.Name == keyMember)
                        hasKey = false;
                }

                foreach (var name in unknown)
                    Log.Warning(file + ": " + label + ": member \"" + name + "\" is not a field of " + typeof(TRecord).Name + "; skipped");

                // Without its key a record cannot be found by anyone; it is dropped (and already reported).
                if (!hasKey)
                    continue;
                var key = keyOf(record);
                if (!table.TryAdd(key, record))
                    report(new ConfigLoadError(file, label, keyMember, "the key " + key + " occurs again; the first record with it is kept"));
            }
        }

        return table;
    }

    static bool TryConvert(JsonElement value, Type type, out object? converted)
    {
        converted = null;
        if (type == typeof(string))
        {
            if (value.ValueKind != JsonValueKind.String)
                return false;
            converted = value.GetString();
            return true;
        }

        if (value.ValueKind != JsonValueKind.Number)
            return false;
        // The tables' numbers are read directly: the serializer's first use costs tens of milliseconds of start.
        if (type == typeof(int))
        {
            var ok = value.TryGetInt32(out var i);
            converted = i;
            return ok;
        }
        if (type == typeof(double))
        {
            var ok = value.TryGetDouble(out var d) && double.IsFinite(d);
            converted = d;
            return ok;
        }
        if (type == typeof(float))
        {
            var ok = value.TryGetSingle(out var f) && float.IsFinite(f);
            converted = f;
            return ok;
        }
        try
        {
            converted = value.Deserialize(type, Options);
            return converted != null;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    static string KindName(Type type)
    {
        if (type == typeof(string))
            return "a string";
        if (type == typeof(int))
            return "a whole number";
        return "a number";
    }

    // The record's public fields in declaration order, and each one's place by name.
    static (FieldInfo[] Fields, Dictionary<string, int> IndexByName) FieldsOf(Type type)
    {
        if (!FieldsByType.TryGetValue(type, out var known))
        {
            var fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance);
            Array.Sort(fields, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            var byName = new Dictionary<string, int>(fields.Length, StringComparer.Ordinal);
            for (var i = 0; i < fields.Length; i++)
                byName[fields[i].Name] = i;
            FieldsByType[type] = known = (fields, byName);
        }

        return known;
    }
}
