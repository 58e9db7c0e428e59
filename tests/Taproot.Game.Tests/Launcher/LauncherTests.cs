/*
 * Runs the launcher and the demo scenes it opens on a headless platform, with scripted presses on
 * the real buttons. LauncherRig builds the world, opens a start scene and steps frames; Click
 * presses a button by object name, and Until waits for a scene switch that takes several frames.
 * The tests check the list of entries, opening scenes and coming back, layout in several window
 * shapes, the palette demo and steady-state allocation.
 */
using System.Numerics;
using Taproot.Boot;
using Taproot.Engine;
using Taproot.Game.Content;
using Taproot.Game.Content.Launcher;
using Taproot.Game.Hosting;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Launcher;

/// <summary>The real boot (tags, engine systems, the shipped build list) plus the launcher and the palette demo, opened on the launcher.</summary>
internal sealed class LauncherRig : IDisposable
{
    /// <summary>
    /// A power of two, so the step is exact in floating point and 64 frames add up to one second.
    /// </summary>
    public const float Dt = 1f / 64f;
    /// <summary>
    /// A folder per rig keeps saved data of one test from reaching another. Dispose removes it.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "taproot-launcher-" + Guid.NewGuid().ToString("N"));

    public LauncherRig(bool registerLauncher = true, string start = LauncherScene.Name, int width = 1080, int height = 1920)
    {
        Platform = new HeadlessPlatform(width, height);
        if (registerLauncher)
            World = GameBoot.CreateWorld(Platform, new GameOptions { Headless = true, DataDirectory = _folder });
        else
        {
            // the shipped build list always has the launcher: build a world without it by hand
            World = new World(Platform, 1);
            // The options go in before the settings and systems, so that those can find them while
            // they are set up.
            World.Services.Set(new GameOptions { Headless = true, DataDirectory = _folder });
            ProjectSettings.Apply(World);
            EngineSystems.AddTo(World);
            World.Scenes.Register(new SceneDefinition(SceneCatalog.Splash, Taproot.Game.Content.Scenes.SplashScene.Build));
            World.Scenes.Register(new SceneDefinition(SceneCatalog.Game, Taproot.Game.Content.Scenes.GameScene.Build));
            World.Scenes.Register(new SceneDefinition(PaletteDemoScene.Name, PaletteDemoScene.Build));
        }
        // Both ways of building the world meet here. The frame after the start lets the first
        // scene come up before a test looks at it.
        GameBoot.Start(World, start);
        Frames(1);
    }

    public readonly HeadlessPlatform Platform;
    public readonly World World;
    public string Active => World.Scenes.ActiveScene.Name;

    /// <summary>
    /// Platform and world advance by the same step, the platform first, so that the world's frame
    /// sees the platform already moved on.
    /// </summary>
    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Platform.Advance(Dt);
            World.Frame(Dt);
        }
    }

    /// <summary>Runs frames until the condition holds (a scene switch behind the loading panel takes a few); fails after two seconds.</summary>
    public void Until(Func<bool> condition)
    {
        // The condition is tested before a frame is run, so one that already holds costs no time.
        // The limit of 128 frames at 1/64 second makes the two seconds.
        for (int i = 0; i < 128 && !condition(); i++) Frames(1);
        // Evaluates the condition once more, so callers must pass one without side effects.
        Assert.True(condition(), "the awaited condition never held");
    }

    public void Click(string objectName)
    {
        // A missing object and an object without a Button end in the same exception, which names
        // what was looked for.
        var button = World.Find.ByName(objectName)?.GetComponent<Button>() ?? throw new InvalidOperationException($"No button '{objectName}' is shown.");
        // Gives a newly shown layout a frame to settle before the button's position is read from
        // it.
        Frames(1);
        var at = button.GetComponent<RectTransform>()!.GetScreenRect().Center;
        // Press and release fall in different frames, because a finger that went down and up
        // between two frames could be missed. The two frames after the release let the click take
        // effect.
        Platform.ScriptedInput.FingerDown(0, at); Frames(1);
        Platform.ScriptedInput.FingerUp(0); Frames(2);
    }

    public void Dispose()
    {
        // The world is closed before the folder is deleted, so that files it holds are released
        // first. The catch also covers a folder that was never created, as
        // DirectoryNotFoundException is an IOException.
        World.Quit();
        World.Dispose();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}

