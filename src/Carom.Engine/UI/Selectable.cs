using Carom.Engine.Rendering;
using Carom.Engine.Time;

namespace Carom.Engine.UI;

/// <summary>
/// The press and hover looks shared by buttons, toggles and text fields: while held (and the pointer is over it)
/// the widget shrinks to <see cref="PressedScale"/> and darkens, a hovered one brightens a little, a widget that
/// is not interactable is greyed. The looks live on the rect's visual scale and tint, so the game's own scale
/// and colour tweens are never overwritten.
/// </summary>
public abstract class Selectable : Scene.Component, IUiPointerHandler
{
    private bool _down;
    private bool _inside;
    private bool _hovered;
    private float _scale = 1f;
    private RectTransform? _rect;

    public bool Interactable { get; set; } = true;
    /// <summary>Takes part in walking the screen by keys or pad (<see cref="UiFocus"/>); off for a widget whose tap does nothing.</summary>
    public bool Navigable { get; set; } = true;
    /// <summary>The screen's main choice: it takes the focus first when the keys or the pad start walking the screen.</summary>
    public bool FocusFirst { get; set; }
    public float PressedScale { get; set; } = 0.94f;
    public Color PressedTint { get; set; } = new(0.8f, 0.8f, 0.8f);
    public Color HoverTint { get; set; } = new(1.07f, 1.07f, 1.07f);
    public Color DisabledTint { get; set; } = new(0.62f, 0.62f, 0.62f, 0.9f);

    public RectTransform RectTransform => _rect ??= RectTransform.Of(SceneObject);

    /// <summary>Interactable, and no canvas group above switches input off.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled && CanvasGroup.InteractableAt(SceneObject);

    /// <summary>Held down with the pointer over it.</summary>
    public bool IsPressed => _down && _inside;
    public bool IsHovered => _hovered;

    void IUiPointerHandler.OnPointerDown()
    {
        _down = true;
        _inside = true;
        ApplyLook(true);
        PointerDown();
    }

    void IUiPointerHandler.OnPointerMove(bool inside) => _inside = inside;

    void IUiPointerHandler.OnPointerUp(bool inside)
    {
        bool was = _down;
        _down = false;
        ApplyLook(true);
        if (was && inside && IsInteractable) Clicked();
    }

    void IUiPointerHandler.OnPointerCancel()
    {
        _down = false;
        ApplyLook(true);
    }

    void IUiPointerHandler.OnHover(bool hovered) => _hovered = hovered;

    /// <summary>What a tap on it does, from a key or a pad's button (when interactable).</summary>
    public void Submit()
    {
        if (IsInteractable) Clicked();
    }

    protected virtual void PointerDown() { }
    protected abstract void Clicked();

    protected override void LateUpdate() => ApplyLook(false);

    protected override void OnDisable()
    {
        _down = _hovered = false;
        _scale = 1f;
        if (_rect != null)
        {
            _rect.VisualScale = 1f;
            _rect.VisualTint = Color.White;
        }
    }

    private void ApplyLook(bool snapTint)
    {
        var rt = RectTransform;
        bool interactable = IsInteractable;
        float target = IsPressed && interactable ? PressedScale : 1f;
        // A quick ease rather than a jump, in real time so a paused game still answers the finger.
        float k = 1f - MathF.Exp(-Clock.UnscaledDeltaTime * 30f);
        _scale = snapTint && IsPressed ? target : _scale + (target - _scale) * k;
        if (MathF.Abs(_scale - target) < 0.001f) _scale = target;
        rt.VisualScale = _scale;
        rt.VisualTint = !interactable ? DisabledTint : IsPressed ? PressedTint : _hovered ? HoverTint : Color.White;
    }
}
