using System.Text;
using Taproot.Engine;

namespace Tolvan.Tech.IdleArcade;

/// <summary>
/// Runs the world map: restores every tile's and zone item's saved state at creation (without
/// events, so nothing is saved then), saves every later state change at once, and rebuilds the
/// walkable floor after each purchase.
/// </summary>
public class MapManager : SingletonMB<MapManager>
{
    public sealed class Payload
    {
        public Dictionary<string, IUnlockItem.State> ItemIdToStateDict = new();

        public override string ToString()
        {
            var text = new StringBuilder("\n");
            foreach (var (key, state) in ItemIdToStateDict) text.Append("Key - ").Append(key).Append(", Value - ").Append(state).Append('\n');
            return text.ToString();
        }
    }

    public const string MAP_STATE_KEY = "MAP_STATE_KEY";
    public const string MAP_TILE_KEY_PREFIX = "MAP_";
    public const string ZONE_ITEM_KEY_PREFIX = "ZONE_";

    public List<MapTile> MapTiles = new();
    public DBManager? m_DBManager;
    public Payload m_CurrentMapState = new();
    public NavMeshSurface? m_MainNavMeshSurface;
    private readonly Action<IUnlockItem, IUnlockItem.State, IUnlockItem.State> _onChange;
    private int _world = 1;
    private bool _started;

    public MapManager() => _onChange = OnTileStateChanged;

    /// <summary>
    /// The map's save key, one per world: every world numbers its tiles from 0, so a shared key
    /// would hand world 2 the tiles bought in world 1. World 1's key is "MAP_STATE_KEY1".
    /// </summary>
    public string DBKey() => MAP_STATE_KEY + _world;

    public Payload EmptyPayload() => new();
    public static string MapTileKey(int itemId) => MAP_TILE_KEY_PREFIX + itemId;
    public static string ZoneItemKey(int itemId) => ZONE_ITEM_KEY_PREFIX + itemId;

    protected override void Start() => StartMap();

    /// <summary>Restores the saved states; runs once (before the first frame, or earlier when the world build asks).</summary>
    public void StartMap()
    {
        if (_started) return;
        _started = true;
        m_DBManager = TolvanSDK.Instance.GetManager<DBManager>();
        _world = IdleArcadeWorld.CurrentWorldNumber();
        m_CurrentMapState = m_DBManager?.GetPayload(DBKey(), EmptyPayload()) ?? EmptyPayload();

        for (int i = 0; i < MapTiles.Count; i++)
        {
            MapTiles[i].OnStateChange.AddListener(_onChange);
            var zones = MapTiles[i].ZoneItems;
            for (int z = 0; z < zones.Count; z++) zones[z].OnStateChange.AddListener(_onChange);
        }
        for (int i = 0; i < MapTiles.Count; i++)
        {
            var tile = MapTiles[i];
            Restore(tile, MapTileKey(tile.ItemId));
            for (int z = 0; z < tile.ZoneItems.Count; z++) Restore(tile.ZoneItems[z], ZoneItemKey(tile.ZoneItems[z].ItemId));
        }
        RebuildNavigation();
    }

    private void Restore(IUnlockItem item, string key)
    {
        if (m_CurrentMapState.ItemIdToStateDict.TryGetValue(key, out var state)) item.OverrideState(state);
        else item.InitDefailtState();
    }

    public void RebuildNavigation() => m_MainNavMeshSurface?.Rebuild();

    /// <summary>Opens zone item <paramref name="zoneNumber"/> (its place on the tile) of tile <paramref name="tileNumber"/>.</summary>
    public void ManualUnlock(int tileNumber, int zoneNumber) => MapTiles[tileNumber].ZoneItems[zoneNumber].HandleUnlock();

    public void OnTileStateChanged(IUnlockItem item, IUnlockItem.State oldState, IUnlockItem.State newState)
    {
        Log.Info("Here for item - " + item.ItemId + " -- " + item.GetType().Name);
        var key = item is IZoneItem ? ZoneItemKey(item.ItemId) : MapTileKey(item.ItemId);
        m_CurrentMapState.ItemIdToStateDict[key] = newState;
        m_DBManager?.SetPayload(DBKey(), m_CurrentMapState);
    }

    /// <summary>How many tiles are open.</summary>
    public int OpenTileCount()
    {
        int n = 0;
        for (int i = 0; i < MapTiles.Count; i++) if (MapTiles[i].CurrentState == IUnlockItem.State.AVAILABLE) n++;
        return n;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        for (int i = 0; i < MapTiles.Count; i++)
        {
            if (EngineObject.Alive(MapTiles[i]) is not { } tile) continue;
            tile.OnStateChange.RemoveListener(_onChange);
            for (int z = 0; z < tile.ZoneItems.Count; z++) tile.ZoneItems[z].OnStateChange.RemoveListener(_onChange);
        }
    }
}
