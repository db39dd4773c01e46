using Carom.Engine.Logging;
using Carom.Engine.Resources;
using Carom.Engine.Scene;

namespace Carom.Game.UI;

/// <summary>
/// The template loader every subsystem uses. Templates are factories registered by path, so "caching" keeps the
/// knowledge that a path resolves; either way each load builds a fresh instance.
/// </summary>
public sealed class ResourcesMgr
{
    static ResourcesMgr? _instance;

    readonly HashSet<string> _cached = new(StringComparer.Ordinal);

    public static ResourcesMgr GetInstance() => _instance ??= new ResourcesMgr();

    public static ResourcesMgr Instance => GetInstance();

    /// <summary>Paths loaded with caching on.</summary>
    public IReadOnlyCollection<string> CachedPaths => _cached;

    /// <summary>A new instance of the template at <paramref name="path"/>, or null with the path logged.</summary>
    public SceneObject? LoadAsset(string path, bool isCatch)
    {
        if (string.IsNullOrEmpty(path))
        {
            Log.Error("ResourcesMgr.LoadAsset: empty template path");
            return null;
        }

        if (!Templates.Exists(path))
        {
            Log.Error("ResourcesMgr.LoadAsset: no template at '" + path + "'");
            return null;
        }

        var obj = Templates.Create(path);
        if (obj == null)
        {
            Log.Error("ResourcesMgr.LoadAsset: the template '" + path + "' could not be instantiated");
            return null;
        }

        if (isCatch)
            _cached.Add(path);
        return obj;
    }

    internal static void ResetStatics() => _instance = null;
}
