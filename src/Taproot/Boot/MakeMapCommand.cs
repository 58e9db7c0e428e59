using System.CommandLine;
using Taproot.Game.Content.IdleArcade;
using Tolvan.Tech.IdleArcade;

namespace Taproot.Boot;

/// <summary>
/// "make-map IMAGE --out FILE": generates an idle-arcade world map from its picture with the
/// shipped world's settings and writes the result (tiles, neighbours, walls, zone items,
/// triggers, starting states) as JSON. Bad pictures and settings that do not fit are reported.
/// </summary>
public static class MakeMapCommand
{
    public static Command Create()
    {
        var image = new Argument<string>("IMAGE") { Description = "The map picture (PNG, one pixel per tile, rows counted from the bottom)." };
        var output = new Option<string>("--out") { Description = "Where to write the map data (JSON).", Required = true };
        var world = new Option<int?>("--world") { Description = "The world whose settings to use (default: the number in the picture's name, else 1)." };
        var command = new Command("make-map", "Generate an idle-arcade world map from its picture.") { image, output, world };
        command.SetAction(parse => Run(parse.GetValue(image)!, parse.GetValue(output)!, parse.GetValue(world)));
        return command;
    }

    public static int Run(string imagePath, string outPath, int? world)
    {
        try
        {
            var picture = MapImage.Load(imagePath);
            int number = world ?? MapLayout.WorldOfImage(imagePath);
            if (number < 1) throw new InvalidDataException($"World {number} does not exist; worlds count from 1.");
            var layout = MapLayout.Make(picture, number, Path.GetFileName(imagePath));
            var folder = Path.GetDirectoryName(Path.GetFullPath(outPath));
            if (folder is not null) Directory.CreateDirectory(folder);
            File.WriteAllText(outPath, layout.ToJson());
            Console.WriteLine($"make-map: {layout.Tiles.Count} tiles, {layout.ZoneItems.Count} zone items, {layout.Triggers.Count} triggers from {imagePath} (world {number}) written to {outPath}");
            return 0;
        }
        catch (Exception e) when (e is InvalidDataException or FileNotFoundException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("make-map: " + e.Message);
            return 2;
        }
    }
}
