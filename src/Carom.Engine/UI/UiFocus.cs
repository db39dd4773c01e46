using System.Numerics;
using Carom.Engine.Rendering;
using Carom.Engine.Scene;

namespace Carom.Engine.UI;

/// <summary>
/// Walking the screens without a pointer: a direction moves the focus to the nearest widget that way, and
/// submitting does what a tap on the focused widget does. Only widgets a tap could reach take part (see
/// <see cref="UiHitTest.IsReachable"/>), so the focus stays on the screen in front. The focused widget wears a
/// ring drawn by the UI itself: a child image over it that takes no touches. Which keys or pad buttons walk the
/// screens, and when, is the game's to say.
/// </summary>
public static class UiFocus
{
    public const string RingName = "focusRing";

    /// <summary>How far the ring stands out from the widget's edges, in canvas units.</summary>
    public const float RingMargin = 14f;

    private static readonly List<Selectable> Scratch = new();
    private static readonly List<Selectable> Candidates = new();
    private static SceneObject? _ring;
    private static Sprite? _defaultRing;

    public static Selectable? Focused { get; private set; }

    /// <summary>The ring's picture (nine-sliced); a plain bright frame when the game gives none.</summary>
    public static Sprite? RingSprite { get; set; }

    public static Color RingColor { get; set; } = new(1f, 0.86f, 0.3f);

    /// <summary>The widgets a tap could reach now, in no particular order.</summary>
    public static IReadOnlyList<Selectable> Reachable()
    {
        Candidates.Clear();
        foreach (var root in SceneGraph.Roots)
        {
            if (!root.ActiveInHierarchy) continue;
            Scratch.Clear();
            root.GetComponentsInChildren(Scratch);
            foreach (var s in Scratch)
                if (s is Button or Toggle && s.Navigable && UiHitTest.IsReachable(s)) Candidates.Add(s);
        }
        Scratch.Clear();
        return Candidates;
    }

    /// <summary>
    /// Moves the focus one widget in <paramref name="direction"/> (screen axes, y up). With nothing focused yet,
    /// the screen's main choice (<see cref="Selectable.FocusFirst"/>) takes it, else the widget nearest the middle
    /// of the screen. False when there is no widget to focus.
    /// </summary>
    public static bool Move(Vector2 direction)
    {
        var all = Reachable();
        if (all.Count == 0)
        {
            Clear();
            return false;
        }
        if (Focused == null || !UiHitTest.IsReachable(Focused))
        {
            SetFocus(First(all));
            return true;
        }
        if (direction == Vector2.Zero) return true;
        var dir = Vector2.Normalize(direction);
        var best = Ahead(all, dir);
        // At the edge of a scrolled list the next row may still be hidden, or not built yet: scroll toward it,
        // a row at a time, as long as the focused widget stays in view, and look again after each row.
        var focused = Focused;
        while (best == null && ScrollToward(dir, out var scroll, out var before))
        {
            UiTree.Update();
            if (!UiHitTest.IsReachable(focused))
            {
                scroll.Content!.AnchoredPosition = before;
                UiTree.Update();
                break;
            }
            best = Ahead(Reachable(), dir);
        }
        if (best != null) SetFocus(best);
        return true;
    }

    /// <summary>The reachable widget that lies next in <paramref name="dir"/> from the focused one, or none.</summary>
    private static Selectable? Ahead(IReadOnlyList<Selectable> all, Vector2 dir)
    {
        var from = Centre(Focused!);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var s in all)
        {
            if (s == Focused) continue;
            var d = Centre(s) - from;
            float along = Vector2.Dot(d, dir);
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            // Only what lies roughly that way (within about 60 degrees): Left at the right edge of a row stays put.
            if (along <= 1f || along < across * 0.5f) continue;
            // Straight ahead beats a nearer widget off to the side, as a player reading the screen expects.
            float score = along + 2.5f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }

