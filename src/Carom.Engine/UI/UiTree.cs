using System.Numerics;
using Carom.Engine.Rendering;
using Carom.Engine.Scene;

namespace Carom.Engine.UI;

/// <summary>
/// The layout pass over every enabled root canvas: it fits the canvases to the screen, keeps each rect's
/// Transform in step with its anchors, and lists the visible graphics in drawing order (canvas sort order,
/// then creation order of the canvases, then the hierarchy, parents first). The hit test and the renderer both
/// read that list, so what is hit is what is drawn.
/// </summary>
public static class UiTree
{
    // Room for the busiest screen from the start: growing the list when a screen arrives is the one allocation
    // the UI pass would otherwise make in a frame (about 120 bytes an item).
    private const int ItemCapacity = 1024;
    private static readonly List<UiDrawItem> ItemList = new(ItemCapacity);
    private static readonly List<Canvas> Sorted = new();
    private static readonly Comparison<Canvas> ByOrder = static (a, b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Sequence.CompareTo(b.Sequence);

    public static IReadOnlyList<UiDrawItem> Items => ItemList;

    /// <summary>Runs the layout pass now (the hit test runs it after input; the renderer before it draws).</summary>
    public static void Update()
    {
        ItemList.Clear();
        Sorted.Clear();
        foreach (var c in Canvas.ActiveCanvases)
            if (c.IsActiveAndEnabled && c.IsRoot) Sorted.Add(c);
        Sorted.Sort(ByOrder);
        foreach (var c in Sorted)
        {
            c.UpdateScale();
            Walk(c.SceneObject, Matrix4x4.Identity, default, false, 1f, Color.White, true);
        }
    }

    private static void Walk(SceneObject obj, Matrix4x4 parent, UiRect clip, bool clipped, float alpha, Color tint, bool blocks)
    {
        if (!obj.ActiveInHierarchy || obj.DestroyRequested) return;
        var t = obj.Transform;
        RectTransform? rt = null;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is RectTransform r) { rt = r; break; }
        rt?.Sync();

        var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        if (rt != null && rt.VisualScale != 1f) local = Matrix4x4.CreateScale(rt.VisualScale, rt.VisualScale, 1f) * local;
        var m = local * parent;
        if (rt != null)
        {
            rt.ScreenMatrix = m;
            var vt = rt.VisualTint;
            if (vt != Color.White) tint = tint * vt;
        }

        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled)
            {
                alpha *= g.Alpha;
                blocks &= g.BlocksRaycasts;
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic gr && gr.IsActiveAndEnabled && !gr.DestroyRequested)
                ItemList.Add(new UiDrawItem(gr, m, clip, clipped, alpha, tint, blocks));
        }
        if (rt != null)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is RectMask mask && mask.IsActiveAndEnabled)
                {
                    var b = ScreenBounds(rt.Rect, m);
                    clip = clipped ? clip.Intersect(b) : b;
                    clipped = true;
                    break;
                }
            }
        }
        for (int i = 0; i < t.ChildCount; i++)
            Walk(t.GetChild(i).Owner, m, clip, clipped, alpha, tint, blocks);
    }

    public static UiRect ScreenBounds(UiRect r, Matrix4x4 m)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        c[0] = Xy(Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m));
        c[1] = Xy(Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m));
        c[2] = Xy(Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m));
        c[3] = Xy(Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m));
        return RectTransform.Bounds(c);
    }

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    /// <summary>The topmost raycast-target graphic under a screen point, from the last layout pass, or null.</summary>
    public static Graphic? Raycast(Vector2 screen)
    {
        for (int i = ItemList.Count - 1; i >= 0; i--)
        {
            var it = ItemList[i];
            if (Hits(it, screen)) return it.Graphic;
        }
        return null;
    }

    /// <summary>Every raycast-target graphic under the point, topmost first.</summary>
    public static void RaycastAll(Vector2 screen, List<Graphic> results)
    {
        for (int i = ItemList.Count - 1; i >= 0; i--)
            if (Hits(ItemList[i], screen)) results.Add(ItemList[i].Graphic);
    }

    private static bool Hits(in UiDrawItem it, Vector2 screen)
    {
        var g = it.Graphic;
        if (!g.RaycastTarget || !it.BlocksRaycasts || g.IsDestroyed || !g.IsActiveAndEnabled) return false;
        if (it.Clipped && !it.Clip.Contains(screen)) return false;
        if (!Matrix4x4.Invert(it.Matrix, out var inv)) return false;
        var p = Vector3.Transform(new Vector3(screen, 0), inv);
        return g.RectTransform.Rect.Contains(new Vector2(p.X, p.Y));
    }

    internal static void Reset()
    {
        ItemList.Clear();
        Sorted.Clear();
    }
}
