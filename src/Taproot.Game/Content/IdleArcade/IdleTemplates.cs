/*
 * Describes how the idle-arcade objects are put together from boxes, balls, labels and components.
 * The Template methods only capture their arguments; the objects are made when the template's
 * delegate runs, in whatever World.Current is then. Forge, Shelf, Obstacle and Pad build at once
 * under a given parent instead. Parts made through the look go into the look's own world, while
 * bare objects go into World.Current, so the look passed in must belong to the current world.
 * Sizes are tied to each other and to IdleTuning, so check the neighbouring numbers before
 * changing one.
 */
using System.Numerics;
using Taproot.Engine;
using Tolvan.Tech;
using Tolvan.Tech.IdleArcade;

namespace Taproot.Game.Content.IdleArcade;

/// <summary>The world's object templates: tiles, walls, price signs and triggers, goods, bills, customers and the stations.</summary>
public static class IdleTemplates
{
    public const int ZoneTriggerLayer = 31;
    /// <summary>
    /// Sets both the collider and the visible pad in Trigger, so the area that reacts matches the
    /// one the player sees.
    /// </summary>
    public const float TriggerSize = 2.6f;

    public static Template Tile(IdleLook look) => new("ShopTile", parent =>
    {
        var go = new GameObject(World.Current, "Tile");
        go.Transform.SetParent(parent, false);
        var tile = (ShopTile)go.AddComponent(new ShopTile());
        var floor = new GameObject(World.Current, "Walkable");
        floor.Transform.SetParent(go.Transform, false);
        // A full tile edge of 8 leaves no gap between neighbours placed 8 apart, so the walkable
        // floor runs on across open tiles. It sits on its own child, which the tile receives as
        // ItemCollider, apart from the plate.
        floor.AddComponent(new NavArea { Size = new Vector2(IdleTuning.Spacing, IdleTuning.Spacing) });
        tile.ItemCollider = floor.Transform;
        // The plate is 0.3 narrower than the tile, which leaves a seam between neighbours. Its top
        // lies at -0.05, below the floor level of 0, so a Display slab at the same place (from
        // -0.3 to 0) encloses it.
        tile.m_ForSalePlate = look.Box("ForSale", look.ForSale, new Vector3(IdleTuning.Spacing - 0.3f, 0.1f, IdleTuning.Spacing - 0.3f), new Vector3(0f, -0.1f, 0f), go.Transform);
        return go;
    });

    /// <summary>A tile's contents: a floor slab whose top is the floor (y = 0), under a root the map maker places.</summary>
    public static Template Display(IdleLook look, Material floor) => new("TileDisplay", parent =>
    {
        var go = new GameObject(World.Current, "Display");
        go.Transform.SetParent(parent, false);
        look.Box("Slab", floor, new Vector3(IdleTuning.Spacing, 0.3f, IdleTuning.Spacing), new Vector3(0f, -0.15f, 0f), go.Transform);
        return go;
    });

    /// <summary>A wall standing on the floor, under a root the map maker places on the tile's edge.</summary>
    public static Template Wall(IdleLook look) => new("Wall", parent =>
    {
        var go = new GameObject(World.Current, "Wall");
        go.Transform.SetParent(parent, false);
        // The block runs along local x for a whole tile edge, and its thickness straddles the root
        // by 0.15 on each side.
        look.Box("WallBlock", look.Wall, new Vector3(IdleTuning.Spacing, 1.2f, 0.3f), new Vector3(0f, 0.6f, 0f), go.Transform);
        return go;
    });

    public static Template Sign(IdleLook look) => new("PriceSign", parent =>
    {
        var go = new GameObject(World.Current, "PriceSign");
        go.Transform.SetParent(parent, false);
        var ui = (UnlockUI)go.AddComponent(new UnlockUI());
        look.Box("Plate", look.Sign, new Vector3(2.2f, 1f, 0.15f), new Vector3(0f, 1.6f, 0f), go.Transform);
        // The sign is laid out to be read from the -z side: the plate's face is at z = -0.075, the
        // coin bulges through it to -0.4, and the price floats at -0.2 so that the plate does not
        // cover it.
        look.Ball("Coin", look.Coin, 0.28f, new Vector3(-0.6f, 1.6f, -0.12f), go.Transform);
        ui.CoinTMP = look.Label("Price", "0", 0.75f, new Vector3(0.25f, 1.6f, -0.2f), go.Transform, Color.FromHex("#FFE27A"));
        return go;
    });

