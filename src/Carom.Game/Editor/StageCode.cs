using System.Buffers.Binary;
using System.Buffers.Text;
using System.IO.Compression;
using System.IO.Hashing;
using System.Text;
using Carom.Game.Shell;

namespace Carom.Game.Editor;

/// <summary>
/// A stage as a short text to paste into a chat or a link: <c>carom1.</c> then, in URL-safe Base64, a CRC-32 of
/// the stage's bytes and those bytes deflated. The bytes hold what a stage file holds (the pieces, the exit
/// path, the solution Check found) at the file's own precision, so a code and a file of one stage read back the
/// same. Reading a code turns it back into a stage file's text and reads that with <see cref="StageFile.Read"/>:
/// a pasted stage passes exactly the checks a file does, and a code that is damaged, forged or from a newer game
/// is refused with one message.
/// </summary>
public static class StageCode
{
    public const string Prefix = "carom";
    public const int Version = 1;
    /// <summary>Longest text taken as a code; the fullest stage the limits allow codes to about 3,000 characters.</summary>
    public const int MaxLength = 8192;
    /// <summary>Most bytes a code may unpack to; a stage of 120 pieces with long names takes under 8 KB.</summary>
    public const int MaxBytes = 32 * 1024;

    private const float Milli = 1000f, Centi = 100f;

    public static string Write(EditedStage stage) => Pack(Body(stage, stage.Name));

    /// <summary>What the stage is, whatever it is called: its layout and solution as a code holds them, hashed.</summary>
    public static string Fingerprint(EditedStage stage) => Crc32.HashToUInt32(Body(stage, "")).ToString("x8", System.Globalization.CultureInfo.InvariantCulture);

    private static byte[] Body(EditedStage stage, string name)
    {
        var body = new MemoryStream();
        var w = new BinaryWriter(body, Encoding.UTF8);
        Str(w, name);
        Unsigned(w, (uint)stage.SceneClass);
        Unsigned(w, (uint)stage.Pieces.Count);
        foreach (var p in stage.Pieces)
        {
            w.Write((byte)p.Kind);
            Str(w, p.Name);
            Fixed(w, p.X, Milli);
            Fixed(w, p.Z, Milli);
            // The file keeps a turn to hundredths of a degree.
            Fixed(w, MathF.Round(p.Yaw, 2), Centi);
            if (p.IsWall)
            {
                Fixed(w, p.Length, Milli);
                Fixed(w, p.Depth, Milli);
            }
        }
        var points = stage.MovePoints.Count > 0 ? stage.MovePoints : ExitPath.Lay(stage);
        Unsigned(w, (uint)points.Count);
        foreach (var (x, z) in points)
        {
            Fixed(w, x, Milli);
            Fixed(w, z, Milli);
        }
        var shots = stage.Solution?.Shots ?? [];
        Unsigned(w, (uint)shots.Count);
        foreach (var s in shots)
        {
            Fixed(w, (float)s.Heading, Milli);
            Fixed(w, (float)s.Window, Milli);
            Unsigned(w, (uint)Math.Max(0, s.Losing));
            Unsigned(w, (uint)s.Kills.Count);
            foreach (var k in s.Kills) Unsigned(w, (uint)Math.Max(0, stage.Pieces.FindIndex(p => p.Name == k)));
        }
        w.Flush();
        return body.ToArray();
    }

