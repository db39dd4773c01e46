using Carom.Engine.Audio;
using Carom.Engine.Logging;
using Carom.Engine.Storage;

namespace Carom.Game.Sound;

/// <summary>
/// Keeps built clips between runs as 16-bit WAV files in a folder of the data folder, one subfolder per build of
/// the synthesiser, so a later start reads its sounds instead of synthesising them again. A file that cannot be
/// read is built again and rewritten; a folder that cannot be written leaves the run uncached (said once). The
/// folders of earlier builds are removed when a new one is made, so the cache never grows past one set of clips.
/// </summary>
public sealed class SoundCache
{
    private const string Prefix = "sounds-";

    private readonly string _root;
    private readonly string _dataDir;
    private readonly string _folder;
    private int _prepared;
    private volatile bool _failed;

    /// <param name="root">the folder the cache lives in (its per-build subfolders go inside)</param>
    /// <param name="dataDir">the data folder it is in, out of which nothing is read or written (by default the root itself)</param>
    public SoundCache(string root, string? dataDir = null)
    {
        _root = root;
        _dataDir = dataDir ?? root;
        // The module version changes with every build of the game, which is what the clips are made by.
        string build = typeof(SoundCache).Assembly.ManifestModule.ModuleVersionId.ToString("N")[..12];
        _folder = Path.Combine(root, $"{Prefix}{build}-{SampleBuffer.DefaultRate}");
    }

    /// <summary>This build's folder of clips.</summary>
    public string Folder => _folder;

    /// <summary>The clip from its file, or built by <paramref name="build"/> and then stored.</summary>
    public AudioClip LoadOrBuild(string name, Func<AudioClip> build)
    {
        string path = PathOf(name);
        if (WavFile.TryRead(_dataDir, path, out var samples, out int rate, out var problem) && rate == SampleBuffer.DefaultRate && samples.Length > 0)
        {
            return new AudioClip(name, samples, rate);
        }

        if (problem != null)
        {
            // Something not a clip in a clip's place: out of the way, so this run's clip can be stored there.
            DataFolder.Tell($"The cached sound {path} was not read ({problem}); it {DataFile.SetAside(_dataDir, path)}, and the clip is built again.");
        }
        else if (File.Exists(path))
        {
            Log.Info($"sound cache: {path} could not be read; the clip is built again");
        }

        var clip = build();
        Store(path, clip);
        return clip;
    }

    private string PathOf(string name) => Path.Combine(_folder, name.Replace('/', Path.DirectorySeparatorChar) + ".wav");

    private void Store(string path, AudioClip clip)
    {
        if (_failed)
        {
            return;
        }

        try
        {
            Prepare();
            DataFile.Write(_dataDir, path, s => WavFile.Write(s, clip), tempPerThread: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_failed)
            {
                _failed = true;
                Log.Warning($"sound cache: {_folder} cannot be written ({e.Message}); sounds are built at every start");
            }
        }
    }

    // Once per run, before the first write: the folders of other builds go.
    private void Prepare()
    {
        if (Interlocked.Exchange(ref _prepared, 1) == 1 || !Directory.Exists(_root))
        {
            return;
        }

        // Never tidy through a link: what lies outside the data folder is not the cache's to delete.
        if (!DataFile.IsWithin(DataFile.RealPath(_dataDir), DataFile.RealPath(_root)))
        {
            return;
        }

        foreach (string old in Directory.EnumerateDirectories(_root, Prefix + "*"))
        {
            if (!string.Equals(Path.GetFullPath(old), Path.GetFullPath(_folder), StringComparison.Ordinal))
            {
                // One that cannot go now goes at a later start.
                Forget(() => Directory.Delete(old, recursive: true));
            }
        }
    }

    private static void Forget(Action tidy)
    {
        try
        {
            tidy();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
