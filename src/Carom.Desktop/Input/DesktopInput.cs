using System.Numerics;
using Carom.Desktop.Rendering;
using Carom.Engine.Input;
using Raylib_cs;
using PadButton = Carom.Engine.Input.GamepadButton;
using RaylibPad = Raylib_cs.GamepadButton;

namespace Carom.Desktop.Input;

/// <summary>Reads the mouse, the keyboard, typed text and the first gamepad from raylib into the engine's frame of input.</summary>
public sealed class DesktopInput
{
    /// <summary>Engine keys and the raylib keys that press them.</summary>
    public static readonly (Key Key, KeyboardKey Raylib)[] KeyMap =
    [
        (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
        (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Enter, KeyboardKey.KpEnter),
        (Key.Escape, KeyboardKey.Escape), (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete),
        (Key.Tab, KeyboardKey.Tab), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End), (Key.R, KeyboardKey.R),
        (Key.F11, KeyboardKey.F11), (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
        (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
        (Key.Q, KeyboardKey.Q), (Key.E, KeyboardKey.E), (Key.D, KeyboardKey.D), (Key.G, KeyboardKey.G), (Key.T, KeyboardKey.T),
        (Key.Z, KeyboardKey.Z), (Key.Y, KeyboardKey.Y), (Key.C, KeyboardKey.C), (Key.P, KeyboardKey.P), (Key.S, KeyboardKey.S),
        (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
        (Key.A, KeyboardKey.A), (Key.B, KeyboardKey.B), (Key.F, KeyboardKey.F), (Key.H, KeyboardKey.H), (Key.I, KeyboardKey.I),
        (Key.J, KeyboardKey.J), (Key.K, KeyboardKey.K), (Key.L, KeyboardKey.L), (Key.M, KeyboardKey.M), (Key.N, KeyboardKey.N),
        (Key.O, KeyboardKey.O), (Key.U, KeyboardKey.U), (Key.V, KeyboardKey.V), (Key.W, KeyboardKey.W), (Key.X, KeyboardKey.X),
        (Key.Digit0, KeyboardKey.Zero), (Key.Digit1, KeyboardKey.One), (Key.Digit2, KeyboardKey.Two), (Key.Digit3, KeyboardKey.Three),
        (Key.Digit4, KeyboardKey.Four), (Key.Digit5, KeyboardKey.Five), (Key.Digit6, KeyboardKey.Six), (Key.Digit7, KeyboardKey.Seven),
        (Key.Digit8, KeyboardKey.Eight), (Key.Digit9, KeyboardKey.Nine),
    ];

    /// <summary>Engine gamepad buttons and the raylib buttons that press them (raylib names them by place on the pad).</summary>
    public static readonly (PadButton Button, RaylibPad Raylib)[] PadMap =
    [
        (PadButton.DpadLeft, RaylibPad.LeftFaceLeft), (PadButton.DpadRight, RaylibPad.LeftFaceRight),
        (PadButton.DpadUp, RaylibPad.LeftFaceUp), (PadButton.DpadDown, RaylibPad.LeftFaceDown),
        (PadButton.A, RaylibPad.RightFaceDown), (PadButton.B, RaylibPad.RightFaceRight),
        (PadButton.X, RaylibPad.RightFaceLeft), (PadButton.Y, RaylibPad.RightFaceUp),
        (PadButton.Start, RaylibPad.MiddleRight), (PadButton.Back, RaylibPad.MiddleLeft),
    ];

    public InputFrame Frame { get; } = new();

    /// <summary>Scripted pad presses that stand in for a real pad (null reads the real one).</summary>
    public GamepadScript? PadScript { get; set; }

    private int _frames;
    private readonly HashSet<KeyboardKey> _pressedSince = new();
    private static readonly Func<KeyboardKey, bool> IsKeyDown = static k => Raylib.IsKeyDown(k);

    /// <summary>The engine keys down this frame: those held now, and those pressed since the last frame however briefly.</summary>
    public static void KeysOf(Func<KeyboardKey, bool> held, IReadOnlySet<KeyboardKey> pressedSince, HashSet<Key> into)
    {
        into.Clear();
        foreach (var (key, rl) in KeyMap)
            if (held(rl) || pressedSince.Contains(rl)) into.Add(key);
    }

    /// <summary>Fills <see cref="Frame"/> from the devices; the pointer in view pixels (origin bottom-left, y up).</summary>
    public void Read(ViewLayout view)
    {
        var f = Frame;
        var mouse = Raylib.GetMousePosition();
        // On a high-density display the framebuffer has more pixels than the window has points.
        int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
        if (sw > 0 && sh > 0 && (sw != view.WindowWidth || sh != view.WindowHeight))
            mouse *= new Vector2((float)view.WindowWidth / sw, (float)view.WindowHeight / sh);
        f.PointerPosition = view.WindowToView(mouse);
        f.PointerDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        f.Wheel += Raylib.GetMouseWheelMove();
        f.Focused = Raylib.IsWindowFocused();

        // A key pressed and let go between two frames is no longer down when the frame reads it; raylib's queue of
        // presses still has it, and it counts as down for this one frame.
        _pressedSince.Clear();
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) _pressedSince.Add((KeyboardKey)k);
        KeysOf(IsKeyDown, _pressedSince, f.KeysDown);

        _frames++;
        if (PadScript != null) PadScript.Fill(_frames, f);
        else ReadGamepad(f);

        for (int cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
        {
            if (cp < 0x10000) f.Text.Add((char)cp);
            else if (cp <= 0x10FFFF)
            {
                var s = char.ConvertFromUtf32(cp);
                f.Text.Add(s[0]);
                f.Text.Add(s[1]);
            }
        }
    }

    private static void ReadGamepad(InputFrame f)
    {
        f.GamepadButtonsDown.Clear();
        f.GamepadConnected = Raylib.IsGamepadAvailable(0);
        if (!f.GamepadConnected)
        {
            f.LeftStick = Vector2.Zero;
            return;
        }
        foreach (var (button, rl) in PadMap)
            if (Raylib.IsGamepadButtonDown(0, rl)) f.GamepadButtonsDown.Add(button);
        // Raylib's stick y grows downward; the engine's grows up, as the screen's does.
        f.LeftStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
    }
}
