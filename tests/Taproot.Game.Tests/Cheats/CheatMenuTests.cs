/*
 * Checks the developer cheat menu: how a long press opens it, that a release build lacks it, and
 * what its controls do to the stored settings. Build lays out a scene button and level resources,
 * then lets CheatMenuBuilder create the menu; Open holds the button long enough to show it, and
 * tests click controls by name. Results are often read back with SettingsFromFile, which sees what
 * was written to disk, while rig.Settings is the live store. The last test uses a full level rig
 * to show that a stored override does not change progress.
 */
using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Content.Launcher;
using Taproot.Game.Tests.Levels;
using Taproot.Game.Tests.Palettes;
using Taproot.Game.Tests.Widgets;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Cheats;

public class CheatMenuTests
{
    /// <summary>
    /// A point away from the scene button, used for presses that must count as touching the game
    /// and not the interface.
    /// </summary>
    private static readonly Vector2 OnTheWorld = new(540, 1500);

    private sealed class Scene
    {
        public CheatMenuSystem? Menu;
        public Button Button = null!;
        /// <summary>
        /// Usable only when a menu was built; in a release run Menu is null and this would throw.
        /// </summary>
        public CheatMenuUI Ui => Menu!.m_CheatCanvas!.GetComponent<CheatMenuUI>()!;
        /// <summary>
        /// Reads as closed when there is no menu or no canvas, so tests can ask without checking
        /// first.
        /// </summary>
        public bool IsOpen => Menu?.m_CheatCanvas?.ActiveSelf ?? false;
        /// <summary>
        /// Searches inactive objects too, so a control is found while the menu is hidden. Single
        /// throws if the name is missing or used twice.
        /// </summary>
        public Button Control(string name) => Menu!.m_CheatCanvas!.GetComponentsInChildren<Button>(true).Single(b => b.Name == name);
    }

