/*
 * Assembles the upgrades demo: host, cameras, salon floor, menu and three upgrade panels. The
 * walker carries an UpgradesDemoWorld, which listens to the upgrade manager and turns levels into
 * pace, visible crates and the status caption. Two menu buttons open panels through the manager by
 * panel type, a third opens the stand-alone list directly with the zoom camera, and the last adds
 * coins. Build runs in a fixed order: the host first, the floor before the caption it receives,
 * and the menu before the popups that must cover it.
 */
using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Content.Launcher;
using Taproot.Game.Content.Scenes;
using Tolvan.Tech;
using Tolvan.Tech.IdleArcade;

namespace Taproot.Game.Content.Upgrades;

/// <summary>
/// The upgrades demo: a small salon floor whose walker, crates and cashier are upgraded from the
/// three upgrade panels: the single-tab staff list, the stand-alone salon list that opens behind
/// a zoom camera, and the multi-tab desk (a "Player" tab with panel levels, a "Staff" tab
/// without). "+100" adds coins so every price can be tried by hand.
/// </summary>
public static class UpgradesDemoScene
{
    public const string Name = "Upgrades";
    /// <summary>
    /// These are object names, not captions: the button named OpenMultiTab, for example, reads
    /// "Desk".
    /// </summary>
    public const string OpenSingleTabButton = "OpenSingleTab";
    public const string OpenListButton = "OpenList";
    public const string OpenMultiTabButton = "OpenMultiTab";
    public const string AddCoinsButton = "AddCoins";
    public const int CoinsPerPress = 100;
    /// <summary>
    /// UpgradesDemoWorld shows level + 1 crates, so ten are enough up to stack level 9. The shipped
    /// rules cap STACK_SIZE at 8, which shows nine; raising that cap past 9 needs more crates here.
    /// </summary>
    public const int CrateCount = 10;

    public static void Build(World world)
    {
        HostBuilder.Build(world);
        var look = new Look(world);
        var (_, zoomCam) = Cameras(world);
        var demo = BuildFloor(world, look);

        var canvas = UiFactory.CreateCanvas("UpgradesCanvas", 10);
        DemoWidgets.Caption("Title", canvas.Transform, "UPGRADES", new Vector2(0.5f, 1f), new Vector2(0f, -230f), new Vector2(1000f, 150f), 110f, DemoWidgets.Gold);
        // The floor was built before the canvas, so the caption is handed over here. The demo's
        // Refresh leaves the text alone while this field is null.
        demo.m_Status = DemoWidgets.Caption("Status", canvas.Transform, "", new Vector2(0.5f, 1f), new Vector2(0f, -340f), new Vector2(1040f, 70f), 44f);

        // the menu first: an open popup's backdrop covers it
        UpgradePanelManager? list = null;
        var menu = UiFactory.CreateElement("Menu", canvas.Transform);
        // Four buttons of 240 with three gaps of 24 take 1032 of the 1040, so a fifth needs
        // narrower buttons or a second row.
        menu.Place(new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(1040f, 150f));
        var row = menu.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 24f;
        row.ChildAlignment = UiAlignment.MiddleCenter;
        MenuButton(menu.Transform, OpenSingleTabButton, "Staff", () => Upgrades()?.ShowPopup(UpgradeManager.PanelType.STYLISTS));
        // The lambda captures the variable, not its present null. The list is assigned further
        // down, before Build returns, so a press finds it set.
        MenuButton(menu.Transform, OpenListButton, "Salon", () => list!.ShowPopup(zoomCam.GameObject));
        MenuButton(menu.Transform, OpenMultiTabButton, "Desk", () => Upgrades()?.ShowPopup(UpgradeManager.PanelType.HAIRSTYLES));
        // The caption and the amount both come from CoinsPerPress, so they cannot drift apart.
        // Without a currency manager the press does nothing.
        MenuButton(menu.Transform, AddCoinsButton, "+" + CoinsPerPress, () =>
            HostLookup.Manager<CurrencyManager>(World.Current)?.IncrementCurrencyCountBy(Bindings.Currency.Coin, CoinsPerPress));
        // STYLISTS is the key shared with the "Staff" button above. CASHIER and STYLIST_1 are also
        // sold on the desk's "Staff" tab, under the same upgradables.
        UpgradeListContent.SingleTab(canvas.Transform, "StaffPanel", "Staff", UpgradeManager.PanelType.STYLISTS,
        [
            new() { Title = "Cashier", Upgradable = Upgradable.CASHIER, Icon = GameIcons.Coin },
            new() { Title = "Stylist 1", Upgradable = Upgradable.STYLIST_1, Icon = GameIcons.Hand },
            new() { Title = "Stylist 2", Upgradable = Upgradable.STYLIST_2, Icon = GameIcons.Hand },
        ]);
        list = UpgradeListContent.StandAlone(canvas.Transform, "SalonList", "Salon",
        [
            new() { Title = "Haircut (F)", Upgradable = Upgradable.HAIRCUT_FEMALE, HasMultipleIcons = true, Icons = new() { IconList = LevelIcons() } },
            new() { Title = "Haircut (M)", Upgradable = Upgradable.HAIRCUT_MALE, HasMultipleIcons = true, Icons = new() { IconList = LevelIcons() } },
            new() { Title = "Hair dye", Upgradable = Upgradable.HAIR_DYE, Icon = GameIcons.Star },
        ]);
        // HAIRSTYLES is just the key that the "Desk" button uses; the panel itself sells player
        // and staff upgrades. Both tabs hold two items, which is what itemsPerPage has to cover.
        MultiTabContent.Panel(canvas.Transform, "DeskPanel", "Upgrade desk", UpgradeManager.PanelType.HAIRSTYLES,
        [
            new()
            {
                Title = "Player", TabIcon = Sprite.Arrow, ShouldSupportLevels = true,
                PanelConfig = new() { ItemConfigs =
                [
                    new() { ItemTitle = "Speed", SubTitle = "Walk faster", Upgradable = Upgradable.PLAYER, IconsForLevel = new() { Sprites = [.. LevelIcons()] } },
                    new() { ItemTitle = "Stack size", SubTitle = "Carry more", Upgradable = Upgradable.STACK_SIZE, HasMultipleSprites = false, ItemIcon = GameIcons.Battery },
                ] },
            },
            new()
            {
                Title = "Staff", TabIcon = GameIcons.Hand, ShouldSupportLevels = false,
                PanelConfig = new() { ItemConfigs =
                [
                    new() { ItemTitle = "Cashier", SubTitle = "Faster payments", Upgradable = Upgradable.CASHIER, HasMultipleSprites = false, ItemIcon = GameIcons.Coin },
                    new() { ItemTitle = "Stylist 1", SubTitle = "Quicker cuts", Upgradable = Upgradable.STYLIST_1, HasMultipleSprites = false, ItemIcon = GameIcons.Hand },
                ] },
            },
        ], itemsPerPage: 2);

        LauncherBackButton.Build(world);
    }

