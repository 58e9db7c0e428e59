/*
 * Follows the root's battery from the dig to the end of the phase: orbs, drain, the read-outs and
 * thickness that mirror it, and the way back to the seed. Tests adjust the RootMaster through the
 * rig's callback or through rig.Root, start the dig and step frames. An empty battery sets
 * gameOver and camRollback; camRollback clears when the tip is back at the seed, which is also
 * logged once. The last test calls GameOver directly to check screens and level progress.
 */
using System.Numerics;
using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Tests.RootPhase;

public class RootBatteryTests
{
    /// <summary>
    /// The capacity here is 20: 10 + 5 gives 15, 18 + 5 would be 23 and stops at 20, and 3 - 5
    /// would be -2 and stops at 0.
    /// </summary>
    [Theory]
    [InlineData(10f, 5, 15f)]
    [InlineData(18f, 5, 20f)] // clamped at the capacity
    [InlineData(3f, -5, 0f)] // clamped at empty
    public void An_orb_changes_the_battery_once_within_its_bounds(float before, int value, float expected)
    {
        using var rig = new RootPhaseRig();
        rig.StartDigging();
        rig.Root.depthBoost = 1000f; // no drain, so the battery moves only by the orb
        rig.Root.energy = before;
        var orb = rig.PlacePickup(new Vector3(0f, -4f, 0f), value);
        rig.Seconds(2f);
        // A collected orb loses its "Energy" tag, so this tells a missed orb apart from one that
        // gave the wrong amount.
        Assert.False(orb.CompareTag("Energy"), "the tip ran through the orb");
        Assert.Equal(expected, rig.Root.energy);
        Assert.False(orb.IsAlive, "a collected orb shrinks away and is gone after 0.5 s");
    }

    [Fact]
    public void An_orb_reached_after_the_phase_is_over_changes_nothing()
    {
        using var rig = new RootPhaseRig(rm => rm.maxEnergy = 0.5f);
        rig.StartDigging();
        rig.Seconds(1.5f);
        Assert.True(rig.Root.gameOver);
        // Set to exactly 0 so that a pickup wrongly accepted would show as 5.
        rig.Root.energy = 0f;
        rig.Root.EnergyPickup(5);
        Assert.Equal(0f, rig.Root.energy);
    }

    [Fact]
    public void The_battery_drains_only_past_the_boosted_depth_and_a_boost_bought_while_waiting_counts_at_once()
    {
        using var rig = new RootPhaseRig(coins: 1000);
        rig.Frames(2);
        rig.Shop.OnUpgradeButtonClick(0);
        rig.Shop.OnUpgradeButtonClick(0);
        Assert.Equal(2, rig.Root.CurrentBoostLevel);
        // The boost holds before the dig has begun: two levels give twice depthsPerBoost.
        Assert.Equal(2 * rig.Root.depthsPerBoost, rig.Root.depthBoost);

        rig.StartDigging();
        // Checks the battery before each step, so it must be exactly full on every frame up to and
        // including the boosted depth.
        while (rig.Root.depthTraveled <= rig.Root.depthBoost)
        {
            Assert.Equal(rig.Root.maxEnergy, rig.Root.energy);
            rig.Frames(1);
        }
        rig.Frames(2);
        Assert.True(rig.Root.energy < rig.Root.maxEnergy);
    }

    [Fact]
    public void The_depth_reads_in_whole_centimetres_and_fills_its_bar()
    {
        using var rig = new RootPhaseRig();
        rig.StartDigging();
        rig.Seconds(2.4f);
        float depth = rig.Root.depthTraveled;
        Assert.True(depth > 5f);
        // the read-out is the game screen's, which the level load showed
        Assert.Same(rig.World.Find.ByName("GameScreen")!.GetComponentInChildren<Taproot.Game.Content.TreeGame.DepthReadout>()!.text, rig.Root.depthText);
        Assert.True(rig.Root.depthText!.GameObject.ActiveInHierarchy);
        // The cast cuts the fraction off and doesn't round, so 7.9 reads "7 cm".
        Assert.Equal((int)depth + " cm", rig.Root.depthText!.Content);
        Assert.Equal(Calc.Clamp01(depth / rig.Root.maxDepth), rig.Root.depthBar!.value);
        Assert.Equal(Calc.Clamp01(rig.Root.energy / rig.Root.maxEnergy), rig.Scene.BatteryBar.value);
        rig.Up();
        // The drawn fill trails the bar's value, so it gets a second to catch up before the two
        // are compared.
        rig.Seconds(1f);
        var fill = rig.Root.depthBar!.m_Bar!.FillAmount;
        Assert.True(MathF.Abs(rig.Root.depthBar!.value - fill) < 0.005f, $"the bar shows {fill} for {rig.Root.depthBar.value}");
    }

    [Fact]
    public void The_root_thickens_with_a_full_battery_and_thins_as_it_empties()
    {
        using var rig = new RootPhaseRig();
        rig.StartDigging();
        rig.Frames(2);
        float full = rig.Root.splineRenderer!.Size;
        Assert.Equal(rig.Root.defaultSize * rig.Root.maxSize, full, 1);
        rig.Root.energy = 0.5f * rig.Root.maxEnergy;
        rig.Frames(1);
        Assert.True(rig.Root.splineRenderer.Size < full);
        Assert.Equal(rig.Root.splineRenderer.Size, rig.Root.splineRenderer2!.Size);
        // Both roots scale by the same factor: when the first is at 1.5 times its default size,
        // this one is at 1.5 times its own.
        Assert.Equal(rig.Root.defaultSizeii / rig.Root.defaultSize * rig.Root.splineRenderer.Size, rig.Root.splineRendererii!.Size, 4);
    }

