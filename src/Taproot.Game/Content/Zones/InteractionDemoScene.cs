using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Content.Launcher;
using Tolvan.Tech;
using Tolvan.Tech.IdleArcade;
using Tolvan.Tech.IS;
using Tolvan.Tech.IS.Demo;

namespace Taproot.Game.Content.Zones;

/// <summary>
/// The interaction zones' demo: a walker follows a path through three zones and stops while
/// each one runs: an overlap zone with a timer, a ray zone with two timers (beside a zone that
/// can be bought while the walker waits there) and an overlap zone with a colour change, which
/// never reports and so holds the walker at the end. A zoning bar shows the demo world's band.
/// </summary>
public static class InteractionDemoScene
{
    public const string Name = "Interactions";
    public const string WalkerName = "Walker";
    public const string OverlapZoneName = "OverlapTimerZone";
    public const string RayZoneName = "RayTwoTimersZone";
    public const string ColourZoneName = "ColourZone";
    public const string ShopZoneName = "Z1";
    public const string ChainedZoneName = "Z2";
    /// <summary>The layer the zones detect: only the walker's collider is on it.</summary>
    public const int HostLayer = 0;
    /// <summary>Zone trigger volumes; the idle-arcade player's default trigger layer.</summary>
    public const int ZoneTriggerLayer = 31;
    /// <summary>How close the walker must come to a zone: a few steps, so it stops beside each one.</summary>
    public const float DetectionRange = 2.5f;
    /// <summary>How far beside the path's corners the zones stand (the walker cuts the corners a little).</summary>
    public const float ZoneOffset = 2f;
    public const float OverlapTimerSeconds = 1.5f;
    public const float FirstRayTimerSeconds = 1f;
    public const float SecondRayTimerSeconds = 3f;
    public const int ShopZonePrice = 30;
    public const int ChainedZonePrice = 60;

    /// <summary>The walk: from the bottom of the view up to the last zone.</summary>
    public static readonly Vector3[] PathPoints =
    [
        new(0f, 0.5f, -17f), new(-3f, 0.5f, -9f), new(3f, 0.5f, 0f), new(-2f, 0.5f, 9f), new(0f, 0.5f, 17f),
    ];

    public static void Build(World world)
    {
        HostBuilder.Build(world);
        var look = new DemoLook(world);

        // the world first: its controller must stand in the host's slot before the zoning bar is enabled
        var worldGo = new GameObject(world, "InteractionDemoWorld");
        var demoWorld = worldGo.AddComponent<InteractionDemoWorld>();

        var camGo = new GameObject(world, "Main Camera") { Tag = "MainCamera" };
        camGo.Transform.Position = new Vector3(0f, 34f, -30f);
        camGo.Transform.LookAt(new Vector3(0f, 0f, 1f));
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.FarClipPlane = 200f;
        cam.BackgroundColor = Color.FromHex("#BFE3F2");

        look.Box("Ground", look.Grass, new Vector3(16f, 0.4f, 44f), new Vector3(0f, -0.2f, 0f));
        var path = BuildPath(world, look);

        var system = new GameObject(world, "InteractionSystem").AddComponent<InteractionSystem>();
        var walker = BuildWalker(world, look, path);
        system.m_InteractionHost = walker;

        var overlap = Zone(world, look, OverlapZoneName, "Overlap, timer", PathPoints[1] + new Vector3(-ZoneOffset, 0f, 0f), overlapBrain: true);
        AddTimer(world, look, overlap, OverlapTimerSeconds, new Vector3(-1f, 0f, 0f));
        var ray = Zone(world, look, RayZoneName, "Ray, two timers", PathPoints[2] + new Vector3(ZoneOffset, 0f, 0f), overlapBrain: false);
        AddTimer(world, look, ray, FirstRayTimerSeconds, new Vector3(0.5f, 0f, 1f));
        AddTimer(world, look, ray, SecondRayTimerSeconds, new Vector3(0.5f, 0f, -1f));
        var colour = Zone(world, look, ColourZoneName, "Colour", PathPoints[3] + new Vector3(-ZoneOffset, 0f, 0f), overlapBrain: true);
        AddColour(world, look, colour, new Vector3(-1f, 0f, 0f));

        demoWorld.m_ZoneManager = ShopZones.Build(world, look, walkerStop: PathPoints[2] + new Vector3(-0.8f, 0f, -1.2f));
        InteractionDemoHud.Build(world, demoWorld);
        LauncherBackButton.Build(world);
    }

