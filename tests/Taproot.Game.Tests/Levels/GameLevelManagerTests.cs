/*
 * Drives GameLevelManager through game runs in a FlowRig: a scene load makes the manager build a
 * level, CompleteLevel records the outcome, and a reload builds whatever comes next. Outcomes are
 * read from the recorded analytics calls, the level roots in the world and the Payload in the save
 * file. Listeners, saved numbers and faults have to be in place before ToGame, because the load it
 * waits for already picks, builds and announces the level.
 */
using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Levels;

public class GameLevelManagerTests
{
    /// <summary>
    /// Goes through a new SaveFile on the disk file, so a value that sits only in the running
    /// game's cache does not count as saved. Gives null when the key is not stored.
    /// </summary>
    private static GameLevelManager.Payload? SavedProgress(FlowRig rig) => rig.FromFile<GameLevelManager.Payload>(GameLevelManager.DB_KEY);

    [Fact]
    public void First_run_builds_level_one_announces_it_in_order_and_reports_its_start()
    {
        using var rig = new FlowRig();
        // Both listeners write to one list, so the comparison also fixes the order of the events;
        // each line notes the state at the moment of the call.
        var journal = new List<string>();
        rig.Events.StartListening(Bindings.Events.OnLoaded, data =>
            journal.Add($"OnLoaded {((TestLevel)data!).Label} controller={(TolvanSDK.Instance.Controller is null ? "none" : "set")}"));
        rig.Events.StartListening(Bindings.Events.OnLevelLoaded, data =>
            journal.Add($"OnLevelLoaded {((Transform)data!).Name} controller={(TolvanSDK.Instance.Controller == rig.LevelManager ? "levels" : "other")} reports={rig.Analytics.Calls.Count}"));

        rig.ToGame();

        // OnLoaded arrives while there is still no controller. OnLevelLoaded arrives with the
        // controller set but before the Start report, hence reports=0.
        Assert.Equal(new[] { "OnLoaded L1 controller=none", "OnLevelLoaded Level controller=levels reports=0" }, journal);
        Assert.Equal(new[] { "Start:Level-1" }, rig.Analytics.Calls);
        var root = rig.World.Find.ByName(HCLevelConfig.LEVEL_ROOT_NAME)!;
        Assert.Equal("Content-L1", root.Transform.GetChild(0).GameObject.Name);
        Assert.Same(rig.Levels.Levels[0], rig.LevelManager.CurrentLevelConfig);
        Assert.Equal((1, 1), (rig.LevelManager.CurrentLevelNumber, rig.LevelManager.AttemptNumber));
        Assert.False(rig.FileHas(GameLevelManager.DB_KEY)); // nothing saved before the owner saves
        Assert.Empty(rig.World.Exceptions);
    }

    [Fact]
    public void Success_reports_the_finished_level_saves_the_next_and_the_reload_builds_it_in_place_of_the_old()
    {
        using var rig = new FlowRig();
        rig.ToGame();
        rig.LevelManager.CompleteLevel(true, 37);

        Assert.Equal(new[] { "Start:Level-1", "Complete:Level-1" }, rig.Analytics.Calls);
        var saved = SavedProgress(rig)!; // committed at once, not only at the next write moment
        // Success moves the level from 1 to 2, and the new level begins at attempt 1.
        Assert.Equal((2, 1), (saved.CurrentLevelNumber, saved.AtteptNumber));

        // The tap takes two frames, press and release, and goes through the touch and UI systems
        // rather than calling OnClick. The extra frame after it gives the requested scene load
        // time to finish.
        rig.Tap(FlowRig.CenterOf(rig.World.Find.ObjectOfType<OnButtonClickLoadScene>()!));
        rig.T.Frames(1);

        Assert.Equal(FlowRig.GameScene, rig.ActiveScene);
        Assert.Equal("Start:Level-2", rig.Analytics.Calls[^1]);
        // Inactive objects are included, so an old root that was only switched off would fail
        // here.
        Assert.Single(rig.World.Find.ObjectsOfType<Transform>(includeInactive: true), t => t.Name == HCLevelConfig.LEVEL_ROOT_NAME);
        Assert.NotNull(rig.World.Find.ByName("Content-L2"));
        Assert.Null(rig.World.Find.ByName("Content-L1", includeInactive: true));
    }

    [Fact]
    public void Failure_counts_an_attempt_keeps_the_level_and_the_reload_builds_it_again()
    {
        using var rig = new FlowRig();
        rig.ToGame();
        rig.LevelManager.CompleteLevel(false, 0);
        rig.LevelManager.CompleteLevel(false, 0);

        Assert.Equal(new[] { "Start:Level-1", "Fail:Level-1", "Fail:Level-1" }, rig.Analytics.Calls);
        // Attempts start at 1 and each failure adds one: 1, 2, 3. The level number stays at 1.
        Assert.Equal((1, 3), (SavedProgress(rig)!.CurrentLevelNumber, SavedProgress(rig)!.AtteptNumber));

        rig.World.Find.ObjectOfType<OnButtonClickLoadScene>()!.OnClick();
        rig.T.Frames(2);

        Assert.Equal("Start:Level-1", rig.Analytics.Calls[^1]);
        // One build for the first load and one for the reload.
        Assert.Equal(2, ((TestLevel)rig.Levels.Levels[0]).Builds);
        Assert.Equal(3, rig.LevelManager.AttemptNumber);
    }

