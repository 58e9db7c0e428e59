/*
 * Provides the small world in which the zone tests run: a system, a host body and zones built to
 * order. Interactables, system events and zone state changes all write to one shared journal, so a
 * test can check the order of notifications across the three. A test creates the rig, adds zones,
 * steps frames through T and reads the journal, clearing it between phases.
 */
using System.Numerics;
using Taproot.Engine;
using Taproot.Testing;
using Tolvan.Tech.IS;

namespace Taproot.Game.Tests.Zones;

/// <summary>Records what a zone tells it and reports when the test says so.</summary>
internal sealed class RecordingInteractable : IInteractable
{
    /// <summary>
    /// Has to be set when the object is created, as Zone does; entering or leaving a zone without
    /// it would throw.
    /// </summary>
    public List<string> Journal = null!;
    public string Label = "";

    public override void HostEnterZone() => Journal.Add(Label + ".enter");
    public override void HostExitZone() => Journal.Add(Label + ".exit");
    /// <summary>
    /// Lets a test decide when, how often and with which result the interactable reports.
    /// </summary>
    public void Report(bool success) => ReportInteraction(success);
}

/// <summary>
/// A headless world with an interaction system, a host (a sphere collider on a kinematic body on
/// layer <see cref="HostLayer"/>) and zones built on demand; every notification goes to one journal.
/// </summary>
internal sealed class InteractionRig : IDisposable
{
    public const int HostLayer = 8;
    public const int OtherLayer = 9;
    public readonly TestWorld T = new();
    public readonly List<string> Journal = new();
    public readonly InteractionSystem System;
    public readonly GameObject Host;

    /// <summary>
    /// Subscribes before any zone can exist, so no activation is missed in the journal.
    /// </summary>
    public InteractionRig(Vector3 hostAt)
    {
        System = new GameObject(T.World, "InteractionSystem").AddComponent<InteractionSystem>();
        Host = Body("Host", hostAt, HostLayer);
        System.m_InteractionHost = Host;
        System.OnZoneActivate += z => Journal.Add("activate " + z.Name);
        System.OnZoneDeactivate += z => Journal.Add("deactivate " + z.Name);
    }

    /// <summary>
    /// Kinematic and without gravity, the body stays where a test puts it and moves only when its
    /// transform is set.
    /// </summary>
    public GameObject Body(string name, Vector3 at, int layer, float radius = 0.5f)
    {
        var go = new GameObject(T.World, name) { Layer = layer };
        go.Transform.Position = at;
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        go.AddComponent<SphereCollider>().Radius = radius;
        return go;
    }

    /// <summary>
    /// The last two flags give three cases: a working exit rule, none at all, or a handler that is
    /// present but not flagged.
    /// </summary>
    public InteractionZone Zone(string name, Vector3 at, bool overlap, float range, int interactables = 1,
        bool exitHandler = true, bool flagExitHandler = true)
    {
        var go = new GameObject(T.World, name);
        go.Transform.Position = at;
        // The mask is 1 << 8, or 256, so bodies on layer 9 are invisible to either brain.
        IInteractionZoneBrain brain = overlap
            ? (IInteractionZoneBrain)go.AddComponent(new OverlapBasedInteractionZoneBrain { m_HostOverlapLayerMask = 1 << HostLayer, m_ZoneRadius = range })
            : (IInteractionZoneBrain)go.AddComponent(new RaycastBasedInteractionZoneBrain { m_HostRaycastLayerMask = 1 << HostLayer, m_InteractionBeginDistance = range });
        var handler = exitHandler ? go.AddComponent<AllInteractableInteractionChecker>() : null;
        var zone = new InteractionZone { m_InteractionZoneBrain = brain, m_InteractionZoneExitHandler = handler, m_HasZoneExitHandler = exitHandler && flagExitHandler };
        for (int i = 0; i < interactables; i++)
        {
            var item = new GameObject(T.World, name + "Item" + i);
            zone.m_InteractablesInZone.Add((RecordingInteractable)item.AddComponent(new RecordingInteractable { Journal = Journal, Label = name + "Item" + i }));
        }
        // The zone joins its object only after its brain, handler and interactables are filled in,
        // so it starts complete.
        go.AddComponent(zone);
        // Attached after the zone is added, so state changes made while adding it are not in the
        // journal.
        zone.OnStateChange.AddListener((_, _, state) => Journal.Add(name + " -> " + state.Name));
        return zone;
    }

    /// <summary>
    /// Works only for interactables made by Zone; another kind fails the cast.
    /// </summary>
    public RecordingInteractable Item(InteractionZone zone, int i) => (RecordingInteractable)zone.m_InteractablesInZone[i];

    public void Dispose() => T.Dispose();
}
