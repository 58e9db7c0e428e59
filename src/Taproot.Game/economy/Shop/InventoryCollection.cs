using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>One tab of the shop: its kind (the caption), its sprites and its items in display order.</summary>
public sealed class InventoryCollection
{
    /// <summary>Seconds between the appearance of two item buttons.</summary>
    public const float AppearStep = 0.1f;

    public InventoryType InventoryType;
    public Sprite? TabButtonSprite;
    public Sprite? PanelSprite;
    public List<InventoryItem> InventoryItems = new();

    /// <summary>Sets up the tab and the panel, then one button per item, appearing one after another.</summary>
    public void Initialize(InventoryTabUI tabUI, InventoryPanelUI panelUI, InventoryBuilder inventoryBuilder, Transform panelTransform)
    {
        tabUI.Setup(InventoryType.ToString(), panelUI.GameObject, TabButtonSprite);
        panelUI.Setup(panelUI.GameObject, PanelSprite);
        var controller = inventoryBuilder.Controller;
        float delay = 0f;
        foreach (var item in InventoryItems)
        {
            var template = inventoryBuilder.ItemPrefab ?? throw new InvalidOperationException("The InventoryBuilder has no item button template.");
            var button = template.Instantiate(panelTransform);
            button.Name = item.ItemId;
            item.IsItemBought = controller.IsItemBought(item.ItemId);
            var ui = button.GetComponent<InventoryItemUI>()
                ?? throw new InvalidOperationException("The item button template carries no InventoryItemUI.");
            ui.Setup(item);
            if (button.GetComponent<AppearTransition>() is { } appear) appear.m_Delay = delay;
            delay += AppearStep;
        }
    }
}
