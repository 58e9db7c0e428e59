/*
 * Plays whole runs of the stack demo, one won by a steering bot and one lost by not steering at
 * all. Each test steps the real scene until StackLevelFlow reports the end, then checks the
 * result, the texts on screen, the recorded sounds and the saved level number. Finally it clicks
 * the button on offer and checks which level follows.
 */
using Taproot.Autoplay;
using Taproot.Game.Content.Stack;
using Taproot.Testing;
using Tolvan.Tech;

namespace Taproot.Game.Tests.Stack;

/// <summary>The forward-stack demo played through one finger, to the finish and into a wall.</summary>
public class StackDemoPlayTests
{
    /// <summary>
    /// Reads the level from the saved payload and not from the running flow; the fresh Payload is
    /// the fallback if nothing is stored.
    /// </summary>
    private static int SavedLevel() =>
        TolvanSDK.Instance.GetManager<DBManager>()!.GetPayload(StackScene.PayloadKey, new HCController.Payload()).CurrentLevelNumber;

    [Fact]
    public void Steering_into_the_rows_and_around_the_walls_finishes_level_1_with_a_long_stack_and_NEXT_builds_level_2()
    {
        using var sim = new SimulationHarness(scene: StackScene.Name);
        var bot = new StackBot(sim.World, sim.Platform.ScriptedInput, levels: 1);
        var flow = sim.Find<StackLevelFlow>()!;

        // The bot must set its input before the frame that reads it. The limit of 2560 frames ends
        // the loop if the run never finishes, and the check on Succeeded then fails.
        for (int i = 0; i < 64 * 40 && !flow.Ended; i++) { bot.BeforeFrame(); sim.Frames(1); }
        sim.Up(); // the steering finger comes off the screen

        Assert.True(flow.Succeeded);
        Assert.True(flow.FinalCount >= 12, $"{flow.FinalCount} nodes at the finish");
        Assert.False(flow.m_Player!.Enabled); // the player stops at the line
        sim.Frames(1);
        Assert.Contains("Finish!", sim.Texts);
        Assert.Contains($"{flow.FinalCount} nodes stacked", sim.Texts);
        Assert.Contains("x " + flow.FinalCount, sim.Texts);
        // The next level is stored on finishing, before NEXT is clicked.
        Assert.Equal(2, SavedLevel());
        var played = sim.Platform.RecordingAudio.Log.Select(p => p.Clip).ToList();
        Assert.True(played.Count(c => c == "Chime") >= 5, "collected nodes chime");
        Assert.Single(played, c => c == "SuccessJingle");

        sim.Click("NEXT");
        sim.Frames(2);
        Assert.Contains("Level 2", sim.Texts);
        Assert.Contains("x 1", sim.Texts);
    }

    [Fact]
    public void Running_straight_into_a_wall_loses_the_stack_node_by_node_then_the_wall_meets_the_player_and_RETRY_plays_level_1_again()
    {
        using var sim = new SimulationHarness(scene: StackScene.Name);
        var flow = sim.Find<StackLevelFlow>()!;
        var chain = flow.m_Player!.StackManager;
        int most = 0;

        // The largest size is recorded while the run is going, because the chain is empty by the
        // time it ends.
        sim.Until(() => { most = Math.Max(most, chain.CollectedNodes.Count); return flow.Ended; }, 30f, "the run to end");

        Assert.False(flow.Succeeded);
        Assert.True(most >= 5, $"the stack grew to {most} before the wall");
        Assert.Empty(chain.CollectedNodes);
        Assert.Contains(sim.LogLines, l => l.Text == StackManager.GAME_OVER_LINE);
        sim.Frames(1);
        Assert.Contains("Stack lost!", sim.Texts);
        Assert.Contains(sim.Platform.RecordingAudio.Log, p => p.Clip == "Thud"); // the wall taking nodes
        // Losing must not advance the stored level, so RETRY builds level 1 again.
        Assert.Equal(1, SavedLevel());

        sim.Click("RETRY");
        sim.Frames(2);
        Assert.Contains("Level 1", sim.Texts);
        Assert.False(sim.Find<StackLevelFlow>()!.Ended);
    }
}
