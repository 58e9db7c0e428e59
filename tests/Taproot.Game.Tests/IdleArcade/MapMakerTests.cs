/*
 * Tests the path from a picture to a playable map: MapImage reads pixels with row zero at the
 * bottom, MapMaker turns the coloured ones into tiles, and MapLayout writes the shipped JSON.
 * Small pictures are built in code, so each expected tile number can be worked out by hand.
 * GenerateFromMap has to run before a test looks at tiles, and ResetToInitialState before it looks
 * at their states. The PNG helpers at the end write just enough of the format to test the reader,
 * and the last class runs the command-line tool.
 */
using System.IO.Compression;
using System.Numerics;
using Taproot.Engine;
using Taproot.Game.Content.IdleArcade;
using Tolvan.Tech.IdleArcade;
using Boot = Taproot.Boot;

namespace Taproot.Game.Tests.IdleArcade;

/// <summary>Map pictures read bottom-up and turned into numbered, linked, walled tiles with their groups and zone items.</summary>
public class MapMakerTests
{
    /// <summary>
    /// Pixels are packed as RGBA with alpha in the lowest byte, so Clear is fully transparent and
    /// makes no tile.
    /// </summary>
    private const uint A = IdleWorlds.Sand, B = IdleWorlds.Sky, Clear = 0x00000000;

    /// <summary>A picture from rows given bottom row first.</summary>
    private static MapImage Picture(params uint[][] rowsBottomUp) =>
        new(rowsBottomUp[0].Length, rowsBottomUp.Length, rowsBottomUp.SelectMany(r => r).ToArray());

    /// <summary>
    /// Finds walls by their name ending among the direct children of the tile's display object, in
    /// child order. The tile must already be generated.
    /// </summary>
    private static List<string> WallsOf(MapTile tile)
    {
        var display = tile.DisplayObject!.Transform;
        return Enumerable.Range(0, display.ChildCount).Select(i => display.GetChild(i).Name).Where(n => n.EndsWith("-Boundary", StringComparison.Ordinal)).ToList();
    }

    /// <summary>
    /// Starts from world one's map object and empties its lists, so only what a test sets through
    /// adjust applies. The maker is returned before generating, which lets a test expect an error
    /// from that step.
    /// </summary>
    private static MapMaker Maker(IdleRig rig, MapImage image, Action<MapObject>? adjust = null)
    {
        var map = IdleWorlds.MapObjectFor(1, image, IdleArcadeScene.Look);
        map.ZoneSettingsList = [];
        map.TileUnlockSettingsList = [];
        map.TileToBeAvailableAtStart = [];
        adjust?.Invoke(map);
        var maker = rig.Make("TestMapMaker", new MapMaker { m_MapObject = map });
        // Set well away from the shop that the rig has already built. Tests therefore compare
        // local positions.
        maker.Transform.Position = new Vector3(100f, 0f, 0f);
        return maker;
    }

    [Fact]
    public void Tiles_are_numbered_up_each_column_from_the_bottom_and_columns_left_to_right()
    {
        using var rig = new IdleRig();
        var maker = Maker(rig, Picture([A, B, A], [B, A, B]));
        maker.GenerateFromMap();
        // Tiles are 8 units apart, with columns along X and rows along Z. Local (8, 0, 8) is
        // column 1, row 1, which is tile 3 here.
        var at = maker.Tiles.Select(t => (X: (int)(t.Transform.LocalPosition.X / 8f), Y: (int)(t.Transform.LocalPosition.Z / 8f))).ToList();
        Assert.Equal(new[] { (0, 0), (0, 1), (1, 0), (1, 1), (2, 0), (2, 1) }, at);
        Assert.Equal(Enumerable.Range(0, 6), maker.Tiles.Select(t => t.ItemId));
        Assert.Equal(maker.Tiles, maker.Manager!.MapTiles);
        // The neighbour names do not follow the picture's axes. For tile 2 at column 1, row 0, Up
        // is the column to the left (tile 0), Down the column to the right (tile 4) and Right the
        // next row up (tile 3). Left would be the row below the picture, so it is null.
        var t2 = maker.Tiles[2];
        Assert.Same(maker.Tiles[0], t2.Neighbours.Up);
        Assert.Same(maker.Tiles[4], t2.Neighbours.Down);
        Assert.Same(maker.Tiles[3], t2.Neighbours.Right);
        Assert.Null(t2.Neighbours.Left);
    }

