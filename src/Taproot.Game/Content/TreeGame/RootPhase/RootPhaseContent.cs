using System.Numerics;
using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Content.TreeGame;

/// <summary>
/// Builds the root phase into the scene being built: the seed at the origin with a straight
/// vertical seed spline, soil from y = 0 down, the root's tubes and tip, the rock, orb and
/// side-root templates, the finger marker with its trail over a ray target at z = 0, the depth
/// read-out link and the battery beside the tip, the cameras, and <see cref="RootMaster"/> wired
/// to all of it. Call it inside a scene builder, after the host. The depth read-out belongs to the
/// game screen: build it once with the screens (<see cref="RootPhaseHud.BuildDepthReadout"/>).
/// </summary>
public static class RootPhaseContent
{
    /// <summary>The camera sits this far in front of the play plane (the 47° view is then ~26 units wide).</summary>
    public const float CameraDistance = 30f;
    /// <summary>The camera sits this far below the tip, so the player sees where the root is going.</summary>
    public const float CameraLead = 6f;
    /// <summary>The layer of the surface the pointer ray lands on; it collides with nothing.</summary>
    public const int RayTargetLayer = (int)Bindings.Layers.TransparentFX;
    /// <summary>Rings the root's tubes draw between two points of the root.</summary>
    public const int RootRingsPerSegment = 4;

    /// <param name="mainCamera">The scene's main camera, or null to make one.</param>
    /// <param name="gameManager">The scene's game manager that wakes the input manager, or null to make one.</param>
    public static RootPhaseScene Build(World world, Camera? mainCamera = null, GameManager? gameManager = null)
    {
        var camera = mainCamera ?? MakeMainCamera();
        if (camera.GetComponent<CameraBrain>() is null) camera.GameObject.AddComponent<CameraBrain>();
        camera.SkyGradient = true;
        camera.SkyTop = RootPhaseLook.SkyTop;
        camera.SkyBottom = RootPhaseLook.SkyBottom;

        var ground = RootPhaseGround.Build(world);
        var root = BuildRoot();
        var hud = RootPhaseHud.BuildBattery();
        var input = RootPhaseInput.Build(world, gameManager);

        var vcamGo = new GameObject("RootCamera");
        var vcam = vcamGo.AddComponent<VirtualCamera>();
        vcam.Follow = root.Head.Transform;
        vcam.FollowOffset = new Vector3(0f, -CameraLead, -CameraDistance);
        vcam.FollowDamping = new Vector3(0.25f, 0.25f, 0f);
        vcamGo.Transform.Position = vcam.FollowOffset;

        var spawnRef = new GameObject("SpawnRef").Transform;
        spawnRef.Position = new Vector3(0f, -8f, 0f);

        var rmGo = new GameObject("RootMaster");
        var rm = new RootMaster
        {
            spline = root.Spline,
            splineHead = root.TipSpline,
            splineRenderer = root.Shell,
            splineRenderer2 = root.TipShell,
            splineRendererii = root.Core,
            splineRenderer2ii = root.TipCore,
            batteryBar = hud.BatteryBar,
            batteryCanvas = hud.Battery,
            rocks = [RootPhaseTemplates.Rock(11, 1.5f), RootPhaseTemplates.Rock(23, 1.9f), RootPhaseTemplates.Rock(37, 2.3f), RootPhaseTemplates.Rock(41, 1.7f)],
            multiplier = [RootPhaseTemplates.Pickup(2), RootPhaseTemplates.Pickup(3), RootPhaseTemplates.Pickup(5)],
            multiplierNeg = [RootPhaseTemplates.Pickup(-3), RootPhaseTemplates.Pickup(-5)],
            rootBranches = [RootPhaseTemplates.SideRoot(3.2f, 0.9f), RootPhaseTemplates.SideRoot(2.4f, -0.7f)],
            vcam1 = vcam,
            head = root.Head.Transform,
            headRef = root.HeadRef,
            splineHeadTr = root.TipSpline.Transform,
            dirtControlpoint = ground.SoilBottom,
            spawnRef = spawnRef,
            mask = 1 << RootPhaseTemplates.ObstacleLayer,
        };
        RootPhaseTuning.Apply(rm, Tuning.GameTuning.Of(world).Values(RootPhaseTuning.File));
        rmGo.AddComponent(rm);
        rmGo.AddComponent<DepthReadoutLink>().rootMaster = rm;
        root.Head.rockParticle = RootPhaseTemplates.RockDust();
        root.Head.multiplierParticle = RootPhaseTemplates.Sparkle();

        return new RootPhaseScene
        {
            RootMaster = rm,
            Head = root.Head,
            MainCamera = camera,
            PhaseCamera = vcam,
            InputManager = input.Manager,
            GameManager = input.GameManager,
            BoardMarker = input.Marker,
            RayTarget = input.RayTarget,
            Seed = ground.Seed,
            Battery = hud.Battery,
            BatteryBar = hud.BatteryBar,
        };
    }