public class LauncherTests
{
    [Fact]
    public void The_launcher_lists_every_other_registered_scene_in_build_order()
    {
        using var rig = new LauncherRig();
        // Filtering by prefix leaves out other buttons in the scene. The order found is kept,
        // because the comparison below is by position.
        var buttons = rig.World.Find.ObjectsOfType<Button>()
            .Where(b => b.Name.StartsWith(LauncherScene.ButtonPrefix, StringComparison.Ordinal)).Select(b => b.Name).ToList();
        var expected = rig.World.Scenes.BuildList.Select(s => s.Name).Where(n => n != LauncherScene.Name)
            .Select(n => LauncherScene.ButtonPrefix + n).ToList();
        Assert.Equal(expected, buttons);
        // These two guard against a match between lists that are both empty or too short.
        Assert.Contains(LauncherScene.ButtonPrefix + SceneCatalog.Game, buttons);
        Assert.Contains(LauncherScene.ButtonPrefix + PaletteDemoScene.Name, buttons);
    }

    [Theory]
    [InlineData(SceneCatalog.Game)]
    [InlineData(PaletteDemoScene.Name)]
    [InlineData(Taproot.Game.Content.Walking.WalkingScene.Name)]
    [InlineData(Taproot.Game.Content.Drawing.DrawingScene.Name)]
    [InlineData(Taproot.Game.Content.Rewards.RewardsDemoScene.Name)]
    [InlineData(Taproot.Game.Content.Shop.ShopScene.Name)]
    [InlineData(Taproot.Game.Content.Shop.ArtScene.Name)]
    [InlineData(Taproot.Game.Content.Leaderboard.LeaderboardScene.Name)]
    [InlineData(Taproot.Game.Content.IdleArcade.IdleArcadeScene.Name)]
    public void Each_entry_opens_its_scene(string scene)
    {
        using var rig = new LauncherRig();
        var screens = TolvanSDK.Instance.GetManager<ScreenManager>()!;
        rig.Click(LauncherScene.ButtonPrefix + scene);
        // Click returns two frames after the release, and the switch must still be under way then,
        // with the panel up.
        Assert.True(screens.IsSwitching && screens.m_LoadingPanel!.ActiveSelf, "the loading panel covers the switch");
        rig.Until(() => !screens.IsSwitching);
        Assert.Equal(scene, rig.Active);
        Assert.False(screens.m_LoadingPanel!.ActiveSelf);
        // Exceptions are gathered by the world and would not fail the test by themselves, so the
        // list is checked.
        Assert.Empty(rig.World.Exceptions);
    }

