/*
 * Authoring data from the map object becomes live tiles in one fixed pass: check the data, drop
 * the old tiles, load the lookups, create tiles, link them, wall them, attach a manager, then add
 * zones and price triggers. The steps share m_MapTilesOrdered, whose index is the tile number used
 * throughout the map object, and the grid, which is needed only to find neighbours. Tile, zone and
 * group numbers also end up in save keys, so changing the order of generation changes which saved
 * state belongs to which item. GenerateFromMap leaves the starting states unset;
 * ResetToInitialState applies them and needs the finished tile list.
 */
using System.Numerics;
using Taproot.Engine;

namespace Tolvan.Tech.IdleArcade;

/// <summary>
/// Turns a map picture into a world map: one tile per known-colour pixel, laid out on a grid,
/// linked to its four neighbours, walled on every open side, with its zone items, and a price
/// sign and trigger on the first tile of every group bought together; then a
/// <see cref="MapManager"/> on the tiles' parent. <see cref="ResetToInitialState"/> then sets
/// every item's starting state.
/// </summary>
public class MapMaker : Behaviour
{
    public const string TILES_PARENT_NAME = "TilesParent";

    public MapObject? m_MapObject;
    /// <summary>
    /// Keyed by the exact 0xRRGGBBAA value. Filled by LoadTheConfig and read by GenerateTile.
    /// </summary>
    public Dictionary<uint, MapObject.ColorSettings> m_ColorSettingsDict = new();
    public Dictionary<int, MapObject.ZoneSettings> m_TileToZoneSettingsDict = new();
    public Dictionary<int, MapTile> m_TileNumberToTileDict = new();
    /// <summary>
    /// Position equals ItemId equals the tile number in the map object, so nothing may be inserted,
    /// removed or sorted after generation.
    /// </summary>
    public List<MapTile> m_MapTilesOrdered = new();
    public Transform? m_TileParent;
    /// <summary>
    /// Indexed [row, column], that is [y, x], while the image indexer takes [x, y]. Pixels that
    /// make no tile stay null.
    /// </summary>
    public MapTile?[,] m_MapTile2DGrid = new MapTile?[0, 0];
    /// <summary>
    /// Index into m_MapTilesOrdered for UnlockTile and UnlockZone, used without a range check, so
    /// the map must be generated and the number must exist.
    /// </summary>
    public int m_DebugUnlockTileNumner;
    public int m_DebugUnlockZoneNumber;

    private MapObject Map => m_MapObject ?? throw new InvalidOperationException($"The map maker '{Name}' has no map object.");
    private MapImage Image => Map.MapTexture ?? throw new InvalidOperationException($"The map object of '{Name}' has no map image.");

    public IReadOnlyList<MapTile> Tiles => m_MapTilesOrdered;
    public MapManager? Manager => m_TileParent?.GetComponent<MapManager>();

    /// <summary>Builds the whole map; bad data (tile numbers past the map, missing templates) is reported before anything is built.</summary>
    public MapManager GenerateFromMap()
    {
        // Validate throws before Cleanup runs, so data it rejects leaves the previously generated
        // map in place.
        Validate();
        Cleanup();
        LoadTheConfig();
        var image = Image;
        m_MapTile2DGrid = new MapTile?[image.Height, image.Width];
        // Columns form the outer loop and rows the inner one, which defines the tile numbers. In
        // an image 2 wide and 2 high where only (0, 1) is blank, (0, 0) is tile 0, (1, 0) is tile
        // 1 and (1, 1) is tile 2.
        for (int x = 0; x < image.Width; x++)
            for (int y = 0; y < image.Height; y++)
            {
                if (GenerateTile(x, y) is not { } tile) continue;
                m_MapTile2DGrid[y, x] = tile;
                // Read before the Add below, so the count is this tile's own index. MapManager
                // saves tile states under this number: painting an extra pixel early in the image
                // shifts the later tiles onto other keys.
                tile.ItemId = m_MapTilesOrdered.Count;
                tile.Name = "Tile" + tile.ItemId;
                m_MapTilesOrdered.Add(tile);
            }
        // Linking waits for the full grid, because the tiles of the next column do not exist while
        // a column is being made. AddBoundary must follow: before linking, the neighbours are all
        // null and tiles would be walled on four sides.
        CheckForNeighbours();
        AddBoundary();
        var manager = m_TileParent!.GameObject.AddComponent<MapManager>();
        // The manager gets references to the same tiles, so the zones and triggers added below
        // reach it without another copy.
        manager.MapTiles.AddRange(m_MapTilesOrdered);
        GenerateZones();
        GenerateUnlockCanvas();
        // Tiles are placed relative to this parent, so resetting it puts the tile of pixel (0, 0)
        // at the map maker's own origin.
        m_TileParent.LocalPosition = Vector3.Zero;
        m_TileParent.LocalRotation = Quaternion.Identity;
        m_TileParent.LocalScale = Vector3.One;
        return manager;
    }