    public static Template Trigger(IdleLook look) => new("UnlockTrigger", parent =>
    {
        var go = new GameObject(World.Current, "UnlockTrigger");
        go.Transform.SetParent(parent, false);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(TriggerSize, 2f, TriggerSize);
        // Half the height of 2, so the volume starts at the floor and ends at y = 2 rather than
        // being half sunk.
        box.Center = new Vector3(0f, 1f, 0f);
        box.IsTrigger = true;
        go.AddComponent(new MapTileUnlockTrigger());
        look.Box("Pad", look.Coin, new Vector3(TriggerSize, 0.06f, TriggerSize), new Vector3(0f, 0.03f, 0f), go.Transform);
        return go;
    });

    public static Template Goods(IdleLook look) => new("Goods", parent =>
    {
        // The box itself is the root here, with no empty parent above it. Its size stays just
        // under the slot steps that Forge and Shelf pass to Slots (0.75, 0.3 and 0.45), leaving
        // gaps of 0.05, 0.02 and 0.05 between stacked goods.
        var go = look.Box("Goods", look.Goods, new Vector3(0.7f, 0.28f, 0.4f), Vector3.Zero, parent);
        go.AddComponent(new ShopGoods());
        return go;
    });

    public static Template Bill(IdleLook look) => new("MoneyBill", parent =>
    {
        // Sized just under the till pile's spacings of 0.45, 0.12 and 0.75 in IdleWorldConfig, so
        // change them together.
        var go = look.Box("MoneyBill", look.Bill, new Vector3(0.4f, 0.1f, 0.7f), Vector3.Zero, parent);
        go.AddComponent(new MoneyBill());
        return go;
    });

    /// <summary>A customer: a walking character with an agent, a cart point, a shadow blob and its shopper notes.</summary>
    public static Template Customer(IdleLook look) => new("IACustomer", parent =>
    {
        var go = Walking.CharacterRig.Build(World.Current, "Customer", Color.FromHex("#17BEBB"), Color.FromHex("#F2C9A0"), Color.FromHex("#3D405B"));
        if (parent is not null) go.Transform.SetParent(parent, false);
        var agent = (NavMeshAgent)go.AddComponent(new NavMeshAgent { Speed = IdleTuning.CustomerSpeed, Acceleration = 30f, AngularSpeed = 720f, StoppingDistance = 0.1f });
        var animator = go.AddComponent<Animator>();
        animator.Controller = IdleAnimator.Shared;
        var cart = new GameObject(World.Current, "Cart");
        cart.Transform.SetParent(go.Transform, false);
        cart.Transform.LocalPosition = new Vector3(0f, 0.9f, 0.45f);
        // The blob spans y = 0.01 to 0.03, clear of the floor's top at 0, so the two surfaces do
        // not fight for the same depth.
        var blob = look.Box("Blob", look.Shadow, new Vector3(0.9f, 0.02f, 0.9f), new Vector3(0f, 0.02f, 0f), go.Transform);
        var customer = (IACustomer)go.AddComponent(new IACustomer { m_Agent = agent, m_Animator = animator, m_CarryBagOrigin = cart.Transform });
        customer.m_CustomerBlob = (CustomerBlob)blob.AddComponent(new CustomerBlob());
        // Looks the torso up by the child names Body and Torso. If the rig has no such path, the
        // shirt is null and the customer is still built.
        var shirt = go.Transform.Find("Body")?.Find("Torso")?.GetComponent<MeshRenderer>();
        go.AddComponent(new Shopper { Customer = customer, m_Shirt = shirt });
        return go;
    });

    /// <summary>A pallet of slots on a 2 × 4 grid, as the stock points of a forge or shelf.</summary>
    public static List<Vector3> Slots(int count, float dx, float dz, float dy)
    {
        var points = new List<Vector3>(count);
        for (int i = 0; i < count; i++)
        {
            // Integer division fills a layer of four before starting the next, so a capacity of 8
            // makes two layers of 2 × 2.
            int layer = i / 4, k = i % 4;
            // k % 2 picks the side in x and k / 2 the row in z, both centred on the origin. With
            // steps of 0.75, 0.45 and 0.3, slot 5 has layer 1 and k = 1, giving (0.375, 0.5,
            // -0.225).
            points.Add(new Vector3((k % 2 - 0.5f) * dx, 0.2f + layer * dy, (k / 2 - 0.5f) * dz));
        }
        return points;
    }

