/*
 * Plays two levels in one simulation and checks them in two stages. PlayLevel calls the callback
 * on each frame, which asserts nothing and only gathers counts and readings into a Watch; the
 * assertions follow once the bot is done. They compare the Watch with the rules of the dig and the
 * tree, and the bot's report with the live managers and the save file.
 */
using Taproot.Engine;
using Taproot.Game.Content;
using Tolvan.Tech;

namespace Taproot.Game.Tests.ShippedGame;

/// <summary>
/// The shipped game played for two levels by the bot, which only presses, drags and releases
/// one scripted finger; the test watches what a player would see along the way.
/// </summary>
public class TwoLevelPlayTests
{
    /// <summary>
    /// Readings start at -1, which no real depth boost or branch count takes, so a moment that
    /// never came is told apart from a true 0.
    /// </summary>
    private sealed class Watch
    {
        public int MaxSideRoots, DepthTextMismatches, SuccessScreens, DrainBeforeBoost;
        public float BatteryAtBoostEdge = -1f;
        public float DepthBoostLevel1 = -1f, DepthBoostLevel2 = -1f;
        public int BranchesLevel1 = -1, ExpectedBranchesLevel1 = -1;
        public readonly List<int> LevelsSeen = new();
    }

    [Fact]
    public void Two_levels_play_from_the_first_touch_to_the_next_level_and_the_upgrade_shows_in_the_second()
    {
        using var sim = new SimulationHarness(seed: 7);
        var watch = new Watch();
        int completions = 0;
        float lastEnergy = -1f;
        bool wasSuccess = false;
        // The callback uses the level manager without a null check, so it must exist before the
        // bot starts.
        sim.Until(() => TolvanSDK.Instance.GetManager<GameLevelManager>() is not null, 1f);

        var bot = sim.PlayLevel(levels: 2, maxSeconds: 400f, eachFrame: () =>
        {
            var host = TolvanSDK.Instance;
            var levels = host.GetManager<GameLevelManager>()!;
            var root = RootMaster.Instance;
            var tree = TreeMaster.Instance;
            // Frames outside the game scene are skipped whole, which also leaves lastEnergy and
            // wasSuccess as they were.
            if (root is null || sim.World.Scenes.ActiveScene.Name != SceneCatalog.Game) return;
            if (!watch.LevelsSeen.Contains(levels.CurrentLevelNumber)) watch.LevelsSeen.Add(levels.CurrentLevelNumber);

            if (root.ready && !root.gameOver)
            {
                // Written on each digging frame, so the value left is the last one of that level's
                // dig.
                if (levels.CurrentLevelNumber == 1) watch.DepthBoostLevel1 = root.depthBoost;
                else watch.DepthBoostLevel2 = root.depthBoost;
                // the battery holds until the boosted depth, then drains
                if (root.depthTraveled < root.depthBoost - 0.5f && lastEnergy >= 0f && root.energy < lastEnergy - 1e-3f) watch.DrainBeforeBoost++;
                // Kept for the next frame's drain check, which compares two neighbouring frames of
                // one dig. Outside a dig it goes back to -1, so the battery of a new dig is not
                // measured against the old one.
                lastEnergy = root.energy;
                // The text may be one centimetre off either way: at a depth of 12.7, "11 cm", "12
                // cm" and "13 cm" all pass.
                if (!sim.Texts.Contains($"{(int)root.depthTraveled} cm") && !sim.Texts.Contains($"{(int)root.depthTraveled + 1} cm")
                    && !sim.Texts.Contains($"{(int)root.depthTraveled - 1} cm")) watch.DepthTextMismatches++;
                watch.MaxSideRoots = Math.Max(watch.MaxSideRoots, sim.FindAll<RootBranch>().Count);
            }
            else lastEnergy = -1f;

            // Taken once, on the first frame the first level's tree is loaded; after that the
            // count is no longer negative.
            if (tree is not null && tree.Loaded && levels.CurrentLevelNumber == 1 && watch.BranchesLevel1 < 0)
            {
                watch.BranchesLevel1 = tree.activatedBranches.Count;
                int n = sim.FindAll<BranchV2>(includeInactive: true).Count;
                // With 9 branches and half the depth dug the ratio is 0.5, trunc(0.5 × 8) is 4,
                // and 6 branches are expected. The full depth gives 10, capped at 9. A maximum
                // depth of zero counts as fully dug.
                float ratio = root.maxDepth <= 0f ? 1f : Calc.Clamp01(root.depthTraveled / root.maxDepth);
                // the root branch plus branch levels 1 .. trunc(ratio × (N − 1)) + 1
                watch.ExpectedBranchesLevel1 = Math.Min(n, (int)MathF.Truncate(ratio * (n - 1)) + 2);
            }

            // Only the change into the success screen counts, so a screen that stays up for many
            // frames is one success.
            bool success = host.GetManager<UIManager>()!.m_CurrentScreenType == Bindings.GameCanvasScreenTypes.GameOverSuccessScreen;
            if (success && !wasSuccess) { watch.SuccessScreens++; completions++; }
            wasSuccess = success;
        });

        Assert.True(bot.Done, $"the bot finished only {bot.Report.Levels.Count} of 2 levels");
        var report = bot.Report;
        Assert.Equal(new[] { 1, 2 }, report.Levels.Select(l => l.Level));
        Assert.All(report.Levels, l => Assert.True(l.DepthCm > 5, $"level {l.Level} dug only {l.DepthCm} cm"));
        Assert.All(report.Levels, l => Assert.True(l.Leaves > 0 && l.CoinsEarned > 0, $"level {l.Level}: {l.Leaves} leaves, {l.CoinsEarned} coins"));
        Assert.Equal(2, watch.SuccessScreens);
        Assert.Equal(0, watch.DepthTextMismatches);
        Assert.Equal(0, watch.DrainBeforeBoost);
        Assert.True(watch.MaxSideRoots >= 1, "holding for many seconds sprouts side roots");
        Assert.Equal(watch.ExpectedBranchesLevel1, watch.BranchesLevel1);

        // the first level paid for an upgrade, bought before the second level started
        Assert.Empty(report.Levels[0].UpgradesBought);
        // Which upgrade the bot buys is left open; the depth boost is compared only if it was
        // "Deep Roots".
        Assert.Single(report.Levels[1].UpgradesBought);
        if (report.Levels[1].UpgradesBought[0] == "Deep Roots")
        {
            Assert.Equal(0f, watch.DepthBoostLevel1);
            Assert.True(watch.DepthBoostLevel2 > 0f, "the depth boost bought before level 2 shows in its run");
        }

        // each success completed the level once and reached the save file
        var host2 = TolvanSDK.Instance;
        // Two completions take the level number from 1 to 3.
        Assert.Equal(3, host2.Controller!.CurrentLevelNumber);
        // The replace adds a space after the colon, so the check holds for compact and for spaced
        // JSON.
        Assert.Contains("\"CurrentLevelNumber\": 3", File.ReadAllText(Path.Combine(sim.DataDirectory, "gameData.es3")).Replace("\":3", "\": 3"));
        Assert.Equal(report.Coins, host2.GetManager<CurrencyManager>()!.GetCurrencyCount(Bindings.Currency.Coin));
    }
}
