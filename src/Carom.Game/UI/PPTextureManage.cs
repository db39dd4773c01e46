using Carom.Engine.Logging;
using Carom.Engine.Rendering;
using Carom.Engine.UI;

namespace Carom.Game.UI;

/// <summary>
/// Sprite atlases by resource path, under the screens' own names: the atlases live in the one sprite registry,
/// which builds each on its first use, keeps it, and refuses a path registered twice.
/// </summary>
public sealed class PPTextureManage
{
    static PPTextureManage? _instance;

    public static PPTextureManage getInstance() => _instance ??= new PPTextureManage();

    public static PPTextureManage Instance => getInstance();

    /// <summary>Registers the sprites of the atlas at <paramref name="path"/> (listed on first use, each painted when first shown).</summary>
    public static void RegisterAtlas(string path, Func<IEnumerable<AtlasEntry>> build) => Sprites.RegisterAtlas(path, () => build().ToList());

    /// <summary>The sprite of that name in the atlas; null, with a warning, when either is missing.</summary>
    public Sprite? LoadAtlasSprite(string _spriteAtlasPath, string _spriteName)
    {
        var sprite = Sprites.GetFromAtlas(_spriteAtlasPath, _spriteName);
        if (sprite == null)
            Log.Warning("图片名:" + _spriteName + ";在图集中找不到");
        return sprite;
    }

    internal static void ResetStatics() => _instance = null;
}