    /// <summary>
    /// Up to the end of the list the index is the saved number minus 1. Past it, the levels from
    /// loopFrom to count repeat: 25 with 10 levels and loop start 3 has a tail of 8 levels, (25 -
    /// 10 - 1) % 8 = 6, and 3 + 6 is level 9, index 8.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 1, 2)]   // the last level of the list
    [InlineData(4, 3, 1, 0)]   // past the end with loop start 1: back to the first
    [InlineData(4, 3, 2, 1)]   // loop start 2: the tail repeats from the second
    [InlineData(6, 3, 2, 1)]
    [InlineData(11, 10, 3, 2)]
    [InlineData(25, 10, 3, 8)]
    public void Saved_numbers_past_the_list_wrap_onto_its_tail_while_reports_keep_the_real_number(int saved, int count, int loopFrom, int configIndex)
    {
        // The configure callback runs before the world is built, so BuildHost already hands this
        // loop start to the manager.
        using var rig = new FlowRig(levelCount: count, configure: r => r.LevelsToLoopFrom = loopFrom);
        rig.DB.SetPayload(GameLevelManager.DB_KEY, new GameLevelManager.Payload { CurrentLevelNumber = saved, AtteptNumber = 1 });

        rig.ToGame();

        Assert.Same(rig.Levels.Levels[configIndex], rig.LevelManager.CurrentLevelConfig);
        Assert.Equal($"Start:Level-{saved}", rig.Analytics.Calls[^1]);
        Assert.Equal(saved, rig.LevelManager.CurrentLevelNumber);
    }

    /// <summary>
    /// The saved number is count + 1, the first one past the end, so it lands exactly on the loop
    /// start in use: with 3 levels and a start of 9 brought to 3, number 4 plays level 3, index 2.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 1)]   // one level, loop start 2: level 2 repeats level 1
    [InlineData(3, 0, 1)]
    [InlineData(3, 9, 3)]   // the loop start is brought to the last level
    public void A_loop_start_outside_the_list_is_reported_once_at_start_up_and_every_number_still_plays(int count, int loopFrom, int used)
    {
        using var rig = new FlowRig(levelCount: count, configure: r => r.LevelsToLoopFrom = loopFrom);
        rig.DB.SetPayload(GameLevelManager.DB_KEY, new GameLevelManager.Payload { CurrentLevelNumber = count + 1, AtteptNumber = 1 });
        rig.ToGame();
        // A second handled load, so that an error logged per load would show up twice below.
        rig.Reload();

        Assert.Same(rig.Levels.Levels[used - 1], rig.LevelManager.CurrentLevelConfig);
        // The corrected start is written back to the manager's field, not just used for the
        // lookup.
        Assert.Equal(used, rig.LevelManager.m_LevelsToLoopFrom);
        var errors = rig.World.Log.Lines.Where(l => l.Level == LogLevel.Error && l.Text.StartsWith("LEVELS: GameLevelManager loops from level")).ToList();
        Assert.Single(errors);
        Assert.Contains($"repeat from level {used} instead (set the loop start between 1 and {count})", errors[0].Text);
        Assert.Empty(rig.World.Exceptions);
    }

    [Fact]
    public void Success_on_the_last_level_starts_the_list_again_with_the_next_number()
    {
        using var rig = new FlowRig(levelCount: 10);
        rig.DB.SetPayload(GameLevelManager.DB_KEY, new GameLevelManager.Payload { CurrentLevelNumber = 10 });
        rig.ToGame();
        rig.LevelManager.CompleteLevel(true, 0);
        rig.Reload();

        Assert.Equal(new[] { "Start:Level-10", "Complete:Level-10", "Start:Level-11" }, rig.Analytics.Calls);
        // Number 11 in a list of 10 with the default loop start of 1 wraps to index 0, while the
        // report and the save keep 11.
        Assert.Same(rig.Levels.Levels[0], rig.LevelManager.CurrentLevelConfig);
        Assert.Equal(11, SavedProgress(rig)!.CurrentLevelNumber);
    }

