/*
 * Checks the palette manager on a host with a small, known palette set. Build creates the
 * materials, binds the labels "Soil" and "Haze" to them and fills SET_1 with numbered palettes; a
 * test then applies one and compares the materials and lighting with the numbers it was made from.
 * Two ways of choosing are covered: by level number, which needs no stored state, and by the
 * rotation pair ApplyPaletteFor and IncrementPaletteFor, which works on a saved index and count.
 * Bad requests are expected to log and leave everything as it was.
 */
using Taproot.Engine;
using Taproot.Game.Tests.Widgets;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Palettes;

public class PaletteManagerTests
{
    private static readonly Color[] Soils = [Color.FromHex("#804020"), Color.FromHex("#203080"), Color.FromHex("#208040")];
    /// <summary>
    /// Differs from every entry in Soils, so a material that still has this colour was not written
    /// to.
    /// </summary>
    private static readonly Color Untouched = Color.FromHex("#777777");

    /// <summary>
    /// Filled inside the world's build callback, so its fields are null until Build has returned.
    /// </summary>
    private sealed class Fixture
    {
        public PaletteManager Palettes = null!;
        public Material Soil = null!, Sky = null!;
        public RenderSettings Lighting = null!;
    }

    /// <summary>
    /// Derives every value from the index so that a result shows which palette was applied: index 1
    /// gives "P2", the second soil, a haze of 1.5, a red fog part of 0.2 and a green ambient part
    /// of 0.2. The index must stay below the length of Soils, which limits Build to a count of 3.
    /// </summary>
    private static Palette Numbered(int i) => new()
    {
        name = "P" + (i + 1),
        colorConfigs = [new() { Label = "Soil", Color = Soils[i] }],
        floatConfigs = [new() { Label = "Haze", Value = i + 0.5f }],
        fogColor = new Color(0.1f * (i + 1), 0f, 0f),
        ambientLightColor = new Color(0f, 0.1f * (i + 1), 0f),
    };

    /// <summary>A host (persistence, events, palettes) whose SET_1 holds <paramref name="count"/> numbered palettes.</summary>
    private static UiRig Build(out Fixture f, int count = 3, Action<PaletteManager, Fixture>? configure = null, string? folder = null)
    {
        // A lambda cannot capture an out parameter, so the callback fills this local and it is
        // handed over at the end.
        var fx = new Fixture();
        var rig = new UiRig(host: false, dataDirectory: folder, build: (_, w) =>
        {
            var lib = w.RequireSystem<RenderSystem>().Materials;
            fx.Soil = lib.GetOrCreate("Soil", Untouched);
            fx.Sky = lib.GetOrCreate("Sky", Untouched);
            fx.Lighting = w.RequireSystem<RenderSystem>().Settings;
            fx.Palettes = new PaletteManager
            {
                m_PaletteSettings = new PaletteSettings
                {
                    colorConfig = [new() { Label = "Soil", Material = fx.Soil, ShaderFieldName = Material.ColorProperty }],
                    floatConfig = [new() { Label = "Haze", Material = fx.Sky, ShaderFieldName = "_Haze" }],
                },
                m_PaletteConfigs =
                [
                    new() { SetKey = PaletteManager.PaletteWorld.SET_1, PaletteSet = Enumerable.Range(0, count).Select(Numbered).ToList() },
                ],
            };
            // Runs before the manager joins the host, so a test's changes to rows or palettes are
            // in place when the manager starts up.
            configure?.Invoke(fx.Palettes, fx);
            HostKit.Build(w,
                HostKit.Child(new DBManager()),
                HostKit.Events(new EventManager()),
                HostKit.Child(fx.Palettes));
        });
        f = fx;
        return rig;
    }

    /// <summary>
    /// The expected index is (level - 1) % 3, as levels count from 1 and palettes from 0. Level 4
    /// gives 3 % 3 = 0, and level 300 gives 299 % 3 = 2.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 0)]
    [InlineData(7, 0)]
    [InlineData(300, 2)]
    public void Level_numbers_cycle_through_a_set_of_three(int level, int palette)
    {
        using var rig = Build(out var f);
        f.Palettes.ApplyPaletteBasedOnWorldNumber(PaletteManager.PaletteWorld.SET_1, level);

        Assert.Equal(Soils[palette], f.Soil.Color);
        Assert.Equal(palette + 0.5f, f.Sky.GetFloat("_Haze"));
        // Repeats the expression used in Numbered, so the floats come out identical and can be
        // compared exactly.
        Assert.Equal(new Color(0.1f * (palette + 1), 0f, 0f), f.Lighting.FogColor);
        Assert.Equal(new Color(0f, 0.1f * (palette + 1), 0f), f.Lighting.AmbientLight);
    }

    [Fact]
    public void A_level_controller_finds_the_manager_as_its_palette_applier()
    {
        using var rig = Build(out var f);
        IPaletteWorldApplier applier = f.Palettes;
        // The interface takes the world as a plain number: 0 stands for SET_1, and level 2 gives
        // its second palette.
        applier.ApplyPaletteBasedOnWorldNumber(0, 2);
        Assert.Equal(Soils[1], f.Soil.Color);
        // No world has the number 9. Level 1 would have brought the first soil, so finding the
        // second one still in place shows that nothing was applied.
        applier.ApplyPaletteBasedOnWorldNumber(9, 1);
        Assert.True(rig.World.Log.Contains("no palette world 9", LogLevel.Warning));
        Assert.Equal(Soils[1], f.Soil.Color);
    }