    /// <summary>A code of any bytes: the checksum, the bytes deflated, the version in front.</summary>
    internal static string Pack(byte[] raw)
    {
        var packed = new MemoryStream();
        Span<byte> crc = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(crc, Crc32.HashToUInt32(raw));
        packed.Write(crc);
        using (var z = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(raw);
        return Prefix + Version.ToString(System.Globalization.CultureInfo.InvariantCulture) + "." + Base64Url.EncodeToString(packed.ToArray());
    }

    /// <summary>Reads a code (surrounding spaces and line breaks allowed); null with the one message a player sees.</summary>
    public static EditedStage? Read(string? text, out Phrase? error)
    {
        var raw = Unpack(text, out error);
        if (raw == null) return null;
        EditedStage stage;
        try
        {
            stage = Parse(raw);
        }
        catch (EndOfStreamException)
        {
            error = new Phrase("CodeDamaged", new Phrase("CodeEndsEarly"));
            return null;
        }
        catch (DamagedCodeException e)
        {
            error = new Phrase("CodeDamaged", e.Why);
            return null;
        }
        // The stage as a file, read as a file: one set of checks for every way a stage comes in.
        string name = StageNames.IsValid(stage.Name) ? stage.Name : StageNames.Sanitise(stage.Name);
        var read = StageFile.Read(StageFile.Write(stage), new Phrase("CodeSource"), name, out error);
        if (read != null) read.Name = name;
        return read;
    }

    /// <summary>What is wrong inside a code whose checksum held (a forged or hand-made code).</summary>
    private sealed class DamagedCodeException(Phrase why) : Exception(why.English)
    {
        public Phrase Why { get; } = why;
    }

    private static byte[]? Unpack(string? text, out Phrase? error)
    {
        error = null;
        text = text?.Trim();
        if (string.IsNullOrEmpty(text))
        {
            error = new Phrase("CodeNoText");
            return null;
        }
        if (text.Length > MaxLength)
        {
            error = new Phrase("CodeTooLong", MaxLength);
            return null;
        }
        int dot = text.IndexOf('.', StringComparison.Ordinal);
        if (!text.StartsWith(Prefix, StringComparison.Ordinal) || dot < 0 || !int.TryParse(text.AsSpan(Prefix.Length, dot - Prefix.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int version))
        {
            error = new Phrase("CodeNotCode", Prefix + Version.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".");
            return null;
        }
        if (version != Version)
        {
            error = new Phrase(version > Version ? "CodeNewer" : "CodeUnknownVersion", version);
            return null;
        }
        var body = text.AsSpan(dot + 1);
        var packed = new byte[Base64Url.GetMaxDecodedLength(body.Length)];
        if (Base64Url.DecodeFromChars(body, packed, out _, out int written) != System.Buffers.OperationStatus.Done || written < 5)
        {
            error = new Phrase("CodeDamaged", new Phrase(written < 5 ? "CodeCutShort" : "CodeBadCharacters"));
            return null;
        }
        uint expected = BinaryPrimitives.ReadUInt32LittleEndian(packed);
        byte[] raw;
        try
        {
            using var z = new DeflateStream(new MemoryStream(packed, 4, written - 4), CompressionMode.Decompress);
            var buffer = new byte[MaxBytes + 1];
            int total = 0, n;
            while (total < buffer.Length && (n = z.Read(buffer, total, buffer.Length - total)) > 0) total += n;
            if (total > MaxBytes)
            {
                error = new Phrase("CodeTooBig", MaxBytes);
                return null;
            }
            raw = buffer.AsSpan(0, total).ToArray();
        }
        catch (InvalidDataException)
        {
            raw = [];
        }
        if (raw.Length == 0 || Crc32.HashToUInt32(raw) != expected)
        {
            error = new Phrase("CodeChecksum");
            return null;
        }
        return raw;
    }

    private static EditedStage Parse(byte[] raw)
    {
        var r = new BinaryReader(new MemoryStream(raw), Encoding.UTF8);
        var stage = new EditedStage { Name = Str(r), SceneClass = (int)Math.Min(Unsigned(r), int.MaxValue) };
        int pieces = Count(r, StageLimits.MaxPieces, "CodeCountPieces");
        for (int i = 0; i < pieces; i++)
        {
            byte kind = r.ReadByte();
            if (kind > (byte)PieceKind.WoodStack) throw new DamagedCodeException(new Phrase("CodeUnknownKind", i + 1, kind));
            var p = new StagePiece { Kind = (PieceKind)kind, Name = Str(r), X = Fixed(r, Milli), Z = Fixed(r, Milli), Yaw = Fixed(r, Centi) };
            if (p.IsWall)
            {
                p.Length = Fixed(r, Milli);
                p.Depth = Fixed(r, Milli);
            }
            stage.Pieces.Add(p);
        }
        int points = Count(r, 8, "CodeCountExitPoints");
        for (int i = 0; i < points; i++) stage.MovePoints.Add((Fixed(r, Milli), Fixed(r, Milli)));
        int shots = Count(r, StageLimits.MaxShots, "CodeCountShots");
        if (shots > 0) stage.Solution = new StageSolution();
        for (int i = 0; i < shots; i++)
        {
            var s = new SolutionShot { Heading = Fixed(r, Milli), Window = Fixed(r, Milli), Losing = (int)Math.Min(Unsigned(r), 360) };
            int kills = Count(r, StageLimits.MaxPieces, "CodeCountKills");
            for (int k = 0; k < kills; k++)
            {
                uint at = Unsigned(r);
                if (at >= stage.Pieces.Count) throw new DamagedCodeException(new Phrase("CodeKillsMissing", i + 1));
                s.Kills.Add(stage.Pieces[(int)at].Name);
            }
            stage.Solution!.Shots.Add(s);
        }
        if (r.BaseStream.Position != raw.Length) throw new DamagedCodeException(new Phrase("CodeGoesOn"));
        return stage;
    }

    /// <summary>A count of at most <paramref name="max"/>; <paramref name="what"/> is the key of what is counted, for the message.</summary>
    private static int Count(BinaryReader r, int max, string what)
    {
        uint n = Unsigned(r);
        if (n > max) throw new DamagedCodeException(new Phrase("CodeTooMany", n, new Phrase(what), max));
        return (int)n;
    }

    // Numbers as LEB128 varints (signed ones zigzagged): most of a stage's values take one or two bytes.

    private static void Unsigned(BinaryWriter w, uint v)
    {
        while (v >= 0x80)
        {
            w.Write((byte)(v | 0x80));
            v >>= 7;
        }
        w.Write((byte)v);
    }

    private static uint Unsigned(BinaryReader r)
    {
        uint v = 0;
        for (int shift = 0; shift < 35; shift += 7)
        {
            byte b = r.ReadByte();
            v |= (uint)(b & 0x7f) << shift;
            if ((b & 0x80) == 0) return v;
        }
        throw new DamagedCodeException(new Phrase("CodeEndlessNumber"));
    }

    private static void Fixed(BinaryWriter w, float v, float scale)
    {
        // Beyond the coordinate limits a value is clamped here; the stage file's checks refuse it on reading anyway.
        int q = (int)Math.Clamp(Math.Round(v * (double)scale), -1e8, 1e8);
        Unsigned(w, (uint)((q << 1) ^ (q >> 31)));
    }

    private static float Fixed(BinaryReader r, float scale)
    {
        uint z = Unsigned(r);
        int q = (int)(z >> 1) ^ -(int)(z & 1);
        // Divided as a double, as the file's decimal is parsed: the same float comes back.
        return (float)(q / (double)scale);
    }

    private static void Str(BinaryWriter w, string s)
    {
        var bytes = Encoding.UTF8.GetBytes(s);
        Unsigned(w, (uint)bytes.Length);
        w.Write(bytes);
    }

    private static string Str(BinaryReader r)
    {
        int n = Count(r, 4 * StageLimits.MaxNameLength, "CodeCountNameBytes");
        var bytes = r.ReadBytes(n);
        if (bytes.Length < n) throw new EndOfStreamException();
        // Invalid UTF-8 becomes replacement characters, which no stage name or piece name accepts.
        return Encoding.UTF8.GetString(bytes);
    }
}