    [Fact]
    public void An_override_config_is_built_on_every_handled_load_without_start_reports_while_success_still_advances()
    {
        // This level is not in the list, so its own build count and the zero counts of the listed
        // levels show which config each load used.
        var special = new TestLevel("Special");
        using var rig = new FlowRig(configure: r => r.OverrideLevel = special);
        var announced = new List<object?>();
        rig.Events.StartListening(Bindings.Events.OnLevelLoaded, announced.Add);

        rig.ToGame();
        rig.LevelManager.CompleteLevel(true, 0);
        rig.Reload();

        Assert.Equal(2, special.Builds);
        Assert.All(rig.Levels.Levels, l => Assert.Equal(0, ((TestLevel)l).Builds));
        Assert.Same(special, rig.LevelManager.CurrentLevelConfig);
        Assert.Same(rig.LevelManager, TolvanSDK.Instance.Controller);
        Assert.Equal(2, announced.Count);
        Assert.All(announced, a => Assert.Equal(HCLevelConfig.LEVEL_ROOT_NAME, ((Transform)a!).Name));
        // Two loads took place and neither left a Start entry; the success is still reported under
        // the saved number, 1.
        Assert.Equal(new[] { "Complete:Level-1" }, rig.Analytics.Calls);
        Assert.Equal(2, SavedProgress(rig)!.CurrentLevelNumber);
    }

    [Fact]
    public void Scenes_not_in_the_handled_list_build_nothing_and_the_controller_ignores_writes()
    {
        // Without the hop, the only load is the one asked for here, so no game scene has set a
        // controller beforehand.
        using var rig = new FlowRig(splashHops: false);
        rig.World.Scenes.LoadScene(FlowRig.ShopScene);
        rig.T.Frames(2);

        Assert.Null(rig.World.Find.ByName(HCLevelConfig.LEVEL_ROOT_NAME));
        Assert.Null(TolvanSDK.Instance.Controller);
        Assert.Empty(rig.Analytics.Calls);

        var levels = rig.LevelManager;
        levels.CurrencyCollectedInLevel = 7;
        levels.CurrentLevelNumber = 9;
        // The writes of 7 and 9 are dropped without an exception, and the getters still give 100
        // and 1.
        Assert.Equal((100, 1), (levels.CurrencyCollectedInLevel, levels.CurrentLevelNumber));
    }

    [Theory]
    [InlineData("empty list")]
    [InlineData("foreign entry")]
    [InlineData("no list")]
    public void A_broken_level_list_is_logged_and_recorded_while_the_scene_still_switches(string fault)
    {
        using var rig = new FlowRig(levelCount: fault == "empty list" ? 0 : 2, configure: r =>
        {
            // The list accepts this entry because it is an ILevelConfig, so the fault only comes
            // to light when the scene load needs the level.
            if (fault == "foreign entry") r.Levels.Levels[0] = new ForeignLevel();
        });
        // The rig supplies a list in every case, so it is taken away here, after the host exists
        // and before the load that needs it.
        if (fault == "no list") rig.LevelManager.m_LevelListSO = null;

        rig.ToGame();

        Assert.Equal(FlowRig.GameScene, rig.ActiveScene);
        Assert.Contains(rig.World.Log.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("LEVELS: the level for scene 'Game' could not be built"));
        Assert.IsType<InvalidOperationException>(Assert.Single(rig.World.Exceptions));
        Assert.Empty(rig.Analytics.Calls);
    }

    [Fact]
    public void The_next_run_on_the_same_data_folder_starts_where_the_last_one_ended_even_after_the_window_closed_mid_level()
    {
        // Since the test passes its own folder, neither rig owns it: Dispose leaves the save in
        // place for the second run, and the last line of the test deletes it.
        var folder = Path.Combine(Path.GetTempPath(), "taproot-runs-" + Guid.NewGuid().ToString("N"));
        using (var first = new FlowRig(dataDirectory: folder))
        {
            first.ToGame();
            first.LevelManager.CompleteLevel(true, 0);
            first.Reload();
            first.LevelManager.CompleteLevel(false, 0); // level 2 failed once, then the window closes mid-level
            first.T.Seconds(0.5f);
            first.World.Quit();
        }

        using (var second = new FlowRig(dataDirectory: folder))
        {
            second.ToGame();
            Assert.Equal(new[] { "Start:Level-2" }, second.Analytics.Calls);
            // Level 2 comes from the one success and attempt 2 from the one failure on that level,
            // both read back from the folder.
            Assert.Equal((2, 2), (second.LevelManager.CurrentLevelNumber, second.LevelManager.AttemptNumber));
            Assert.NotNull(second.World.Find.ByName("Content-L2"));
        }
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_settled_game_scene_with_the_flow_managers_allocates_nothing_per_frame()
    {
        using var rig = new FlowRig();
        rig.ToGame();
        // These frames let start-up work finish, so that its allocations are not counted as a cost
        // per frame.
        rig.T.Frames(30);

        Assert.Equal(0, Allocations.Steady(() => rig.T.Frames(200)));
    }

    /// <summary>
    /// Derives from ILevelConfig directly and not from HCLevelConfig, which makes it the wrong kind
    /// of entry for the manager's list.
    /// </summary>
    private sealed class ForeignLevel : ILevelConfig
    {
        public override Transform BuildLevel(IGameController gameController) => new GameObject("Foreign").Transform;
    }
}