    private static Spline BuildPath(World world, DemoLook look)
    {
        var go = new GameObject(world, "Path");
        var spline = go.AddComponent<Spline>();
        spline.Kind = SplineKind.Linear;
        var points = new SplinePoint[PathPoints.Length];
        for (int i = 0; i < points.Length; i++) points[i] = new SplinePoint(PathPoints[i]);
        spline.SetPoints(points);
        spline.RebuildImmediate();

        // the path drawn on the ground as a strip of flat stones
        const int stones = 48;
        for (int i = 0; i <= stones; i++)
        {
            var at = spline.EvaluatePosition(i / (double)stones);
            look.Box("PathStone", look.Path, new Vector3(0.9f, 0.05f, 0.9f), new Vector3(at.X, 0.02f, at.Z));
        }
        return spline;
    }

    private static GameObject BuildWalker(World world, DemoLook look, Spline path)
    {
        var go = new GameObject(world, WalkerName) { Layer = HostLayer };
        go.Transform.Position = PathPoints[0];
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        go.AddComponent<SphereCollider>().Radius = 0.5f;
        go.AddComponent(new PathSteering { m_Path = path });
        go.AddComponent<HostTrackingInteractionExit>();
        go.AddComponent<IdleArcadePlayer>();
        var bodyMesh = look.Sphere("WalkerBody", look.Walker, 0.55f, Vector3.Zero);
        bodyMesh.Transform.SetParent(go.Transform, false);
        var nose = look.Box("WalkerNose", look.Ink, new Vector3(0.25f, 0.25f, 0.5f), new Vector3(0f, 0.15f, 0.5f));
        nose.Transform.SetParent(go.Transform, false);
        return go;
    }

    private static InteractionZone Zone(World world, DemoLook look, string name, string caption, Vector3 at, bool overlapBrain)
    {
        var go = new GameObject(world, name);
        go.Transform.Position = at;
        look.Box(name + "Pad", overlapBrain ? look.OverlapPad : look.RayPad, new Vector3(3.2f, 0.1f, 3.2f), at with { Y = 0.05f });

        IInteractionZoneBrain brain = overlapBrain
            ? new OverlapBasedInteractionZoneBrain { m_HostOverlapLayerMask = 1 << HostLayer, m_ZoneRadius = DetectionRange }
            : new RaycastBasedInteractionZoneBrain { m_HostRaycastLayerMask = 1 << HostLayer, m_InteractionBeginDistance = DetectionRange };
        go.AddComponent(brain);
        var exit = go.AddComponent<AllInteractableInteractionChecker>();
        // the interactables join the list after this; the zone wires itself to them before its first frame
        var zone = (InteractionZone)go.AddComponent(new InteractionZone { m_InteractionZoneBrain = brain, m_HasZoneExitHandler = true, m_InteractionZoneExitHandler = exit });

        var labelGo = new GameObject(world, name + "Label");
        labelGo.Transform.Position = at + new Vector3(0f, 2.6f, 0f);
        var text = labelGo.AddComponent(new WorldText { CharacterSize = 0.8f, Color = Color.White, OutlineColor = look.InkColor, OutlineWidth = 0.12f }) as WorldText;
        labelGo.AddComponent(new ZoneStatusLabel { m_Zone = zone, m_Text = text, m_Caption = caption });
        return zone;
    }

    private static void AddTimer(World world, DemoLook look, InteractionZone zone, float seconds, Vector3 offset)
    {
        var pillar = look.Box("Timer", look.Waiting, new Vector3(0.7f, 1.6f, 0.7f), Vector3.Zero);
        pillar.Transform.Position = zone.Transform.Position + offset + new Vector3(0f, 0.8f, 0f);
        var timer = pillar.AddComponent(new TimerBasedInteractable { m_ChangeMaterialTo = look.Finished, m_HandleEventAfter = seconds }) as TimerBasedInteractable;
        zone.m_InteractablesInZone.Add(timer!);
    }

    private static void AddColour(World world, DemoLook look, InteractionZone zone, Vector3 offset)
    {
        var orb = look.Sphere("Colour", look.Waiting, 0.8f, Vector3.Zero);
        orb.Transform.Position = zone.Transform.Position + offset + new Vector3(0f, 0.9f, 0f);
        var colour = orb.AddComponent(new ColorChangingInteractable { m_ChangeMaterialTo = look.Coloured }) as ColorChangingInteractable;
        zone.m_InteractablesInZone.Add(colour!);
    }
}
