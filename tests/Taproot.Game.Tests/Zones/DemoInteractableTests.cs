/*
 * Runs the demo interactables and the tracking walker against real zones in an InteractionRig. The
 * timer tests build an empty zone around the host, attach interactables through AddTo and step
 * frames until the journal shows the activation, then check materials, completed interactables and
 * the zone's state. The walker test keeps the host away from its zones and raises the system's
 * notifications itself, so only the walker's reaction is measured.
 */
using System.Numerics;
using Taproot.Engine;
using Tolvan.Tech.IS;
using Tolvan.Tech.IS.Demo;

namespace Taproot.Game.Tests.Zones;

public class DemoInteractableTests
{
    /// <summary>
    /// Puts the interactable on its own object with a "Before" material and lists it in the zone.
    /// Call it before the first frame runs: a zone still empty when it begins ends in that same
    /// frame.
    /// </summary>
    private static T AddTo<T>(InteractionRig rig, InteractionZone zone, T interactable) where T : IInteractable
    {
        var go = new GameObject(rig.T.World, typeof(T).Name);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material("Before");
        go.AddComponent(interactable);
        zone.m_InteractablesInZone.Add(interactable);
        return interactable;
    }

    [Fact]
    public void A_timer_of_zero_reports_in_the_frame_after_the_host_arrives_and_then_the_zone_ends()
    {
        using var rig = new InteractionRig(hostAt: new Vector3(3f, 0f, 0f));
        var zone = rig.Zone("T", Vector3.Zero, overlap: true, range: 5f, interactables: 0);
        var after = new Material("After");
        var timer = AddTo(rig, zone, new TimerBasedInteractable { m_ChangeMaterialTo = after, m_HandleEventAfter = 0f });
        while (!rig.Journal.Contains("activate T")) rig.T.Frames(1);
        // The loop above stops at the end of the activation frame, so a delay of zero is seen not
        // to report within that frame.
        Assert.Empty(zone.InteractablesWithCompletedInteractions);
        Assert.NotSame(after, timer.GetComponent<MeshRenderer>()!.SharedMaterial);

        rig.T.Frames(1);
        Assert.Same(after, timer.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Contains(timer, zone.InteractablesWithCompletedInteractions);
        // The timer is the zone's sole interactable, so its report completes the set and the zone
        // ends in the same frame.
        Assert.Equal(typeof(OverlapBasedIZBInteractionEnd), zone.CurrentState);
    }

    [Fact]
    public void A_timer_reports_after_its_delay_and_a_colour_change_never_does_so_its_zone_stays_in_progress()
    {
        using var rig = new InteractionRig(hostAt: new Vector3(3f, 0f, 0f));
        var zone = rig.Zone("C", Vector3.Zero, overlap: true, range: 5f, interactables: 0);
        var after = new Material("After");
        var timer = AddTo(rig, zone, new TimerBasedInteractable { m_ChangeMaterialTo = after, m_HandleEventAfter = 1f });
        var colour = AddTo(rig, zone, new ColorChangingInteractable { m_ChangeMaterialTo = after });
        while (!rig.Journal.Contains("activate C")) rig.T.Frames(1);
        Assert.Same(after, colour.GetComponent<MeshRenderer>()!.SharedMaterial); // at once
        rig.T.Seconds(0.9f);
        // At 0.9 s the one-second timer is still pending; the next 0.2 s bring it to 1.1 s, past
        // its delay.
        Assert.Empty(zone.InteractablesWithCompletedInteractions);
        rig.T.Seconds(0.2f);
        Assert.Equal(new IInteractable[] { timer }, zone.InteractablesWithCompletedInteractions);
        rig.T.Seconds(5f);
        // One of two interactables has reported, and the rig's exit rule wants both, so five more
        // seconds change nothing.
        Assert.Equal(typeof(OverlapBasedIZBInteractionInProgress), zone.CurrentState);
    }

    [Fact]
    public void The_tracking_walker_stays_stopped_through_several_activations_and_any_deactivation_releases_it()
    {
        // The host at x 100 is far outside both zones, which reach one unit around x 200 and 300,
        // so neither activates by itself and the test decides when the walker is told.
        using var rig = new InteractionRig(hostAt: new Vector3(100f, 0f, 0f));
        var walker = (HostTrackingInteractionExit)new GameObject(rig.T.World, "Walker").AddComponent(new HostTrackingInteractionExit());
        var plain = new GameObject(rig.T.World, "PlainHost").AddComponent<Host>(); // the plain walker heeds no zone
        var first = rig.Zone("First", new Vector3(200f, 0f, 0f), overlap: true, range: 1f, interactables: 0);
        var second = rig.Zone("Second", new Vector3(300f, 0f, 0f), overlap: true, range: 1f, interactables: 0);
        rig.T.Frames(1);
        var from = walker.Transform.Position;
        rig.T.Seconds(1f);
        // The distance covered in one second equals the speed only if the walker moves steadily in
        // a straight line; this proves it was moving before it is stopped.
        Assert.Equal(HostTrackingInteractionExit.Speed, Vector3.Distance(from, walker.Transform.Position), 2);

        // Invoking the delegate reaches its subscribers without touching the zones' own states.
        rig.System.OnZoneActivate!(first);
        rig.System.OnZoneActivate!(second);
        var held = walker.Transform.Position;
        var plainFrom = plain.Transform.Position;
        rig.T.Seconds(0.5f);
        Assert.Equal(held, walker.Transform.Position);
        // The plain host covers half a second's distance meanwhile, which shows that the world
        // kept running and only the tracking walker was held.
        Assert.Equal(Host.Speed * 0.5f, Vector3.Distance(plainFrom, plain.Transform.Position), 1);
        // Two activations and one deactivation release the walker, so activations are not counted
        // against deactivations.
        rig.System.ZoneDeactivated(second); // not the zone that stopped it first
        rig.T.Frames(4);
        Assert.NotEqual(held, walker.Transform.Position);

        walker.Enabled = false;
        walker.Enabled = true; // enabled twice: still told once per event
        // A subscription left over from before the walker was disabled would make this three.
        int listeners = rig.System.OnZoneActivate!.GetInvocationList().Length;
        Assert.Equal(2, listeners); // the rig's journal and the walker
    }
}