    [Fact]
    public void While_the_battery_drains_the_root_follows_it_within_a_hair_rewritten_in_steps_and_ends_exactly_thin()
    {
        // The boosted depth is a multiple of depthsPerBoost, so zero leaves no stretch that is
        // free of drain.
        using var rig = new RootPhaseRig(rm => rm.depthsPerBoost = 0f);
        rig.StartDigging();
        rig.Frames(2);
        var shell = rig.Root.splineRenderer!;
        int sizeChanges = 0, frames = 0;
        float shown = shell.Size;
        while (!rig.Root.gameOver)
        {
            rig.Frames(1);
            frames++;
            // The factor runs from 1 on an empty battery to maxSize on a full one; with a maxSize
            // of 3, half a battery would give twice the default size.
            float wanted = rig.Root.defaultSize * Calc.Lerp(1f, rig.Root.maxSize, Calc.Clamp01(rig.Root.energy / rig.Root.maxEnergy));
            // The shown size may lag by the fraction ThicknessStep of itself; the tiny extra term
            // only absorbs float rounding.
            Assert.True(MathF.Abs(shell.Size - wanted) <= RootMaster.ThicknessStep * shell.Size + 1e-5f, $"frame {frames}: shown {shell.Size}, battery says {wanted}");
            if (shell.Size != shown) { sizeChanges++; shown = shell.Size; }
        }
        Assert.Equal(rig.Root.defaultSize, shell.Size); // empty: exactly the thin root
        Assert.Equal(rig.Root.defaultSizeii, rig.Root.splineRendererii!.Size);
        // At least 20 changes rule out a few visible jumps, and at most one per eight frames on
        // average rules out a rewrite on every frame.
        Assert.InRange(sizeChanges, 20, frames / 8); // it did thin, in steps rather than every frame
    }

    [Fact]
    public void An_empty_battery_rolls_the_tip_back_to_the_seed_and_starts_the_tree_phase_once()
    {
        using var rig = new RootPhaseRig(rm => rm.maxEnergy = 2f);
        rig.StartDigging();
        while (!rig.Root.gameOver) rig.Frames(1);
        Assert.True(rig.Root.camRollback);
        // Detached from the tip, because as its child the cap would travel back to the seed with
        // it.
        Assert.Null(rig.Root.splineHeadTr!.Parent); // the tip's cap stays where the root ended
        float depth = rig.Root.depthTraveled;
        Assert.True(depth > 5f);
        Assert.Equal(0, rig.CountLogged("ROOT: back at the seed"));

        // the way back takes depth / 40 seconds
        rig.Seconds(depth / 40f - 0.1f);
        Assert.True(rig.Root.camRollback);
        rig.Seconds(0.2f);
        Assert.False(rig.Root.camRollback);
        Assert.True(Vector3.Distance(rig.Tip.Position, Vector3.Zero) < 0.01f, $"the tip should be back at the seed, it is at {rig.Tip.Position}");
        // Keeps running well past the end, so that a second start of the tree phase would be
        // counted.
        rig.Seconds(2f);
        Assert.Equal(1, rig.CountLogged("ROOT: back at the seed"));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // a stopped clock: zero time over zero depth must not make the way back endless
    public void With_no_depth_dug_the_rollback_ends_in_one_frame(float timeScale)
    {
        using var rig = new RootPhaseRig();
        rig.StartDigging();
        // Emptied before a single digging frame has run, so the phase ends on the next frame with
        // a depth of exactly 0.
        rig.Root.energy = 0f;
        rig.Frames(1);
        Assert.True(rig.Root.gameOver);
        Assert.Equal(0f, rig.Root.depthTraveled);
        // Changed only after game over, so the stopped clock affects the rollback alone.
        rig.World.Time.TimeScale = timeScale;
        rig.Frames(1);
        Assert.False(rig.Root.camRollback);
        Assert.Equal(0f, rig.Root.rollbackTimer);
        // In floats 0 / 0 gives NaN and no exception, so a bad division would only show up in the
        // tip's position.
        Assert.False(float.IsNaN(rig.Tip.Position.X) || float.IsNaN(rig.Tip.Position.Y));
        rig.Frames(10);
        Assert.Equal(1, rig.CountLogged("ROOT: back at the seed"));
    }

    [Fact]
    public void Game_over_shows_its_screen_every_time_but_completes_the_level_once()
    {
        using var rig = new RootPhaseRig();
        rig.Frames(2);
        Assert.Equal(1, rig.Levels.CurrentLevelNumber);
        rig.Root.GameOver(true);
        Assert.Equal(Bindings.GameCanvasScreenTypes.GameOverSuccessScreen, rig.Screens.m_CurrentScreenType);
        // The repeated success must not advance the level again: the number goes from 1 to 2 once
        // and stays there.
        rig.Root.GameOver(true);
        rig.Root.GameOver(false);
        Assert.Equal(Bindings.GameCanvasScreenTypes.GameOverFailScreen, rig.Screens.m_CurrentScreenType);
        Assert.Equal(2, rig.Levels.CurrentLevelNumber);
        // The failure reported after the success changes the screen but doesn't count as another
        // attempt.
        Assert.Equal(1, rig.Levels.AttemptNumber);
    }
}