    /// <summary>
    /// One upright and two wide windows, all smaller than the rig's default height, where a fixed
    /// column of entries would run out of room.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(900, 600)]
    [InlineData(1280, 720)]
    public void Opened_first_in_any_window_shape_every_entry_is_on_screen_below_the_title(int width, int height)
    {
        using var rig = new LauncherRig(width: width, height: height);
        rig.Frames(2);
        // The subtitle's rectangle stands for the title area that entries must keep clear of.
        var subtitle = rig.World.Find.ByName("Subtitle")!.GetComponent<RectTransform>()!.GetScreenRect();
        var entries = rig.World.Find.ObjectsOfType<Button>()
            .Where(b => b.Name.StartsWith(LauncherScene.ButtonPrefix, StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(entries);
        foreach (var entry in entries)
        {
            var r = entry.GetComponent<RectTransform>()!.GetScreenRect();
            Assert.True(r.XMin >= 0f && r.XMax <= width && r.YMin >= 0f && r.YMax <= height,
                $"{entry.Name} at ({r.XMin:0}, {r.YMin:0}) – ({r.XMax:0}, {r.YMax:0}) leaves the {width} × {height} window");
            // An overlap counts only when it exceeds half a pixel in both directions: a strip 300
            // wide and 0.4 high passes as rounding.
            var cut = r.Intersect(subtitle);
            Assert.True(cut.Width <= 0.5f || cut.Height <= 0.5f, $"{entry.Name} lies on the title in the {width} × {height} window");
        }
        // and the first entry answers a press where the player sees it
        rig.Click(LauncherScene.ButtonPrefix + entries[0].Name[LauncherScene.ButtonPrefix.Length..]);
        rig.Until(() => rig.Active != LauncherScene.Name); // the switch runs behind the loading panel
    }

    [Fact]
    public void A_demo_scene_goes_back_to_the_launcher_with_its_back_button()
    {
        using var rig = new LauncherRig();
        rig.Click(LauncherScene.ButtonPrefix + PaletteDemoScene.Name);
        rig.Until(() => rig.Active == PaletteDemoScene.Name);
        rig.Click(LauncherBackButton.ObjectName);
        rig.Until(() => rig.Active == LauncherScene.Name);
        // The button belongs to the demo scene and must not survive the switch back.
        Assert.Null(rig.World.Find.ByName(LauncherBackButton.ObjectName));
    }

    [Fact]
    public void Without_a_registered_launcher_a_demo_scene_gets_no_back_button_and_a_warning()
    {
        // Starts directly in the demo, since there is no launcher to click through.
        using var rig = new LauncherRig(registerLauncher: false, start: PaletteDemoScene.Name);
        Assert.Null(rig.World.Find.ByName(LauncherBackButton.ObjectName));
        Assert.True(rig.World.Log.Contains("LAUNCHER: no 'Launcher' scene is registered", LogLevel.Warning));
    }

    [Fact]
    public void The_palette_demo_steps_levels_through_the_rotation_and_paints_the_sky_and_fog()
    {
        using var rig = new LauncherRig(start: PaletteDemoScene.Name);
        var preview = rig.World.Find.ObjectOfType<PalettePreview>()!;
        var shown = new List<string> { preview.m_PaletteText!.Content };
        // Three clicks after the first reading give four names. The fourth is Meadow again, so the
        // rotation has length three while the level number goes on to 4.
        for (int i = 0; i < 3; i++)
        {
            rig.Click(PaletteDemoScene.NextButton);
            shown.Add(preview.m_PaletteText.Content);
        }
        Assert.Equal(["Palette: Meadow", "Palette: Dusk", "Palette: Frost", "Palette: Meadow"], shown);
        Assert.Equal("Level 4", preview.m_LevelText!.Content);

        var lib = rig.World.RequireSystem<RenderSystem>();
        var atmosphere = lib.Materials.Get(PaletteContent.Atmosphere);
        var camera = Camera.Main!;
        Assert.True(camera.SkyGradient);
        Assert.Equal(atmosphere.GetColor(AtmosphereFromMaterial.SkyTopProperty), camera.SkyTop);
        // Level 4 shows Meadow, so the fog must have that palette's colour. The sky and fog
        // distance are compared with the shared atmosphere material instead, the place they are
        // copied from.
        Assert.Equal(PaletteContent.Meadow().fogColor, lib.Settings.FogColor);
        Assert.Equal(atmosphere.GetFloat(AtmosphereFromMaterial.FogEndProperty), lib.Settings.FogEndDistance);
        Assert.True(lib.Settings.Fog);

        // Three clicks go from level 4 to 1; the two extra ones show that the number stops there
        // and does not reach 0 or below.
        for (int i = 0; i < 5; i++) rig.Click(PaletteDemoScene.PreviousButton);
        Assert.Equal("Level 1", preview.m_LevelText.Content);

        rig.World.Scenes.LoadScene(LauncherScene.Name);
        rig.Frames(2);
        Assert.False(lib.Settings.Fog); // the demo hands the fog back as it found it
    }

    [Fact]
    public void Launcher_frames_allocate_nothing_once_steady()
    {
        using var rig = new LauncherRig();
        // The first frames may still allocate while the scene and its caches fill, so they are run
        // before measuring.
        rig.Frames(30);
        Assert.Equal(0, Allocations.Steady(() => rig.Frames(120)));
    }
}
