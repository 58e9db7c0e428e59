using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Content.Launcher;
using Tolvan.Tech;
using Tolvan.Tech.IdleArcade;

namespace Taproot.Game.Content.IdleArcade;

/// <summary>
/// The idle-arcade world: the player walks the shop with the on-screen stick, carries bars from
/// the forge to the shelves, customers buy them and pay at the till, and the coins buy more
/// floor, a second shelf and forge, the upgrade desk and at last the portal to the next world.
/// The world itself is built by the idle-arcade controller's level build when the scene loads.
/// </summary>
public static class IdleArcadeScene
{
    public const string Name = "IdleArcade";
    public const string PlayerName = "IdlePlayer";
    public const string JoystickName = "IdleJoystick";
    public const string ControllerName = "IdleArcadeController";

    /// <summary>The look of the world being played (templates made once keep drawing with it).</summary>
    public static IdleLook Look => IdleLook.Of(World.Current);

    public static void Build(World world)
    {
        var host = HostBuilder.Build(world);
        var look = IdleLook.Of(world);
        // the pools are registered when the scene wakes: the host is initialised by then
        new GameObject(world, "IdlePools").AddComponent(new IdlePoolsInstaller { m_Look = look });
        var shop = (IdleShop)new GameObject(world, "IdleShop").AddComponent(new IdleShop());
        EnsureController(world, look);

        var camGo = new GameObject(world, "Main Camera") { Tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        cam.FarClipPlane = 200f;
        cam.SkyGradient = true;
        cam.SkyTop = Color.FromHex("#7EC8E3");
        cam.SkyBottom = Color.FromHex("#E8F6EF");
        cam.BackgroundColor = cam.SkyBottom;
        camGo.Transform.Rotation = Quat.Euler(55f, 0f, 0f);
        var ground = look.Box("Lawn", look.Grass, new Vector3(80f, 0.2f, 90f), new Vector3(4f, -0.45f, 8f));

        var canvas = UiFactory.CreateCanvas("IdleCanvas");
        var stick = UiFactory.CreateJoystick(JoystickName, canvas.Transform, 340f);
        stick.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 160f), new Vector2(340f, 340f));
        var player = BuildPlayer(world, look, stick);
        var follow = (FollowCamera)camGo.AddComponent(new FollowCamera { m_Target = player.Transform });
        follow.Snap();
        shop.m_Player = player;

        IdleArcadeHud.Build(world, canvas);
        BuildCustomers(world, look);
        LauncherBackButton.Build(world);
    }

    public static void RegisterPools(GlobalPoolManager pools, IdleLook look)
    {
        if (!pools.HasPool(Item.Type.BlackMetal.PoolId())) pools.RegisterPool(Item.Type.BlackMetal.PoolId(), IdleTemplates.Goods(look), 16);
        if (!pools.HasPool(PoolNames.MoneyBill)) pools.RegisterPool(PoolNames.MoneyBill, IdleTemplates.Bill(look), 16);
        if (!pools.HasPool(PoolNames.IACustomer)) pools.RegisterPool(PoolNames.IACustomer, IdleTemplates.Customer(look), IdleTuning.MaxCustomers);
    }

    /// <summary>The controller outlives scene loads: made on the first visit, with one level config per shipped world.</summary>
    private static void EnsureController(World world, IdleLook look)
    {
        if (world.Find.ObjectOfType<IdleArcadeController>() is not null) return;
        var go = new GameObject(world, ControllerName);
        var controller = new IdleArcadeController { m_LevelsToLoopFrom = 2 };
        controller.m_GameConfig.NeedNavmeshInLevelGeneration = false;
        controller.m_ScenesToHandleLoad.Add(Name);
        for (int w = 1; w <= IdleWorlds.Count; w++)
        {
            var config = new IdleWorldConfig { m_World = w, m_Look = look, m_GameConfig = controller.m_GameConfig };
            IdleWorlds.AddZones(config, w, look);
            controller.m_LevelConfigs.Add(config);
        }
        go.AddComponent(controller);
    }

    private static IdleArcadePlayer BuildPlayer(World world, IdleLook look, Joystick stick)
    {
        var go = Walking.CharacterRig.Build(world, PlayerName, Color.FromHex("#E4572E"), Color.FromHex("#F2C9A0"), Color.FromHex("#2E4057"));
        go.Transform.Position = IdleWorlds.PlayerStart;
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = 0.5f;
        sphere.Center = new Vector3(0f, 0.5f, 0f);
        var agent = (NavMeshAgent)go.AddComponent(new NavMeshAgent { Speed = IdleTuning.PlayerSpeed, Acceleration = 40f, AngularSpeed = 900f });
        var animator = go.AddComponent<Animator>();
        animator.Controller = IdleAnimator.Shared;
        var input = (IInputHandler)go.AddComponent(new JoystickBasedInputHandler { m_JoyStick = stick });
        var handler = (NavmeshBasedMovementHandler)go.AddComponent(new NavmeshBasedMovementHandler { m_Agent = agent, m_InputHandler = input, m_MoveSpeed = IdleTuning.PlayerSpeed });
        var origin = new GameObject(world, "StackOrigin");
        origin.Transform.SetParent(go.Transform, false);
        origin.Transform.LocalPosition = new Vector3(0f, 0.85f, -0.45f);
        var stack = (StackingSystem)go.AddComponent(new StackingSystem { m_StackOriginTransform = origin.Transform, m_ItemSpacing = 0.3f, m_ItemLocalRotation = Vector3.Zero });
        var player = (IdleArcadePlayer)go.AddComponent(new IdleArcadePlayer
        {
            m_Animator = animator, m_MovementHandler = handler, m_StackingSystem = stack, StackingTimeDelta = 0.12f, StockingTimeDelta = 0.12f,
        });
        go.AddComponent(new PlayerUpgradeReader { m_Handler = handler, m_Stack = stack });
        return player;
    }

    private static void BuildCustomers(World world, IdleLook look)
    {
        var gm = new GameObject(world, "GameManager");
        var door = new GameObject(world, "Door");
        door.Transform.Position = IdleWorlds.Door;
        look.Box("DoorMat", look.Sign, new Vector3(1.6f, 0.05f, 1f), IdleWorlds.Door + new Vector3(0f, 0.03f, 0f));
        var managerGo = new GameObject(world, "CustomerManager");
        managerGo.Transform.SetParent(gm.Transform, false);
        managerGo.AddComponent(new ShopCustomerManager
        {
            IACustomerPrefab = IdleTemplates.Customer(look),
            m_SpawnPoints = [door.Transform],
            m_ExitPoints = [door.Transform],
        });
        gm.AddComponent(new GameManager { m_ManagerTransforms = [managerGo.Transform] });
    }
}

/// <summary>Registers the goods, bill and customer pools once the host is up (a reload finds them registered).</summary>
public sealed class IdlePoolsInstaller : Behaviour
{
    public IdleLook? m_Look;

    protected override void Awake() => IdleArcadeScene.RegisterPools(IdleShop.Pools(), m_Look!);
}

/// <summary>Applies the desk's upgrades to the player: walking speed and stack size.</summary>
public sealed class PlayerUpgradeReader : Behaviour
{
    public NavmeshBasedMovementHandler? m_Handler;
    public StackingSystem? m_Stack;

    protected override void Update()
    {
        var upgrades = IdleUpgrades.Instance;
        if (upgrades is null) return;
        if (m_Handler is not null) m_Handler.m_MoveSpeed = IdleTuning.PlayerSpeed * upgrades.SpeedFactor;
        if (m_Stack is not null) m_Stack.m_MaxAllowedItems = upgrades.StackSize;
    }
}
