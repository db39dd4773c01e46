using System.Numerics;
using Carom.Engine.Time;

namespace Carom.Engine.UI;

/// <summary>
/// A scrolled area: <see cref="Content"/> (a child of <see cref="Viewport"/>) moves under a drag, keeps gliding
/// after the release and slows down (<see cref="DecelerationRate"/> of the speed left after one second), takes the
/// mouse wheel, and springs back when pulled past an end. The viewport clips what is outside it. Vertical by default.
/// </summary>
public sealed class ScrollView : Scene.Component, IUiDragHandler, IUiScrollHandler
{
    private RectTransform? _viewport;
    private Vector2 _velocity;
    private bool _dragging;
    private Vector2 _prevPosition;
    private Vector2 _dragStart;
    private Vector2 _dragTotal;
    private Vector2 _lastNotified = new(float.NaN);

    public RectTransform? Content { get; set; }

    /// <summary>The clipping area; the scroll view's own rect when not set. It gets a <see cref="RectMask"/>.</summary>
    public RectTransform Viewport
    {
        get
        {
            var v = _viewport ?? RectTransform.Of(SceneObject);
            if (v.GetComponent<RectMask>() == null) v.AddComponent<RectMask>();
            return v;
        }
        set
        {
            _viewport = value;
            _ = Viewport;
        }
    }

    protected override void Awake() => _ = Viewport;

    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    public ScrollMovement MovementType { get; set; } = ScrollMovement.Elastic;
    /// <summary>Seconds the spring takes to bring overpulled content back (roughly).</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Canvas units per notch of the mouse wheel.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>Content speed in canvas units per second.</summary>
    public Vector2 Velocity { get => _velocity; set => _velocity = value; }
    public bool IsDragging => _dragging;

