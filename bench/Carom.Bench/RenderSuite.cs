using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Carom.Desktop.Previews;
using Carom.Desktop.Rendering;
using Carom.Desktop.Text;
using Carom.Engine.Audio;
using Carom.Engine.Hosting;
using Carom.Engine.Input;
using Carom.Engine.Logging;
using Carom.Engine.Time;
using Carom.Engine.UI;
using Carom.Game.Shell;
using Raylib_cs;

namespace Carom.Bench;

/// <summary>
/// Frames per second in a 720×1280 window with MSAA 4x, drawn as fast as the driver allows (no frame cap), after
/// a warm-up: an empty frame, the renderer's test scene, and the heaviest shipped battle (logic, stage, HUD). The
/// heaviest battle is found by drawing every shipped stage once and counting its draws and triangles, then timing
/// the few that cost most by those counts; the slowest is reported beside a plain raylib loop drawing as many
/// meshes and triangles, the reference of what the driver does with that load in the same run.
/// Args: [frames] [candidates timed]. Needs a display (use xvfb-run on a headless machine).
/// </summary>
public static class RenderSuite
{
    // What one draw and one triangle cost the driver here (a software rasteriser under Xvfb), to rank stages by
    // their counts before timing the likeliest few.
    private const double MicrosPerDraw = 13.5, MicrosPerTriangle = 0.09;
    // The scenery of a stage is drawn at random; one seed per stage keeps the survey and the timing on the same one.
    private const int StageSeed = 7;

    private readonly record struct StageLoad(int Level, int Stage, int Parts, int Draws, int Triangles)
    {
        public double Cost => Draws * MicrosPerDraw + Triangles * MicrosPerTriangle;
        public string Name => $"L{Level}_{Stage}";
    }