    /// <summary>The number of tiles the image makes with the asset's colours.</summary>
    public int CountTiles()
    {
        var image = Image;
        // Built straight from the map object because Validate calls this before LoadTheConfig has
        // filled the dictionary.
        var known = new HashSet<uint>();
        foreach (var c in Map.ColorSettingsList) known.Add(c.Color);
        int n = 0;
        for (int x = 0; x < image.Width; x++)
            for (int y = 0; y < image.Height; y++)
                if (Produces(image[x, y], known)) n++;
        return n;
    }

    /// <summary>
    /// Must stay the same test as in GenerateTile, otherwise Validate checks tile numbers against a
    /// wrong count. The low byte is alpha, so a fully transparent pixel makes no tile even if its
    /// colour is listed.
    /// </summary>
    private static bool Produces(uint pixel, HashSet<uint> known) => (pixel & 0xFF) != 0 && known.Contains(pixel);

    /// <summary>Checks the asset against the image; throws one message that lists every problem.</summary>
    public void Validate()
    {
        var map = Map;
        int count = CountTiles();
        var problems = new List<string>();
        // Records a problem instead of throwing, so that one run reports them together. Valid
        // numbers are 0 to count - 1.
        void Tile(int n, string where)
        {
            if (n < 0 || n >= count) problems.Add($"{where} names tile {n}, but the image makes tiles 0 to {count - 1}");
        }
        foreach (var c in map.ColorSettingsList)
            if (c.PlaceholderTile is null || c.DisplayPrefab is null) problems.Add($"colour {MapImage.Hex(c.Color)} has no tile or display template");
        for (int i = 0; i < map.ZoneSettingsList.Length; i++)
        {
            Tile(map.ZoneSettingsList[i].TileNumber, $"zone settings {i}");
            foreach (var z in map.ZoneSettingsList[i].ZonesConfig)
                if (z.Zone is null) problems.Add($"zone settings {i} has a zone without a template");
        }
        for (int i = 0; i < map.TileUnlockSettingsList.Length; i++)
        {
            var g = map.TileUnlockSettingsList[i];
            // GenerateUnlockCanvas takes the first tile number of each group, so an empty group
            // would fail there.
            if (g.TileNumbers.Length == 0) problems.Add($"tile group {i} has no tiles");
            foreach (var n in g.TileNumbers) Tile(n, $"tile group {i}");
            Tile(g.DependentTile, $"tile group {i} (its dependent tile)");
            if (g.Cost < 0) problems.Add($"tile group {i} costs {g.Cost}; a price is 0 or more");
        }
        foreach (var n in map.TileToBeAvailableAtStart) Tile(n, "the tiles open at start");
        foreach (var n in map.TilesToIgnoreBoundaryWalls) Tile(n, "the tiles without walls");
        // The two templates are required only when there are groups; a map without any can leave
        // them unset.
        if (map.TileUnlockSettingsList.Length > 0 && (map.UnlockUIPrefab is null || map.MapTileUnlockTriggerPrefab is null))
            problems.Add("tile groups need the price sign and trigger templates");
        if (map.BoundaryObject is null) problems.Add("the map has no boundary wall template");
        if (map.Spacing <= 0) problems.Add($"the tile spacing is {map.Spacing}; it must be above 0");
        if (problems.Count > 0) throw new InvalidDataException("The map object does not fit its image: " + string.Join("; ", problems) + ".");
    }

