using Carom.Engine.Scene;

namespace Carom.Engine.Rendering;

/// <summary>Text anchored at its object's world position, drawn facing the camera (name labels, floating praise).</summary>
public sealed class WorldText : Component
{
    public string Text { get; set; } = "";
    public Color Color { get; set; } = Color.White;
    public Color OutlineColor { get; set; } = new(0, 0, 0, 0.85f);
    /// <summary>Height of a line of text in pixels of the 720×1280 reference view, at the object's scale 1.</summary>
    public float FontSize { get; set; } = 28f;
    /// <summary>Text with &lt;color=#RRGGBB&gt;…&lt;/color&gt; runs is drawn in those colours.</summary>
    public bool RichText { get; set; } = true;
}
