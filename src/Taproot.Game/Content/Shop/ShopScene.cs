/*
 * Builds the shop screen and wires it to an InventoryBuilder, which handles buying, equipping, the
 * free coins and leaving. Build first gets the run's inventory controller, then makes the turning
 * preview stand and the canvas. The builder's object is kept inactive while the tab row, panel
 * area, templates and buttons are made and assigned to its fields, and is activated once they are
 * all in place. The buttons call the builder's handlers directly, so the scene holds no shop rules
 * of its own.
 */
using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Content.Launcher;
using Taproot.Game.Content.Scenes;
using Tolvan.Tech;

namespace Taproot.Game.Content.Shop;

/// <summary>
/// The shop: the selected bow turning on a stand above two tabs of bows (BASIC for coins, EPIC
/// with ad unlocks), Buy and Equip for the selection, free coins for an ad, and Done, which
/// leaves for the art scene where the equipped bow is shown on the archer.
/// </summary>
public static class ShopScene
{
    /// <summary>
    /// ArtScene's Shop button loads the scene by this name.
    /// </summary>
    public const string Name = "ShopScene";
    /// <summary>
    /// These are object names, not captions: the object named ExitShopButton reads "Done".
    /// </summary>
    public const string BuyButton = "BuyButton";
    public const string EquipButton = "EquipButton";
    public const string FreeCoinsButton = "FreeCoinsButton";
    public const string DoneButton = "ExitShopButton";
    /// <summary>What the free-coins ad pays.</summary>
    public const int FreeCoins = 200;

    public static void Build(World world)
    {
        HostBuilder.Build(world);
        var cam = SceneKit.SkyCamera(world, new Vector3(0f, 0f, -10f), Color.FromHex("#1E3A2B"), Color.FromHex("#6E9E6A"), background: Color.FromHex("#3E6B4A"));
        var controller = ShopContent.Controller(world);

        var stand = new GameObject(world, "PreviewStand");
        stand.Transform.Position = new Vector3(0f, 3.3f, 0f);
        // Spin runs on unscaled time, so the stand keeps turning when game time is slowed or
        // stopped. At 35 degrees per second a full turn takes about 10.3 seconds.
        stand.AddComponent<Spin>();
        new GameObject(world, "PreviewHolder").Transform.SetParent(stand.Transform, false);

        var canvas = UiFactory.CreateCanvas("ShopCanvas", 10);
        DemoWidgets.Caption("Title", canvas.Transform, "SHOP", new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(500f, 130f), 100f, DemoWidgets.Gold);

        var builderGo = new GameObject(world, "InventoryBuilder");
        builderGo.SetActive(false); // wired first, started after
        var builder = builderGo.AddComponent<InventoryBuilder>();
        // Takes the controller's catalogue rather than a new one from ShopCatalog.Create, which
        // would hold separate item objects.
        builder.m_Inventory = controller.m_Inventory;
        builder.m_TabButtonPrefab = ShopTemplates.Tab();
        builder.m_TabPanelPrefab = ShopTemplates.Panel();
        builder.m_ItemButtonPrefab = ShopTemplates.ItemButton();
        builder.m_3DObjectPlaceholderTransform = stand.Transform;

        var tabs = UiFactory.CreateElement("Tabs", canvas.Transform);
        tabs.Place(new Vector2(0.5f, 0f), new Vector2(0f, 960f), new Vector2(960f, 130f));
        var row = tabs.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 40f;
        // Tabs keep the 300 by 110 size set in ShopTemplates.Tab. The catalogue's two tabs with
        // the gap take 2 * 300 + 40 = 640 of the row's 960.
        row.ChildControlWidth = row.ChildControlHeight = false;
        row.ChildForceExpandWidth = row.ChildForceExpandHeight = false;
        row.ChildAlignment = UiAlignment.MiddleCenter;
        builder.m_TabButtonParent = tabs.Transform;

        var panels = UiFactory.CreateElement("Panels", canvas.Transform);
        panels.Place(new Vector2(0.5f, 0f), new Vector2(0f, 250f), new Vector2(1000f, 700f));
        builder.m_TabPanelParent = panels.Transform;

        // Buy and Equip have the same place and size, so showing both at once would put one over
        // the other. The caption is left empty for the builder to fill through m_BuyText.
        var buy = DemoWidgets.Button(BuyButton, canvas.Transform, "", new Vector2(0.5f, 0f), new Vector2(0f, 1130f), new Vector2(520f, 150f), DemoWidgets.Green, builder.HandleBuy, 64f);
        var buyCoin = UiFactory.CreateImage("Coin", buy.Transform, CurrencyUi.CoinColor, GameIcons.Coin);
        // Keeps the coin out of pointer hits, leaving them to the button beneath it.
        buyCoin.RaycastTarget = false;
        buyCoin.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(80f, 80f));
        // Relies on the button's text being a child named "Label"; if it were renamed, the lookup
        // would fail here while the scene is being built.
        builder.m_BuyText = buy.Transform.Find("Label")!.GetComponent<Text>();
        builder.m_BuyButton = buy.GameObject;
        builder.m_EquipButton = DemoWidgets.Button(EquipButton, canvas.Transform, "EQUIP", new Vector2(0.5f, 0f), new Vector2(0f, 1130f), new Vector2(520f, 150f), DemoWidgets.Gold, builder.HandleEquip, 64f).GameObject;
        // Both start hidden, and the builder holds the objects it needs to show them.
        builder.m_BuyButton.SetActive(false);
        builder.m_EquipButton.SetActive(false);

        // The caption and the payout use the same constant, so "+200" stays true if the amount
        // changes.
        var free = DemoWidgets.Button(FreeCoinsButton, canvas.Transform, "+" + FreeCoins, new Vector2(1f, 0f), new Vector2(-40f, 70f), new Vector2(400f, 140f), DemoWidgets.Gold, () => builder.HandleGetCoinsRV(FreeCoins), 56f);
        var play = UiFactory.CreateImage("AdIcon", free.Transform, DemoWidgets.Ink, GameIcons.Play);
        play.RaycastTarget = false;
        play.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(36f, 0f), new Vector2(70f, 70f));
        builder.m_FreeButton = free.GameObject;
        free.GameObject.SetActive(false);
        DemoWidgets.Button(DoneButton, canvas.Transform, "Done", new Vector2(0f, 0f), new Vector2(40f, 70f), new Vector2(400f, 140f), DemoWidgets.Cream, builder.ExitShop, 56f);

        // Must stay after the last assignment to the builder: activating it earlier would let it
        // start with fields still unset.
        builderGo.SetActive(true);
        LauncherBackButton.Build(world);
    }
}
