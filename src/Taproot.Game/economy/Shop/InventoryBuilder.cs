using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Hosting;

namespace Tolvan.Tech;

/// <summary>
/// Builds and drives the shop screen from the catalogue: tabs of item buttons, the 3D preview of
/// the selected bow and arrow, and the Buy, Equip and free-coins buttons. An offer that needs a
/// rewarded ad is switched off while no ad is ready, so the player never waits on one.
/// </summary>
public class InventoryBuilder : SingletonMB<InventoryBuilder>
{
    public const string ART_SCENE = "ArtScene2";
    public const string PLACEMENT_MONEY = "Shop_Money";
    public const string EVENT_GET_COINS = "Inventory_GetCoins";

    public Inventory? m_Inventory;
    public Transform? m_TabButtonParent;
    public Transform? m_TabPanelParent;
    public Template? m_TabButtonPrefab;
    public Template? m_ItemButtonPrefab;
    public Template? m_TabPanelPrefab;
    public Text? m_BuyText;
    public GameObject? m_BuyButton;
    public GameObject? m_FreeButton;
    public GameObject? m_EquipButton;
    public List<Button> m_TabButtons = new();
    public List<GameObject> m_TabItemPanels = new();
    public Transform? m_3DObjectPlaceholderTransform;
    public GameObject? m_CurrentBowDisplayPrefab;
    public GameObject? m_CurrentArrowDisplayPrefab;
    public List<GameObject> m_Panels = new();
    public InventoryItemUI? m_SelectedItemUI;
    public InventoryItemUI? m_CurrentEquipedItem;
    public InventoryTabUI? m_ActiveTabPanel;
    public bool m_ConvertedOnceOnShop;

    private InventoryController.OnItemBoughtEvent? _onBought;
    private Button? _buy;

    public Template? TabButtonPrefab => m_TabButtonPrefab;
    public Template? ItemPrefab => m_ItemButtonPrefab;
    public Template? TabPanelPrefab => m_TabPanelPrefab;
    public Transform? TabButtonParent => m_TabButtonParent;
    public Transform? TabPanelParent => m_TabPanelParent;

    /// <summary>The run's inventory controller.</summary>
    public InventoryController Controller => InventoryController.Instance;

    private AdsManager? Ads => HostLookup.Manager<AdsManager>(World);

    protected override void OnEnable()
    {
        _onBought ??= OnItemBought;
        Controller.OnItemBought += _onBought;
    }

    protected override void OnDisable()
    {
        var controller = EngineObject.Alive(SingletonSlot<InventoryController>.Of(World).Value);
        if (controller is not null) controller.OnItemBought -= _onBought;
    }

    // the Buy button is greyed while the balance falls short of the selection's price, and lights
    // up the frame the coins arrive (a free-coins ad, a purchase elsewhere)
    protected override void Update()
    {
        if (m_BuyButton is not { ActiveSelf: true } || m_SelectedItemUI?.InventoryItem is not { } item) return;
        _buy ??= m_BuyButton.GetComponent<Button>();
        if (_buy is null) return;
        var currency = Controller.m_CurrencyManager;
        _buy.Interactable = currency is not null && currency.GetCurrencyCount(Bindings.Currency.Coin) >= item.Cost;
    }

    protected override void Start()
    {
        m_ConvertedOnceOnShop = GameStores.Of(World).Settings.GetInt(Constants.KEY_CONVERTED_ON_SHOP_ONCE, -1) == 1;
        GenerateButtons();
        bool adReady = Ads?.IsRewardedAdReady("") == true;
        m_FreeButton?.SetActive(adReady);
        if (!adReady) SwitchOffAdItems();
    }

    /// <summary>Clones the tabs and panels of the catalogue and opens the first tab.</summary>
    public void GenerateButtons()
    {
        var inventory = m_Inventory ?? throw new InvalidOperationException("The InventoryBuilder has no catalogue.");
        inventory.Initialize(this);
        if (inventory.TabButtons.Count == 0) throw new InvalidOperationException("The shop catalogue has no collection.");
        for (int i = 0; i < inventory.TabButtons.Count; i++) inventory.Panels[i].SetActive(false);
        ActivatePanel(inventory.TabButtons[0], inventory.Panels[0]);
    }

    /// <summary>Shows the tab's panel and selects the tab; an active tab is left as it is.</summary>
    public void ActivatePanel(InventoryTabUI tab, GameObject panel)
    {
        if (ReferenceEquals(m_ActiveTabPanel, tab)) return;
        var inventory = m_Inventory!;
        foreach (var p in inventory.Panels) p.SetActive(false);
        panel.SetActive(true);
        foreach (var t in inventory.TabButtons) t.OnDeSelected();
        tab.OnSelected();
        m_ActiveTabPanel = tab;
    }