    public static ProducerStation Forge(IdleLook look, Transform parent, Vector3 localAt, Vector3 padOffset)
    {
        var go = new GameObject(World.Current, "Forge");
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localAt;
        look.Box("Furnace", look.Metal, new Vector3(1.6f, 1.4f, 1.2f), new Vector3(0f, 0.7f, 0.9f), go.Transform);
        // Centred at z = 0.28 and 0.05 deep, it stands slightly proud of the furnace's front face
        // at z = 0.3 and so stays visible.
        look.Box("Glow", look.Counter, new Vector3(0.8f, 0.4f, 0.05f), new Vector3(0f, 0.6f, 0.28f), go.Transform);
        look.Box("Pallet", look.Wood, new Vector3(1.6f, 0.15f, 1.1f), new Vector3(0f, 0.07f, -0.4f), go.Transform);
        var origin = new GameObject(World.Current, "PalletTop");
        origin.Transform.SetParent(go.Transform, false);
        // Matches the pallet's top and its z of -0.4; the slots are measured from here, so move
        // this along with the pallet.
        origin.Transform.LocalPosition = new Vector3(0f, 0.15f, -0.4f);
        var stock = (StockingSystem)go.AddComponent(new StockingSystem { m_StockingOriginTransform = origin.Transform, m_StockingPoints = Slots(IdleTuning.ProducerCapacity, 0.75f, 0.45f, 0.3f), m_ItemLocalRotation = Vector3.Zero });
        // One footprint covers pallet and furnace, from z = -0.95 to 1.45 and 0.8 to each side.
        // The pad offset has to clear it: ForgePad at x = 1.9 puts the pad's near edge at 1.1.
        Obstacle(go.Transform, new Vector3(0f, 0f, 0.25f), new Vector2(1.6f, 2.4f));
        var pad = Pad(look, go.Transform, padOffset, look.Goods);
        return (ProducerStation)go.AddComponent(new ProducerStation { Stock = stock, m_Pad = pad });
    }

    public static ShelfStation Shelf(IdleLook look, Transform parent, Vector3 localAt, Vector3 padOffset, Vector3 customerOffset)
    {
        var go = new GameObject(World.Current, "Shelf");
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localAt;
        look.Box("Rack", look.Wood, new Vector3(1.6f, 0.9f, 1.1f), new Vector3(0f, 0.45f, 0f), go.Transform);
        var origin = new GameObject(World.Current, "RackTop");
        origin.Transform.SetParent(go.Transform, false);
        // The rack is 0.9 high and stands on the floor, so this is its top surface.
        origin.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        var stock = (StockingSystem)go.AddComponent(new StockingSystem { m_StockingOriginTransform = origin.Transform, m_StockingPoints = Slots(IdleTuning.ShelfCapacity, 0.75f, 0.45f, 0.3f), m_ItemLocalRotation = Vector3.Zero });
        Obstacle(go.Transform, Vector3.Zero, new Vector2(1.6f, 1.1f));
        var pad = Pad(look, go.Transform, padOffset, look.Goods);
        var spot = new GameObject(World.Current, "CustomerSpot");
        spot.Transform.SetParent(go.Transform, false);
        // Relative to the shelf, and it must lie outside the obstacle plus the agent radius of 0.4
        // for customers to reach it. The shipped -1.5 in z is 0.95 beyond the rack's edge at
        // -0.55.
        spot.Transform.LocalPosition = customerOffset;
        return (ShelfStation)go.AddComponent(new ShelfStation { Stock = stock, m_Pad = pad, m_CustomerSpot = spot.Transform });
    }

    /// <summary>A footprint the characters walk around (the floor is baked without it).</summary>
    public static void Obstacle(Transform parent, Vector3 localCentre, Vector2 size)
    {
        var go = new GameObject(World.Current, "Obstacle");
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localCentre;
        go.AddComponent(new NavArea { Area = NavAreaType.Obstacle, Size = size });
    }

    public static Transform Pad(IdleLook look, Transform parent, Vector3 localAt, Material material)
    {
        // Callers pass a point on the floor; half the pad's height is added so that it rests
        // there. The returned transform is thus 0.04 higher, which does not matter to
        // IdleShop.PlayerNear, as it compares only x and z.
        var pad = look.Box("Pad", material, new Vector3(1.6f, 0.08f, 1.6f), localAt + new Vector3(0f, 0.04f, 0f), parent);
        return pad.Transform;
    }
}
