using System.Diagnostics;
using Carom.Desktop.Previews;
using Carom.Desktop.Rendering;
using Carom.Desktop.Text;
using Carom.Engine.Audio;
using Carom.Engine.Hosting;
using Carom.Engine.Input;
using Carom.Engine.Logging;
using Carom.Engine.UI;
using Carom.Game.Shell;
using Raylib_cs;

namespace Carom.Bench;

/// <summary>
/// Frames per second of the renderer's test scene in a 720×1280 window with MSAA 4x, drawn as fast as the
/// driver allows (no frame cap), after a warm-up, next to an empty frame's rate; then a whole battle frame
/// (logic, stage, HUD) of a shipped stage. Args: [frames] [level] [stage] (default level 3, stage 4, the boss). Needs a display (use xvfb-run on a headless machine).
/// </summary>
public static class RenderSuite
{
    public static int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out int n) && n > 0 ? n : 600;
        int level = args.Length > 1 && int.TryParse(args[1], out int l) && l > 0 ? l : 3;
        int stage = args.Length > 2 && int.TryParse(args[2], out int st) && st is >= 1 and <= 4 ? st : 4;
        Log.ConsoleLevel = LogLevel.Warning;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(720, 1280, "Carom bench");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Carom.Bench: no window (is there a display?)");
            return 1;
        }
        var renderer = new SceneRenderer();
        try
        {
            GameEngine.Start(new EngineOptions { LogToFile = false, InMemoryPreferences = true, DataDir = Path.Combine(Path.GetTempPath(), "carom-bench") },
                new HostDevices(new SilentAudioDevice(), new FontTextMeasurer(), new MemoryClipboard()));
            var view = ViewLayout.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            Screen.Width = view.Width;
            Screen.Height = view.Height;
            var input = new InputFrame();

            void Frame()
            {
                GameEngine.RunFrame(1f / 60f, input);
                Raylib.BeginDrawing();
                renderer.Draw(view);
                Raylib.EndDrawing();
            }

            double Measure()
            {
                for (int i = 0; i < 60; i++) Frame();
                var sw = Stopwatch.StartNew();
                for (int i = 0; i < frames; i++) Frame();
                return sw.Elapsed.TotalSeconds / frames;
            }

            // The empty frame (clear and sky) is the driver's floor: under a software rasteriser the ratio is what travels.
            double empty = Measure();
            TestScene.Build();
            double scene = Measure();
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++) Frame();
            double allocPerFrame = (double)(GC.GetAllocatedBytesForCurrentThread() - before) / frames;
            Stats.Print("render-empty-720x1280", 1 / empty, "fps");
            Stats.Print("render-testscene-720x1280", 1 / scene, "fps");
            Stats.Print("render-frame-720x1280", scene * 1000, "ms", "F2");
            Stats.Print("render-alloc-per-frame", allocPerFrame, "B", "F0");

            // A whole battle frame: the game's logic, its stage in 3D and the HUD over it.
            GameEngine.Reset();
            GameEngine.Start(new EngineOptions { LogToFile = false, InMemoryPreferences = true, DataDir = Path.Combine(Path.GetTempPath(), "carom-bench") },
                new HostDevices(new SilentAudioDevice(), new FontTextMeasurer(), new MemoryClipboard()));
            Screen.Width = view.Width;
            Screen.Height = view.Height;
            renderer.Layers.Clear();
            UiRenderer.Install(renderer);
            GameBootstrap.Start(new GameStartOptions { Scene = "battle", Level = level, Stage = stage });
            for (int i = 0; i < 120; i++) Frame(); // the stage's characters appear one by one
            double battle = Measure();
            Stats.Print($"render-battle-L{level}S{stage}-720x1280", 1 / battle, "fps");
            Stats.Print("render-battle-draws", renderer.LastMeshCount, "meshes", "F0");
        }
        finally
        {
            renderer.Unload();
            FontCache.UnloadAll();
            GameEngine.Reset();
            Raylib.CloseWindow();
        }
        return 0;
    }
}
