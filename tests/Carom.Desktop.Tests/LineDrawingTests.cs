/*
 * Builds small scenes, renders them with SceneRenderer and compares chosen pixels with the colours
 * expected there. Each test creates a Stage first, because it starts the host and camera and sets
 * the shared Screen and RenderSettings values. The test then adds solids or lines, calls Draw for
 * the frame, and uses Stage.ToScreen to find the pixel that shows a world point. Materials are
 * unlit except in the shading test, so a solid's drawn colour is its own.
 */
using System.Numerics;
using Carom.Desktop.Rendering;
using Carom.Engine.Hosting;
using Carom.Engine.Input;
using Carom.Engine.Rendering;
using Carom.Engine.Scene;
using Carom.Game.Scenery;
using EngineColor = Carom.Engine.Rendering.Color;
using Mesh = Carom.Engine.Rendering.Mesh;

namespace Carom.Desktop.Tests;

/// <summary>
/// What the player reads the shots by, drawn in a real window from above (screen x is world x, screen up is
/// world +z): the shader shades as the engine's light model says, lines hide behind what stands in front of
/// them, a highlight rings its object, and a dashed line keeps its casing under the gaps.
/// </summary>
[Collection(TestWindow.Collection.Name)]
public sealed class LineDrawingTests(TestWindow window)
{
    private sealed class Stage : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the host is already there when
        /// the constructor creates the camera object.
        /// </summary>
        private readonly HeadlessHost _host = new(new EngineOptions { LogToFile = false, InMemoryPreferences = true });
        public readonly ViewLayout View = ViewLayout.Fit(TestWindow.Width, TestWindow.Height);
        public readonly Camera Camera;
        public readonly SceneRenderer Renderer = new();

        public Stage()
        {
            // The screen takes the size of the view, not of the window, so the camera projects
            // into the same area the renderer fills; ToScreen adds the view's offset back.
            Screen.Width = View.Width;
            Screen.Height = View.Height;
            // With a black sky and no shadows, an empty pixel is black and nothing but the light
            // itself darkens a lit surface.
            RenderSettings.SkyTop = RenderSettings.SkyBottom = EngineColor.Black;
            RenderSettings.ShadowStrength = 0f;
            var camObj = new SceneObject("cam");
            Camera = camObj.AddComponent<Camera>();
            Camera.FieldOfView = 60f;
            camObj.Transform.Position = new Vector3(0, 12f, 0);
            camObj.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        }

        public (int X, int Y) ToScreen(Vector3 w)
        {
            // The camera counts y up from the bottom of the view, the frame counts rows down from
            // the top, so y is flipped. In a view 900 high at offset 0, a y of 200 becomes row
            // 700.
            var s = Camera.WorldToScreenPoint(w);
            return (View.X + (int)s.X, View.Y + View.Height - (int)s.Y);
        }

