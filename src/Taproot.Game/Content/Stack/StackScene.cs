using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Content.Launcher;
using Taproot.Game.Content.Scenes;
using Tolvan.Tech;

namespace Taproot.Game.Content.Stack;

/// <summary>
/// The forward-stack module's demo scene: a three-lane track built by the scene's own level
/// controller (its own saved level number). The player runs forward, steers with the finger and
/// stacks the green nodes ahead of it; orange walls knock off the node they hit and every node
/// after it, red walls destroy them, some walls sweep across the lanes. The finish line with
/// nodes left completes the level (NEXT); a wall that meets the player once its stack is gone
/// fails it (RETRY).
/// </summary>
public static class StackScene
{
    public const string Name = "Stack";
    /// <summary>The stack demo's progress record, apart from the other path-based scenes'.</summary>
    public const string PayloadKey = "STACK_DEMO_HC_CONTROLLER_PAYLOAD_KEY";
    public const string SuccessPanel = "StackSuccessPanel";
    public const string FailPanel = "StackFailPanel";

    public static void Build(World world)
    {
        HostBuilder.Build(world);
        new GameObject(world, "HCController").AddComponent(new HCController
        {
            m_GameConfig = StackTrack.Config(),
            m_LevelConfigs = StackLevels.All(),
            m_ScenesToHandleLoad = [Name],
            m_PayloadKey = PayloadKey,
        });

        var settings = world.RequireSystem<RenderSystem>().Settings;
        settings.Fog = true;
        settings.FogStartDistance = 30f;
        settings.FogEndDistance = 90f;
        SceneAtmosphere.Apply(world, StackLook.SkyBottom, new Color(0.55f, 0.55f, 0.6f));

        var cam = SceneKit.SkyCamera(world, new Vector3(0f, 11f, -8f), StackLook.SkyTop, StackLook.SkyBottom);
        cam.FieldOfView = 60f;
        cam.FarClipPlane = 200f;

        var player = Player(world);
        cam.GameObject.AddComponent(new StackFollowCamera { m_Target = player.Transform });

        var canvas = ModuleDemoUi.Canvas("StackCanvas");
        var level = ModuleDemoUi.TopLabel(canvas.Transform, "LevelText", "Level", -90f);
        var count = ModuleDemoUi.TopLabel(canvas.Transform, "NodeCount", "x 1", -210f, 96f);
        count.Color = StackLook.Node;
        var hint = ModuleDemoUi.Hint(canvas.Transform, "DRAG TO STEER");
        var success = ModuleDemoUi.EndPanel(canvas.Transform, SuccessPanel, "Finish!", WidgetFactory.CheerColor, "NEXT");
        var fail = ModuleDemoUi.EndPanel(canvas.Transform, FailPanel, "Stack lost!", ModuleDemoUi.Ink, "RETRY");

        new GameObject(world, "StackLevelFlow").AddComponent(new StackLevelFlow
        {
            m_Player = player, m_LevelText = level, m_CountText = count, m_Hint = hint.GameObject,
            m_SuccessPanel = success, m_FailPanel = fail,
        });
        LauncherBackButton.Build(world);
    }

    /// <summary>The player: a flattened blue ball on a kinematic body with a trigger, its chain, and the chain's first node riding in front of it.</summary>
    public static ForwardStackController Player(World world)
    {
        var go = new GameObject(world, "StackPlayer") { Tag = "Player" };
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(1.2f, 1f, 1.2f);
        trigger.Center = new Vector3(0f, 0.5f, 0f);

        var puck = new GameObject(world, "Puck");
        puck.Transform.SetParent(go.Transform, false);
        puck.Transform.LocalPosition = new Vector3(0f, 0.35f, 0f);
        puck.Transform.LocalScale = new Vector3(1f, 0.55f, 1f);
        var mesh = new Mesh("Stack Player");
        MeshBuilder.Sphere(mesh, 0.65f, 20, 12);
        var r = puck.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = StackLook.Opaque("Player", StackLook.Player);

        go.AddComponent<StackPlayerBumper>();
        var head = StackTrack.MakeNode(go.Transform, first: true).GetComponent<Node>()!;
        var chain = new StackManager
        {
            // positive: the chain stacks ahead of the player, in the direction it runs
            m_DistanceBetweenNodes = 1.3f,
            m_StartingHeadNode = head,
            NodesHaveSnakeLikeMovement = true,
            NodesRotateWhileMoving = false,
            HeadNodePositionAsChild = new Vector3(0f, 0f, 1.4f),
        };
        go.AddComponent(chain);
        head.Transform.LocalPosition = chain.HeadNodePositionAsChild;
        return (ForwardStackController)go.AddComponent(new ForwardStackController
        {
            m_PlayerRB = body,
            m_StackManager = chain,
            m_ForwardSpeed = 6f,
            m_SidewaysLimit = StackTrack.LaneSpacing + 0.7f,
        });
    }
}
