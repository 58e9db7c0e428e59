using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>One look of the scene: colours, textures and numbers per label, and the fog and ambient light colours.</summary>
public sealed class Palette
{
    public sealed class ColorConfig
    {
        public string Label = "";
        public Color Color = Color.White;
    }

    public sealed class TextureConfig
    {
        public string Label = "";
        public Texture? Texture;
    }

    public sealed class FloatConfig
    {
        public string Label = "";
        public float Value;
    }

    public sealed class PrefabConfig
    {
        public Bindings.Particles Label;
        public Template? ParticlePrefab;
    }

    /// <summary>The asset's name (for logs and the developer view).</summary>
    public string name = "Palette";
    public List<ColorConfig> colorConfigs = new();
    public List<TextureConfig> textureConfigs = new();
    public List<FloatConfig> floatConfigs = new();
    public List<PrefabConfig> particlePrefabConfigs = new();
    /// <summary>The scene's fog colour under this palette.</summary>
    public Color fogColor = Color.Gray;
    /// <summary>The scene's ambient light colour under this palette.</summary>
    public Color ambientLightColor = new(0.45f, 0.45f, 0.5f);

    public override string ToString() => name;
}
