/*
 * Checks how the path-based level controller keeps its level number, what it reports to analytics,
 * and what becomes of it when scenes change. BootRunner starts the game in the runner scene and
 * hands back the simulation, the controller and the recorded calls. Reloading the runner scene
 * keeps the controller alive, while going back to the launcher destroys it, so after that the
 * level number has to come from the saved payload. Each module saves under its own key.
 */
using Taproot.Engine;
using Taproot.Game.Content.Runner;
using Taproot.Game.Content.Stack;
using Tolvan.Tech;
using static Taproot.Game.Tests.PathLevels.PathLevelKit;

namespace Taproot.Game.Tests.PathLevels;

/// <summary>The path-based level controller: its level number, its reports, and module scenes that each carry one.</summary>
public class HCControllerTests
{
    /// <summary>
    /// The fallback of -1 tells a number that was never saved from a real level.
    /// </summary>
    private static int Saved(string key) =>
        TolvanSDK.Instance.GetManager<DBManager>()!.GetPayload(key, new HCController.Payload { CurrentLevelNumber = -1 }).CurrentLevelNumber;

    [Theory]
    [InlineData(true, "Complete:Level-4", 5)]
    [InlineData(false, "Fail:Level-4", 4)]
    public void Completing_level_4_reports_4_and_only_a_success_saves_the_next_number(bool success, string report, int savedAfter)
    {
        var (sim, controller, analytics) = BootRunner();
        // A deconstructed tuple cannot be declared with using, so this second name is what gets
        // the simulation disposed.
        using var _sim = sim;
        // Saved before the reload, because the controller takes its level number from the payload
        // when the scene loads.
        TolvanSDK.Instance.GetManager<DBManager>()!.SetPayload(RunnerScene.PayloadKey, new HCController.Payload { CurrentLevelNumber = 4 });
        sim.World.Scenes.LoadScene(RunnerScene.Name);
        sim.Frames(2);
        // The last entry is read, since booting the runner has already led to earlier calls.
        Assert.Equal("Start:Level-4", analytics.Calls[^1]);

        controller.CompleteLevel(success, 7);

        Assert.Equal(report, analytics.Calls[^1]);
        Assert.Equal(savedAfter, Saved(RunnerScene.PayloadKey));
        // The 7 handed to CompleteLevel is credited on a success and ignored on a failure.
        Assert.Equal(success ? 7 : 0, controller.CurrencyCollectedInLevel);
    }

    [Fact]
    public void Each_module_scene_keeps_its_own_level_and_its_own_controller_across_the_launcher()
    {
        var (sim, runnerController, _) = BootRunner();
        using var _sim = sim;
        runnerController.CompleteLevel(true, 0); // the runner is on level 2 now
        sim.Click("LauncherBackButton");
        sim.Frames(2);
        OpenFromLauncher(sim, StackScene.Name);
        sim.Frames(2);

        var stackController = (HCController)TolvanSDK.Instance.Controller!;
        Assert.NotSame(runnerController, stackController);
        // The reference outlives the object: leaving for the launcher destroyed the controller, so
        // the number 2 found later comes from the save.
        Assert.False(runnerController.IsAlive);
        // Still 1 although the runner has reached 2, which shows that the two modules do not share
        // a saved number.
        Assert.Equal(1, stackController.CurrentLevelNumber);
        Assert.NotNull(sim.Find<ForwardStackController>());
        Assert.Contains("Level 1", sim.Texts);

        sim.Click("LauncherBackButton");
        sim.Frames(2);
        OpenFromLauncher(sim, RunnerScene.Name);
        sim.Frames(2);
        var again = (HCController)TolvanSDK.Instance.Controller!;
        Assert.Equal(2, again.CurrentLevelNumber);
        Assert.Contains("Level 2", sim.Texts);
        Assert.True(sim.Find<RunnerLevelFlow>()!.m_Runner!.HasPath);
    }

    [Fact]
    public void A_runner_level_reload_builds_the_next_level_on_the_surviving_controller_even_after_the_tree_game_took_the_slot()
    {
        var (sim, controller, _) = BootRunner();
        using var _sim = sim;
        controller.CompleteLevel(true, 0);
        // the tree game's level logic registers itself in the same slot when its scene loads
        TolvanSDK.Instance.Controller = TolvanSDK.Instance.GetManager<GameLevelManager>();

        // Reloads directly instead of going through the launcher, as the controller would not
        // survive that way.
        sim.World.Scenes.LoadScene(RunnerScene.Name);
        sim.Frames(2);

        Assert.Same(controller, TolvanSDK.Instance.Controller);
        Assert.True(controller.IsAlive);
        // The runner scene brings a controller of its own on each load, so the newcomer must give
        // way to the survivor.
        Assert.Single(sim.FindAll<HCController>());
        Assert.Contains("Level 2", sim.Texts);
        Assert.NotNull(controller.LevelSpline);
        // A destroyed spline from the previous load would still be a non-null reference, so being
        // alive is checked separately.
        Assert.True(controller.LevelSpline!.IsAlive);
    }
}