    /// <summary>The content's position changed (canvas units of its anchored position).</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>1 shows the top of the content, 0 its bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            var (view, content) = Bounds();
            float hidden = content.Height - view.Height;
            if (hidden <= 0.001f) return content.YMax > view.YMax ? 0f : 1f;
            return Math.Clamp((view.YMin - content.YMin) / hidden, 0f, 1f);
        }
        set
        {
            if (Content == null) return;
            var (view, content) = Bounds();
            float hidden = content.Height - view.Height;
            float wantMin = view.YMin - Math.Clamp(value, 0f, 1f) * Math.Max(0f, hidden);
            if (hidden <= 0) wantMin = view.YMax - content.Height;
            Content.AnchoredPosition += new Vector2(0, wantMin - content.YMin);
            _velocity = Vector2.Zero;
        }
    }

    /// <summary>0 shows the left end, 1 the right end.</summary>
    public float HorizontalNormalizedPosition
    {
        get
        {
            var (view, content) = Bounds();
            float hidden = content.Width - view.Width;
            if (hidden <= 0.001f) return 0f;
            return Math.Clamp((view.XMin - content.XMin) / hidden, 0f, 1f);
        }
        set
        {
            if (Content == null) return;
            var (view, content) = Bounds();
            float hidden = Math.Max(0f, content.Width - view.Width);
            float wantMin = view.XMin - Math.Clamp(value, 0f, 1f) * hidden;
            Content.AnchoredPosition += new Vector2(wantMin - content.XMin, 0);
            _velocity = Vector2.Zero;
        }
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    void IUiDragHandler.OnBeginDrag(Vector2 screenPosition)
    {
        if (Content == null) return;
        _dragging = true;
        _velocity = Vector2.Zero;
        _prevPosition = _dragStart = Content.AnchoredPosition;
        _dragTotal = Vector2.Zero;
    }

    void IUiDragHandler.OnDrag(Vector2 screenDelta)
    {
        if (Content == null || !_dragging) return;
        // From the drag's start, so the rubber band depends on how far the finger went, not on the frame rate.
        _dragTotal += ToContentUnits(screenDelta);
        var pos = _dragStart + _dragTotal;
        var offset = Offset(pos - Content.AnchoredPosition);
        if (MovementType == ScrollMovement.Elastic)
        {
            var view = Bounds().View;
            if (offset.X != 0) pos.X = pos.X + offset.X - Rubber(offset.X, view.Width);
            if (offset.Y != 0) pos.Y = pos.Y + offset.Y - Rubber(offset.Y, view.Height);
        }
        else if (MovementType == ScrollMovement.Clamped) pos += offset;
        SetContent(pos);
    }

    void IUiDragHandler.OnEndDrag() => _dragging = false;

    void IUiScrollHandler.OnScroll(float wheel)
    {
        if (Content == null || wheel == 0) return;
        var d = Vertical ? new Vector2(0, -wheel * ScrollSensitivity) : new Vector2(wheel * ScrollSensitivity, 0);
        var pos = Content.AnchoredPosition + Mask(d);
        // The wheel never overpulls: it stops at the ends.
        if (MovementType != ScrollMovement.Unrestricted) pos += Offset(pos - Content.AnchoredPosition);
        _velocity = Vector2.Zero;
        SetContent(pos);
    }

    protected override void LateUpdate()
    {
        if (Content == null) return;
        float dt = Clock.UnscaledDeltaTime;
        if (dt <= 0) return;
        var pos = Content.AnchoredPosition;
        if (!_dragging)
        {
            var offset = Offset(Vector2.Zero);
            if (MovementType == ScrollMovement.Elastic && (offset.X != 0 || offset.Y != 0))
            {
                // Spring back toward the end that was pulled past.
                float k = 1f - MathF.Exp(-dt / Math.Max(0.01f, Elasticity) * 2.5f);
                var step = offset * k;
                if (MathF.Abs(offset.X - step.X) < 0.5f) step.X = offset.X;
                if (MathF.Abs(offset.Y - step.Y) < 0.5f) step.Y = offset.Y;
                pos += step;
                _velocity = Vector2.Zero;
            }
            else if (MovementType == ScrollMovement.Clamped && (offset.X != 0 || offset.Y != 0))
            {
                pos += offset;
                _velocity = Vector2.Zero;
            }
            else if (Inertia && _velocity != Vector2.Zero)
            {
                _velocity *= MathF.Pow(DecelerationRate, dt);
                if (MathF.Abs(_velocity.X) < 1f) _velocity.X = 0;
                if (MathF.Abs(_velocity.Y) < 1f) _velocity.Y = 0;
                pos += _velocity * dt;
                if (MovementType == ScrollMovement.Clamped)
                {
                    var o = Offset(pos - Content.AnchoredPosition);
                    pos += o;
                    if (o.X != 0) _velocity.X = 0;
                    if (o.Y != 0) _velocity.Y = 0;
                }
            }
            else _velocity = Vector2.Zero;
            if (!Inertia) _velocity = Vector2.Zero;
            if (pos != Content.AnchoredPosition) SetContent(pos);
        }
        else
        {
            var fresh = (pos - _prevPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, fresh, Math.Min(1f, dt * 10f));
        }
        _prevPosition = Content.AnchoredPosition;
        if (_prevPosition != _lastNotified)
        {
            _lastNotified = _prevPosition;
            OnValueChanged.Invoke(_prevPosition, SceneObject);
        }
    }

    protected override void OnDisable()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    private void SetContent(Vector2 pos)
    {
        if (Content == null) return;
        var cur = Content.AnchoredPosition;
        Content.AnchoredPosition = new Vector2(Horizontal ? pos.X : cur.X, Vertical ? pos.Y : cur.Y);
    }

    private Vector2 Mask(Vector2 v) => new(Horizontal ? v.X : 0, Vertical ? v.Y : 0);

    private Vector2 ToContentUnits(Vector2 screenDelta)
    {
        var parent = Content!.SceneObject.Parent?.Transform;
        var s = parent?.LossyScale ?? System.Numerics.Vector3.One;
        return Mask(new Vector2(s.X == 0 ? 0 : screenDelta.X / s.X, s.Y == 0 ? 0 : screenDelta.Y / s.Y));
    }

    private static float Rubber(float overStretch, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretch) * 0.55f / Math.Max(1f, viewSize) + 1f)) * viewSize * MathF.Sign(overStretch);

    /// <summary>How far the content (moved by <paramref name="delta"/>) must move back to sit within its ends.</summary>
    private Vector2 Offset(Vector2 delta)
    {
        var (view, content) = Bounds();
        content = new UiRect(content.X + delta.X, content.Y + delta.Y, content.Width, content.Height);
        var o = Vector2.Zero;
        if (Horizontal)
        {
            if (content.Width <= view.Width) o.X = view.XMin - content.XMin;
            else if (content.XMin > view.XMin) o.X = view.XMin - content.XMin;
            else if (content.XMax < view.XMax) o.X = view.XMax - content.XMax;
        }
        if (Vertical)
        {
            if (content.Height <= view.Height) o.Y = view.YMax - content.YMax;
            else if (content.YMax < view.YMax) o.Y = view.YMax - content.YMax;
            else if (content.YMin > view.YMin) o.Y = view.YMin - content.YMin;
        }
        return o;
    }

    /// <summary>The viewport and the content's rect, both in the content's parent space (canvas units).</summary>
    private (UiRect View, UiRect Content) Bounds()
    {
        var view = Viewport;
        if (Content == null) return (view.Rect, view.Rect);
        // A screen built away from the canvas and placed on it this frame has not been through a layout pass:
        // its content's Transform still answers for the old parent size, and clamping to that would scroll it away.
        Content.Sync();
        var cr = Content.Rect;
        var lp = Content.Transform.LocalPosition;
        var s = Content.Transform.LocalScale;
        var content = new UiRect(lp.X + cr.X * s.X, lp.Y + cr.Y * s.Y, cr.Width * s.X, cr.Height * s.Y);
        var parent = Content.SceneObject.Parent;
        UiRect viewRect;
        if (parent == view.SceneObject) viewRect = view.Rect;
        else
        {
            // The viewport's rect seen from the content's parent (usually they are the same object).
            var m = view.Transform.LocalToWorld * (parent?.Transform.WorldToLocal ?? System.Numerics.Matrix4x4.Identity);
            viewRect = UiTree.ScreenBounds(view.Rect, m);
        }
        return (viewRect, content);
    }
}