    [Fact]
    public void Walls_stand_on_every_open_side_including_round_a_hole_and_a_listed_tile_gets_none()
    {
        using var rig = new IdleRig();
        // a ring of eight with a clear pixel in the middle, and one lone tile to the right
        var maker = Maker(rig, Picture([A, A, A, Clear, A], [A, Clear, A, Clear, Clear], [A, A, A, Clear, Clear]));
        // Numbers by column: 0 to 2, then 3 and 4 around the hole, then 5 to 7. Column 3 is empty,
        // so the lone tile is 8.
        maker.GenerateFromMap();
        Assert.Equal(9, maker.Tiles.Count);
        var lone = maker.Tiles[8];
        string[] names = ["L-Boundary", "R-Boundary", "U-Boundary", "D-Boundary"];
        Assert.Equal(names, WallsOf(lone));
        // Walls stand half a tile, 4 units, from the centre and use the same directions as the
        // neighbours: L towards lower Z, D towards higher X.
        Assert.Equal(new Vector3(0f, 0f, -4f), lone.BoundaryRefs.LBoundary!.Transform.LocalPosition);
        Assert.Equal(new Vector3(4f, 0f, 0f), lone.BoundaryRefs.DBoundary!.Transform.LocalPosition);
        Assert.Equal(270f, lone.BoundaryRefs.DBoundary.Transform.LocalEulerAngles.Y, 1); // -90
        Assert.Equal(90f, lone.BoundaryRefs.UBoundary!.Transform.LocalEulerAngles.Y, 1);
        // the tile below the hole (x 1, y 0: tile 3) is walled on its hole side only besides the map's edge
        var belowHole = maker.Tiles[3];
        // For tile 3, R faces the hole and L the edge of the map, so both have walls. U faces tile
        // 0 and stays open.
        Assert.NotNull(belowHole.BoundaryRefs.RBoundary);
        Assert.NotNull(belowHole.BoundaryRefs.LBoundary);
        Assert.Null(belowHole.BoundaryRefs.UBoundary);

        // The list holds tile numbers, not columns: tile 1 is the pixel in column 2. Neither tile
        // has a neighbour, so without the entry both would get four walls.
        var skipped = Maker(rig, Picture([A, Clear, A]), m => m.TilesToIgnoreBoundaryWalls = [1]);
        skipped.GenerateFromMap();
        Assert.Empty(WallsOf(skipped.Tiles[1]));
        Assert.Equal(4, WallsOf(skipped.Tiles[0]).Count);
    }

    [Fact]
    public void Groups_start_hidden_or_for_sale_open_from_their_dependent_and_the_later_zone_settings_of_a_tile_win()
    {
        using var rig = new IdleRig();
        // Built only to borrow a real zone template from its first zone setting.
        var shipped = IdleWorlds.MapObjectFor(1, Picture([A]), IdleArcadeScene.Look);
        var forge = shipped.ZoneSettingsList[0].ZonesConfig[0];
        var maker = Maker(rig, Picture([A, A, A, A]), m =>
        {
            m.TileUnlockSettingsList =
            [
                new() { TileNumbers = [1], Cost = 5, DependentTile = 0 },
                new() { TileNumbers = [2, 3], Cost = 9, DependentTile = 1, LazyUnlock = true },
            ];
            // Two entries name tile 2. The later one replaces the earlier, so the costs are 7 and
            // 8 and the item costing 1 is gone.
            m.ZoneSettingsList =
            [
                new() { TileNumber = 2, ZonesConfig = [new() { Zone = forge.Zone, Cost = 1 }] },
                new() { TileNumber = 2, ZonesConfig = [new() { Zone = forge.Zone, Cost = 7 }, new() { Zone = forge.Zone, Cost = 8, ManualUnlock = true }] },
            ];
            m.TileToBeAvailableAtStart = [0];
        });
        maker.GenerateFromMap();
        maker.ResetToInitialState();
        var tiles = maker.Tiles;
        // Tile 0 is open from the start. Group one depends on it, so tile 1 is for sale, while
        // group two waits for tile 1 and stays hidden.
        Assert.Equal(new[] { IUnlockItem.State.AVAILABLE, IUnlockItem.State.AVAILABLE_FOR_UNLOCK, IUnlockItem.State.HIDDEN, IUnlockItem.State.HIDDEN }, tiles.Select(t => t.CurrentState));
        Assert.Equal(new[] { 7, 8 }, tiles[2].ZoneItems.Select(z => z.UnlockTrigger!.BaseUnlockCost));
        Assert.Equal(new[] { 0, 1 }, tiles[2].ZoneItems.Select(z => z.ItemId));
        Assert.Null(tiles[3].UnlockTrigger); // only a group's first tile carries the sign and trigger

        // Buying tile 1 puts group two up for sale, shown on tile 2 alone. Tile 3 stays hidden
        // until tile 2's trigger buys the whole group.
        tiles[1].UnlockTrigger!.TriggerUnlock();
        Assert.Equal(IUnlockItem.State.AVAILABLE_FOR_UNLOCK, tiles[2].CurrentState);
        Assert.True(tiles[2].UnlockTrigger!.GameObject.ActiveSelf);
        Assert.Equal(IUnlockItem.State.HIDDEN, tiles[3].CurrentState);
        tiles[2].UnlockTrigger!.TriggerUnlock();
        Assert.Equal(IUnlockItem.State.AVAILABLE, tiles[3].CurrentState);
        // Once tile 2 is open its first zone item goes on sale, but the one marked ManualUnlock
        // stays hidden.
        Assert.Equal(new[] { IUnlockItem.State.AVAILABLE_FOR_UNLOCK, IUnlockItem.State.HIDDEN }, tiles[2].ZoneItems.Select(z => z.CurrentState));
    }

