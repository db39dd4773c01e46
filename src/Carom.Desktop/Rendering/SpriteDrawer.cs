using System.Numerics;
using Carom.Engine.Hosting;
using Carom.Engine.Rendering;
using Carom.Engine.Scene;
using Raylib_cs;

namespace Carom.Desktop.Rendering;

/// <summary>
/// Draws the world's sprite renderers as textured quads over the 3D scene and under the UI: each quad's four world
/// corners go through the main camera, so flat pictures lie where the world puts them, turned and scaled with their
/// objects. Lower sorting orders first; equal orders in the order the renderers were made.
/// </summary>
public sealed class SpriteDrawer : IDrawLayer
{
    private readonly List<SpriteRenderer> _items = new();
    private readonly UiTextures _textures = new();
    private static readonly Comparison<SpriteRenderer> ByOrder = (a, b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.Serial.CompareTo(b.Serial);

    /// <summary>Puts the sprite pass first in the renderer's layers, so the UI stays on top of it.</summary>
    public static SpriteDrawer Install(SceneRenderer renderer)
    {
        var d = new SpriteDrawer();
        renderer.Layers.Insert(0, d);
        return d;
    }

    public int LastCount { get; private set; }

    public void Draw(ViewLayout view)
    {
        _items.Clear();
        var camera = Camera.Main;
        if (camera == null)
        {
            LastCount = 0;
            return;
        }
        var roots = GameEngine.Roots;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i]);
        _items.Sort(ByOrder);
        Span<Vector3> corners = stackalloc Vector3[4];
        Span<Vector2> screen = stackalloc Vector2[4];
        int drawn = 0;
        for (int i = 0; i < _items.Count; i++)
        {
            var r = _items[i];
            r.GetWorldCorners(corners);
            bool visible = true;
            for (int k = 0; k < 4; k++)
            {
                var s = camera.WorldToScreenPoint(corners[k]);
                if (s.Z <= camera.NearClip) { visible = false; break; }
                // Engine screen space has its origin at the bottom left of the view; raylib's at the top left of the window.
                screen[k] = new Vector2(view.X + s.X, view.Y + view.Height - s.Y);
            }
            if (!visible) continue;
            DrawQuad(r, screen);
            drawn++;
        }
        LastCount = drawn;
        _items.Clear();
    }

    private void Collect(SceneObject o)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is SpriteRenderer r && r.Enabled && r.Sprite != null && r.Color.A > 0f) _items.Add(r);
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i).Owner);
    }

    private void DrawQuad(SpriteRenderer r, ReadOnlySpan<Vector2> p)
    {
        var tex = _textures.Get(r.Sprite!, false);
        var c = r.Color.ToRaylib();
        // Texture rows run top first: v = 1 at the bottom corners; flips swap the sides.
        float u0 = r.FlipX ? 1f : 0f, u1 = 1f - u0;
        float vBottom = r.FlipY ? 0f : 1f, vTop = 1f - vBottom;
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // Counter-clockwise on screen whatever the view's handedness: raylib culls nothing in 2D, but keep one order.
        Rlgl.TexCoord2f(u0, vTop); Rlgl.Vertex2f(p[3].X, p[3].Y);
        Rlgl.TexCoord2f(u0, vBottom); Rlgl.Vertex2f(p[0].X, p[0].Y);
        Rlgl.TexCoord2f(u1, vBottom); Rlgl.Vertex2f(p[1].X, p[1].Y);
        Rlgl.TexCoord2f(u1, vTop); Rlgl.Vertex2f(p[2].X, p[2].Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void Unload() => _textures.Unload();
}
