namespace Taproot.Engine;

/// <summary>
/// The world's shared materials by name. Scenes, palettes and renderers ask for the same name and
/// get the same instance, so one colour change reaches every object that uses it.
/// </summary>
public sealed class MaterialLibrary
{
    private readonly Dictionary<string, Material> _byName = new(StringComparer.Ordinal);

    /// <summary>The shared materials of the current world (its render system's library).</summary>
    public static MaterialLibrary Current => World.Current.RequireSystem<RenderSystem>().Materials;

    public int Count => _byName.Count;

    /// <summary>The material with this name, made white and lit on first request.</summary>
    public Material GetOrCreate(string name) => GetOrCreate(name, Color.White);

    /// <summary>The material with this name; a new one gets <paramref name="color"/> (an existing one keeps its own).</summary>
    public Material GetOrCreate(string name, Color color)
    {
        if (string.IsNullOrEmpty(name)) throw new InvalidOperationException("A shared material needs a name.");
        if (_byName.TryGetValue(name, out var m)) return m;
        m = new Material(name, color);
        _byName.Add(name, m);
        return m;
    }

    /// <summary>The material with this name; throws when it was never made.</summary>
    public Material Get(string name) =>
        _byName.TryGetValue(name, out var m) ? m : throw new InvalidOperationException($"No shared material is named '{name}'.");

    public bool TryGet(string name, out Material material) => _byName.TryGetValue(name, out material!);

    /// <summary>Registers a material made elsewhere under its own name; a different one with that name is refused.</summary>
    public Material Add(Material material)
    {
        if (_byName.TryGetValue(material.Name, out var existing))
        {
            if (ReferenceEquals(existing, material)) return material;
            throw new InvalidOperationException($"A different shared material is already named '{material.Name}'.");
        }
        _byName.Add(material.Name, material);
        return material;
    }

    /// <summary>Appends every shared material to <paramref name="results"/>.</summary>
    public void GetAll(List<Material> results)
    {
        foreach (var m in _byName.Values) results.Add(m);
    }
}
