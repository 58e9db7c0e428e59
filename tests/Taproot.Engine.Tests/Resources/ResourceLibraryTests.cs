/*
 * Checks how assets are found by path, from files under a root folder and from objects registered
 * in code. The constructor writes a small tree of files into a temporary folder, and each test
 * opens its own library on it, so registrations do not carry over. Results are judged by the
 * returned asset and by the messages in the test world's log. A plain miss is silent, an
 * unreadable or mismatched asset is logged and gives null, and a malformed path throws.
 */
using Taproot.Engine.Tests.Storage;

namespace Taproot.Engine.Tests.Resources;

/// <summary>
/// Lets a test ask for assets by interface, where a JSON file offers no concrete type to create.
/// </summary>
public interface ILevel { string Title { get; } }

/// <summary>
/// The initial values matter: a field left out of the JSON keeps them, as Theme does in Level1,
/// which loads as Apple.
/// </summary>
public sealed class LevelAsset : ILevel
{
    public string Title => Name;
    public string Name = "";
    public int Rocks = 10;
    public Fruit Theme = Fruit.Apple;
    public List<int> Depths = new();
}

public sealed class PaletteAsset { public Color Fog = Color.Black; }

public class ResourceLibraryTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the random name gives each one
    /// its own folder and Dispose can delete it whole.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "taproot-resources-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The library is given only a folder, yet its messages appear in this world's log, so the
    /// world has to exist before a library is used.
    /// </summary>
    private readonly TestWorld _world = new();

    public ResourceLibraryTests()
    {
        // The names are chosen for the edge cases: Level10 against Level2 for sorting, Levels2 as
        // a sibling sharing the prefix of Levels, a text file among the JSON ones, and Broken.json
        // cut off after a key.
        Put("Tolvan/Levels/Level1.json", """{ "Name": "one", "Rocks": 3, "Depths": [1, 2] }""");
        Put("Tolvan/Levels/Level10.json", """{ "$kind": "LevelAsset", "Name": "ten" }""");
        Put("Tolvan/Levels/Level2.json", """
            // authored by hand: comments and trailing commas are fine
            { "Name": "two", "Theme": "Plum", }
            """);
        Put("Tolvan/Levels/Deeper/B.json", """{ "Name": "deeper" }""");
        Put("Tolvan/Levels/Palette.json", """{ "$kind": "PaletteAsset", "Fog": { "r": 0.5 } }""");
        Put("Tolvan/Levels/readme.txt", "not an asset");
        Put("Tolvan/Levels2/Other.json", """{ "Name": "other folder" }""");
        Put("Trees/Stored.txt", "branch data");
        Put("Trees/Broken.json", """{ "Name": """);
    }

    private void Put(string relative, string text)
    {
        var path = Path.Combine(_root, relative);
        // WriteAllText does not create missing folders, so the parent is made first.
        // CreateDirectory does nothing when it already exists.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public void Dispose()
    {
        _world.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    private DevLog Log => _world.World.Log;

    [Fact]
    public void A_json_asset_loads_into_the_asked_type_and_is_shared()
    {
        var library = new ResourceLibrary(_root);
        var level = library.Load<LevelAsset>("Tolvan/Levels/Level1");
        Assert.NotNull(level);
        Assert.Equal(("one", 3, Fruit.Apple), (level.Name, level.Rocks, level.Theme));
        Assert.Equal(new[] { 1, 2 }, level.Depths);
        // A second load returns the same object, so a change made by one user is seen by all the
        // others.
        Assert.Same(level, library.Load<LevelAsset>("Tolvan/Levels/Level1"));
        Assert.Equal(Fruit.Plum, library.Load<LevelAsset>("Tolvan/Levels/Level2")!.Theme);
        Assert.Equal(0.5f, library.Load<PaletteAsset>("Tolvan/Levels/Palette")!.Fog.R);
        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void Missing_unreadable_and_other_kind_assets_give_null()
    {
        var library = new ResourceLibrary(_root);
        // A missing file is an ordinary answer and logs nothing, unlike the two cases below:
        // broken JSON logs an error and a different "$kind" logs a warning.
        Assert.Null(library.Load<LevelAsset>("Tolvan/Levels/Level3"));
        Assert.Empty(Log.Lines);

        Assert.Null(library.Load<LevelAsset>("Trees/Broken"));
        Assert.True(Log.Contains("RESOURCES: cannot read Trees/Broken.json (not valid JSON", LogLevel.Error));

        Assert.Null(library.Load<LevelAsset>("Tolvan/Levels/Palette"));
        Assert.True(Log.Contains("RESOURCES: Tolvan/Levels/Palette.json is marked as \"PaletteAsset\", not LevelAsset", LogLevel.Warning));
    }

    [Fact]
    public void Load_all_takes_every_asset_of_the_type_under_a_folder_in_ordinal_path_order()
    {
        var library = new ResourceLibrary(_root);
        library.Register("Tolvan/Levels/Code", new LevelAsset { Name = "built in code" });
        // This path also exists as a file. Registering over a file is allowed, and the registered
        // object wins.
        library.Register("Tolvan/Levels/Level2", new LevelAsset { Name = "registered two" });
        library.Register("Tolvan/Levels/Colours", new PaletteAsset());

        var names = library.LoadAll<LevelAsset>("Tolvan/Levels").Select(l => l.Name);
        // Ordinal: upper-case before lower, "Level10" before "Level2"; the registered Level2 shadows the file.
        Assert.Equal(new[] { "built in code", "deeper", "one", "ten", "registered two" }, names);
        // A folder may end in one slash, though an asset path may not.
        Assert.Equal(names, library.LoadAll<LevelAsset>("Tolvan/Levels/").Select(l => l.Name));
        // The registered palette keeps its black fog, so only the one read from the file has a red
        // of 0.5.
        Assert.Single(library.LoadAll<PaletteAsset>("Tolvan/Levels"), p => p.Fog.R == 0.5f);
        // Levels2 is a folder of its own. Its asset is absent from the list for "Tolvan/Levels"
        // above, so folders match by whole segment and not by text prefix.
        Assert.Single(library.LoadAll<LevelAsset>("Tolvan/Levels2"));
        Assert.Empty(library.LoadAll<LevelAsset>("Nowhere"));
        // The empty folder name means the whole root. The six are Code, Deeper/B, Level1, Level10,
        // the registered Level2 and Levels2/Other.
        Assert.Equal(6, library.LoadAll<LevelAsset>("").Count); // the palette is left out, the broken file logged and skipped
        Assert.True(Log.Contains("RESOURCES: cannot read Trees/Broken.json", LogLevel.Error));
    }

    [Fact]
    public void Registered_assets_stand_beside_files()
    {
        var library = new ResourceLibrary(_root);
        var palette = new PaletteAsset();
        library.Register("Palettes/Day", palette);
        Assert.Same(palette, library.Load<PaletteAsset>("Palettes/Day"));
        Assert.True(library.Exists("Palettes/Day"));
        // Asking for the wrong type gives null and a warning and does not throw, just as for
        // files.
        Assert.Null(library.Load<LevelAsset>("Palettes/Day"));
        Assert.True(Log.Contains("RESOURCES: 'Palettes/Day' is a PaletteAsset, not a LevelAsset", LogLevel.Warning));
        // A path holds one registered object at a time. Replacing it takes an Unregister first.
        Assert.Throws<InvalidOperationException>(() => library.Register("Palettes/Day", new PaletteAsset()));
        Assert.True(library.Unregister("Palettes/Day"));
        Assert.False(library.Exists("Palettes/Day"));
        library.Register("Notes/Hello", "hello from code");
        // A registered string also serves as a text asset, so LoadText works for code and files
        // alike.
        Assert.Equal("hello from code", library.LoadText("Notes/Hello"));
    }

    [Fact]
    public void An_interface_finds_only_registered_assets_since_text_never_picks_a_type()
    {
        var library = new ResourceLibrary(_root);
        library.Register("Tolvan/Levels/Code", new LevelAsset { Name = "code" });
        Assert.Equal(new[] { "code" }, library.LoadAll<ILevel>("Tolvan/Levels").Select(l => l.Title));
        // The file exists but names no type for the interface, so it counts as not found and
        // nothing is logged.
        Assert.Null(library.Load<ILevel>("Tolvan/Levels/Level1"));
        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void Text_assets_and_existence()
    {
        var library = new ResourceLibrary(_root);
        Assert.Equal("branch data", library.LoadText("Trees/Stored"));
        // LoadText returns the raw JSON, and the caller leaves off the extension whether the file
        // is .txt or .json.
        Assert.Contains("\"one\"", library.LoadText("Tolvan/Levels/Level1"));
        Assert.Null(library.LoadText("Trees/None"));
        Assert.True(library.Exists("Tolvan/Levels/readme"));
        Assert.True(library.Exists("Tolvan/Levels/Level1"));
        // A folder is not an asset, even though it exists on disk.
        Assert.False(library.Exists("Tolvan/Levels"));
    }

    /// <summary>
    /// The form of the path decides, not what is on disk: Level1.json exists, yet naming it with
    /// its extension throws. Load, Exists and Register all apply the rule, so a registered asset
    /// cannot have a path that Load would refuse.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("/etc/passwd")]
    [InlineData("../secrets")]
    [InlineData("Tolvan/../../x")]
    [InlineData("Tolvan//Levels")]
    [InlineData("Tolvan/./Levels")]
    [InlineData("Tolvan\\Levels\\Level1")]
    [InlineData("C:/Windows")]
    [InlineData("Tolvan/Levels/Level1.json")]
    [InlineData("Tolvan/Levels/")]
    [InlineData("bad\0name")]
    public void Paths_that_could_leave_the_folder_or_are_malformed_are_refused(string path)
    {
        var library = new ResourceLibrary(_root);
        Assert.Throws<InvalidOperationException>(() => library.Load<LevelAsset>(path));
        Assert.Throws<InvalidOperationException>(() => library.Exists(path));
        Assert.Throws<InvalidOperationException>(() => library.Register(path, new LevelAsset()));
    }

    /// <summary>
    /// The empty name and a single closing slash are accepted for folders, but a lone slash, a
    /// doubled one or a parent step is not.
    /// </summary>
    [Theory]
    [InlineData("../")]
    [InlineData("/")]
    [InlineData("a/../b")]
    [InlineData("//")]
    public void Folders_are_checked_too(string folder) =>
        Assert.Throws<InvalidOperationException>(() => new ResourceLibrary(_root).LoadAll<LevelAsset>(folder));

    [Fact]
    public void The_default_root_is_the_resources_folder_next_to_the_program()
    {
        // The root is taken from the program's own folder and not the current directory, so it
        // does not depend on where the program is started.
        Assert.Equal(Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "Resources")), new ResourceLibrary().RootFolder);
    }
}
