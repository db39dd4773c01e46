using System.Numerics;
using Carom.Desktop.Text;
using Carom.Engine.Rendering;
using Carom.Engine.UI;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Carom.Desktop.Rendering;

/// <summary>
/// Draws the engine's UI over the 3D scene: the graphics of <see cref="UiTree"/> in its order, images and raw
/// images as textured triangles (slices and fills come from <see cref="UiGeometry"/>), labels with the font
/// cache (shadow, outline, coloured runs), the focused text field's caret, and scroll views clipped with the
/// scissor. View pixels (origin bottom-left) map to the letterboxed part of the window.
/// Label text is drawn upright: a rotated parent turns images but not text.
/// </summary>
public sealed class UiRenderer : IDrawLayer
{
    private readonly UiTextures _textures = new();
    private readonly List<UiVertex> _tris = new();
    private ViewLayout _view;
    private bool _scissor;
    private UiRect _scissorRect;

    private long _statTicks;
    private long _statBytes;
    private int _statFrames;

    public int LastItemCount { get; private set; }
    public UiTextures Textures => _textures;

    /// <summary>Adds the UI pass to a renderer (the host installs the fonts' metrics for the layout).</summary>
    public static UiRenderer Install(SceneRenderer renderer)
    {
        var ui = new UiRenderer();
        renderer.Layers.Add(ui);
        return ui;
    }