    [Fact]
    public void A_number_row_wins_over_a_colour_row_of_the_same_label()
    {
        // Adds a second row labelled "Soil", this time among the number rows, while the colour row
        // from Build stays. A label leads to a single row, so one of the two has to win.
        using var rig = Build(out var f, configure: (m, fx) =>
            m.m_PaletteSettings!.floatConfig.Add(new() { Label = "Soil", Material = fx.Sky, ShaderFieldName = "_Depth" }));
        var row = f.Palettes.GetPaletteMaterialConfigForLabel("Soil")!;
        Assert.Equal("_Depth", row.ShaderFieldName);
        Assert.Same(f.Sky, row.Material);

        // the palette's colour entry for that label now lands on the number row's material and property
        f.Palettes.ApplyPaletteBasedOnWorldNumber(PaletteManager.PaletteWorld.SET_1, 1);
        Assert.Equal(Untouched, f.Soil.Color);
        Assert.Equal(Soils[0], f.Sky.GetColor("_Depth"));
    }

    /// <summary>
    /// The first two cases have a full set and a level below 1. The third has a valid level but no
    /// palettes, so it reaches the check for an empty set instead.
    /// </summary>
    [Theory]
    [InlineData(3, 0, "level number 0 has no palette")]
    [InlineData(3, -4, "level number -4 has no palette")]
    [InlineData(0, 1, "palette set of SET_1 is empty")]
    public void Guarded_requests_warn_and_apply_nothing(int count, int level, string warning)
    {
        using var rig = Build(out var f, count);
        f.Palettes.ApplyPaletteBasedOnWorldNumber(PaletteManager.PaletteWorld.SET_1, level);
        Assert.True(rig.World.Log.Contains(warning, LogLevel.Warning));
        Assert.Equal(Untouched, f.Soil.Color);
        // Gray is the fog colour the settings hold before any palette is applied.
        Assert.Equal(Color.Gray, f.Lighting.FogColor);
        Assert.Null(f.Palettes.AppliedPalette);
        Assert.Empty(rig.World.Exceptions);
    }

    [Fact]
    public void The_rotation_pair_on_an_empty_set_warns_and_applies_nothing()
    {
        using var rig = Build(out var f, count: 0);
        // Both calls meet a set of length 0, where wrapping an index with an integer remainder
        // would throw.
        f.Palettes.IncrementPaletteFor(PaletteManager.PaletteWorld.SET_1);
        f.Palettes.ApplyPaletteFor(PaletteManager.PaletteWorld.SET_1);
        Assert.True(rig.World.Log.Contains("palette set of SET_1 is empty", LogLevel.Warning));
        Assert.Equal(Untouched, f.Soil.Color);
        Assert.Empty(rig.World.Exceptions);
    }

    [Fact]
    public void A_world_without_a_set_warns_and_applies_nothing()
    {
        using var rig = Build(out var f);
        // SET_2 is a valid world that has no entry in m_PaletteConfigs, which is a different case
        // from a set that exists but is empty. It is asked for by level number and through the
        // rotation.
        f.Palettes.ApplyPaletteBasedOnWorldNumber(PaletteManager.PaletteWorld.SET_2, 1);
        f.Palettes.ApplyPaletteFor(PaletteManager.PaletteWorld.SET_2);
        Assert.True(rig.World.Log.Contains("no palette set for SET_2", LogLevel.Warning));
        Assert.Equal(Untouched, f.Soil.Color);
        Assert.Null(f.Palettes.AppliedPalette);
    }

    [Fact]
    public void An_unbound_label_is_logged_and_the_rest_of_the_palette_still_applies()
    {
        // Inserted at the front, so the unknown label is met before "Soil". If applying stopped at
        // the first failure, the soil would keep its old colour.
        using var rig = Build(out var f, configure: (m, _) =>
            m.m_PaletteConfigs[0].PaletteSet[0].colorConfigs.Insert(0, new() { Label = "Nowhere", Color = Color.Red }));
        f.Palettes.ApplyPaletteBasedOnWorldNumber(PaletteManager.PaletteWorld.SET_1, 1);
        Assert.True(rig.World.Log.Contains("'Nowhere'", LogLevel.Error));
        Assert.Equal(Soils[0], f.Soil.Color);
        Assert.Equal(new Color(0.1f, 0f, 0f), f.Lighting.FogColor);
    }

