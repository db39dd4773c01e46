namespace Carom.Engine.UI;

/// <summary>
/// An on/off switch: a click flips <see cref="IsOn"/>. <see cref="Graphic"/> shows while on and
/// <see cref="OffGraphic"/> while off (either may be missing).
/// </summary>
public sealed class Toggle : Selectable
{
    private bool _isOn = true;
    private Graphic? _graphic;
    private Graphic? _offGraphic;

    public UiEvent<bool> OnValueChanged { get; } = new();

    public Graphic? Graphic
    {
        get => _graphic;
        set { _graphic = value; RefreshGraphics(); }
    }

    public Graphic? OffGraphic
    {
        get => _offGraphic;
        set { _offGraphic = value; RefreshGraphics(); }
    }

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            RefreshGraphics();
            OnValueChanged.Invoke(value, SceneObject);
        }
    }

    /// <summary>Sets the state without calling the handlers (a screen showing a stored setting).</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        RefreshGraphics();
    }

    protected override void Clicked() => IsOn = !IsOn;

    private void RefreshGraphics()
    {
        if (_graphic != null) _graphic.Enabled = _isOn;
        if (_offGraphic != null) _offGraphic.Enabled = !_isOn;
    }
}
