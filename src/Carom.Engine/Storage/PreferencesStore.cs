using System.Security.Cryptography;
using System.Text.Json;
using Carom.Engine.Logging;
using Carom.Engine.Time;

namespace Carom.Engine.Storage;

/// <summary>
/// The key/value preferences store. Setters change memory at once; a changed store is written at the end of
/// the frame (<see cref="Flush"/>): temporary file, flushed to disk, renamed over the old one. The backup holds
/// the last state that was known good (loaded cleanly or written by this run), never a damaged file.
/// <para>
/// A file that is damaged in any way — not valid JSON, a section or value of the wrong type, a repeated key, a
/// checksum that does not match, a folder, pipe or device in its place, more than <see cref="MaxFileBytes"/> —
/// is moved aside, one error is logged and the backup is used. It is never read as a half-empty store, so the
/// game can never take it for an old one and reset the player.
/// </para>
/// </summary>
public sealed class PreferencesStore
{
    public const string FileName = "prefs.json";

    /// <summary>Far above a real save (a few KB; some 400 KB with a star record for each of 10,000 levels).</summary>
    public const long MaxFileBytes = 4L * 1024 * 1024;

    /// <summary>Longest wait between two attempts while saving fails.</summary>
    public const double MaxRetryDelay = 30;

    /// <summary>1: no checksum (earlier builds, still read); 2: with the checksum of its content.</summary>
    private const int FormatVersion = 2;

    private static readonly string[] Sections = ["ints", "floats", "strings"];

