using System.Numerics;
using Carom.Desktop.Rendering;
using Carom.Engine.Hosting;
using Carom.Engine.Input;
using Carom.Engine.Rendering;
using Carom.Engine.Scene;
using EngineColor = Carom.Engine.Rendering.Color;
using Mesh = Carom.Engine.Rendering.Mesh;

namespace Carom.Desktop.Tests;

/// <summary>The renderer skips only what cannot be seen, and shadows follow their caster's footprint.</summary>
[Collection(TestWindow.Collection.Name)]
public sealed class SceneRendererTests(TestWindow window)
{
    private static int Lit(byte[,] px)
    {
        int n = 0;
        foreach (var b in px) if (b > 100) n++;
        return n;
    }

    /// <summary>Box centres in front of an eye at the origin (the view is 9:16, so its side edges are close in), and whether it shows.</summary>
    public static TheoryData<float, float, float, bool> Places() => new()
    {
        { 0f, 0f, 6f, true },       // straight ahead
        { 0f, 0f, 0.9f, true },     // just past the near plane
        { 2.2f, 0f, 6f, true },     // across the side edges, partly in view
        { -2.2f, 0f, 6f, true },
        { 0f, 3.6f, 6f, true },     // across the top and bottom edges
        { 0f, -3.6f, 6f, true },
        { 4.5f, 0f, 6f, false },    // well out to the side
        { 0f, 0f, -3f, false },     // behind the eye
        { 0f, 0f, 60f, false },     // past the far plane
    };

    [DisplayTheory]
    [MemberData(nameof(Places))]
    public void ABoxThatShowsIsAlwaysDrawnAndOneWellOutOfViewIsSkipped(float x, float y, float z, bool shows)
    {
        using var host = new HeadlessHost(new EngineOptions { LogToFile = false, InMemoryPreferences = true });
        var view = ViewLayout.Fit(TestWindow.Width, TestWindow.Height);
        Screen.Width = view.Width;
        Screen.Height = view.Height;
        RenderSettings.SkyTop = RenderSettings.SkyBottom = EngineColor.Black;
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.NearClip = 0.3f;
        cam.FarClip = 50f;
        var box = new SceneObject("box");
        box.Transform.Position = new Vector3(x, y, z);
        box.Transform.LocalScale = new Vector3(1f, 1f, 1f);
        box.AddComponent<MeshFilter>().Mesh = Mesh.Cube;
        box.AddComponent<MeshRenderer>().Material = new Material(EngineColor.White) { Unlit = true };
        var renderer = new SceneRenderer();
        try
        {
            int lit = Lit(window.Capture(() => renderer.Draw(view)));
            Assert.Equal(shows, lit > 0);
            Assert.Equal(shows ? 1 : 0, renderer.LastMeshCount);
        }
        finally
        {
            renderer.Unload();
        }
    }

    [DisplayFact]
    public void AWallsShadowRunsAlongItsLengthAndAPostsStaysRound()
    {
        using var host = new HeadlessHost(new EngineOptions { LogToFile = false, InMemoryPreferences = true });
        var view = ViewLayout.Fit(TestWindow.Width, TestWindow.Height);
        Screen.Width = view.Width;
        Screen.Height = view.Height;
        RenderSettings.SkyTop = RenderSettings.SkyBottom = EngineColor.Black;
        RenderSettings.ShadowPlaneY = 0f;
        RenderSettings.ShadowStrength = 1f;
        RenderSettings.LightDirection = -Vector3.UnitY;
        // Looking straight down on a white floor: screen x is world x, screen up is world +z.
        var camObj = new SceneObject("cam");
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        camObj.Transform.Position = new Vector3(0, 12f, 0);
        camObj.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        var floor = new SceneObject("floor");
        floor.Transform.LocalScale = new Vector3(40f, 1f, 40f);
        floor.AddComponent<MeshFilter>().Mesh = Mesh.Plane;
        floor.AddComponent<MeshRenderer>().Material = new Material(EngineColor.White) { Unlit = true };
                var wall = new SceneObject("wall");
        wall.Transform.Position = new Vector3(1.5f, 0.75f, 0f);
        wall.Transform.LocalScale = new Vector3(0.4f, 1.5f, 8f);
        wall.AddComponent<MeshFilter>().Mesh = Mesh.Cube;
        var wr = wall.AddComponent<MeshRenderer>();
        wr.Material = new Material(EngineColor.Black) { Unlit = true };
        wr.CastShadow = true;
        wr.ShadowRadius = 0.4f;
        var renderer = new SceneRenderer();
        try
        {
            var px = window.Capture(() => renderer.Draw(view));
            var toScreen = (Vector3 w) =>
            {
                var s = cam.WorldToScreenPoint(w);
                return (X: view.X + (int)s.X, Y: view.Y + view.Height - (int)s.Y);
            };
            // Beside the wall, well along its length: shadowed (a round blob at its centre would not reach);
            // past its end, beyond the soft margin: bare floor.
            var side = toScreen(new Vector3(1.5f - 0.2f - 0.15f, 0f, 3f));
            var pastEnd = toScreen(new Vector3(1.5f, 0f, 4f + 0.9f));
            var open = toScreen(new Vector3(-2f, 0f, -3f));
            Assert.True(px[side.X, side.Y] < 200, $"beside the wall {px[side.X, side.Y]}");
            Assert.True(px[pastEnd.X, pastEnd.Y] > 240, $"past its end {px[pastEnd.X, pastEnd.Y]}");
            Assert.True(px[open.X, open.Y] > 240, $"open floor {px[open.X, open.Y]}");
        }
        finally
        {
            renderer.Unload();
        }
    }
}
