/*
 * Lets the bot play one level from a fixed seed, noting the depth when the run ends, then compares
 * the figures drawn on the success screen with the game's own counts. It finishes by pressing
 * NEXT, which must lead to level 2.
 */
using Taproot.Autoplay;
using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Feel;

/// <summary>The end of a played level as the player reads it.</summary>
public class LevelEndFeelTests
{
    [Fact]
    public void The_success_screen_shows_the_depth_the_leaves_and_the_coins_of_the_level_and_a_big_next_button()
    {
        using var sim = GameKit.Boot(seed: 4);
        var bot = new AutoplayBot(sim.World, sim.Platform.ScriptedInput, levels: 1);
        int coinsAtStart = GameKit.Coins.GetCurrencyCount(Bindings.Currency.Coin);
        int depth = -1;
        // Gives up after 19,200 frames; the assert below the loop then reports the missing screen.
        for (int i = 0; i < 64 * 300 && sim.FindObject("GameOverSuccessScreen") is null; i++)
        {
            bot.BeforeFrame();
            sim.Frames(1);
            // Sampled once, on the first frame that shows the run over; -1 means not yet seen. The
            // cast drops the fraction, so 42.9 is expected as "42 cm".
            if (RootMaster.Instance is { gameOver: true } root && depth < 0) depth = (int)root.depthTraveled;
        }
        Assert.NotNull(sim.FindObject("GameOverSuccessScreen"));
        sim.Frames(2);
        var tree = TreeMaster.Instance!;
        int earned = GameKit.Coins.GetCurrencyCount(Bindings.Currency.Coin) - coinsAtStart;
        // Zeros would let the text checks below pass on an empty result.
        Assert.True(depth > 0 && tree.LeavesCollected > 0 && earned > 0);
        Assert.Equal(earned, tree.CoinsEarned);

        // what is drawn: the three figures beside their captions
        Assert.Contains("Depth", sim.Texts);
        Assert.Contains(depth + " cm", sim.Texts);
        Assert.Contains("Leaves", sim.Texts);
        Assert.Contains(tree.LeavesCollected.ToString(), sim.Texts);
        Assert.Contains("Coins", sim.Texts);
        Assert.Contains("+" + earned, sim.Texts);

        var next = GameKit.RectOf(sim, "NEXT");
        Assert.True(next.Width >= sim.Platform.ScreenWidth * 0.5f && next.Height >= sim.Platform.ScreenHeight * 0.1f,
            $"NEXT is only {next.Width} × {next.Height} px on a {sim.Platform.ScreenWidth} × {sim.Platform.ScreenHeight} window");
        sim.Click("NEXT");
        sim.Frames(3);
        Assert.Equal(2, GameKit.Host.Controller!.CurrentLevelNumber);
    }
}
