using Raylib_cs;

namespace Carom.Desktop.Text;

/// <summary>
/// A font atlas drawn in memory but not yet a texture: what <see cref="FontAtlas.Rasterize"/> does on any thread,
/// for <see cref="FontAtlas.Upload"/> to finish on the window's thread. Its native memory is freed by the upload,
/// or by <see cref="Free"/> when it is not wanted after all.
/// </summary>
internal sealed unsafe class RasterizedAtlas
{
    public required int Size { get; init; }
    public required int Count { get; init; }
    public required int Width { get; init; }
    public required int Height { get; init; }
    public required GlyphInfo* Glyphs { get; init; }
    public required Rectangle* Recs { get; init; }
    public required byte* Pixels { get; init; }

    public void Free()
    {
        Raylib.UnloadFontData(Glyphs, Count);
        Raylib.MemFree(Recs);
        Raylib.MemFree(Pixels);
    }
}