    /// <summary>Removes the tiles generated before (only the "TilesParent" object) and makes a new parent.</summary>
    public void Cleanup()
    {
        m_MapTilesOrdered.Clear();
        m_ColorSettingsDict.Clear();
        m_TileToZoneSettingsDict.Clear();
        m_TileNumberToTileDict.Clear();
        // Counting down keeps the indices still to be visited valid when a child is removed during
        // the loop.
        for (int i = Transform.ChildCount - 1; i >= 0; i--)
        {
            var child = Transform.GetChild(i);
            // other children of the map maker (hand-placed decoration, cameras) are left alone
            if (child.Name == TILES_PARENT_NAME) GameObject.DestroyImmediate(child.GameObject);
        }
        var parent = new GameObject(World, TILES_PARENT_NAME);
        parent.Transform.SetParent(Transform, false);
        m_TileParent = parent.Transform;
    }

    /// <summary>
    /// Adds to the dictionaries without clearing them, so Cleanup has to come first. With a
    /// repeated colour or tile number the last entry wins.
    /// </summary>
    public void LoadTheConfig()
    {
        foreach (var c in Map.ColorSettingsList) m_ColorSettingsDict[c.Color] = c;
        foreach (var z in Map.ZoneSettingsList) m_TileToZoneSettingsDict[z.TileNumber] = z;
    }

    /// <summary>
    /// Returns null for a transparent pixel or an unlisted colour, which leaves a gap in the grid
    /// and uses up no tile number. Image rows become the z axis: with a spacing of 16, pixel (2, 1)
    /// lands at (32, 0, 16).
    /// </summary>
    public MapTile? GenerateTile(int x, int y)
    {
        uint pixel = Image[x, y];
        if ((pixel & 0xFF) == 0 || !m_ColorSettingsDict.TryGetValue(pixel, out var settings)) return null;
        var go = settings.PlaceholderTile!.Instantiate(m_TileParent);
        go.Transform.LocalPosition = new Vector3(Map.Spacing * x, 0f, Map.Spacing * y);
        var tile = go.GetComponent<MapTile>() ?? throw new InvalidDataException($"The tile template for colour {MapImage.Hex(pixel)} carries no MapTile.");
        var display = settings.DisplayPrefab!.Instantiate(go.Transform);
        display.Transform.LocalPosition = Vector3.Zero;
        display.SetActive(false);
        tile.DisplayObject = display;
        return tile;
    }

    public void CheckForNeighbours()
    {
        int rows = m_MapTile2DGrid.GetLength(0), cols = m_MapTile2DGrid.GetLength(1);
        for (int y = 0; y < rows; y++)
            for (int x = 0; x < cols; x++)
                if (m_MapTile2DGrid[y, x] is { } tile) _CheckForNeighboursInternal(tile, x, y, cols, rows);
    }

    /// <summary>
    /// Directions are turned against the image: Up and Down step along x, Left and Right along y.
    /// For the tile at (2, 1), Up is (1, 1) and Right is (2, 2). AddBoundary relies on the same
    /// mapping when it places walls.
    /// </summary>
    public void _CheckForNeighboursInternal(MapTile tile, int x, int y, int cols, int rows)
    {
        MapTile? At(int cx, int cy) => cx >= 0 && cx < cols && cy >= 0 && cy < rows ? m_MapTile2DGrid[cy, cx] : null;
        tile.Neighbours.Up = At(x - 1, y);
        tile.Neighbours.Down = At(x + 1, y);
        tile.Neighbours.Left = At(x, y - 1);
        tile.Neighbours.Right = At(x, y + 1);
    }

