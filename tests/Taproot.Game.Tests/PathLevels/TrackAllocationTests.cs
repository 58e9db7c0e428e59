/*
 * Checks that steady play makes no garbage on the calling thread, once for a runner on its path
 * and once for a stack chain with a sweeper. Each test first runs frames so that start-up costs
 * are over, then passes its harness to Allocated and expects exactly zero bytes. The counter is
 * per thread, so allocations on other threads are not seen.
 */
using Taproot.Game.Content.Runner;
using Taproot.Game.Content.Stack;
using Taproot.Testing;
using Tolvan.Tech;

namespace Taproot.Game.Tests.PathLevels;

public class TrackAllocationTests
{
    /// <summary>Bytes allocated over the frames, measured three times and the smallest kept: a one-time cost shows in one window only, garbage made every frame in all.</summary>
    private static long Allocated(SimulationHarness sim, int frames)
    {
        long best = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            sim.Frames(frames);
            // Windows of 480, 0 and 0 bytes give 0, while 64, 64 and 64 give 64.
            best = Math.Min(best, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return best;
    }

    [Fact]
    public void A_runner_following_the_level_path_allocates_nothing()
    {
        using var sim = new SimulationHarness(scene: RunnerScene.Name);
        var runner = sim.Find<RunnerLevelFlow>()!.m_Runner!;
        runner.MoveSpeed = 0.5f; // stays on the opening straight through the measurement
        sim.Frames(32);
        // A runner still waiting to start could also allocate nothing, so the state is checked
        // before measuring.
        Assert.IsType<RunnerPlayerMove>(runner.m_CurrentState);
        long bytes = Allocated(sim, 64);
        Assert.True(bytes == 0, $"64 running frames allocated {bytes} bytes");
    }

    [Fact]
    public void A_long_swaying_chain_and_a_sweeping_wall_allocate_nothing()
    {
        using var rig = new Stack.StackRig();
        rig.ChainOf(20);
        rig.Chain.NodesRotateWhileMoving = true;
        rig.Chain.RotationSpeed = 3f;
        var sweeper = StackTrack.Sweeper().Instantiate();
        sweeper.Transform.Position = new System.Numerics.Vector3(0f, 0f, -30f);
        rig.Sim.Frames(32);
        rig.Sim.Down(new System.Numerics.Vector2(500f, 300f));
        rig.Sim.Frames(4);
        // The finger moves 40 to the side and is not lifted, so the drag is still held while the
        // frames are measured.
        rig.Sim.Move(new System.Numerics.Vector2(540f, 300f));
        rig.Sim.Frames(1);
        long bytes = Allocated(rig.Sim, 32);
        Assert.True(bytes == 0, $"32 frames of a 20-node chain following the finger allocated {bytes} bytes");
    }
}
