using System.Numerics;

namespace Carom.Engine.Input;

/// <summary>What a host read from its devices for one frame. Pointer position is in pixels, origin bottom-left, y up.</summary>
public sealed class InputFrame
{
    public Vector2 PointerPosition;
    public bool PointerDown;
    public float Wheel;
    public readonly HashSet<Key> KeysDown = new();
    public readonly List<char> Text = new();
    public bool GamepadConnected;
    public readonly HashSet<GamepadButton> GamepadButtonsDown = new();
    /// <summary>The first gamepad's left stick: x to the right, y up, each in [-1, 1].</summary>
    public Vector2 LeftStick;
    /// <summary>The window has the keyboard focus (a headless host's always has).</summary>
    public bool Focused = true;

    public void ClearTransient()
    {
        Wheel = 0f;
        Text.Clear();
    }
}
