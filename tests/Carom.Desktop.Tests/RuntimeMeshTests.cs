/*
 * Checks that a mesh whose data is replaced between frames is drawn from its newest data. One mesh
 * is filled three times with a flat green grid of a different size, then cleared, and each time a
 * frame is rendered and its green pixels counted. The counts are then compared with the area the
 * square covers in perspective. The order matters: the vertex count goes 4, 169, 25, then the mesh
 * is emptied.
 */
using System.Numerics;
using Carom.Desktop.Rendering;
using Carom.Engine.Hosting;
using Carom.Engine.Input;
using Carom.Engine.Rendering;
using Carom.Engine.Scene;
using EngineColor = Carom.Engine.Rendering.Color;
using Mesh = Carom.Engine.Rendering.Mesh;

namespace Carom.Desktop.Tests;

/// <summary>A run-time mesh is drawn as its latest data: re-uploaded per version, grown, shrunk in place.</summary>
[Collection(TestWindow.Collection.Name)]
public sealed class RuntimeMeshTests(TestWindow window)
{
    /// <summary>A square of side <paramref name="side"/> in the xy plane, split into n×n cells (n+1)² vertices.</summary>
    private static void Square(Mesh mesh, float side, int n)
    {
        var v = new Vector3[(n + 1) * (n + 1)];
        var nr = new Vector3[v.Length];
        var idx = new int[n * n * 6];
        for (int y = 0; y <= n; y++)
            for (int x = 0; x <= n; x++)
            {
                // Centred on the origin: with side 1 and n = 4 the columns sit at -0.5, -0.25, 0,
                // 0.25 and 0.5.
                v[y * (n + 1) + x] = new Vector3((x / (float)n - 0.5f) * side, (y / (float)n - 0.5f) * side, 0);
                nr[y * (n + 1) + x] = -Vector3.UnitZ;
            }
        int k = 0;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                int a = y * (n + 1) + x;
                // Two triangles share the diagonal from a to a + n + 2; with n = 1 they are 0, 1,
                // 3 and 0, 3, 2.
                idx[k++] = a; idx[k++] = a + 1; idx[k++] = a + n + 2;
                idx[k++] = a; idx[k++] = a + n + 2; idx[k++] = a + n + 1;
            }
        mesh.SetData(v, nr, idx);
    }

    /// <summary>
    /// Only the dimensions of px are used; the colours come from at.
    /// </summary>
    private static int GreenPixels(byte[,] px, Func<int, int, (byte R, byte G, byte B)> at)
    {
        int n = 0;
        for (int y = 0; y < px.GetLength(1); y++)
            for (int x = 0; x < px.GetLength(0); x++)
            {
                var (r, g, b) = at(x, y);
                if (g > 200 && r < 60 && b < 60) n++;
            }
        return n;
    }

    [DisplayFact]
    public unsafe void EachVersionIsDrawnAsItsOwnData()
    {
        using var host = new HeadlessHost(new EngineOptions { LogToFile = false, InMemoryPreferences = true });
        var view = ViewLayout.Fit(TestWindow.Width, TestWindow.Height);
        Screen.Width = view.Width;
        Screen.Height = view.Height;
        RenderSettings.SkyTop = RenderSettings.SkyBottom = EngineColor.Black;
        new SceneObject("cam").AddComponent<Camera>();
        var obj = new SceneObject("square");
        obj.Transform.Position = new Vector3(0, 0, 5);
        var mesh = new Mesh("square");
        obj.AddComponent<MeshFilter>().Mesh = mesh;
        obj.AddComponent<MeshRenderer>().Material = new Material(new EngineColor(0, 1, 0)) { Unlit = true };
        var renderer = new SceneRenderer();
        try
        {
            int Frame()
            {
                (byte, byte, byte)[,]? rgb = null;
                var px = window.Capture(() => renderer.Draw(view), c => rgb = c);
                // rgb is null until Capture has run its colour callback, so the count has to come
                // after it.
                return GreenPixels(px, (x, y) => rgb![x, y]);
            }

            Square(mesh, 0.5f, 1);           // 4 vertices
            int small = Frame();
            Square(mesh, 1.0f, 12);          // 169 vertices: the buffers must grow
            int big = Frame();
            Square(mesh, 0.7f, 4);           // fewer again: written into the grown buffers
            int mid = Frame();
            mesh.Clear();
            int none = Frame();

            // The square's side in pixels is side / distance × the focal length (half the view height over tan 30°).
            float f = view.Height * 0.5f / MathF.Tan(MathF.PI / 6);
            // Squared because the count is an area. In a view 960 high f is about 831, giving
            // roughly 6,900, 27,600 and 13,500 pixels for sides 0.5, 1.0 and 0.7. The accepted
            // ranges do not overlap, so a frame still showing the previous square fails.
            float Expected(float side) => MathF.Pow(side / 5f * f, 2);
            Assert.InRange(small, Expected(0.5f) * 0.85f, Expected(0.5f) * 1.15f);
            Assert.InRange(big, Expected(1.0f) * 0.9f, Expected(1.0f) * 1.1f);
            Assert.InRange(mid, Expected(0.7f) * 0.9f, Expected(0.7f) * 1.1f);
            Assert.Equal(0, none);
        }
        finally
        {
            renderer.Unload();
        }
    }
}
