using Carom.Engine.Rendering;

namespace Carom.Engine.UI;

/// <summary>
/// Text in a rect: size, alignment (nine positions), colour, an outline, bold, line spacing, character
/// spacing, &lt;color=#RRGGBB&gt; runs, word wrap and optional best fit. Sizes are canvas units.
/// </summary>
public sealed class Label : Graphic
{
    private static ITextMeasurer _measurer = new ApproximateTextMeasurer();

    private readonly TextLayout _layout = new();
    private bool _dirty = true;
    private float _builtW = -1, _builtH = -1;

    private float _builtScale = -1f;
    private static float _textScale = 1f;

    private string _text = "";
    private float _fontSize = 32f;
    private TextAnchor _alignment = TextAnchor.MiddleCenter;
    private bool _bold;
    private float _lineSpacing = 1f;
    private float _characterSpacing;
    private bool _richText = true;
    private bool _wrap = true;
    private bool _bestFit;
    private float _minFontSize = 10f;

    /// <summary>Measures text for every label: the host's, given to the engine at its start.</summary>
    public static ITextMeasurer Measurer => _measurer;

    /// <summary>
    /// The engine's start puts in the host's measurer; its reset goes back to the approximate one. Every label is
    /// gone by then, so no layout built under another measurer survives.
    /// </summary>
    internal static void UseMeasurer(ITextMeasurer measurer)
    {
        _measurer = measurer;
        _textScale = 1f;
    }

    /// <summary>
    /// Every label's text grows by this factor (a player's larger text), as far as its box allows: a best-fit
    /// label starts its fit from the grown size, any other grows only while its text still fits, and none is
    /// drawn smaller than it would be without it.
    /// </summary>
    public static float TextScale
    {
        get => _textScale;
        set
        {
            _textScale = Math.Clamp(value, 1f, 2f);
        }
    }

    /// <summary>The text shown; lone surrogates (half an emoji from a file, say) are replaced as it is set.</summary>
    public string Text { get => _text; set => Set(ref _text, Storage.SafeText.Clean(value)); }
    public float FontSize { get => _fontSize; set => Set(ref _fontSize, value); }
    public TextAnchor Alignment { get => _alignment; set => Set(ref _alignment, value); }
    public bool Bold { get => _bold; set => Set(ref _bold, value); }
    public float LineSpacing { get => _lineSpacing; set => Set(ref _lineSpacing, value); }
    /// <summary>Extra advance after every character, canvas units (digit art fonts spread their digits).</summary>
    public float CharacterSpacing { get => _characterSpacing; set => Set(ref _characterSpacing, value); }
    public bool RichText { get => _richText; set => Set(ref _richText, value); }
    public bool Wrap { get => _wrap; set => Set(ref _wrap, value); }
    /// <summary>Shrinks the font, down to <see cref="MinFontSize"/>, until the text fits the rect.</summary>
    public bool BestFit { get => _bestFit; set => Set(ref _bestFit, value); }
    public float MinFontSize { get => _minFontSize; set => Set(ref _minFontSize, value); }

    public Color OutlineColor { get; set; } = new(0, 0, 0, 0.8f);
    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }
    /// <summary>Offset of a drop shadow in canvas units (x right, y up); zero draws none.</summary>
    public System.Numerics.Vector2 ShadowOffset { get; set; }
    public Color ShadowColor { get; set; } = new(0, 0, 0, 0.45f);

    /// <summary>The text laid out in the current rect (rebuilt when anything it depends on changed).</summary>
    public TextLayout Layout
    {
        get
        {
            var r = RectTransform.Rect;
            if (_dirty || r.Width != _builtW || r.Height != _builtH || _builtScale != _textScale)
            {
                _layout.Build(this, r, _measurer);
                _dirty = false;
                _builtScale = _textScale;
                _builtW = r.Width;
                _builtH = r.Height;
            }
            return _layout;
        }
    }

    /// <summary>Width and height the text needs at its font size with the current wrap width.</summary>
    public System.Numerics.Vector2 PreferredSize => Layout.Extent;

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _dirty = true;
    }
}
