using System.Numerics;
using Carom.Engine.Rendering;
using Carom.Engine.Scene;

namespace Carom.Engine.UI;

/// <summary>
/// The rectangle of a UI object in its parent's rectangle, in canvas units.
///
/// Anchors (fractions of the parent's rectangle) say where the corners hang; with both anchors equal the
/// rectangle has the fixed size <see cref="SizeDelta"/>, with them apart it stretches and SizeDelta is what it
/// adds to the anchored span. <see cref="AnchoredPosition"/> is where the pivot sits from the anchors' reference
/// point. The object's Transform carries the result: its local position is the pivot in the parent's local space
/// (whose origin is the parent's pivot), and its scale and rotation apply about the pivot. Writing the Transform's
/// local position directly is allowed (tweens do it); the anchored position follows.
/// </summary>
public sealed class RectTransform : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    private Vector2 _anchorMin = Half;
    private Vector2 _anchorMax = Half;
    private Vector2 _pivot = Half;
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector3 _writtenLocal;
    private bool _initialised;

    /// <summary>Extra scale about the pivot for looks only (a pressed button); not part of the Transform.</summary>
    public float VisualScale { get; set; } = 1f;

    /// <summary>Colour multiplied into every graphic at and below this object, for looks only (pressed, disabled).</summary>
    public Color VisualTint { get; set; } = Color.White;

    /// <summary>Local canvas units to screen pixels, from the last layout pass (looks included).</summary>
    internal Matrix4x4 ScreenMatrix = Matrix4x4.Identity;

    public RectTransform? ParentRect => SceneObject.Parent?.GetComponent<RectTransform>();

    public Vector2 AnchorMin
    {
        get { EnsureInit(); return _anchorMin; }
        set { EnsureInit(); _anchorMin = value; WriteLocal(); }
    }

    public Vector2 AnchorMax
    {
        get { EnsureInit(); return _anchorMax; }
        set { EnsureInit(); _anchorMax = value; WriteLocal(); }
    }

    public Vector2 Pivot
    {
        get { EnsureInit(); return _pivot; }
        set { EnsureInit(); _pivot = value; WriteLocal(); }
    }

    public Vector2 SizeDelta
    {
        get { EnsureInit(); return _sizeDelta; }
        set { EnsureInit(); _sizeDelta = value; WriteLocal(); }
    }

    public Vector2 AnchoredPosition
    {
        get { Absorb(); return _anchoredPosition; }
        set { Absorb(); _anchoredPosition = value; WriteLocal(); }
    }

    /// <summary>The bottom-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get { Absorb(); return _anchoredPosition - _sizeDelta * _pivot; }
        set
        {
            Absorb();
            var d = value - (_anchoredPosition - _sizeDelta * _pivot);
            _sizeDelta -= d;
            _anchoredPosition += d * (Vector2.One - _pivot);
            WriteLocal();
        }
    }

    /// <summary>The top-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get { Absorb(); return _anchoredPosition + _sizeDelta * (Vector2.One - _pivot); }
        set
        {
            Absorb();
            var d = value - (_anchoredPosition + _sizeDelta * (Vector2.One - _pivot));
            _sizeDelta += d;
            _anchoredPosition += d * _pivot;
            WriteLocal();
        }
    }

    /// <summary>The rectangle in this object's own space (origin at the pivot), in canvas units.</summary>
    public UiRect Rect
    {
        get
        {
            var size = Size;
            var p = Pivot;
            return new UiRect(-p.X * size.X, -p.Y * size.Y, size.X, size.Y);
        }
    }

    public Vector2 Size
    {
        get
        {
            EnsureInit();
            var parent = ParentLocalRect();
            return (_anchorMax - _anchorMin) * parent.Size + _sizeDelta;
        }
    }

    public float Width => Size.X;
    public float Height => Size.Y;

    /// <summary>The scale of the Transform; kept here as well because UI code thinks of it as the rect's.</summary>
    public Vector3 LocalScale
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        EnsureInit();
        _anchorMin = min;
        _anchorMax = max;
        WriteLocal();
    }

    /// <summary>Fills the parent, inset by the given margins (canvas units).</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        EnsureInit();
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = Half;
        _sizeDelta = new Vector2(-(left + right), -(bottom + top));
        _anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        WriteLocal();
    }

    /// <summary>Sets the size along one axis (0 = x, 1 = y) whatever the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        EnsureInit();
        var parent = ParentLocalRect();
        if (axis == 0) _sizeDelta.X = size - (_anchorMax.X - _anchorMin.X) * parent.Width;
        else _sizeDelta.Y = size - (_anchorMax.Y - _anchorMin.Y) * parent.Height;
        WriteLocal();
    }

    /// <summary>Corners in screen pixels (bottom-left, top-left, top-right, bottom-right), from the Transform.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = Rect;
        var m = Transform.LocalToWorld;
        corners[0] = Xy(Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m));
        corners[1] = Xy(Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m));
        corners[2] = Xy(Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m));
        corners[3] = Xy(Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m));
    }

    /// <summary>The bounds of the rectangle on screen, in pixels (origin bottom-left).</summary>
    public UiRect ScreenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetScreenCorners(c);
            return Bounds(c);
        }
    }

    /// <summary>The bounds of the rectangle in its root canvas, in canvas units (origin bottom-left of the canvas).</summary>
    public UiRect CanvasRect
    {
        get
        {
            var s = ScreenRect;
            Canvas? canvas = null;
            for (var o = SceneObject; o != null; o = o.Parent)
                if (o.GetComponent<Canvas>() is { IsRoot: true } c) canvas = c;
            float k = canvas == null || canvas.ScaleFactor <= 0 ? 1f : 1f / canvas.ScaleFactor;
            return new UiRect(s.X * k, s.Y * k, s.Width * k, s.Height * k);
        }
    }

    /// <summary>Screen pixels to this object's own space (origin at the pivot), canvas units.</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        Matrix4x4.Invert(Transform.LocalToWorld, out var inv);
        return Xy(Vector3.Transform(new Vector3(screen, 0), inv));
    }

    public bool ContainsScreenPoint(Vector2 screen) => Rect.Contains(ScreenToLocal(screen));

    internal static UiRect Bounds(ReadOnlySpan<Vector2> c)
    {
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return UiRect.FromMinMax(min, max);
    }

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    private UiRect ParentLocalRect() => ParentRect?.Rect ?? default;

    /// <summary>Where the anchors put the pivot before the anchored position, in the parent's space.</summary>
    private Vector2 AnchorReference()
    {
        var parent = ParentLocalRect();
        return parent.Min + Vector2.Lerp(_anchorMin, _anchorMax, _pivot) * parent.Size;
    }

    private void EnsureInit()
    {
        if (_initialised) return;
        _initialised = true;
        // An object placed before it got its rect keeps its place.
        var local = Transform.LocalPosition;
        _anchoredPosition = new Vector2(local.X, local.Y) - AnchorReference();
        _writtenLocal = local;
    }

    /// <summary>Takes in a local position someone wrote to the Transform since we last wrote it.</summary>
    private void Absorb()
    {
        EnsureInit();
        var local = Transform.LocalPosition;
        if (local.X == _writtenLocal.X && local.Y == _writtenLocal.Y)
        {
            _writtenLocal.Z = local.Z;
            return;
        }
        _anchoredPosition = new Vector2(local.X, local.Y) - AnchorReference();
        _writtenLocal = local;
    }

    private void WriteLocal()
    {
        var r = AnchorReference() + _anchoredPosition;
        var local = Transform.LocalPosition;
        var want = new Vector3(r.X, r.Y, local.Z);
        _writtenLocal = want;
        if (local != want) Transform.LocalPosition = want;
    }

    /// <summary>The layout pass: keeps the Transform in step after the parent's size changed or the Transform was moved.</summary>
    internal void Sync()
    {
        Absorb();
        WriteLocal();
    }

    /// <summary>Used by the root canvas, which places itself on the screen.</summary>
    internal void Drive(Vector2 anchoredPosition, Vector2 size)
    {
        EnsureInit();
        _anchorMin = _anchorMax = _pivot = Half;
        _sizeDelta = size;
        _anchoredPosition = anchoredPosition;
        WriteLocal();
    }

    /// <summary>The rect of <paramref name="obj"/>, added when missing.</summary>
    public static RectTransform Of(SceneObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();
}
