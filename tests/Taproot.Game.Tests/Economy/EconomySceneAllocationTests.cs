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
        long least = long.MaxValue;
        for (int repeat = 0; repeat < 3; repeat++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            sim.Seconds(2.5f);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }
}
