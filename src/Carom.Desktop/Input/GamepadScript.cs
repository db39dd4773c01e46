using System.Globalization;
using Carom.Engine.Input;

namespace Carom.Desktop.Input;

/// <summary>
/// Gamepad presses at given frames, for showing the pad's handling where no pad is plugged in (a machine
/// without one, or a virtual display): "60:down,90:a" holds the d-pad's down for a few frames from frame 60,
/// then A from frame 90. While a script is given, it stands in for the pad.
/// </summary>
public sealed class GamepadScript
{
    /// <summary>Frames a scripted press is held: long enough to be seen as a press, short of any repeat.</summary>
    public const int HoldFrames = 3;

    public static readonly (string Name, GamepadButton Button)[] Names =
    [
        ("left", GamepadButton.DpadLeft), ("right", GamepadButton.DpadRight), ("up", GamepadButton.DpadUp),
        ("down", GamepadButton.DpadDown), ("a", GamepadButton.A), ("b", GamepadButton.B), ("x", GamepadButton.X),
        ("y", GamepadButton.Y), ("start", GamepadButton.Start), ("back", GamepadButton.Back),
    ];

    private readonly List<(int Frame, GamepadButton Button)> _presses;

    private GamepadScript(List<(int, GamepadButton)> presses) => _presses = presses;

    public IReadOnlyList<(int Frame, GamepadButton Button)> Presses => _presses;

    public static GamepadScript Parse(string text)
    {
        var presses = new List<(int, GamepadButton)>();
        foreach (var item in text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = item.IndexOf(':');
            if (colon <= 0 || !int.TryParse(item.AsSpan(0, colon), NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame < 1)
                throw new FormatException($"option --gamepad-script needs FRAME:BUTTON items like 60:down, not '{item}'");
            var name = item[(colon + 1)..].ToLowerInvariant();
            int i = Array.FindIndex(Names, n => n.Name == name);
            if (i < 0)
                throw new FormatException($"option --gamepad-script knows the buttons {string.Join(", ", Names.Select(n => n.Name))}, not '{name}'");
            presses.Add((frame, Names[i].Button));
        }
        if (presses.Count == 0)
            throw new FormatException("option --gamepad-script needs at least one FRAME:BUTTON item");
        return new GamepadScript(presses);
    }

    /// <summary>Writes the pad's state for frame <paramref name="frame"/> (counted from 1) into the input frame.</summary>
    public void Fill(int frame, InputFrame input)
    {
        input.GamepadConnected = true;
        input.GamepadButtonsDown.Clear();
        input.LeftStick = default;
        foreach (var (f, b) in _presses)
            if (frame >= f && frame < f + HoldFrames) input.GamepadButtonsDown.Add(b);
    }
}