    [Fact]
    public void Settings_that_do_not_fit_the_picture_are_all_reported_and_a_new_map_replaces_only_the_old_tiles()
    {
        using var rig = new IdleRig();
        var bad = Maker(rig, Picture([A, A]), m =>
        {
            // The picture has only tiles 0 and 1, so 5, 9 and 2 are each out of range. One
            // exception must name all three, so that a developer can mend the settings in one go.
            m.TileUnlockSettingsList = [new() { TileNumbers = [1, 5], Cost = 3, DependentTile = 9 }];
            m.TileToBeAvailableAtStart = [2];
        });
        var error = Assert.Throws<InvalidDataException>(() => bad.GenerateFromMap());
        Assert.Contains("tile group 0 names tile 5", error.Message);
        Assert.Contains("dependent tile) names tile 9", error.Message);
        Assert.Contains("open at start names tile 2", error.Message);
        Assert.Contains("tiles 0 to 1", error.Message);

        var maker = Maker(rig, Picture([A, B]));
        var keep = new GameObject(rig.World, "Decoration");
        keep.Transform.SetParent(maker.Transform, false);
        maker.GenerateFromMap();
        // The second run must replace the tiles' parent, not add another, and leave the maker's
        // other children alone.
        maker.GenerateFromMap();
        Assert.Equal(new[] { "Decoration", MapMaker.TILES_PARENT_NAME }, Enumerable.Range(0, maker.Transform.ChildCount).Select(i => maker.Transform.GetChild(i).Name));
        Assert.Equal(2, maker.Tiles.Count);
    }

