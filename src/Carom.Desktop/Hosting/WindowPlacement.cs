using System.Text.Json;
using Carom.Engine.Logging;
using Carom.Engine.Storage;

namespace Carom.Desktop.Hosting;

/// <summary>
/// Where the player left the window: its size and position in screen coordinates while windowed, and whether it
/// was in full screen. Kept in the data folder as <see cref="FileName"/> and read back at the next start; a file
/// that is missing, damaged or absurd counts as none.
/// </summary>
public sealed record WindowPlacement(int Width, int Height, int X, int Y, bool Fullscreen)
{
    public const string FileName = "window.json";
    private const long MaxFileBytes = 4096;
    public const int MinSide = 64, MaxSide = 16384;

    /// <summary>A display's area in screen coordinates.</summary>
    public readonly record struct Area(int X, int Y, int Width, int Height)
    {
        public bool Contains(int x, int y) => x >= X && y >= Y && x < X + Width && y < Y + Height;
    }

    /// <summary>
    /// The placement to open with on these displays: the size if it still fits on the display the window was on
    /// (else the default size), the position only if the window's top-left corner is still on a display (else the
    /// system's choice, null).
    /// </summary>
    public (int Width, int Height, (int X, int Y)? Position) FitTo(IReadOnlyList<Area> displays, int defaultWidth, int defaultHeight)
    {
        Area? home = null;
        foreach (var d in displays)
            if (d.Contains(X, Y)) { home = d; break; }
        var room = home ?? (displays.Count > 0 ? displays[0] : (Area?)null);
        bool fits = room is { } r && Width <= r.Width && Height <= r.Height;
        int w = fits ? Width : defaultWidth, h = fits ? Height : defaultHeight;
        if (home is not { } on) return (w, h, null);
        // A kept position that would now push the window past its display's far edges is pulled back in.
        int x = Math.Max(on.X, Math.Min(X, on.X + on.Width - w));
        int y = Math.Max(on.Y, Math.Min(Y, on.Y + on.Height - h));
        return (w, h, (x, y));
    }

    public static WindowPlacement? Load(string dataDir)
    {
        string path = Path.Combine(dataDir, FileName);
        var bytes = DataFile.ReadBytes(dataDir, path, MaxFileBytes, out string? problem);
        if (bytes == null) return problem == null ? null : Refuse(path, problem);
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Refuse(path, "not a JSON object");
            int? w = Int(root, "width"), h = Int(root, "height"), x = Int(root, "x"), y = Int(root, "y");
            if (w is not (>= MinSide and <= MaxSide) || h is not (>= MinSide and <= MaxSide) || x == null || y == null
                || Math.Abs(x.Value) > 1_000_000 || Math.Abs(y.Value) > 1_000_000
                || !root.TryGetProperty("fullscreen", out var full) || full.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                return Refuse(path, "a member is missing or out of range");
            return new WindowPlacement(w.Value, h.Value, x.Value, y.Value, full.GetBoolean());
        }
        catch (JsonException e)
        {
            return Refuse(path, SafeText.Clean(e.Message));
        }
    }

    private static int? Int(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : null;

    private static WindowPlacement? Refuse(string path, string why)
    {
        Log.Warning($"desktop: the window's last place ({Path.GetFileName(path)}) is not used: {why}");
        return null;
    }

    /// <summary>Writes the placement the data folder's one way; a failure is logged, never thrown.</summary>
    public void Save(string dataDir)
    {
        try
        {
            var buffer = new MemoryStream();
            using (var json = new Utf8JsonWriter(buffer))
            {
                json.WriteStartObject();
                json.WriteNumber("width", Width);
                json.WriteNumber("height", Height);
                json.WriteNumber("x", X);
                json.WriteNumber("y", Y);
                json.WriteBoolean("fullscreen", Fullscreen);
                json.WriteEndObject();
            }
            DataFile.Write(dataDir, Path.Combine(dataDir, FileName), buffer.ToArray());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"desktop: the window's place could not be kept: {e.Message}");
        }
    }
}