    /// <summary>Previews the item on the stand and sets the buttons for it; an ad item not yet owned plays its ad at once.</summary>
    public void ActivateItem(InventoryItem inventoryItem, InventoryItemUI inventoryItemUI)
    {
        if (m_CurrentBowDisplayPrefab is not null) GameObject.DestroyImmediate(m_CurrentBowDisplayPrefab);
        if (m_CurrentArrowDisplayPrefab is not null) GameObject.DestroyImmediate(m_CurrentArrowDisplayPrefab);
        m_CurrentBowDisplayPrefab = m_CurrentArrowDisplayPrefab = null;
        var stand = m_3DObjectPlaceholderTransform;
        var holder = stand is not null && stand.ChildCount > 0 ? stand.GetChild(0) : null;
        if (stand is not null) stand.LocalRotation = Quaternion.Identity;
        if (holder is not null)
        {
            holder.LocalRotation = Quaternion.Identity;
            if (inventoryItem.BowPrefab is { } bow)
            {
                m_CurrentBowDisplayPrefab = bow.Instantiate(holder);
                m_CurrentBowDisplayPrefab.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
            }
            if (inventoryItem.ArrowPrefab is { } arrow) m_CurrentArrowDisplayPrefab = arrow.Instantiate(holder);
        }

        var controller = Controller;
        if (inventoryItem.IsItemBought)
        {
            m_BuyButton?.SetActive(false);
            m_EquipButton?.SetActive(!ReferenceEquals(controller.CurrentItem, inventoryItem));
        }
        else if (inventoryItem.ByRV)
        {
            m_BuyButton?.SetActive(false);
            m_EquipButton?.SetActive(false);
            controller.BuyItemWithRV(inventoryItem);
        }
        else
        {
            if (m_BuyText is not null) m_BuyText.Content = Constants.GetCointCountAsString(inventoryItem.Cost);
            m_EquipButton?.SetActive(false);
            m_BuyButton?.SetActive(true);
        }

        if (m_SelectedItemUI is not null && !ReferenceEquals(m_SelectedItemUI, inventoryItemUI)) m_SelectedItemUI.StopHighlight();
        m_SelectedItemUI = inventoryItemUI;
        if (holder is not null) holder.LocalEulerAngles = new Vector3(-75f, 0f, 0f);
    }

    /// <summary>Makes the button the equipped one and marks it.</summary>
    public void CurrentItem(InventoryItem item, InventoryItemUI itemUI)
    {
        m_CurrentEquipedItem?.UnMarkCurrent();
        m_CurrentEquipedItem = itemUI;
        itemUI.MarkCurrent();
    }

    /// <summary>A purchase went through: the price marks go and the item is equipped.</summary>
    public void OnItemBought(InventoryItem item)
    {
        var ui = FindItemUI(item);
        ui?.OnItemBought();
        m_BuyButton?.SetActive(false);
        if (ui is not null && !ReferenceEquals(m_SelectedItemUI, ui)) ActivateItem(item, ui);
        HandleEquip();
        if (m_ConvertedOnceOnShop) return;
        m_ConvertedOnceOnShop = true;
        var settings = GameStores.Of(World).Settings;
        settings.SetInt(Constants.KEY_CONVERTED_ON_SHOP_ONCE, 1);
        settings.Flush();
    }

    public void HandleBuy()
    {
        if (m_SelectedItemUI?.InventoryItem is { } item) Controller.BuyItemWithCoins(item);
    }

    public void HandleEquip()
    {
        if (m_SelectedItemUI?.InventoryItem is not { } item) return;
        m_CurrentEquipedItem?.UnMarkCurrent();
        Controller.EquipItem(item);
        m_CurrentEquipedItem = m_SelectedItemUI;
        m_SelectedItemUI.MarkCurrent();
        m_EquipButton?.SetActive(false);
    }

    /// <summary>Free coins by a "Shop_Money" rewarded ad: the reward adds <paramref name="value"/> coins.</summary>
    public void HandleGetCoinsRV(int value)
    {
        var ads = Ads;
        if (ads is null) return;
        ads.ShowRewardedAdIfAvailable(() =>
        {
            var currency = HostLookup.Manager<CurrencyManager>(World);
            if (currency is null) { Log.Warning($"SHOP: no CurrencyManager to credit {value} free coins."); return; }
            currency.IncrementCurrencyCountBy(Bindings.Currency.Coin, value);
            StatsPublisher.TrackDesignEvent(EVENT_GET_COINS);
        }, null, PLACEMENT_MONEY);
    }

    /// <summary>Leaves the shop for the art scene, stopping the shop's own animations (and no one else's).</summary>
    public void ExitShop()
    {
        KillShopTweens();
        World.Scenes.LoadScene(ART_SCENE);
    }

    public void DeleteButtonsAndPannel()
    {
        m_TabButtons.Clear();
        m_TabItemPanels.Clear();
        m_Inventory?.Clean();
    }

    private InventoryItemUI? FindItemUI(InventoryItem item)
    {
        if (m_SelectedItemUI is not null && ReferenceEquals(m_SelectedItemUI.InventoryItem, item)) return m_SelectedItemUI;
        foreach (var panel in m_Inventory?.Panels ?? [])
            foreach (var ui in panel.GetComponentsInChildren<InventoryItemUI>(includeInactive: true))
                if (ReferenceEquals(ui.InventoryItem, item)) return ui;
        return null;
    }

    private void SwitchOffAdItems()
    {
        foreach (var panel in m_Inventory?.Panels ?? [])
            foreach (var ui in panel.GetComponentsInChildren<InventoryItemUI>(includeInactive: true))
                if (ui.InventoryItem is { ByRV: true, IsItemBought: false } && ui.GetComponent<Button>() is { } button)
                    button.Interactable = false;
    }

    private void KillShopTweens()
    {
        foreach (var tab in m_Inventory?.TabButtons ?? [])
        {
            if (!tab.IsAlive) continue;
            tab.Transform.DOKill();
            if (tab.m_ThisTransform is not null) Tween.Kill(tab.m_ThisTransform);
        }
        foreach (var panel in m_Inventory?.Panels ?? [])
            foreach (var ui in panel.GetComponentsInChildren<InventoryItemUI>(includeInactive: true))
                ui.Transform.DOKill();
        if (m_3DObjectPlaceholderTransform is not null) m_3DObjectPlaceholderTransform.DOKill();
    }
}
