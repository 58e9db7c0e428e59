using Taproot.Game.Content.Leaderboard;
using Taproot.Game.Content.Rewards;
using Taproot.Game.Content.Shop;

namespace Taproot.Game.Tests.Economy;

public class EconomySceneAllocationTests
{
    [Theory]
    [InlineData(RewardsDemoScene.Name)] // the meter swinging over its zones
    [InlineData(ShopScene.Name)] // the stand turning
    [InlineData(LeaderboardScene.Name)]
    public void Steady_frames_of_the_economy_scenes_allocate_nothing(string scene)
    {
        using var sim = new SimulationHarness(scene: scene);
        sim.Seconds(4f); // past every appear, the floating row and two full swings
        Assert.Equal(0, Allocations.Steady(() => sim.Seconds(2.5f), attempts: 3));
    }
}