    [Fact]
    public void The_rotation_stays_on_its_palette_until_applied_more_than_loop_every_times_then_moves_on()
    {
        using var rig = Build(out var f);
        var seen = new List<Color>();
        for (int i = 0; i < 8; i++)
        {
            // Applying comes before incrementing, so pass i shows the palette after i increments:
            // pass 0 after none, pass 6 after six.
            f.Palettes.ApplyPaletteFor(PaletteManager.PaletteWorld.SET_1);
            seen.Add(f.Soil.Color);
            f.Palettes.IncrementPaletteFor(PaletteManager.PaletteWorld.SET_1);
        }
        // counts 0…5 keep index 0; from count 6 (> LoopEvery 5) the next palette shows
        Assert.Equal([Soils[0], Soils[0], Soils[0], Soils[0], Soils[0], Soils[0], Soils[1], Soils[1]], seen);
    }

    [Fact]
    public void The_rotation_is_saved_under_its_key_and_picked_up_by_the_next_run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "taproot-palettes-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var rig = Build(out var f, folder: folder))
            {
                // Incrementing stores this index together with the count, which is why the next
                // run finds 2 next to a count of 6.
                f.Palettes.currentPaletteIndex = 2;
                for (int i = 0; i < 6; i++) f.Palettes.IncrementPaletteFor(PaletteManager.PaletteWorld.SET_1);
                rig.World.Quit(); // commits the save file, as a closing window does
            }
            // A second host on the same folder plays the next run. It is declared inside the try
            // block so that it is disposed before the finally block deletes the folder under it.
            using var next = Build(out var g, folder: folder);
            var stored = g.Palettes.m_Payload.WorldToPayloadConfigDict;
            Assert.Equal(6, stored[PaletteManager.PaletteWorld.SET_1].AppliedPaletteCount);
            Assert.Equal(2, stored[PaletteManager.PaletteWorld.SET_1].CurrentPaletteIndex);
            // Counts are kept per world, so incrementing SET_1 leaves SET_2 at zero.
            Assert.Equal(0, stored[PaletteManager.PaletteWorld.SET_2].AppliedPaletteCount);
            // index 2 applied more than five times: the rotation shows the palette after it, wrapping to the first
            g.Palettes.ApplyPaletteFor(PaletteManager.PaletteWorld.SET_1);
            Assert.Equal(Soils[0], g.Soil.Color);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void A_stored_index_outside_a_shrunken_set_wraps_instead_of_failing()
    {
        using var rig = Build(out var f, count: 2);
        // Index 5 in a set of two wraps to 5 % 2 = 1, the second palette.
        f.Palettes.m_Payload.WorldToPayloadConfigDict[PaletteManager.PaletteWorld.SET_1] = new() { CurrentPaletteIndex = 5 };
        f.Palettes.ApplyPaletteFor(PaletteManager.PaletteWorld.SET_1);
        Assert.Equal(Soils[1], f.Soil.Color);
        // A negative index needs more than a remainder, because -1 % 2 is -1 in C#. Counting back
        // one from 0 gives the last palette, again index 1.
        f.Palettes.m_Payload.WorldToPayloadConfigDict[PaletteManager.PaletteWorld.SET_1] = new() { CurrentPaletteIndex = -1 };
        f.Palettes.ApplyPaletteFor(PaletteManager.PaletteWorld.SET_1);
        Assert.Equal(Soils[1], f.Soil.Color);
        Assert.Empty(rig.World.Exceptions);
    }

    [Fact]
    public void Picking_writes_the_index_to_the_stored_settings_file()
    {
        using var rig = Build(out var f);
        f.Palettes.currentPaletteIndex = 2;
        f.Palettes._PickPalette();
        // Reads the saved file and not the manager's memory. The fallback of -1 is no valid index,
        // so a missing key cannot pass for a stored one.
        Assert.Equal(2, rig.SettingsFromFile().GetInt("HP_KEY_PALETTE_INDEX", -1));
    }

    /// <summary>
    /// The next index is (current + 1) % length: 2 of 3 gives 3 % 3 = 0, and a set of one stays on
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 1)]
    [InlineData(1, 3, 2)]
    [InlineData(2, 3, 0)]
    [InlineData(0, 1, 0)]
    public void The_incremented_index_wraps_at_the_length(int current, int length, int next)
    {
        using var rig = Build(out var f);
        Assert.Equal(next, f.Palettes.GetIncrementedIndex(current, length));
    }

    [Fact]
    public void Without_settings_the_label_table_is_empty_and_the_particle_lookup_answers_none()
    {
        using var rig = Build(out var f);
        // The host was built with real settings, so an empty table afterwards means that the
        // earlier rows were dropped as well.
        f.Palettes._InitPalette(null);
        Assert.Empty(f.Palettes.m_LabelToPaletteSettingsConfig);
        Assert.Null(f.Palettes.ParticlePrefabFromPalette(Bindings.Particles.BulletParticle));
        // The rotation is saved under this key, so changing it would cut existing saves off from
        // the manager.
        Assert.Equal("PaletteManager_Payload", f.Palettes.DBKey());
    }

    [Fact]
    public void Grayscale_is_on_while_its_component_is_enabled()
    {
        using var rig = Build(out var f);
        var gray = new GameObject(rig.World, "Camera").AddComponent<GrayscaleScript>();
        rig.Frames(1);
        Assert.True(f.Lighting.Grayscale);
        // No frame is run after this: switching the component off must reach the lighting at once.
        gray.Enabled = false;
        Assert.False(f.Lighting.Grayscale);
    }
}