    public void AddBoundary()
    {
        // Tiles are centred on their grid points, so half the spacing reaches the shared edge: 8
        // units out for a spacing of 16.
        float half = 0.5f * Map.Spacing;
        foreach (var tile in m_MapTilesOrdered)
        {
            if (CheckForBoundaryWallSkip(tile)) continue;
            var n = tile.Neighbours;
            var b = tile.BoundaryRefs;
            // Left is the neighbour at y - 1, hence the wall on the negative z side. The U and D
            // walls lie on the x sides and need a quarter turn.
            if (n.Left is null) b.LBoundary = Wall(tile, "L-Boundary", null, new Vector3(0f, 0f, -half));
            if (n.Right is null) b.RBoundary = Wall(tile, "R-Boundary", null, new Vector3(0f, 0f, half));
            if (n.Up is null) b.UBoundary = Wall(tile, "U-Boundary", new Vector3(0f, 90f, 0f), new Vector3(-half, 0f, 0f));
            if (n.Down is null) b.DBoundary = Wall(tile, "D-Boundary", new Vector3(0f, -90f, 0f), new Vector3(half, 0f, 0f));
        }
    }

    private GameObject Wall(MapTile tile, string name, Vector3? euler, Vector3 at)
    {
        // Hanging the wall under the display object, which GenerateTile leaves inactive, makes it
        // appear together with the tile's visuals.
        var wall = Map.BoundaryObject!.Instantiate(tile.DisplayObject!.Transform);
        wall.Name = name;
        if (euler is { } e) wall.Transform.LocalRotation = Quat.Euler(e);
        wall.Transform.LocalPosition = at;
        return wall;
    }

    /// <summary>
    /// Compares item ids, so it works only once GenerateFromMap has numbered the tiles. A listed
    /// tile gets no walls at all, even on its open sides.
    /// </summary>
    public bool CheckForBoundaryWallSkip(MapTile tile)
    {
        bool skip = false;
        foreach (var n in Map.TilesToIgnoreBoundaryWalls)
        {
            if (m_MapTilesOrdered[n].ItemId != tile.ItemId) continue;
            Log.Info("Continue Called");
            skip = true;
        }
        return skip;
    }

    public void GenerateZones()
    {
        // Runs on across tiles instead of restarting on each one, because MapManager saves zones
        // by this number alone. Two zones on tile 0 and one on tile 3 get 0, 1 and 2.
        int zoneNumber = 0;
        for (int t = 0; t < m_MapTilesOrdered.Count; t++)
        {
            if (!m_TileToZoneSettingsDict.TryGetValue(t, out var settings)) continue;
            var tile = m_MapTilesOrdered[t];
            foreach (var config in settings.ZonesConfig)
            {
                var go = config.Zone!.Instantiate(tile.Transform);
                go.Transform.LocalRotation = Quat.Euler(config.RotOffset);
                go.Transform.LocalPosition = config.PosOffset;
                var zone = go.GetComponent<IZoneItem>() ?? throw new InvalidDataException($"The zone template '{config.Zone.Name}' carries no IZoneItem.");
                zone.ItemId = zoneNumber++;
                zone.Name = "Zone" + zone.ItemId;
                if (zone.UnlockTrigger is { } trigger)
                {
                    trigger.BaseUnlockCost = config.Cost;
                    trigger.ItemId = zone.ItemId;
                    // A template may already list its own zone, and a second entry would make the
                    // trigger hold it twice.
                    if (!trigger.ItemsToUnlock.Contains(zone)) trigger.ItemsToUnlock.Add(zone);
                }
                zone.UnlockUI?.ShowPrice(config.Cost);
                tile.ZoneItems.Add(zone);
                zone.ZoneManualUnlock = config.ManualUnlock;
            }
        }
    }

