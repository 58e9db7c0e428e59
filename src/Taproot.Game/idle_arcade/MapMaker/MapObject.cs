using System.Numerics;
using Taproot.Engine;

namespace Tolvan.Tech.IdleArcade;

/// <summary>
/// A world map's authoring data: the picture (one pixel per tile), which colour makes which
/// tile, the zone items on each tile, the tile groups bought together and what is open at start.
/// Every tile number here counts tiles in generation order (columns left to right, rows bottom up).
/// </summary>
public class MapObject
{
    public sealed class ColorSettings
    {
        /// <summary>0xRRGGBBAA, matched exactly.</summary>
        public uint Color;
        public Template? PlaceholderTile;
        public Template? DisplayPrefab;
    }

    public sealed class ZoneConfig
    {
        public Template? Zone;
        public int Cost;
        public Vector3 PosOffset;
        public Vector3 RotOffset;
        public bool ManualUnlock;
    }

    public sealed class ZoneSettings
    {
        public int TileNumber;
        public List<ZoneConfig> ZonesConfig = new();
    }

    public sealed class TileUnlockSettings
    {
        public int[] TileNumbers = [];
        public int Cost;
        public int DependentTile;
        public bool LazyUnlock;
        public Vector3 PosCanvas, RotCanvas, PosTrigger, RotTrigger;
    }

    public MapImage? MapTexture;
    public float Spacing = 16f;
    public Template? UnlockUIPrefab;
    public Template? MapTileUnlockTriggerPrefab;
    public Template? BoundaryObject;
    public ColorSettings[] ColorSettingsList = [];
    public ZoneSettings[] ZoneSettingsList = [];
    public TileUnlockSettings[] TileUnlockSettingsList = [];
    public List<int> TileToBeAvailableAtStart = new();
    public List<int> TilesToIgnoreBoundaryWalls = new();

    /// <summary>Copies the placement of every group's price sign and trigger from the generated scene back into this asset.</summary>
    public void GenerateFromScene(World world)
    {
        var parent = world.Find.ByName(MapMaker.TILES_PARENT_NAME, includeInactive: true)
            ?? throw new InvalidOperationException($"No \"{MapMaker.TILES_PARENT_NAME}\" object in the scene; generate the map first.");
        var signs = new Dictionary<int, UnlockUI>();
        var triggers = new Dictionary<int, MapTileUnlockTrigger>();
        for (int k = 0; k < parent.Transform.ChildCount; k++)
        {
            var child = parent.Transform.GetChild(k);
            var tile = child.GetComponent<MapTile>();
            var sign = DirectChildWith<UnlockUI>(child);
            var trigger = DirectChildWith<MapTileUnlockTrigger>(child);
            if (sign is not null) signs[k] = sign;
            if (trigger is not null) triggers[k] = trigger;
            if (tile is null) continue;
            tile.UnlockUI = sign;
            tile.UnlockTrigger = trigger;
        }
        foreach (var group in TileUnlockSettingsList)
        {
            int first = group.TileNumbers[0];
            if (signs.TryGetValue(first, out var s)) { group.PosCanvas = s.Transform.LocalPosition; group.RotCanvas = s.Transform.LocalEulerAngles; }
            if (triggers.TryGetValue(first, out var t)) { group.PosTrigger = t.Transform.LocalPosition; group.RotTrigger = t.Transform.LocalEulerAngles; }
        }
    }

    // the tile's own sign and trigger, not those of its zone items
    private static T? DirectChildWith<T>(Transform tile) where T : Component
    {
        for (int i = 0; i < tile.ChildCount; i++)
            if (tile.GetChild(i).GetComponent<T>() is { } c) return c;
        return null;
    }
}
