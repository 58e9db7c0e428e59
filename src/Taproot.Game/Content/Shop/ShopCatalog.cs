using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Content.Shop;

/// <summary>
/// The shop's catalogue: a BASIC tab of bows for coins at rising prices (the first owned from
/// the start) and an EPIC tab with bows unlocked by a rewarded ad and two dear ones.
/// </summary>
public static class ShopCatalog
{
    private static readonly (string Id, string Wood, string Grip, bool ByRV, int Cost)[] Basic =
    [
        ("Item1", "#9C6B3C", "#4A2F1B", false, 0),
        ("Item2", "#5E8C3A", "#2F4A1D", false, 100),
        ("Item3", "#C0392B", "#5B1A14", false, 250),
        ("Item4", "#2E86C1", "#17405E", false, 500),
        ("Item5", "#E5E7E9", "#7B7D7D", false, 1000),
        ("Item6", "#212F3D", "#C9A227", false, 2000),
    ];

    private static readonly (string Id, string Wood, string Grip, bool ByRV, int Cost)[] Epic =
    [
        ("Item7", "#8E44AD", "#F2C230", true, 0),
        ("Item8", "#48C9B0", "#0E6655", true, 0),
        ("Item9", "#F39C12", "#7E5109", false, 4000),
        ("Item10", "#F7DC6F", "#B03A2E", false, 8000),
    ];

    /// <summary>The bow's name for the screen ("Item3" reads "Bow 3").</summary>
    public static string DisplayName(string itemId) =>
        itemId.StartsWith("Item", StringComparison.Ordinal) ? "Bow " + itemId[4..] : itemId;

    /// <summary>A fresh catalogue (each shop scene gets its own data, as a loaded asset would).</summary>
    public static Inventory Create() => new()
    {
        m_InventoryCollections =
        [
            Collection(InventoryType.BASIC, Basic),
            Collection(InventoryType.EPIC, Epic),
        ],
    };

    private static InventoryCollection Collection(InventoryType type, (string Id, string Wood, string Grip, bool ByRV, int Cost)[] rows)
    {
        var collection = new InventoryCollection { InventoryType = type, PanelSprite = Sprite.RoundedRect(36f), TabButtonSprite = Sprite.RoundedRect(28f) };
        foreach (var row in rows)
        {
            var wood = Color.FromHex(row.Wood);
            var grip = Color.FromHex(row.Grip);
            collection.InventoryItems.Add(new InventoryItem
            {
                ItemId = row.Id,
                Icon = Sprite.Arrow,
                IconColor = wood,
                BowPrefab = BowModels.Bow(row.Id, wood, grip),
                ArrowPrefab = BowModels.Arrow(row.Id, grip, wood),
                ByRV = row.ByRV,
                Cost = row.Cost,
            });
        }
        return collection;
    }
}