    /// <summary>A scene with one button low on the screen, three levels in the level folder, and the developer menu when <paramref name="dev"/>.</summary>
    private static UiRig Build(out Scene scene, bool dev = true, string? storedOverride = null, Action<UiRig>? beforeMenu = null)
    {
        var s = new Scene();
        var rig = new UiRig(dev: dev, build: (r, w) =>
        {
            var canvas = UiFactory.CreateCanvas("SceneCanvas");
            s.Button = UiFactory.CreateButton("Upgrade", canvas.Transform, "Upgrade", new Vector2(400, 200));
            s.Button.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 200), new Vector2(400, 200));
            var resources = CheatMenuUI.Resources(w);
            foreach (var level in new[] { "L1", "L2", "L3" }) resources.Register(CheatMenuUI.LEVEL_FOLDER + "/" + level, new TestLevel(level));
            // A level outside the menu's folder; the dropdown must not list it, which keeps the
            // count at three.
            resources.Register("Tolvan/Other/L9", new TestLevel("L9"));
            // The hook and the stored override come before Ensure, so the menu is built with both
            // already in place.
            beforeMenu?.Invoke(r);
            if (storedOverride is not null) Taproot.Game.Hosting.GameStores.Of(w).Settings.SetString(Constants.KEY_OVERRIDE_LEVEL_STRING, storedOverride);
            s.Menu = CheatMenuBuilder.Ensure(w);
        });
        scene = s;
        return rig;
    }

    /// <summary>
    /// Holds the scene button for 5.1 seconds, just over the limit, then releases it and runs a
    /// frame so the next click starts from a clean pointer state.
    /// </summary>
    private static void Open(UiRig rig, Scene s)
    {
        rig.Down(UiRig.CenterOf(s.Button));
        rig.Seconds(5.1f);
        rig.Up();
        rig.Frames(1);
        Assert.True(s.IsOpen);
    }

    [Fact]
    public void A_press_on_the_interface_opens_the_menu_only_once_it_lasted_more_than_five_seconds()
    {
        using var rig = Build(out var s);
        rig.Frames(1);
        rig.Down(UiRig.CenterOf(s.Button));
        rig.Frames(1);
        Assert.True(rig.World.Log.Contains("Here", LogLevel.Info));

        // The rig steps 64 frames per second, so 320 frames make 5 seconds. The limit is strict:
        // at exactly 5 the menu stays closed, and one more frame opens it.
        rig.Frames(320); // exactly 5 s of game time since the press
        Assert.False(s.IsOpen);
        rig.Frames(1);
        Assert.True(s.IsOpen);
    }

    [Fact]
    public void A_long_press_on_the_game_world_or_one_cut_short_never_opens_it()
    {
        using var rig = Build(out var s);
        rig.Down(OnTheWorld);
        rig.Seconds(10f);
        rig.Up();
        rig.Frames(1);
        Assert.False(s.IsOpen);

        // Two presses of 4.5 seconds add up to 9, but neither passes 5 alone, so the count has to
        // start again with each press.
        rig.Down(UiRig.CenterOf(s.Button));
        rig.Seconds(4.5f);
        rig.Up(); rig.Frames(1);
        rig.Down(UiRig.CenterOf(s.Button));
        rig.Seconds(4.5f);
        Assert.False(s.IsOpen);
    }

    [Fact]
    public void A_release_build_has_no_menu_and_a_menu_placed_by_hand_cannot_open()
    {
        using var rig = Build(out var s, dev: false);
        Assert.Null(s.Menu);
        Assert.Null(rig.World.Find.ObjectOfType<CheatMenuSystem>(includeInactive: true));

        var canvas = UiFactory.CreateCanvas("Smuggled");
        canvas.GameObject.SetActive(false);
        // Builds the system without CheatMenuBuilder, to show that the component itself refuses to
        // work in a release run.
        var system = new GameObject(rig.World, "Smuggled").AddComponent<CheatMenuSystem>();
        system.m_CheatCanvas = canvas.GameObject;
        rig.Down(UiRig.CenterOf(s.Button));
        rig.Seconds(6f);

        Assert.False(canvas.GameObject.ActiveSelf);
        Assert.False(system.Enabled);
        Assert.True(rig.World.Log.Contains("only in a developer build", LogLevel.Warning));
    }

    [Fact]
    public void The_menu_is_built_once_and_survives_scene_loads()
    {
        using var rig = Build(out var s);
        rig.World.Scenes.Register(new SceneDefinition("Other", _ => { }));
        // A second Ensure returns the existing menu instead of building another.
        Assert.Same(s.Menu, CheatMenuBuilder.Ensure(rig.World));
        rig.World.Scenes.LoadScene("Other");
        rig.Frames(2);
        Assert.True(s.Menu!.IsAlive);
        Assert.Single(rig.World.Find.ObjectsOfType<CheatMenuSystem>(includeInactive: true));
    }

    /// <summary>
    /// Index 0 is the entry for no level, so L2 sits at index 2. A stored name that is not in the
    /// folder, such as "Gone", falls back to index 0.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData("L2", 2)]
    [InlineData("Gone", 0)]
    public void The_dropdown_lists_the_level_folder_and_selects_the_stored_override(string? stored, int selected)
    {
        using var rig = Build(out var s, storedOverride: stored);
        Open(rig, s);
        var dropdown = s.Ui.m_LevelDropdown!;
        Assert.Equal([CheatMenuBuilder.NoLevelOption, "L1", "L2", "L3"], dropdown.Options.Select(o => o.Text));
        Assert.Equal(selected, dropdown.Value);
        Assert.Equal(3, s.Ui.m_LevelConfigs.Count);
    }

    [Fact]
    public void Override_without_a_selection_changes_nothing_in_storage()
    {
        using var rig = Build(out var s);
        Open(rig, s);
        rig.Click(s.Control("OverrideLevelButton"));
        Assert.Equal("Select a level to override", s.Ui.m_EventLogger!.Text);
        // Both the file and the live store are checked, since a value set but not flushed would
        // show only in the second.
        Assert.False(rig.SettingsFromFile().HasKey(Constants.KEY_OVERRIDE_LEVEL_STRING));
        Assert.False(rig.Settings.HasKey(Constants.KEY_OVERRIDE_LEVEL_STRING));
    }

    [Fact]
    public void Override_stores_the_name_flushes_it_and_says_it_is_only_stored_and_reset_removes_it()
    {
        using var rig = Build(out var s);
        Open(rig, s);
        // With the no-level entry at index 0, index 3 is L3.
        s.Ui.m_LevelDropdown!.Value = 3;
        rig.Click(s.Control("OverrideLevelButton"));

        Assert.Equal("L3", rig.SettingsFromFile().GetString(Constants.KEY_OVERRIDE_LEVEL_STRING));
        var message = s.Ui.m_EventLogger!.Text;
        Assert.StartsWith("Set an override for level - L3", message);
        Assert.Contains("stored only", message);

        rig.Click(s.Control("ResetOverrideButton"));
        Assert.False(rig.SettingsFromFile().HasKey(Constants.KEY_OVERRIDE_LEVEL_STRING));
    }

    [Fact]
    public void Clear_deletes_its_seven_keys_flushes_and_leaves_the_others()
    {
        using var rig = Build(out var s);
        var settings = rig.Settings;
        foreach (var key in CheatMenuUI.ClearedKeys) settings.SetString(key, "x");
        // A currency balance is not among the cleared keys, so it must come through untouched.
        settings.SetInt("KEY_PREFIX_CURRENCY_MANAGER_CURRENCY_COUNT_Coin", 120);
        // Puts the values on disk first; otherwise their absence from the file later would prove
        // nothing about the clearing.
        settings.Flush();
        Open(rig, s);

        rig.Click(s.Control("ClearSettingsButton"));

        // The keys are written out literally, so renaming a constant or reordering the list fails
        // here. Existing players' files use these exact strings, including their odd spellings.
        Assert.Equal(
            ["KEY_CAN_PLAY_HAPTIC", "KEY_CAN_PLAY_SOUND", "KEY_COIN_COUNT", "KEY_CURRENT_LEVEL_NULBER",
             "KEY_LAST_PALETTE_CHANGE_LEVEL_NUMBER", "HP_KEY_PALETTE_INDEX", "KEY_OVERRIDE_LEVEL_STRING"],
            CheatMenuUI.ClearedKeys);
        var file = rig.SettingsFromFile();
        Assert.All(CheatMenuUI.ClearedKeys, key => Assert.False(file.HasKey(key), key));
        Assert.Equal(120, file.GetInt("KEY_PREFIX_CURRENCY_MANAGER_CURRENCY_COUNT_Coin"));
        Assert.False(settings.HasUnflushedChanges);
        Assert.Equal("Cleared the stored settings", s.Ui.m_EventLogger!.Text);
    }

    [Fact]
    public void A_write_that_fails_is_reported_as_a_failure_not_a_success()
    {
        // A directory standing at the path of the settings file makes the write fail.
        using var rig = Build(out var s, beforeMenu: r => Directory.CreateDirectory(r.SettingsFile)); // nothing can be written there
        Open(rig, s);
        rig.Settings.SetString(Constants.KEY_COIN_COUNT, "5");
        s.Ui.ClearStoredSettings();
        Assert.StartsWith("Could not save the stored settings", s.Ui.m_EventLogger!.Text);
        Assert.True(rig.World.Log.Contains("CHEATS: the stored settings could not be written", LogLevel.Error));
    }

    [Fact]
    public void The_close_button_hides_the_menu_and_the_launcher_button_opens_the_launcher()
    {
        using var rig = Build(out var s);
        rig.World.Scenes.Register(new SceneDefinition(LauncherScene.Name, LauncherScene.Build));
        Open(rig, s);
        rig.Click(s.Control("CloseCheatMenuButton"));
        Assert.False(s.IsOpen);

        Open(rig, s);
        rig.Click(s.Control("OpenLauncherButton"));
        rig.Frames(1);
        Assert.Equal(LauncherScene.Name, rig.World.Scenes.ActiveScene.Name);
        // Opening the launcher must also close the menu, because the menu survives scene loads and
        // would otherwise stay on top.
        Assert.False(s.IsOpen);
    }

    [Fact]
    public void A_stored_override_steers_nothing_so_progress_stays_the_real_one()
    {
        using var rig = new LevelRig(dev: true);
        rig.LoadGame();
        var ui = rig.CheatMenu!.m_CheatCanvas!.GetComponent<CheatMenuUI>()!;
        rig.CheatMenu.m_CheatCanvas.SetActive(true);
        rig.T.Frames(1);
        // Chooses L3, which differs from the L2 that follows a win on the first level, so an
        // override that did take effect would be visible below.
        ui.m_LevelDropdown!.Value = 3;
        ui.OverrideLevel();
        Assert.Contains("stored only", ui.m_EventLogger!.Text);

        rig.WinAndReload();
        Assert.Equal(2, rig.LevelManager.CurrentLevelNumber);
        Assert.Equal("L2", ((TestLevel)rig.LevelManager.CurrentLevelConfig!).Label);
        // The override is still stored after the win and reload, so the level was not L2 merely
        // because the value had been lost.
        Assert.Equal("L3", rig.Settings.GetString(Constants.KEY_OVERRIDE_LEVEL_STRING));
    }
}
