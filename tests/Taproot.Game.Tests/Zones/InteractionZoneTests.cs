/*
 * Pins down the life of an interaction zone: when its ray or overlap brain detects something, the
 * order of begin, progress and end, and when it may end. Each test places a host in an
 * InteractionRig, builds a zone near or far from it, steps a few frames and reads the zone's state
 * or the journal. Tests with a bool overlap run the same steps for both brains, whose states are
 * separate types with matching names.
 */
using System.Numerics;
using Taproot.Engine;
using Tolvan.Tech.IS;

namespace Taproot.Game.Tests.Zones;

public class InteractionZoneTests
{
    /// <summary>
    /// Well outside the largest range used here, which is 5.
    /// </summary>
    private static readonly Vector3 Far = new(40f, 0f, 0f);

    [Theory]
    [InlineData(0f, true)]       // a hit at exactly the begin distance counts
    [InlineData(-0.001f, false)] // any nearer limit does not
    public void The_ray_brain_begins_at_a_hit_distance_up_to_and_including_its_limit(float slack, bool begins)
    {
        using var rig = new InteractionRig(hostAt: new Vector3(6f, 0f, 0f));
        // Measures the distance to the host's surface, not its centre: at x 6 with radius 0.5 that
        // is about 5.5. Using the measured value as the range puts the limit exactly on the hit,
        // without rounding differences.
        Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, float.PositiveInfinity, 1 << InteractionRig.HostLayer);
        var zone = rig.Zone("Ray", Vector3.Zero, overlap: false, range: hit.Distance + slack);
        rig.T.Frames(3);
        // Asks only whether the zone left idle; its interactable does not report, so once begun it
        // stays in progress.
        Assert.Equal(begins, zone.CurrentState != typeof(RaycastBasedIZBIdle));
    }

    /// <summary>
    /// The host has radius 0.5 and the zone 5. At 4.4 the host reaches 4.9 and lies wholly inside;
    /// at 5.6 its nearest point is 5.1 and it lies wholly outside.
    /// </summary>
    [Theory]
    [InlineData(4.4f, true)]
    [InlineData(5.6f, false)]
    public void The_overlap_brain_begins_when_a_shape_of_the_mask_is_inside_its_sphere(float hostX, bool begins)
    {
        using var rig = new InteractionRig(hostAt: new Vector3(hostX, 0f, 0f));
        var zone = rig.Zone("Overlap", Vector3.Zero, overlap: true, range: 5f);
        rig.T.Frames(3);
        Assert.Equal(begins, zone.CurrentState != typeof(OverlapBasedIZBIdle));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Any_object_on_the_mask_starts_the_zone_while_objects_off_the_mask_do_not(bool overlap)
    {
        using var rig = new InteractionRig(hostAt: Far);
        // between the zone and the far host (the ray's first hit), and inside the sphere
        var stranger = rig.Body("Stranger", new Vector3(3f, 0f, 0f), InteractionRig.OtherLayer);
        var zone = rig.Zone("Zone", Vector3.Zero, overlap, range: 5f);
        rig.T.Frames(3);
        // Either idle state is accepted, because the theory runs with both brains.
        Assert.Contains(zone.CurrentState, new[] { typeof(RaycastBasedIZBIdle), typeof(OverlapBasedIZBIdle) });

        // Only the layer changes, and the stranger is not the system's host, so detection goes by
        // mask and not by object.
        stranger.Layer = InteractionRig.HostLayer;
        rig.T.Frames(3);
        Assert.Contains("activate Zone", rig.Journal);
    }

    [Fact]
    public void A_host_standing_exactly_on_the_ray_brain_counts_as_detected()
    {
        // The ray starts at the centre of the host's collider, so this covers a cast that begins
        // inside the shape it looks for.
        using var rig = new InteractionRig(hostAt: Vector3.Zero);
        var zone = rig.Zone("Ray", Vector3.Zero, overlap: false, range: 1f);
        rig.T.Frames(3);
        Assert.Contains("activate Ray", rig.Journal);
        Assert.NotEqual(typeof(RaycastBasedIZBIdle), zone.CurrentState);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_zone_runs_begin_then_progress_then_end_telling_its_interactables_and_the_system_in_order(bool overlap)
    {
        using var rig = new InteractionRig(hostAt: new Vector3(3f, 0f, 0f));
        var zone = rig.Zone("Z", Vector3.Zero, overlap, range: 5f, interactables: 2);
        string family = overlap ? "OverlapBasedIZB" : "RaycastBasedIZB";
        rig.T.Frames(3);
        // Interactables hear of the start before the system does, and the change to Begin is
        // announced after both.
        Assert.Equal(new[] { "ZItem0.enter", "ZItem1.enter", "activate Z", "Z -> " + family + "InteractionBegin", "Z -> " + family + "InteractionInProgress" },
            rig.Journal.ToArray());

        rig.Journal.Clear();
        rig.Item(zone, 1).Report(false); // a failed report still counts
        rig.Item(zone, 1).Report(true);  // and a second one counts once
        // Item 1 has reported twice and item 0 not at all. Counting reports would give two of two
        // and end the zone here; counting interactables gives one of two.
        rig.T.Frames(2);
        Assert.Empty(rig.Journal);
        rig.Item(zone, 0).Report(true);
        rig.T.Frames(1);
        // At the end the order is turned round: the system is told first, then the interactables
        // in list order.
        Assert.Equal(new[] { "deactivate Z", "ZItem0.exit", "ZItem1.exit", "Z -> " + family + "InteractionEnd" }, rig.Journal.ToArray());

        // the end is final: the host leaving and coming back starts nothing
        rig.Journal.Clear();
        // Moving the host away and back would start an idle zone again, so the empty journal shows
        // that the zone has not returned to idle.
        rig.Host.Transform.Position = Far;
        rig.T.Frames(3);
        rig.Host.Transform.Position = new Vector3(3f, 0f, 0f);
        rig.T.Frames(3);
        Assert.Empty(rig.Journal);
    }

    [Fact]
    public void A_zone_with_no_interactables_ends_in_the_frame_it_begins()
    {
        using var rig = new InteractionRig(hostAt: new Vector3(3f, 0f, 0f));
        rig.Zone("Empty", Vector3.Zero, overlap: true, range: 5f, interactables: 0);
        while (!rig.Journal.Contains("activate Empty")) rig.T.Frames(1);
        // Frames are stepped singly up to the activation, so this whole list was written within
        // one frame: none of zero interactables is outstanding, and the exit rule is met at once.
        Assert.Equal(new[] { "activate Empty", "Empty -> OverlapBasedIZBInteractionBegin", "Empty -> OverlapBasedIZBInteractionInProgress",
            "deactivate Empty", "Empty -> OverlapBasedIZBInteractionEnd" }, rig.Journal.ToArray());
    }

    [Theory]
    [InlineData(false, false)] // no exit handler: in progress for ever
    [InlineData(true, false)]  // a handler that was never initialised is not consulted
    public void A_zone_without_an_initialised_exit_handler_stays_in_progress(bool handlerSet, bool flagged)
    {
        using var rig = new InteractionRig(hostAt: new Vector3(3f, 0f, 0f));
        // With no interactables, a consulted exit rule would end the zone immediately, so staying
        // in progress shows that it was not asked.
        var zone = rig.Zone("Z", Vector3.Zero, overlap: true, range: 5f, interactables: 0, exitHandler: handlerSet, flagExitHandler: flagged);
        rig.T.Seconds(1f);
        Assert.Equal(typeof(OverlapBasedIZBInteractionInProgress), zone.CurrentState);
        Assert.DoesNotContain("deactivate Z", rig.Journal);
    }

    [Fact]
    public void Each_brain_family_state_finds_no_brain_on_a_zone_of_the_other_kind()
    {
        using var rig = new InteractionRig(hostAt: Far);
        var zone = rig.Zone("Ray", Vector3.Zero, overlap: false, range: 1f);
        // The state table holds the states of both families, whichever brain the zone has.
        var foreign = (OverlapBasedIZBIdle)zone.m_StateDict[typeof(OverlapBasedIZBIdle)];
        zone.ChangeState<OverlapBasedIZBIdle>();
        // The zone's brain is a ray brain, so the overlap state entered here is left with null and
        // has to tolerate it while detecting.
        Assert.Null(foreign.m_InteractionBrain);
        rig.T.Frames(3); // and detecting with it does nothing rather than fail
        Assert.Equal(typeof(OverlapBasedIZBIdle), zone.CurrentState);
    }
}
