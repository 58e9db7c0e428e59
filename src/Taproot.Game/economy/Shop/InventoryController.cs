using Taproot.Engine;
using Taproot.Game.Hosting;

namespace Tolvan.Tech;

/// <summary>
/// Who owns what in the shop: the bought ids ("KEY_INVENTORY_BOUGHT", joined by ":", "Item1"
/// owned from the start) and the equipped item ("KEY_INVENTORY_CURRENT_ITEM_ID") in the stored
/// settings, and the purchase rules. Ownership only grows; buying an owned item does nothing.
/// A stored equipped id the catalogue does not know falls back to the catalogue's first item.
/// </summary>
public class InventoryController : SingletonInstance<InventoryController>
{
    public const string DEFAULT_ITEM_ID = "Item1";
    public const string SEPARATOR = ":";
    public const string SHOP_SCENE = "ShopScene";
    public const string PLACEMENT_SKIN = "Shop_Skin";
    public const string EVENT_BUY_WITH_COINS = "Inventory_BuyWithCoins_";
    public const string EVENT_BUY_WITH_RV = "Inventory_BuyWithRV_";

    /// <summary>The payload of <see cref="OnItemBought"/>: the item just bought.</summary>
    public delegate void OnItemBoughtEvent(InventoryItem item);

    public Inventory? m_Inventory;
    public bool m_InitOnAwake = true;
    /// <summary>When not empty, the item equipped at load time, in memory only.</summary>
    public string m_OverrideItem = "";
    public string m_InventoryBoughtString = DEFAULT_ITEM_ID;
    public Dictionary<string, InventoryItem> m_InventoryIdToItemDict = new();
    public InventoryItem? m_CurrentItem;
    public HashSet<string> m_AvailableItems = new();
    public OnItemBoughtEvent? OnItemBought;
    public CurrencyManager? m_CurrencyManager;

    public InventoryItem? CurrentItem => m_CurrentItem;
    public HashSet<string> AvailableItems => m_AvailableItems;

    private StoredSettings Settings => GameStores.Of(World).Settings;

    public override void Setup()
    {
        if (m_InitOnAwake) Init();
    }

    /// <summary>Looks up the currency manager and loads what is owned and equipped.</summary>
    public void Init()
    {
        m_CurrencyManager = HostLookup.Manager<CurrencyManager>(World);
        m_InventoryBoughtString = Settings.GetString(Constants.KEY_INVENTORY_BOUGHT, DEFAULT_ITEM_ID);
        m_AvailableItems = new HashSet<string>();
        foreach (var id in m_InventoryBoughtString.Split(SEPARATOR))
            if (id.Length > 0) m_AvailableItems.Add(id);
        _LoadInventory();
    }

    public bool IsItemBought(string item) => m_AvailableItems.Contains(item);

    /// <summary>The catalogue item with that id; an unknown id is an error of the caller.</summary>
    public InventoryItem GetInventoryItemForId(string id) =>
        m_InventoryIdToItemDict.TryGetValue(id, out var item) ? item
        : throw new KeyNotFoundException($"The shop catalogue has no item '{id}'.");

    /// <summary>Buys the item when the coin balance covers its cost (exactly enough is enough); otherwise, or when owned, nothing.</summary>
    public void BuyItemWithCoins(InventoryItem item)
    {
        if (IsItemBought(item.ItemId)) return;
        var currency = m_CurrencyManager;
        if (currency is null || currency.GetCurrencyCount(Bindings.Currency.Coin) < item.Cost) return;
        currency.ReduceCurrencyCountBy(Bindings.Currency.Coin, item.Cost);
        _BuyItem(item);
        StatsPublisher.TrackDesignEvent(EVENT_BUY_WITH_COINS + item.ItemId);
    }

    /// <summary>
    /// Unlocks an ad item by a "Shop_Skin" rewarded ad: the reward grants it; the close (whatever
    /// the outcome) reopens the shop scene. Owned or coin items are left alone.
    /// </summary>
    public void BuyItemWithRV(InventoryItem item)
    {
        if (!item.ByRV || IsItemBought(item.ItemId)) return;
        var ads = HostLookup.Manager<AdsManager>(World);
        if (ads is null)
        {
            Log.Warning($"SHOP: no AdsManager to unlock '{item.ItemId}' with an ad.");
            return;
        }
        ads.ShowRewardedAdIfAvailable(
            () =>
            {
                if (IsItemBought(item.ItemId)) return;
                _BuyItem(item);
                StatsPublisher.TrackDesignEvent(EVENT_BUY_WITH_RV + item.ItemId);
            },
            () => World.Scenes.LoadScene(SHOP_SCENE),
            PLACEMENT_SKIN);
    }

    /// <summary>Stores the item as equipped and makes it current.</summary>
    public void EquipItem(InventoryItem item)
    {
        Settings.SetString(Constants.KEY_INVENTORY_CURRENT_ITEM_ID, item.ItemId);
        Flush();
        m_CurrentItem = item;
    }

    /// <summary>Grants the item: appended to the stored list, equipped, flushed, then <see cref="OnItemBought"/>.</summary>
    public void _BuyItem(InventoryItem item)
    {
        if (IsItemBought(item.ItemId)) return;
        m_InventoryBoughtString += SEPARATOR + item.ItemId;
        var settings = Settings;
        settings.SetString(Constants.KEY_INVENTORY_BOUGHT, m_InventoryBoughtString);
        settings.SetString(Constants.KEY_INVENTORY_CURRENT_ITEM_ID, item.ItemId);
        Flush();
        m_AvailableItems.Add(item.ItemId);
        m_CurrentItem = item;
        item.IsItemBought = true;
        OnItemBought?.Invoke(item);
    }

    /// <summary>Maps the catalogue by id and picks the equipped item (the override, else the stored one, else the first).</summary>
    public void _LoadInventory()
    {
        m_InventoryIdToItemDict = new Dictionary<string, InventoryItem>();
        InventoryItem? first = null;
        foreach (var collection in m_Inventory?.m_InventoryCollections ?? [])
            foreach (var item in collection.InventoryItems)
            {
                if (!m_InventoryIdToItemDict.TryAdd(item.ItemId, item))
                    throw new InvalidOperationException($"The shop catalogue lists the item id '{item.ItemId}' twice.");
                item.IsItemBought = IsItemBought(item.ItemId);
                first ??= item;
            }
        string stored = Settings.GetString(Constants.KEY_INVENTORY_CURRENT_ITEM_ID, DEFAULT_ITEM_ID);
        if (!m_InventoryIdToItemDict.TryGetValue(stored, out var current))
        {
            if (first is not null)
                Log.Warning($"SHOP: the stored equipped item '{stored}' is not in the catalogue; '{first.ItemId}' is equipped instead.");
            current = first;
        }
        if (m_OverrideItem.Length > 0)
        {
            if (m_InventoryIdToItemDict.TryGetValue(m_OverrideItem, out var overridden)) current = overridden;
            else Log.Warning($"SHOP: the override item '{m_OverrideItem}' is not in the catalogue; ignored.");
        }
        m_CurrentItem = current;
    }

    private void Flush()
    {
        if (!Settings.Flush()) Log.Error("SHOP: the stored settings could not be written; the change is in memory only.");
    }
}
