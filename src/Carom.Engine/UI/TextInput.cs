using Carom.Engine.Input;
using Carom.Engine.Time;

namespace Carom.Engine.UI;

/// <summary>
/// A one-line text field. A tap focuses it; typed characters (<see cref="Keyboard.Typed"/>) go in at the end,
/// Backspace (held: repeating) removes the last one; Enter, Escape or a press anywhere else ends the edit and
/// runs <see cref="OnEndEdit"/>. <see cref="TextComponent"/> shows the text, <see cref="Placeholder"/> shows
/// while it is empty.
/// </summary>
public sealed class TextInput : Selectable
{
    private string _text = "";
    private double _focusTime;
    private double _backspaceNext;
    private Label? _textComponent;
    private Graphic? _placeholder;

    public UiEvent<string> OnValueChanged { get; } = new();
    public UiEvent<string> OnEndEdit { get; } = new();
    public InputContentType ContentType { get; set; } = InputContentType.Standard;
    /// <summary>Most characters the field holds; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }
    /// <summary>Seconds for one on-and-off cycle of the caret.</summary>
    public float CaretBlinkPeriod { get; set; } = 1.06f;
    public bool IsFocused { get; private set; }

    public Label? TextComponent
    {
        get => _textComponent;
        set { _textComponent = value; Refresh(); }
    }

    public Graphic? Placeholder
    {
        get => _placeholder;
        set { _placeholder = value; Refresh(); }
    }

    public string Text
    {
        get => _text;
        set
        {
            var v = Filter(value ?? "");
            if (v == _text) return;
            _text = v;
            Refresh();
            OnValueChanged.Invoke(_text, SceneObject);
        }
    }

    /// <summary>The caret shows during the first half of each blink period after focusing (real time).</summary>
    public bool CaretVisible => IsFocused && ((Clock.RealTime - _focusTime) % CaretBlinkPeriod) < CaretBlinkPeriod * 0.5;

    public void ActivateInputField()
    {
        if (IsFocused) return;
        IsFocused = true;
        _focusTime = Clock.RealTime;
        UiHitTest.Instance.Focus(this);
    }

    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        IsFocused = false;
        UiHitTest.Instance.Unfocus(this);
        OnEndEdit.Invoke(_text, SceneObject);
    }

    protected override void Clicked() => ActivateInputField();

    protected override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }

    /// <summary>Called by the hit test once a frame while focused.</summary>
    internal void ProcessKeyboard()
    {
        bool backspace = Keyboard.WasPressed(Key.Backspace);
        bool done = Keyboard.WasPressed(Key.Enter) || Keyboard.WasPressed(Key.Escape);
        // A field being typed in owns the keyboard: Enter or Esc here only ends the typing, and no arrow walks the screen.
        Keyboard.UsePresses();
        bool changed = false;
        var typed = Keyboard.Typed;
        string t = _text;
        for (int i = 0; i < typed.Count; i++)
        {
            char c = typed[i];
            if (c == '\b') { if (t.Length > 0) t = t[..^1]; continue; }
            if (c is '\r' or '\n') { Commit(t, ref changed); DeactivateInputField(); return; }
            if (char.IsControl(c)) continue;
            if (!Accepts(t, c)) continue;
            t += c;
        }
        if (backspace)
        {
            if (t.Length > 0) t = t[..^1];
            _backspaceNext = Clock.RealTime + 0.45;
        }
        else if (Keyboard.IsDown(Key.Backspace) && Clock.RealTime >= _backspaceNext)
        {
            if (t.Length > 0) t = t[..^1];
            _backspaceNext = Clock.RealTime + 0.05;
        }
        Commit(t, ref changed);
        if (done) DeactivateInputField();
    }

    private void Commit(string t, ref bool changed)
    {
        if (t == _text) return;
        changed = true;
        if (t.Length > 0 || _text.Length > 0) _focusTime = Clock.RealTime; // the caret stays lit while typing
        Text = t;
    }

    private bool Accepts(string current, char c)
    {
        if (CharacterLimit > 0 && current.Length >= CharacterLimit) return false;
        if (ContentType == InputContentType.IntegerNumber)
            return char.IsAsciiDigit(c) || (c == '-' && current.Length == 0);
        return true;
    }

    private string Filter(string value)
    {
        var sb = new System.Text.StringBuilder(value.Length);
        foreach (char c in value)
            if (!char.IsControl(c) && Accepts(sb.ToString(), c)) sb.Append(c);
        return sb.ToString();
    }

    private void Refresh()
    {
        if (_textComponent != null) _textComponent.Text = _text;
        if (_placeholder != null) _placeholder.Enabled = _text.Length == 0;
    }
}