    /// <summary>
    /// Looked up at the moment of a press, in the world then current, and not stored at build time.
    /// A null result makes the callers' ?. skip the call.
    /// </summary>
    private static UpgradeManager? Upgrades() => HostLookup.Manager<UpgradeManager>(World.Current);

    private static void MenuButton(Transform parent, string name, string label, Action onClick)
    {
        var button = UpgradePanelLook.Button(name, parent, label, new Vector2(240f, 130f), DemoWidgets.Cream, 50f);
        button.OnClick.AddListener(onClick);
    }

    /// <summary>Icons by level for the items whose look changes as they level (five, then they repeat).</summary>
    private static Sprite[] LevelIcons() =>
        [GameIcons.Star, GameIcons.Gear, GameIcons.Battery, Sprite.Check, GameIcons.Coin];

    /// <summary>The default view over the floor and the zoom on the desk (off until the salon list opens it).</summary>
    private static (VirtualCamera Default, VirtualCamera Zoom) Cameras(World world)
    {
        var cam = SceneKit.SkyCamera(world, new Vector3(0f, 6f, -11f), Color.FromHex("#2A1B4A"), Color.FromHex("#7A4B8F"));
        // Blends between the virtual cameras, so opening the salon list glides to the desk instead
        // of cutting.
        cam.GameObject.AddComponent<CameraBrain>().DefaultBlend = 0.8f;

        // Stands where the sky camera was placed, so the default view starts from the same point.
        var normal = VCam(world, "DefaultCam", new Vector3(0f, 6f, -11f), new Vector3(0f, 0.5f, 0.5f), 10);
        var zoom = VCam(world, "ZoomCam", new Vector3(0f, 2.6f, -2.2f), new Vector3(0f, 0.8f, 2f), 20);
        // With priority 20 against the default's 10, the zoom would take the view while active. It
        // therefore starts switched off, and its object is what the "Salon" button passes to
        // ShowPopup.
        zoom.GameObject.SetActive(false);
        var switcher = new CameraSwitcher { MainCamera = cam };
        new GameObject(world, "CameraSwitcher").AddComponent(switcher);
        // The switcher knows just the default camera; the zoom is driven by the list and is not
        // registered here.
        switcher.m_Configs.Add(new CameraSwitcher.Config { Camera = Bindings.Cameras.Default, VCam = normal });
        return (normal, zoom);
    }

