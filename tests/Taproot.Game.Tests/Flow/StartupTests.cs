/*
 * Checks how the game gets from program start to a running game scene, with the splash first or
 * with the game scene opened directly. The splash tests bracket its delay in game time and freeze
 * the time scale to show that the delay stops with it.
 */
using Taproot.Engine;
using Taproot.Game.Content;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Flow;

public class StartupTests
{
    [Fact]
    public void Splash_waits_half_a_second_of_game_time_then_opens_the_game_scene_keeping_its_host()
    {
        using var sim = new SimulationHarness();
        Assert.Equal(SceneCatalog.Splash, sim.World.Scenes.ActiveScene.Name);
        var host = TolvanSDK.Instance;
        // 0.45 s must still show the splash and the next 0.2 s must open the game, so the switch
        // has to fall between 0.45 s and 0.65 s.
        sim.Seconds(0.45f);
        Assert.Equal(SceneCatalog.Splash, sim.World.Scenes.ActiveScene.Name);
        sim.Until(() => sim.World.Scenes.ActiveScene.Name == SceneCatalog.Game, 0.2f, "the game scene");
        Assert.Equal(1, sim.World.Scenes.ActiveScene.BuildIndex);
        sim.Frames(2);
        Assert.Same(host, TolvanSDK.Instance);
        Assert.Single(sim.FindAll<TolvanSDK>(includeInactive: true));
        Assert.Contains("0 cm", sim.Texts);
    }

    [Fact]
    public void Game_scene_starts_on_its_own_with_a_host()
    {
        using var sim = new SimulationHarness(scene: SceneCatalog.Game);
        sim.Frames(2);
        Assert.True(TolvanSDK.Instance.m_IsSDKInitialized);
        Assert.Contains("0 cm", sim.Texts);
        Assert.Contains("Deep Roots", sim.Texts);
    }

    [Fact]
    public void Splash_delay_waits_on_game_time()
    {
        using var sim = new SimulationHarness();
        sim.Frames(1); // the time manager sets normal speed before its first frame
        sim.World.Time.TimeScale = 0f;
        // Two harness seconds are four times the splash delay, yet at time scale 0 none of it
        // counts as game time.
        sim.Seconds(2f);
        Assert.Equal(SceneCatalog.Splash, sim.World.Scenes.ActiveScene.Name);
    }
}
