using Taproot.Engine;
using Taproot.Game.Content.Tuning;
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

    /// <summary>The three looks in the order levels show them.</summary>
    public static readonly string[] Looks = ["meadow", "dusk", "frost"];

    // declared before File: static fields start in order
    private static readonly string[] ColourKeys = ["soil", "deep", "grass", "rock", "skyTop", "skyBottom", "fog", "ambient"];

    /// <summary>"palettes.json": each look's colours and fog distances.</summary>
    public static readonly TuningFile File = new("palettes.json", Keys());

    private static TuningKey[] Keys()
    {
        // Meadow, the root phase's own look: brown loam under a clear blue sky, light haze.
        // Dusk: plum clay under a violet-to-orange sky, warm fog close in.
        // Frost: blue-grey earth under a pale sky, thick white fog.
        string[][] colours =
        [
            ["#6B4428", "#4E3020", "#6DBE45", "#8E8C88", "#6FB7EE", "#D9F0FF", "#CFE6F2", "#8C8C94"],
            ["#4F2238", "#2E1322", "#8A9A3A", "#6E5A66", "#3A2766", "#F2904E", "#C8785C", "#9E736B"],
            ["#6F8294", "#3E4C5C", "#E4F1F7", "#B4C6D2", "#8DBFE6", "#F3FAFF", "#E8F3FA", "#99A8C7"],
        ];
        float[][] fog = [[40f, 140f], [32f, 100f], [26f, 80f]];
        var keys = new List<TuningKey>();
        for (int i = 0; i < Looks.Length; i++)
        {
            for (int c = 0; c < ColourKeys.Length; c++) keys.Add(TuningKey.Colour($"{Looks[i]}.{ColourKeys[c]}", colours[i][c]));
            keys.Add(TuningKey.Number($"{Looks[i]}.fogStart", fog[i][0], 0, 1000, "units"));
            keys.Add(TuningKey.Number($"{Looks[i]}.fogEnd", fog[i][1], 1, 5000, "units"));
        }
        return keys.ToArray();
    }

    public static Palette Meadow() => Look(File.Defaults(), 0, "Meadow");
    public static Palette Dusk() => Look(File.Defaults(), 1, "Dusk");
    public static Palette Frost() => Look(File.Defaults(), 2, "Frost");

    private static Palette Look(TuningValues t, int index, string name)
    {
        string k = Looks[index];
        var fogStart = t.Number($"{k}.fogStart");
        return Make(name, t.Colour($"{k}.soil"), t.Colour($"{k}.deep"), t.Colour($"{k}.grass"), t.Colour($"{k}.rock"),
            t.Colour($"{k}.skyTop"), t.Colour($"{k}.skyBottom"), t.Colour($"{k}.fog"), t.Colour($"{k}.ambient"),
            fogStart, Math.Max(fogStart + 1f, t.Number($"{k}.fogEnd")));
    }

    /// <summary>The palette sets: SET_1 cycles the three looks by level number.</summary>
    public static List<PaletteManager.PaletteConfig> Sets() => Sets(File.Defaults());

    public static List<PaletteManager.PaletteConfig> Sets(TuningValues t) =>
    [
        new PaletteManager.PaletteConfig { SetKey = PaletteManager.PaletteWorld.SET_1, PaletteSet = [Look(t, 0, "Meadow"), Look(t, 1, "Dusk"), Look(t, 2, "Frost")] },
    ];

    /// <summary>Gives a palette manager the shipped binding table and sets.</summary>
    public static void Configure(PaletteManager manager, MaterialLibrary library, TuningValues? tuning = null)
    {
        manager.m_PaletteSettings = Settings(library);
        manager.m_PaletteConfigs = Sets(tuning ?? File.Defaults());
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
            Configure(manager, MaterialLibrary.Current, GameTuning.Of(go.World).Values(File));
            go.AddComponent(manager);
            return go;
        }),
    };

    private static PaletteSettings.MaterialConfig Row(string label, Material material, string property) =>
        new() { Label = label, Material = material, ShaderFieldName = property };

    private static Palette Make(string name, Color soil, Color deep, Color grass, Color rock,
        Color skyTop, Color skyBottom, Color fog, Color ambient, float fogStart, float fogEnd) => new()
    {
        name = name,
        colorConfigs =
        [
            new() { Label = SoilLabel, Color = soil },
            new() { Label = PebbleLabel, Color = deep },
            new() { Label = GrassLabel, Color = grass },
            new() { Label = RockLabel, Color = rock },
            new() { Label = SkyTopLabel, Color = skyTop },
            new() { Label = SkyBottomLabel, Color = skyBottom },
        ],
        floatConfigs =
        [
            new() { Label = FogStartLabel, Value = fogStart },
            new() { Label = FogEndLabel, Value = fogEnd },
        ],
        fogColor = fog,
        ambientLightColor = ambient,
    };
}