    private static Camera MakeMainCamera()
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        go.Transform.Position = new Vector3(0f, -CameraLead, -CameraDistance);
        return go.AddComponent<Camera>();
    }

    private sealed record RootParts(Spline Spline, SplineMeshRenderer Shell, SplineMeshRenderer Core, Head Head, Transform HeadRef,
        Spline TipSpline, SplineMeshRenderer TipShell, SplineMeshRenderer TipCore);

    private static RootParts BuildRoot()
    {
        var rootGo = new GameObject("Root") { Layer = RootPhaseTemplates.RootLayer };
        var spline = rootGo.AddComponent<Spline>();
        spline.Kind = SplineKind.Bezier;
        spline.SampleRate = 6;
        // the seed spline: straight down from the seed, its out handles pointing down
        spline.SetPoints(
        [
            new SplinePoint(Vector3.Zero, new Vector3(0f, 0.3f, 0f), new Vector3(0f, -0.3f, 0f), new Vector3(0f, 0f, -1f), 1f, Color.White, SplinePointType.Broken),
            new SplinePoint(new Vector3(0f, -0.8f, 0f), new Vector3(0f, -0.5f, 0f), new Vector3(0f, -1.1f, 0f), new Vector3(0f, 0f, -1f), 1f, Color.White, SplinePointType.Broken),
        ]);
        var shell = Tube("RootShell", rootGo.Transform, spline, 0.55f, RootPhaseLook.Shell());
        var core = Tube("RootCore", rootGo.Transform, spline, 0.3f, RootPhaseLook.Opaque("Root Core", RootPhaseLook.RootCore));
        // four rings between two points of the root look as six do at the phase camera (three show
        // the folds at sharp bends), and every ring is ~0.5 KB of each tube, reserved for the whole dig
        shell.RingsPerSegment = core.RingsPerSegment = RootRingsPerSegment;
        // the root's spline tells which rings a growth step changed: no copy of them to compare with
        shell.CompareRewrites = core.CompareRewrites = false;

        var tipGo = new GameObject("RootTip") { Layer = RootPhaseTemplates.RootLayer };
        var body = tipGo.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        tipGo.AddComponent<SphereCollider>().Radius = 0.45f;
        var head = tipGo.AddComponent<Head>();

        // the tip's own short spline, in the tip's space: its front point bends toward the steering
        var tipSplineGo = new GameObject("TipSpline") { Layer = RootPhaseTemplates.RootLayer };
        tipSplineGo.Transform.SetParent(tipGo.Transform, false);
        var tipSpline = tipSplineGo.AddComponent<Spline>();
        tipSpline.Space = SplineSpace.Local;
        tipSpline.Kind = SplineKind.BSpline;
        tipSpline.SetPoints(
        [
            new SplinePoint(new Vector3(0f, 0f, -0.6f)),
            new SplinePoint(new Vector3(0f, 0f, -0.05f)),
            new SplinePoint(new Vector3(0f, 0f, 0.55f)),
        ], SplineSpace.Local);
        var tipShell = Tube("TipShell", tipSplineGo.Transform, tipSpline, 0.55f, RootPhaseLook.Shell());
        var tipCore = Tube("TipCore", tipSplineGo.Transform, tipSpline, 0.3f, RootPhaseLook.Opaque("Root Core", RootPhaseLook.RootCore));

        var headRef = new GameObject("HeadRef").Transform;
        return new RootParts(spline, shell, core, head, headRef, tipSpline, tipShell, tipCore);
    }

    private static SplineMeshRenderer Tube(string name, Transform parent, Spline spline, float size, Material material)
    {
        var go = new GameObject(name) { Layer = RootPhaseTemplates.RootLayer };
        go.Transform.SetParent(parent, false);
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        var tube = go.AddComponent<SplineMeshRenderer>();
        tube.Spline = spline;
        tube.Size = size;
        tube.Sides = 10;
        // the root's materials are plain colours with no texture: texture coordinates would be memory for nothing
        tube.WriteUvs = false;
        return tube;
    }
}