        public void Dispose()
        {
            // The renderer gives up its resources before the host under it goes.
            Renderer.Unload();
            _host.Dispose();
        }
    }

    /// <summary>
    /// Position is the centre and size the full edge length for a cube: one 2 high placed at y 1
    /// reaches from 0 to 2.
    /// </summary>
    private static SceneObject Solid(string name, Mesh mesh, Vector3 at, Vector3 size, Material m)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.Transform.LocalScale = size;
        o.AddComponent<MeshFilter>().Mesh = mesh;
        o.AddComponent<MeshRenderer>().Material = m;
        return o;
    }

    private static PolylineRenderer Line(Vector3 from, Vector3 to, EngineColor color)
    {
        var line = new SceneObject("line").AddComponent<PolylineRenderer>();
        line.Width = 0.5f;
        line.Color = color;
        // With overlay off, solids in front can hide the line, which the box test relies on.
        line.Overlay = false;
        // The count comes first, so that both indices exist when they are set.
        line.SetPositionCount(2);
        line.SetPosition(0, from);
        line.SetPosition(1, to);
        return line;
    }

    private (byte R, byte G, byte B)[,] Draw(Stage s)
    {
        (byte, byte, byte)[,]? rgb = null;
        // The colours arrive through the second callback; the brightness that Capture returns is
        // not used. The null-forgiving return relies on that callback having run before Capture
        // ends.
        window.Capture(() => s.Renderer.Draw(s.View), c => rgb = c);
        return rgb!;
    }

    /// <summary>
    /// Compares channel by channel in steps of 0 to 255 and ignores alpha; the tolerance absorbs
    /// rounding.
    /// </summary>
    private static bool Near((byte R, byte G, byte B) px, EngineColor c, int tolerance = 3)
    {
        var (r, g, b, _) = c.ToBytes();
        return Math.Abs(px.R - r) <= tolerance && Math.Abs(px.G - g) <= tolerance && Math.Abs(px.B - b) <= tolerance;
    }

    private static string Hex(EngineColor c)
    {
        var (r, g, b, _) = c.ToBytes();
        return $"#{r:X2}{g:X2}{b:X2}";
    }

    /// <summary>Every scenery class's light on a floor of its own ground colour, and on a pale and a deep one.</summary>
    public static TheoryData<int, string> Floors()
    {
        var d = new TheoryData<int, string>();
        // Three rows for each style. Colours travel as hex text, which xUnit can serialise, so
        // each floor can be listed and run as a case of its own.
        foreach (var s in SceneStyle.All)
            foreach (var hex in (string[])[Hex(s.Ground), "#F2EEE4", "#3A2A1E"])
                d.Add(s.SceneClass, hex);
        return d;
    }

    [DisplayTheory]
    [MemberData(nameof(Floors))]
    public void TheShaderShadesAFloorAsTheEnginesLightModelSays(int sceneClass, string hex)
    {
        using var s = new Stage();
        // The order matters: the style replaces the settings Stage made, and the sky is blacked
        // afterwards so that black holds whatever the style chose.
        SceneStyle.For(sceneClass).Apply();
        RenderSettings.SkyTop = RenderSettings.SkyBottom = EngineColor.Black;
        var albedo = EngineColor.FromHex(hex);
        // Small, so its corners (where the lighting is worked out) see the eye from straight above too.
        Solid("floor", Mesh.Plane, Vector3.Zero, new Vector3(2f, 1f, 2f), new Material(albedo));
        var px = Draw(s);
        var at = s.ToScreen(Vector3.Zero);
        // Both directions point up: the floor's normal, and the way to the eye, which stands
        // straight above the probed centre. This has to run before the stage is disposed, while
        // the style's light is still set.
        var expected = LightModel.Shade(albedo, Vector3.UnitY, Vector3.UnitY);
        Assert.True(Near(px[at.X, at.Y], expected), $"drawn {px[at.X, at.Y]}, light model {expected.ToBytes()}");
    }

    [DisplayFact]
    public void ALineIsHiddenWhereABoxStandsInFrontOfItAndDrawnWhereNothingDoes()
    {
        using var s = new Stage();
        var box = EngineColor.FromHex("#3050C0");
        Solid("box", Mesh.Cube, new Vector3(-2.5f, 1f, 0f), new Vector3(3f, 2f, 3f), new Material(box) { Unlit = true });
        var lineColor = new EngineColor(1f, 0.8f, 0.1f);
        Line(new Vector3(-5f, 0.5f, 0f), new Vector3(5f, 0.5f, 0f), lineColor);
        var px = Draw(s);
        // The probe is on the box's top at y 2, while the line runs through the box at 0.5. The
        // height matters: in perspective, a point at another height would land on another pixel.
        var behind = s.ToScreen(new Vector3(-2.5f, 2f, 0f));
        var open = s.ToScreen(new Vector3(2.5f, 0.5f, 0f));
        Assert.True(Near(px[behind.X, behind.Y], box), $"over the box: {px[behind.X, behind.Y]}");
        Assert.True(Near(px[open.X, open.Y], lineColor), $"in the open: {px[open.X, open.Y]}");
    }

    [DisplayFact]
    public void AHighlightRingsItsObjectInItsColourAndAnObjectWithoutOneHasNoRing()
    {
        using var s = new Stage();
        var grey = new EngineColor(0.5f, 0.5f, 0.5f);
        var marked = Solid("marked", Mesh.Cube, new Vector3(-2.5f, 0.5f, 0f), Vector3.One, new Material(grey) { Unlit = true });
        var h = marked.AddComponent<Highlight>();
        h.Color = new EngineColor(1f, 0.3f, 0.85f);
        // The box's edge is 0.5 from its centre and the probe 0.58, so the probe sits 0.08 into a
        // ring 0.15 wide.
        h.Width = 0.15f;
        Solid("plain", Mesh.Cube, new Vector3(2.5f, 0.5f, 0f), Vector3.One, new Material(grey) { Unlit = true });
        var px = Draw(s);
        // Just past each box's outer edge (whose side the eye above the middle cannot see), within the ring's width.
        var ring = s.ToScreen(new Vector3(-2.5f - 0.58f, 1f, 0f));
        var bare = s.ToScreen(new Vector3(2.5f + 0.58f, 1f, 0f));
        Assert.True(Near(px[ring.X, ring.Y], h.Color), $"beside the marked box: {px[ring.X, ring.Y]}");
        Assert.True(Near(px[bare.X, bare.Y], EngineColor.Black), $"beside the plain box: {px[bare.X, bare.Y]}");
    }

    [DisplayFact]
    public void ADashedLineAlternatesItsColourWithItsCasingAndNeverShowsTheFloorBetween()
    {
        using var s = new Stage();
        var floor = new EngineColor(0.2f, 0.6f, 0.3f);
        // The floor's colour is far from both the line's and the casing's, so a gap that let it
        // through would match neither and fail.
        Solid("floor", Mesh.Plane, Vector3.Zero, new Vector3(40f, 1f, 40f), new Material(floor) { Unlit = true });
        var lineColor = new EngineColor(1f, 0.8f, 0.1f);
        var casing = new EngineColor(0.07f, 0.05f, 0.05f);
        var line = Line(new Vector3(-5f, 0.5f, 0f), new Vector3(5f, 0.5f, 0f), lineColor);
        line.Casing = casing;
        line.DashLength = 0.6f;
        line.GapLength = 0.4f;
        var px = Draw(s);
        int dash = 0, gap = 0;
        // About 120 samples over 6 units cover six periods of dash and gap, and stay 2 units clear
        // of the line's ends.
        for (float x = -3f; x < 3f; x += 0.05f)
        {
            var p = s.ToScreen(new Vector3(x, 0.5f, 0f));
            var c = px[p.X, p.Y];
            if (Near(c, lineColor)) dash++;
            else if (Near(c, casing)) gap++;
            else Assert.Fail($"at x {x:0.00} the line shows {c}");
        }
        // 0.6 on, 0.4 off.
        Assert.InRange(dash / (float)(dash + gap), 0.5f, 0.7f);
    }
}
