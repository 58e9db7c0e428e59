/*
 * Checks that progress is wiped or kept as the player asked, both in the running game and on disk.
 * Each test boots the game on its own temporary data folder, buys upgrades, then resets or quits.
 * It then disposes that harness and starts a second one on the same folder, so the final values
 * can come only from the saved files. GameKit reads the current SDK host, so its properties follow
 * whichever game is running.
 */
using Taproot.Boot;
using Taproot.Engine;
using Taproot.Game.Content;
using Taproot.Game.Content.Screens;
using Taproot.Testing;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Feel;

/// <summary>Starting over from the settings, and leaving the game with Escape or the window's close.</summary>
public class ProgressAndQuitTests
{
    [Fact]
    public void Reset_progress_asks_first_and_then_starts_over_at_level_one_with_nothing_also_after_a_restart()
    {
        // A new folder per run keeps saves from an earlier run out of the starting state.
        var folder = Path.Combine(Path.GetTempPath(), "taproot-reset-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block disposes this game before the second one opens the same folder.
            using (var sim = GameKit.Boot(dataDirectory: folder))
            {
                GameKit.GiveCoins(500);
                GameKit.BuyWithTaps(sim, 0, times: 2);
                GameKit.BuyWithTaps(sim, 1);
                // Two completed levels take the counter from 1 to 3; the scene is then loaded
                // again so that the screen and managers start from that state.
                GameKit.Host.Controller!.CompleteLevel(true, 0);
                GameKit.Host.Controller!.CompleteLevel(true, 0);
                sim.World.Scenes.LoadScene(SceneCatalog.Game);
                sim.Frames(3);
                Assert.Equal(3, GameKit.Host.Controller!.CurrentLevelNumber);
                // Read after the purchases, as the balance that CANCEL must leave untouched. It
                // must be above zero, or the later check for 0 coins would prove nothing.
                int coinsBefore = GameKit.Coins.GetCurrencyCount(Bindings.Currency.Coin);
                Assert.True(coinsBefore > 0);

                // the gear opens the entry; the question comes first, and CANCEL keeps everything
                sim.Click("Settings");
                sim.Click(ResetProgressDialog.EntryName);
                Assert.True(sim.FindObject(ResetProgressDialog.DialogName) is { ActiveInHierarchy: true });
                Assert.Contains("Start over?", sim.Texts);
                Assert.False(RootMaster.Instance!.ready, "a touch on the question must not start the root");
                // nothing else can be pressed meanwhile: the cards, drawn above the screens, step aside
                Assert.False(GameKit.Shop.upgradeButtonsList[0].GameObject.ActiveInHierarchy);
                sim.Click(ResetProgressDialog.CancelName);
                Assert.True(GameKit.Shop.upgradeButtonsList[0].GameObject.ActiveInHierarchy, "the cards come back after CANCEL");
                Assert.Null(sim.FindObject(ResetProgressDialog.DialogName));
                Assert.Equal(3, GameKit.Host.Controller!.CurrentLevelNumber);
                Assert.Equal(coinsBefore, GameKit.Coins.GetCurrencyCount(Bindings.Currency.Coin));
                // Card 0 was tapped twice, so level 2 has to survive the cancelled reset.
                Assert.Equal(2, GameKit.Shop.GetUpgradeLvlOf(0));

                sim.Click("Settings");
                sim.Click(ResetProgressDialog.EntryName);
                sim.Click(ResetProgressDialog.ConfirmName);
                // Gives the restart a few frames to finish before the state is read.
                sim.Frames(3);
                Assert.Equal(1, GameKit.Host.Controller!.CurrentLevelNumber);
                Assert.Equal(0, GameKit.Coins.GetCurrencyCount(Bindings.Currency.Coin));
                Assert.Equal(0, GameKit.Shop.GetUpgradeLvlOf(0));
                Assert.Equal(0, GameKit.Shop.GetUpgradeLvlOf(1));
                Assert.Contains("Level 1", sim.Texts);
                Assert.False(RootMaster.Instance!.ready);
            }
            // durable: the files say the same to a fresh start
            using var again = new SimulationHarness(scene: SceneCatalog.Game, dataDirectory: folder);
            // Three frames, as in GameKit.Boot, let the scene come up before its managers are
            // asked.
            again.Frames(3);
            Assert.Equal(1, GameKit.Host.Controller!.CurrentLevelNumber);
            Assert.Equal(0, GameKit.Coins.GetCurrencyCount(Bindings.Currency.Coin));
            Assert.Equal(0, GameKit.Shop.GetUpgradeLvlOf(0));
            Assert.Equal(0, GameKit.Shop.GetUpgradeLvlOf(1));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("window close")]
    public void Escape_or_the_window_close_ends_the_program_loop_with_the_save_committed(string how)
    {
        var folder = Path.Combine(Path.GetTempPath(), "taproot-quit-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var sim = GameKit.Boot(dataDirectory: folder))
            {
                GameKit.GiveCoins(500);
                GameKit.BuyWithTaps(sim, 0); // saved into the cache, not yet written to the file
                // The two cases enter by different doors. Escape is pressed and released around
                // one frame, and the world must already have asked to quit; the window close is
                // just a flag on the platform, left for the loop to notice.
                if (how == "escape")
                {
                    sim.Platform.ScriptedInput.KeyDown(Key.Escape);
                    sim.Frames(1);
                    sim.Platform.ScriptedInput.KeyUp(Key.Escape);
                    Assert.True(sim.World.QuitRequested);
                }
                else sim.Platform.CloseRequested = true;
                // The frame limit of 3,840 is a backstop against a loop that never ends. The check
                // below demands fewer than 640 frames, so stopping at the limit counts as a
                // failure.
                int code = GameLoop.Run(sim.World, sim.Platform, new ProgramOptions { Frames = 64 * 60 });
                Assert.Equal(0, code);
                Assert.True(sim.World.Time.FrameCount < 64 * 10, "the loop ran on instead of ending");
                // written by the quit itself, before anything else closes the game
                var saved = new SaveFile(Path.Combine(folder, "gameData.es3")).LoadFromFile<UpgradeSystemManager.Payload?>("upgrades0", null);
                // A missing entry loads as null, which is not 1 and so fails here too.
                Assert.Equal(1, saved?.Level);
            }
            using var again = new SimulationHarness(scene: SceneCatalog.Game, dataDirectory: folder);
            again.Frames(3);
            Assert.Equal(1, GameKit.Shop.GetUpgradeLvlOf(0));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
