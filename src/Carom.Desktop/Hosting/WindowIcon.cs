using Carom.Engine.Rendering;
using Carom.Game.Art.UI;
using Raylib_cs;

namespace Carom.Desktop.Hosting;

/// <summary>The game's icon on its window, painted in code as the rest of the art, in the sizes a title bar and a task switcher use.</summary>
internal static class WindowIcon
{
    private static readonly int[] Sizes = [16, 32, 48, 64];

    /// <summary>Paints the icons; no window is needed, so a start does it while the window opens.</summary>
    public static Sprite[] Paint() => [.. Sizes.Select(AppIcon.Paint)];

    /// <summary>Puts the icons on the open window (the system keeps its own copy).</summary>
    public static unsafe void Apply(Sprite[] icons)
    {
        var handles = new System.Runtime.InteropServices.GCHandle[icons.Length];
        var images = stackalloc Image[icons.Length];
        try
        {
            for (int i = 0; i < icons.Length; i++)
            {
                handles[i] = System.Runtime.InteropServices.GCHandle.Alloc(icons[i].Pixels, System.Runtime.InteropServices.GCHandleType.Pinned);
                images[i] = new Image
                {
                    Data = (void*)handles[i].AddrOfPinnedObject(),
                    Width = icons[i].Width,
                    Height = icons[i].Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            Raylib.SetWindowIcons(images, icons.Length);
        }
        finally
        {
            foreach (var h in handles)
                if (h.IsAllocated) h.Free();
        }
    }
}
