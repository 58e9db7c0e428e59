using Taproot.Engine;
using Tolvan.Tech;

namespace Taproot.Game.Content.Shop;

/// <summary>What both shop scenes share: the run's one inventory controller with its catalogue.</summary>
public static class ShopContent
{
    /// <summary>The run's controller; the first shop scene of the run makes it (it then survives scene loads).</summary>
    public static InventoryController Controller(World world)
    {
        var existing = EngineObject.Alive(SingletonSlot<InventoryController>.Of(world).Value);
        if (existing is not null) return existing;
        var go = new GameObject(world, nameof(InventoryController));
        return (InventoryController)go.AddComponent(new InventoryController { m_Inventory = ShopCatalog.Create(), m_InitOnAwake = true });
    }
}
