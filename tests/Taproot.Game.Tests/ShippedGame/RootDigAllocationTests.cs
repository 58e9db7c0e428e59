using Taproot.Autoplay;
using Taproot.Engine;
using Taproot.Testing;

namespace Taproot.Game.Tests.ShippedGame;

/// <summary>
/// The shipped game's dig, played by the bot through the harness as the headless program plays it
/// (frames not collected): once the first level has warmed the run up, frames in which the tip
/// takes an orb or sprouts a side root allocate nothing, and the battery shows the pickup.
/// </summary>
public class RootDigAllocationTests
{
    private sealed class Dig(SimulationHarness sim, AutoplayBot bot)
    {
        public int Pickups, Sprouts;

        public static bool Digging => RootMaster.Instance is { ready: true, gameOver: false };

        // frames until the wanted moment has happened and a few more; stops early if the dig ends
        public void Until(bool sprout)
        {
            var root = RootMaster.Instance!;
            int pickups = Pickups, sprouts = Sprouts;
            for (int i = 0; i < 64 * 20 && Digging; i++)
            {
                float energy = root.energy, timer = root.timer3;
                bot.BeforeFrame();
                sim.Frames(1);
                // a drain moves the battery by a frame's worth at most; an orb by a whole unit or more
                if (MathF.Abs(root.energy - energy) >= 0.5f) Pickups++;
                if (root.timer3 < timer) Sprouts++;
                if (sprout ? Sprouts > sprouts : Pickups > pickups) break;
            }
            for (int i = 0; i < 4 && Digging; i++) { bot.BeforeFrame(); sim.Frames(1); }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Digging_frames_with_pickups_and_side_roots_allocate_nothing_once_the_run_is_warm(bool sprout)
    {
        using var sim = new SimulationHarness(seed: 7);
        sim.Platform.Recorder.Enabled = false; // as the headless program plays
        var bot = new AutoplayBot(sim.World, sim.Platform.ScriptedInput, levels: 4);
        var dig = new Dig(sim, bot);
        for (int frame = 0; bot.Report.Levels.Count < 1 || !Dig.Digging; frame++)
        {
            Assert.True(frame < 64 * 600, "the bot never reached the second level's dig");
            bot.BeforeFrame();
            sim.Frames(1);
        }
        dig.Until(sprout); // the level's first of each warms what a level builds on first use

        int windows = 0;
        for (int w = 0; w < 3 && Dig.Digging; w++)
        {
            int before = sprout ? dig.Sprouts : dig.Pickups;
            long bytes = Allocations.Steady(() => dig.Until(sprout), attempts: 3);
            if (!Dig.Digging) break; // the dig ended inside the window: not a digging window
            Assert.True((sprout ? dig.Sprouts : dig.Pickups) > before, "the window saw no " + (sprout ? "side root" : "pickup"));
            Assert.True(bytes == 0, $"digging frames with a {(sprout ? "side root" : "pickup")} allocated {bytes} bytes");
            windows++;
        }
        Assert.True(windows >= 1, "no whole window fitted in the dig");
        Assert.Empty(sim.World.Exceptions);
    }
}
