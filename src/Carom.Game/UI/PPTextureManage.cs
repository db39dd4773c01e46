using Carom.Engine.Logging;
using Carom.Engine.Rendering;

namespace Carom.Game.UI;

/// <summary>
/// Sprite atlases by resource path: an atlas is a named set of sprites, built once on its first use and kept.
/// </summary>
public sealed class PPTextureManage
{
    static PPTextureManage? _instance;
    static readonly Dictionary<string, Func<IEnumerable<Sprite>>> Atlases = new(StringComparer.Ordinal);

    readonly Dictionary<string, Dictionary<string, Sprite>> _loaded = new(StringComparer.Ordinal);

    public static PPTextureManage getInstance() => _instance ??= new PPTextureManage();

    public static PPTextureManage Instance => getInstance();

    /// <summary>Registers the sprites of the atlas at <paramref name="path"/>; a later registration replaces it.</summary>
    public static void RegisterAtlas(string path, Func<IEnumerable<Sprite>> build)
    {
        Atlases[path] = build;
        _instance?._loaded.Remove(path);
    }

    public static bool HasAtlas(string path) => Atlases.ContainsKey(path);

    public Sprite? LoadAtlasSprite(string _spriteAtlasPath, string _spriteName)
    {
        if (!_loaded.TryGetValue(_spriteAtlasPath, out var sprites))
        {
            sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
            if (Atlases.TryGetValue(_spriteAtlasPath, out var build))
            {
                try
                {
                    foreach (var s in build())
                        sprites[s.Name] = s;
                }
                catch (Exception e)
                {
                    Log.Exception(e, "atlas '" + _spriteAtlasPath + "'");
                }
            }
            else
            {
                Log.Error("PPTextureManage: no atlas at '" + _spriteAtlasPath + "'");
            }

            _loaded[_spriteAtlasPath] = sprites;
        }

        if (sprites.TryGetValue(_spriteName, out var sprite))
            return sprite;
        Log.Warning("图片名:" + _spriteName + ";在图集中找不到");
        return null;
    }

    internal static void ResetStatics()
    {
        _instance = null;
        Atlases.Clear();
    }
}
