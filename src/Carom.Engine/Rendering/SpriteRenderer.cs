using System.Numerics;
using Carom.Engine.Scene;

namespace Carom.Engine.Rendering;

/// <summary>
/// A flat picture in the world, centred on its object and lying in the object's xy plane (x right, y up),
/// scaled with it. Its size in world units is <see cref="Size"/>, or the sprite's pixels over
/// <see cref="PixelsPerUnit"/> when no size is set. Higher <see cref="SortingOrder"/> draws on top; equal orders
/// draw in the order the renderers were made.
/// </summary>
public sealed class SpriteRenderer : Component
{
    private static int _nextSerial;

    /// <summary>Serials start over with the engine (every sprite renderer is gone by then).</summary>
    internal static void ResetSerials() => _nextSerial = 0;

    public SpriteRenderer() => Serial = ++_nextSerial;

    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    public int SortingOrder { get; set; }

    /// <summary>World size before the object's scale; zero takes it from the sprite's pixels.</summary>
    public Vector2 Size { get; set; }

    public float PixelsPerUnit { get; set; } = 100f;

    /// <summary>Creation order, the tie-break between equal sorting orders.</summary>
    public int Serial { get; }

    /// <summary>The drawn size in the object's own units.</summary>
    public Vector2 LocalSize
    {
        get
        {
            if (Size.X > 0f && Size.Y > 0f) return Size;
            var s = Sprite;
            if (s == null || !(PixelsPerUnit > 0f)) return Vector2.Zero;
            return new Vector2(s.Width / PixelsPerUnit, s.Height / PixelsPerUnit);
        }
    }

    /// <summary>The four corners in world space: bottom-left, bottom-right, top-right, top-left.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("four corners", nameof(corners));
        var half = LocalSize * 0.5f;
        var m = Transform.LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(-half.X, -half.Y, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(half.X, -half.Y, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(half.X, half.Y, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(-half.X, half.Y, 0f), m);
    }
}
