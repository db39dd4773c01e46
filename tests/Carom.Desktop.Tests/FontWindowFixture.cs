using Carom.Desktop.Backend;
using Raylib_cs;

namespace Carom.Desktop.Tests;

/// <summary>One small window for the font tests, opened only when there is a display.</summary>
public sealed class FontWindowFixture : IDisposable
{
    public const int Width = 800, Height = 200;

    public FontWindowFixture()
    {
        if (OperatingSystem.IsLinux() && !DesktopProcess.HasDisplay) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Carom font test");
    }

    /// <summary>Draws with <paramref name="draw"/> on black and reads the frame back as (x, y) → brightness.</summary>
    public unsafe byte[,] Capture(Action draw)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        draw();
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        var colors = Raylib.LoadImageColors(image);
        var result = new byte[image.Width, image.Height];
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                var c = colors[y * image.Width + x];
                result[x, y] = Math.Max(c.R, Math.Max(c.G, c.B));
            }
        Raylib.UnloadImageColors(colors);
        Raylib.UnloadImage(image);
        return result;
    }

    public void Dispose()
    {
        if (!Raylib.IsWindowReady()) return;
        FontCache.UnloadAll();
        Raylib.CloseWindow();
    }
}
