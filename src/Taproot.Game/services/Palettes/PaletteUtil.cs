using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>Builds the label table from palette settings and applies a palette to the shared materials and the scene's lighting.</summary>
public static class PaletteUtil
{
    private const string Category = "PALETTES";

    /// <summary>Maps every label of the colour, then texture, then number rows to its row; a label seen again replaces the earlier row.</summary>
    public static void LoadDictiononaryFromSettings(PaletteSettings? paletteSettings, Dictionary<string, PaletteSettings.MaterialConfig> paletteSettingDict)
    {
        if (paletteSettings is null) return;
        Add(paletteSettings.colorConfig, paletteSettingDict);
        Add(paletteSettings.textureConfig, paletteSettingDict);
        Add(paletteSettings.floatConfig, paletteSettingDict);
    }

    /// <summary>
    /// Sets the palette's colours, textures and numbers on the bound shared materials (so every
    /// user changes at once), then the fog and ambient light colours. An entry whose label has
    /// no binding is logged and skipped; the rest still apply.
    /// </summary>
    public static void ApplyPalette(Palette paletteConfig, Dictionary<string, PaletteSettings.MaterialConfig> paletteSettingDict)
    {
        foreach (var entry in paletteConfig.colorConfigs)
            if (Binding(paletteConfig, entry.Label, paletteSettingDict) is { } row) row.Material!.SetColor(row.ShaderFieldName, entry.Color);
        foreach (var entry in paletteConfig.textureConfigs)
            if (Binding(paletteConfig, entry.Label, paletteSettingDict) is { } row) row.Material!.SetTexture(row.ShaderFieldName, entry.Texture);
        foreach (var entry in paletteConfig.floatConfigs)
            if (Binding(paletteConfig, entry.Label, paletteSettingDict) is { } row) row.Material!.SetFloat(row.ShaderFieldName, entry.Value);

        var render = World.CurrentOrNull?.GetSystem<RenderSystem>();
        if (render is null)
        {
            Log.Warning($"{Category}: the world has no renderer; the fog and ambient light of '{paletteConfig.name}' are not set.");
            return;
        }
        render.Settings.FogColor = paletteConfig.fogColor;
        render.Settings.AmbientLight = paletteConfig.ambientLightColor;
    }

    private static void Add(List<PaletteSettings.MaterialConfig> rows, Dictionary<string, PaletteSettings.MaterialConfig> into)
    {
        foreach (var row in rows)
            if (row is not null) into[row.Label ?? ""] = row;
    }

    private static PaletteSettings.MaterialConfig? Binding(Palette palette, string label, Dictionary<string, PaletteSettings.MaterialConfig> table)
    {
        if (!table.TryGetValue(label ?? "", out var row))
        {
            Log.Error($"{Category}: the palette '{palette.name}' names the label '{label}', which the palette settings do not bind; it is skipped.");
            return null;
        }
        if (row.Material is null)
        {
            Log.Error($"{Category}: the label '{label}' is bound to no material; it is skipped.");
            return null;
        }
        return row;
    }
}