    [Fact]
    public void A_png_is_read_with_its_bottom_row_as_row_zero_and_bad_files_are_reported()
    {
        // 2 × 2: top row red, green; bottom row blue, clear
        var png = Png(2, 2, [0xFF0000FF, 0x00FF00FF, 0x0000FFFF, 0x00000000]);
        var image = MapImage.Read(new MemoryStream(png));
        // Indexed by column, then by row from the bottom. The file's third pixel, blue, is
        // therefore [0, 0] and its first, red, is [0, 1].
        Assert.Equal(0x0000FFFFu, image[0, 0]);
        Assert.Equal(0x00000000u, image[1, 0]);
        Assert.Equal(0xFF0000FFu, image[0, 1]);
        // Three bytes are too few even for a PNG signature. Bad content and a missing file give
        // different exception types, so callers can tell them apart.
        Assert.Throws<InvalidDataException>(() => MapImage.Read(new MemoryStream([1, 2, 3])));
        Assert.Throws<FileNotFoundException>(() => MapImage.Load("/no/such/map.png"));
        Assert.Throws<InvalidDataException>(() => MapImage.ParseHex("#12"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_shipped_maps_are_what_the_map_maker_makes_of_their_pictures(int world)
    {
        var content = Path.Combine(RepoRoot(), "src", "Taproot.Game", "Content");
        var picture = Path.Combine(content, "Resources", IdleWorlds.ResourceFolder, IdleWorlds.ImageName(world));
        // Makes the layout again from the picture and compares it with the stored JSON as exact
        // text. A change to a picture, to the layout rules or to the JSON format fails here until
        // the stored maps are made again.
        var made = MapLayout.Make(MapImage.Load(picture), MapLayout.WorldOfImage(picture), IdleWorlds.ImageName(world)).ToJson();
        Assert.Equal(File.ReadAllText(Path.Combine(content, "IdleArcade", "Maps", $"World{world}.map.json")), made);
    }

    private static string RepoRoot()
    {
        // Climbs from the test's output folder to the first one that holds the solution file. At
        // the top of the drive Parent is null, which ends the loop and leads to the exception.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Taproot.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("The repository root was not found above the test folder.");
    }

    /// <summary>A minimal RGBA PNG from pixels given top row first (as the file stores them).</summary>
    private static byte[] Png(int w, int h, uint[] topDown)
    {
        var raw = new MemoryStream();
        for (int y = 0; y < h; y++)
        {
            // Each PNG row starts with a filter byte; 0 means the pixels follow unchanged.
            raw.WriteByte(0);
            for (int x = 0; x < w; x++)
            {
                uint p = topDown[y * w + x];
                // Writes red, green, blue, alpha from the highest byte down, so 0xFF0000FF becomes
                // FF 00 00 FF.
                raw.Write([(byte)(p >> 24), (byte)(p >> 16), (byte)(p >> 8), (byte)p]);
            }
        }
        var z = new MemoryStream();
        // The zlib stream writes its last data when disposed, so it must be closed before the
        // bytes are taken. leaveOpen keeps the memory stream usable after that.
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) zs.Write(raw.ToArray());
        var file = new MemoryStream();
        file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        // The header holds width and height, then 8 bits per channel and colour type 6 (RGBA),
        // then the standard compression and filter methods and no interlacing.
        Chunk(file, "IHDR", [.. Be(w), .. Be(h), 8, 6, 0, 0, 0]);
        Chunk(file, "IDAT", z.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>
    /// PNG stores integers with the highest byte first, so 2 becomes 00 00 00 02.
    /// </summary>
    private static byte[] Be(int v) => [(byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v];

    private static void Chunk(Stream s, string type, byte[] data)
    {
        // The length counts the data alone, while the checksum at the end covers the type name and
        // the data.
        s.Write(Be(data.Length));
        var body = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(body);
        s.Write(Be((int)Crc(body)));
    }

    /// <summary>
    /// The CRC-32 that PNG uses, worked out bit by bit without a table. It starts with all bits set
    /// and inverts the result; a reader that verifies checksums would reject the chunk without
    /// either step.
    /// </summary>
    private static uint Crc(byte[] bytes)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in bytes)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFF;
    }
}

/// <summary>The map-maker command as a developer runs it.</summary>
public class MakeMapCommandTests
{
    [Fact]
    public void The_command_writes_the_map_of_a_picture_and_reports_a_missing_or_unreadable_one()
    {
        var folder = Path.Combine(Path.GetTempPath(), "make-map-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The "out" folder does not exist yet, so the command has to create it.
            var output = Path.Combine(folder, "out", "World1.map.json");
            Assert.Equal(0, Boot.ProgramCommand.Run(["make-map", IdleWorlds.ImagePath(1), "--out", output]));
            var written = File.ReadAllText(output);
            Assert.Contains("\"tiles\"", written);
            Assert.Contains("L-Boundary", written);

            // Exit code 2 stands for a usage or input error, here a missing option and below a
            // missing or unreadable picture. The null writer keeps the message out of the test
            // output.
            Assert.Equal(2, Boot.ProgramCommand.Run(["make-map", IdleWorlds.ImagePath(1)], TextWriter.Null)); // no --out
            Assert.Equal(2, Boot.MakeMapCommand.Run(Path.Combine(folder, "none.png"), output, world: null));
            var junk = Path.Combine(folder, "junk.png");
            File.WriteAllText(junk, "not a picture");
            Assert.Equal(2, Boot.MakeMapCommand.Run(junk, output, world: null));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