    public void Draw(ViewLayout view)
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        DrawPass(view);
        _statTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t0;
        _statBytes += GC.GetAllocatedBytesForCurrentThread() - b0;
        // One line after a warm-up, for measuring the pass (not every frame: the log is not a profiler).
        if (++_statFrames == 60) _statTicks = _statBytes = 0;
        else if (_statFrames == 360)
        {
            double ms = _statTicks * 1000.0 / System.Diagnostics.Stopwatch.Frequency / 300;
            Carom.Engine.Logging.Log.Info($"ui: pass {ms:F2} ms a frame, {_statBytes / 300} bytes allocated a frame, {LastItemCount} graphics (frames 60-360)");
        }
    }

    private void DrawPass(ViewLayout view)
    {
        _view = view;
        UiTree.Update();
        var items = UiTree.Items;
        LastItemCount = items.Count;
        if (items.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        // Everything outside the view (the bars) stays clear of the UI.
        SetClip(true, new UiRect(0, 0, view.Width, view.Height));
        var caretOwner = UiHitTest.Instance.Focused;
        PrepareText(items);
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            var clip = new UiRect(0, 0, view.Width, view.Height);
            if (it.Clipped) clip = clip.Intersect(it.Clip);
            if (clip.Width <= 0 || clip.Height <= 0) continue;
            SetClip(true, clip);
            switch (it.Graphic)
            {
                case ImageView img: DrawImage(it, img); break;
                case RawImageView raw: DrawRaw(it, raw); break;
                case Label label:
                    DrawLabel(it, label);
                    if (caretOwner != null && caretOwner.TextComponent == label && caretOwner.CaretVisible) DrawCaret(it, label);
                    break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        SetClip(false, default);
        Rlgl.EnableBackfaceCulling();
    }

    public void Unload() => _textures.Unload();

    /// <summary>
    /// Lays out every label and lets the font cache learn its characters before anything is drawn: a font that
    /// grows its glyph set is rebuilt, and a rebuild in the middle of the pass would swap the atlas under glyphs
    /// already batched.
    /// </summary>
    private static void PrepareText(IReadOnlyList<UiDrawItem> items)
    {
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].Graphic is not Label label) continue;
            var runs = label.Layout.Runs;
            for (int r = 0; r < runs.Count; r++) FontCache.EnsureGlyphs(runs[r].Text);
        }
    }

    private void SetClip(bool on, UiRect r)
    {
        if (on == _scissor && (!on || r == _scissorRect)) return;
        Rlgl.DrawRenderBatchActive();
        if (on)
        {
            int x = _view.X + (int)MathF.Floor(r.X);
            int y = _view.Y + _view.Height - (int)MathF.Ceiling(r.YMax);
            int w = (int)MathF.Ceiling(r.XMax) - (int)MathF.Floor(r.X);
            int h = (int)MathF.Ceiling(r.YMax) - (int)MathF.Floor(r.Y);
            Raylib.BeginScissorMode(x, y, Math.Max(0, w), Math.Max(0, h));
        }
        else Raylib.EndScissorMode();
        _scissor = on;
        _scissorRect = r;
    }

    private Vector2 ToWindow(Vector2 local, in Matrix4x4 m)
    {
        var p = Vector3.Transform(new Vector3(local, 0), m);
        return new Vector2(_view.X + p.X, _view.Y + _view.Height - p.Y);
    }

    private void DrawImage(in UiDrawItem it, ImageView img)
    {
        var color = it.FinalColor(img.Color);
        if (color.A <= 0.002f) return;
        UiGeometry.Build(img, _tris);
        uint tex = img.Sprite != null ? _textures.Get(img.Sprite, false).Id : Rlgl.GetTextureIdDefault();
        Triangles(it, tex, color);
    }

    private void DrawRaw(in UiDrawItem it, RawImageView raw)
    {
        var color = it.FinalColor(raw.Color);
        if (color.A <= 0.002f) return;
        UiGeometry.Build(raw, _tris);
        uint tex = raw.Texture != null ? _textures.Get(raw.Texture, true).Id : Rlgl.GetTextureIdDefault();
        Triangles(it, tex, color);
    }

    private void Triangles(in UiDrawItem it, uint texture, Carom.Engine.Rendering.Color color)
    {
        if (_tris.Count == 0) return;
        var c = color.ToRaylib();
        // Quads only, one per triangle with its last corner repeated: the font cache draws quads too, and
        // mixing triangle and quad draws in one rlgl batch misaligns the quads that follow.
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int i = 0; i + 2 < _tris.Count; i += 3)
        {
            Rlgl.CheckRenderBatchLimit(4);
            Vertex(_tris[i], it.Matrix);
            Vertex(_tris[i + 1], it.Matrix);
            Vertex(_tris[i + 2], it.Matrix);
            Vertex(_tris[i + 2], it.Matrix);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Vertex(in UiVertex v, in Matrix4x4 m)
    {
        var w = ToWindow(v.Position, m);
        Rlgl.TexCoord2f(v.Uv.X, 1f - v.Uv.Y);
        Rlgl.Vertex2f(w.X, w.Y);
    }

    private static float AxisScale(in Matrix4x4 m) => MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);

    private void DrawLabel(in UiDrawItem it, Label label)
    {
        var baseColor = it.FinalColor(label.Color);
        if (baseColor.A <= 0.002f) return;
        var layout = label.Layout;
        float scale = AxisScale(it.Matrix);
        float px = layout.FontSize * scale;
        if (px < 2f) return;
        float outline = label.OutlineWidth * scale;
        var outlineColor = it.FinalColor(label.OutlineColor);
        var shadow = label.ShadowOffset;
        var shadowColor = it.FinalColor(label.ShadowColor);
        var runs = layout.Runs;
        for (int i = 0; i < runs.Count; i++)
        {
            var r = runs[i];
            var pos = ToWindow(new Vector2(r.X, r.Y), it.Matrix);
            var own = r.TagColor is { } tag ? it.FinalColor(tag with { A = tag.A * label.Color.A }) : baseColor;
            if (shadow != Vector2.Zero && shadowColor.A > 0)
            {
                var sp = pos + new Vector2(shadow.X, -shadow.Y) * scale;
                if (outline > 0) FontCache.DrawTextOutlined(r.Text, sp, px, shadowColor.ToRaylib(), shadowColor.ToRaylib(), outline, label.Bold);
                else FontCache.DrawText(r.Text, sp, px, shadowColor.ToRaylib(), label.Bold);
            }
            if (outline > 0 && outlineColor.A > 0)
                FontCache.DrawTextOutlined(r.Text, pos, px, own.ToRaylib(), outlineColor.ToRaylib(), MathF.Max(1f, outline), label.Bold);
            else FontCache.DrawText(r.Text, pos, px, own.ToRaylib(), label.Bold);
        }
    }

    private void DrawCaret(in UiDrawItem it, Label label)
    {
        var layout = label.Layout;
        var end = layout.EndPosition;
        if (layout.Runs.Count == 0)
        {
            // An empty field: the caret stands where text would start.
            var r = label.RectTransform.Rect;
            int col = (int)label.Alignment % 3, row = (int)label.Alignment / 3;
            float lh = Label.Measurer.LineHeight(label.FontSize) * label.LineSpacing;
            end = new Vector2(col == 0 ? r.XMin : col == 1 ? r.Center.X : r.XMax,
                row == 0 ? r.YMax : row == 1 ? r.Center.Y + lh * 0.5f : r.YMin + lh);
        }
        var top = ToWindow(end + new Vector2(2, -layout.LineHeight * 0.12f), it.Matrix);
        var bottom = ToWindow(end + new Vector2(2, -layout.LineHeight * 0.92f), it.Matrix);
        float w = MathF.Max(2f, 3f * AxisScale(it.Matrix));
        var c = it.FinalColor(label.Color).ToRaylib();
        Raylib.DrawRectangleRec(new Rectangle(top.X, top.Y, w, bottom.Y - top.Y), c);
    }
}
