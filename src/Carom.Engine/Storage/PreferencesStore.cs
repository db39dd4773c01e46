using System.Text.Json;
using System.Text.Json.Nodes;
using Carom.Engine.Logging;

namespace Carom.Engine.Storage;

/// <summary>
/// The key/value preferences store. Setters change memory at once; a changed store is written at the end of
/// the frame (<see cref="Flush"/>): temporary file, flushed to disk, renamed over the old one, the previous good
/// file kept as a backup. An unreadable file is moved aside with an error logged and the backup is used.
/// </summary>
public sealed class PreferencesStore
{
    public const string FileName = "prefs.json";
    private const int FormatVersion = 1;

    private readonly Dictionary<string, long> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, double> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);

    /// <summary>The store the game uses; the engine sets it up at start.</summary>
    public static PreferencesStore Current { get; set; } = InMemory();

    public string? FilePath { get; }
    public string? BackupPath => FilePath == null ? null : FilePath + ".bak";
    public bool IsDirty { get; private set; }
    /// <summary>Set when the last load had to recover (corrupt main file); tells the game to say so.</summary>
    public string? RecoveryMessage { get; private set; }

    /// <summary>Test hook: runs between writing the temporary file and the rename.</summary>
    internal Action? BeforeRename { get; set; }

    private PreferencesStore(string? filePath) => FilePath = filePath;

    public static PreferencesStore InMemory() => new(null);

    /// <summary>Opens (or starts) the store in <paramref name="folder"/>.</summary>
    public static PreferencesStore Open(string folder)
    {
        Directory.CreateDirectory(folder);
        var store = new PreferencesStore(Path.Combine(folder, FileName));
        store.Load();
        return store;
    }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0)
    {
        if (_ints.TryGetValue(key, out var v)) return (int)Math.Clamp(v, int.MinValue, int.MaxValue);
        return defaultValue;
    }

    public void SetInt(string key, int value)
    {
        if (_ints.TryGetValue(key, out var old) && old == value && !_floats.ContainsKey(key) && !_strings.ContainsKey(key)) return;
        _floats.Remove(key);
        _strings.Remove(key);
        _ints[key] = value;
        IsDirty = true;
    }

    public float GetFloat(string key, float defaultValue = 0f) =>
        _floats.TryGetValue(key, out var v) ? (float)v : defaultValue;

    public void SetFloat(string key, float value)
    {
        _ints.Remove(key);
        _strings.Remove(key);
        _floats[key] = value;
        IsDirty = true;
    }

    public string GetString(string key, string defaultValue = "") =>
        _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value)
    {
        if (_strings.TryGetValue(key, out var old) && old == value) return;
        _ints.Remove(key);
        _floats.Remove(key);
        _strings[key] = value ?? "";
        IsDirty = true;
    }

    public void DeleteKey(string key)
    {
        if (_ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
        IsDirty = true;
    }

    /// <summary>Writes the store if it changed. Failures are logged and retried at the next flush.</summary>
    public void Flush()
    {
        if (!IsDirty) return;
        if (FilePath == null) { IsDirty = false; return; }
        var tmp = FilePath + ".tmp";
        try
        {
            var bytes = Serialize();
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(true);
            }
            BeforeRename?.Invoke();
            if (File.Exists(FilePath)) File.Copy(FilePath, BackupPath!, true);
            File.Move(tmp, FilePath, true);
            IsDirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences could not be saved to {FilePath}: {e.Message}");
        }
    }

    private byte[] Serialize()
    {
        var root = new JsonObject { ["version"] = FormatVersion };
        var ints = new JsonObject();
        foreach (var kv in _ints.OrderBy(k => k.Key, StringComparer.Ordinal)) ints[kv.Key] = kv.Value;
        var floats = new JsonObject();
        foreach (var kv in _floats.OrderBy(k => k.Key, StringComparer.Ordinal)) floats[kv.Key] = kv.Value;
        var strings = new JsonObject();
        foreach (var kv in _strings.OrderBy(k => k.Key, StringComparer.Ordinal)) strings[kv.Key] = kv.Value;
        root["ints"] = ints;
        root["floats"] = floats;
        root["strings"] = strings;
        return JsonSerializer.SerializeToUtf8Bytes(root, new JsonSerializerOptions { WriteIndented = true });
    }

    private void Load()
    {
        if (FilePath == null) return;
        if (File.Exists(FilePath))
        {
            if (TryRead(FilePath, out var error)) return;
            var aside = FilePath + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss");
            try { File.Move(FilePath, aside, true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { aside = "(could not be moved: " + e.Message + ")"; }
            RecoveryMessage = $"The save file {FilePath} could not be read ({error}); it was moved to {aside}.";
            Log.Error(RecoveryMessage);
            Clear();
            if (File.Exists(BackupPath) && TryRead(BackupPath!, out var backupError))
            {
                Log.Warning($"Preferences restored from the backup {BackupPath}.");
                IsDirty = true; // write the recovered values back as the main file
                return;
            }
            Clear();
            Log.Warning("No usable backup: starting from first-run values.");
        }
        else if (File.Exists(BackupPath))
        {
            // A crash between the backup copy and the rename can leave only the backup.
            if (TryRead(BackupPath!, out _))
            {
                Log.Warning($"Preferences restored from the backup {BackupPath} (the main file was missing).");
                IsDirty = true;
            }
            else Clear();
        }
    }

    private void Clear()
    {
        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
    }

    private bool TryRead(string path, out string? error)
    {
        error = null;
        try
        {
            var node = JsonNode.Parse(File.ReadAllBytes(path), documentOptions: new JsonDocumentOptions { AllowTrailingCommas = false });
            if (node is not JsonObject root) { error = "not a JSON object"; return false; }
            Clear();
            if (root["ints"] is JsonObject ints)
                foreach (var kv in ints) _ints[kv.Key] = kv.Value!.GetValue<long>();
            if (root["floats"] is JsonObject floats)
                foreach (var kv in floats) _floats[kv.Key] = kv.Value!.GetValue<double>();
            if (root["strings"] is JsonObject strings)
                foreach (var kv in strings) _strings[kv.Key] = kv.Value!.GetValue<string>();
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException or NullReferenceException or UnauthorizedAccessException)
        {
            error = e.Message;
            Clear();
            return false;
        }
    }
}
