using System.Text;

namespace Carom.Engine.Storage;

/// <summary>
/// The one way the program reads and writes a file of its data folder, where anything may have been planted: a
/// pipe (opening it waits for ever), a folder, a device, a link to somewhere else, a sparse file of gigabytes.
/// <para>
/// Reading: the path's links are resolved first and a path that ends outside the folder is refused; only a
/// regular file is opened, which is known before the open; a file over the reader's limit is refused by its
/// size, and no read goes past the limit however the file changes meanwhile.
/// </para>
/// <para>
/// Writing: into a temporary file created new beside the target (never opened through an existing path, so a
/// planted link is never written through), flushed to disk, then renamed over the target. A rename replaces a
/// link at the target rather than following it, so nothing outside the folder is ever touched.
/// </para>
/// Every refusal comes with a short reason in words, for the log and the player.
/// </summary>
public static class DataFile
{
    private const int MaxLinkHops = 40;
    private static readonly StringComparison PathComparison = OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    /// <summary>
    /// Opens <paramref name="path"/> (inside <paramref name="folder"/>) for reading, at most
    /// <paramref name="maxBytes"/> of it. Null with a null problem: there is no file. Null with a problem: something
    /// is there that is not read, and why.
    /// </summary>
    public static Stream? OpenRead(string folder, string path, long maxBytes, out string? problem)
    {
        problem = Refusal(folder, path, out var real, out var kind);
        if (problem != null || kind == FileKind.Missing) return null;
        FileStream fs;
        try { fs = new FileStream(real, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.None); }
        catch (FileNotFoundException) { return null; }
        catch (DirectoryNotFoundException) { return null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "it cannot be read: " + e.Message;
            return null;
        }
        long length;
        try { length = fs.Length; }
        catch (IOException e)
        {
            fs.Dispose();
            problem = "it cannot be read: " + e.Message;
            return null;
        }
        if (length > maxBytes)
        {
            fs.Dispose();
            problem = $"it is {Size(length)}, larger than the {Size(maxBytes)} such a file can be";
            return null;
        }
        return new CappedStream(fs, maxBytes);
    }

    /// <summary>The whole file, as <see cref="OpenRead"/> opens it.</summary>
    public static byte[]? ReadBytes(string folder, string path, long maxBytes, out string? problem)
    {
        using var s = OpenRead(folder, path, maxBytes, out problem);
        if (s == null) return null;
        try
        {
            using var ms = new MemoryStream((int)Math.Min(s.Length, maxBytes));
            s.CopyTo(ms);
            return ms.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "it cannot be read: " + e.Message;
            return null;
        }
    }

    /// <summary>
    /// The file as text: UTF-8, or UTF-8 or UTF-16 (either order) by its byte-order mark. Bytes that are not
    /// valid text become U+FFFD; no lone surrogate comes out of the decoding.
    /// </summary>
    public static string? ReadText(string folder, string path, long maxBytes, out string? problem)
    {
        var bytes = ReadBytes(folder, path, maxBytes, out problem);
        return bytes == null ? null : DecodeText(bytes);
    }

