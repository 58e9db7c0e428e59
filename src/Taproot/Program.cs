using System.CommandLine;
using System.Text.Json;
using Taproot.Autoplay;
using Taproot.Boot;
using Taproot.Engine;
using Taproot.Game.Content;
using Taproot.Game.Hosting;

var headless = new Option<bool>("--headless") { Description = "Run without a window (scripted clock, no pixels)." };
var frames = new Option<int?>("--frames") { Description = "Stop after N frames." };
var seconds = new Option<double?>("--seconds") { Description = "Stop after S seconds of game frames." };
var screenshot = new Option<string?>("--screenshot") { Description = "Write the last frame as a PNG to FILE." };
var dataDir = new Option<string?>("--data-dir") { Description = "Folder for the save file, settings and logs." };
var seed = new Option<int>("--seed") { Description = "Seed of the game's random numbers.", DefaultValueFactory = _ => 1 };
var scene = new Option<string?>("--scene") { Description = "Open this scene instead of the splash (see --list-scenes)." };
var listScenes = new Option<bool>("--list-scenes") { Description = "Print the registered scene names and exit." };
var dev = new Option<bool>("--dev") { Description = "Developer build: cheat menu, key cheats, ad simulator." };
var autoplay = new Option<bool>("--autoplay") { Description = "Let a bot play the levels." };
var levels = new Option<int>("--levels") { Description = "With --autoplay: how many levels to play.", DefaultValueFactory = _ => 1 };
var report = new Option<string?>("--report") { Description = "With --autoplay: write a JSON report of the levels played to FILE." };

var root = new RootCommand("Taproot: grow a root, raise a tree, harvest its leaves.")
{
    headless, frames, seconds, screenshot, dataDir, seed, scene, listScenes, dev, autoplay, levels, report,
};

root.SetAction(parse =>
{
    if (parse.GetValue(listScenes))
    {
        foreach (var name in SceneNames()) Console.WriteLine(name);
        return 0;
    }
    var options = new ProgramOptions
    {
        Headless = parse.GetValue(headless),
        Frames = parse.GetValue(frames),
        Seconds = parse.GetValue(seconds),
        Screenshot = parse.GetValue(screenshot),
        DataDir = parse.GetValue(dataDir),
        Seed = parse.GetValue(seed),
        Scene = parse.GetValue(scene),
        Dev = parse.GetValue(dev),
        Autoplay = parse.GetValue(autoplay),
        Levels = parse.GetValue(levels),
        Report = parse.GetValue(report),
    };
    if (options.Scene is { } wanted && SceneNames() is var known && !known.Contains(wanted))
    {
        Console.Error.WriteLine($"No scene named '{wanted}'. Known scenes: {string.Join(", ", known)}");
        return 2;
    }
    return Run(options);
});

return root.Parse(args).Invoke();

static List<string> SceneNames()
{
    using var world = new World(new HeadlessPlatform());
    SceneCatalog.Register(world.Scenes);
    var names = new List<string>();
    foreach (var s in world.Scenes.BuildList) names.Add(s.Name);
    return names;
}

static int Run(ProgramOptions options)
{
    var gameOptions = new GameOptions
    {
        Headless = options.Headless,
        Dev = options.Dev,
        Autoplay = options.Autoplay,
        Seed = options.Seed,
        DataDirectory = options.DataDir is { } d ? Path.GetFullPath(d) : DataFolder.Default(),
    };
    IPlatform machine = PlatformFactory.Create(options);
    using var platform = options.Autoplay ? new BotPlatform(machine) : machine;
    using var world = GameBoot.CreateWorld(platform, gameOptions);
    world.Log.AddSink(line => { if (line.Level != LogLevel.Info || line.Text.StartsWith("AUTOPLAY", StringComparison.Ordinal)) Console.Error.WriteLine(line); });
    GameBoot.Start(world, options.Scene);
    var bot = platform is BotPlatform bp ? AutoplayBots.Create(world, bp.Fingers, options.Scene, options.Levels) : null;
    int code = GameLoop.Run(world, platform, options, bot);
    if (bot is not null && options.Report is { } path)
    {
        File.WriteAllText(path, JsonSerializer.Serialize(bot.Report, bot.Report.GetType(), new JsonSerializerOptions { WriteIndented = true }));
        Console.WriteLine($"AUTOPLAY: {bot.LevelsPlayed} levels, report in {path}");
    }
    if (bot is not null && !bot.Done && code == 0 && options.Frames is null && options.Seconds is null) code = 1;
    return code;
}
