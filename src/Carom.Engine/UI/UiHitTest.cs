using System.Numerics;
using Carom.Engine.Hosting;
using Carom.Engine.Input;
using Carom.Engine.Scene;

namespace Carom.Engine.UI;

/// <summary>
/// The UI's share of input, run right after the frame's input is read: the layout pass, then the topmost
/// raycast-target graphic under the pointer. A press on UI sets <see cref="Pointer.OverUi"/> for as long as it is
/// held (and the pointer over any UI sets it too), so world input leaves it alone. The press goes to the nearest
/// press handler at or above the graphic (button, toggle, text field); once the pointer moves past a few pixels,
/// a drag handler above it (scroll view) takes the press over and no click happens. The wheel goes to the
/// scroll handler under the pointer; typed keys to the focused text field.
/// Built by the engine's start; dropped with its reset.
/// </summary>
public sealed class UiHitTest : IEngineSystem
{
    private static UiHitTest? _instance;

    private Scene.Component? _press;
    private Scene.Component? _drag;
    private Scene.Component? _hover;
    private TextInput? _focused;
    private bool _pressActive;
    private bool _dragging;
    private Vector2 _pressPos;
    private Vector2 _lastPos;

    private UiHitTest()
    {
    }

    /// <summary>The running engine's hit test; fails before the engine has started.</summary>
    public static UiHitTest Instance => _instance ?? throw GameEngine.NotStarted(nameof(UiHitTest));

    internal static UiHitTest Build() => _instance = new UiHitTest();

    /// <summary>Distance in canvas units a press must move before a scroll view takes it (scaled to pixels).</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The graphic under the pointer this frame (null when none).</summary>
    public Graphic? Hovered { get; private set; }
    public TextInput? Focused => _focused;

    /// <summary>The topmost raycast-target graphic under a screen point (pixels, origin bottom-left), as of the last layout pass.</summary>
    public static Graphic? Raycast(Vector2 screen) => UiTree.Raycast(screen);

    /// <summary>True when a raycast-target graphic lies under the screen point (as of the last layout pass).</summary>
    public static bool IsOverUi(Vector2 screen) => UiTree.Raycast(screen) != null;

    /// <summary>
    /// True when a tap at the middle of the widget would reach it: it is shown and interactable, and no other
    /// screen or backdrop lies over that point. Keys and pad buttons that stand for a widget ask this first.
    /// </summary>
    public static bool IsReachable(Selectable? widget)
    {
        if (widget == null || widget.IsDestroyed || !widget.SceneObject.ActiveInHierarchy || !widget.IsInteractable) return false;
        var r = widget.RectTransform.ScreenRect;
        if (r.Width <= 0 || r.Height <= 0) return false;
        var hit = UiTree.Raycast(new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f));
        return hit != null && hit.SceneObject.Transform.IsChildOf(widget.SceneObject.Transform);
    }

    public void AfterInput()
    {
        UiTree.Update();
        var p = Pointer.Position;
        bool held = Pointer.IsHeld(Pointer.Fire1);
        bool pressed = Pointer.WasPressed(Pointer.Fire1);
        bool released = Pointer.WasReleased(Pointer.Fire1);
        var hit = UiTree.Raycast(p);
        Hovered = hit;
        bool pressOwnedByUi = _pressActive;

        if (!Alive(_press)) _press = null;
        if (!Alive(_drag)) { _drag = null; _dragging = false; }

        if (pressed)
        {
            Cancel();
            _pressActive = hit != null;
            pressOwnedByUi = _pressActive;
            _pressPos = _lastPos = p;
            if (hit != null)
            {
                _press = FindUp<IUiPointerHandler>(hit.SceneObject);
                _drag = FindUp<IUiDragHandler>(hit.SceneObject);
            }
            if (_focused != null && _press != _focused) _focused.DeactivateInputField();
            (_press as IUiPointerHandler)?.OnPointerDown();
        }
        else if (held && _pressActive)
        {
            float threshold = DragThreshold * PixelsPerUnit(hit);
            if (!_dragging && _drag != null && Vector2.Distance(p, _pressPos) > threshold)
            {
                _dragging = true;
                (_press as IUiPointerHandler)?.OnPointerCancel();
                _press = null;
                ((IUiDragHandler)_drag).OnBeginDrag(p);
            }
            if (_dragging && _drag != null) ((IUiDragHandler)_drag).OnDrag(p - _lastPos);
            else if (_press != null) ((IUiPointerHandler)_press).OnPointerMove(IsUnder(hit, _press));
        }

        if (released && _pressActive)
        {
            if (_dragging && _drag != null)
            {
                ((IUiDragHandler)_drag).OnDrag(p - _lastPos);
                ((IUiDragHandler)_drag).OnEndDrag();
            }
            else if (_press != null) ((IUiPointerHandler)_press).OnPointerUp(IsUnder(hit, _press));
            _press = _drag = null;
            _pressActive = _dragging = false;
        }
        else if (!held && _pressActive)
        {
            // The release was missed (the press began and ended between two frames): no click.
            Cancel();
        }

        if (Pointer.Wheel != 0 && hit != null)
            (FindUp<IUiScrollHandler>(hit.SceneObject) as IUiScrollHandler)?.OnScroll(Pointer.Wheel);

        var hover = held ? _hover : (hit != null ? FindUp<IUiPointerHandler>(hit.SceneObject) : null);
        if (hover != _hover)
        {
            if (Alive(_hover)) ((IUiPointerHandler)_hover!).OnHover(false);
            (hover as IUiPointerHandler)?.OnHover(true);
            _hover = hover;
        }

        Pointer.OverUi = hit != null || pressOwnedByUi;
        _lastPos = p;

        if (_focused != null)
        {
            if (!_focused.IsActiveAndEnabled || _focused.IsDestroyed) _focused = null;
            else _focused.ProcessKeyboard();
        }
    }

    internal void Focus(TextInput input)
    {
        if (_focused == input) return;
        var old = _focused;
        _focused = input;
        old?.DeactivateInputField();
    }

    internal void Unfocus(TextInput input)
    {
        if (_focused == input) _focused = null;
    }

    private void Cancel()
    {
        if (Alive(_press)) ((IUiPointerHandler)_press!).OnPointerCancel();
        if (_dragging && Alive(_drag)) ((IUiDragHandler)_drag!).OnEndDrag();
        _press = _drag = null;
        _pressActive = _dragging = false;
    }

    private static float PixelsPerUnit(Graphic? g)
    {
        var c = g?.SceneObject.GetComponentInParent<Canvas>();
        return c?.ScaleFactor ?? 1f;
    }

    private static bool Alive(Scene.Component? c) => c != null && !c.IsDestroyed && c.IsActiveAndEnabled;

    private static Scene.Component? FindUp<T>(SceneObject? start) where T : class
    {
        for (var o = start; o != null; o = o.Parent)
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].IsActiveAndEnabled) return comps[i];
        }
        return null;
    }

    private static bool IsUnder(Graphic? hit, Scene.Component handler) =>
        hit != null && hit.SceneObject.Transform.IsChildOf(handler.SceneObject.Transform);

    public void Reset()
    {
        _press = _drag = _hover = null;
        _focused = null;
        _pressActive = _dragging = false;
        Hovered = null;
        UiFocus.Reset();
        Canvas.ResetAll();
        UiTree.Reset();
        if (_instance == this) _instance = null;
    }
}
