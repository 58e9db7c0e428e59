using Taproot.Game.Content;
using Tolvan.Tech;

// Regenerates src/Taproot.Game/Scripts/_CodeGen/Bindings.cs from the module configs, the tag list
// and the layer table. Usage: dotnet run --project tools/Taproot.BindingsGen [-- <game project folder>]
var gameFolder = args.Length > 0 ? args[0] : FindGameFolder();
CodeGenerator.ToolingOutputRoot = gameFolder;
var path = Path.Combine(gameFolder, BindingsSource.RelativePath);
Directory.CreateDirectory(Path.GetDirectoryName(path)!);
File.WriteAllText(path, BindingsSource.Generate());
Console.WriteLine($"wrote {path}");
return 0;

static string FindGameFolder()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
    {
        var candidate = Path.Combine(dir.FullName, "src", "Taproot.Game");
        if (Directory.Exists(candidate)) return candidate;
    }
    throw new InvalidOperationException("Run from inside the repository or pass the game project folder.");
}
