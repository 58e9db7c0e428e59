using Taproot.Engine;

namespace Tolvan.Tech;

/// <summary>The forward-stack module's data: the template of each kind of track item, and the player's template.</summary>
public sealed class ForwardStackSO
{
    public sealed class Item
    {
        public ForwardStackItemTypes InteractableType;
        public Template? Prefab;
    }

    public List<Item> ItemsListDB = new();
    public Template? PlayerGameobject;
    private Dictionary<ForwardStackItemTypes, Template?>? _items;

    /// <summary>The items by kind; built by <see cref="InitItemsList"/>.</summary>
    public Dictionary<ForwardStackItemTypes, Template?> GetItemsListDB => _items ??= InitItemsList();

    /// <summary>Indexes the item list by kind; a kind listed twice is a content error.</summary>
    public Dictionary<ForwardStackItemTypes, Template?> InitItemsList()
    {
        var map = new Dictionary<ForwardStackItemTypes, Template?>();
        foreach (var item in ItemsListDB)
            if (!map.TryAdd(item.InteractableType, item.Prefab))
                throw new InvalidOperationException($"The forward-stack item list names {item.InteractableType} twice; each kind has one template.");
        _items = map;
        return map;
    }

    /// <summary>Clones the player's template at the origin, unturned.</summary>
    public GameObject SpawnPlayerGameobject()
    {
        var template = PlayerGameobject ?? throw new InvalidOperationException("The forward-stack data has no player template.");
        return template.Instantiate(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
    }
}
