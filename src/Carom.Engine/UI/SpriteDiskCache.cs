using System.Text;
using Carom.Engine.Logging;
using Carom.Engine.Rendering;
using Carom.Engine.Storage;

namespace Carom.Engine.UI;

/// <summary>
/// Painted sprites kept on disk between runs, so a start reads a screen's pictures instead of painting them again.
/// A file holds one sprite with the build it was painted by (the painter's and the engine's module versions): a file
/// of another build, or one that is damaged, is ignored and painted over. A cache that cannot be written is said
/// once and then left alone.
/// </summary>
internal sealed class SpriteDiskCache
{
    private const uint Magic = 0x52505343; // "CSPR"
    private const int MaxSide = 4096;
    private static readonly Guid EngineBuild = typeof(SpriteDiskCache).Module.ModuleVersionId;

    private readonly string _dataDir;
    private readonly string _dir;
    private bool _failed;

    /// <summary>Largest file a sprite makes: the header, its two strings and the pixels of the largest side.</summary>
    private const long MaxFileBytes = 64 + 2 * 4096 + 4L * MaxSide * MaxSide;

    /// <param name="dataDir">the data folder, out of which nothing is read or written</param>
    /// <param name="dir">the cache's own folder in it</param>
    public SpriteDiskCache(string dataDir, string dir)
    {
        _dataDir = dataDir;
        _dir = dir;
    }

    /// <summary>The sprite this build painted for the path in an earlier run, or null.</summary>
    public Sprite? TryLoad(string path, Func<Sprite> painter)
    {
        string file = FileOf(path);
        try
        {
            using var stream = DataFile.OpenRead(_dataDir, file, MaxFileBytes, out var problem);
            if (stream == null)
            {
                // Something not a sprite in its place: out of the way, so the painted one can be stored.
                if (problem != null) DataFolder.Tell($"The cached picture {file} was not read ({problem}); it {DataFile.SetAside(_dataDir, file)}, and it is painted again.");
                return null;
            }
            using var r = new BinaryReader(stream, Encoding.UTF8);
            if (r.ReadUInt32() != Magic) return null;
            if (new Guid(r.ReadBytes(16)) != BuildOf(painter) || new Guid(r.ReadBytes(16)) != EngineBuild) return null;
            if (r.ReadString() != path) return null;
            string name = r.ReadString();
            int w = r.ReadInt32(), h = r.ReadInt32();
            if (w <= 0 || h <= 0 || w > MaxSide || h > MaxSide) return null;
            var border = (r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32());
            int bytes = w * h * 4;
            if (r.BaseStream.Length - r.BaseStream.Position != bytes) return null;
            var pixels = r.ReadBytes(bytes);
            return pixels.Length == bytes ? new Sprite(name, w, h, pixels) { Border = border } : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException or ArgumentException or FormatException)
        {
            return null; // painted again, and the file replaced
        }
    }

    /// <summary>Writes a freshly painted sprite (through a temporary file, so a crash never leaves half a file).</summary>
    public void Store(string path, Func<Sprite> painter, Sprite sprite)
    {
        if (_failed) return;
        string file = FileOf(path);
        try
        {
            // One temporary file per thread: the painter worker and the frame may store the same sprite at once.
            DataFile.Write(_dataDir, file, s =>
            {
                using var w = new BinaryWriter(s, Encoding.UTF8, leaveOpen: true);
                w.Write(Magic);
                w.Write(BuildOf(painter).ToByteArray());
                w.Write(EngineBuild.ToByteArray());
                w.Write(path);
                w.Write(sprite.Name);
                w.Write(sprite.Width);
                w.Write(sprite.Height);
                var (l, b, rt, t) = sprite.Border;
                w.Write(l);
                w.Write(b);
                w.Write(rt);
                w.Write(t);
                w.Write(sprite.Pixels);
            }, tempPerThread: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _failed = true;
            Log.Warning($"sprites: the cache {_dir} cannot be written ({e.Message}); sprites are painted every run");
        }
    }

    private static Guid BuildOf(Func<Sprite> painter) => painter.Method.Module.ModuleVersionId;

    // One file per path: its characters kept where they are safe in a file name, and a hash so two paths never share one.
    private string FileOf(string path)
    {
        var safe = new StringBuilder(path.Length + 9);
        foreach (char c in path) safe.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_');
        uint hash = 2166136261;
        foreach (char c in path) hash = (hash ^ c) * 16777619;
        safe.Append('-').Append(hash.ToString("x8"));
        return Path.Combine(_dir, safe.Append(".sprite").ToString());
    }
}
