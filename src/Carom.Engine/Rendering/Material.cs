namespace Carom.Engine.Rendering;

/// <summary>How a mesh is shaded: a colour, lit or unlit, opaque or blended, and a shader found by name.</summary>
public sealed class Material
{
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    public Material(Color color, string shader = "Lit")
    {
        Color = color;
        Shader = shader;
    }

    public Material() : this(Color.White) { }

    public string Shader { get; set; }
    public Color Color
    {
        get => GetColor("_Color");
        set => _colors["_Color"] = value;
    }

    /// <summary>Added light that ignores shading (glows, muzzle flashes); 0 for none.</summary>
    public float Emission { get; set; }
    public bool Unlit { get; set; }
    /// <summary>Blended, drawn after opaque geometry without depth writes.</summary>
    public bool Transparent { get; set; }
    /// <summary>Drawn on top of everything (aim lines and markers must never hide in the floor).</summary>
    public bool Overlay { get; set; }

    public void SetColor(string property, Color c) => _colors[property] = c;
    public Color GetColor(string property) => _colors.TryGetValue(property, out var c) ? c : Color.White;
    public bool HasColor(string property) => _colors.ContainsKey(property);

    public Material Clone()
    {
        var m = new Material(Color, Shader) { Emission = Emission, Unlit = Unlit, Transparent = Transparent, Overlay = Overlay };
        foreach (var kv in _colors) m._colors[kv.Key] = kv.Value;
        return m;
    }
}
