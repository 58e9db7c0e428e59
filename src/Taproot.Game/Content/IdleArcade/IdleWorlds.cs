using System.Numerics;
using Taproot.Engine;
using Tolvan.Tech.IdleArcade;

namespace Taproot.Game.Content.IdleArcade;

/// <summary>
/// The two shipped worlds. Both follow one floor plan, drawn as a 2 × 3 map picture (tiles
/// 0, 1, 2 up the left column, 3, 4, 5 up the right): the bottom row is open at start with the
/// forge, the first shelf and the till; the middle row and then the top row are bought as groups.
/// World 2 is painted differently and costs more.
/// </summary>
public static class IdleWorlds
{
    public const string ResourceFolder = "IdleArcade";
    public const int Count = 2;

    /// <summary>Floor colours of the map pictures (0xRRGGBBAA) and the floor material each makes.</summary>
    public const uint Sand = 0xE8DCC4FF, Sky = 0xC9E4F2FF, Rose = 0xF2D0C9FF;

    public sealed record Prices(int Shelf, int Desk, int Portal, int MiddleRow, int TopRow, int SecondForge);

    public static readonly Prices[] PriceList =
    [
        new(Shelf: 20, Desk: 40, Portal: 80, MiddleRow: 30, TopRow: 60, SecondForge: 25),
        new(Shelf: 50, Desk: 90, Portal: 160, MiddleRow: 70, TopRow: 130, SecondForge: 60),
    ];

    public static string ImageName(int world) => $"World{world}.png";

    /// <summary>The picture of a shipped world, from the program's resources.</summary>
    public static string ImagePath(int world) => Path.Combine(AppContext.BaseDirectory, "Resources", ResourceFolder, ImageName(world));

    // the floor plan, in world units (tile (x, y) of the picture stands at (8x, 0, 8y))
    public static readonly Vector3 PlayerStart = new(4f, 0f, 0.5f);
    public static readonly Vector3 ForgeAt = new(-2.2f, 0f, 1.6f), ForgePad = new(1.9f, 0f, 0f);
    public static readonly Vector3 ShelfAt = new(10.2f, 0f, 1.6f), ShelfPad = new(-1.9f, 0f, 0f), ShelfCustomer = new(0f, 0f, -1.5f);
    public static readonly Vector3 TillAt = new(4f, 0f, 2.2f);
    public static readonly Vector3 MoneyAt = new(6.2f, 0f, 2.6f);
    public static readonly Vector3[] QueueSpots = [new(4f, 0f, 0.9f), new(4.9f, 0f, -0.2f), new(5.8f, 0f, -1.2f), new(6.7f, 0f, -2.2f)];
    public static readonly Vector3 Door = new(8.6f, 0f, -3.3f);
    /// <summary>Zone places relative to the zone manager (at the origin).</summary>
    public static readonly Vector3 ShelfZoneAt = new(-2.2f, 0f, -1.8f), DeskAt = new(8f, 0f, 9.5f), PortalAt = new(8f, 0f, 18f);
    /// <summary>Group triggers on their first tile (tile 1 at (0, 0, 8), tile 2 at (0, 0, 16)).</summary>
    public static readonly Vector3 MiddleRowTrigger = new(9.5f, 0f, -4.2f), TopRowTrigger = new(4f, 0f, -4.2f);
    public static readonly Vector3 SecondForgeOnTile1 = new(-2.2f, 0f, 1.5f);