    public static int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out int n) && n > 0 ? n : 600;
        int candidates = args.Length > 1 && int.TryParse(args[1], out int c) && c > 0 ? c : 3;
        bool passes = args.Contains("passes");
        // A stage named as LEVEL_STAGE (L64_3) is timed alone, without the survey: for comparing builds on one stage.
        var named = args.Select(a => a.Split('_')).FirstOrDefault(p => p.Length == 2 && p[0].StartsWith('L')
            && int.TryParse(p[0][1..], CultureInfo.InvariantCulture, out _) && int.TryParse(p[1], CultureInfo.InvariantCulture, out _));
        Log.ConsoleLevel = LogLevel.Exception;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(720, 1280, "Carom bench");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Carom.Bench: no window (is there a display?)");
            return 1;
        }
        var renderer = new SceneRenderer();
        var view = ViewLayout.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        var input = new InputFrame();
        try
        {
            StartEngine(view);

            bool logic = true;
            long logicTicks = 0, drawTicks = 0, endTicks = 0;
            void Frame()
            {
                long t0 = Stopwatch.GetTimestamp();
                if (logic) GameEngine.RunFrame(1f / 60f, input);
                long t1 = Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                renderer.Draw(view);
                long t2 = Stopwatch.GetTimestamp();
                Raylib.EndDrawing();
                long t3 = Stopwatch.GetTimestamp();
                logicTicks += t1 - t0;
                drawTicks += t2 - t1;
                endTicks += t3 - t2;
            }


            // The empty frame (clear only) is the driver's floor: under a software rasteriser the ratio is what travels.
            double empty = Time(EmptyFrame, frames);
            TestScene.Build();
            double scene = Time(Frame, frames);
            Stats.Print("render-testscene-720x1280", 1 / scene, "fps");
            Stats.Print("render-testscene-over-empty", empty / scene, "x", "F3");

            GameEngine.Reset();
            StartEngine(view);
            renderer.Layers.Clear();
            // The layers the program draws, in its order.
            SpriteDrawer.Install(renderer);
            UiRenderer.Install(renderer);
            GameBootstrap.Start(new GameStartOptions { Scene = "battle", Level = 1, Stage = 1 });
            var loads = new List<StageLoad>();
            var survey = Stopwatch.StartNew();
            var stages = named != null ? [(int.Parse(named[0][1..], CultureInfo.InvariantCulture), int.Parse(named[1], CultureInfo.InvariantCulture))] : ShippedStages();
            if (named != null) candidates = 1;
            foreach (var (level, stage) in stages)
            {
                EnterStage(level, stage, input);
                Frame();
                loads.Add(new StageLoad(level, stage, renderer.LastPartCount, renderer.LastMeshCount, renderer.LastTriangleCount));
            }
            var most = loads.OrderByDescending(s => s.Cost).ToList();
            Console.WriteLine($"# surveyed {loads.Count} stages in {survey.Elapsed.TotalSeconds:F1} s; most by count: "
                + string.Join(", ", most.Take(5).Select(s => $"{s.Name} ({s.Parts} meshes, {s.Draws} draws, {s.Triangles} triangles)")));

            // Each candidate is timed against an empty frame timed just before it, so the machine's load, which
            // moves while this runs, does not pick the stage; and in turns with the others, the median of its
            // turns kept, so one unlucky stretch does not make a stage the heaviest.
            var picks = most.Take(candidates).ToList();
            const int pickRounds = 3;
            var ratios = picks.Select(_ => new double[pickRounds]).ToList();
            for (int r = 0; r < pickRounds; r++)
                for (int k = 0; k < picks.Count; k++)
                {
                    EnterStage(picks[k].Level, picks[k].Stage, input);
                    double e = Time(EmptyFrame, frames / (2 * pickRounds));
                    double t = Time(Frame, frames / (2 * pickRounds));
                    ratios[k][r] = e / t;
                }
            StageLoad heaviest = most[0];
            double lowest = double.MaxValue;
            for (int k = 0; k < picks.Count; k++)
            {
                double ratio = Stats.Median(ratios[k]);
                Console.WriteLine($"# {picks[k].Name}: {ratio:F3} of the empty frame (turns {string.Join(", ", ratios[k].Select(x => x.ToString("F3", CultureInfo.InvariantCulture)))})");
                if (ratio < lowest) { lowest = ratio; heaviest = picks[k]; }
            }
            EnterStage(heaviest.Level, heaviest.Stage, input);
            Frame();
            heaviest = heaviest with { Parts = renderer.LastPartCount, Draws = renderer.LastMeshCount, Triangles = renderer.LastTriangleCount };
            long allocBefore = GC.GetTotalAllocatedBytes(true);
            for (int i = 0; i < frames; i++) Frame();
            double allocPerFrame = (double)(GC.GetTotalAllocatedBytes(true) - allocBefore) / frames;

            // The battle, the empty frame and the plain raylib loop take turns, so a change in the machine's load
            // falls on all three alike; each figure is the median of its turns.
            using var plain = new PlainRaylibLoad(heaviest.Draws, heaviest.Triangles);
            const int rounds = 5;
            var battleTimes = new double[rounds];
            var emptyTimes = new double[rounds];
            var plainTimes = new double[rounds];
            for (int r = 0; r < rounds; r++)
            {
                emptyTimes[r] = Time(EmptyFrame, frames / rounds);
                battleTimes[r] = Time(Frame, frames / rounds);
                plainTimes[r] = Time(plain.Frame, frames / rounds);
            }
            double battleT = Stats.Median(battleTimes), emptyT = Stats.Median(emptyTimes), plainT = Stats.Median(plainTimes);
            Console.WriteLine($"# heaviest battle: {heaviest.Name}; plain raylib: {plain.Description}");
            Stats.Print("render-battle-heaviest-meshes", heaviest.Parts, "meshes", "F0");
            Stats.Print("render-battle-heaviest-draws", heaviest.Draws, "draws", "F0");
            Stats.Print("render-battle-heaviest-triangles", heaviest.Triangles, "triangles", "F0");
            Stats.Print("render-battle-heaviest-720x1280", 1 / battleT, "fps");
            Stats.Print("render-empty-frame-720x1280", 1 / emptyT, "fps");
            Stats.Print("render-plain-raylib-same-load", 1 / plainT, "fps");
            Stats.Print("render-battle-heaviest-over-empty", emptyT / battleT, "x", "F3");
            Stats.Print("render-battle-heaviest-over-plain-raylib", plainT / battleT, "x", "F3");
            Stats.Print("render-battle-alloc-per-frame", allocPerFrame, "B", "F0");

            if (passes)
            {
                logicTicks = drawTicks = endTicks = 0;
                for (int i = 0; i < frames; i++) Frame();
                double ms = 1000.0 / Stopwatch.Frequency / frames;
                Console.WriteLine($"# the battle frame by where the main thread waits: logic {logicTicks * ms:F2} ms, "
                    + $"draw calls {drawTicks * ms:F2} ms, end of frame (the driver's rasterising, the swap) {endTicks * ms:F2} ms");
                PassCosts(Frame, () => (drawTicks, endTicks), renderer, frames, on => logic = on);
            }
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

    /// <summary>
    /// What each part of the battle frame costs, as the frame with it against the frame without it, in short turns
    /// so the machine's load falls on both alike; split into the main thread's draw calls (a software driver
    /// shades vertices there) and the end of the frame (where it rasterises, resolves and swaps).
    /// </summary>
    private static void PassCosts(Action frame, Func<(long Draw, long End)> split, SceneRenderer renderer, int frames, Action<bool> logic)
    {
        var layers = renderer.Layers.ToList();
        void Only(IDrawLayer? keepOut)
        {
            renderer.Layers.Clear();
            renderer.Layers.AddRange(layers.Where(l => l != keepOut));
        }
        var parts = new List<(string Name, Action Off)>
        {
            ("logic", () => logic(false)),
            ("sky", () => renderer.Skip = RenderPasses.Sky),
            ("opaque", () => renderer.Skip = RenderPasses.Opaque),
            ("outlines", () => renderer.Skip = RenderPasses.Outlines),
            ("shadows", () => renderer.Skip = RenderPasses.Shadows),
            ("lines", () => renderer.Skip = RenderPasses.Lines),
            ("transparent", () => renderer.Skip = RenderPasses.Transparent),
            ("particles", () => renderer.Skip = RenderPasses.Particles),
            ("overlay", () => renderer.Skip = RenderPasses.Overlay),
            ("world-texts", () => renderer.Skip = RenderPasses.WorldTexts),
            ("all-2d-layers", () => renderer.Skip = RenderPasses.Layers),
        };
        foreach (var layer in layers) parts.Add(("layer-" + layer.GetType().Name, () => Only(layer)));
        const int rounds = 8;
        int turn = Math.Max(10, frames / 15);
        (double Frame, double Draw, double End) Measure()
        {
            for (int i = 0; i < 5; i++) frame();
            var (d0, e0) = split();
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < turn; i++) frame();
            var (d1, e1) = split();
            double k = 1000.0 / Stopwatch.Frequency / turn;
            return (sw.Elapsed.TotalMilliseconds / turn, (d1 - d0) * k, (e1 - e0) * k);
        }
        foreach (var (name, off) in parts)
        {
            var dFrame = new double[rounds];
            var dDraw = new double[rounds];
            var dEnd = new double[rounds];
            for (int r = 0; r < rounds; r++)
            {
                var with = Measure();
                off();
                var without = Measure();
                renderer.Skip = RenderPasses.None;
                logic(true);
                Only(null);
                (dFrame[r], dDraw[r], dEnd[r]) = (with.Frame - without.Frame, with.Draw - without.Draw, with.End - without.End);
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"render-pass-{name}: {Stats.Median(dFrame):F2} ms (draw calls {Stats.Median(dDraw):F2}, end of frame {Stats.Median(dEnd):F2})"));
        }
    }

    private static void StartEngine(ViewLayout view)
    {
        GameEngine.Start(new EngineOptions { LogToFile = false, InMemoryPreferences = true, Seed = StageSeed, DataDir = Path.Combine(Path.GetTempPath(), "carom-bench") },
            new HostDevices(new SilentAudioDevice(), new FontTextMeasurer(), new MemoryClipboard()));
        Screen.Width = view.Width;
        Screen.Height = view.Height;
    }

    /// <summary>Every shipped stage, by level and stage, in order.</summary>
    private static List<(int Level, int Stage)> ShippedStages()
    {
        var found = new List<(int, int)>();
        foreach (var f in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Resources", "Levels"), "L*_*.json"))
        {
            var parts = Path.GetFileNameWithoutExtension(f)[1..].Split('_');
            if (parts.Length == 2 && int.TryParse(parts[0], CultureInfo.InvariantCulture, out int l) && int.TryParse(parts[1], CultureInfo.InvariantCulture, out int s))
                found.Add((l, s));
        }
        found.Sort();
        return found;
    }

    /// <summary>Starts a stage on the running game and runs its logic (not drawn) until every character is up and standing.</summary>
    private static void EnterStage(int level, int stage, InputFrame input)
    {
        GameRandom.Reseed(StageSeed);
        GameBootstrap.StartBattle(level, stage);
        GameEngine.RunFrame(1f / 60f, input);
        for (int i = 0; i < 900 && !BattleCom.G_isAllEnemyShowed; i++) GameEngine.RunFrame(1f / 60f, input);
        for (int i = 0; i < 60; i++) GameEngine.RunFrame(1f / 60f, input);
    }

    /// <summary>Seconds a frame takes, over <paramref name="frames"/> after a short warm-up.</summary>
    private static double Time(Action frame, int frames)
    {
        for (int i = 0; i < 30; i++) frame();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) frame();
        return sw.Elapsed.TotalSeconds / Math.Max(1, frames);
    }

    /// <summary>A cleared window and nothing else: the floor of what a frame costs.</summary>
    private static void EmptyFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.EndDrawing();
    }

    /// <summary>
    /// A plain raylib loop: a number of lit spheres drawn by <c>DrawMesh</c> with the default material, about as
    /// many triangles in all as asked, spread over the view.
    /// </summary>
    private sealed class PlainRaylibLoad : IDisposable
    {
        private readonly Raylib_cs.Mesh _mesh;
        private readonly Material _material;
        private readonly Matrix4x4[] _places;
        private readonly Camera3D _camera = new(new Vector3(0, 14, -22), new Vector3(0, 0, 4), Vector3.UnitY, 40f, CameraProjection.Perspective);

        public string Description { get; }

        public PlainRaylibLoad(int draws, int triangles)
        {
            draws = Math.Max(1, draws);
            int perDraw = Math.Max(8, triangles / draws);
            // A raylib sphere of r rings and s slices has 2·r·s triangles, less the poles' slivers.
            int rings = Math.Max(2, (int)MathF.Round(MathF.Sqrt(perDraw / 4f)));
            int slices = Math.Max(3, (int)MathF.Round(perDraw / (2f * rings)));
            _mesh = Raylib.GenMeshSphere(0.5f, rings, slices);
            _material = Raylib.LoadMaterialDefault();
            int side = (int)MathF.Ceiling(MathF.Sqrt(draws));
            _places = new Matrix4x4[draws];
            for (int i = 0; i < draws; i++)
                _places[i] = Matrix4x4.Transpose(Matrix4x4.CreateScale(1.2f) * Matrix4x4.CreateTranslation((i % side - side / 2f) * 1.4f, 0, i / side * 1.4f));
            Description = $"{draws} draws of a {_mesh.TriangleCount}-triangle sphere ({draws * _mesh.TriangleCount} triangles)";
        }

        public void Frame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.BeginMode3D(_camera);
            for (int i = 0; i < _places.Length; i++) Raylib.DrawMesh(_mesh, _material, _places[i]);
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }

        public void Dispose() => Raylib.UnloadMesh(_mesh);
    }
}
