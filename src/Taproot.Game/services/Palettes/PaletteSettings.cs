using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>
/// The binding table of palettes: which shared material and which property each palette label
/// drives, so palettes only name labels. Colour, texture and number labels share one name space.
/// </summary>
public sealed class PaletteSettings
{
    /// <summary>One binding: a label, the shared material it changes and the property it sets there.</summary>
    public sealed class MaterialConfig
    {
        public string Label = "";
        public Material? Material;
        public string ShaderFieldName = "";
    }

    public List<MaterialConfig> colorConfig = new();
    public List<MaterialConfig> textureConfig = new();
    public List<MaterialConfig> floatConfig = new();
}
