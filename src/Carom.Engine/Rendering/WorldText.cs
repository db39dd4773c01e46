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

    private string? _parsedText;
    private bool _parsedRich;
    private string _plainText = "";
    private readonly List<Color?> _colors = new();

    /// <summary>The text as drawn: with <see cref="RichText"/>, its tags taken out by the same rules as a label's.</summary>
    public string PlainText
    {
        get { Parse(); return _plainText; }
    }

    /// <summary>The tag colour of each character of <see cref="PlainText"/>; null where the text's own colour holds.</summary>
    public IReadOnlyList<Color?> TagColors
    {
        get { Parse(); return _colors; }
    }

    // Parsed again only when the text or the flag changes: world texts are drawn every frame.
    private void Parse()
    {
        if (ReferenceEquals(_parsedText, Text) && _parsedRich == RichText) return;
        _parsedText = Text;
        _parsedRich = RichText;
        if (RichText)
        {
            _plainText = UI.RichText.Parse(Text, _colors);
            return;
        }
        _plainText = Text;
        _colors.Clear();
        for (int i = 0; i < Text.Length; i++) _colors.Add(null);
    }
}
