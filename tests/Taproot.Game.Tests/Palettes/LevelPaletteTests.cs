/*
 * Plays the tree game's level flow on a LevelRig and checks which palette a level ends up with.
 * The first two tests go through scene loads and wins, so the palette comes from the component in
 * the scene; the last one calls the palette manager directly and loads no scene. Results are read
 * from the shared materials and the render settings, because that is where a palette writes its
 * values.
 */
using Taproot.Engine;
using Taproot.Game.Content.Launcher;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Palettes;

public class LevelPaletteTests
{
    [Fact]
    public void Consecutive_levels_show_the_shipped_palettes_in_rotation()
    {
        using var rig = new LevelRig();
        var soils = new List<Color>();
        var fogs = new List<Color>();
        var names = new List<string>();
        rig.LoadGame();
        for (int level = 1; level <= 4; level++)
        {
            // Read before the win below, since WinAndReload moves the level number on.
            Assert.Equal(level, rig.LevelManager.CurrentLevelNumber);
            soils.Add(rig.Soil.Color);
            fogs.Add(rig.Lighting.FogColor);
            names.Add(rig.Palettes!.AppliedPalette!.name);
            rig.WinAndReload();
        }

        Assert.Equal(["Meadow", "Dusk", "Frost", "Meadow"], names);
        // The first three must differ among themselves, or the match between levels 1 and 4 would
        // also hold if nothing were ever recoloured.
        Assert.Equal(3, soils.Take(3).Distinct().Count());
        Assert.Equal(3, fogs.Take(3).Distinct().Count());
        Assert.Equal(soils[0], soils[3]);
        Assert.Equal(fogs[0], fogs[3]);
        // the ground drawn in the scene uses the very material the palette changed
        var ground = rig.World.Find.ByName("Ground")!.GetComponent<MeshRenderer>()!;
        Assert.Same(rig.Soil, ground.SharedMaterial);
    }

    [Fact]
    public void Without_a_palette_manager_levels_load_as_before_and_nothing_is_recoloured()
    {
        using var rig = new LevelRig(withPalettes: false);
        rig.LoadGame();
        rig.WinAndReload();
        Assert.Equal(2, rig.LevelManager.CurrentLevelNumber);
        // White is what the soil material shows when no palette has written to it.
        Assert.Equal(Color.White, rig.Soil.Color);
        Assert.Empty(rig.World.Exceptions);
    }

    [Fact]
    public void The_shipped_palettes_each_bind_every_label_and_differ_in_soil_sky_fog_and_light()
    {
        using var rig = new LevelRig();
        var set = PaletteContent.Sets()[0].PaletteSet;
        Assert.Equal(3, set.Count);
        var atmosphere = rig.World.RequireSystem<RenderSystem>().Materials.Get(PaletteContent.Atmosphere);
        var looks = new List<(Color soil, Color sky, Color fog, Color ambient, float fogEnd)>();
        for (int level = 1; level <= 3; level++)
        {
            rig.Palettes!.ApplyPaletteBasedOnWorldNumber(PaletteManager.PaletteWorld.SET_1, level);
            looks.Add((rig.Soil.Color, atmosphere.GetColor(AtmosphereFromMaterial.SkyTopProperty), rig.Lighting.FogColor,
                rig.Lighting.AmbientLight, atmosphere.GetFloat(AtmosphereFromMaterial.FogEndProperty)));
        }
        // A label without a binding is logged as an error while the rest of the palette still
        // applies, so the log has to be checked as well as the colours.
        Assert.False(rig.World.Log.Contains("PALETTES", LogLevel.Error));
        Assert.Equal(3, looks.Select(l => l.soil).Distinct().Count());
        Assert.Equal(3, looks.Select(l => l.sky).Distinct().Count());
        Assert.Equal(3, looks.Select(l => l.fog).Distinct().Count());
        Assert.Equal(3, looks.Select(l => l.ambient).Distinct().Count());
        Assert.Equal(3, looks.Select(l => l.fogEnd).Distinct().Count());
    }
}