    private readonly Dictionary<string, long> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, double> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);

    /// <summary>The bytes of the main file as last known good; they become the backup at the next save.</summary>
    private byte[]? _lastGood;
    private double _nextAttempt;
    private double _retryDelay;
    private bool _backupProblemLogged;

    /// <summary>The store the game uses; the engine sets it up at start.</summary>
    public static PreferencesStore Current { get; set; } = InMemory();

    public string? FilePath { get; }
    public string? BackupPath => FilePath == null ? null : FilePath + ".bak";
    public bool IsDirty { get; private set; }

    /// <summary>
    /// The format of the file the values were loaded from: 1 for a store from before the checksum, 2 (the current
    /// one) after, 0 when nothing was loaded (a first run, a store in memory). A current store that lacks a key is
    /// damaged, not old, and is repaired as such, never reset as an old one is.
    /// </summary>
    public int LoadedFormat { get; private set; }

    /// <summary>Set when the last load found the main file damaged; says what happened, for the player.</summary>
    public string? RecoveryMessage { get; private set; }

    /// <summary>Whether that load got the values back from the backup (false: the store started empty).</summary>
    public bool RestoredFromBackup { get; private set; }

    /// <summary>While saving fails: a short reason, for the player ("the folder is read-only"); null once a save works.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>Failed attempts since the last good save.</summary>
    public int FailedSaves { get; private set; }

    /// <summary>Test hook: runs between writing the temporary file and the rename.</summary>
    internal Action? BeforeRename { get; set; }

    private PreferencesStore(string? filePath) => FilePath = filePath;

    private string Folder => Path.GetDirectoryName(FilePath!)!;

    public static PreferencesStore InMemory() => new(null);

    /// <summary>Opens (or starts) the store in <paramref name="folder"/>.</summary>
    public static PreferencesStore Open(string folder)
    {
        Directory.CreateDirectory(folder);
        var store = new PreferencesStore(Path.Combine(folder, FileName));
        store.Load();
        return store;
    }

    /// <summary>
    /// The store of <paramref name="folder"/> read as it is and never written, nor anything in the folder moved
    /// (another copy of the game owns it): changes live in memory, and <see cref="SaveProblem"/> says
    /// <paramref name="why"/> for as long as the store is used.
    /// </summary>
    public static PreferencesStore OpenReadOnly(string folder, string why)
    {
        var store = new PreferencesStore(Path.Combine(folder, FileName)) { ReadOnlyReason = why };
        store.Load();
        store.SaveProblem = why;
        return store;
    }

    /// <summary>Why this store never writes its file, or null for a store that does.</summary>
    public string? ReadOnlyReason { get; private init; }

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
        _floats[key] = float.IsFinite(value) ? value : 0f;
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

    /// <summary>
    /// Writes the store if it changed. A failed save is retried after a delay that doubles up to
    /// <see cref="MaxRetryDelay"/>; the log hears of it once when saving starts failing (or fails for a new
    /// reason) and once when it works again, and <see cref="SaveProblem"/> says why meanwhile.
    /// </summary>
    public void Flush(bool retryNow = false)
    {
        if (!IsDirty) return;
        if (FilePath == null || ReadOnlyReason != null) { IsDirty = false; return; }
        if (SaveProblem != null && !retryNow && Clock.RealTime < _nextAttempt) return;
        try
        {
            var bytes = Serialize();
            DataFile.Write(Folder, FilePath, s => s.Write(bytes), beforeRename: () =>
            {
                if (_lastGood != null) WriteBackup(_lastGood);
                BeforeRename?.Invoke();
            });
            _lastGood = bytes;
            IsDirty = false;
            if (SaveProblem != null)
                Log.Info($"Preferences saved to {FilePath} again after {FailedSaves} failed attempts.");
            SaveProblem = null;
            FailedSaves = 0;
            _retryDelay = 0;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            var reason = ShortReason(e);
            if (reason != SaveProblem)
                Log.Error($"Preferences could not be saved to {FilePath}: {e.Message} ({reason}); retrying until it works.");
            SaveProblem = reason;
            FailedSaves++;
            _retryDelay = _retryDelay <= 0 ? 1 : Math.Min(MaxRetryDelay, _retryDelay * 2);
            _nextAttempt = Clock.RealTime + _retryDelay;
        }
    }

    /// <summary>The backup is a comfort, not the save: when it cannot be written the main file still is.</summary>
    private void WriteBackup(byte[] bytes)
    {
        try
        {
            DataFile.Write(Folder, BackupPath!, s => s.Write(bytes));
            _backupProblemLogged = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_backupProblemLogged) Log.Warning($"The backup {BackupPath} could not be written: {e.Message}");
            _backupProblemLogged = true;
        }
    }

    /// <summary>A reason short enough for one line on screen; the log has the whole story.</summary>
    private string ShortReason(Exception e)
    {
        if (PathProbe.KindOf(FilePath!) is FileKind.Directory or FileKind.Other || PathProbe.KindOf(FilePath + ".tmp") is FileKind.Directory or FileKind.Other)
            return "the save file is blocked";
        if (e is UnauthorizedAccessException) return "no permission to write";
        // ENOSPC on Unix, ERROR_DISK_FULL and ERROR_HANDLE_DISK_FULL on Windows.
        if (e is IOException && (e.HResult == 28 || e.HResult == unchecked((int)0x80070070) || e.HResult == unchecked((int)0x80070027)))
            return "the disk is full";
        var text = e.Message;
        return SafeText.Cut(text, 41);
    }

    private byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
            w.WriteString("check", Checksum(_ints, _floats, _strings));
            WriteSections(w, _ints, _floats, _strings);
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    private static void WriteSections(Utf8JsonWriter w, Dictionary<string, long> ints, Dictionary<string, double> floats, Dictionary<string, string> strings)
    {
        w.WriteStartObject("ints");
        foreach (var kv in ints.OrderBy(k => k.Key, StringComparer.Ordinal)) w.WriteNumber(kv.Key, kv.Value);
        w.WriteEndObject();
        w.WriteStartObject("floats");
        foreach (var kv in floats.OrderBy(k => k.Key, StringComparer.Ordinal)) w.WriteNumber(kv.Key, kv.Value);
        w.WriteEndObject();
        w.WriteStartObject("strings");
        foreach (var kv in strings.OrderBy(k => k.Key, StringComparer.Ordinal)) w.WriteString(kv.Key, kv.Value);
        w.WriteEndObject();
    }

    /// <summary>A digest of the values written one canonical way, so any change to the file's content shows.</summary>
    private static string Checksum(Dictionary<string, long> ints, Dictionary<string, double> floats, Dictionary<string, string> strings)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            WriteSections(w, ints, floats, strings);
            w.WriteEndObject();
        }
        return Convert.ToHexString(SHA256.HashData(ms.ToArray()), 0, 16).ToLowerInvariant();
    }

    private void Load()
    {
        if (FilePath == null) return;
        if (ReadOnlyReason == null) RemoveStaleTemporaries();

        var (bytes, error) = ReadSaveFile(FilePath);
        if (bytes != null && error == null)
        {
            _lastGood = bytes;
            return;
        }

        if (error == null)
        {
            // No main file. A save interrupted at the wrong moment by an older build could leave only the backup.
            var (backup, backupError) = ReadSaveFile(BackupPath!);
            if (backup != null && backupError == null)
            {
                Log.Warning($"Preferences restored from the backup {BackupPath} (the main file was missing).");
                IsDirty = true;
            }
            else Clear();
            return;
        }

        var aside = ReadOnlyReason == null ? MoveAside(FilePath) : "was left in place (another copy of the game owns the folder)";
        var (good, _) = ReadSaveFile(BackupPath!);
        RestoredFromBackup = good != null;
        if (good == null) Clear();
        else IsDirty = true; // write the recovered values back as the main file
        RecoveryMessage = $"The save file {FilePath} is damaged ({error}); it {aside}, and "
            + (RestoredFromBackup ? $"the backup {BackupPath} was loaded." : "there was no usable backup: the game starts from first-run values.");
        Log.Error(RecoveryMessage);
    }

    /// <summary>
    /// Reads and checks a save file into the store. Null bytes and a null error: there is no file. An error: the
    /// file is there but damaged (the store is then left empty).
    /// </summary>
    private (byte[]? Bytes, string? Error) ReadSaveFile(string path)
    {
        Clear();
        LoadedFormat = 0;
        var bytes = DataFile.ReadBytes(Folder, path, MaxFileBytes, out var problem);
        if (bytes == null) return (null, problem);
        string? error;
        try { error = Parse(bytes); }
        catch (InvalidOperationException e)
        {
            // A name or text that is not valid UTF-8 shows only when it is read.
            error = "not valid text: " + e.Message;
        }
        if (error != null)
        {
            Clear();
            LoadedFormat = 0;
        }
        return (bytes, error);
    }

    private string? Parse(byte[] bytes)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 }); }
        catch (JsonException e) { return "not valid JSON: " + e.Message; }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "not a JSON object";
            var seen = new HashSet<string>(StringComparer.Ordinal);
            long version = 0;
            string? check = null;
            foreach (var p in root.EnumerateObject())
            {
                if (!seen.Add(p.Name)) return $"the entry \"{Short(p.Name)}\" appears twice";
                switch (p.Name)
                {
                    case "version":
                        if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt64(out version)) return "the version is not a whole number";
                        break;
                    case "check":
                        if (p.Value.ValueKind != JsonValueKind.String) return "the checksum is not text";
                        check = p.Value.GetString();
                        break;
                    case "ints":
                    case "floats":
                    case "strings":
                        var error = ReadSection(p.Name, p.Value);
                        if (error != null) return error;
                        break;
                    default:
                        return $"unknown entry \"{Short(p.Name)}\"";
                }
            }
            if (version < 1 || version > FormatVersion) return $"unknown format version {version}";
            foreach (var s in Sections)
                if (!seen.Contains(s)) return $"the section \"{s}\" is missing";
            if (version == 1 && check != null) return "a checksum in a format that has none";
            if (version >= 2 && check != Checksum(_ints, _floats, _strings)) return "its content does not match its checksum";
            LoadedFormat = (int)version;
            return null;
        }
    }

    private string? ReadSection(string name, JsonElement section)
    {
        if (section.ValueKind != JsonValueKind.Object) return $"the section \"{name}\" is a {section.ValueKind.ToString().ToLowerInvariant()}, not an object";
        foreach (var p in section.EnumerateObject())
        {
            if (HasKey(p.Name)) return $"the key \"{Short(p.Name)}\" appears twice";
            var v = p.Value;
            switch (name)
            {
                case "ints":
                    if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt64(out var i)) return $"\"{Short(p.Name)}\" is not a whole number";
                    _ints[p.Name] = i;
                    break;
                case "floats":
                    if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || !double.IsFinite(d)) return $"\"{Short(p.Name)}\" is not a number";
                    _floats[p.Name] = d;
                    break;
                default:
                    if (v.ValueKind != JsonValueKind.String) return $"\"{Short(p.Name)}\" is not text";
                    _strings[p.Name] = v.GetString()!;
                    break;
            }
        }
        return null;
    }

    private static string Short(string s) => SafeText.Cut(s, 41);

    /// <summary>Keeps a damaged file for the player (or a developer) to look at, out of the game's way.</summary>
    private string MoveAside(string path) => DataFile.SetAside(Folder, path);

    /// <summary>A temporary file left by a run that ended mid-save holds nothing the main file or backup lacks.</summary>
    private void RemoveStaleTemporaries()
    {
        foreach (var tmp in new[] { FilePath + ".tmp", BackupPath + ".tmp" })
        {
            var kind = PathProbe.KindOf(tmp);
            if (kind == FileKind.Missing && !IsLink(tmp)) continue;
            if (kind == FileKind.Directory && !IsLink(tmp))
            {
                Log.Warning($"A folder {tmp} is where the store writes its temporary file; saving will fail until it is removed.");
                continue;
            }
            TryDelete(tmp);
        }
    }

    private static bool IsLink(string path) => DataFile.IsLink(path);

    private static void TryDelete(string path)
    {
        if (!DataFile.RemoveEntry(path) && (DataFile.IsLink(path) || PathProbe.KindOf(path) is FileKind.Regular or FileKind.Other))
            Log.Warning($"The temporary file {path} could not be removed.");
    }

    private void Clear()
    {
        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
    }
}
