using Carom.Engine.Scene;

namespace Carom.Engine.Rendering;

/// <summary>
/// Marks an object and everything below it: the renderer draws an outline of <see cref="Width"/> world units
/// round its meshes and tints them toward <see cref="Color"/>. A pulsing highlight breathes in width and
/// strength, so two highlights tell apart without relying on their colours.
/// </summary>
public sealed class Highlight : Component
{
    public Color Color { get; set; } = Color.Yellow;
    public float Width { get; set; } = 0.06f;
    public bool Pulse { get; set; }
    /// <summary>How far the meshes are tinted toward the colour, 0 to 1.</summary>
    public float Tint { get; set; } = 0.2f;

    public bool IsShown => Enabled && Color.A > 0f && Width > 0f;
}
