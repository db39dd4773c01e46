using Carom.Desktop.Text;
using Raylib_cs;

namespace Carom.Desktop.Tests;

/// <summary>One window shared by the in-process drawing tests, opened only when there is a display.</summary>
public sealed class TestWindow : IDisposable
{
    public const int Width = 800, Height = 600;

    public TestWindow()
    {
        if (OperatingSystem.IsLinux() && !DesktopProcess.HasDisplay) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Carom font test");
    }

    /// <summary>Draws with <paramref name="draw"/> on black and reads the frame back as (x, y) → brightness.</summary>
    public byte[,] Capture(Action draw) => Capture(draw, null);

    /// <summary>As <see cref="Capture(Action)"/>, also handing the frame's colours to <paramref name="colours"/>.</summary>
    public unsafe byte[,] Capture(Action draw, Action<(byte R, byte G, byte B)[,]>? colours)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        draw();
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        var colors = Raylib.LoadImageColors(image);
        var result = new byte[image.Width, image.Height];
        var rgb = colours == null ? null : new (byte, byte, byte)[image.Width, image.Height];
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                var c = colors[y * image.Width + x];
                result[x, y] = Math.Max(c.R, Math.Max(c.G, c.B));
                if (rgb != null) rgb[x, y] = (c.R, c.G, c.B);
            }
        colours?.Invoke(rgb!);
        Raylib.UnloadImageColors(colors);
        Raylib.UnloadImage(image);
        return result;
    }

    /// <summary>
    /// The tests that use this process's engine (its host, its log, its screen), raylib or the window: one window
    /// for all of them, and one test at a time, since all of that is one per process. They run beside the tests
    /// that only start programs.
    /// </summary>
    [CollectionDefinition(Name)]
    public sealed class Collection : ICollectionFixture<TestWindow>
    {
        public const string Name = "window";
    }

    public void Dispose()
    {
        if (!Raylib.IsWindowReady()) return;
        FontCache.UnloadAll();
        Raylib.CloseWindow();
    }
}
