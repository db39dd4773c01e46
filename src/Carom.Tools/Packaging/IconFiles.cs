using Carom.Game.Art.UI;

namespace Carom.Tools.Packaging;

/// <summary>The game's icon as files: a PNG per size, and a Windows .ico holding those PNGs.</summary>
public static class IconFiles
{
    public static byte[] Png(int size)
    {
        var sprite = AppIcon.Paint(size);
        return PngFile.Encode(sprite.Width, sprite.Height, sprite.Pixels, PngFile.Channels.Rgba);
    }

    /// <summary>An icon directory of PNG images (read by Windows since Vista), smallest first.</summary>
    public static byte[] Ico(IReadOnlyList<int> sizes)
    {
        var images = sizes.Select(Png).ToArray();
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write((ushort)0); // reserved
        w.Write((ushort)1); // an icon
        w.Write((ushort)images.Length);
        int offset = 6 + 16 * images.Length;
        for (int i = 0; i < images.Length; i++)
        {
            byte side = (byte)(sizes[i] >= 256 ? 0 : sizes[i]); // 0 stands for 256
            w.Write(side);
            w.Write(side);
            w.Write((byte)0); // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // planes
            w.Write((ushort)32); // bits per pixel
            w.Write(images[i].Length);
            w.Write(offset);
            offset += images[i].Length;
        }
        foreach (var png in images) w.Write(png);
        w.Flush();
        return ms.ToArray();
    }
}
