using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Content.Launcher;
using Taproot.Game.Content.Scenes;
using Tolvan.Tech;

namespace Taproot.Game.Content.Runner;

/// <summary>
/// The runner module's demo scene: a level of chained track pieces over the water, built by the
/// scene's own path-based level controller (its own saved level number); the runner follows the
/// level's path, jump pads throw it over wide holes and a tap jumps the narrow ones. The end of
/// the path completes the level (NEXT), a fall fails it (RETRY).
/// </summary>
public static class RunnerScene
{
    public const string Name = "Runner";
    /// <summary>The runner demo's progress record, apart from the other path-based scenes'.</summary>
    public const string PayloadKey = "RUNNER_DEMO_HC_CONTROLLER_PAYLOAD_KEY";
    public const string SuccessPanel = "RunnerSuccessPanel";
    public const string FailPanel = "RunnerFailPanel";

    public static void Build(World world)
    {
        HostBuilder.Build(world);
        new GameObject(world, "HCController").AddComponent(new HCController
        {
            m_GameConfig = RunnerTrack.Config(),
            m_LevelConfigs = RunnerLevels.All(),
            m_ScenesToHandleLoad = [Name],
            m_PayloadKey = PayloadKey,
        });

        var settings = world.RequireSystem<RenderSystem>().Settings;
        settings.Fog = true;
        settings.FogStartDistance = 40f;
        settings.FogEndDistance = 140f;
        SceneAtmosphere.Apply(world, RunnerLook.SkyBottom, new Color(0.55f, 0.55f, 0.6f));

        var cam = SceneKit.SkyCamera(world, new Vector3(0f, 6f, -9f), RunnerLook.SkyTop, RunnerLook.SkyBottom);
        cam.FieldOfView = 60f;
        cam.FarClipPlane = 300f;

        var water = new GameObject(world, "Water");
        water.Transform.Position = new Vector3(0f, -9f, 60f);
        var waterMesh = new Mesh("Water");
        MeshBuilder.Box(waterMesh, new Vector3(600f, 1f, 600f));
        var waterRenderer = water.AddComponent<MeshRenderer>();
        waterRenderer.Mesh = waterMesh;
        waterRenderer.SharedMaterial = RunnerLook.Opaque("Water", RunnerLook.Water);

        var runner = RunnerPlayer(world);
        cam.GameObject.AddComponent(new RunnerFollowCamera { m_Target = runner.Transform });

        var canvas = ModuleDemoUi.Canvas("RunnerCanvas");
        var level = ModuleDemoUi.TopLabel(canvas.Transform, "LevelText", "Level", -90f);
        var barBack = UiFactory.CreateImage("ProgressBar", canvas.Transform, new Color(0f, 0f, 0f, 0.35f), Sprite.RoundedRect(20f));
        barBack.RaycastTarget = false;
        barBack.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(640f, 40f));
        var fill = UiFactory.CreateImage("Fill", barBack.Transform, RunnerLook.Jumper, Sprite.RoundedRect(20f));
        fill.RaycastTarget = false;
        fill.FillMethod = UiFill.Horizontal;
        fill.FillAmount = 0f;
        fill.RectTransform.Stretch(6f);
        var hint = ModuleDemoUi.Hint(canvas.Transform, "TAP TO JUMP THE GAPS");
        var success = ModuleDemoUi.EndPanel(canvas.Transform, SuccessPanel, "Finish!", WidgetFactory.CheerColor, "NEXT");
        var fail = ModuleDemoUi.EndPanel(canvas.Transform, FailPanel, "You fell!", ModuleDemoUi.Ink, "RETRY");

        new GameObject(world, "RunnerLevelFlow").AddComponent(new RunnerLevelFlow
        {
            m_Runner = runner, m_LevelText = level, m_ProgressFill = fill, m_Hint = hint.GameObject,
            m_SuccessPanel = success, m_FailPanel = fail,
        });
        LauncherBackButton.Build(world);
    }

    /// <summary>The runner: a round orange body with a head, and one sphere that lands on the ground and meets the track objects.</summary>
    public static RunnerPlayerController RunnerPlayer(World world)
    {
        var go = new GameObject(world, "Runner") { Layer = RunnerTrack.RunnerLayer, Tag = "Player" };
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.FreezeRotation = true;
        // one sphere both lands on the ground and meets the track objects' triggers: a second,
        // trigger-only sphere would announce every track object twice
        go.AddComponent<SphereCollider>().Radius = 0.5f;

        var torso = new GameObject(world, "Body");
        torso.Transform.SetParent(go.Transform, false);
        var torsoMesh = new Mesh("Runner Body");
        MeshBuilder.Sphere(torsoMesh, 0.5f, 18, 12);
        var r = torso.AddComponent<MeshRenderer>();
        r.Mesh = torsoMesh;
        r.SharedMaterial = RunnerLook.Opaque("Body", RunnerLook.Runner);
        var head = new GameObject(world, "Head");
        head.Transform.SetParent(go.Transform, false);
        head.Transform.LocalPosition = new Vector3(0f, 0.65f, 0.05f);
        var headMesh = new Mesh("Runner Head");
        MeshBuilder.Sphere(headMesh, 0.3f, 14, 10);
        var hr = head.AddComponent<MeshRenderer>();
        hr.Mesh = headMesh;
        hr.SharedMaterial = RunnerLook.Opaque("Head", RunnerLook.RunnerHead);

        var states = new StateConfigSO();
        states.ReinitializeForType(typeof(RunnerPlayerController));
        return (RunnerPlayerController)go.AddComponent(new RunnerPlayerController
        {
            m_StateConfigSO = states,
            m_RB = body,
            m_PositionOffset = new Vector3(0f, 0.6f, 0f),
            m_RunnerObjectLayer = 1 << RunnerTrack.TrackObjectLayer,
            m_GoundLayer = 1 << RunnerTrack.GroundLayer,
            m_GroundCheckOffset = new Vector3(0f, -0.5f, 0f),
            m_GroundCheckRadius = 0.3f,
            // tuned so a tap-jump clears about ten units of track at this speed
            MoveSpeed = 7f,
            JumpForce = 350f,
        });
    }
}
