using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>One shop item: a bow with its arrow, bought with coins or unlocked by a rewarded ad.</summary>
public sealed class InventoryItem
{
    public string ItemId = "";
    public Sprite? Icon;
    /// <summary>The icon's tint (the catalogue draws icons as tinted shapes).</summary>
    public Color IconColor = Color.White;
    public Template? BowPrefab;
    public Template? ArrowPrefab;
    public bool ByRV;
    public int Cost = 100;
    /// <summary>Set at run time from the stored list.</summary>
    public bool IsItemBought;
}

/// <summary>The kinds of collection; each name is its tab's caption.</summary>
public enum InventoryType
{
    BASIC = 0,
    EPIC = 1,
}