    /// <summary>The map asset of world <paramref name="world"/> with the given picture.</summary>
    public static MapObject MapObjectFor(int world, MapImage image, IdleLook look)
    {
        var p = PriceList[Math.Clamp(world, 1, Count) - 1];
        var tile = IdleTemplates.Tile(look);
        return new MapObject
        {
            MapTexture = image,
            Spacing = IdleTuning.Spacing,
            UnlockUIPrefab = IdleTemplates.Sign(look),
            MapTileUnlockTriggerPrefab = IdleTemplates.Trigger(look),
            BoundaryObject = IdleTemplates.Wall(look),
            ColorSettingsList =
            [
                new() { Color = Sand, PlaceholderTile = tile, DisplayPrefab = IdleTemplates.Display(look, look.Floor) },
                new() { Color = Sky, PlaceholderTile = tile, DisplayPrefab = IdleTemplates.Display(look, look.FloorAlt) },
                new() { Color = Rose, PlaceholderTile = tile, DisplayPrefab = IdleTemplates.Display(look, look.FloorRose) },
            ],
            ZoneSettingsList =
            [
                new() { TileNumber = 1, ZonesConfig = [new() { Zone = SecondForge(look), Cost = p.SecondForge, PosOffset = SecondForgeOnTile1 }] },
            ],
            TileUnlockSettingsList =
            [
                new() { TileNumbers = [1, 4], Cost = p.MiddleRow, DependentTile = 0, PosTrigger = MiddleRowTrigger, PosCanvas = MiddleRowTrigger + new Vector3(0f, 0f, 1.8f) },
                new() { TileNumbers = [2, 5], Cost = p.TopRow, DependentTile = 1, LazyUnlock = true, PosTrigger = TopRowTrigger, PosCanvas = TopRowTrigger + new Vector3(0f, 0f, 1.8f) },
            ],
            TileToBeAvailableAtStart = [0, 3],
        };
    }

    /// <summary>The zones of world <paramref name="world"/>: the second shelf, then the desk, then the portal, each opening the next.</summary>
    public static void AddZones(IdleArcadeLevelConfig config, int world, IdleLook look)
    {
        var p = PriceList[Math.Clamp(world, 1, Count) - 1];
        config.ZoneDict.Clear();
        config.Rulesets.Clear();
        config.ZoneDict["Z1"] = new IdleArcadeLevelConfig.Config { Zone = ShopZoneTemplates.Shelf(look, p.Shelf), LocalPostion = ShelfZoneAt, DefaultState = IZone.States.AVAILABLE_FOR_UNLOCK };
        config.ZoneDict["Z2"] = new IdleArcadeLevelConfig.Config { Zone = ShopZoneTemplates.Desk(look, p.Desk), LocalPostion = DeskAt, DefaultState = IZone.States.HIDDEN };
        config.ZoneDict["Z3"] = new IdleArcadeLevelConfig.Config { Zone = ShopZoneTemplates.Portal(look, p.Portal), LocalPostion = PortalAt, DefaultState = IZone.States.HIDDEN };
        config.m_LastZoneIndex = 4;
        var first = config.CustomAddFunction();
        first.Source = "Z1";
        first.Destinations.Add("Z2");
        var second = config.CustomAddFunction();
        second.Source = "Z2";
        second.Destinations.Add("Z3");
    }

    /// <summary>The second forge: a zone item with its own price sign and trigger.</summary>
    private static Template SecondForge(IdleLook look) => new("SecondForge", parent =>
    {
        var go = new GameObject(World.Current, "SecondForge");
        go.Transform.SetParent(parent, false);
        var item = (ForgeZoneItem)go.AddComponent(new ForgeZoneItem());
        var display = new GameObject(World.Current, "Display");
        display.Transform.SetParent(go.Transform, false);
        IdleTemplates.Forge(look, display.Transform, Vector3.Zero, ForgePad);
        item.DisplayObject = display;
        var trigger = IdleTemplates.Trigger(look).Instantiate(go.Transform);
        trigger.Transform.LocalPosition = ForgePad + new Vector3(0f, 0f, -2.4f);
        var sign = IdleTemplates.Sign(look).Instantiate(go.Transform);
        sign.Transform.LocalPosition = ForgePad + new Vector3(0f, 0f, -1.2f);
        item.UnlockTrigger = trigger.GetComponent<MapTileUnlockTrigger>();
        item.UnlockUI = sign.GetComponent<UnlockUI>();
        item.UnlockTrigger!.UnlockUI = item.UnlockUI;
        return go;
    });
}
