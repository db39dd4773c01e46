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

    public void ClearTransient()
    {
        Wheel = 0f;
        Text.Clear();
    }
}
