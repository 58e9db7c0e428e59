using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Content.Launcher;

/// <summary>
/// The shipped palettes: three looks that recolour the soil, the pebbles and deep strata, the grass line,
/// the rocks, the sky gradient and fog depth (through the shared "Atmosphere" material), the fog
/// colour and the ambient light. Scenes draw with these shared material names so a palette
/// reaches them; levels 1, 2, 3 show the three looks and level 4 starts over.
/// </summary>
public static class PaletteContent
{
    // shared material names: scenes take their materials from the library under these names
    public const string Soil = "Soil";
    /// <summary>Pebbles and the deep strata.</summary>
    public const string Pebble = "Pebble";
    public const string Grass = "Grass";
    public const string Rock = "Rock";
    public const string Atmosphere = "Atmosphere";

    // fog distances suit the game's camera, 30 units from the x–y plane: the playfield stays
    // clear and only what lies far behind it sinks into the fog

    // palette labels bound in the settings table
    public const string SoilLabel = "SoilColor";
    public const string PebbleLabel = "PebbleColor";
    public const string GrassLabel = "GrassColor";
    public const string RockLabel = "RockColor";
    public const string SkyTopLabel = "SkyTop";
    public const string SkyBottomLabel = "SkyBottom";
    public const string FogStartLabel = "FogStart";
    public const string FogEndLabel = "FogEnd";

    /// <summary>The binding table over the library's shared materials (made on first request).</summary>
    public static PaletteSettings Settings(MaterialLibrary library)
    {
        var atmosphere = library.GetOrCreate(Atmosphere);
        return new PaletteSettings
        {
            colorConfig =
            [
                Row(SoilLabel, library.GetOrCreate(Soil), Material.ColorProperty),
                Row(PebbleLabel, library.GetOrCreate(Pebble), Material.ColorProperty),
                Row(GrassLabel, library.GetOrCreate(Grass), Material.ColorProperty),
                Row(RockLabel, library.GetOrCreate(Rock), Material.ColorProperty),
                Row(SkyTopLabel, atmosphere, AtmosphereFromMaterial.SkyTopProperty),
                Row(SkyBottomLabel, atmosphere, AtmosphereFromMaterial.SkyBottomProperty),
            ],
            floatConfig =
            [
                Row(FogStartLabel, atmosphere, AtmosphereFromMaterial.FogStartProperty),
                Row(FogEndLabel, atmosphere, AtmosphereFromMaterial.FogEndProperty),
            ],
        };
    }

    /// <summary>Meadow, the root phase's own look: brown loam under a clear blue sky, light haze.</summary>
    public static Palette Meadow() => Make("Meadow",
        soil: "#6B4428", deep: "#4E3020", grass: "#6DBE45", rock: "#8E8C88",
        skyTop: "#6FB7EE", skyBottom: "#D9F0FF", fog: "#CFE6F2", ambient: new Color(0.55f, 0.55f, 0.58f),
        fogStart: 40f, fogEnd: 140f);

    /// <summary>Dusk: plum clay under a violet-to-orange sky, warm fog close in.</summary>
    public static Palette Dusk() => Make("Dusk",
        soil: "#4F2238", deep: "#2E1322", grass: "#8A9A3A", rock: "#6E5A66",
        skyTop: "#3A2766", skyBottom: "#F2904E", fog: "#C8785C", ambient: new Color(0.62f, 0.45f, 0.42f),
        fogStart: 32f, fogEnd: 100f);

    /// <summary>Frost: blue-grey earth under a pale sky, thick white fog.</summary>
    public static Palette Frost() => Make("Frost",
        soil: "#6F8294", deep: "#3E4C5C", grass: "#E4F1F7", rock: "#B4C6D2",
        skyTop: "#8DBFE6", skyBottom: "#F3FAFF", fog: "#E8F3FA", ambient: new Color(0.6f, 0.66f, 0.78f),
        fogStart: 26f, fogEnd: 80f);

    /// <summary>The palette sets: SET_1 cycles the three looks by level number.</summary>
    public static List<PaletteManager.PaletteConfig> Sets() =>
    [
        new PaletteManager.PaletteConfig { SetKey = PaletteManager.PaletteWorld.SET_1, PaletteSet = [Meadow(), Dusk(), Frost()] },
    ];

    /// <summary>Gives a palette manager the shipped binding table and sets.</summary>
    public static void Configure(PaletteManager manager, MaterialLibrary library)
    {
        manager.m_PaletteSettings = Settings(library);
        manager.m_PaletteConfigs = Sets();
    }

    /// <summary>The host catalogue row that makes the host's palette manager with the shipped palettes.</summary>
    public static ManagerPrefabEntry ManagerPrefab() => new()
    {
        Type = typeof(PaletteManager).FullName!,
        Prefab = new Template(nameof(PaletteManager), parent =>
        {
            var go = new GameObject(nameof(PaletteManager));
            if (parent is not null) go.Transform.SetParent(parent, false);
            var manager = new PaletteManager();
            Configure(manager, MaterialLibrary.Current);
            go.AddComponent(manager);
            return go;
        }),
    };

    private static PaletteSettings.MaterialConfig Row(string label, Material material, string property) =>
        new() { Label = label, Material = material, ShaderFieldName = property };

    private static Palette Make(string name, string soil, string deep, string grass, string rock,
        string skyTop, string skyBottom, string fog, Color ambient, float fogStart, float fogEnd) => new()
    {
        name = name,
        colorConfigs =
        [
            new() { Label = SoilLabel, Color = Color.FromHex(soil) },
            new() { Label = PebbleLabel, Color = Color.FromHex(deep) },
            new() { Label = GrassLabel, Color = Color.FromHex(grass) },
            new() { Label = RockLabel, Color = Color.FromHex(rock) },
            new() { Label = SkyTopLabel, Color = Color.FromHex(skyTop) },
            new() { Label = SkyBottomLabel, Color = Color.FromHex(skyBottom) },
        ],
        floatConfigs =
        [
            new() { Label = FogStartLabel, Value = fogStart },
            new() { Label = FogEndLabel, Value = fogEnd },
        ],
        fogColor = Color.FromHex(fog),
        ambientLightColor = ambient,
    };
}
