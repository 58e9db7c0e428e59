namespace Taproot.Engine;

/// <summary>
/// Surface settings read at draw time: a main colour, an emission colour, a main texture, named
/// colour/float/texture properties, and whether it is lit, transparent and double sided. Shared
/// materials live in the <see cref="MaterialLibrary"/> so changing one recolours every user.
/// </summary>
public sealed class Material
{
    /// <summary>The main colour's property name.</summary>
    public const string ColorProperty = "_Color";
    /// <summary>The emission colour's property name.</summary>
    public const string EmissionProperty = "_EmissionColor";
    /// <summary>The main texture's property name.</summary>
    public const string MainTextureProperty = "_MainTex";

    private static int _nextId;
    private readonly Dictionary<string, Color> _colors = new();
    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, Texture?> _textures = new();

    public Material(string name, Color color)
    {
        this.Name = name;
        this.Color = color;
        Id = Interlocked.Increment(ref _nextId);
    }

    public Material(string name) : this(name, Color.White) { }

    /// <summary>A copy with its own properties (what a renderer gets when it asks for its own material).</summary>
    public Material(Material source) : this(source.Name, source.Color)
    {
        Lit = source.Lit;
        Transparent = source.Transparent;
        Texture = source.Texture;
        DoubleSided = source.DoubleSided;
        Emission = source.Emission;
        foreach (var kv in source._colors) _colors[kv.Key] = kv.Value;
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in source._textures) _textures[kv.Key] = kv.Value;
    }

    /// <summary>Unique per instance; the renderer sorts opaque draws by it to batch state changes.</summary>
    public int Id { get; }
    public string Name { get; set; }
    /// <summary>The main colour ("_Color").</summary>
    public Color Color { get; set; }
    public bool Lit { get; set; } = true;
    /// <summary>Drawn after opaque geometry, back to front, blended by alpha.</summary>
    public bool Transparent { get; set; }
    /// <summary>Both faces drawn (no back-face culling).</summary>
    public bool DoubleSided { get; set; }
    /// <summary>Added to the lit colour so glowing things read in the dark soil ("_EmissionColor").</summary>
    public Color Emission { get; set; } = Color.Black;
    /// <summary>The main texture ("_MainTex"), multiplied with the colour.</summary>
    public Texture? Texture { get; set; }
    /// <summary>Whether fog applies to this material.</summary>
    public bool Fog { get; set; } = true;

    /// <summary>The main texture, spelled as game code reads it.</summary>
    public Texture? MainTexture { get => Texture; set => Texture = value; }

    public void SetColor(string property, Color value)
    {
        switch (property)
        {
            case ColorProperty: Color = value; break;
            case EmissionProperty: Emission = value; break;
            default: _colors[property] = value; break;
        }
    }

    /// <summary>The colour property; black when it was never set.</summary>
    public Color GetColor(string property) => property switch
    {
        ColorProperty => Color,
        EmissionProperty => Emission,
        _ => _colors.TryGetValue(property, out var c) ? c : Color.Black,
    };

    public void SetFloat(string property, float value) => _floats[property] = value;
    /// <summary>The float property; 0 when it was never set.</summary>
    public float GetFloat(string property) => _floats.TryGetValue(property, out var f) ? f : 0f;

    public void SetTexture(string property, Texture? value)
    {
        if (property == MainTextureProperty) Texture = value; else _textures[property] = value;
    }

    /// <summary>The texture property; null when it was never set.</summary>
    public Texture? GetTexture(string property) =>
        property == MainTextureProperty ? Texture : _textures.TryGetValue(property, out var t) ? t : null;

    public bool HasProperty(string property) =>
        property is ColorProperty or EmissionProperty or MainTextureProperty
        || _colors.ContainsKey(property) || _floats.ContainsKey(property) || _textures.ContainsKey(property);

    public override string ToString() => Name;
}
