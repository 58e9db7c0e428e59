using Taproot.Game.Content.TreeGame;

// Grows the shipped stored trees with the tree generator from their fixed seeds and writes them to
// src/Taproot.Game/Content/Resources/Trees/. Usage:
//   dotnet run --project tools/Taproot.TreeGen [-- [--check] [<game project folder>]]
// --check writes nothing and exits 1 when a stored tree differs from what its seed grows.
bool check = args.Contains("--check");
var rest = args.Where(a => a != "--check").ToArray();
var gameFolder = rest.Length > 0 ? rest[0] : FindGameFolder();
var folder = Path.Combine(gameFolder, "Content", "Resources", StoredTrees.Folder);
Directory.CreateDirectory(folder);

int stale = 0;
for (int number = 1; number <= StoredTrees.Count; number++)
{
    var tree = StoredTrees.Grow(number);
    var json = StoredTrees.ToJson(tree);
    var file = Path.Combine(gameFolder, "Content", "Resources", StoredTrees.PathOf(number) + ".json");
    if (check)
    {
        bool same = File.Exists(file) && File.ReadAllText(file) == json;
        if (!same) stale++;
        Console.WriteLine($"{(same ? "ok   " : "STALE")} {file}");
        continue;
    }
    File.WriteAllText(file, json);
    Console.WriteLine($"wrote {file}: {tree.branches.Count} branches, seed {tree.seed}");
}
return stale == 0 ? 0 : 1;

static string FindGameFolder()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
    {
        var candidate = Path.Combine(dir.FullName, "src", "Taproot.Game");
        if (Directory.Exists(candidate)) return candidate;
    }
    throw new InvalidOperationException("Run from inside the repository or pass the game project folder.");
}
