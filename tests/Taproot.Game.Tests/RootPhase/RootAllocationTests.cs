using System.Numerics;

namespace Taproot.Game.Tests.RootPhase;

public class RootAllocationTests
{
    /// <summary>Bytes allocated over the frames once steady (see <see cref="Allocations.Steady"/>).</summary>
    private static long Allocated(RootPhaseRig rig, int frames) => Allocations.Steady(() => rig.Frames(frames), attempts: 4);
    private static long Allocated(RootPhaseRig rig, Action run) => Allocations.Steady(run, attempts: 4);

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

    [Fact]
    public void A_rock_hit_after_the_first_plays_its_grit_from_the_kept_bursts_without_allocating()
    {
        using var rig = new RootPhaseRig(rm => rm.maxEnergy = 60f);
        rig.Frames(1);
        var rock = rig.PlaceRock(new Vector3(0.8f, -5f, 0f));
        rig.StartDigging();
        rig.Seconds(3f);
        Assert.True(rig.Scene.Head.contact);
        // the test rig's haptic device writes a log line per haptic: not what is measured here
        rig.Scene.Head.haptics = null;
        int hits = 0;
        void Hit()
        {
            // off the tip and back onto it: the contact ends and a fresh hit starts
            rock.Transform.Position = rig.Tip.Position + new Vector3(40f, 0f, 0f);
            rig.Frames(2);
            Assert.False(rig.Scene.Head.contact);
            rock.Transform.Position = rig.Tip.Position + new Vector3(0.8f, -1.2f, 0f);
            rig.Frames(2);
            if (rig.Scene.Head.contact) hits++;
            rig.Frames(44); // the grit, the wobble and the shake play out
        }
        Hit();
        Hit();
        int before = hits;
        long bytes = Allocated(rig, Hit);
        Assert.True(hits > before, "the rock never hit the tip again");
        Assert.True(bytes == 0, $"a rock hit allocated {bytes} bytes");
    }
}