    private static VirtualCamera VCam(World world, string name, Vector3 at, Vector3 lookAt, int priority)
    {
        var go = new GameObject(world, name);
        go.Transform.Position = at;
        // The position has to be set first, since the rotation is worked out from where the object
        // stands.
        go.Transform.LookAt(lookAt);
        var vcam = go.AddComponent<VirtualCamera>();
        vcam.Priority = priority;
        vcam.FieldOfView = 50f;
        return vcam;
    }

    private static UpgradesDemoWorld BuildFloor(World world, Look look)
    {
        // A 0.2 thick box centred at -0.1 has its top at y = 0. The other heights build on that:
        // the 1 high desk is centred at 0.5, and the walker's centre is one radius, 0.45, up.
        look.Box("Floor", look.Floor, new Vector3(10f, 0.2f, 8f), new Vector3(0f, -0.1f, 1f));
        look.Box("Desk", look.Desk, new Vector3(2.4f, 1f, 0.9f), new Vector3(0f, 0.5f, 2.4f));
        look.Box("Mirror", look.Mirror, new Vector3(1.2f, 1.6f, 0.1f), new Vector3(-3f, 1.2f, 4.8f));
        look.Box("Mirror2", look.Mirror, new Vector3(1.2f, 1.6f, 0.1f), new Vector3(3f, 1.2f, 4.8f));
        // The walker paces along x between -3 and 3 (PaceHalfWidth), well inside the 10 wide
        // floor, and its z of -0.5 keeps it in front of the desk.
        var walker = look.Sphere("Walker", look.Walker, 0.45f, new Vector3(0f, 0.45f, -0.5f));
        var demo = walker.AddComponent<UpgradesDemoWorld>();
        demo.m_Walker = walker.Transform;
        for (int i = 0; i < CrateCount; i++)
        {
            var crate = look.Box("Crate" + i, look.Crate, new Vector3(0.5f, 0.22f, 0.5f), Vector3.Zero);
            crate.Transform.SetParent(walker.Transform, false);
            // Crates are 0.22 high and set 0.25 apart, leaving a gap of 0.03. Being children of
            // the walker, they move with it.
            crate.Transform.LocalPosition = new Vector3(0f, 0.55f + i * 0.25f, 0f);
        }
        // List order matters: Refresh shows the first entries, so index 0 must be the lowest crate
        // for the stack to grow upwards. Reading by child index relies on the crates being the
        // walker's first children, so attach other objects after them.
        for (int i = 0; i < CrateCount; i++) demo.m_Crates.Add(walker.Transform.GetChild(i).GameObject);
        return demo;
    }

    /// <summary>The floor's materials; the boxes and spheres come from the zones demo's mesh helpers.</summary>
    private sealed class Look
    {
        private readonly Zones.DemoLook _shapes;
        public readonly Material Floor, Desk, Mirror, Walker, Crate;

        public Look(World world)
        {
            // The helper creates the shapes in this world, while the materials below come from the
            // world's render system, which must already be present.
            _shapes = new Zones.DemoLook(world);
            var lib = world.RequireSystem<RenderSystem>().Materials;
            Floor = lib.GetOrCreate("UpgradesDemo/Floor", Color.FromHex("#E9D8A6"));
            Desk = lib.GetOrCreate("UpgradesDemo/Desk", Color.FromHex("#C8553D"));
            Mirror = lib.GetOrCreate("UpgradesDemo/Mirror", Color.FromHex("#9AD1D4"));
            Walker = lib.GetOrCreate("UpgradesDemo/Walker", Color.FromHex("#F4A259"));
            Crate = lib.GetOrCreate("UpgradesDemo/Crate", Color.FromHex("#8C5E34"));
        }

        public GameObject Box(string name, Material material, Vector3 size, Vector3 at) => _shapes.Box(name, material, size, at);

        public GameObject Sphere(string name, Material material, float radius, Vector3 at) => _shapes.Sphere(name, material, radius, at);
    }
}
