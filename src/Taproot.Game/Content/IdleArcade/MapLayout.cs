/*
 * Builds a map in a temporary world and copies it into plain numbers and strings that serialise to
 * JSON. Make sets up the scratch world, generates and resets the map, then hands the MapMaker to
 * Describe, which walks the tiles once and fills the three lists; ToJson turns the result into
 * text. Entries refer to one another by item number, so they stay usable after the scratch world
 * is disposed. WorldOfImage stands apart: it gets a world number from a file name.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Taproot.Engine;
using Tolvan.Tech.IdleArcade;

namespace Taproot.Game.Content.IdleArcade;

/// <summary>
/// A generated world map written out as data: every tile with its pixel, place, neighbours,
/// walls and starting state, every zone item and every tile group's trigger. The map-maker
/// command writes it for a picture, so a map can be checked and reviewed without the game.
/// </summary>
public sealed class MapLayout
{
    public sealed class TileEntry
    {
        [JsonPropertyName("number")] public int Number { get; set; }
        [JsonPropertyName("pixel")] public int[] Pixel { get; set; } = [];
        [JsonPropertyName("position")] public float[] Position { get; set; } = [];
        [JsonPropertyName("state")] public string State { get; set; } = "";
        /// <summary>
        /// Holds the keys left, right, up and down; a side with no neighbour is written as null,
        /// not left out.
        /// </summary>
        [JsonPropertyName("neighbours")] public Dictionary<string, int?> Neighbours { get; set; } = new();
        /// <summary>
        /// Boundary names in the order left, right, up, down with missing sides skipped, so an
        /// index here does not tell the side.
        /// </summary>
        [JsonPropertyName("walls")] public List<string> Walls { get; set; } = new();
        [JsonPropertyName("zoneItems")] public List<int> ZoneItems { get; set; } = new();
        [JsonPropertyName("opensForSale")] public List<int> OpensForSale { get; set; } = new();
    }

    public sealed class ZoneItemEntry
    {
        [JsonPropertyName("number")] public int Number { get; set; }
        [JsonPropertyName("tile")] public int Tile { get; set; }
        [JsonPropertyName("kind")] public string Kind { get; set; } = "";
        /// <summary>
        /// Zero when the item has no unlock trigger, as well as when its trigger's base cost is
        /// zero.
        /// </summary>
        [JsonPropertyName("cost")] public int Cost { get; set; }
        [JsonPropertyName("manualUnlock")] public bool ManualUnlock { get; set; }
        [JsonPropertyName("state")] public string State { get; set; } = "";
    }

    public sealed class TriggerEntry
    {
        [JsonPropertyName("number")] public int Number { get; set; }
        [JsonPropertyName("onTile")] public int OnTile { get; set; }
        [JsonPropertyName("unlocks")] public List<int> Unlocks { get; set; } = new();
        [JsonPropertyName("cost")] public int Cost { get; set; }
    }

    [JsonPropertyName("image")] public string Image { get; set; } = "";
    [JsonPropertyName("width")] public int Width { get; set; }
    [JsonPropertyName("height")] public int Height { get; set; }
    [JsonPropertyName("spacing")] public float Spacing { get; set; }
    [JsonPropertyName("tiles")] public List<TileEntry> Tiles { get; set; } = new();
    [JsonPropertyName("zoneItems")] public List<ZoneItemEntry> ZoneItems { get; set; } = new();
    [JsonPropertyName("triggers")] public List<TriggerEntry> Triggers { get; set; } = new();

    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    public string ToJson() => JsonSerializer.Serialize(this, Json) + "\n";

    /// <summary>Generates world <paramref name="world"/>'s map from <paramref name="image"/> in a throwaway headless world and describes it.</summary>
    public static MapLayout Make(MapImage image, int world, string imageName)
    {
        // Kept so the finally block can make this world current again after the scratch world is
        // gone.
        var previous = World.CurrentOrNull;
        var scratch = new World(new HeadlessPlatform());
        try
        {
            // only what building the map's objects needs: materials, colliders, tweens
            scratch.AddSystem(new RenderSystem());
            scratch.AddSystem(new PhysicsWorld());
            scratch.AddSystem(new TweenSystem());
            var look = IdleLook.Of(scratch);
            var go = new GameObject(scratch, "MapMaker");
            var maker = (MapMaker)go.AddComponent(new MapMaker { m_MapObject = IdleWorlds.MapObjectFor(world, image, look) });
            maker.GenerateFromMap();
            // Describe copies each CurrentState, so the reset must come before it for the layout
            // to show starting states.
            maker.ResetToInitialState();
            return Describe(maker, image, imageName);
        }
        finally
        {
            // Runs when generation throws too. The scratch world goes first, then the caller's
            // world, if there was one, becomes current again.
            scratch.Dispose();
            previous?.MakeCurrent();
        }
    }

    /// <summary>
    /// Needs a maker whose map object is set and whose tiles are generated; states are copied as
    /// they are at the time of the call.
    /// </summary>
    public static MapLayout Describe(MapMaker maker, MapImage image, string imageName)
    {
        var map = maker.m_MapObject!;
        var layout = new MapLayout { Image = imageName, Width = image.Width, Height = image.Height, Spacing = map.Spacing };
        foreach (var tile in maker.Tiles)
        {
            var p = tile.Transform.LocalPosition;
            // Undoes the spacing to get back to pixels, with world Z as the picture's y. Rounding
            // absorbs float error: at spacing 4, an X of 11.9999 gives 3, where a bare cast would
            // give 2.
            int x = (int)MathF.Round(p.X / map.Spacing), y = (int)MathF.Round(p.Z / map.Spacing);
            var n = tile.Neighbours;
            var b = tile.BoundaryRefs;
            var entry = new TileEntry
            {
                Number = tile.ItemId,
                Pixel = [x, y],
                Position = [p.X, p.Y, p.Z],
                State = tile.CurrentState.ToString(),
                Neighbours = new() { ["left"] = n.Left?.ItemId, ["right"] = n.Right?.ItemId, ["up"] = n.Up?.ItemId, ["down"] = n.Down?.ItemId },
            };
            if (b.LBoundary is not null) entry.Walls.Add(b.LBoundary.Name);
            if (b.RBoundary is not null) entry.Walls.Add(b.RBoundary.Name);
            if (b.UBoundary is not null) entry.Walls.Add(b.UBoundary.Name);
            if (b.DBoundary is not null) entry.Walls.Add(b.DBoundary.Name);
            foreach (var z in tile.ZoneItems)
            {
                entry.ZoneItems.Add(z.ItemId);
                layout.ZoneItems.Add(new ZoneItemEntry { Number = z.ItemId, Tile = tile.ItemId, Kind = z.GetType().Name, Cost = z.UnlockTrigger?.BaseUnlockCost ?? 0, ManualUnlock = z.ZoneManualUnlock, State = z.CurrentState.ToString() });
            }
            foreach (var d in tile.DependentItemsToNotifyOnUnlock) entry.OpensForSale.Add(d.ItemId);
            layout.Tiles.Add(entry);
            // Only triggers held by tiles are listed here; a zone item's trigger shows up just as
            // that item's cost.
            if (tile.UnlockTrigger is { } t)
                layout.Triggers.Add(new TriggerEntry { Number = t.ItemId, OnTile = tile.ItemId, Cost = t.BaseUnlockCost, Unlocks = t.ItemsToUnlock.Select(i => i.ItemId).ToList() });
        }
        // Triggers were gathered in tile order, so they are put in number order for reading.
        layout.Triggers.Sort((a, c) => a.Number.CompareTo(c.Number));
        return layout;
    }

    /// <summary>The world a picture belongs to: the number in "World<i>N</i>.png", else 1.</summary>
    public static int WorldOfImage(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        // "World12.png" gives 12 and "world3.png" gives 3. NumberStyles.None takes digits only, so
        // "World-2", "World3b", a bare "World" and a number too big for int all fall back to 1, as
        // does "World0".
        return name.StartsWith("World", StringComparison.OrdinalIgnoreCase) && int.TryParse(name.AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1 ? n : 1;
    }
}
