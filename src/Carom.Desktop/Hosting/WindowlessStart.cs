using System.Runtime;
using System.Security.Cryptography;
using System.Text.Json;
using Carom.Desktop.Audio;
using Carom.Desktop.Text;
using Carom.Engine.Hosting;
using Carom.Engine.Storage;

namespace Carom.Desktop.Hosting;

/// <summary>
/// The part of a start that needs no window, done on one thread of its own while the main thread opens the
/// window, the longest wait of a start: the multi-core JIT's profile started, the first frame's font atlases
/// drawn, the JSON reader and the save's hashing warmed, the sound device opened (raylib's audio does not need
/// the window), the engine started on it (the save read and checked, the physics worlds built) and the game's
/// sounds registered, their building begun. Starting one thread costs the main thread a fraction of a
/// millisecond; the thread pool's first use there cost several.
/// </summary>
internal sealed class WindowlessStart
{
    private readonly TaskCompletionSource _done = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private WindowlessStart() { }

    /// <summary>The sound device, once opened (read it after <see cref="Join"/>); the host disposes it.</summary>
    public RaylibAudioDevice? Audio { get; private set; }

    /// <summary>The window's icons, painted here (read them after <see cref="Join"/>).</summary>
    public Carom.Engine.Rendering.Sprite[] Icons { get; private set; } = [];

    public static WindowlessStart Begin(DesktopOptions options, string firstFrameFontsPath)
    {
        var start = new WindowlessStart();
        new Thread(() => start.Run(options, firstFrameFontsPath)) { Name = "windowless start", IsBackground = true }.Start();
        return start;
    }

    /// <summary>Waits for the work to end; throws what failed in it.</summary>
    public void Join() => _done.Task.GetAwaiter().GetResult();

    /// <summary>Waits for the work to end, whatever became of it (before what it made is let go).</summary>
    public void WaitEnded()
    {
        try { _done.Task.Wait(); }
        catch (AggregateException) { } // said where it is joined
    }

    private void Run(DesktopOptions options, string firstFrameFontsPath)
    {
        try
        {
            StartTrace.Mark("jit-profile-" + StartJitProfile(options));
            FontCache.PrepareInBackground(options.DataDir ?? DataFolder.Default(), firstFrameFontsPath, FirstFrameFonts.Of(options));
            Task.Run(static () =>
            {
                using var json = JsonDocument.Parse("{\"warm\":[1,2.5,\"up\"]}");
                _ = json.RootElement.GetProperty("warm").GetArrayLength();
                _ = SHA256.HashData([1]); // its first use loads the system's crypto library
            });
            Icons = WindowIcon.Paint();
            StartTrace.Mark("icons");
            Audio = new RaylibAudioDevice();
            StartTrace.Mark("audio");
            GameEngine.Start(new EngineOptions { DataDir = options.DataDir, Seed = options.Seed, CachePaintedSprites = true, CollectOnSceneLoad = true, HostSavesFirstFrame = true },
                new HostDevices(Audio, new FontTextMeasurer(), new Input.RaylibClipboard()));
            StartTrace.Mark("engine");
            GameEntry.RegisterSounds(options);
            StartTrace.Mark("sounds");
            _done.SetResult();
        }
        catch (Exception e)
        {
            _done.SetException(e);
        }
    }

    /// <summary>
    /// Compiles, on spare cores, the methods the last run compiled during its start, in the order it needed them
    /// (the runtime's multi-core JIT, its profile kept with the caches in the data folder). A folder with no
    /// profile yet starts from the one shipped for its kind of start (see <see cref="ShippedJitProfile"/>), or
    /// only records. The runtime reads the whole profile and writes it back at exit, both without a question, so
    /// the file is looked at first: anything but a regular file of a sane size inside the folder (a pipe would
    /// hang the start, a sparse file of gigabytes would be read into memory, a link would be written through) is
    /// set aside and the run records a new profile. Says which profile the start plays: "own", "shipped", "new"
    /// (none, recording) or "none" (not even recording).
    /// </summary>
    private static string StartJitProfile(DesktopOptions options)
    {
        try
        {
            string root = options.DataDir ?? DataFolder.Default();
            // A second copy of the game on the folder leaves the profile to the first (the runtime writes it at exit).
            if (!DataFolder.Claim(root)) return "none";
            string dir = Path.Combine(root, "cache");
            if (!DataFile.IsWithin(DataFile.RealPath(root), DataFile.RealPath(dir))) return "none";
            Directory.CreateDirectory(dir);
            if (!DataFile.IsWithin(DataFile.RealPath(root), DataFile.RealPath(dir))) return "none";
            string profile = Path.Combine(dir, JitProfileName);
            var problem = DataFile.Refusal(root, profile, out var real, out var kind);
            if (problem == null && DataFile.IsLink(profile)) problem = "it is a link";
            if (problem == null && kind == FileKind.Regular && new FileInfo(real).Length > MaxJitProfileBytes)
                problem = $"it is larger than the {MaxJitProfileBytes / (1024 * 1024)} MB a profile can be";
            if (problem != null)
            {
                DataFolder.Tell($"The start-up profile {profile} was not used ({problem}); it {DataFile.SetAside(root, profile)}.");
                if (PathProbe.KindOf(profile) != FileKind.Missing || DataFile.IsLink(profile)) return "none";
            }
            string played = PathProbe.KindOf(profile) == FileKind.Regular ? "own" : TakeShipped(options, root, profile) ? "shipped" : "new";
            ProfileOptimization.SetProfileRoot(dir);
            ProfileOptimization.StartProfile(JitProfileName);
            return played;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a writable cache folder the program starts as it would without a profile.
            return "none";
        }
    }

    /// <summary>Puts the shipped profile for this start in the folder's empty place, if this build has one it may use.</summary>
    private static bool TakeShipped(DesktopOptions options, string root, string profile)
    {
        if (ShippedJitProfile.NameFor(options) is not { } name) return false;
        string program = AppContext.BaseDirectory;
        string shipped = Path.Combine(program, ShippedJitProfile.FolderName, name);
        var bytes = ShippedJitProfile.Read(program, shipped, MaxJitProfileBytes, out var refusal);
        if (refusal != null) Carom.Engine.Logging.Log.Info($"start: the shipped start-up profile {shipped} was not used ({refusal})");
        if (bytes == null) return false;
        DataFile.Write(root, profile, bytes);
        return true;
    }

    private const string JitProfileName = "startup.jitprofile";

    /// <summary>A start's profile is some tens of KB; a file far past that is not one the runtime wrote.</summary>
    private const long MaxJitProfileBytes = 4L * 1024 * 1024;
}
