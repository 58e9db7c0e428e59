namespace Taproot.Engine;

/// <summary>
/// Surface settings read at draw time: a main colour, named colour and float properties, an
/// optional texture, and whether it is lit and/or transparent.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, Color> _colors = new();
    private readonly Dictionary<string, float> _floats = new();

    public Material(string name, Color color) { this.name = name; this.color = color; }

    /// <summary>A copy with its own properties (what a renderer gets when it asks for its own material).</summary>
    public Material(Material source)
    {
        name = source.name;
        color = source.color;
        Lit = source.Lit;
        Transparent = source.Transparent;
        Texture = source.Texture;
        DoubleSided = source.DoubleSided;
        Emission = source.Emission;
        foreach (var kv in source._colors) _colors[kv.Key] = kv.Value;
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
    }

    public string name { get; set; }
    /// <summary>The main colour ("_Color").</summary>
    public Color color { get; set; }
    public bool Lit { get; set; } = true;
    public bool Transparent { get; set; }
    public bool DoubleSided { get; set; }
    /// <summary>Added to the lit colour so glowing things read in the dark soil.</summary>
    public Color Emission { get; set; } = Color.Black;
    public Texture? Texture { get; set; }

    public void SetColor(string property, Color value)
    {
        if (property == "_Color") color = value; else _colors[property] = value;
    }

    public Color GetColor(string property) =>
        property == "_Color" ? color : _colors.TryGetValue(property, out var c) ? c : Color.Black;

    public bool HasProperty(string property) => property == "_Color" || _colors.ContainsKey(property) || _floats.ContainsKey(property);
    public void SetFloat(string property, float value) => _floats[property] = value;
    public float GetFloat(string property) => _floats.TryGetValue(property, out var f) ? f : 0f;

    public override string ToString() => name;
}
