using System.Numerics;

namespace Taproot.Game.Tests.RootPhase;

public class RootAllocationTests
{
    /// <summary>Bytes allocated over the frames once steady (see <see cref="Allocations.Steady"/>).</summary>
    private static long Allocated(RootPhaseRig rig, int frames) => Allocations.Steady(() => rig.Frames(frames), attempts: 4);

    [Fact]
    public void A_root_pressed_against_a_rock_allocates_nothing_while_its_battery_drains()
    {
        using var rig = new RootPhaseRig(rm => rm.maxEnergy = 60f);
        rig.Frames(1);
        rig.PlaceRock(new Vector3(0.8f, -5f, 0f));
        rig.StartDigging();
        rig.Seconds(3f);
        Assert.True(rig.Scene.Head.contact);
        long bytes = Allocated(rig, 64);
        Assert.True(bytes == 0, $"64 frames against a rock allocated {bytes} bytes");
    }

    [Fact]
    public void Growth_steps_allocate_nothing_once_the_buffers_have_grown()
    {
        using var rig = new RootPhaseRig(rm => rm.maxEnergy = 60f);
        rig.StartDigging();
        rig.Seconds(3f);
        rig.Root.depthText = null; // a label that changes text makes a new string: not what is measured here
        long bytes = Allocated(rig, 64);
        Assert.True(bytes == 0, $"64 digging frames allocated {bytes} bytes");
    }

    [Fact]
    public void The_depth_label_follows_the_dig_without_allocating()
    {
        using var rig = new RootPhaseRig(rm => rm.maxEnergy = 60f);
        rig.StartDigging();
        rig.Seconds(3f);
        var label = rig.Root.depthText!;
        string before = label.Content;
        long bytes = Allocated(rig, 64);
        Assert.NotEqual(before, label.Content);
        Assert.EndsWith(" cm", label.Content);
        Assert.True(bytes == 0, $"64 digging frames with the depth shown allocated {bytes} bytes ({before} to {label.Content}, max {rig.Root.maxDepth}, unlimited {rig.Root.unlimitedDepth})");
    }
}
