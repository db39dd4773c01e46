using System.Buffers.Binary;
using System.Reflection;
using System.Text;
using Carom.Engine.Storage;

namespace Carom.Desktop.Hosting;

/// <summary>
/// The start-up profiles the build records by running the program it has just compiled (a first start of the
/// start screen, and of a battle), shipped beside the program in <see cref="FolderName"/>. A first start has no
/// profile of its own in its data folder, so its JIT work would all fall on the main thread; it takes the shipped
/// one for its kind of start instead, which the runtime plays on a spare core as it does a later start's own.
/// A shipped file is used only if it is one the runtime wrote for exactly this build of the game: a profile names
/// each assembly by its module version, and one from another build (or damaged, or not a profile) is not used.
/// </summary>
internal static class ShippedJitProfile
{
    public const string FolderName = "start-profiles";

    /// <summary>The game's own assemblies: a profile for this build names each of them with its module version.</summary>
    internal static readonly Assembly[] GameAssemblies =
        [typeof(ShippedJitProfile).Assembly, typeof(Carom.Engine.Hosting.GameEngine).Assembly, typeof(Carom.Game.Shell.GameBootstrap).Assembly];

    /// <summary>The shipped profile's name for a start with these options, or null for a start it has none for.</summary>
    public static string? NameFor(DesktopOptions options) =>
        !GameEntry.OpensTheGame(options) ? null
        : options.Scene == null ? "start.jitprofile"
        : options.Scene == "battle" ? "battle.jitprofile"
        : null;

    /// <summary>
    /// The bytes of the shipped profile at <paramref name="path"/> if this build may use it; otherwise null and
    /// <paramref name="refusal"/> says why (null when there is simply none).
    /// </summary>
    public static byte[]? Read(string folder, string path, long maxBytes, out string? refusal)
    {
        refusal = null;
        if (PathProbe.KindOf(path) == FileKind.Missing && !DataFile.IsLink(path)) return null;
        refusal = DataFile.Refusal(folder, path, out var real, out _);
        if (refusal == null && DataFile.IsLink(path)) refusal = "it is a link";
        if (refusal == null && new FileInfo(real).Length > maxBytes) refusal = $"it is larger than the {maxBytes / (1024 * 1024)} MB a profile can be";
        if (refusal != null) return null;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(real);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            refusal = e.Message;
            return null;
        }
        refusal = Refusal(bytes);
        return refusal == null ? bytes : null;
    }

    // The runtime's profile file: a header record, then one record per module. Each record starts with a word of its
    // kind (high byte) and size (low three bytes); a module's record holds its version (four 16-bit numbers, a
    // word of flags, the module version id), five 16-bit counts and its name.
    private const int ProfileVersion = 102, HeaderKind = 1, ModuleKind = 2, HeaderBytes = 64, ModuleFixedBytes = 44;

    /// <summary>Why the runtime's profile in <paramref name="bytes"/> is not one for this build; null when it is.</summary>
    internal static string? Refusal(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < HeaderBytes) return "it is too short to be a start-up profile";
        uint head = Word(bytes, 0);
        if (head >> 24 != HeaderKind || (head & 0xFFFFFF) != HeaderBytes || Word(bytes, 4) != ProfileVersion)
            return "it is not a start-up profile this runtime writes";
        uint modules = Word(bytes, 12);
        if (modules > 4096) return "it names more modules than a profile can";
        var named = new Dictionary<string, Guid>(StringComparer.Ordinal);
        int at = HeaderBytes;
        for (uint m = 0; m < modules; m++)
        {
            if (at > bytes.Length - ModuleFixedBytes) return "it ends inside its list of modules";
            uint record = Word(bytes, at);
            int size = (int)(record & 0xFFFFFF);
            int nameLength = BinaryPrimitives.ReadUInt16LittleEndian(bytes[(at + 38)..]);
            if (record >> 24 != ModuleKind || size < ModuleFixedBytes + nameLength || size > bytes.Length - at)
                return "its list of modules is damaged";
            string name = Encoding.UTF8.GetString(bytes.Slice(at + ModuleFixedBytes, nameLength));
            named.TryAdd(name, new Guid(bytes.Slice(at + 16, 16)));
            at += size;
        }
        foreach (var assembly in GameAssemblies)
        {
            string name = assembly.GetName().Name!;
            if (!named.TryGetValue(name, out var version)) return $"it does not name {name}";
            if (version != assembly.ManifestModule.ModuleVersionId) return $"it was recorded by another build of {name}";
        }
        return null;
    }

    private static uint Word(ReadOnlySpan<byte> bytes, int at) => BinaryPrimitives.ReadUInt32LittleEndian(bytes[at..]);
}
