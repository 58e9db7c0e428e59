using Taproot.Autoplay;
using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Tests.ShippedGame;

/// <summary>
/// The shipped game's tree phase while the leaves come down: once the second level's tree is
/// paying, whole windows of frames in which leaves land and the coin counter climbs allocate nothing.
/// </summary>
public class TreeHarvestAllocationTests
{
    [Fact]
    public void Frames_where_leaves_land_and_coins_rise_allocate_nothing()
    {
        using var sim = new SimulationHarness(seed: 7);
        // as the headless program plays: no frames collected for a screen
        sim.Platform.Recorder.Enabled = false;
        var bot = new AutoplayBot(sim.World, sim.Platform.ScriptedInput, levels: 2);
        // level 1 whole warms everything up; level 2 is played until its tree has paid for a few leaves
        for (int frame = 0; ; frame++)
        {
            Assert.True(frame < 64 * 600, "the bot did not reach the second level's harvest");
            bot.BeforeFrame();
            sim.Frames(1);
            if (bot.Report.Levels.Count >= 1 && TreeMaster.Instance is { Loaded: true, Ending: false, LeavesCollected: >= 8 }) break;
        }
        // the rest of the harvest goes on by itself: ripe leaves let go, land and pay
        sim.Platform.ScriptedInput.FingerUp(0);
        sim.Frames(16);

        var tree = TreeMaster.Instance!;
        var currency = TolvanSDK.Instance.GetManager<CurrencyManager>()!;
        var counter = currency.m_CoinsUI!.CurrencyText!;
        // a window runs until two more leaves have landed, and a few frames on (their popups rising)
        int landed = 0, coinsGained = 0;
        string shownBefore = "", shownAfter = "";
        void Window()
        {
            int leaves = tree.LeavesCollected, coins = currency.GetCurrencyCount(Bindings.Currency.Coin);
            shownBefore = counter.Content;
            for (int f = 0; f < 640 && tree.LeavesCollected - leaves < 2; f++) sim.Frames(1);
            sim.Frames(8);
            landed = tree.LeavesCollected - leaves;
            coinsGained = currency.GetCurrencyCount(Bindings.Currency.Coin) - coins;
            shownAfter = counter.Content;
        }
        for (int window = 0; window < 3; window++)
        {
            long bytes = Allocations.Steady(Window, attempts: 6);
            Assert.False(tree.Ending, $"the harvest ended before window {window} was measured");
            // the run measured (the last one) is one where leaves landed and the counter climbed
            Assert.True(landed >= 2, $"only {landed} leaves landed in window {window}");
            Assert.True(coinsGained > 0, $"the coins did not rise in window {window}");
            Assert.NotEqual(shownBefore, shownAfter);
            Assert.Equal(currency.Texts.Short(currency.GetCurrencyCount(Bindings.Currency.Coin)), shownAfter);
            Assert.True(bytes == 0, $"harvest window {window} with {landed} leaves landing allocated {bytes} bytes");
        }
    }
}