    public void GenerateUnlockCanvas()
    {
        var map = Map;
        for (int i = 0; i < map.TileUnlockSettingsList.Length; i++)
        {
            var group = map.TileUnlockSettingsList[i];
            // Only the first tile of a group carries the sign and the trigger, and their offsets
            // are local to it. MapObject.GenerateFromScene reads them back from that same tile.
            var first = m_MapTilesOrdered[group.TileNumbers[0]];
            var signGo = map.UnlockUIPrefab!.Instantiate(first.Transform);
            signGo.Transform.LocalPosition = group.PosCanvas;
            signGo.Transform.LocalRotation = Quat.Euler(group.RotCanvas);
            var sign = signGo.GetComponent<UnlockUI>() ?? throw new InvalidDataException("The price sign template carries no UnlockUI.");
            sign.ShowPrice(group.Cost);
            var triggerGo = map.MapTileUnlockTriggerPrefab!.Instantiate(first.Transform);
            triggerGo.Transform.LocalPosition = group.PosTrigger;
            triggerGo.Transform.LocalRotation = Quat.Euler(group.RotTrigger);
            var trigger = triggerGo.GetComponent<MapTileUnlockTrigger>() ?? throw new InvalidDataException("The trigger template carries no MapTileUnlockTrigger.");
            first.UnlockTrigger = trigger;
            first.UnlockUI = sign;
            // The group's index and its tile ids form the trigger's save key: group 1 with tiles 3
            // and 4 gives "MapTileUnlockTrigger_Key_1_3_4_" in world 1. Reordering groups or their
            // tiles therefore changes where the price still due is stored.
            trigger.ItemId = i;
            trigger.UnlockUI = sign;
            trigger.BaseUnlockCost = group.Cost;
            foreach (var n in group.TileNumbers) trigger.ItemsToUnlock.Add(m_MapTilesOrdered[n]);
            // The link is kept on the tile the group depends on and points to the group's first
            // tile only, the one with the trigger.
            m_MapTilesOrdered[group.DependentTile].DependentItemsToNotifyOnUnlock.Add(first);
        }
    }

    /// <summary>Sets every tile and zone item to its starting state: groups hidden (lazy) or for sale, the rest open.</summary>
    public void ResetToInitialState()
    {
        // Remembers the grouped tiles so that the second pass does not open them.
        var inGroups = new HashSet<MapTile>();
        foreach (var group in Map.TileUnlockSettingsList)
            foreach (var n in group.TileNumbers)
            {
                var tile = m_MapTilesOrdered[n];
                tile.InitDefailtState();
                tile.ChangeState(group.LazyUnlock ? IUnlockItem.State.HIDDEN : IUnlockItem.State.AVAILABLE_FOR_UNLOCK);
                inGroups.Add(tile);
            }
        for (int n = 0; n < m_MapTilesOrdered.Count; n++)
        {
            var tile = m_MapTilesOrdered[n];
            if (!inGroups.Contains(tile))
            {
                tile.InitDefailtState();
                tile.ChangeState(IUnlockItem.State.AVAILABLE);
            }
            // Checked for grouped tiles too, so a tile that is for sale or hidden can still be
            // marked open at start.
            if (Map.TileToBeAvailableAtStart.Contains(n)) tile.HandleMarkAvailableAtStart();
        }
    }

    public void UnlockTile()
    {
        // Does nothing for a tile without a trigger, such as the second tile of a group.
        if (m_MapTilesOrdered[m_DebugUnlockTileNumner].UnlockTrigger is { } trigger) trigger.TriggerUnlock();
    }

    public void UnlockZone()
    {
        var zones = m_MapTilesOrdered[m_DebugUnlockTileNumner].ZoneItems;
        if (m_DebugUnlockZoneNumber < zones.Count && zones[m_DebugUnlockZoneNumber].UnlockTrigger is { } trigger) trigger.TriggerUnlock();
    }

    /// <summary>
    /// Switches on the visuals only; tile states, colliders and saved data stay as they were.
    /// </summary>
    public void ShowAllDisplayObjects()
    {
        foreach (var tile in m_MapTilesOrdered) tile.DisplayObject?.SetActive(true);
    }
}
