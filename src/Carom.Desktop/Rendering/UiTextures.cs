using Carom.Engine.Rendering;
using Raylib_cs;

namespace Carom.Desktop.Rendering;

/// <summary>
/// GPU textures of the UI's sprites: uploaded on first use and again only when the sprite's version changes.
/// Raw images get their own copy that repeats, so a UV window past 1 tiles the picture.
/// </summary>
public sealed class UiTextures
{
    private sealed class Entry
    {
        public Texture2D Texture;
        public int Version;
    }

    private readonly Dictionary<(Sprite Sprite, bool Repeat), Entry> _entries = new();

    public int Count => _entries.Count;

    public unsafe Texture2D Get(Sprite sprite, bool repeat)
    {
        if (_entries.TryGetValue((sprite, repeat), out var e) && e.Version == sprite.Version) return e.Texture;
        if (e != null) Raylib.UnloadTexture(e.Texture);
        else
        {
            e = new Entry();
            _entries[(sprite, repeat)] = e;
        }
        fixed (byte* p = sprite.Pixels)
        {
            var img = new Image { Data = p, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            e.Texture = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(e.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(e.Texture, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        e.Version = sprite.Version;
        return e.Texture;
    }

    public void Unload()
    {
        foreach (var e in _entries.Values) Raylib.UnloadTexture(e.Texture);
        _entries.Clear();
    }
}