    /// <summary>Scrolls the list holding the focused widget by one widget's height (or width) toward <paramref name="dir"/>; false when it cannot move.</summary>
    private static bool ScrollToward(Vector2 dir, out ScrollView scroll, out Vector2 before)
    {
        scroll = Focused!.SceneObject.GetComponentInParent<ScrollView>()!;
        before = default;
        if (scroll?.Content == null || !scroll.IsActiveAndEnabled) return false;
        bool vertical = MathF.Abs(dir.Y) >= MathF.Abs(dir.X);
        // A step across a list never scrolls it: Right at the end of a row of a vertical list stays put.
        if (vertical ? !scroll.Vertical : !scroll.Horizontal) return false;
        var size = Focused.RectTransform.Size;
        before = scroll.Content.AnchoredPosition;
        // The wheel's path, which stops at the list's ends: a positive turn shows what lies above, or to the left.
        float units = vertical ? dir.Y * size.Y * 1.2f : -dir.X * size.X * 1.2f;
        ((IUiScrollHandler)scroll).OnScroll(units / Math.Max(1f, scroll.ScrollSensitivity));
        return scroll.Content.AnchoredPosition != before;
    }

    /// <summary>
    /// Taps the focused widget. With nothing focused, it only shows where the focus starts, so a first press
    /// never acts on a button the player has not seen chosen. False when nothing was tapped.
    /// </summary>
    public static bool Submit()
    {
        if (Focused == null || !UiHitTest.IsReachable(Focused))
        {
            Move(Vector2.Zero);
            return false;
        }
        Focused.Submit();
        return true;
    }

    /// <summary>Keeps the ring only on a widget that is still reachable (its screen may have closed or been covered).</summary>
    public static void Refresh()
    {
        if (Focused != null && !UiHitTest.IsReachable(Focused)) Clear();
    }

    public static void Clear()
    {
        Focused = null;
        if (_ring != null && !_ring.IsDestroyed)
        {
            _ring.SetActive(false);
            SceneObject.Destroy(_ring);
        }
        _ring = null;
    }

    private static void SetFocus(Selectable s)
    {
        if (Focused == s && _ring != null && !_ring.IsDestroyed) return;
        Clear();
        Focused = s;
        _ring = new SceneObject(RingName, s.SceneObject);
        var rt = RectTransform.Of(_ring);
        rt.Stretch(-RingMargin, -RingMargin, -RingMargin, -RingMargin);
        var img = _ring.AddComponent<ImageView>();
        img.Sprite = RingSprite ?? (_defaultRing ??= PlainRing());
        img.Type = ImageType.Sliced;
        img.Color = RingColor;
        img.RaycastTarget = false;
    }

    private static Selectable First(IReadOnlyList<Selectable> all)
    {
        foreach (var s in all)
            if (s.FocusFirst) return s;
        return Nearest(all, new Vector2(Input.Screen.Width * 0.5f, Input.Screen.Height * 0.5f));
    }

    private static Selectable Nearest(IReadOnlyList<Selectable> all, Vector2 p)
    {
        var best = all[0];
        float bestD = float.MaxValue;
        foreach (var s in all)
        {
            float d = Vector2.DistanceSquared(Centre(s), p);
            if (d < bestD)
            {
                bestD = d;
                best = s;
            }
        }
        return best;
    }

    private static Vector2 Centre(Selectable s)
    {
        var r = s.RectTransform.ScreenRect;
        return new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
    }

    /// <summary>A 24-pixel frame, 5 pixels thick, for nine-slicing.</summary>
    private static Sprite PlainRing()
    {
        const int n = 24, w = 5;
        var sprite = new Sprite("ui_focus_ring", n, n);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
                if (x < w || y < w || x >= n - w || y >= n - w) sprite.SetPixel(x, y, Color.White);
        sprite.Border = (w + 2, w + 2, w + 2, w + 2);
        return sprite;
    }

    internal static void Reset()
    {
        Focused = null;
        _ring = null;
        RingSprite = null;
        Candidates.Clear();
        Scratch.Clear();
    }
}