    /// <summary>Text of a file's bytes (see <see cref="ReadText"/>).</summary>
    public static string DecodeText(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) return SafeText.Utf8.GetString(bytes[3..]);
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE])) return new UnicodeEncoding(false, false, false).GetString(bytes[2..]);
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF])) return new UnicodeEncoding(true, false, false).GetString(bytes[2..]);
        return SafeText.Utf8.GetString(bytes);
    }

    /// <summary>
    /// Why <paramref name="path"/> may not be read, or null: a link that leads out of <paramref name="folder"/>,
    /// a folder, a pipe, socket or device. A missing file is no refusal (its kind says so).
    /// </summary>
    public static string? Refusal(string folder, string path, out string real, out FileKind kind)
    {
        kind = FileKind.Missing;
        real = path;
        try
        {
            var root = RealPath(folder);
            real = RealPath(path);
            if (!IsWithin(root, real)) return "it is a link to a place outside the data folder";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return "its path cannot be followed: " + e.Message;
        }
        kind = PathProbe.KindOf(real);
        return kind switch
        {
            FileKind.Directory => "a folder is in its place",
            FileKind.Other => "it is not a regular file (a pipe, socket or device)",
            _ => null,
        };
    }

    /// <summary>Whether <paramref name="path"/> may be read: see <see cref="Refusal(string, string, out string, out FileKind)"/>.</summary>
    public static string? Refusal(string folder, string path) => Refusal(folder, path, out _, out _);

    /// <summary>
    /// Writes <paramref name="bytes"/> as the whole of <paramref name="path"/> (see the class). Throws an
    /// <see cref="IOException"/> saying why when it cannot; the target is then as it was.
    /// </summary>
    public static void Write(string folder, string path, ReadOnlySpan<byte> bytes, bool tempPerThread = false)
    {
        var copy = bytes.ToArray();
        Write(folder, path, s => s.Write(copy), tempPerThread);
    }

    /// <summary>Writes what <paramref name="write"/> puts into the stream as the whole of <paramref name="path"/>.</summary>
    /// <param name="tempPerThread">
    /// the temporary file is named for the process and thread: for files two threads may write at once, and for
    /// files whose temporary name nothing else should be able to occupy beforehand
    /// </param>
    public static void Write(string folder, string path, Action<Stream> write, bool tempPerThread = false, Action? beforeRename = null)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        var root = RealPath(folder);
        // Checked before the folder is made as well as after: making it through a link would make it outside.
        if (!IsWithin(root, RealPath(dir))) throw new IOException($"{path}: its folder is a link to a place outside the data folder; nothing is written there");
        Directory.CreateDirectory(dir);
        if (!IsWithin(root, RealPath(dir))) throw new IOException($"{path}: its folder is a link to a place outside the data folder; nothing is written there");
        var kind = PathProbe.KindOf(full);
        if (IsLink(full) && !IsWithin(root, RealPath(full)))
            DataFolder.Tell($"{path} was a link to a place outside the data folder; the link is replaced by the file, and what it pointed to is left alone.");
        else if (!IsLink(full) && kind is FileKind.Directory or FileKind.Other)
        {
            // Whatever holds the file's place is moved out of it (kept, and said), so the file can be written.
            var what = kind == FileKind.Directory ? "a folder was in its place" : "something not a file (a pipe, socket or device) was in its place";
            DataFolder.Tell($"{path}: {what}; it {SetAside(folder, full)}.");
            if (PathProbe.KindOf(full) != FileKind.Missing) throw new IOException($"{path}: {what}, and it could not be moved");
        }
        // Per thread and process: another copy's temporary file is never taken for a stale one of ours.
        var tmp = full + (tempPerThread ? $".{Environment.ProcessId}-{Environment.CurrentManagedThreadId}" : "") + ".tmp";
        RemoveEntry(tmp);
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                write(fs);
                fs.Flush(flushToDisk: true);
            }
            beforeRename?.Invoke();
            File.Move(tmp, full, overwrite: true);
        }
        catch
        {
            RemoveEntry(tmp);
            throw;
        }
    }

    /// <summary>
    /// Opens the file for appending (the log): refused as <see cref="Refusal(string, string, out string, out FileKind)"/>
    /// says, except that something refused in its place is first moved aside, so the file can always be begun anew.
    /// </summary>
    public static FileStream OpenAppend(string folder, string path, out string? setAside)
    {
        setAside = null;
        var refusal = Refusal(folder, path, out _, out _);
        if (refusal == null && IsLink(path)) refusal = "it is a link";
        if (refusal != null)
        {
            var aside = SetAside(folder, path);
            setAside = $"{path} could not be used ({refusal}); it {aside}.";
            if (PathProbe.KindOf(path) != FileKind.Missing || IsLink(path)) throw new IOException($"{path}: {refusal}, and it {aside}");
        }
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (!IsWithin(RealPath(folder), RealPath(dir))) throw new IOException($"{path}: its folder is a link to a place outside the data folder");
        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
    }

    /// <summary>
    /// Moves whatever is at <paramref name="path"/> out of the game's way, as NAME.corrupt-TIME (a link is removed:
    /// what it points to is not the game's). Says what became of it, for a message. Nothing is touched when the
    /// path's folder lies outside <paramref name="folder"/> (through a link): that is not the game's to move.
    /// </summary>
    public static string SetAside(string folder, string path)
    {
        try
        {
            var parent = Path.GetDirectoryName(Path.GetFullPath(path))!;
            if (!IsWithin(RealPath(folder), RealPath(parent))) return "was left where it is (its folder lies outside the data folder)";
            if (IsLink(path))
            {
                File.Delete(path);
                return "was removed (a link)";
            }
            if (PathProbe.KindOf(path) == FileKind.Missing) return "is gone";
            var stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
            var aside = path + ".corrupt-" + stamp;
            for (int n = 2; Exists(aside); n++) aside = path + ".corrupt-" + stamp + "-" + n;
            if (PathProbe.KindOf(path) == FileKind.Directory) Directory.Move(path, aside);
            else File.Move(path, aside);
            return "was moved to " + aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "was left in place (it could not be moved: " + e.Message + ")";
        }
    }

    /// <summary>Removes a file or link (never a folder, never what a link points to); quiet when there is none.</summary>
    public static bool RemoveEntry(string path)
    {
        try
        {
            if (!IsLink(path) && PathProbe.KindOf(path) is FileKind.Directory or FileKind.Missing) return false;
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Whether the path itself is a symbolic link (or junction), whatever it points to.</summary>
    public static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget != null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return false; }
    }

    private static bool Exists(string path) => IsLink(path) || PathProbe.KindOf(path) != FileKind.Missing;

    public static bool IsWithin(string root, string path)
    {
        root = Path.TrimEndingDirectorySeparator(root);
        return path.Equals(root, PathComparison)
            || (path.StartsWith(root, PathComparison) && path.Length > root.Length && path[root.Length] == Path.DirectorySeparatorChar);
    }

    /// <summary>
    /// The absolute path with every link along it resolved, as far as the path exists (the rest is kept as
    /// written). Throws an <see cref="IOException"/> for a loop of links.
    /// </summary>
    public static string RealPath(string path)
    {
        int hops = 0;
        return Resolve(Path.GetFullPath(path), ref hops);
    }

    private static string Resolve(string full, ref int hops)
    {
        var rootPart = Path.GetPathRoot(full) ?? "";
        var parts = full[rootPart.Length..].Split([Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar], StringSplitOptions.RemoveEmptyEntries);
        var current = rootPart;
        for (int i = 0; i < parts.Length; i++)
        {
            var next = Path.Combine(current, parts[i]);
            string? target;
            try { target = new FileInfo(next).LinkTarget; }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { target = null; }
            if (target == null)
            {
                current = next;
                continue;
            }
            if (++hops > MaxLinkHops) throw new IOException("too many links (a loop?)");
            var linked = Path.GetFullPath(Path.IsPathRooted(target) ? target : Path.Combine(current, target));
            current = Resolve(linked, ref hops);
        }
        return current;
    }

    private static string Size(long bytes) =>
        bytes >= 1024 * 1024 ? $"{bytes / (1024.0 * 1024):0.#} MB" : bytes >= 1024 ? $"{bytes / 1024.0:0.#} KB" : $"{bytes} bytes";

    /// <summary>A read stream that ends at the cap, whatever the file grows to after it was opened.</summary>
    private sealed class CappedStream(FileStream inner, long cap) : Stream
    {
        private long _position;

        public override bool CanRead => true;
        public override bool CanSeek => inner.CanSeek;
        public override bool CanWrite => false;
        public override long Length => Math.Min(inner.Length, cap);

        public override long Position
        {
            get => _position;
            set => Seek(value, SeekOrigin.Begin);
        }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            long left = cap - _position;
            if (left <= 0) return 0;
            if (buffer.Length > left) buffer = buffer[..(int)left];
            int n = inner.Read(buffer);
            _position += n;
            return n;
        }

        public override long Seek(long offset, SeekOrigin origin)
        {
            long to = origin switch { SeekOrigin.Begin => offset, SeekOrigin.Current => _position + offset, _ => Length + offset };
            _position = inner.Seek(Math.Clamp(to, 0, cap), SeekOrigin.Begin);
            return _position;
        }

        public override void Flush() { }
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }
}
